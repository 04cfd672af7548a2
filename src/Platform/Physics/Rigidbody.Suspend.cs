using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Depth, metres, of the row where suspended bodies wait: far below anything in a scene.</summary>
    internal const float ParkingDepth = -2000f;

    /// <summary>Metres between two bodies' places in the row, wider than any body that is suspended.</summary>
    internal const float ParkingSpacing = 40f;

    /// <summary>Places in the row before they are used again.</summary>
    private const int ParkingPlaces = 256;

    private static int nextParkingPlace;

    private bool suspended;
    private int parkingPlace = -1;

    /// <summary>
    /// Whether the body is out of the simulation while game code moves its object (see <see cref="Suspend"/>): the
    /// library neither integrates it nor sorts or pairs its shapes, and no query or wheel ray meets it.
    /// </summary>
    public bool IsSuspended => suspended;

    /// <summary>
    /// Takes the body out of the simulation while game code moves its object (with <see cref="MoveSuspended"/>), for a
    /// body nothing can reach (a car far from everyone): the simulated body is put to sleep in a place of its own far
    /// below the scene, where it meets nothing and costs the step nothing, and queries look past it. Its object keeps
    /// its pose. <see cref="Resume"/> puts it back where its object then stands.
    /// </summary>
    public void Suspend()
    {
        if (suspended)
        {
            return;
        }
        suspended = true;
        SaveStateForRebuild();
        hasMoveTarget = false;
        if (parkingPlace < 0)
        {
            parkingPlace = nextParkingPlace;
            nextParkingPlace = (nextParkingPlace + 1) % ParkingPlaces;
        }
        Park();
    }

    /// <summary>Puts the simulated body of a suspended body in its place in the row, at rest and asleep.</summary>
    private void Park()
    {
        if (Body == null)
        {
            return;
        }
        // Kinematic and still, it does not fall, and the library lets it sleep at once.
        Body.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
        Body.Velocity = Jitter2.LinearMath.JVector.Zero;
        Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        Body.Orientation = Jitter2.LinearMath.JQuaternion.Identity;
        Body.Position = new Vector3((parkingPlace - ParkingPlaces / 2) * ParkingSpacing, ParkingDepth, 0f).ToJitter();
        Body.SetActivationState(false);
        ResetPoseHistory();
    }

    /// <summary>
    /// Moves a suspended body's object to a pose, one physics step on from the last, where it moves at
    /// <paramref name="velocity"/> (m/s, of the centre of mass) and turns at <paramref name="angularVelocity"/> (rad/s,
    /// world axes), which <see cref="Velocity"/> and <see cref="AngularVelocity"/> then report: drawn between the two
    /// poses, as a simulated body is. Ignored for a body in the simulation, or a pose that is not finite.
    /// </summary>
    public void MoveSuspended(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity)
    {
        if (!suspended || !Rotations.IsFinite(position) || !Rotations.IsFinite(rotation))
        {
            return;
        }
        rotation = Quaternion.Normalize(rotation);
        previousOrigin = currentOrigin;
        previousRotation = currentRotation;
        currentOrigin = position;
        currentRotation = rotation;
        storedVelocity = Rotations.IsFinite(velocity) ? velocity : Vector3.Zero;
        storedAngularVelocity = Rotations.IsFinite(angularVelocity) ? angularVelocity : Vector3.Zero;
        Transform.SetPositionAndRotation(position, rotation);
        poseVersion = Transform.PoseVersion;
    }

    /// <summary>
    /// Puts a suspended body back into the simulation where its object stands, moving at <paramref name="velocity"/>
    /// (m/s, of the centre of mass) and turning at <paramref name="angularVelocity"/> (rad/s, world axes); awake from the
    /// next step. Velocities that are not finite are taken as rest.
    /// </summary>
    public void Resume(Vector3 velocity, Vector3 angularVelocity)
    {
        if (!suspended)
        {
            return;
        }
        suspended = false;
        storedVelocity = Rotations.IsFinite(velocity) ? velocity : Vector3.Zero;
        storedAngularVelocity = Rotations.IsFinite(angularVelocity) ? angularVelocity : Vector3.Zero;
        if (Body == null)
        {
            return;
        }
        ApplyMotionType();
        Teleport();
        if (!isKinematic)
        {
            Body.Velocity = storedVelocity.ToJitter();
            Body.AngularVelocity = storedAngularVelocity.ToJitter();
        }
        // What the library would add in the first substep was reckoned when the body fell asleep; it starts afresh.
        ref Jitter2.Dynamics.RigidBodyData data = ref Body.Data;
        data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
        data.DeltaAngularVelocity = Jitter2.LinearMath.JVector.Zero;
        Body.SetActivationState(true);
    }
}
