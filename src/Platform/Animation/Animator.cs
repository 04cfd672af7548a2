using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object: float parameters, layers with weights
/// and named states, a playback speed, then hand IK goals with weights and a head look-at on the <see cref="Rig"/>.
/// Each frame, after Update, the animation system evaluates the layers' poses, calls <c>OnAnimatorIK(layer)</c> on the
/// behaviours of this object for every layer with an IK pass, and then applies the IK. Evaluating allocates nothing.
/// </summary>
public sealed partial class Animator : AnimatedBehaviour
{
    private AnimatorController? controller;
    private float speed = 1f;
    private float[] parameters = [];
    private float[] layerWeights = [];
    private int[] currentState = [];
    private float[] stateTime = [];
    private HashSet<string>? reportedNames;


    /// <summary>What this animator plays; setting it starts every layer in its first state with the default values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            int p = value?.Parameters.Count ?? 0;
            int l = value?.Layers.Count ?? 0;
            parameters = new float[p];
            for (int i = 0; i < p; i++)
            {
                parameters[i] = value!.Parameters[i].Default;
            }
            layerWeights = new float[l];
            currentState = new int[l];
            stateTime = new float[l];
            for (int i = 0; i < l; i++)
            {
                layerWeights[i] = i == 0 ? 1f : value!.Layers[i].DefaultWeight;
                currentState[i] = value!.Layers[i].States.Count > 0 ? 0 : -1;
            }
            Unbind();
        }
    }

    /// <summary>The arms and head the IK works on.</summary>
    public HumanRig? Rig
    {
        get => rig;
        set
        {
            rig = value;
            Unbind();
        }
    }

    private HumanRig? rig;

    /// <summary>Playback speed of every layer: 1 normal, 0 frozen, negative plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : speed;
    }

    public int LayerCount => layerWeights.Length;

    public int ParameterCount => parameters.Length;

    /// <summary>The index of a parameter, for setting it without a name lookup; −1 when there is none.</summary>
    public int ParameterIndex(string name) => controller?.IndexOfParameter(name) ?? -1;

    public void SetFloat(string name, float value) => SetFloat(Resolve(name), value);

    public void SetFloat(int index, float value)
    {
        if ((uint)index < (uint)parameters.Length && float.IsFinite(value))
        {
            parameters[index] = value;
        }
    }

    public float GetFloat(string name)
    {
        int i = Resolve(name);
        return i >= 0 ? parameters[i] : 0f;
    }

    public float GetFloat(int index) => (uint)index < (uint)parameters.Length ? parameters[index] : 0f;

    /// <summary>Weight of a layer, 0..1; the base layer is always 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0 || layer >= layerWeights.Length || !float.IsFinite(weight))
        {
            if (layer >= layerWeights.Length || layer < 0)
            {
                Report($"layer {layer}", "has no layer");
            }
            return;
        }
        layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layerWeights.Length ? layerWeights[layer] : 0f;

    /// <summary>Switches <paramref name="layer"/> to the named state at <paramref name="normalizedTime"/> of its length; false when there is no such state.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (controller == null || (uint)layer >= (uint)currentState.Length)
        {
            Report(state, "cannot play: no such layer");
            return false;
        }
        int index = controller.Layers[layer].IndexOfState(state);
        if (index < 0)
        {
            Report(state, $"is no state of layer '{controller.Layers[layer].Name}'");
            return false;
        }
        currentState[layer] = index;
        float length = MotionLength(controller.Layers[layer].States[index].Motion);
        stateTime[layer] = float.IsFinite(normalizedTime) ? normalizedTime * length : 0f;
        return true;
    }

    /// <summary>The name of the state a layer is in, or null.</summary>
    public string? CurrentStateName(int layer = 0)
    {
        if (controller == null || (uint)layer >= (uint)currentState.Length || currentState[layer] < 0)
        {
            return null;
        }
        return controller.Layers[layer].States[currentState[layer]].Name;
    }

    public bool IsInState(string state, int layer = 0) => CurrentStateName(layer) == state;

    /// <summary>Seconds the current state of a layer has played (scaled by the speeds).</summary>
    public float StateTime(int layer = 0) => (uint)layer < (uint)stateTime.Length ? stateTime[layer] : 0f;

    private int Resolve(string name)
    {
        int i = ParameterIndex(name);
        if (i < 0)
        {
            Report(name, "is no parameter");
        }
        return i;
    }

    /// <summary>A bad name is logged once per animator, not every frame.</summary>
    private void Report(string name, string problem)
    {
        reportedNames ??= new HashSet<string>();
        if (reportedNames.Add(name + "|" + problem))
        {
            Debug.LogWarning($"Animator on '{GameObject.Name}': '{name}' {problem}; ignored.");
        }
    }

    private static float MotionLength(Motion motion)
    {
        float length = 0f;
        foreach (AnimationClip c in motion.Clips)
        {
            length = MathF.Max(length, c.Length);
        }
        return length;
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Animator)source;
        Enabled = s.Enabled;
        Controller = s.controller;
        Array.Copy(s.parameters, parameters, parameters.Length);
        Array.Copy(s.layerWeights, layerWeights, layerWeights.Length);
        Array.Copy(s.currentState, currentState, currentState.Length);
        Array.Copy(s.stateTime, stateTime, stateTime.Length);
        speed = s.speed;
        Rig = s.rig?.Remapped(map);
        Array.Copy(s.hands, hands, hands.Length);
        lookAt = s.lookAt;
        lookAtWeight = s.lookAtWeight;
    }
}
