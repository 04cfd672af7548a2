using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Small things vanish first, and what the blocks hide is not drawn: each listed thing (a lamp, a signal lens, a
/// beacon, a car with its wheels) is drawn only while the main camera is within its distance and no block stands
/// between the camera and it. A car is one sphere round all its parts, tested once and shown or hidden whole. Checked
/// once a frame after the cameras have moved, against the blocks that can stand between the camera's zone and the
/// thing's (<see cref="OcclusionTable"/>); renderers only change state when their answer changes.
/// </summary>
public sealed class CityCulling : Behaviour
{
    /// <summary>Room round a car's parts for the wheels' travel and steer, metres.</summary>
    public const float GroupSlack = 0.5f;

    /// <summary>Zones along each side of the city's occlusion table.</summary>
    public const int Zones = 12;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Entry> entries = new();
    private OcclusionTable? table;

    /// <summary>
    /// One tested thing: the object whose position it follows, the renderers it shows (renderers[First .. First + Count)),
    /// its distance limit and its sphere (the offset is in world axes from the object's position).
    /// </summary>
    private readonly record struct Entry(Transform Anchor, int First, int Count, float Limit, Vector3 Offset, float Radius);

    /// <summary>The blocks that hide what lies behind them.</summary>
    public void SetOccluders(IEnumerable<Occluder> blocks)
    {
        float half = CityLayout.WallInner + CityLayout.WallThickness + 10f;
        table = new OcclusionTable([.. blocks], new Vector2(-half), new Vector2(half), Zones);
    }

    /// <summary>Draw <paramref name="renderer"/> only within <paramref name="distance"/> metres of the camera, and only when in sight.</summary>
    public void Add(MeshRenderer renderer, float distance)
    {
        Bounds b = renderer.Mesh?.Bounds ?? default;
        // The mesh's middle relative to its object (near enough however the object turns: the radius is the box's),
        // and the distance counted to the nearest point of the sphere round it.
        entries.Add(new Entry(renderer.Transform, renderers.Count, 1, distance, b.Center, b.Radius));
        renderers.Add(renderer);
    }

    /// <summary>
    /// Every renderer on <paramref name="root"/> and below it, within <paramref name="distance"/>, as one thing: a sphere
    /// round the root's position holding all their meshes as they stand now, with <see cref="GroupSlack"/> to spare.
    /// </summary>
    public void AddAll(GameObject root, float distance, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: true);
        if (scratch.Count == 0)
        {
            return;
        }
        Vector3 origin = root.Transform.Position;
        float radius = 0f;
        foreach (MeshRenderer r in scratch)
        {
            Bounds b = r.Mesh?.Bounds ?? default;
            Vector3 centre = r.Transform.Position + Vector3.Transform(b.Center, r.Transform.Rotation);
            radius = MathF.Max(radius, Vector3.Distance(centre, origin) + b.Radius);
        }
        entries.Add(new Entry(root.Transform, renderers.Count, scratch.Count, distance, Vector3.Zero, radius + GroupSlack));
        renderers.AddRange(scratch);
        scratch.Clear();
    }

    /// <summary>Renderers under the culling's care.</summary>
    public int Count => renderers.Count;

    /// <summary>Things tested each frame (a car and its wheels are one).</summary>
    public int Tested => entries.Count;

    public override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        Vector3 eye = camera.Transform.Position;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Anchor == null)
            {
                continue;
            }
            Vector3 centre = e.Anchor.Position + e.Offset;
            bool shown = Vector3.Distance(centre, eye) - e.Radius < e.Limit
                && !(table?.Hidden(eye, centre, e.Radius, centre.Y + e.Radius) ?? false);
            for (int k = e.First; k < e.First + e.Count; k++)
            {
                MeshRenderer r = renderers[k];
                if (r != null && r.Enabled != shown)
                {
                    r.Enabled = shown;
                }
            }
        }
    }
}
