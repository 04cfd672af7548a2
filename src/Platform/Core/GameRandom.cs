namespace ThrottleCity.Platform.Core;

/// <summary>Uniform random numbers from the engine's own generator (seeded per engine, so runs can repeat).</summary>
public static class Random
{
    private static System.Random R => Engine.Current.Rng;

    /// <summary>An integer from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)R.NextDouble();
}
