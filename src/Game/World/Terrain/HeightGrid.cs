using System.Numerics;

namespace ThrottleCity.Game.World.Terrain;

/// <summary>
/// Ground heights on a square grid: sample (i, j) at (OriginX + i·Cell, OriginZ + j·Cell), row-major with
/// <see cref="SamplesX"/> samples per row. Between samples the ground is the two triangles of each cell that the
/// physics terrain uses (split from (i + 1, j) to (i, j + 1)), so what is drawn and what is ridden agree.
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(float originX, float originZ, float cell, int samplesX, int samplesZ)
    {
        if (samplesX < 2 || samplesZ < 2 || !(cell > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cell), "A grid needs at least 2 × 2 samples and a positive cell size.");
        }
        OriginX = originX;
        OriginZ = originZ;
        Cell = cell;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Heights = new float[samplesX * samplesZ];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float Cell { get; }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public float MaxX => OriginX + (SamplesX - 1) * Cell;

    public float MaxZ => OriginZ + (SamplesZ - 1) * Cell;

    /// <summary>Row-major heights, metres.</summary>
    public float[] Heights { get; }

    public float this[int i, int j]
    {
        get => Heights[j * SamplesX + i];
        set => Heights[j * SamplesX + i] = value;
    }

    public float X(int i) => OriginX + i * Cell;

    public float Z(int j) => OriginZ + j * Cell;

    public bool Contains(float x, float z) => x >= OriginX && z >= OriginZ && x <= MaxX && z <= MaxZ;

    /// <summary>
    /// Fills every sample from <paramref name="height"/>(x, z) evaluated on every <paramref name="stride"/>-th sample
    /// and blended bilinearly between (a smooth landform loses nothing by it, and costs a fraction), rows in parallel.
    /// </summary>
    public void Fill(Func<float, float, float> height, int stride)
    {
        if (stride <= 1)
        {
            Fill(height);
            return;
        }
        int cx = (SamplesX - 1 + stride - 1) / stride + 1, cz = (SamplesZ - 1 + stride - 1) / stride + 1;
        var coarse = new float[cx * cz];
        Parallel.For(0, cz, b =>
        {
            for (int a = 0; a < cx; a++)
            {
                coarse[b * cx + a] = height(OriginX + a * stride * Cell, OriginZ + b * stride * Cell);
            }
        });
        Parallel.For(0, SamplesZ, j =>
        {
            int b = Math.Min(j / stride, cz - 2);
            float fz = (float)(j - b * stride) / stride;
            for (int i = 0; i < SamplesX; i++)
            {
                int a = Math.Min(i / stride, cx - 2);
                float fx = (float)(i - a * stride) / stride;
                float h00 = coarse[b * cx + a], h10 = coarse[b * cx + a + 1], h01 = coarse[(b + 1) * cx + a], h11 = coarse[(b + 1) * cx + a + 1];
                Heights[j * SamplesX + i] = (h00 + (h10 - h00) * fx) * (1f - fz) + (h01 + (h11 - h01) * fx) * fz;
            }
        });
    }

    /// <summary>Fills every sample with <paramref name="height"/>(x, z), rows in parallel.</summary>
    public void Fill(Func<float, float, float> height)
    {
        Parallel.For(0, SamplesZ, j =>
        {
            float z = Z(j);
            int row = j * SamplesX;
            for (int i = 0; i < SamplesX; i++)
            {
                Heights[row + i] = height(X(i), z);
            }
        });
    }

    /// <summary>Ground height at (x, z) on the cell's triangles; outside the grid, the nearest edge's.</summary>
    public float HeightAt(float x, float z)
    {
        float u = Math.Clamp((x - OriginX) / Cell, 0f, SamplesX - 1);
        float v = Math.Clamp((z - OriginZ) / Cell, 0f, SamplesZ - 1);
        int i = Math.Min((int)u, SamplesX - 2);
        int j = Math.Min((int)v, SamplesZ - 2);
        float fu = u - i, fv = v - j;
        float ha = this[i, j], hb = this[i + 1, j], hc = this[i, j + 1], hd = this[i + 1, j + 1];
        return fu + fv <= 1f
            ? ha + (hb - ha) * fu + (hc - ha) * fv
            : hd + (hc - hd) * (1f - fu) + (hb - hd) * (1f - fv);
    }

    /// <summary>The smoothed ground normal at sample (i, j), from its four neighbours.</summary>
    public Vector3 Normal(int i, int j)
    {
        float l = this[Math.Max(i - 1, 0), j], r = this[Math.Min(i + 1, SamplesX - 1), j];
        float d = this[i, Math.Max(j - 1, 0)], u = this[i, Math.Min(j + 1, SamplesZ - 1)];
        return Vector3.Normalize(new Vector3(l - r, 2f * Cell, d - u));
    }

    /// <summary>Slope at sample (i, j) as the rise per metre of run (0 flat, 1 is 45°).</summary>
    public float Slope(int i, int j)
    {
        Vector3 n = Normal(i, j);
        return MathF.Sqrt(1f - n.Y * n.Y) / MathF.Max(n.Y, 1e-3f);
    }
}
