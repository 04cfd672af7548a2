using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

public sealed partial class Animator
{
    private BoneTable? bones;
    private BoundClip[][]? boundStates;
    private PoseChannels[][]? stateMasks;

    /// <summary>Per bound state, the bones its mask drives (the layer's work visits only these).</summary>
    private int[][] stateBones = [];
    private PoseChannels[] allChannels = [];
    private readonly PoseBuffer pose = new();

    /// <summary>Per layer, its state's last sampled pose and what it was sampled for (see <see cref="LayerSample"/>).</summary>
    private LayerSample[] layerSamples = [];

    /// <summary>Per bound state: whether any of its clips changes with time (a clip of one-key curves is a still pose).</summary>
    private bool[] stateMoves = [];

    /// <summary>Per bound state: the index of its blend tree's parameter (−1 for a single clip or an unknown name).</summary>
    private int[] stateParameter = [];

    private void Unbind() => bones = null;

    /// <summary>Finds every driven transform by path once, and binds each state's clips to them.</summary>
    private void Bind()
    {
        bones = new BoneTable(Transform);
        int layerCount = controller?.Layers.Count ?? 0;
        boundStates = new BoundClip[layerCount == 0 ? 0 : controller!.Layers.Sum(l => l.States.Count)][];
        stateMasks = new PoseChannels[boundStates.Length][];
        int k = 0;
        for (int l = 0; l < layerCount; l++)
        {
            foreach (AnimatorState s in controller!.Layers[l].States)
            {
                boundStates[k++] = s.Motion.Clips.Select(c => new BoundClip(c, bones)).ToArray();
            }
        }
        if (rig != null)
        {
            foreach (Transform t in rig.Bones())
            {
                string? path = PathBelow(t);
                if (path != null)
                {
                    bones.IndexOf(path);
                }
            }
        }
        // Masks are sized once every path is known.
        foreach (BoundClip[] clips in boundStates)
        {
            foreach (BoundClip clip in clips)
            {
                clip.FinishBinding(bones.Count);
            }
        }
        allChannels = new PoseChannels[bones.Count];
        for (int s = 0; s < boundStates.Length; s++)
        {
            var mask = new PoseChannels[bones.Count];
            foreach (BoundClip clip in boundStates[s])
            {
                for (int slot = 0; slot < clip.BoneCount; slot++)
                {
                    mask[clip.Bone(slot)] |= clip.ChannelsOf(slot);
                }
            }
            for (int b = 0; b < mask.Length; b++)
            {
                allChannels[b] |= mask[b];
            }
            stateMasks[s] = mask;
        }
        stateBones = new int[boundStates.Length][];
        for (int s = 0; s < boundStates.Length; s++)
        {
            stateBones[s] = BoundClip.MaskedBones(stateMasks[s]);
        }
        if (rig != null)
        {
            // IK bones start every frame from the animated (or rest) rotation, so IK never builds on last frame's IK.
            foreach (Transform t in rig.Bones())
            {
                string? path = PathBelow(t);
                if (path != null)
                {
                    allChannels[bones.IndexOf(path)] |= PoseChannels.Rotation;
                }
            }
        }
        stateMoves = new bool[boundStates.Length];
        stateParameter = new int[boundStates.Length];
        k = 0;
        for (int l = 0; l < layerCount; l++)
        {
            foreach (AnimatorState st in controller!.Layers[l].States)
            {
                stateMoves[k] = boundStates[k].Any(c => c.Moves);
                stateParameter[k] = st.Motion is BlendTree1D tree ? controller.IndexOfParameter(tree.Parameter) : -1;
                k++;
            }
        }
        layerSamples = new LayerSample[layerCount];
        for (int l = 0; l < layerCount; l++)
        {
            layerSamples[l] = new LayerSample();
            layerSamples[l].Pose.EnsureSize(bones.Count);
        }
        pose.EnsureSize(bones.Count);
        foreach (string missing in bones.MissingPaths())
        {
            Debug.LogWarning($"Animator on '{GameObject.Name}': no transform at '{missing}'; its curves are skipped.");
        }
    }

    private string? PathBelow(Transform t)
    {
        if (t == Transform)
        {
            return "";
        }
        var names = new List<string>();
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p == Transform)
            {
                names.Reverse();
                return string.Join('/', names);
            }
            names.Add(p.GameObject.Name);
        }
        Debug.LogWarning($"Animator on '{GameObject.Name}': rig bone '{t.GameObject.Name}' is not below it; the IK leaves it alone.");
        return null;
    }

    /// <summary>One frame: advance the states, blend the layers, write the pose, the IK callbacks, then the IK.</summary>
    internal override void Step(float dt, CallbackGuard guard)
    {
        if (controller == null)
        {
            return;
        }
        if (bones == null)
        {
            Bind();
        }
        BoneTable table = bones!;
        pose.ResetToRest(table);
        for (int b = 0; b < table.Count; b++)
        {
            pose.Channels[b] = allChannels[b];
        }
        int stateBase = 0;
        for (int l = 0; l < controller.Layers.Count; l++)
        {
            AnimatorLayer layer = controller.Layers[l];
            int current = currentState[l];
            if (current >= 0)
            {
                AnimatorState state = layer.States[current];
                stateTime[l] += dt * speed * state.Speed;
                float weight = l == 0 ? 1f : layerWeights[l];
                if (weight > 0f)
                {
                    int s = stateBase + current;
                    LayerSample sample = layerSamples[l];
                    // A still pose at the same blend point is the pose it was last frame: it is sampled again only when
                    // the state, its parameter or (for a moving clip) the clip time changes.
                    float parameter = stateParameter[s] >= 0 ? GetFloat(stateParameter[s]) : 0f;
                    float time = stateMoves[s] ? stateTime[l] : 0f;
                    if (!sample.Holds(s, parameter, time))
                    {
                        SampleState(state.Motion, parameter, boundStates![s], stateMasks![s], stateBones[s], time, table, sample.Pose);
                        sample.Sampled(s, parameter, time);
                    }
                    Blend(layer.Blending, weight, stateMasks![s], stateBones[s], table, sample);
                }
            }
            stateBase += layer.States.Count;
        }
        pose.WriteTo(table);

        for (int l = 0; l < controller.Layers.Count; l++)
        {
            if (controller.Layers[l].IkPass)
            {
                CallIk(l, guard);
            }
        }
        ApplyIk();
    }

    private static void SampleState(Motion motion, float parameter, BoundClip[] clips, PoseChannels[] mask, int[] masked, float time,
        BoneTable table, PoseBuffer layerPose)
    {
        layerPose.ClearSums(masked);
        if (motion is BlendTree1D tree)
        {
            tree.Pick(parameter, out int first, out int second, out float t);
            AddClip(clips[first], time, first == second ? 1f : 1f - t, mask, masked, table, layerPose);
            if (second != first && t > 0f)
            {
                AddClip(clips[second], time, t, mask, masked, table, layerPose);
            }
        }
        else
        {
            AddClip(clips[0], time, 1f, mask, masked, table, layerPose);
        }
        for (int k = 0; k < masked.Length; k++)
        {
            int b = masked[k];
            if ((layerPose.Channels[b] & PoseChannels.Rotation) != 0)
            {
                layerPose.Rotation[b] = Rotations.Sanitize(layerPose.Rotation[b]);
            }
        }
    }

    private static void AddClip(BoundClip clip, float time, float weight, PoseChannels[] mask, int[] masked, BoneTable table, PoseBuffer layerPose)
    {
        AnimationClip c = clip.Clip;
        BoundClip.AddWeighted(clip, AnimationClip.WrapTime(time, c.Length, c.WrapMode), weight, table, mask, masked, layerPose);
    }

    private void Blend(LayerBlending blending, float weight, PoseChannels[] mask, int[] masked, BoneTable table, LayerSample sample)
    {
        PoseBuffer layerPose = sample.Pose;
        if (blending == LayerBlending.Additive)
        {
            AddOn(weight, mask, masked, table, sample);
            return;
        }
        for (int k = 0; k < masked.Length; k++)
        {
            int b = masked[k];
            PoseChannels m = mask[b];
            if (m == PoseChannels.None)
            {
                continue;
            }
            if (weight >= 1f)
            {
                // A full-weight override (the base layer) replaces the pose outright.
                if ((m & PoseChannels.Position) != 0)
                {
                    pose.Position[b] = layerPose.Position[b];
                }
                if ((m & PoseChannels.Rotation) != 0)
                {
                    pose.Rotation[b] = layerPose.Rotation[b];
                }
                if ((m & PoseChannels.Scale) != 0)
                {
                    pose.Scale[b] = layerPose.Scale[b];
                }
            }
            else
            {
                if ((m & PoseChannels.Position) != 0)
                {
                    pose.Position[b] = Vector3.Lerp(pose.Position[b], layerPose.Position[b], weight);
                }
                if ((m & PoseChannels.Rotation) != 0)
                {
                    pose.Rotation[b] = Quaternion.Slerp(pose.Rotation[b], layerPose.Rotation[b], weight);
                }
                if ((m & PoseChannels.Scale) != 0)
                {
                    pose.Scale[b] = Vector3.Lerp(pose.Scale[b], layerPose.Scale[b], weight);
                }
            }
        }
    }

    /// <summary>
    /// An additive layer: each bone's difference from its rest pose, times the weight, added onto the pose. The weighted
    /// differences are kept with the sample, so a layer held at one pose and weight costs only the adding.
    /// </summary>
    private void AddOn(float weight, PoseChannels[] mask, int[] masked, BoneTable table, LayerSample sample)
    {
        PoseBuffer layerPose = sample.Pose;
        PoseBuffer delta = sample.Weighted;
        bool fresh = sample.WeightedFor(weight, table.Count);
        for (int k = 0; k < masked.Length; k++)
        {
            int b = masked[k];
            PoseChannels m = mask[b];
            if (m == PoseChannels.None)
            {
                continue;
            }
            if ((m & PoseChannels.Position) != 0)
            {
                if (fresh)
                {
                    delta.Position[b] = (layerPose.Position[b] - table.RestPosition(b)) * weight;
                }
                pose.Position[b] += delta.Position[b];
            }
            if ((m & PoseChannels.Rotation) != 0)
            {
                if (fresh)
                {
                    delta.Rotation[b] = Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(table.RestRotation(b)) * layerPose.Rotation[b], weight);
                }
                pose.Rotation[b] = Quaternion.Normalize(pose.Rotation[b] * delta.Rotation[b]);
            }
            if ((m & PoseChannels.Scale) != 0)
            {
                if (fresh)
                {
                    delta.Scale[b] = (layerPose.Scale[b] - table.RestScale(b)) * weight;
                }
                pose.Scale[b] += delta.Scale[b];
            }
        }
    }

    /// <summary>The behaviours of this object that override OnAnimatorIK, as of <see cref="ikListVersion"/> of the hierarchy.</summary>
    private readonly List<Behaviour> ikListeners = new(2);
    private int ikListVersion = -1;

    private void CallIk(int layer, CallbackGuard guard)
    {
        int version = GameObject.Engine.StructureVersion;
        if (version != ikListVersion)
        {
            // Components are added, removed or enabled far less often than frames: the type tests over every
            // component are done again only then.
            ikListVersion = version;
            ikListeners.Clear();
            IReadOnlyList<Component> components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b && (b.callbacks & BehaviourCallbacks.OnAnimatorIk) != 0)
                {
                    ikListeners.Add(b);
                }
            }
        }
        for (int i = 0; i < ikListeners.Count; i++)
        {
            Behaviour b = ikListeners[i];
            if (b.started && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnAnimatorIK(layer);
                }
                catch (Exception e)
                {
                    guard.Record(b, nameof(OnAnimatorIK), e);
                }
            }
        }
    }
}

/// <summary>
/// A layer's state as last sampled: the pose, and the state, blend parameter and clip time it was sampled for; for an
/// additive layer also its weighted difference from the rest pose, and the weight that was for.
/// </summary>
internal sealed class LayerSample
{
    public readonly PoseBuffer Pose = new();
    public readonly PoseBuffer Weighted = new();
    private bool valid;
    private int state;
    private int parameterBits;
    private int timeBits;
    private bool weightedValid;
    private int weightBits;

    /// <summary>Whether <see cref="Pose"/> is the pose of <paramref name="s"/> at this parameter value and time (bit for bit).</summary>
    public bool Holds(int s, float parameter, float time) =>
        valid && state == s && parameterBits == BitConverter.SingleToInt32Bits(parameter) && timeBits == BitConverter.SingleToInt32Bits(time);

    public void Sampled(int s, float parameter, float time)
    {
        valid = true;
        state = s;
        parameterBits = BitConverter.SingleToInt32Bits(parameter);
        timeBits = BitConverter.SingleToInt32Bits(time);
        weightedValid = false;
    }

    /// <summary>True when <see cref="Weighted"/> must be worked out again for <paramref name="weight"/>; it is then taken as done.</summary>
    public bool WeightedFor(float weight, int bones)
    {
        int bits = BitConverter.SingleToInt32Bits(weight);
        if (weightedValid && weightBits == bits)
        {
            return false;
        }
        Weighted.EnsureSize(bones);
        weightedValid = true;
        weightBits = bits;
        return true;
    }
}
