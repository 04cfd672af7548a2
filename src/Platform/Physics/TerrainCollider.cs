using System.Numerics;
using Jitter2.Collision.Shapes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Static ground from a regular grid of heights: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples
/// <see cref="CellSize"/> metres apart, sample (i, j) at the object's position + <see cref="Origin"/> +
/// (i·CellSize, Heights[j·SamplesX + i], j·CellSize). Each grid cell is two triangles facing up. The grid is not
/// rotated or scaled with its object. It costs nothing per triangle to build, and bodies only meet the few cells
/// under them, so a grid of hundreds of thousands of triangles is cheap.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] heights = [];

    internal TerrainProxy? Proxy;

    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    public float CellSize { get; private set; } = 1f;

    /// <summary>Offset of sample (0, 0) from the object's position, metres.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>Row-major heights in metres, SamplesX per row, SamplesZ rows. Call <see cref="SetHeights"/> to change them.</summary>
    public ReadOnlySpan<float> Heights => heights;

    public int TriangleCount => SamplesX < 2 || SamplesZ < 2 ? 0 : (SamplesX - 1) * (SamplesZ - 1) * 2;

    /// <summary>
    /// Replaces the grid. Needs at least 2 × 2 samples, a positive cell size and finite heights; the array is copied.
    /// </summary>
    public void SetHeights(int samplesX, int samplesZ, float cellSize, float[] values, Vector3 origin = default)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesX), "A terrain needs at least 2 × 2 samples.");
        }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number of metres.");
        }
        if (values.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {values.Length}.", nameof(values));
        }
        var copy = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            copy[i] = float.IsFinite(values[i]) ? values[i] : 0f;
        }
        heights = copy;
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = Finite(origin);
        // The grid may have been enabled empty (added before its heights): it joins the world now.
        World?.Reattach(this);
    }

    /// <summary>Ground height under a world point (bilinear over the cell's two triangles), or null outside the grid.</summary>
    public float? SampleHeight(Vector3 world) => Proxy?.HeightAt(world.X, world.Z);

    internal override bool CanBeDynamic => false;

    internal override Bounds ExtraBounds() => Proxy?.Bounds ?? default;

    internal override void CreateShapes(in Matrix4x4 toFrame, List<RigidBodyShape> into)
    {
        // The grid is not made of body shapes; the world adds a proxy of its own for it.
    }

    internal float HeightSample(int i, int j) => heights[j * SamplesX + i];

    internal Vector3 GridBase => Transform.Position + Origin;

    internal override void CopySettings(Collider source)
    {
        var s = (TerrainCollider)source;
        heights = s.heights;
        SamplesX = s.SamplesX;
        SamplesZ = s.SamplesZ;
        CellSize = s.CellSize;
        Origin = s.Origin;
    }
}
