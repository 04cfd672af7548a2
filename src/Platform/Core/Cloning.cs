/*
 * Copies a hierarchy of objects in phases whose order matters. Instantiation.Copy first creates
 * the bare objects and components, recording each original and its copy in a CloneMap, then copies
 * component state, applies the requested pose, and only then runs the activation hooks. Because
 * the map is complete before state is copied, a reference between two parts of the hierarchy lands
 * on the copied part, whichever was created first. FieldCloner does the field copying for
 * behaviours and passes values through CloneMap.RemapValue.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ThrottleCity.Platform.Core;

/// <summary>Maps originals to their copies while a hierarchy is instantiated.</summary>
public sealed class CloneMap
{
    /// <summary>
    /// Keyed by identity, so two distinct objects can never share an entry through an Equals
    /// override.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied hierarchy, else the original.</summary>
    public T Remap<T>(T original) where T : EngineObject =>
        map.TryGetValue(original, out EngineObject? copy) ? (T)copy : original;

    /// <summary>
    /// Decides per value what is duplicated and what stays shared. Arrays and lists get a new
    /// container, recursively, so editing the copy's list leaves the original's alone.
    /// </summary>
    internal object? RemapValue(object? value, Type declaredType)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // An object outside the copied hierarchy is not in the map, so the copy keeps
                // pointing at the same one.
                return map.TryGetValue(eo, out EngineObject? copy) ? copy : eo;
            case Array array:
                {
                    var result = (Array)array.Clone();
                    Type element = array.GetType().GetElementType()!;
                    // Array.Clone is shallow: that suffices for value types, while reference
                    // elements still point at originals and need remapping.
                    if (!element.IsValueType)
                    {
                        for (int i = 0; i < result.Length; i++)
                        {
                            result.SetValue(RemapValue(array.GetValue(i), element), i);
                        }
                    }
                    return result;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // The count is passed as the capacity, so the list starts empty and is filled
                    // by Add.
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    Type element = value.GetType().GetGenericArguments()[0];
                    foreach (object? item in list)
                    {
                        result.Add(element.IsValueType ? item : RemapValue(item, element));
                    }
                    return result;
                }
            default:
                _ = declaredType;
                // Strings, boxed values and other reference types pass through as they are; such a
                // reference is shared by original and copy.
                return value;
        }
    }
}

/// <summary>Copies the public fields of game behaviours, the values a designer sets on scene objects.</summary>
internal static class FieldCloner
{
    /// <summary>
    /// The stop type is part of the key because it changes which fields are collected.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, Type), FieldInfo[]> Cache = new();

    public static void CopyDeclaredFields(Component source, Component target, CloneMap map, Type stopAt)
    {
        FieldInfo[] fields = Cache.GetOrAdd((source.GetType(), stopAt), static key => Collect(key.Item1, key.Item2));
        foreach (FieldInfo f in fields)
        {
            f.SetValue(target, map.RemapValue(f.GetValue(source), f.FieldType));
        }
    }

    private static FieldInfo[] Collect(Type type, Type stopAt)
    {
        var fields = new List<FieldInfo>();
        // Walks up the bases and excludes stopAt itself; Behaviour.CopyFrom passes Behaviour and
        // copies its enabled state separately.
        for (Type? t = type; t != null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !f.IsLiteral)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    }
}

/// <summary>Deep copies of object hierarchies.</summary>
internal static class Instantiation
{
    public static GameObject Copy(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.destroyed)
        {
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        }
        var map = new CloneMap();
        var objects = new List<(GameObject original, GameObject copy)>();
        GameObject root = CreateObjects(original, parent, map, objects, isRoot: true);

        foreach ((GameObject src, GameObject dst) in objects)
        {
            IReadOnlyList<Component> srcComponents = src.Components;
            IReadOnlyList<Component> dstComponents = dst.Components;
            for (int i = 0; i < srcComponents.Count; i++)
            {
                // Pairs components by index, which relies on CreateObjects attaching them in
                // source order.
                dstComponents[i].CopyFrom(srcComponents[i], map);
            }
        }

        // Set before the hooks run, so Awake and OnEnable already see the final pose.
        if (position.HasValue)
        {
            root.Transform.Position = position.Value;
        }
        if (rotation.HasValue)
        {
            root.Transform.Rotation = rotation.Value;
        }

        foreach ((_, GameObject dst) in objects)
        {
            // Checked as the loop reaches each object, since an earlier hook may have deactivated
            // it. Components of inactive objects get Awake later, when Activation.Propagate
            // activates them.
            if (!dst.ActiveInHierarchy)
            {
                continue;
            }
            IReadOnlyList<Component> components = dst.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Activation.Awaken(components[i]);
            }
        }
        return root;
    }

    private static GameObject CreateObjects(GameObject src, Transform? parent, CloneMap map,
        List<(GameObject, GameObject)> objects, bool isRoot)
    {
        // Only the root is renamed: "Car" with a child "Wheel" becomes "Car(Clone)" with a child
        // "Wheel".
        string name = isRoot ? src.Name + "(Clone)" : src.Name;
        GameObject copy = parent == null ? new GameObject(name) : new GameObject(name, parent);
        if (!src.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        objects.Add((src, copy));
        IReadOnlyList<Component> components = src.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // The new object already has its transform, mapped above, so a second must not be
            // attached.
            if (c is Transform)
            {
                continue;
            }
            // Needs a public parameterless constructor on the component type.
            var component = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AttachSilently(component);
            map.Add(c, component);
        }
        foreach (Transform child in src.Transform.ChildList)
        {
            CreateObjects(child.GameObject, copy.Transform, map, objects, isRoot: false);
        }
        return copy;
    }
}
