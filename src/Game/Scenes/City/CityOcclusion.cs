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
public static class CityOcclusion
{
    /// <param name="margin">
    /// Metres every block is taken in by on each side and below its roof: a thing hidden with a margin stays hidden
    /// however the eye and the thing each move by up to the margin, since every point of a line between them moves by no
    /// more than the larger of the two moves. 0 for the plain answer.
    /// </param>
    public static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, float margin = 0f) =>
        Hidden(eye, centre, radius, top, occluders, default, all: true, margin);

    /// <summary>As the other overload, testing only the blocks at <paramref name="which"/> in <paramref name="occluders"/>.</summary>
    public static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, float margin = 0f) =>
        Hidden(eye, centre, radius, top, occluders, which, all: false, margin);

    private static bool Hidden(Vector3 eye, Vector3 centre, float radius, float top, ReadOnlySpan<Occluder> occluders, ReadOnlySpan<byte> which, bool all, float margin)
    {
        int count = all ? occluders.Length : which.Length;
        if (count == 0)
        {
            return false;
        }
        var e = new Vector2(eye.X, eye.Z);
        var c = new Vector2(centre.X, centre.Z);
        Vector2 d = c - e;
        float length = d.Length();
        if (!(length > radius) || !float.IsFinite(length))
        {
            return false;
        }
        // The two grazing points, across the line of sight.
        Vector2 across = new Vector2(-d.Y, d.X) * (radius / length);
        Vector2 left = c + across, right = c - across;
        float minX = MathF.Min(e.X, MathF.Min(left.X, right.X)), maxX = MathF.Max(e.X, MathF.Max(left.X, right.X));
        float minZ = MathF.Min(e.Y, MathF.Min(left.Y, right.Y)), maxZ = MathF.Max(e.Y, MathF.Max(left.Y, right.Y));
        for (int i = 0; i < count; i++)
        {
            Occluder o = occluders[all ? i : which[i]];
            if (margin > 0f)
            {
                o = new Occluder(o.X0 + margin, o.Z0 + margin, o.X1 - margin, o.Z1 - margin, o.Top - margin);
                if (!(o.X0 < o.X1 && o.Z0 < o.Z1))
                {
                    continue;
                }
            }
            if (eye.Y >= o.Top || top >= o.Top || o.X1 < minX || o.X0 > maxX || o.Z1 < minZ || o.Z0 > maxZ)
            {
                continue;
            }
            if (Crosses(e, left, o) && Crosses(e, right, o))
            {
                return true;
            }
        }
        return false;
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
