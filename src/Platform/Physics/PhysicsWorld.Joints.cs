using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace ThrottleCity.Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal readonly List<Joint> Joints = new();
    private readonly HashSet<BodyPair> ignoredPairs = new();

    internal void AddJoint(Joint j)
    {
        if (j.World != null)
        {
            return;
        }
        j.World = this;
        Joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this)
        {
            return;
        }
        DestroyConstraints(j);
        Joints.Remove(j);
        j.World = null;
    }

    /// <summary>Takes a joint's constraints out of the library world (they are made again before the next step).</summary>
    internal void DestroyConstraints(Joint j)
    {
        if (Stepping)
        {
            throw new InvalidOperationException("A joint cannot change while the physics steps.");
        }
        foreach (Constraint c in j.Constraints)
        {
            if (c.IsValid && world != null)
            {
                world.Remove(c);
            }
        }
        j.Constraints.Clear();
        ForgetPair(j);
    }

    /// <summary>Whether two colliders' bodies are joined by a joint that keeps them from colliding.</summary>
    internal bool IgnoresPair(Rigidbody a, Rigidbody b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(new BodyPair(a, b));

    /// <summary>Joints whose bodies are both in the simulation get their constraints (new joints, or bodies that came back).</summary>
    private void ResolveJoints()
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            Joint j = Joints[i];
            if (j.Constraints.Count > 0)
            {
                if (j.Constraints[0].IsValid)
                {
                    continue;
                }
                // A body left the world and took the constraints with it.
                j.Constraints.Clear();
                ForgetPair(j);
            }
            Rigidbody? own = j.OwnBody;
            Rigidbody? other = j.ConnectedBody;
            if (own?.Body == null || (other != null && (other.Body == null || other.IsDestroyed)) || ReferenceEquals(own, other))
            {
                continue;
            }
            Create(j, own, other);
        }
    }

    private void Create(Joint j, Rigidbody own, Rigidbody? other)
    {
        RigidBody b2 = own.Body!;
        RigidBody b1 = other?.Body ?? World.NullBody;
        // The limits are measured from the rest pose: put this body there for a moment, relative to the other one.
        Quaternion q1 = other?.Rotation ?? Quaternion.Identity;
        Vector3 o1 = other?.Position ?? Vector3.Zero;
        Quaternion restRotation = Quaternion.Normalize(q1 * j.RestRelativeRotation);
        Vector3 restOrigin = o1 + Vector3.Transform(j.RestRelativePosition, q1);
        Jitter2.LinearMath.JVector savedPosition = b2.Position;
        Jitter2.LinearMath.JQuaternion savedOrientation = b2.Orientation;
        b2.Orientation = restRotation.ToJitter();
        b2.Position = (restOrigin + Vector3.Transform(own.CenterOfMassInternal, restRotation)).ToJitter();
        try
        {
            j.CreateConstraints(World, b1, b2, restOrigin + Vector3.Transform(j.Anchor, restRotation), restRotation);
            LibraryRoom.ReserveConnections(b2);
            if (other != null)
            {
                LibraryRoom.ReserveConnections(b1);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Core.Debug.LogError($"Joint on '{j.GameObject.Name}' could not be made ({e.Message}); its bodies move freely.");
            foreach (Constraint c in j.Constraints)
            {
                if (c.IsValid)
                {
                    World.Remove(c);
                }
            }
            j.Constraints.Clear();
        }
        finally
        {
            b2.Orientation = savedOrientation;
            b2.Position = savedPosition;
        }
        j.DrivenBody = own;
        if (j.Constraints.Count > 0 && other != null && !j.EnableCollision)
        {
            ignoredPairs.Add(new BodyPair(own, other));
            j.IgnoringPair = true;
        }
    }

    private void ForgetPair(Joint j)
    {
        if (j.IgnoringPair && j.OwnBody is Rigidbody own && j.ConnectedBody is Rigidbody other)
        {
            ignoredPairs.Remove(new BodyPair(own, other));
        }
        j.IgnoringPair = false;
    }

    /// <summary>
    /// Whether any joint in the simulation keeps a limit (a hinge, or a ball joint with a cone or a twist range) between
    /// bodies that are awake: the solver leaves a sleeping island alone, so a ragdoll come to rest (or put away) asks
    /// for no extra passes.
    /// </summary>
    private bool AnyLimitedJoint()
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            Joint j = Joints[i];
            if (j.Constraints.Count > 1 && j.IsActive && (IsAwake(j.DrivenBody) || IsAwake(j.ConnectedBody)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsAwake(Rigidbody? rb) => rb?.Body is { IsActive: true };

    /// <summary>
    /// Angular acceleration (rad/s²) a joint drive must give a sleeping body to wake it: about what the library's sleep
    /// rule lets a body gain in the second it must stay slow before it sleeps.
    /// </summary>
    private const float DriveWakeAcceleration = 0.3f;

    /// <summary>Joint springs and dampers, per substep: a torque pair towards each joint's rest pose.</summary>
    private void DriveJoints(float h)
    {
        for (int i = 0; i < Joints.Count; i++)
        {
            Joint j = Joints[i];
            if ((j.Spring <= 0f && j.Damper <= 0f) || !j.IsActive)
            {
                continue;
            }
            Rigidbody own = j.DrivenBody!;
            Rigidbody? other = j.ConnectedBody;
            RigidBody b2 = own.Body!;
            RigidBody? b1 = other?.Body;
            // A damper alone between sleeping bodies (which do not turn) pushes nothing: a ragdoll at rest, or put away.
            if (j.Spring <= 0f && !b2.IsActive && (b1 == null || !b1.IsActive))
            {
                continue;
            }
            Quaternion q1 = b1?.Orientation.ToNumerics() ?? Quaternion.Identity;
            Quaternion q2 = b2.Orientation.ToNumerics();
            Quaternion error = Quaternion.Normalize(q2 * Quaternion.Inverse(q1 * j.RestRelativeRotation));
            if (error.W < 0f)
            {
                error = -error;
            }
            var v = new Vector3(error.X, error.Y, error.Z);
            float s = v.Length();
            Vector3 rotationVector = s > 1e-7f ? v * (2f * MathF.Atan2(s, error.W) / s) : Vector3.Zero;
            Vector3 w1 = b1?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
            Vector3 w2 = b2.AngularVelocity.ToNumerics();
            Vector3 torque = -j.Spring * rotationVector - j.Damper * (w2 - w1);
            // Sleeping bodies are woken only by a drive that would set them turning: a ragdoll's dampers at rest push
            // nothing, so the ragdoll can fall asleep, and a spring held away from its rest pose still pulls it back.
            if (!b2.IsActive && (b1 == null || !b1.IsActive))
            {
                if (own.AngularAccelerationFrom(torque) < DriveWakeAcceleration && (other == null || other.AngularAccelerationFrom(torque) < DriveWakeAcceleration))
                {
                    continue;
                }
                b2.SetActivationState(true);
            }
            own.AddDriveImpulse(torque * h);
            other?.AddDriveImpulse(-torque * h);
        }
    }

    /// <summary>Two bodies, in either order.</summary>
    private readonly struct BodyPair : IEquatable<BodyPair>
    {
        private readonly Rigidbody a;
        private readonly Rigidbody b;

        public BodyPair(Rigidbody a, Rigidbody b)
        {
            this.a = a;
            this.b = b;
        }

        public bool Equals(BodyPair other) =>
            (ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b)) || (ReferenceEquals(a, other.b) && ReferenceEquals(b, other.a));

        public override bool Equals(object? obj) => obj is BodyPair p && Equals(p);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(a) ^ RuntimeHelpers.GetHashCode(b);
    }
}
