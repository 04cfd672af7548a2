namespace ThrottleCity.Game.World.Terrain;

/// <summary>What grows on a field.</summary>
public enum Crop
{
    /// <summary>Not farmed: the land's own grass.</summary>
    None,
    Wheat,
    Young,
    Ploughed,
    Hay,
}

/// <summary>
/// The farmland of the plateau and the meadows: a patchwork of fields 60–120 m across with irregular borders, each
/// with its own crop, some bordered by hedges. Fields lie only on open, level ground away from woods and water.
/// </summary>
public static class Fields
{
    private const float Pitch = 88f;
    private const float Jitter = 34f;

    /// <summary>
    /// The crop at (x, z) on ground of height <paramref name="h"/> and slope <paramref name="slope"/> where the woods
    /// are <paramref name="woods"/> dense, and whether it is a furrow there.
    /// </summary>
    public static Crop CropAt(float x, float z, float h, float slope, float woods, out bool furrow)
    {
        furrow = false;
        if (!IsFarmland(h, slope, woods))
        {
            return Crop.None;
        }
        int px = Parcel(x, 3u, out float fx), pz = Parcel(z, 5u, out float fz);
        // A margin of grass inside each border.
        if (fx < 3f || fz < 3f)
        {
            return Crop.None;
        }
        float pick = Noise.Hash01(px, pz, 7u);
        Crop crop = pick switch
        {
            < 0.42f => Crop.None,
            < 0.60f => Crop.Wheat,
            < 0.76f => Crop.Young,
            < 0.88f => Crop.Ploughed,
            _ => Crop.Hay,
        };
        if (crop is Crop.Young or Crop.Ploughed)
        {
            // Rows along x or z, by field.
            float along = Noise.Hash01(px, pz, 11u) < 0.5f ? x : z;
            furrow = along - MathF.Floor(along / 8f) * 8f < 3f;
        }
        return crop;
    }

    /// <summary>Whether the land is farmed: open (woods thinner than a quarter), level ground on the plateau or the meadows.</summary>
    public static bool IsFarmland(float h, float slope, float woods)
    {
        bool plateau = h > 42f && h < 49f;
        bool meadow = h > 3.5f && h < 26f;
        return (plateau || meadow) && slope < 0.12f && woods < 0.25f;
    }

    /// <summary>Whether (x, z) lies on a hedged border between two fields, within <paramref name="width"/> metres of it.</summary>
    public static bool OnHedge(float x, float z, float width)
    {
        int px = Parcel(x, 3u, out float fx), pz = Parcel(z, 5u, out float fz);
        if (fx < width && Noise.Hash01(px, pz, 13u) < 0.45f)
        {
            return true;
        }
        return fz < width && Noise.Hash01(px, pz, 17u) < 0.45f;
    }

    /// <summary>The parcel a coordinate falls in along one axis, and how far it is inside that parcel's lower border.</summary>
    private static int Parcel(float v, uint seed, out float inside)
    {
        int k = (int)MathF.Floor(v / Pitch);
        float border = Border(k, seed);
        if (v < border)
        {
            k--;
            border = Border(k, seed);
        }
        else if (v >= Border(k + 1, seed))
        {
            k++;
            border = Border(k, seed);
        }
        inside = v - border;
        return k;
    }

    private static float Border(int k, uint seed) => k * Pitch + (Noise.Hash01(k, 0, seed) - 0.5f) * Jitter;
}
