using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Rider;

/// <summary>
/// Carries the rider's sway pendulum along with the bike: a kinematic body moved every physics step to where the bike's
/// seat will be at the end of the step, so the pendulum jointed to it feels the bike's accelerations (it lags on
/// throttle, surges on the brakes, swings out in turns) while the bike feels nothing of it. A jump of the bike (a
/// restart) takes the pendulum along at rest.
/// </summary>
public sealed class SwayAnchor : Behaviour
{
    /// <summary>Beyond this many metres between anchor and seat the bike has been moved, not driven.</summary>
    public const float JumpDistance = 1.5f;

    public Rigidbody? bike;

    /// <summary>Where the rider sits, in the bike's frame.</summary>
    public Vector3 seat;

    /// <summary>The pendulum jointed to this anchor.</summary>
    public Rigidbody? pendulum;

    private Rigidbody? own;

    public override void Start()
    {
        own = GetComponent<Rigidbody>();
        Snap();
    }

    public override void FixedUpdate()
    {
        if (bike == null || own == null || bike.IsDestroyed)
        {
            return;
        }
        float dt = Time.FixedDeltaTime;
        Quaternion rotation = bike.Rotation;
        Vector3 spin = bike.AngularVelocity;
        float angle = spin.Length() * dt;
        if (angle > 1e-6f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / spin.Length(), angle) * rotation);
        }
        Vector3 target = bike.Position + bike.Velocity * dt + Vector3.Transform(seat, rotation);
        if (Vector3.Distance(own.Position, target) > JumpDistance)
        {
            Snap();
            return;
        }
        own.MovePosition(target);
        own.MoveRotation(rotation);
    }

    /// <summary>Puts the anchor on the seat and the pendulum upright on it, at rest.</summary>
    private void Snap()
    {
        if (bike == null || own == null)
        {
            return;
        }
        own.Position = bike.Position + Vector3.Transform(seat, bike.Rotation);
        own.Rotation = bike.Rotation;
        if (pendulum != null)
        {
            pendulum.Transform.LocalRotation = Quaternion.Identity;
            pendulum.Transform.LocalPosition = Vector3.Zero;
            pendulum.Velocity = bike.Velocity;
            pendulum.AngularVelocity = Vector3.Zero;
        }
    }
}
