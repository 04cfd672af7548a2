using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>A clip of a clip player, with its own time, speed and wrap mode.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds played (scaled by <see cref="Speed"/>); past the length for looping clips.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = float.IsFinite(value) ? value * Length : 0f;
    }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; set; }

    internal BoundClip? Bound;
    internal PoseChannels[]? Mask;
    internal bool FirstFrame;
    internal bool ReportedNoReceiver;
}

/// <summary>
/// A clip player: clips are added under a name and played by name, one at a time, on the transforms below this object;
/// their events call operations by name on the behaviours of this object. Each frame, after Update, the animation
/// system advances the playing clip by the frame time, writes the pose and fires the events it passed.
/// </summary>
public sealed class Animation : AnimatedBehaviour
{
    private readonly List<AnimationState> states = new();
    private BoneTable? bones;
    private readonly PoseBuffer pose = new();

    /// <summary>The clip <see cref="Play()"/> plays, and that plays on its own when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public int ClipCount => states.Count;

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (AnimationState s in states)
            {
                if (s.Name == name)
                {
                    return s;
                }
            }
            return null;
        }
    }

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip added before under that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A clip is added under a name.", nameof(name));
        }
        states.RemoveAll(s => s.Name == name);
        states.Add(new AnimationState(name, clip));
        bones = null;
    }

    public void RemoveClip(string name)
    {
        states.RemoveAll(s => s.Name == name);
        bones = null;
    }

    /// <summary>Plays the default clip (added under its own name if need be).</summary>
    public bool Play()
    {
        if (Clip == null)
        {
            Debug.LogWarning($"Animation on '{GameObject.Name}': there is no default clip to play.");
            return false;
        }
        if (this[Clip.Name] == null)
        {
            AddClip(Clip, Clip.Name);
        }
        return Play(Clip.Name);
    }

    /// <summary>Plays the clip added under <paramref name="name"/> from its start and stops the others; false when there is none.</summary>
    public bool Play(string name)
    {
        AnimationState? target = this[name];
        if (target == null)
        {
            Debug.LogWarning($"Animation on '{GameObject.Name}': no clip was added under '{name}'.");
            return false;
        }
        foreach (AnimationState s in states)
        {
            s.Enabled = false;
        }
        target.Time = 0f;
        target.Enabled = true;
        target.FirstFrame = true;
        return true;
    }

    public void Stop()
    {
        foreach (AnimationState s in states)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is AnimationState s)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (AnimationState s in states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Whether the clip added under <paramref name="name"/> is playing.</summary>
    public bool IsPlayingClip(string name) => this[name]?.Enabled ?? false;

    public override void Start()
    {
        if (PlayAutomatically && Clip != null && !IsPlaying)
        {
            Play();
        }
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Animation)source;
        Enabled = s.Enabled;
        Clip = s.Clip;
        PlayAutomatically = s.PlayAutomatically;
        foreach (AnimationState st in s.states)
        {
            AddClip(st.Clip, st.Name);
            AnimationState copy = states[^1];
            copy.Time = st.Time;
            copy.Speed = st.Speed;
            copy.WrapMode = st.WrapMode;
            copy.Enabled = st.Enabled;
            copy.FirstFrame = st.FirstFrame;
        }
    }

    /// <summary>One frame: the playing clip moves on, its pose is written and its events between the two times fire.</summary>
    internal override void Step(float dt, CallbackGuard guard)
    {
        if (bones == null)
        {
            Bind();
        }
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState s = states[i];
            if (!s.Enabled)
            {
                continue;
            }
            float before = s.Time;
            s.Time += dt * s.Speed;
            float length = s.Length;
            pose.ClearSums(bones!.Count);
            BoundClip.AddWeighted(s.Bound, AnimationClip.WrapTime(s.Time, length, s.WrapMode), 1f, bones, s.Mask!, pose);
            for (int b = 0; b < bones.Count; b++)
            {
                pose.Rotation[b] = Rotations.Sanitize(pose.Rotation[b]);
            }
            pose.WriteTo(bones);
            FireEvents(s, before, s.Time, guard);
            if (s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= length : s.Time <= 0f))
            {
                s.Enabled = false;
            }
            if (states.Count <= i || states[i] != s)
            {
                // An event changed the clip list; the rest waits for the next frame.
                break;
            }
        }
    }

    private void Bind()
    {
        bones = new BoneTable(Transform);
        foreach (AnimationState s in states)
        {
            s.Bound = new BoundClip(s.Clip, bones);
        }
        foreach (AnimationState s in states)
        {
            s.Bound!.FinishBinding(bones.Count);
            var mask = new PoseChannels[bones.Count];
            for (int slot = 0; slot < s.Bound!.BoneCount; slot++)
            {
                mask[s.Bound.Bone(slot)] |= s.Bound.ChannelsOf(slot);
            }
            s.Mask = mask;
        }
        pose.EnsureSize(bones.Count);
        foreach (string missing in bones.MissingPaths())
        {
            Debug.LogWarning($"Animation on '{GameObject.Name}': no transform at '{missing}'; its curves are skipped.");
        }
    }

    private void FireEvents(AnimationState s, float from, float to, CallbackGuard guard)
    {
        IReadOnlyList<AnimationEvent> events = s.Clip.Events;
        if (events.Count == 0 || from == to && !s.FirstFrame)
        {
            s.FirstFrame = false;
            return;
        }
        bool includeStart = s.FirstFrame;
        s.FirstFrame = false;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        float length = s.Length;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            int times = Crossings(e.Time, lo, hi, includeStart, length, s.WrapMode);
            for (int k = 0; k < times; k++)
            {
                Dispatch(s, e, guard);
            }
        }
    }

    /// <summary>How often an event at clip time <paramref name="t"/> is passed between play times lo (excluded unless at the start) and hi.</summary>
    internal static int Crossings(float t, float lo, float hi, bool includeStart, float length, WrapMode mode)
    {
        bool Inside(float x) => (x > lo || (includeStart && x == lo)) && x <= hi;
        if (mode is WrapMode.Once or WrapMode.ClampForever || !(length > 0f))
        {
            return Inside(t) ? 1 : 0;
        }
        float period = mode == WrapMode.Loop ? length : 2f * length;
        // A frame spans at most a few periods; more than that would only be a flood of repeats.
        float start = MathF.Max(lo, hi - 4f * period);
        int count = 0;
        for (float cycle = MathF.Floor(start / period) * period; cycle <= hi; cycle += period)
        {
            if (Inside(cycle + t))
            {
                count++;
            }
            if (mode == WrapMode.PingPong && t < length && t > 0f && Inside(cycle + 2f * length - t))
            {
                count++;
            }
        }
        return count;
    }

    private void Dispatch(AnimationState s, AnimationEvent e, CallbackGuard guard)
    {
        bool received = false;
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && MessageDispatch.Has(b, e.FunctionName))
            {
                received = true;
                guard.Run(b, e.FunctionName, e, static (x, ev) => MessageDispatch.Invoke(x, ev.FunctionName, ev.Argument));
            }
        }
        if (!received && !s.ReportedNoReceiver)
        {
            s.ReportedNoReceiver = true;
            Debug.LogWarning($"Animation on '{GameObject.Name}': clip '{s.Clip.Name}' calls '{e.FunctionName}', which no behaviour of this object has.");
        }
    }
}
