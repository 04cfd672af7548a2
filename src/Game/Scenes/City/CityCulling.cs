using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Small things vanish first, and what the blocks hide is not drawn: each listed renderer (lamps, signal lenses,
/// beacons, cars) is drawn only while the main camera is within its distance and no block stands between the camera
/// and it. Checked once a frame after the cameras have moved; renderers only change state when their answer changes.
/// </summary>
public sealed class CityCulling : Behaviour
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Entry> entries = new();
    private Occluder[] occluders = [];

    private readonly record struct Entry(float Limit, Vector3 Offset, float Radius);

    /// <summary>The blocks that hide what lies behind them.</summary>
    public void SetOccluders(IEnumerable<Occluder> blocks) => occluders = [.. blocks];

    /// <summary>Draw <paramref name="renderer"/> only within <paramref name="distance"/> metres of the camera, and only when in sight.</summary>
    public void Add(MeshRenderer renderer, float distance)
    {
        Bounds b = renderer.Mesh?.Bounds ?? default;
        renderers.Add(renderer);
        // The mesh's middle relative to its object (near enough however the object turns: the radius is the box's),
        // and the distance counted to the nearest point of the sphere round it.
        entries.Add(new Entry(distance, b.Center, b.Radius));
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
            Entry e = entries[i];
            Vector3 centre = r.Transform.Position + e.Offset;
            bool shown = Vector3.Distance(centre, eye) - e.Radius < e.Limit
                && !CityOcclusion.Hidden(eye, centre, e.Radius, centre.Y + e.Radius, occluders);
            if (r.Enabled != shown)
            {
                r.Enabled = shown;
            }
        }
    }
}
