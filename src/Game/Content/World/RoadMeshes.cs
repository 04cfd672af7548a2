using System.Numerics;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The strips that draw the roads, laid on the built ground a few centimetres up (bridges on their decks): asphalt
/// with edge lines, centre dashes and red-and-white kerbs in the tight turns, dirt with darker ruts, loose motocross
/// loam; gravel verges either side. Levels of detail: full near, plain farther, and coarse bands far away (where the
/// ground under them is coarse and sunk a little). A stretch of road that lies on a road laid before it
/// is left to that road, so shared stretches are drawn once.
/// </summary>
public static class RoadMeshes
{
    public enum Detail
    {
        Full,
        Plain,
        Far,
    }

    /// <summary>Metres the strip floats above the ground it covers.</summary>
    public const float Lift = 0.05f;

    /// <summary>The gravel verge either side, within the flat ground the carving leaves beyond the road's edge.</summary>
    private const float VergeWidth = 0.7f;
    private const float MarkingLift = 0.012f;

    /// <summary>
    /// Metres above the ground every verge lies, whatever its road's kind: under the surface of every road (the
    /// lowest kind's lies <see cref="Lift"/> − 0.012 up), so where roads meet side by side the surface of one covers
    /// the verge of the other instead of flickering through it in broken grey patches.
    /// </summary>
    private const float VergeLift = 0.02f;

    private static readonly Color Asphalt = new(0.25f, 0.255f, 0.27f);
    private static readonly Color AsphaltWorn = new(0.31f, 0.31f, 0.32f);
    private static readonly Color Line = new(0.93f, 0.93f, 0.90f);
    private static readonly Color AvenueLine = new(0.95f, 0.78f, 0.18f);
    private static readonly Color KerbRed = new(0.80f, 0.12f, 0.10f);
    private static readonly Color DirtRoad = new(0.54f, 0.44f, 0.31f);
    private static readonly Color Rut = new(0.42f, 0.34f, 0.24f);
    private static readonly Color Loam = new(0.58f, 0.41f, 0.25f);
    private static readonly Color Verge = new(0.56f, 0.53f, 0.46f);

    /// <summary>Whether sample <paramref name="k"/>'s centre line lies on this road's own ground (not on a road laid before it).</summary>
    public static bool Owns(WorldGround ground, int road, int k) => !HeldBefore(ground, road, ground.Roads[road].Samples[k].Position) || ground.Roads[road].OnBridge[k];

    /// <summary>Whether the whole width of sample <paramref name="k"/> lies on roads laid before this one, which draw it.</summary>
    private static bool LaidBefore(WorldGround ground, int road, int k)
    {
        BuiltRoad r = ground.Roads[road];
        RouteSample s = r.Samples[k];
        return !r.OnBridge[k] && HeldBefore(ground, road, s.Position)
            && HeldBefore(ground, road, s.Across(-s.HalfWidth)) && HeldBefore(ground, road, s.Across(s.HalfWidth));
    }

    /// <summary>Whether any of sample <paramref name="k"/>'s centre and edges lies on a road laid before this one.</summary>
    private static bool Touches(WorldGround ground, int road, int k)
    {
        BuiltRoad r = ground.Roads[road];
        RouteSample s = r.Samples[k];
        return !r.OnBridge[k] && (HeldBefore(ground, road, s.Position)
            || HeldBefore(ground, road, s.Across(-s.HalfWidth - VergeWidth)) || HeldBefore(ground, road, s.Across(s.HalfWidth + VergeWidth)));
    }

    private static bool HeldBefore(WorldGround ground, int road, Vector3 p)
    {
        HeightGrid g = ground.Grid;
        int i = Math.Clamp((int)MathF.Round((p.X - g.OriginX) / g.Cell), 0, g.SamplesX - 1);
        int j = Math.Clamp((int)MathF.Round((p.Z - g.OriginZ) / g.Cell), 0, g.SamplesZ - 1);
        int owner = ground.RoadMask.Owner(i, j);
        return owner >= 0 && owner < road && ground.RoadMask.Weight(i, j) >= 0.99f;
    }

    /// <summary>A point across the road: <see cref="OfHalfWidth"/> half widths plus <see cref="Metres"/> from the centre line.</summary>
    private readonly record struct Across(float OfHalfWidth, float Metres)
    {
        public float At(float halfWidth) => OfHalfWidth * halfWidth + Metres;
    }

    /// <summary>
    /// A band of the strip: vertices at <see cref="Points"/> across every sample it spans, shared by the pieces before
    /// and after, <see cref="Lift"/> above the ground, coloured <see cref="Colour"/> (or by the surface's place).
    /// </summary>
    private sealed record Band(Across[] Points, float Lift, Color Colour, bool Painted);

    private static Across A(float ofHalfWidth, float metres = 0f) => new(ofHalfWidth, metres);

    /// <summary>Adds the strip of road <paramref name="road"/> from sample <paramref name="from"/> to <paramref name="to"/> (both drawn).</summary>
    public static void Add(MeshBuilder b, WorldGround ground, int road, int from, int to, Detail detail)
    {
        BuiltRoad r = ground.Roads[road];
        int step = detail switch { Detail.Full => 1, Detail.Plain => 3, _ => 4 };
        from = Math.Max(0, from);
        to = Math.Min(r.Samples.Length - 1, to);
        // Trunk roads lie highest, then the levels', then the challenges': where two strips overlap at a fork or a
        // junction, the road laid first shows.
        float lift = (detail == Detail.Far ? 0.2f : Lift) + r.Id.Kind switch
        {
            RouteKind.Road => 0.015f,
            RouteKind.Level => 0f,
            _ => -0.012f,
        };
        var rows = new List<int>();
        int k = from;
        while (k < to)
        {
            int next = Math.Min(k + step, to);
            int mode = Mode(ground, road, k, next, detail);
            if (mode < 0)
            {
                k = next;
                continue;
            }
            // A run of pieces drawn alike shares its vertices along the road.
            rows.Clear();
            rows.Add(k);
            while (k < to && Mode(ground, road, k, Math.Min(k + step, to), detail) == mode)
            {
                k = Math.Min(k + step, to);
                rows.Add(k);
            }
            foreach (Band band in Bands(r, rows[0], lift, detail, merging: mode == 1))
            {
                Strip(b, ground, r, rows, band);
            }
            if (detail == Detail.Full && mode == 0 && r.Samples[rows[0]].Surface == Surface.Asphalt)
            {
                Marks(b, ground, r, rows, lift + MarkingLift);
            }
        }
    }

    /// <summary>How the piece from k to next is drawn: −1 not at all (a road laid before covers it), 0 whole, 1 only its surface.</summary>
    private static int Mode(WorldGround ground, int road, int k, int next, Detail detail)
    {
        if (LaidBefore(ground, road, k) && LaidBefore(ground, road, next))
        {
            return -1;
        }
        // Where part of the width lies on a road laid before, only the surface is drawn, under that road's own
        // markings: a junction or a fork, not two sets of lines crossing.
        return detail != Detail.Far && (Touches(ground, road, k) || Touches(ground, road, next)) ? 1 : 0;
    }

    private static IEnumerable<Band> Bands(BuiltRoad r, int k, float lift, Detail detail, bool merging)
    {
        RouteSample s = r.Samples[k];
        Surface surface = s.Surface;
        Color body = BodyColour(surface, s.Position);
        if (detail == Detail.Far)
        {
            yield return new Band([A(-1f, -VergeWidth), A(1f, VergeWidth)], lift, body, true);
            yield break;
        }
        if (detail == Detail.Plain)
        {
            // Beyond the full detail the verges are a pixel or two: one band over the road and its verges.
            yield return new Band([A(-1f, -VergeWidth), A(0f), A(1f, VergeWidth)], lift, body, true);
            yield break;
        }
        // Five points across, a grid cell or so apart, so the surface follows the ground's grid closely even where a
        // banked bend twists it.
        yield return new Band([A(-1f), A(-0.5f), A(0f), A(0.5f), A(1f)], lift, body, true);
        if (merging)
        {
            yield break;
        }
        Color verge = surface == Surface.Asphalt ? Verge : Color.Lerp(body, Verge, 0.35f);
        yield return new Band([A(-1f, -VergeWidth), A(-1f)], VergeLift, verge, false);
        yield return new Band([A(1f), A(1f, VergeWidth)], VergeLift, verge, false);
        if (detail != Detail.Full)
        {
            yield break;
        }
        float m = lift + MarkingLift;
        switch (surface)
        {
            case Surface.Asphalt:
                yield return new Band([A(-1f, 0.3f), A(-1f, 0.48f)], m, Line, false);
                yield return new Band([A(1f, -0.48f), A(1f, -0.3f)], m, Line, false);
                if (r.Id == RouteTable.Spine)
                {
                    // Double centre lines on the avenue.
                    yield return new Band([A(0f, -0.22f), A(0f, -0.08f)], m, AvenueLine, false);
                    yield return new Band([A(0f, 0.08f), A(0f, 0.22f)], m, AvenueLine, false);
                }
                break;
            default:
                // Two darker ruts where the wheels run.
                float rut = surface == Surface.Dirt ? 1.1f : 0.9f;
                Color rutColour = surface == Surface.Dirt ? Rut : Color.Lerp(Rut, Loam, 0.3f);
                yield return new Band([A(0f, -rut - 0.35f), A(0f, -rut + 0.35f)], m, rutColour, false);
                yield return new Band([A(0f, rut - 0.35f), A(0f, rut + 0.35f)], m, rutColour, false);
                break;
        }
    }

    /// <summary>One band along the rows: a row of vertices at each sample, and two triangles between each pair of rows.</summary>
    private static void Strip(MeshBuilder b, WorldGround ground, BuiltRoad r, List<int> rows, Band band)
    {
        int width = band.Points.Length;
        int first = b.VertexCount;
        for (int n = 0; n < rows.Count; n++)
        {
            int k = rows[n];
            float hw = r.Samples[k].HalfWidth;
            // The surface's slope along the road and across it gives each row's normal.
            Vector3 along = Point(ground, r, rows[Math.Min(n + 1, rows.Count - 1)], 0f, 0f) - Point(ground, r, rows[Math.Max(n - 1, 0)], 0f, 0f);
            Vector3 across = Point(ground, r, k, band.Points[^1].At(hw) + 0.5f, 0f) - Point(ground, r, k, band.Points[0].At(hw) - 0.5f, 0f);
            Vector3 normal = Vector3.Cross(along, across);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            for (int c = 0; c < width; c++)
            {
                Vector3 p = Point(ground, r, k, band.Points[c].At(hw), band.Lift);
                b.Tint = (band.Painted ? BodyColour(r.Samples[k].Surface, p) : band.Colour).ToColor32();
                b.AddVertex(p, normal, Vector2.Zero);
            }
        }
        for (int n = 0; n + 1 < rows.Count; n++)
        {
            for (int c = 0; c + 1 < width; c++)
            {
                int l0 = first + n * width + c, r0 = l0 + 1, l1 = l0 + width, r1 = l1 + 1;
                // Forward × right is up: (l0, l1, r0) and (r0, l1, r1) face the sky.
                b.AddTriangle(l0, l1, r0);
                b.AddTriangle(r0, l1, r1);
            }
        }
    }

    /// <summary>The centre dashes (3 m in every 9) and the kerbs of tight turns, as small quads of their own.</summary>
    private static void Marks(MeshBuilder b, WorldGround ground, BuiltRoad r, List<int> rows, float lift)
    {
        bool avenue = r.Id == RouteTable.Spine;
        for (int n = 0; n + 1 < rows.Count; n++)
        {
            int k = rows[n], next = rows[n + 1];
            if (!avenue && r.Samples[k].Distance % 9f < 3.2f)
            {
                Quad(b, ground, r, k, next, -0.08f, 0.08f, -0.08f, 0.08f, lift, Line);
            }
            Kerbs(b, ground, r, k, next, lift);
        }
    }

    /// <summary>Red and white kerbs on the inside of tight turns, alternating every sample.</summary>
    private static void Kerbs(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, int next, float lift)
    {
        int a = Math.Max(0, k - 4), c = Math.Min(r.Samples.Length - 1, k + 4);
        Vector3 t0 = r.Samples[a].Tangent, t1 = r.Samples[c].Tangent;
        float turn = MathF.Atan2(t0.X * t1.Z - t0.Z * t1.X, t0.X * t1.X + t0.Z * t1.Z);
        float curvature = turn / ((c - a) * 1.5f);
        if (MathF.Abs(curvature) < 1f / 55f)
        {
            return;
        }
        Color colour = (k / 1 % 2 == 0) ? KerbRed : Line;
        float hw0 = r.Samples[k].HalfWidth, hw1 = r.Samples[next].HalfWidth;
        // A positive turn here is to the left (towards −right): the inside edge is on the left.
        if (curvature > 0f)
        {
            Quad(b, ground, r, k, next, -hw0, -hw0 + 0.7f, -hw1, -hw1 + 0.7f, lift + 0.01f, colour);
        }
        else
        {
            Quad(b, ground, r, k, next, hw0 - 0.7f, hw0, hw1 - 0.7f, hw1, lift + 0.01f, colour);
        }
    }

    private static Color BodyColour(Surface surface, Vector3 p)
    {
        float shade = 1f + Noise.Value(p.X, p.Z, 25f, 97u) * 0.05f;
        return surface switch
        {
            Surface.Asphalt => Color.Lerp(Asphalt, AsphaltWorn, Shapes.SmoothStep(0.2f, 0.8f, Noise.Value(p.X, p.Z, 40f, 101u))),
            Surface.Dirt => DirtRoad,
            _ => Loam,
        } * shade;
    }

    /// <summary>A flat quad across the road from <paramref name="a0"/> to <paramref name="b0"/> at sample k and from a1 to b1 at the next.</summary>
    private static void Quad(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, int next, float a0, float b0, float a1, float b1, float lift, Color colour)
    {
        Vector3 l0 = Point(ground, r, k, a0, lift), r0 = Point(ground, r, k, b0, lift);
        Vector3 l1 = Point(ground, r, next, a1, lift), r1 = Point(ground, r, next, b1, lift);
        Vector3 n = Vector3.Cross(l1 - l0, r0 - l0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        b.Tint = colour.ToColor32();
        int i0 = b.AddVertex(l0, n, Vector2.Zero), i1 = b.AddVertex(r0, n, Vector2.Zero);
        int i2 = b.AddVertex(l1, n, Vector2.Zero), i3 = b.AddVertex(r1, n, Vector2.Zero);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i1, i2, i3);
    }

    /// <summary>The point <paramref name="across"/> metres right of sample k's centre, on the ground (or the bridge deck), lifted.</summary>
    private static Vector3 Point(WorldGround ground, BuiltRoad r, int k, float across, float lift)
    {
        RouteSample s = r.Samples[k];
        Vector3 p = s.Across(across);
        float y = r.OnBridge[k] ? p.Y : ground.Grid.HeightAt(p.X, p.Z);
        return p with { Y = y + lift };
    }
}
