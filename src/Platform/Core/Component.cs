namespace ThrottleCity.Platform.Core;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. The engine drives components through the internal
/// lifecycle hooks below; <see cref="Behaviour"/> turns them into the overridable callbacks game code uses.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    internal bool awoken;

    /// <summary>The object this component is attached to.</summary>
    /// <remarks>The throw lives in a method of its own, so this small getter (read everywhere, every frame) is inlined.</remarks>
    public GameObject GameObject => gameObject ?? NotAttached();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static GameObject NotAttached() => throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Whether this is a part the UI lays out or draws (a canvas, a rectangle, a graphic, a button): turning it on or
    /// off, or its object, changes the UI's tree. Other parts change nothing that tree keeps, and a city turns lamps,
    /// beacons and signal lenses on and off many times a second.
    /// </summary>
    internal virtual bool IsUiPart => false;

    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(string typeName) => GameObject.GetComponent(typeName);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public void SendMessage(string operation, object? argument = null) => GameObject.SendMessage(operation, argument);

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>The object this component is attached to, or null before it is attached.</summary>
    internal GameObject? OwnerOrNull => gameObject;

    internal Engine EngineOf => GameObject.Engine;

    /// <summary>Whether lifecycle enable/disable hooks apply: a disabled behaviour counts as not enabled.</summary>
    internal virtual bool IsSelfEnabled => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !destroyed && IsSelfEnabled && GameObject.ActiveInHierarchy;

    internal virtual void HandleAwake()
    {
    }

    // The lifecycle hooks as the engine calls them: under the fault policy, so a throwing hook is logged and the
    // activation, destroy or frame that called it goes on.
    internal void Awaken() => EngineOf.Guard.Run(this, "Awake", static c => c.HandleAwake());

    internal void Enable() => EngineOf.Guard.Run(this, "OnEnable", static c => c.HandleEnable());

    internal void Disable() => EngineOf.Guard.Run(this, "OnDisable", static c => c.HandleDisable());

    internal void Destroying() => EngineOf.Guard.Run(this, "OnDestroy", static c => c.HandleDestroy());

    internal virtual void HandleEnable()
    {
    }

    internal virtual void HandleDisable()
    {
    }

    internal virtual void HandleDestroy()
    {
    }

    /// <summary>
    /// Copies this component's settings from <paramref name="source"/> when a hierarchy is instantiated.
    /// References to objects inside the copied hierarchy are pointed at the copies through <paramref name="map"/>.
    /// </summary>
    internal virtual void CopyFrom(Component source, CloneMap map)
    {
        FieldCloner.CopyDeclaredFields(source, this, map, typeof(Component));
    }
}
