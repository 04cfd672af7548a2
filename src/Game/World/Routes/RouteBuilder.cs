using System.Numerics;
using ThrottleCity.Game.World.Terrain;

namespace ThrottleCity.Game.World.Routes;

/// <summary>
/// Lays out routes from their designs: the spline through the control points, the height profile fitted to the land
/// (meeting the fixed pads and the roads laid before), the shaped features and the banks, and stamps each into the
/// ground. Routes are laid in order; each later one meets the earlier ones where it crosses or follows them.
/// </summary>
internal sealed partial class RouteBuilder
{
    public const float Spacing = 1.5f;

    /// <summary>Metres either side of a start that are flat and level.</summary>
    private const float StartPad = 14f;

    /// <summary>Metres before a finish that are flat and level (the run-out after it is too).</summary>
    private const float FinishPad = 12f;

    /// <summary>Metres from the start to the point that sets the direction the route leaves in.</summary>
    private const float Lead = 18f;

    /// <summary>Lowest deck of a bridge above the water.</summary>
    private const float DeckAboveWater = 2.6f;

    private readonly Func<float, float, float> land;
    private readonly RoadCarver carver;

    public RouteBuilder(Func<float, float, float> land, RoadCarver carver)
    {
        this.land = land;
        this.carver = carver;
    }

    /// <summary>Lays one route on the land and stamps it into the ground; the heights are the design's until the ground is built.</summary>
    public BuiltRoad Lay(RouteDesign design, Func<float, float, bool> isWater)
    {
        Vector2[] line = CentreLine(design, out int first, out int last);
        int n = line.Length;
        float[] width = Widths(design, line);
        Surface[] surface = Surfaces(design, line);

        var target = new float[n];
        var onBridge = new bool[n];
        for (int i = 0; i < n; i++)
        {
            target[i] = land(line[i].X, line[i].Y);
            onBridge[i] = isWater(line[i].X, line[i].Y);
        }
        var pins = new float[n];
        Array.Fill(pins, float.NaN);
        var pinnedToRoad = new bool[n];
        PinPads(design, target, pins, first, last);
        PinFixedPlaces(line, pins);
        for (int i = 0; i < n; i++)
        {
            if (onBridge[i])
            {
                target[i] = MathF.Max(target[i], Landform.WaterLevel + DeckAboveWater);
            }
            else if (carver.TryRoadSurface(line[i].X, line[i].Y, out float h))
            {
                // The road laid first keeps its surface; this one meets it.
                pins[i] = h;
                pinnedToRoad[i] = true;
            }
        }
        PinControlPoints(design, line, pins);
        PinKickers(design, target, pins, first);
        float window = design.Surface == Surface.Motocross ? 14f : 34f;
        float[] height = HeightProfile.Fit(target, pins, Spacing, design.MaxGrade, window);
        ShapeFeatures(design, height, first, pinnedToRoad);
        float[] bank = Banks(design, line, first, last, pinnedToRoad);

        var samples = new RouteSample[n];
        for (int i = 0; i < n; i++)
        {
            samples[i] = new RouteSample(new Vector3(line[i].X, height[i], line[i].Y), Vector3.UnitZ, width[i], bank[i], surface[i], (i - first) * Spacing);
        }
        carver.Stamp(ToRoadLine(samples, target, onBridge));
        return new BuiltRoad { Design = design, Samples = samples, OnBridge = onBridge, First = first, Last = last };
    }

    /// <summary>The centre line: a straight run-in, the curve from the start through the control points, a straight run-out.</summary>
    private static Vector2[] CentreLine(RouteDesign design, out int first, out int last)
    {
        var start = new Vector2(design.Start.Position.X, design.Start.Position.Z);
        Vector3 f3 = design.Start.Forward;
        var forward = new Vector2(f3.X, f3.Z);
        var points = new List<Vector2>(design.Points.Length + 2) { start, start + forward * Lead };
        foreach (RoutePoint p in design.Points)
        {
            // Points that a shared stretch lists before the lead point would fold the curve back on itself.
            if (points.Count > 2 || Vector2.Distance(p.XZ, start) > Lead + 4f)
            {
                points.Add(p.XZ);
            }
        }
        Vector2[] main = CatmullRom.SampleEvenly(points.ToArray(), Spacing);
        Vector2 endDir = Vector2.Normalize(main[^1] - main[^3]);
        int runIn = (int)MathF.Round(design.RunIn / Spacing), runOut = (int)MathF.Round(design.RunOut / Spacing);
        var line = new Vector2[runIn + main.Length + runOut];
        for (int k = 0; k < runIn; k++)
        {
            line[k] = start - forward * ((runIn - k) * Spacing);
        }
        main.CopyTo(line, runIn);
        for (int k = 1; k <= runOut; k++)
        {
            line[runIn + main.Length - 1 + k] = main[^1] + endDir * (k * Spacing);
        }
        first = runIn;
        last = runIn + main.Length - 1;
        return line;
    }

    /// <summary>Each sample's width: the width of the control point last passed, blended over 20 m at a change.</summary>
    private static float[] Widths(RouteDesign design, Vector2[] line)
    {
        var raw = new float[line.Length];
        Array.Fill(raw, design.Width);
        foreach ((int index, RoutePoint p) in ControlIndices(design, line))
        {
            if (p.Width > 0f)
            {
                for (int i = index; i < raw.Length; i++)
                {
                    raw[i] = p.Width;
                }
            }
        }
        return HeightProfile.MovingAverage(raw, (int)(10f / Spacing));
    }

    private static Surface[] Surfaces(RouteDesign design, Vector2[] line)
    {
        var s = new Surface[line.Length];
        Array.Fill(s, design.Surface);
        foreach ((int index, RoutePoint p) in ControlIndices(design, line))
        {
            if (p.Surface is Surface changed)
            {
                for (int i = index; i < s.Length; i++)
                {
                    s[i] = changed;
                }
            }
        }
        return s;
    }

    /// <summary>The sample each control point lies on, searched forward so a route that passes a place twice finds the right pass.</summary>
    private static IEnumerable<(int Index, RoutePoint Point)> ControlIndices(RouteDesign design, Vector2[] line)
    {
        int from = 0;
        foreach (RoutePoint p in design.Points)
        {
            int best = from;
            float bestD = float.MaxValue;
            for (int i = from; i < line.Length; i++)
            {
                float d = Vector2.DistanceSquared(line[i], p.XZ);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
                else if (bestD < 4f && d > bestD + 9f)
                {
                    // Past the pass through this point: the curve goes through every control point.
                    break;
                }
            }
            from = best;
            yield return (best, p);
        }
    }

    /// <summary>Adds the shaped features (tabletops, whoops, crests) to the fitted heights.</summary>
    private static void ShapeFeatures(RouteDesign design, float[] height, int first, bool[] pinnedToRoad)
    {
        foreach (RouteFeature f in design.Features)
        {
            for (int i = 0; i < height.Length; i++)
            {
                if (pinnedToRoad[i])
                {
                    continue;
                }
                float s = (i - first) * Spacing - f.Start;
                if (s < 0f || s > f.Length)
                {
                    continue;
                }
                float u = s / f.Length;
                height[i] += f.Kind switch
                {
                    RouteFeatureKind.Tabletop => f.Height * MathF.Min(Shapes.SmoothStep(0f, 0.36f, u), 1f - Shapes.SmoothStep(0.64f, 1f, u)),
                    RouteFeatureKind.Whoops => f.Height * Sin2(MathF.PI * s / 7f) * Shapes.SmoothStep(0f, 0.1f, u) * (1f - Shapes.SmoothStep(0.9f, 1f, u)),
                    RouteFeatureKind.Crest => f.Height * Sin2(MathF.PI * u),
                    _ => 0f,
                };
            }
        }
    }

    private static float Sin2(float x)
    {
        float s = MathF.Sin(x);
        return s * s;
    }

    /// <summary>Banks from the curvature: into each turn, more the tighter it is, level at the pads and where the route meets another road.</summary>
    private static float[] Banks(RouteDesign design, Vector2[] line, int first, int last, bool[] pinnedToRoad)
    {
        int n = line.Length;
        var raw = new float[n];
        int k = (int)(6f / Spacing);
        for (int i = k; i < n - k; i++)
        {
            Vector2 a = Vector2.Normalize(line[i] - line[i - k]), b = Vector2.Normalize(line[i + k] - line[i]);
            // Turning right (heading growing) is a negative cross product in this x-right, z-forward plane.
            float turn = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
            float curvature = -turn / (k * Spacing);
            // Sweeping bends (radius over 300 m) stay level; tighter ones bank more the tighter they are.
            float tight = MathF.Max(0f, MathF.Abs(curvature) - 1f / 300f) * MathF.Sign(curvature);
            raw[i] = Math.Clamp(tight * 480f, -design.MaxBank, design.MaxBank);
        }
        int pad = (int)(StartPad / Spacing), finishPad = (int)(FinishPad / Spacing), ease = (int)(10f / Spacing);
        for (int i = 0; i < n; i++)
        {
            if (pinnedToRoad[i])
            {
                raw[i] = 0f;
            }
        }
        float[] bank = HeightProfile.MovingAverage(raw, (int)(9f / Spacing));
        for (int i = 0; i < n; i++)
        {
            // Level on the pads, easing into the banks over 10 m.
            float fromStart = (i - (first + pad)) / (float)ease, toFinish = (last - finishPad - i) / (float)ease;
            bank[i] *= Math.Clamp(MathF.Min(fromStart, toFinish), 0f, 1f);
        }
        return bank;
    }

    private static RoadLine ToRoadLine(RouteSample[] samples, float[] land, bool[] onBridge)
    {
        int n = samples.Length;
        var points = new Vector3[n];
        var half = new float[n];
        var bank = new float[n];
        var shoulder = new float[n];
        for (int i = 0; i < n; i++)
        {
            points[i] = samples[i].Position;
            half[i] = samples[i].HalfWidth;
            bank[i] = MathF.Tan(samples[i].Bank * MathF.PI / 180f);
            // Deep cuts and high banks get wider shoulders, so their sides stay climbable slopes.
            shoulder[i] = Math.Clamp(5f + 1.6f * MathF.Abs(samples[i].Position.Y - land[i]), 5f, 22f);
        }
        return new RoadLine { Points = points, HalfWidths = half, BankSlopes = bank, Shoulders = HeightProfile.MovingAverage(shoulder, 8), OnBridge = onBridge };
    }

    private static float Average(float[] values, int a, int b)
    {
        a = Math.Clamp(a, 0, values.Length - 1);
        b = Math.Clamp(b, 0, values.Length - 1);
        float sum = 0f;
        for (int i = a; i <= b; i++)
        {
            sum += values[i];
        }
        return sum / (b - a + 1);
    }
}
