using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

public sealed partial class Animator
{
    private BoneTable? bones;
    private BoundClip[][]? boundStates;
    private PoseChannels[][]? stateMasks;
    private PoseChannels[] allChannels = [];
    private readonly PoseBuffer pose = new();
    private readonly PoseBuffer layerPose = new();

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
        pose.EnsureSize(bones.Count);
        layerPose.EnsureSize(bones.Count);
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
                    SampleState(state.Motion, boundStates![s], stateMasks![s], stateTime[l], table);
                    Blend(layer.Blending, weight, stateMasks[s], table);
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

    private void SampleState(Motion motion, BoundClip[] clips, PoseChannels[] mask, float time, BoneTable table)
    {
        layerPose.ClearSums(table.Count);
        if (motion is BlendTree1D tree)
        {
            tree.Pick(GetFloat(controller!.IndexOfParameter(tree.Parameter)), out int first, out int second, out float t);
            AddClip(clips[first], time, first == second ? 1f : 1f - t, mask, table);
            if (second != first && t > 0f)
            {
                AddClip(clips[second], time, t, mask, table);
            }
        }
        else
        {
            AddClip(clips[0], time, 1f, mask, table);
        }
        for (int b = 0; b < table.Count; b++)
        {
            if ((layerPose.Channels[b] & PoseChannels.Rotation) != 0)
            {
                layerPose.Rotation[b] = Rotations.Sanitize(layerPose.Rotation[b]);
            }
        }
    }

    private void AddClip(BoundClip clip, float time, float weight, PoseChannels[] mask, BoneTable table)
    {
        AnimationClip c = clip.Clip;
        BoundClip.AddWeighted(clip, AnimationClip.WrapTime(time, c.Length, c.WrapMode), weight, table, mask, layerPose);
    }

    private void Blend(LayerBlending blending, float weight, PoseChannels[] mask, BoneTable table)
    {
        for (int b = 0; b < table.Count; b++)
        {
            PoseChannels m = mask[b];
            if (m == PoseChannels.None)
            {
                continue;
            }
            if (blending == LayerBlending.Override && weight >= 1f)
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
            else if (blending == LayerBlending.Override)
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
            else
            {
                if ((m & PoseChannels.Position) != 0)
                {
                    pose.Position[b] += (layerPose.Position[b] - table.RestPosition(b)) * weight;
                }
                if ((m & PoseChannels.Rotation) != 0)
                {
                    Quaternion delta = Quaternion.Inverse(table.RestRotation(b)) * layerPose.Rotation[b];
                    pose.Rotation[b] = Quaternion.Normalize(pose.Rotation[b] * Quaternion.Slerp(Quaternion.Identity, delta, weight));
                }
                if ((m & PoseChannels.Scale) != 0)
                {
                    pose.Scale[b] += (layerPose.Scale[b] - table.RestScale(b)) * weight;
                }
            }
        }
    }

    private void CallIk(int layer, CallbackGuard guard)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.started && (b.callbacks & BehaviourCallbacks.OnAnimatorIk) != 0 && b.IsActiveAndEnabled)
            {
                guard.Run(b, nameof(OnAnimatorIK), layer, static (x, l) => x.OnAnimatorIK(l));
            }
        }
    }
}
