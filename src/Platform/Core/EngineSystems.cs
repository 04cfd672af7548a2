using System.Reflection;

namespace ThrottleCity.Platform.Core;

/// <summary>
/// The systems of one engine in the order they were listed, and, for each frame hook, the systems that implement it:
/// a hook a system leaves to the interface's default does nothing, so the frame loop calls only the others (an
/// interface call per system and hook, most of them empty, was a cost of every frame). Also the answers of
/// <see cref="Engine.GetSystem{T}"/>, which components ask every frame and which never change: the systems are fixed
/// when the engine is made.
/// </summary>
internal sealed class EngineSystems
{
    private static readonly object None = new();

    private readonly IEngineSystem[] all;
    private object?[] found = new object?[16];

    public EngineSystems(List<IEngineSystem> systems)
    {
        all = systems.ToArray();
        FixedSteppers = With(nameof(IEngineSystem.FixedStep));
        UiRouters = With(nameof(IEngineSystem.RouteUiEvents));
        Animators = With(nameof(IEngineSystem.Animate));
        DrawPreparers = With(nameof(IEngineSystem.PrepareDraw));
        UiRecorders = With(nameof(IEngineSystem.RecordUi));
        FrameEnders = With(nameof(IEngineSystem.EndOfFrame));
    }

    /// <summary>Every system, in the order listed (for the rare hooks: scene unloads, shutdown, lookups).</summary>
    public IEngineSystem[] All => all;

    public IEngineSystem[] FixedSteppers { get; }

    public IEngineSystem[] UiRouters { get; }

    public IEngineSystem[] Animators { get; }

    public IEngineSystem[] DrawPreparers { get; }

    public IEngineSystem[] UiRecorders { get; }

    public IEngineSystem[] FrameEnders { get; }

    /// <summary>The first system that is a <typeparamref name="T"/>, or null; looked for once per type.</summary>
    public T? Get<T>() where T : class
    {
        int slot = TypeSlot<T>.Index;
        object?[] table = found;
        object? hit = (uint)slot < (uint)table.Length ? table[slot] : null;
        if (hit == null)
        {
            hit = First<T>(all) ?? None;
            if (slot >= found.Length)
            {
                Array.Resize(ref found, Math.Max(slot + 1, found.Length * 2));
            }
            found[slot] = hit;
        }
        return ReferenceEquals(hit, None) ? null : System.Runtime.CompilerServices.Unsafe.As<T>(hit);
    }

    /// <summary>The first of <paramref name="systems"/> that is a <typeparamref name="T"/>, or null.</summary>
    public static T? First<T>(IReadOnlyList<IEngineSystem> systems) where T : class
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    private IEngineSystem[] With(string hook) => all.Where(s => Implements(s.GetType(), hook)).ToArray();

    /// <summary>Whether <paramref name="type"/> (or an interface it takes the hook from) has its own <paramref name="hook"/>.</summary>
    internal static bool Implements(Type type, string hook)
    {
        InterfaceMapping map = type.GetInterfaceMap(typeof(IEngineSystem));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name == hook)
            {
                return map.TargetMethods[i].DeclaringType != typeof(IEngineSystem);
            }
        }
        return true;
    }
}

/// <summary>A number per type, given the first time the type is asked for, for tables kept per engine and indexed by type.</summary>
internal static class TypeSlot<T>
{
    public static readonly int Index = TypeSlots.Next();
}

internal static class TypeSlots
{
    private static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}
