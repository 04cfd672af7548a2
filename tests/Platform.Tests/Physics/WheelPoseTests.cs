using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// The drawn wheel's pose keeps its steer and spin turns between poses, and the solver the steer's turn between
/// substeps; both must still follow every angle.
/// </summary>
public class WheelPoseTests
{
    /// <summary>
    /// Steer and spin changed one at a time, back to earlier angles and to zero: each pose, in the parent's space and
    /// in the world, is the one worked out from the angles themselves.
    /// </summary>
    [Fact]
    public void The_pose_follows_each_steer_and_spin_angle()
    {
        using var run = new SceneRunner();
        var car = new GameObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Rotations.Euler(0f, 30f, 0f));
        var hub = new GameObject("Wheel", car.Transform);
        hub.Transform.LocalPosition = new Vector3(0.8f, 0f, 1.2f);
        hub.Transform.LocalRotation = Rotations.Euler(0f, 5f, 0f);
        WheelCollider wheel = hub.AddComponent<WheelCollider>();
        wheel.Center = new Vector3(0f, 0.1f, 0f);
        (float Steer, float Spin)[] angles =
        [
            (0f, 0f), (12f, 0f), (12f, 1.5f), (0f, 1.5f), (12f, 1.5f), (-7f, -2f), (-7f, -2f), (0f, 0f), (25f, 3f),
        ];
        foreach ((float steer, float spin) in angles)
        {
            wheel.SteerAngle = steer;
            wheel.SpinAngle = spin;
            Quaternion steerTurn = Rotations.AngleAxis(steer, Vector3.UnitY);
            Quaternion spinTurn = Rotations.AngleAxis(spin * Rotations.Rad2Deg, Vector3.UnitX);
            wheel.GetParentPose(out _, out Quaternion local);
            wheel.GetWorldPose(out _, out Quaternion world);
            Assert.Equal(Quaternion.Normalize(hub.Transform.LocalRotation * steerTurn * spinTurn), local);
            Assert.Equal(Quaternion.Normalize(hub.Transform.Rotation * steerTurn * spinTurn), world);
        }
    }

    /// <summary>
    /// A cart on level ground steered one way, the other, back and straight: each step the front tyre rolls along its
    /// steered heading (the rear ones straight ahead).
    /// </summary>
    [Fact]
    public void The_tyre_rolls_along_each_steer_angle()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0f, 0.6f, 0f), Rotations.Euler(0f, 40f, 0f));
        run.Steps(50);
        foreach (float steer in new[] { 0f, 20f, -15f, 20f, 20f, 0f, 30f })
        {
            wheels[0].SteerAngle = steer;
            run.Steps(1);
            Assert.True(wheels[0].GetGroundHit(out WheelHit front));
            Assert.True(wheels[2].GetGroundHit(out WheelHit rear));
            // On the ground plane: the body pitches a hair on its springs.
            Vector3 nose = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            Vector3 ahead = Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z));
            Vector3 steered = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathF.PI / 180f));
            Assert.True(Vector3.Distance(steered, front.ForwardDir) < 1e-3f, $"steered {steer}°: rolls along {front.ForwardDir}, not {steered}");
            Assert.True(Vector3.Distance(ahead, rear.ForwardDir) < 1e-3f, $"rear rolls along {rear.ForwardDir}, not {ahead}");
        }
    }
}
