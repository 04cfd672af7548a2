using System.Numerics;
using System.Runtime.InteropServices;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.City;

/// <summary>
/// Small things vanish first, and what the blocks hide is not drawn: each listed thing (a lamp, a signal lens, a
/// beacon, a car with its wheels) is drawn only while the main camera is within its distance and no block stands
/// between the camera and it. A car is one sphere round all its parts, tested once and shown or hidden whole. Checked
/// once a frame after the cameras have moved, against the blocks that can stand between the camera's zone and the
/// thing's (<see cref="OcclusionTable"/>); renderers only change state when their answer changes. An answer is kept
/// while it cannot have changed: a thing beyond its distance sleeps until the eye and it together have closed the gap, a
/// hidden one until either has moved further than a margin it is still hidden with (<see cref="OcclusionTable.HiddenFor"/>),
/// and a shown one until either has moved <see cref="ShownSlack"/> (so a thing in sight is never hidden late; one that
/// went out of sight may be drawn a few frames longer).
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
    private Verdict[] states = [];
    // Metres the eye has travelled since the first frame: a thing's answer is kept until the eye has gone far enough.
    private double travel;
    private Vector3 lastEye;
    private long frames;

    /// <summary>
    /// How far, metres, a shown thing or the eye may move before the thing is tested again: a lamp that went behind a
    /// block is drawn for at most this much more travel, while a hidden thing is tested again before it can come into sight.
    /// </summary>
    public const float ShownSlack = 1.5f;

    private enum Reason : byte
    {
        InSight,
        OutOfRange,
        BehindBlock,
    }

    /// <summary>The last answer for one thing: where it stood, whether it was shown, and the eye's travel then and how much more travel the answer holds for.</summary>
    private struct Verdict
    {
        public bool Tested;
        public bool Shown;
        public Reason Why;
        public Vector3 Centre;
        public double TestedAt;
        public float Hold;
    }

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
        // Answers kept so far were given without these blocks.
        Array.Clear(states);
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
        if (!Rotations.IsFinite(eye))
        {
            return;
        }
        if (frames++ > 0)
        {
            travel += Vector3.Distance(eye, lastEye);
        }
        lastEye = eye;
        if (states.Length < entries.Count)
        {
            Array.Resize(ref states, Math.Max(entries.Count, states.Length * 2));
        }
        ReadOnlySpan<Entry> all = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly Entry e = ref all[i];
            if (e.Anchor == null)
            {
                continue;
            }
            Vector3 centre = e.Anchor.Position + e.Offset;
            ref Verdict v = ref states[i];
            // Most things stand still: their move is nought without a square root.
            if (v.Tested && Holds(v, (float)(travel - v.TestedAt), centre == v.Centre ? 0f : Vector3.Distance(centre, v.Centre)))
            {
                continue;
            }
            Judge(e, centre, eye, ref v);
            for (int k = e.First; k < e.First + e.Count; k++)
            {
                MeshRenderer r = renderers[k];
                if (r != null && r.Enabled != v.Shown)
                {
                    r.Enabled = v.Shown;
                }
            }
        }
    }

    /// <summary>
    /// Whether a kept answer still stands after the eye has travelled <paramref name="eyeMoved"/> metres and the thing
    /// moved <paramref name="thingMoved"/>: out of range while together they have not closed the gap; behind a block while
    /// neither has moved more than the margin it was hidden with; shown while both moved less than the slack.
    /// </summary>
    private static bool Holds(in Verdict v, float eyeMoved, float thingMoved) => v.Why switch
    {
        Reason.OutOfRange => eyeMoved + thingMoved <= v.Hold,
        Reason.BehindBlock => MathF.Max(eyeMoved, thingMoved) <= v.Hold,
        _ => eyeMoved < ShownSlack && thingMoved < ShownSlack,
    };

    /// <summary>
    /// Tests one thing from the eye and notes how far the answer holds: beyond its distance, for the gap (it cannot come
    /// in range sooner); hidden behind a block, for the widest margin it is still hidden with (0 when none).
    /// </summary>
    private void Judge(in Entry e, Vector3 centre, Vector3 eye, ref Verdict v)
    {
        float gap = Vector3.Distance(centre, eye) - e.Radius - e.Limit;
        v.Tested = true;
        v.Centre = centre;
        v.TestedAt = travel;
        v.Shown = false;
        v.Hold = 0f;
        if (!(gap < 0f))
        {
            v.Why = Reason.OutOfRange;
            v.Hold = float.IsFinite(gap) ? gap : 0f;
            return;
        }
        float hold = table == null ? -1f : table.HiddenFor(eye, centre, e.Radius, centre.Y + e.Radius);
        if (hold < 0f)
        {
            v.Why = Reason.InSight;
            v.Shown = true;
            return;
        }
        v.Why = Reason.BehindBlock;
        v.Hold = hold;
    }
}
