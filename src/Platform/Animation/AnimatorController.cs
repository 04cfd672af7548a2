namespace ThrottleCity.Platform.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    /// <summary>The layer's pose replaces the pose below, by the layer's weight, on the bones its motions drive.</summary>
    Override,

    /// <summary>The layer's difference from the rest pose is added on top of the pose below, times the layer's weight.</summary>
    Additive,
}

/// <summary>
/// The content of an animator, shared by every animator that uses it: float parameters with their starting values,
/// and layers of named states, each state playing a motion (a clip, or clips blended by a parameter). Build it once;
/// animators keep their own parameter values, layer weights, current states and times.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<(string Name, float Default)> parameters = new();
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<(string Name, float Default)> Parameters => parameters;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorController AddParameter(string name, float defaultValue = 0f)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A parameter needs a name.", nameof(name));
        }
        if (IndexOfParameter(name) >= 0)
        {
            throw new ArgumentException($"Animator '{Name}' already has a parameter '{name}'.", nameof(name));
        }
        parameters.Add((name, float.IsFinite(defaultValue) ? defaultValue : 0f));
        return this;
    }

    /// <summary>Adds a layer; layer 0 is the base layer, always at full weight.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f, LayerBlending blending = LayerBlending.Override, bool ikPass = false)
    {
        var layer = new AnimatorLayer(this, name, Math.Clamp(float.IsFinite(defaultWeight) ? defaultWeight : 0f, 0f, 1f), blending, ikPass);
        layers.Add(layer);
        return layer;
    }

    public int IndexOfParameter(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}

/// <summary>A layer of an animator: its states (the first added is the one it starts in), weight and blending.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorState> states = new();

    internal AnimatorLayer(AnimatorController owner, string name, float defaultWeight, LayerBlending blending, bool ikPass)
    {
        this.owner = owner;
        Name = name;
        DefaultWeight = defaultWeight;
        Blending = blending;
        IkPass = ikPass;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public LayerBlending Blending { get; }

    /// <summary>The animator calls OnAnimatorIK with this layer's index on the behaviours of its object.</summary>
    public bool IkPass { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Adds a named state playing <paramref name="motion"/> at <paramref name="speed"/> times the animator's speed.</summary>
    public AnimatorLayer AddState(string name, Motion motion, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A state needs a name.", nameof(name));
        }
        if (IndexOfState(name) >= 0)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        }
        if (motion is BlendTree1D tree && owner.IndexOfParameter(tree.Parameter) < 0)
        {
            throw new ArgumentException($"State '{name}' blends by '{tree.Parameter}', which animator '{owner.Name}' has no parameter of.", nameof(motion));
        }
        states.Add(new AnimatorState(name, motion, float.IsFinite(speed) ? speed : 1f));
        return this;
    }

    public int IndexOfState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}

/// <summary>A named state of a layer and the motion it plays.</summary>
public sealed record AnimatorState(string Name, Motion Motion, float Speed);

/// <summary>What a state plays.</summary>
public abstract class Motion
{
    /// <summary>The clips this motion samples.</summary>
    internal abstract IReadOnlyList<AnimationClip> Clips { get; }
}

/// <summary>One clip.</summary>
public sealed class ClipMotion : Motion
{
    public ClipMotion(AnimationClip clip) => Clip = clip ?? throw new ArgumentNullException(nameof(clip));

    public AnimationClip Clip { get; }

    internal override IReadOnlyList<AnimationClip> Clips => [Clip];
}

/// <summary>
/// Clips placed along one parameter at thresholds: the parameter's value blends the two clips around it, and holds
/// the first or last clip beyond the ends.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly (float Threshold, AnimationClip Clip)[] children;
    private readonly AnimationClip[] clips;

    public BlendTree1D(string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        if (children.Length == 0)
        {
            throw new ArgumentException("A blend tree needs at least one clip.", nameof(children));
        }
        foreach ((float t, AnimationClip c) in children)
        {
            ArgumentNullException.ThrowIfNull(c);
            if (!float.IsFinite(t))
            {
                throw new ArgumentException("Blend thresholds must be finite.", nameof(children));
            }
        }
        Parameter = parameter;
        this.children = children.OrderBy(c => c.Threshold).ToArray();
        for (int i = 1; i < this.children.Length; i++)
        {
            if (this.children[i].Threshold == this.children[i - 1].Threshold)
            {
                throw new ArgumentException("Two clips of a blend tree share a threshold.", nameof(children));
            }
        }
        clips = this.children.Select(c => c.Clip).ToArray();
    }

    public string Parameter { get; }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => children;

    internal override IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The two children around <paramref name="value"/> and the weight of the second (0 when one child holds alone).</summary>
    internal void Pick(float value, out int first, out int second, out float t)
    {
        int n = children.Length;
        if (!float.IsFinite(value) || n == 1 || value <= children[0].Threshold)
        {
            first = second = 0;
            t = 0f;
            return;
        }
        if (value >= children[n - 1].Threshold)
        {
            first = second = n - 1;
            t = 0f;
            return;
        }
        int hi = 1;
        while (children[hi].Threshold < value)
        {
            hi++;
        }
        first = hi - 1;
        second = hi;
        t = (value - children[first].Threshold) / (children[second].Threshold - children[first].Threshold);
    }
}
