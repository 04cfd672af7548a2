namespace ThrottleCity.Platform.Core;

/// <summary>
/// One kind of per-frame callback, as a struct type argument of the engine's callback loop: the loop is compiled once
/// per kind with the virtual call written in, where a delegate would cost a call through it per behaviour.
/// </summary>
internal interface IBehaviourCall
{
    static abstract void Invoke(Behaviour b);
}

internal readonly struct FixedUpdateCall : IBehaviourCall
{
    public static void Invoke(Behaviour b) => b.FixedUpdate();
}

internal readonly struct UpdateCall : IBehaviourCall
{
    public static void Invoke(Behaviour b) => b.Update();
}

internal readonly struct LateUpdateCall : IBehaviourCall
{
    public static void Invoke(Behaviour b) => b.LateUpdate();
}

internal readonly struct GuiCall : IBehaviourCall
{
    public static void Invoke(Behaviour b) => b.OnGUI();
}
