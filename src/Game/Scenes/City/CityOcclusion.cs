using System.Numerics;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>The buildings of one block, as the eye sees them: a footprint that nothing can be seen through, up to its lowest roof.</summary>
public readonly record struct Occluder(float X0, float Z0, float X1, float Z1, float Top);

/// <summary>
/// What the blocks hide: a thing on the streets (a car, a lamp) is out of sight when one block's buildings stand
/// between the eye and all of it, and both the eye and the thing are below that block's lowest roof. Worked in plan,
/// with the thing as a circle of its radius: the two lines from the eye that graze the circle both cross the
/// footprint, so (the footprint being convex) every line to the circle does.
/// </summary>
/// <remarks>
/// A thing hidden with a margin m stays hidden however the eye and the thing each move by up to m: in plan the block
/// is taken in by m on each side and the thing's circle grown by 2m (a line from the moved eye to the moved thing,
/// shifted by the eye's move, starts at the eye and ends within the grown circle, so it crosses the smaller footprint,
/// and the line itself lies within m of that crossing, inside the block); in height both the eye and the thing's top
/// must stay below the roof after rising by m.
/// </remarks>
public static class CityOcclusion
{
    /// <summary>Margins, metres, a hidden thing's answer is tried with, narrowest first; each one hides less than the one before.</summary>
    private static readonly float[] HoldMargins = [0.5f, 1f, 2f, 4f, 8f];

    /// <summary>The widest margin <see cref="HiddenFor"/> gives, metres.</summary>
    public static float WidestHold => HoldMargins[^1];

    /// <param name="margin">Metres the eye and the thing may each move with the answer standing (see the remarks); 0 for the plain answer.</param>
    public static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, float margin = 0f) =>
        Hidden(eye, centre, radius, top, occluders, default, all: true, margin);

    /// <summary>As the other overload, testing only the blocks at <paramref name="which"/> in <paramref name="occluders"/>.</summary>
    public static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, float margin = 0f) =>
        Hidden(eye, centre, radius, top, occluders, which, all: false, margin);

    /// <summary>
    /// −1 when no block hides the sphere; otherwise how far, metres, the eye and the thing may each move with it still
    /// hidden by one block: the widest of the margins tried that holds (0 when none does).
    /// </summary>
    public static float HiddenFor(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders) =>
        HiddenFor(eye, centre, radius, top, occluders, default, all: true);

    /// <summary>As the other overload, testing only the blocks at <paramref name="which"/> in <paramref name="occluders"/>.</summary>
    public static float HiddenFor(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which) =>
        HiddenFor(eye, centre, radius, top, occluders, which, all: false);

    /// <summary>
    /// Margins, metres, tried for a thing in sight, widest first: how far the eye and the thing may each move with no
    /// block able to hide it.
    /// </summary>
    private static readonly float[] ClearMargins = [4f, 2f];

    /// <summary>The widest margin <see cref="ClearFor"/> gives, metres.</summary>
    public static float WidestClear => ClearMargins[0];

    /// <summary>
    /// How far, metres, the eye and the thing may each move with none of the blocks able to hide it (0 when a block may):
    /// a block hides only what the line between the centres crosses it for, and that line moves by no more than the
    /// larger of the two moves, so a block grown by the margin that the line does not cross cannot hide the thing, nor
    /// can one whose roof the eye or the thing's top stays above after sinking by the margin.
    /// </summary>
    public static float ClearFor(Vector3 eye, Vector3 centre, float top, ReadOnlySpan<Occluder> occluders) =>
        ClearFor(eye, centre, top, occluders, default, all: true);

    /// <summary>As the other overload, testing only the blocks at <paramref name="which"/> in <paramref name="occluders"/>.</summary>
    public static float ClearFor(Vector3 eye, Vector3 centre, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which) =>
        ClearFor(eye, centre, top, occluders, which, all: false);

    private static float ClearFor(Vector3 eye, Vector3 centre, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, bool all)
    {
        int count = all ? occluders.Length : which.Length;
        var e = new Vector2(eye.X, eye.Z);
        var c = new Vector2(centre.X, centre.Z);
        int widest = 0;
        for (int i = 0; i < count && widest < ClearMargins.Length; i++)
        {
            Occluder o = occluders[all ? i : which[i]];
            // The margins left are the ones this block does not rule out.
            while (widest < ClearMargins.Length)
            {
                float m = ClearMargins[widest];
                bool under = eye.Y - m < o.Top && top - m < o.Top;
                if (!under || !Crosses(e, c, new Occluder(o.X0 - m, o.Z0 - m, o.X1 + m, o.Z1 + m, o.Top)))
                {
                    break;
                }
                widest++;
            }
        }
        return widest < ClearMargins.Length ? ClearMargins[widest] : 0f;
    }

    private static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, bool all, float margin)
    {
        int count = all ? occluders.Length : which.Length;
        var sight = new Sight(eye, centre);
        for (int i = 0; i < count; i++)
        {
            if (sight.Hides(occluders[all ? i : which[i]], radius, top, margin))
            {
                return true;
            }
        }
        return false;
    }

    private static float HiddenFor(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, bool all)
    {
        int count = all ? occluders.Length : which.Length;
        var sight = new Sight(eye, centre);
        float best = -1f;
        for (int i = 0; i < count && best < WidestHold; i++)
        {
            Occluder o = occluders[all ? i : which[i]];
            if (!sight.Hides(o, radius, top, 0f))
            {
                continue;
            }
            // A block that hides with a margin hides with every narrower one: the widest is found by halving the list.
            int lo = 0, hi = HoldMargins.Length - 1, held = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (sight.Hides(o, radius, top, HoldMargins[mid]))
                {
                    held = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            best = MathF.Max(best, held < 0 ? 0f : HoldMargins[held]);
        }
        return best;
    }

    /// <summary>The line of sight in plan, from the eye to the thing's centre.</summary>
    private readonly struct Sight
    {
        private readonly Vector2 e, c, d;
        private readonly float length, eyeHeight;

        public Sight(Vector3 eye, Vector3 centre)
        {
            e = new Vector2(eye.X, eye.Z);
            c = new Vector2(centre.X, centre.Z);
            d = c - e;
            length = d.Length();
            eyeHeight = eye.Y;
        }

        /// <summary>Whether <paramref name="o"/> hides the thing with <paramref name="margin"/> to spare (see the remarks of <see cref="CityOcclusion"/>).</summary>
        public bool Hides(Occluder o, float radius, float top, float margin)
        {
            if (margin > 0f)
            {
                o = new Occluder(o.X0 + margin, o.Z0 + margin, o.X1 - margin, o.Z1 - margin, o.Top);
                if (!(o.X0 < o.X1 && o.Z0 < o.Z1))
                {
                    return false;
                }
            }
            if (!(eyeHeight + margin < o.Top && top + margin < o.Top))
            {
                return false;
            }
            float r = radius + 2f * margin;
            if (!(length > r) || !float.IsFinite(length))
            {
                return false;
            }
            // The two grazing points, across the line of sight.
            Vector2 across = new Vector2(-d.Y, d.X) * (r / length);
            Vector2 left = c + across, right = c - across;
            float minX = MathF.Min(e.X, MathF.Min(left.X, right.X)), maxX = MathF.Max(e.X, MathF.Max(left.X, right.X));
            float minZ = MathF.Min(e.Y, MathF.Min(left.Y, right.Y)), maxZ = MathF.Max(e.Y, MathF.Max(left.Y, right.Y));
            if (o.X1 < minX || o.X0 > maxX || o.Z1 < minZ || o.Z0 > maxZ)
            {
                return false;
            }
            return Crosses(e, left, o) && Crosses(e, right, o);
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the footprint (slab clipping).</summary>
    public static bool Crosses(Vector2 a, Vector2 b, Occluder o)
    {
        float t0 = 0f, t1 = 1f;
        Vector2 d = b - a;
        return Clip(-d.X, a.X - o.X0, ref t0, ref t1) && Clip(d.X, o.X1 - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - o.Z0, ref t0, ref t1) && Clip(d.Y, o.Z1 - a.Y, ref t0, ref t1);
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            return q >= 0f;
        }
        float r = q / p;
        if (p < 0f)
        {
            if (r > t1)
            {
                return false;
            }
            t0 = MathF.Max(t0, r);
        }
        else
        {
            if (r < t0)
            {
                return false;
            }
            t1 = MathF.Min(t1, r);
        }
        return true;
    }
}
