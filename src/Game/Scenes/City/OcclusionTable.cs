using System.Numerics;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// The blocks that can stand between two places, worked out once: the city's plan is cut into square zones, and for
/// every pair of zones (the eye's, the thing's) the table lists the blocks whose footprint meets the box round both
/// zones grown by <see cref="Reach"/>. A line from an eye in one zone to a point within <see cref="Reach"/> of the
/// other stays in that box, so the blocks left out could never hide anything there: the answer is the same as
/// testing every block, at the cost of the two or three that can matter. Things larger than
/// <see cref="Reach"/>, and eyes or things outside the zones, are tested against every block.
/// </summary>
public sealed class OcclusionTable
{
    /// <summary>Largest radius, metres, a thing may have for the table's lists to serve it.</summary>
    public const float Reach = 4f;

    private readonly Occluder[] occluders;
    private readonly float x0, z0, size;
    private readonly int zones;
    // Blocks of zone pair k are indices[starts[k] .. starts[k + 1]).
    private readonly int[] starts;
    private readonly byte[] indices;

    /// <param name="occluders">The blocks, at most 256.</param>
    /// <param name="min">Low corner of the zoned square (x, z), metres.</param>
    /// <param name="max">High corner of the zoned square, metres.</param>
    /// <param name="zones">Zones along each side, 1 to 32.</param>
    public OcclusionTable(IReadOnlyList<Occluder> occluders, Vector2 min, Vector2 max, int zones)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(occluders.Count, 256);
        ArgumentOutOfRangeException.ThrowIfLessThan(zones, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(zones, 32);
        this.occluders = [.. occluders];
        this.zones = zones;
        x0 = min.X;
        z0 = min.Y;
        size = MathF.Max(max.X - min.X, max.Y - min.Y) / zones;
        if (!(size > 0f) || !float.IsFinite(size))
        {
            throw new ArgumentException("The zoned square must have a positive, finite size.", nameof(max));
        }
        int cells = zones * zones;
        starts = new int[cells * cells + 1];
        var list = new List<byte>();
        for (int a = 0; a < cells; a++)
        {
            for (int b = 0; b < cells; b++)
            {
                starts[a * cells + b] = list.Count;
                // The box round both zones, grown by the reach and a hair.
                float bx0 = x0 + MathF.Min(a % zones, b % zones) * size - Reach - 1e-3f;
                float bz0 = z0 + MathF.Min(a / zones, b / zones) * size - Reach - 1e-3f;
                float bx1 = x0 + (MathF.Max(a % zones, b % zones) + 1) * size + Reach + 1e-3f;
                float bz1 = z0 + (MathF.Max(a / zones, b / zones) + 1) * size + Reach + 1e-3f;
                for (int i = 0; i < this.occluders.Length; i++)
                {
                    Occluder o = this.occluders[i];
                    if (o.X1 >= bx0 && o.X0 <= bx1 && o.Z1 >= bz0 && o.Z0 <= bz1)
                    {
                        list.Add((byte)i);
                    }
                }
            }
        }
        starts[^1] = list.Count;
        indices = [.. list];
    }

    /// <summary>Every block, in the order given.</summary>
    public ReadOnlySpan<Occluder> Occluders => occluders;

    /// <summary>Whether a block hides the sphere at <paramref name="centre"/> from <paramref name="eye"/>, as <see cref="CityOcclusion.Hidden(Vector3, Vector3, float, float, ReadOnlySpan{Occluder}, float)"/> says.</summary>
    public bool Hidden(Vector3 eye, Vector3 centre, float radius, float top)
    {
        ReadOnlySpan<byte> which = Candidates(eye, centre, radius, out bool all);
        return all
            ? CityOcclusion.Hidden(eye, centre, radius, top, occluders)
            : CityOcclusion.Hidden(eye, centre, radius, top, occluders, which);
    }

    /// <summary>
    /// Whether the sphere stays hidden however the eye and the thing each move by up to <paramref name="margin"/> metres.
    /// Only the blocks of the zone pair's list are tried, so a false answer may be wrong but a true one never is.
    /// </summary>
    public bool HiddenWithin(Vector3 eye, Vector3 centre, float radius, float top, float margin)
    {
        ReadOnlySpan<byte> which = Candidates(eye, centre, radius, out bool all);
        return all
            ? CityOcclusion.Hidden(eye, centre, radius, top, occluders, margin)
            : CityOcclusion.Hidden(eye, centre, radius, top, occluders, which, margin);
    }

    /// <summary>
    /// −1 when no block hides the sphere (the answer of <see cref="Hidden"/>); otherwise how far, metres, the eye and the
    /// thing may each move with it still hidden, as <see cref="CityOcclusion.HiddenFor(Vector3, Vector3, float, float, ReadOnlySpan{Occluder})"/> says.
    /// </summary>
    public float HiddenFor(Vector3 eye, Vector3 centre, float radius, float top)
    {
        ReadOnlySpan<byte> which = Candidates(eye, centre, radius, out bool all);
        return all
            ? CityOcclusion.HiddenFor(eye, centre, radius, top, occluders)
            : CityOcclusion.HiddenFor(eye, centre, radius, top, occluders, which);
    }

    /// <summary>
    /// How far, metres, the eye and the thing may each move with no block able to hide it, as
    /// <see cref="CityOcclusion.ClearFor(Vector3, Vector3, float, ReadOnlySpan{Occluder})"/> says. The zone pair's list
    /// serves: the line between the moved centres stays within the margin (at most <see cref="Reach"/>) of both zones' box.
    /// </summary>
    public float ClearFor(Vector3 eye, Vector3 centre, float radius, float top)
    {
        ReadOnlySpan<byte> which = Candidates(eye, centre, radius, out bool all);
        return all || CityOcclusion.WidestClear > Reach
            ? CityOcclusion.ClearFor(eye, centre, top, occluders)
            : CityOcclusion.ClearFor(eye, centre, top, occluders, which);
    }

    /// <summary>The blocks of the pair of zones holding the eye and the thing, or <paramref name="all"/> when the table cannot serve them.</summary>
    private ReadOnlySpan<byte> Candidates(Vector3 eye, Vector3 centre, float radius, out bool all)
    {
        int a = Zone(eye), b = Zone(centre);
        all = a < 0 || b < 0 || !(radius <= Reach);
        if (all)
        {
            return default;
        }
        int k = a * zones * zones + b;
        return indices.AsSpan(starts[k], starts[k + 1] - starts[k]);
    }

    /// <summary>The zone holding a point, or −1 outside the zones (or not finite).</summary>
    private int Zone(Vector3 p)
    {
        float u = (p.X - x0) / size, v = (p.Z - z0) / size;
        if (!(u >= 0f && u < zones && v >= 0f && v < zones))
        {
            return -1;
        }
        return (int)v * zones + (int)u;
    }
}
