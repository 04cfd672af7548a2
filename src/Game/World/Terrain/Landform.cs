using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// The shape of the land before any road is cut into it, in metres: a wide plateau at 45.5 m with a quarry at the
/// origin, a dip in the south, a ridge and a spur in the south-west, an escarpment falling north to meadows and a
/// river valley at 2–3 m, a knoll in the north-west, high ground in the north-east, and hills all round the edge of
/// the map that close the view. A pure function of (x, z): the same everywhere, every run.
/// </summary>
public static class Landform
{
    /// <summary>Height of the plateau that carries most starts.</summary>
    public const float PlateauHeight = 45.5f;

    /// <summary>Height of the meadows and lowlands north of the escarpment.</summary>
    public const float LowlandHeight = 2.8f;

    /// <summary>The river's and the lake's surface.</summary>
    public const float WaterLevel = 0.9f;

    /// <summary>Floor of the quarry at the origin (the full restart lands there).</summary>
    public const float QuarryFloor = 0.5f;

    /// <summary>Floor of the dip of the south.</summary>
    public const float DipFloor = 36.5f;

    /// <summary>The main map's extent, metres: everything the grid covers.</summary>
    public const float MinX = -900f, MaxX = 1500f, MinZ = -1180f, MaxZ = 1420f;

    public static readonly Vector2 QuarryCentre = new(0f, -11f);
    public const float QuarryFloorRadius = 46f;
    public const float QuarryRimRadius = 118f;

    // The plateau: a rounded rectangle whose edge wanders by noise; outside it the land falls over an escarpment.
    private const float PlateauMinX = -735f, PlateauMaxX = 995f, PlateauMinZ = -1075f, PlateauMaxZ = 150f;
    private const float EscarpmentWidth = 85f;
    private const float EscarpmentFoot = 22f;
    private const float MeadowWidth = 330f;

    /// <summary>The dip's centre line; its floor reaches 50 m to either side.</summary>
    private static readonly Vector2[] DipLine = [new(222f, -680f), new(250f, -780f), new(300f, -890f), new(332f, -955f)];

    /// <summary>The south-west ridge's crest, with the crest height at each point.</summary>
    private static readonly Vector3[] RidgeCrest =
    [
        new(-700f, -492f, 110f), new(-632f, -574f, 120.5f), new(-592f, -700f, 116f), new(-542f, -860f, 108f),
        new(-490f, -1033f, 99.5f), new(-468f, -1120f, 92f),
    ];

    private static readonly Vector2[] RidgeLine = Flatten(RidgeCrest);

    /// <summary>The river from its lake at the foot of the high ground, west to the edge of the map.</summary>
    public static readonly Vector2[] RiverLine =
    [
        new(935f, 668f), new(760f, 700f), new(560f, 732f), new(350f, 792f), new(150f, 872f), new(-60f, 965f),
        new(-300f, 1050f), new(-560f, 1122f), new(-900f, 1165f),
    ];

    public static readonly Vector2 LakeCentre = new(960f, 664f);
    public const float LakeRadius = 62f;

    /// <summary>Round hills: centre, height above the land around, flat top radius, fall.</summary>
    private static readonly (Vector2 Centre, float Height, float Top, float Fall)[] Hills =
    [
        (new(1260f, 850f), 105f, 62f, 360f),    // the high ground of the north-east
        (new(-307f, 918f), 47.8f, 28f, 190f),    // the knoll of the north-west
        (new(-600f, -380f), 40f, 34f, 148f),     // the spur north of the ridge
        (new(560f, -545f), 9f, 30f, 130f),
        (new(-170f, -720f), 8f, 40f, 130f),
        (new(720f, -880f), 13f, 40f, 160f),
        (new(470f, -150f), 5f, 20f, 100f),
        (new(-390f, -110f), 6f, 30f, 120f),
        (new(830f, -430f), 7f, 30f, 120f),
        (new(-20f, 450f), 7f, 40f, 150f),
        (new(760f, 1130f), 16f, 60f, 200f),
        (new(150f, 1180f), 12f, 50f, 180f),
    ];

    /// <summary>Ground height at (x, z) before roads are cut.</summary>
    public static float Height(float x, float z)
    {
        // Distance outside the plateau (negative inside), its edge wandering by up to 30 m.
        float edge = Shapes.RoundedRectangle(x, z, PlateauMinX, PlateauMaxX, PlateauMinZ, PlateauMaxZ, 140f)
            + Noise.Fractal(x, z, 260f, 2, 11u) * 30f;
        float plateau = PlateauHeight + Noise.Fractal(x, z, 210f, 3, 3u) * 1.4f;
        float meadow = LowlandHeight + (EscarpmentFoot - LowlandHeight) * (1f - Shapes.SmoothStep(EscarpmentWidth, EscarpmentWidth + MeadowWidth, edge))
            + Noise.Fractal(x, z, 150f, 3, 5u) * 1.3f;
        float h = edge <= 0f ? plateau : plateau + (meadow - plateau) * Shapes.SmoothStep(0f, EscarpmentWidth, edge);

        h -= (PlateauHeight - DipFloor) * Shapes.Dome(Shapes.DistanceToPolyline(DipLine, x, z, out _, out _), 50f, 62f)
            * Shapes.SmoothStep(30f, -40f, edge);

        foreach ((Vector2 c, float height, float top, float fall) in Hills)
        {
            float r = Vector2.Distance(new Vector2(x, z), c);
            if (r < top + fall)
            {
                float dome = Shapes.Dome(r, top, fall);
                // Big hills get a rougher skin than the meadows.
                h += height * dome + Noise.Fractal(x, z, 70f, 2, 17u) * MathF.Min(height * 0.06f, 3.5f) * (1f - dome) * dome * 4f;
            }
        }

        h = MathF.Max(h, Ridge(x, z));
        h = Quarry(x, z, h);
        h = Water(x, z, h);
        return h + Border(x, z);
    }

    /// <summary>The ridge: its crest height falling to the plateau over 190 m either side.</summary>
    private static float Ridge(float x, float z)
    {
        float d = Shapes.DistanceToPolyline(RidgeLine, x, z, out int seg, out float f);
        if (d > 220f)
        {
            return float.MinValue;
        }
        float crest = RidgeCrest[seg].Z + (RidgeCrest[seg + 1].Z - RidgeCrest[seg].Z) * f;
        float fall = 1f - Shapes.SmoothStep(22f, 190f, d);
        // Concave flanks: steep under the crest, easing out onto the plateau.
        fall = fall * fall * (2f - fall);
        return PlateauHeight + (crest - PlateauHeight) * fall + Noise.Fractal(x, z, 60f, 3, 23u) * 3f * fall * (1f - fall) * 4f;
    }

    /// <summary>The quarry: a round pit with four benches in its walls and a flat floor.</summary>
    private static float Quarry(float x, float z, float h)
    {
        float r = Vector2.Distance(new Vector2(x, z), QuarryCentre);
        if (r >= QuarryRimRadius)
        {
            return h;
        }
        float t = Shapes.SmoothStep(QuarryFloorRadius, QuarryRimRadius, r + Noise.Fractal(x, z, 40f, 2, 29u) * 4f);
        const int benches = 4;
        float s = t * benches;
        int step = Math.Min((int)s, benches - 1);
        float riser = Shapes.SmoothStep(0.45f, 1f, s - step);
        float wall = (step + riser) / benches;
        return QuarryFloor + (h - QuarryFloor) * wall;
    }

    /// <summary>The river's channel and the lake: beds 2 m under the water, banks easing up over 20 m.</summary>
    private static float Water(float x, float z, float h)
    {
        float d = Shapes.DistanceToPolyline(RiverLine, x, z, out int seg, out float f);
        // Narrow at the lake, widening downstream.
        float half = 9f + (seg + f) * 1.6f;
        float lake = Vector2.Distance(new Vector2(x, z), LakeCentre);
        float bed = WaterLevel - 2.1f;
        float river = Shapes.SmoothStep(half, half + 22f, d);
        float pond = Shapes.SmoothStep(LakeRadius, LakeRadius + 30f, lake);
        float keep = MathF.Min(river, pond);
        return bed + (h - bed) * keep;
    }

    /// <summary>Whether (x, z) lies in the river's channel or the lake, where a road needs a bridge.</summary>
    public static bool IsOpenWater(float x, float z) => IsOpenWater(x, z, RiverDistance(x, z, out float half), half);

    /// <summary>As <see cref="IsOpenWater(float, float)"/>, with the distance to the river's line and its half width there known.</summary>
    public static bool IsOpenWater(float x, float z, float riverDistance, float halfWidth) =>
        riverDistance < halfWidth + 6f || Vector2.Distance(new Vector2(x, z), LakeCentre) < LakeRadius + 8f;

    /// <summary>Metres from (x, z) to the river's centre line, and the channel's half width at the nearest point.</summary>
    public static float RiverDistance(float x, float z, out float halfWidth)
    {
        float d = Shapes.DistanceToPolyline(RiverLine, x, z, out int seg, out float f);
        halfWidth = 9f + (seg + f) * 1.6f;
        return d;
    }

    /// <summary>The hills round the map's edge: up to about 55 m above the land within the last 200 m.</summary>
    private static float Border(float x, float z)
    {
        float e = MathF.Min(MathF.Min(x - MinX, MaxX - x), MathF.Min(z - MinZ, MaxZ - z));
        if (e > 200f)
        {
            return 0f;
        }
        float rise = 1f - Shapes.SmoothStep(0f, 200f, e + Noise.Fractal(x, z, 120f, 2, 31u) * 25f);
        return rise * rise * (50f + Noise.Fractal(x, z, 90f, 3, 37u) * 20f);
    }

    private static Vector2[] Flatten(Vector3[] crest)
    {
        var line = new Vector2[crest.Length];
        for (int i = 0; i < crest.Length; i++)
        {
            line[i] = new Vector2(crest[i].X, crest[i].Y);
        }
        return line;
    }
}
