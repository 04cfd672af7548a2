using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The triangle fan of a radially filled image: a centre (the rectangle's centre, the middle of an edge or a corner)
/// and the rectangle's outline swept from the origin direction by the fill fraction of a full, half or quarter turn.
/// Angles are measured in the rectangle stretched to a square, so a quarter of a full turn shows exactly a quarter.
/// </summary>
internal static class RadialFill
{
    /// <summary>Centre, start, up to four corners and end.</summary>
    public const int MaxPoints = 8;

    private static readonly Vector2[] Corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];

    /// <summary>
    /// Writes the fan's corners in screen pixels (top-left origin) and their texture coordinates (0..1, v down) and
    /// returns how many there are (0 when nothing shows).
    /// </summary>
    public static int Build(FillMethod method, int origin, bool clockwise, float amount, Rect screen, Vector2[] points, Vector2[] uvs)
    {
        if (!(amount > 0f))
        {
            return 0;
        }
        amount = MathF.Min(amount, 1f);
        Geometry(method, origin & 3, clockwise, out Vector2 centre, out float start, out float range);
        float sweep = (clockwise ? -range : range) * amount;

        Span<float> cornerProgress = stackalloc float[4];
        Span<int> cornerIndex = stackalloc int[4];
        int corners = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector2 d = Corners[i] - centre;
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float progress = (angle - start) * MathF.Sign(sweep);
            progress -= 360f * MathF.Floor(progress / 360f);
            if (progress > 1e-3f && progress < MathF.Abs(sweep) - 1e-3f)
            {
                // Insertion by progress along the sweep: at most four entries.
                int at = corners;
                while (at > 0 && cornerProgress[at - 1] > progress)
                {
                    cornerProgress[at] = cornerProgress[at - 1];
                    cornerIndex[at] = cornerIndex[at - 1];
                    at--;
                }
                cornerProgress[at] = progress;
                cornerIndex[at] = i;
                corners++;
            }
        }

        int n = 0;
        Emit(centre, screen, points, uvs, ref n);
        Emit(Exit(centre, start), screen, points, uvs, ref n);
        for (int i = 0; i < corners; i++)
        {
            Emit(Corners[cornerIndex[i]], screen, points, uvs, ref n);
        }
        Emit(Exit(centre, start + sweep), screen, points, uvs, ref n);
        return n;
    }

    /// <summary>The fan's centre in the unit square (−1..1, y up), the start direction in degrees (anticlockwise from +x) and the turn's range.</summary>
    private static void Geometry(FillMethod method, int origin, bool clockwise, out Vector2 centre, out float start, out float range)
    {
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    // Origins: lower left, upper left, upper right, lower right; the diagonal points into the square.
                    centre = origin switch { 0 => new(-1, -1), 1 => new(-1, 1), 2 => new(1, 1), _ => new(1, -1) };
                    float diagonal = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                    range = 90f;
                    start = clockwise ? diagonal + 45f : diagonal - 45f;
                    break;
                }
            case FillMethod.Radial180:
                {
                    // Origins: bottom, left, top, right; the centre is the middle of that edge.
                    centre = origin switch { 0 => new(0, -1), 1 => new(-1, 0), 2 => new(0, 1), _ => new(1, 0) };
                    float outward = origin switch { 0 => -90f, 1 => 180f, 2 => 90f, _ => 0f };
                    range = 180f;
                    start = clockwise ? outward - 90f : outward + 90f;
                    break;
                }
            default:
                centre = Vector2.Zero;
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                range = 360f;
                break;
        }
    }

    /// <summary>Where a ray from <paramref name="from"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Exit(Vector2 from, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        if (MathF.Abs(d.X) > 1e-6f)
        {
            float tx = ((d.X > 0 ? 1f : -1f) - from.X) / d.X;
            if (tx > 1e-6f)
            {
                t = MathF.Min(t, tx);
            }
        }
        if (MathF.Abs(d.Y) > 1e-6f)
        {
            float ty = ((d.Y > 0 ? 1f : -1f) - from.Y) / d.Y;
            if (ty > 1e-6f)
            {
                t = MathF.Min(t, ty);
            }
        }
        if (t == float.MaxValue)
        {
            return from;
        }
        Vector2 p = from + d * t;
        return Vector2.Clamp(p, new Vector2(-1, -1), new Vector2(1, 1));
    }

    private static void Emit(Vector2 unit, Rect screen, Vector2[] points, Vector2[] uvs, ref int n)
    {
        var uv = new Vector2((unit.X + 1f) * 0.5f, (1f - unit.Y) * 0.5f);
        points[n] = new Vector2(screen.X + uv.X * screen.Width, screen.Y + uv.Y * screen.Height);
        uvs[n] = uv;
        n++;
    }
}
