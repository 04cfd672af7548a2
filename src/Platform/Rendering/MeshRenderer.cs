using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose (the interpolated pose for simulated bodies).</summary>
public sealed class MeshRenderer : Behaviour
{
    internal int RegistryIndex = -1;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Whether the mesh darkens the ground under it when the renderer draws sun shadows.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Objects that never move can be grouped by the renderer.</summary>
    public bool IsStatic { get; set; }

    /// <summary>World matrix to draw with this frame.</summary>
    public Matrix4x4 DrawMatrix => Transform.DrawMatrix;

    internal override void HandleEnable()
    {
        base.HandleEnable();
        EngineOf.Graphics.Add(this);
    }

    internal override void HandleDisable()
    {
        EngineOf.Graphics.Remove(this);
        base.HandleDisable();
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (MeshRenderer)source;
        Enabled = s.Enabled;
        Mesh = s.Mesh;
        Material = s.Material;
        CastShadows = s.CastShadows;
        IsStatic = s.IsStatic;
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
