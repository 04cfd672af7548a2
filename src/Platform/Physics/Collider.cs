using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>A collision shape attached to an object; a trigger collider reports overlaps instead of pushing.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Trigger colliders never push; they report OnTriggerEnter and OnTriggerExit.</summary>
    public bool IsTrigger { get; set; }
}
