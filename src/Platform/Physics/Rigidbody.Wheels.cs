namespace ThrottleCity.Platform.Physics;

public sealed partial class Rigidbody
{
    /// <summary>The longest span one wheel solve may cover: the substeps of two physics steps.</summary>
    public const int MaxWheelSubsteps = 2 * PhysicsWorld.Substeps;

    private int wheelSubsteps = 1;

    /// <summary>
    /// How many physics substeps one solve of this body's wheels spans: 1 (the default) solves them every substep; k
    /// solves them every k-th substep with k times the substep's time, so a vehicle far from anyone's eyes costs a k-th
    /// of its wheel work; a span longer than a step's substeps runs on into the next step. Contacts with other bodies
    /// are still solved every substep. 1 to <see cref="MaxWheelSubsteps"/>; other values are clamped. A change takes
    /// effect once the solve under way has run its span, so no stretch of time is solved twice or left out.
    /// </summary>
    public int WheelSubsteps
    {
        get => wheelSubsteps;
        set => wheelSubsteps = Math.Clamp(value, 1, MaxWheelSubsteps);
    }

    /// <summary>How many substeps of the wheel solve under way are still to come after the one it ran in.</summary>
    internal int WheelSpanLeft;
}
