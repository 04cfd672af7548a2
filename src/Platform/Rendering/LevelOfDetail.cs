using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>One level of detail: <see cref="Mesh"/> is drawn while the camera is nearer than <see cref="MaxDistance"/> metres; a null mesh draws nothing there.</summary>
public readonly record struct LodLevel(Mesh? Mesh, float MaxDistance);

/// <summary>
/// How a renderer picks what to draw by the camera's distance: the first level whose distance is not yet reached,
/// measured from the camera to the nearest point of a box (the renderer's own bounds unless given). A renderer with a
/// <see cref="MeshRenderer.LodParent"/> draws only while its parent draws nothing, so a coarse mesh for a whole block
/// can stand in for the finer pieces inside it far away, and the pieces take over near by, with neither drawn twice.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>Index of the level for <paramref name="distance"/>, or −1 beyond the last level.</summary>
    public static int Select(ReadOnlySpan<LodLevel> levels, float distance)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (distance < levels[i].MaxDistance)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Distance from <paramref name="point"/> to the nearest point of <paramref name="box"/> (0 inside it).</summary>
    public static float DistanceToBox(in Bounds box, Vector3 point)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(point - box.Center) - box.Extents, Vector3.Zero);
        return d.Length();
    }

    /// <summary>
    /// The mesh <paramref name="renderer"/> draws for a camera at <paramref name="eye"/>, or null when it draws nothing:
    /// beyond its draw distance, or while its parent draws a mesh of its own.
    /// </summary>
    public static Mesh? MeshFor(MeshRenderer renderer, Vector3 eye)
    {
        MeshRenderer? parent = renderer.LodParent;
        if (parent != null && parent.Enabled && parent.GameObject.ActiveInHierarchy && OwnMesh(parent, eye) != null)
        {
            return null;
        }
        return OwnMesh(renderer, eye);
    }

    private static Mesh? OwnMesh(MeshRenderer renderer, Vector3 eye)
    {
        // A parent is asked once for each of its pieces: for a static renderer (one with a box of its own) the answer
        // for the last eye is kept.
        if (!renderer.HasFixedBox)
        {
            return ChooseOwnMesh(renderer, eye);
        }
        if (renderer.LodEye == eye && renderer.LodCached)
        {
            return renderer.LodMesh;
        }
        Mesh? mesh = ChooseOwnMesh(renderer, eye);
        renderer.LodEye = eye;
        renderer.LodMesh = mesh;
        renderer.LodCached = true;
        return mesh;
    }

    private static Mesh? ChooseOwnMesh(MeshRenderer renderer, Vector3 eye)
    {
        LodLevel[]? levels = renderer.Lods;
        float maxDistance = renderer.MaxDistance;
        if (levels == null && float.IsPositiveInfinity(maxDistance))
        {
            return renderer.Mesh;
        }
        float distance = DistanceToBox(renderer.LodBox, eye);
        if (distance >= maxDistance)
        {
            return null;
        }
        if (levels == null)
        {
            return renderer.Mesh;
        }
        int level = Select(levels, distance);
        return level < 0 ? null : levels[level].Mesh;
    }
}
