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
/// thing's (<see cref="OcclusionTable"/>); renderers only change state when their answer changes.
/// </summary>
/// <remarks>
/// An answer is kept while it cannot have changed: a thing beyond its distance until the eye and it together have
/// closed the gap, a hidden one until either has moved further than a margin it is still hidden with
/// (<see cref="OcclusionTable.HiddenFor"/>), and a shown one until either has moved <see cref="ShownSlack"/>, or further
/// while no block can hide it and it cannot leave its distance (so a thing in sight is never hidden late; one that went
/// out of sight may be drawn a few frames longer). So the work is spent only on answers that run out: each thing waits
/// in a queue ordered by the eye's travel at which its answer ends, and a thing's transform tells the culling when it
/// moves (anything above it moving counts), so a standing lamp costs nothing until the eye has gone far enough, and a
/// still eye among still things costs nothing at all. A thing whose transform is already watched (by another, or for
/// another thing on the same object) is looked at every frame instead.
/// </remarks>
public sealed class CityCulling : Behaviour, ITransformWatcher
{
    /// <summary>Room round a car's parts for the wheels' travel and steer, metres.</summary>
    public const float GroupSlack = 0.5f;

    /// <summary>Zones along each side of the city's occlusion table.</summary>
    public const int Zones = 12;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Entry> entries = new();
    private OcclusionTable? table;
    private Verdict[] states = [];
    // Each tested thing, due when the eye's travel passes the end of its answer.
    private readonly DueQueue queue = new();
    // Things whose transforms moved since the last frame (each at most once: moved[i] says it is listed).
    private readonly List<int> movedList = new();
    private bool[] moved = [];
    // Things whose transforms could not be watched: looked at every frame.
    private readonly List<int> unwatched = new();
    // Metres the eye has travelled since the first frame: a thing's answer is kept until the eye has gone far enough.
    private double travel;
    private Vector3 lastEye;
    private long frames;

    /// <summary>
    /// How far, metres, a shown thing or the eye may move before the thing is tested again (unless it is sure to stay in
    /// sight further, <see cref="OcclusionTable.ClearFor"/>): a lamp that went behind a block is drawn for at most this
    /// much more travel, while a hidden thing is tested again before it can come into sight.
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
        for (int i = 0; i < entries.Count; i++)
        {
            queue.Set(i, double.NegativeInfinity);
        }
    }

    /// <summary>Draw <paramref name="renderer"/> only within <paramref name="distance"/> metres of the camera, and only when in sight.</summary>
    public void Add(MeshRenderer renderer, float distance)
    {
        Bounds b = renderer.Mesh?.Bounds ?? default;
        // The mesh's middle relative to its object (near enough however the object turns: the radius is the box's),
        // and the distance counted to the nearest point of the sphere round it.
        Register(new Entry(renderer.Transform, renderers.Count, 1, distance, b.Center, b.Radius));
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
        Register(new Entry(root.Transform, renderers.Count, scratch.Count, distance, Vector3.Zero, radius + GroupSlack));
        renderers.AddRange(scratch);
        scratch.Clear();
    }

    /// <summary>Lists a thing, due at once, and watches where it goes.</summary>
    private void Register(Entry e)
    {
        int index = entries.Count;
        entries.Add(e);
        if (states.Length < entries.Count)
        {
            int size = Math.Max(entries.Count, states.Length * 2);
            Array.Resize(ref states, size);
            Array.Resize(ref moved, size);
        }
        states[index] = default;
        // Room for every thing to have moved in one frame, so noting a move never allocates.
        movedList.Capacity = Math.Max(movedList.Capacity, states.Length);
        queue.Reserve(states.Length);
        queue.Set(index, double.NegativeInfinity);
        if (!e.Anchor.Watch(this, index))
        {
            unwatched.Add(index);
        }
    }

    void ITransformWatcher.PoseChanged(int token)
    {
        if ((uint)token < (uint)entries.Count && !moved[token])
        {
            moved[token] = true;
            movedList.Add(token);
        }
    }

    public override void OnDestroy()
    {
        foreach (Entry e in entries)
        {
            if (e.Anchor != null)
            {
                e.Anchor.Unwatch(this);
            }
        }
    }

    /// <summary>Renderers under the culling's care.</summary>
    public int Count => renderers.Count;

    /// <summary>Things under test (a car and its wheels are one).</summary>
    public int Tested => entries.Count;

    /// <summary>Answers worked out so far (for tests of what is kept).</summary>
    public long Judgements { get; private set; }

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
        ReadOnlySpan<Entry> all = CollectionsMarshal.AsSpan(entries);
        // Things that moved: judged again when their answer no longer stands, otherwise due sooner by their move.
        for (int n = 0; n < movedList.Count; n++)
        {
            int i = movedList[n];
            moved[i] = false;
            Look(all[i], i, eye);
        }
        movedList.Clear();
        for (int n = 0; n < unwatched.Count; n++)
        {
            Look(all[unwatched[n]], unwatched[n], eye);
        }
        // Answers the eye's travel has outrun (a new thing, or all after new blocks, is due at once).
        while (queue.Count > 0 && queue.FirstDue < travel)
        {
            int i = queue.Take();
            ref readonly Entry e = ref all[i];
            if (e.Anchor != null)
            {
                Judge(e, i, e.Anchor.Position + e.Offset, eye);
            }
        }
    }

    /// <summary>A thing that may have moved: judged again when its kept answer no longer stands, otherwise due when the rest of the answer runs out.</summary>
    private void Look(in Entry e, int i, Vector3 eye)
    {
        ref Verdict v = ref states[i];
        if (e.Anchor == null || !v.Tested)
        {
            // Gone, or due at once anyway.
            return;
        }
        Vector3 centre = e.Anchor.Position + e.Offset;
        float thingMoved = centre == v.Centre ? 0f : Vector3.Distance(centre, v.Centre);
        if (Holds(v, (float)(travel - v.TestedAt), thingMoved))
        {
            // Only the gap of a thing out of range shrinks with its own move; the other answers end where they did.
            if (v.Why == Reason.OutOfRange)
            {
                queue.Set(i, Due(v, thingMoved));
            }
            return;
        }
        Judge(e, i, centre, eye);
    }

    /// <summary>
    /// The eye's travel past which the kept answer ends, the thing having moved <paramref name="thingMoved"/> (a thing is
    /// taken off the queue once the travel is beyond this): with <see cref="Holds"/>'s rules, for the eye's part.
    /// </summary>
    private static double Due(in Verdict v, float thingMoved) => v.Why switch
    {
        Reason.OutOfRange => v.TestedAt + (v.Hold - thingMoved),
        Reason.BehindBlock => v.TestedAt + v.Hold,
        // Shown while the eye has moved less than the slack: ends at the travel one step below it.
        _ => Math.BitDecrement(v.TestedAt + v.Hold),
    };

    /// <summary>
    /// Whether a kept answer still stands after the eye has travelled <paramref name="eyeMoved"/> metres and the thing
    /// moved <paramref name="thingMoved"/>: out of range while together they have not closed the gap; behind a block while
    /// neither has moved more than the margin it was hidden with; shown while both moved less than its hold (the slack or more).
    /// </summary>
    private static bool Holds(in Verdict v, float eyeMoved, float thingMoved) => v.Why switch
    {
        Reason.OutOfRange => eyeMoved + thingMoved <= v.Hold,
        Reason.BehindBlock => MathF.Max(eyeMoved, thingMoved) <= v.Hold,
        _ => eyeMoved < v.Hold && thingMoved < v.Hold,
    };

    /// <summary>
    /// Tests one thing from the eye and notes how far the answer holds: beyond its distance, for the gap (it cannot come
    /// in range sooner); hidden behind a block, for the widest margin it is still hidden with (0 when none).
    /// </summary>
    private void Judge(in Entry e, int i, Vector3 centre, Vector3 eye)
    {
        ref Verdict v = ref states[i];
        Judgements++;
        Test(e, centre, eye, ref v);
        queue.Set(i, Due(v, 0f));
        for (int k = e.First; k < e.First + e.Count; k++)
        {
            MeshRenderer r = renderers[k];
            if (r != null && r.Enabled != v.Shown)
            {
                r.Enabled = v.Shown;
            }
        }
    }

    /// <summary>The answer for one thing from the eye, and how far it holds.</summary>
    private void Test(in Entry e, Vector3 centre, Vector3 eye, ref Verdict v)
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
        float top = centre.Y + e.Radius;
        float hold = table == null ? -1f : table.HiddenFor(eye, centre, e.Radius, top);
        if (hold < 0f)
        {
            v.Why = Reason.InSight;
            v.Shown = true;
            // Kept the slack at least, longer while no block can hide it and it cannot leave its distance (each of the
            // two moves brings it at most that much nearer the limit).
            float clear = MathF.Min(table == null ? float.PositiveInfinity : table.ClearFor(eye, centre, e.Radius, top), -0.5f * gap);
            v.Hold = MathF.Max(ShownSlack, clear);
            return;
        }
        v.Why = Reason.BehindBlock;
        v.Hold = hold;
    }
}
