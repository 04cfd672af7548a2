namespace ThrottleCity.Platform.Core;

/// <summary>
/// A named, tagged object of a scene with a transform and components. Objects made with <see cref="CreateTemplate"/>
/// (and their children) are templates: they are not part of the scene, receive no callbacks and exist to be
/// copied with <see cref="EngineObject.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool persistent;
    internal bool destroyQueued;

    public GameObject(string name = "GameObject")
        : this(name, null, Engine.Current, template: false)
    {
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (a template child when the parent is a template).</summary>
    public GameObject(string name, Transform parent)
        : this(name, parent, parent.GameObject.Engine, parent.GameObject.IsTemplate)
    {
    }

    private GameObject(string name, Transform? parent, Engine engine, bool template)
    {
        Name = name;
        Engine = engine;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Transform.awoken = true;
        if (!template)
        {
            engine.Objects.Register(this);
        }
        activeInHierarchy = !template;
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>Makes a template object: not in the scene, no callbacks, only for copying.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, Engine.Current, template: true);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number 0..31, used by the physics collision matrix, ray-cast masks and camera culling.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
    }

    private int layer;

    public Transform Transform { get; }

    public bool IsTemplate { get; }

    internal Engine Engine { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        if (IsTemplate || destroyed)
        {
            return;
        }
        Transform? parent = Transform.Parent;
        bool shouldBeActive = value && (parent == null || parent.GameObject.activeInHierarchy);
        if (shouldBeActive != activeInHierarchy)
        {
            Activation.Propagate(this, shouldBeActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        if (type == typeof(Transform))
        {
            throw new ArgumentException("An object has exactly one transform.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Attaches without running lifecycle hooks (used while copying a hierarchy).</summary>
    internal void AttachSilently(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Engine.StructureChanged();
        if (component is Behaviour b)
        {
            b.callbacks = BehaviourCallbackTable.For(b.GetType());
            if (!IsTemplate)
            {
                Engine.Behaviours.Register(b);
            }
        }
    }

    private void AttachComponent(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        }
        AttachSilently(component);
        if (!IsTemplate && activeInHierarchy)
        {
            Activation.Awaken(component);
        }
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Engine.StructureChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (!c.destroyed && c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (!c.destroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds a component by its type's simple name (or a base type's name).</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (Component c in components)
        {
            if (c.destroyed)
            {
                continue;
            }
            for (Type? t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                if (t.Name == typeName || t.FullName == typeName)
                {
                    return c;
                }
            }
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (!c.destroyed && c is T match)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }
        GetComponents(results);
        foreach (Transform child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private instance method named <paramref name="operation"/> on every behaviour of this
    /// object that has one, passing <paramref name="argument"/> when the method takes one parameter.
    /// </summary>
    public void SendMessage(string operation, object? argument = null)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.destroyed)
            {
                MessageDispatch.Invoke(b, operation, argument);
            }
        }
    }

    /// <summary>Finds an active object by name; a name with '/' is a path from a root object.</summary>
    public static GameObject? Find(string name) => Engine.Current.Objects.Find(name);

    public static GameObject? FindWithTag(string tag) => Engine.Current.Objects.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Objects.FindAllWithTag(tag);

    /// <summary>Every live component of type <typeparamref name="T"/> on an active object, in the order the objects were made.</summary>
    public static List<T> FindObjectsOfType<T>() where T : Component
    {
        var found = new List<T>();
        foreach (GameObject o in Engine.Current.Objects.All)
        {
            if (o.destroyed || !o.activeInHierarchy)
            {
                continue;
            }
            foreach (Component c in o.components)
            {
                if (!c.destroyed && c is T match)
                {
                    found.Add(match);
                }
            }
        }
        return found;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component
    {
        foreach (GameObject o in Engine.Current.Objects.All)
        {
            if (o.destroyed || !o.activeInHierarchy)
            {
                continue;
            }
            foreach (Component c in o.components)
            {
                if (!c.destroyed && c is T match)
                {
                    return match;
                }
            }
        }
        return null;
    }

    internal void MarkPersistent() => persistent = true;

    public override string ToString() => Name;
}
