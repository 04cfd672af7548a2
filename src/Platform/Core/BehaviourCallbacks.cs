/*
 * Works out by reflection which per-frame callbacks a behaviour type overrides and packs the
 * answer into one flags value. For looks the type up in a shared cache; on a miss Inspect asks
 * Overrides about the callback names and the result is kept for later instances of that type.
 * BehaviourRegistry.Register tests these bits to choose the lists a behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ThrottleCity.Platform.Core;

/// <summary>Which of the per-frame callbacks a behaviour type overrides, so the engine only calls those.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    /// <summary>
    /// Values are single bits so they combine: a type overriding Update and LateUpdate gets 2 | 4 =
    /// 6.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    OnGui = 8,
    OnAnimatorIk = 16,
    OnTrigger = 32,
}

internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type)
    {
        BehaviourCallbacks flags = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            flags |= BehaviourCallbacks.FixedUpdate;
        }
        if (Overrides(type, nameof(Behaviour.Update)))
        {
            flags |= BehaviourCallbacks.Update;
        }
        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            flags |= BehaviourCallbacks.LateUpdate;
        }
        if (Overrides(type, nameof(Behaviour.OnGUI)))
        {
            flags |= BehaviourCallbacks.OnGui;
        }
        if (Overrides(type, nameof(Behaviour.OnAnimatorIK)))
        {
            flags |= BehaviourCallbacks.OnAnimatorIk;
        }
        // Enter and exit share one bit, so overriding either is enough.
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerExit)))
        {
            flags |= BehaviourCallbacks.OnTrigger;
        }
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo[] methods = t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            foreach (MethodInfo m in methods)
            {
                // The base definition must be Behaviour's own virtual method; a same-named
                // overload or a method declared with new does not count.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
