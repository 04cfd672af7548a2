namespace ThrottleCity.Platform.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once and stops; the pose stays at the last frame.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back and forth.</summary>
    PingPong,

    /// <summary>Holds the last frame and keeps playing (time goes on, the pose does not).</summary>
    ClampForever,
}

/// <summary>The transform values a clip's curve can drive: local position (metres), local Euler angles (degrees), local scale.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}

/// <summary>
/// An event at a time of a clip: the operation named <see cref="FunctionName"/> is called on every behaviour of the
/// playing object that has it, with <see cref="Argument"/> when the operation takes one parameter.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);

/// <summary>One keyframed curve of a clip: a property of the transform at <see cref="Path"/> below the playing object.</summary>
public sealed record ClipCurve(string Path, ClipProperty Property, AnimationCurve Curve);

/// <summary>
/// A keyframed animation: curves that drive local positions, rotations (as Euler angles, applied z, x, y) and scales
/// of transforms found by path below the object that plays it ("" is the object itself), and events at given times.
/// Its length is the time of its last key or event. Clips are content: build them once and share them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Seconds: the time of the last key of any curve, or of the last event.</summary>
    public float Length { get; private set; }

    /// <summary>Drives <paramref name="property"/> of the transform at <paramref name="path"/>; replaces a curve set before for it.</summary>
    public AnimationClip SetCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        for (int i = 0; i < curve.Length; i++)
        {
            Keyframe k = curve.Keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
            {
                throw new ArgumentException($"Clip '{Name}': the curve for {path}.{property} has a non-finite key.", nameof(curve));
            }
        }
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add(new ClipCurve(path, property, curve));
        UpdateLength();
        return this;
    }

    /// <summary>A constant value held for the whole clip (a pose).</summary>
    public AnimationClip SetConstant(string path, ClipProperty property, float value) =>
        SetCurve(path, property, new AnimationCurve(new Keyframe(0f, value)));

    /// <summary>Sets the three Euler angles of a transform to constant values (degrees).</summary>
    public AnimationClip SetRotation(string path, float x, float y, float z) =>
        SetConstant(path, ClipProperty.RotationX, x).SetConstant(path, ClipProperty.RotationY, y).SetConstant(path, ClipProperty.RotationZ, z);

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!float.IsFinite(e.Time) || e.Time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(e), e.Time, $"Clip '{Name}': an event's time must be a finite number of seconds, 0 or more.");
        }
        if (string.IsNullOrWhiteSpace(e.FunctionName))
        {
            throw new ArgumentException($"Clip '{Name}': an event needs the name of the operation it calls.", nameof(e));
        }
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time)
        {
            at--;
        }
        events.Insert(at, e);
        UpdateLength();
        return this;
    }

    private void UpdateLength()
    {
        float length = 0f;
        foreach (ClipCurve c in curves)
        {
            if (c.Curve.Length > 0)
            {
                length = MathF.Max(length, c.Curve.Keys[^1].Time);
            }
        }
        if (events.Count > 0)
        {
            length = MathF.Max(length, events[^1].Time);
        }
        Length = length;
    }

    /// <summary>
    /// The time within the clip at which to sample it after <paramref name="time"/> seconds of play: wrapped, bounced
    /// or held at the end as <paramref name="mode"/> says.
    /// </summary>
    public static float WrapTime(float time, float length, WrapMode mode)
    {
        if (!(length > 0f) || !float.IsFinite(time))
        {
            return 0f;
        }
        switch (mode)
        {
            case WrapMode.Loop:
                return Core.Mathf.Repeat(time, length);
            case WrapMode.PingPong:
                return Core.Mathf.PingPong(time, length);
            default:
                return Math.Clamp(time, 0f, length);
        }
    }
}
