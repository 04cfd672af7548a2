using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, the way game code
/// written for component engines expects (<c>if (ragdoll != null)</c> after the ragdoll was destroyed).
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => destroyed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>
    /// Deep-copies <paramref name="original"/> and its children into the scene, named "Name(Clone)"; references
    /// inside the copied hierarchy point at the copies. Awake and OnEnable run on the copies at once.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Instantiation.Copy(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent) =>
        Instantiation.Copy(original, position, rotation, parent);

    public static GameObject Instantiate(GameObject original) => Instantiation.Copy(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform parent) => Instantiation.Copy(original, null, null, parent);

    /// <summary>Copies the hierarchy of <paramref name="original"/>'s object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        GameObject copy = Instantiation.Copy(original.GameObject, position, rotation, null);
        return (T)FindCounterpart(original, copy);
    }

    private static Component FindCounterpart(Component original, GameObject copyRoot)
    {
        int index = 0;
        IReadOnlyList<Component> components = original.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], original))
            {
                index = i;
            }
        }
        return copyRoot.Components[index];
    }

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.destroyed)
        {
            return;
        }
        Engine engine = obj switch
        {
            GameObject g => g.Engine,
            Component c => c.EngineOf,
            _ => Engine.Current,
        };
        engine.Destroyer.Queue(obj, delaySeconds);
    }

    /// <summary>Keeps the root of <paramref name="obj"/> (and all below it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be kept.", nameof(obj)),
        };
        go.Transform.Root.GameObject.MarkPersistent();
    }

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
