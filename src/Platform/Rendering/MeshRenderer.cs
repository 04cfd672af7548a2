using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose (the interpolated pose for simulated bodies).</summary>
public sealed class MeshRenderer : GraphicsBehaviour
{
    internal int RegistryIndex = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            LodCached = false;
        }
    }

    private Mesh? mesh;

    public Material? Material { get; set; }

    /// <summary>Meshes by camera distance, finest first (see <see cref="LevelOfDetail"/>); null draws <see cref="Mesh"/> at every distance.</summary>
    public LodLevel[]? Lods
    {
        get => lods;
        set
        {
            lods = value;
            LodCached = false;
        }
    }

    private LodLevel[]? lods;

    /// <summary>A coarser renderer that stands in for this one: while it draws a mesh, this one draws nothing.</summary>
    public MeshRenderer? LodParent { get; set; }

    // The level of detail chosen for the last camera position (see LevelOfDetail); cleared when the choice can change.
    internal Vector3 LodEye;
    internal Mesh? LodMesh;
    internal bool LodCached;

    /// <summary>
    /// Metres added to this renderer's distance when opaque renderers are put in near-to-far order: ground drawn after
    /// the roads and props that stand on it lets the depth test spare the ground's pixels they cover.
    /// </summary>
    public float DrawOrderBias { get; set; }

    /// <summary>Not drawn when the camera is this far from <see cref="LodBox"/> or farther, metres.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = value;
            LodCached = false;
        }
    }

    private float maxDistance = float.PositiveInfinity;

    /// <summary>
    /// The world-space box distances are measured to for <see cref="Lods"/> and <see cref="MaxDistance"/>: set it for
    /// static renderers; left empty it is the mesh's bounds where the object stands now.
    /// </summary>
    public Bounds LodBox
    {
        get => lodBox ?? WorldBounds();
        set
        {
            lodBox = value;
            LodCached = false;
        }
    }

    private Bounds? lodBox;

    /// <summary>Whether <see cref="LodBox"/> was set: the renderer is static and its box holds every mesh it draws.</summary>
    public bool HasFixedBox => lodBox.HasValue;

    private Bounds WorldBounds()
    {
        Mesh? m = Mesh ?? (Lods is { Length: > 0 } l ? l[0].Mesh : null);
        if (m == null)
        {
            return new Bounds(Transform.Position, Vector3.Zero);
        }
        Matrix4x4 world = Transform.DrawMatrix;
        Vector3 centre = Vector3.Transform(m.Bounds.Center, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float r = m.Bounds.Radius * scale;
        return new Bounds(centre, new Vector3(2f * r));
    }

    /// <summary>World matrix to draw with this frame.</summary>
    public Matrix4x4 DrawMatrix => Transform.DrawMatrix;

    internal override void Register(GraphicsRegistry graphics) => graphics.Add(this);

    internal override void Unregister(GraphicsRegistry graphics) => graphics.Remove(this);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (MeshRenderer)source;
        Enabled = s.Enabled;
        Mesh = s.Mesh;
        Material = s.Material;
        Lods = s.Lods;
        MaxDistance = s.MaxDistance;
        DrawOrderBias = s.DrawOrderBias;
        lodBox = s.lodBox;
        LodParent = s.LodParent == null ? null : map.Remap(s.LodParent);
    }
}

/// <summary>Helpers to give an object a mesh in one line.</summary>
public static class MeshRendererExtensions
{
    public static MeshRenderer AddMesh(this GameObject obj, Mesh mesh, Material material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
