namespace ThrottleCity.Game;

/// <summary>The game's object layers (0..31), for the physics collision matrix, ray masks and cameras.</summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>Objects ray casts pass through.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The player's bike: its own wheel rays and the visual pass look past it.</summary>
    public const int Bike = 8;

    /// <summary>Ragdoll limbs.</summary>
    public const int Ragdoll = 9;

    /// <summary>Trigger volumes (start lines, finishes, checkpoints).</summary>
    public const int Triggers = 10;

    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>What counts as ground for the bike's wheels: everything but the bike, limbs, triggers and ignored objects.</summary>
    public static readonly int Ground = ~Mask(Bike, Ragdoll, Triggers, IgnoreRaycast);
}
