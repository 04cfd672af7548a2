using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Small things vanish first: each listed renderer is drawn only while the main camera is within its distance, so
/// the lamps, signal lenses, beacons and cars far down a street cost no draw calls. Checked once a frame after the
/// cameras have moved; renderers only change state when they cross their distance.
/// </summary>
public sealed class CityCulling : Behaviour
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<float> limits = new();

    /// <summary>Draw <paramref name="renderer"/> only within <paramref name="distance"/> metres of the camera.</summary>
    public void Add(MeshRenderer renderer, float distance)
    {
        renderers.Add(renderer);
        limits.Add(distance * distance);
    }

    /// <summary>Every renderer on <paramref name="root"/> and below it, within <paramref name="distance"/>.</summary>
    public void AddAll(GameObject root, float distance, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (MeshRenderer r in scratch)
        {
            Add(r, distance);
        }
        scratch.Clear();
    }

    public int Count => renderers.Count;

    public override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        Vector3 eye = camera.Transform.Position;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r == null)
            {
                continue;
            }
            bool near = Vector3.DistanceSquared(r.Transform.Position, eye) < limits[i];
            if (r.Enabled != near)
            {
                r.Enabled = near;
            }
        }
    }
}
