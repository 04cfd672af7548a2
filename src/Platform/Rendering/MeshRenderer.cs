using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose (the interpolated pose for simulated bodies).</summary>
public sealed class MeshRenderer : GraphicsBehaviour
{
    internal int RegistryIndex = -1;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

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
