using System.Numerics;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Game.World.Terrain;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content.World;

/// <summary>
/// The strips that draw the roads, laid on the built ground a few centimetres up (bridges on their decks): asphalt
/// with edge lines, centre dashes and red-and-white kerbs in the tight turns, dirt with darker ruts, loose motocross
/// loam; gravel verges either side. Three levels of detail: full near, plain farther, and a coarse band with deep
/// sides far away (where the ground under it is coarse and sunk). A stretch of road that lies on a road laid before it
/// is left to that road, so shared stretches are drawn once.
/// </summary>
public static class RoadMeshes
{
    public enum Detail
    {
        Full,
        Plain,
        Far,
        /// <summary>A plain band every 12 m, for the most distant pieces.</summary>
        Distant,
    }

    /// <summary>Metres the strip floats above the ground it covers.</summary>
    public const float Lift = 0.04f;

    /// <summary>The gravel verge either side, within the flat ground the carving leaves beyond the road's edge.</summary>
    private const float VergeWidth = 0.7f;
    private const float MarkingLift = 0.012f;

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

    /// <summary>Adds the strip of road <paramref name="road"/> from sample <paramref name="from"/> to <paramref name="to"/> (both drawn).</summary>
    public static void Add(MeshBuilder b, WorldGround ground, int road, int from, int to, Detail detail)
    {
        BuiltRoad r = ground.Roads[road];
        int step = detail switch { Detail.Full => 1, Detail.Plain => 2, Detail.Far => 4, _ => 8 };
        from = Math.Max(0, from);
        to = Math.Min(r.Samples.Length - 1, to);
        // Trunk roads lie highest, then the levels', then the challenges': where two strips overlap at a fork or a
        // junction, the road laid first shows.
        float lift = (detail >= Detail.Far ? 0.1f * (int)detail : Lift) + r.Id.Kind switch
        {
            RouteKind.Road => 0.015f,
            RouteKind.Level => 0f,
            _ => -0.012f,
        };
        for (int k = from; k < to; k += step)
        {
            int next = Math.Min(k + step, to);
            if (LaidBefore(ground, road, k) && LaidBefore(ground, road, next))
            {
                continue;
            }
            // Where part of the width lies on a road laid before, only the surface is drawn, under that road's own
            // markings: a junction or a fork, not two sets of lines crossing.
            bool merging = detail <= Detail.Plain && (Touches(ground, road, k) || Touches(ground, road, next));
            Segment(b, ground, r, k, next, lift, merging ? Detail.Plain : detail, verges: !merging);
        }
    }

    private static void Segment(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, int next, float lift, Detail detail, bool verges)
    {
        RouteSample s0 = r.Samples[k], s1 = r.Samples[next];
        Surface surface = s0.Surface;
        float hw0 = s0.HalfWidth, hw1 = s1.HalfWidth;
        // The surface's colour is a property of the place, so overlapping strips of two roads match.
        Color body = BodyColour(surface, s0.Position);
        if (detail == Detail.Distant)
        {
            Band(b, ground, r, k, next, -hw0 - VergeWidth, hw0 + VergeWidth, -hw1 - VergeWidth, hw1 + VergeWidth, lift, body);
            return;
        }
        if (detail == Detail.Far)
        {
            Band(b, ground, r, k, next, -hw0 - VergeWidth, hw0 + VergeWidth, -hw1 - VergeWidth, hw1 + VergeWidth, lift, body);
            Side(b, ground, r, k, next, -hw0 - VergeWidth, -hw1 - VergeWidth, lift, body, left: true);
            Side(b, ground, r, k, next, hw0 + VergeWidth, hw1 + VergeWidth, lift, body, left: false);
            return;
        }
        Color verge = surface == Surface.Asphalt ? Verge : Color.Lerp(body, Verge, 0.35f);
        if (verges)
        {
            Band(b, ground, r, k, next, -hw0 - VergeWidth, -hw0, -hw1 - VergeWidth, -hw1, lift, verge);
            Band(b, ground, r, k, next, hw0, hw0 + VergeWidth, hw1, hw1 + VergeWidth, lift, verge);
        }
        if (detail == Detail.Plain)
        {
            Band(b, ground, r, k, next, -hw0, 0f, -hw1, 0f, lift, body, surface);
            Band(b, ground, r, k, next, 0f, hw0, 0f, hw1, lift, body, surface);
            return;
        }
        // Four bands across, so the strip follows the ground's grid closely.
        Band(b, ground, r, k, next, -hw0, -hw0 * 0.5f, -hw1, -hw1 * 0.5f, lift, body, surface);
        Band(b, ground, r, k, next, -hw0 * 0.5f, 0f, -hw1 * 0.5f, 0f, lift, body, surface);
        Band(b, ground, r, k, next, 0f, hw0 * 0.5f, 0f, hw1 * 0.5f, lift, body, surface);
        Band(b, ground, r, k, next, hw0 * 0.5f, hw0, hw1 * 0.5f, hw1, lift, body, surface);
        float m = lift + MarkingLift;
        switch (surface)
        {
            case Surface.Asphalt:
                Band(b, ground, r, k, next, -hw0 + 0.3f, -hw0 + 0.48f, -hw1 + 0.3f, -hw1 + 0.48f, m, Line);
                Band(b, ground, r, k, next, hw0 - 0.48f, hw0 - 0.3f, hw1 - 0.48f, hw1 - 0.3f, m, Line);
                bool avenue = r.Id.Kind == RouteKind.Road && r.Id.Number == RouteTable.Spine.Number;
                if (avenue)
                {
                    // Double centre lines on the avenue.
                    Band(b, ground, r, k, next, -0.22f, -0.08f, -0.22f, -0.08f, m, AvenueLine);
                    Band(b, ground, r, k, next, 0.08f, 0.22f, 0.08f, 0.22f, m, AvenueLine);
                }
                else if (s0.Distance % 9f < 3.2f)
                {
                    Band(b, ground, r, k, next, -0.08f, 0.08f, -0.08f, 0.08f, m, Line);
                }
                Kerbs(b, ground, r, k, next, m);
                break;
            default:
                // Two darker ruts where the wheels run.
                float rut = surface == Surface.Dirt ? 1.1f : 0.9f;
                Color rutColour = surface == Surface.Dirt ? Rut : Color.Lerp(Rut, Loam, 0.3f);
                Band(b, ground, r, k, next, -rut - 0.35f, -rut + 0.35f, -rut - 0.35f, -rut + 0.35f, m, rutColour);
                Band(b, ground, r, k, next, rut - 0.35f, rut + 0.35f, rut - 0.35f, rut + 0.35f, m, rutColour);
                break;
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
            Band(b, ground, r, k, next, -hw0, -hw0 + 0.7f, -hw1, -hw1 + 0.7f, lift + 0.01f, colour);
        }
        else
        {
            Band(b, ground, r, k, next, hw0 - 0.7f, hw0, hw1 - 0.7f, hw1, lift + 0.01f, colour);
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

    /// <summary>A flat band across the road from <paramref name="a0"/> to <paramref name="b0"/> at sample k and from a1 to b1 at the next.</summary>
    private static void Band(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, int next, float a0, float b0, float a1, float b1, float lift, Color colour,
        Surface? painted = null)
    {
        Vector3 l0 = Point(ground, r, k, a0, lift), r0 = Point(ground, r, k, b0, lift);
        Vector3 l1 = Point(ground, r, next, a1, lift), r1 = Point(ground, r, next, b1, lift);
        Vector3 n = Vector3.Cross(l1 - l0, r0 - l0);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int Vertex(Vector3 p)
        {
            b.Tint = (painted is Surface s ? BodyColour(s, p) : colour).ToColor32();
            return b.AddVertex(p, n, Vector2.Zero);
        }
        int i0 = Vertex(l0), i1 = Vertex(r0), i2 = Vertex(l1), i3 = Vertex(r1);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i1, i2, i3);
    }

    /// <summary>A side hanging 2.5 m from the edge of a far band, over the sunk coarse ground.</summary>
    private static void Side(MeshBuilder b, WorldGround ground, BuiltRoad r, int k, int next, float across0, float across1, float lift, Color colour, bool left)
    {
        Vector3 t0 = Point(ground, r, k, across0, lift), t1 = Point(ground, r, next, across1, lift);
        Vector3 d = new(0f, 2.5f, 0f);
        Vector3 outward = r.Samples[k].Right * (left ? -1f : 1f);
        b.Tint = (colour * 0.8f).ToColor32();
        int i0 = b.AddVertex(t0, outward, Vector2.Zero), i1 = b.AddVertex(t1, outward, Vector2.Zero);
        int i2 = b.AddVertex(t0 - d, outward, Vector2.Zero), i3 = b.AddVertex(t1 - d, outward, Vector2.Zero);
        if (left)
        {
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i1, i2, i3);
        }
        else
        {
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i1, i3, i2);
        }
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
