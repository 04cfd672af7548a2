using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>How a force passed to <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step (impulse = F·dt).</summary>
    Force,

    /// <summary>Metres per second squared, mass ignored, acting over one physics step.</summary>
    Acceleration,

    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>Metres per second, applied at once, mass ignored.</summary>
    VelocityChange,
}

public enum RigidbodyInterpolation
{
    None,

    /// <summary>Drawn between the last two simulated poses (one step behind, but smooth at any frame rate).</summary>
    Interpolate,
}

public enum CollisionDetectionMode
{
    Discrete,

    /// <summary>Swept collision for fast bodies, so they do not pass through thin geometry.</summary>
    Continuous,
}

/// <summary>Motion a body may not have. Rotation flags are about the world axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    Ignore,
    Collide,
}

/// <summary>What a ray or sphere cast found.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface (for a sphere cast, where the sphere touched it).</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>Metres from the origin along the direction.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
