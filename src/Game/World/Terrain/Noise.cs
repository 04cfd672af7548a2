namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// Deterministic value noise from an integer hash: the same inputs give the same numbers on every machine and run,
/// so the world is built identically each time.
/// </summary>
public static class Noise
{
    /// <summary>A well-mixed 32-bit hash of two integers and a seed.</summary>
    public static uint Hash(int x, int z, uint seed = 0)
    {
        uint h = seed * 0x9E3779B9u + 0x85EBCA6Bu;
        h ^= (uint)x * 0xC2B2AE35u;
        h = (h << 13 | h >> 19) * 5u + 0xE6546B64u;
        h ^= (uint)z * 0x27D4EB2Fu;
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        return h;
    }

    /// <summary>The hash of a cell as a number in 0..1.</summary>
    public static float Hash01(int x, int z, uint seed = 0) => (Hash(x, z, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise in −1..1 with features about <paramref name="scale"/> metres across.</summary>
    public static float Value(float x, float z, float scale, uint seed)
    {
        float u = x / scale, v = z / scale;
        int i = (int)MathF.Floor(u), j = (int)MathF.Floor(v);
        float fu = u - i, fv = v - j;
        // Quintic fade: no creases at cell borders.
        float su = fu * fu * fu * (fu * (fu * 6f - 15f) + 10f);
        float sv = fv * fv * fv * (fv * (fv * 6f - 15f) + 10f);
        float a = Hash01(i, j, seed), b = Hash01(i + 1, j, seed);
        float c = Hash01(i, j + 1, seed), d = Hash01(i + 1, j + 1, seed);
        float top = a + (b - a) * su, bottom = c + (d - c) * su;
        return (top + (bottom - top) * sv) * 2f - 1f;
    }

    /// <summary>
    /// Octaves of value noise, each half the size and amplitude of the one before; roughly −1..1.
    /// </summary>
    public static float Fractal(float x, float z, float scale, int octaves, uint seed)
    {
        float sum = 0f, amplitude = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, z, scale, seed + (uint)o * 101u) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            scale *= 0.5f;
        }
        return sum / norm;
    }
}
