using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// A road's centre line as the carver needs it: positions with the road's height, half widths, the tangent of the
/// bank (how far the surface drops per metre to the right) and the shoulder over which the cut or fill blends back
/// into the land.
/// </summary>
public sealed class RoadLine
{
    public required Vector3[] Points { get; init; }

    public required float[] HalfWidths { get; init; }

    public required float[] BankSlopes { get; init; }

    public required float[] Shoulders { get; init; }

    /// <summary>Samples that cross water on a bridge: the ground under them is left alone.</summary>
    public bool[]? OnBridge { get; init; }
}

/// <summary>
/// Cuts roads into the land. Every road is stamped in turn: within its half width (and a short verge) the ground takes
/// the road's own surface; across the shoulder it blends back to the land with a smoothstep. Where roads overlap, the
/// one stamped first keeps its surface and later roads are laid to meet it (see <see cref="TryRoadSurface"/>).
/// </summary>
public sealed class RoadCarver
{
    /// <summary>Metres beyond the half width that still carry the road's surface (the verge).</summary>
    public const float Verge = 0.8f;

    private readonly HeightGrid grid;
    private readonly float[] surface;
    private readonly float[] weight;
    private readonly float[] distance;
    private readonly int[] owner;
    private int roads;

    public RoadCarver(HeightGrid grid)
    {
        this.grid = grid;
        surface = new float[grid.Heights.Length];
        weight = new float[grid.Heights.Length];
        distance = new float[grid.Heights.Length];
        owner = new int[grid.Heights.Length];
    }

    /// <summary>The surface of a road already stamped under (x, z), when the point lies on one.</summary>
    public bool TryRoadSurface(float x, float z, out float height)
    {
        height = 0f;
        if (!grid.Contains(x, z))
        {
            return false;
        }
        int i = (int)MathF.Round((x - grid.OriginX) / grid.Cell);
        int j = (int)MathF.Round((z - grid.OriginZ) / grid.Cell);
        int c = j * grid.SamplesX + i;
        if (weight[c] < 1f)
        {
            return false;
        }
        height = surface[c];
        return true;
    }

    /// <summary>How much a road already holds the ground at sample (i, j): 1 on a road, 0 clear of every shoulder.</summary>
    public float Weight(int i, int j) => weight[j * grid.SamplesX + i];

    /// <summary>Which roads hold the ground, sample by sample, as stamped so far.</summary>
    public RoadMask Mask()
    {
        var w = new byte[weight.Length];
        var o = new short[weight.Length];
        for (int c = 0; c < w.Length; c++)
        {
            w[c] = (byte)MathF.Round(weight[c] * 255f);
            o[c] = (short)(owner[c] - 1);
        }
        return new RoadMask(grid.SamplesX, w, o);
    }

    /// <summary>Stamps a road; it yields to every road stamped before it.</summary>
    public void Stamp(RoadLine road)
    {
        // Owners are numbered from 1; 0 marks ground no road has touched.
        int id = ++roads;
        Vector3[] p = road.Points;
        for (int k = 0; k + 1 < p.Length; k++)
        {
            if (road.OnBridge != null && (road.OnBridge[k] || road.OnBridge[k + 1]))
            {
                continue;
            }
            StampSegment(road, k, id);
        }
    }

    private void StampSegment(RoadLine road, int k, int id)
    {
        Vector3 a3 = road.Points[k], b3 = road.Points[k + 1];
        var a = new Vector2(a3.X, a3.Z);
        var b = new Vector2(b3.X, b3.Z);
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-8f)
        {
            return;
        }
        float reach = MathF.Max(road.HalfWidths[k], road.HalfWidths[k + 1]) + Verge + MathF.Max(road.Shoulders[k], road.Shoulders[k + 1]);
        int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach - grid.OriginX) / grid.Cell));
        int i1 = Math.Min(grid.SamplesX - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach - grid.OriginX) / grid.Cell));
        int j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach - grid.OriginZ) / grid.Cell));
        int j1 = Math.Min(grid.SamplesZ - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach - grid.OriginZ) / grid.Cell));
        float len = MathF.Sqrt(len2);
        var right = new Vector2(ab.Y, -ab.X) / len;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                var q = new Vector2(grid.X(i), grid.Z(j));
                float t = Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f);
                Vector2 foot = a + ab * t;
                float dist = Vector2.Distance(q, foot);
                float side = Vector2.Dot(q - foot, right) >= 0f ? 1f : -1f;
                float half = road.HalfWidths[k] + (road.HalfWidths[k + 1] - road.HalfWidths[k]) * t;
                float shoulder = road.Shoulders[k] + (road.Shoulders[k + 1] - road.Shoulders[k]) * t;
                float w = 1f - Shapes.SmoothStep(half + Verge, half + Verge + shoulder, dist);
                if (w <= 0f)
                {
                    continue;
                }
                int c = j * grid.SamplesX + i;
                if (owner[c] == id ? dist >= distance[c] : w < weight[c] || (w >= 1f && weight[c] >= 1f))
                {
                    // Within one road the nearest piece of its line sets the ground; another road stamped earlier
                    // keeps ground it holds as firmly or more.
                    continue;
                }
                float bank = road.BankSlopes[k] + (road.BankSlopes[k + 1] - road.BankSlopes[k]) * t;
                float across = Math.Clamp(dist * side, -half, half);
                surface[c] = a3.Y + (b3.Y - a3.Y) * t - across * bank;
                weight[c] = w;
                distance[c] = dist;
                owner[c] = id;
            }
        }
    }

    /// <summary>Blends every stamped road into the grid's land heights.</summary>
    public void Apply()
    {
        float[] h = grid.Heights;
        for (int c = 0; c < h.Length; c++)
        {
            float w = weight[c];
            if (w > 0f)
            {
                h[c] += (surface[c] - h[c]) * w;
            }
        }
    }
}

/// <summary>
/// For each sample of a grid, how firmly a road holds it (255 on a road or its verge, falling to 0 across the
/// shoulder) and which road that is (its index in the order laid, −1 for none).
/// </summary>
public sealed class RoadMask
{
    private readonly int samplesX;
    private readonly byte[] weight;
    private readonly short[] owner;

    public RoadMask(int samplesX, byte[] weight, short[] owner)
    {
        this.samplesX = samplesX;
        this.weight = weight;
        this.owner = owner;
    }

    /// <summary>0 clear of every road, 1 on a road.</summary>
    public float Weight(int i, int j) => weight[j * samplesX + i] * (1f / 255f);

    /// <summary>Index of the road that holds sample (i, j), or −1.</summary>
    public int Owner(int i, int j) => owner[j * samplesX + i];
}
