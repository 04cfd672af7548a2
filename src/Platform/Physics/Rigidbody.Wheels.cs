namespace ThrottleCity.Platform.Physics;

public sealed partial class Rigidbody
{
    private int wheelSubsteps = 1;

    /// <summary>
    /// How many physics substeps one solve of this body's wheels spans: 1 (the default) solves them every substep; k
    /// solves them every k-th substep with k times the substep's time, so a vehicle far from anyone's eyes costs a k-th
    /// of its wheel work. Contacts with other bodies are still solved every substep. 1 to
    /// <see cref="PhysicsWorld.Substeps"/>; other values are clamped. A change takes effect once the solve under way
    /// has run its span, so no stretch of time is solved twice or left out.
    /// </summary>
    public int WheelSubsteps
    {
        get => wheelSubsteps;
        set => wheelSubsteps = Math.Clamp(value, 1, PhysicsWorld.Substeps);
    }

    /// <summary>How many substeps of the wheel solve under way are still to come after the one it ran in.</summary>
    internal int WheelSpanLeft;
}
