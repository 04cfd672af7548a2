using System.Numerics;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The colour of the ground at a grid sample, painted from what the land is there: fresh and dry grass in broad
/// patches, darker under woods, rock on steep slopes and in the quarry, sand by the water, trodden dirt beside the
/// motocross tracks and worn verges along the roads.
/// </summary>
public static class GroundColours
{
    public static readonly Color Grass = new(0.35f, 0.54f, 0.22f);
    public static readonly Color LushGrass = new(0.27f, 0.50f, 0.20f);
    public static readonly Color DryGrass = new(0.66f, 0.62f, 0.33f);
    public static readonly Color ForestFloor = new(0.22f, 0.38f, 0.17f);
    public static readonly Color Rock = new(0.50f, 0.47f, 0.43f);
    public static readonly Color DarkRock = new(0.38f, 0.35f, 0.33f);
    public static readonly Color Sand = new(0.78f, 0.71f, 0.52f);
    public static readonly Color Mud = new(0.40f, 0.34f, 0.25f);
    public static readonly Color Dirt = new(0.55f, 0.42f, 0.28f);
    public static readonly Color Gravel = new(0.60f, 0.57f, 0.52f);
    public static readonly Color Wheat = new(0.80f, 0.68f, 0.33f);
    public static readonly Color YoungCrop = new(0.46f, 0.64f, 0.22f);
    public static readonly Color Ploughed = new(0.47f, 0.36f, 0.25f);
    public static readonly Color Hay = new(0.70f, 0.70f, 0.40f);

    /// <summary>The colour of every sample of the main map, painted once (rows in parallel).</summary>
    public static Color32[] Paint(WorldGround ground)
    {
        HeightGrid g = ground.Grid;
        var colours = new Color32[g.Heights.Length];
        Parallel.For(0, g.SamplesZ, j =>
        {
            for (int i = 0; i < g.SamplesX; i++)
            {
                colours[j * g.SamplesX + i] = At(ground, i, j);
            }
        });
        return colours;
    }

    /// <summary>The ground's colour at sample (i, j) of the main map.</summary>
    public static Color32 At(WorldGround ground, int i, int j)
    {
        HeightGrid g = ground.Grid;
        float x = g.X(i), z = g.Z(j), h = g[i, j];
        float slope = g.Slope(i, j);
        float patch = Noise.Fractal(x, z, 160f, 3, 61u);
        float fine = Noise.Value(x, z, 9f, 67u);
        float river = Landform.RiverDistance(x, z, out float riverHalf);
        bool openWater = Landform.IsOpenWater(x, z, river, riverHalf);
        float woods = Woods.Density(x, z, h, river, riverHalf);

        Color c = Color.Lerp(Grass, LushGrass, Shapes.SmoothStep(-0.2f, 0.5f, Noise.Value(x, z, 70f, 71u)));
        c = Color.Lerp(c, DryGrass, Shapes.SmoothStep(0.05f, 0.45f, patch) * 0.85f);
        c = Color.Lerp(c, ForestFloor, woods * 0.7f);
        c = Color.Lerp(c, Color.Lerp(Grass, DryGrass, 0.5f), Shapes.SmoothStep(70f, 110f, h) * 0.5f);
        c = Farmed(c, x, z, h, slope, woods, fine);

        // A narrow beach of sand at the water's edge, darker where it is wet.
        float aboveWater = h - Landform.WaterLevel;
        float shore = Shapes.SmoothStep(16f, 4f, DistanceToWater(x, z, river) + patch * 6f);
        float beach = openWater ? 1f : Shapes.SmoothStep(2.2f, 1.2f, aboveWater) * shore;
        c = Color.Lerp(c, Color.Lerp(Mud, Sand, Shapes.SmoothStep(0.1f, 0.9f, aboveWater)), beach);

        // The quarry: gravel on the floor and benches, rock on the faces.
        float quarry = Vector2.Distance(new Vector2(x, z), Landform.QuarryCentre);
        if (quarry < Landform.QuarryRimRadius + 6f)
        {
            c = Color.Lerp(c, Gravel, Shapes.SmoothStep(Landform.QuarryRimRadius + 6f, Landform.QuarryRimRadius - 4f, quarry));
        }

        float rock = Shapes.SmoothStep(0.55f, 0.95f, slope + fine * 0.12f);
        c = Color.Lerp(c, Color.Lerp(Rock, DarkRock, Shapes.SmoothStep(-0.3f, 0.6f, fine)), rock);

        // Beside the roads: worn verges; beside the motocross tracks: churned dirt.
        float road = ground.RoadMask.Weight(i, j);
        int owner = ground.RoadMask.Owner(i, j);
        if (road > 0f && owner >= 0)
        {
            Surface surface = ground.Roads[owner].Design.Surface;
            Color worn = surface == Surface.Asphalt ? Color.Lerp(c, DryGrass, 0.45f) : Color.Lerp(Dirt, Mud, 0.3f);
            c = Color.Lerp(c, worn, Shapes.SmoothStep(0.05f, 0.8f, road) * (surface == Surface.Asphalt ? 0.7f : 0.9f));
        }

        // A little grain so large slopes do not look like plastic.
        float grain = 1f + fine * 0.06f;
        return new Color(c.R * grain, c.G * grain, c.B * grain).ToColor32();
    }

    /// <summary>The field's crop over the land's own colour, with darker rows where it is ploughed or planted.</summary>
    private static Color Farmed(Color land, float x, float z, float h, float slope, float woods, float fine)
    {
        Crop crop = Fields.CropAt(x, z, h, slope, woods, out bool furrow);
        Color field = crop switch
        {
            Crop.Wheat => Color.Lerp(Wheat, DryGrass, 0.2f + fine * 0.1f),
            Crop.Young => furrow ? YoungCrop * 0.82f : YoungCrop,
            Crop.Ploughed => furrow ? Ploughed * 0.8f : Ploughed,
            Crop.Hay => Hay,
            _ => land,
        };
        return crop == Crop.None ? land : Color.Lerp(land, field, 0.85f);
    }

    private static float DistanceToWater(float x, float z, float river)
    {
        float lake = Vector2.Distance(new Vector2(x, z), Landform.LakeCentre) - Landform.LakeRadius;
        return MathF.Max(0f, MathF.Min(river - 14f, lake));
    }
}
