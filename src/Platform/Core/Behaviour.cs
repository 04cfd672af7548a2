namespace ThrottleCity.Platform.Core;

/// <summary>
/// A component with game logic. The engine calls the overridable callbacks at fixed moments of the frame
/// (see <see cref="Engine.Tick"/>): Awake when created, OnEnable/OnDisable with activation, Start once before the
/// first update, then FixedUpdate per physics step, Update per frame, LateUpdate after all updates and OnGUI in the
/// immediate-mode GUI pass.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool started;
    internal bool pendingStart;
    internal BehaviourCallbacks callbacks;

    /// <summary>Enabled behaviours receive updates; toggling calls OnEnable/OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            bool wasLive = IsActiveAndEnabled;
            enabled = value;
            if (IsUiPart)
            {
                GameObject.Engine.StructureChanged();
            }
            if (destroyed || !awoken)
            {
                return;
            }
            bool live = IsActiveAndEnabled;
            if (!wasLive && live)
            {
                Enable();
            }
            else if (wasLive && !live)
            {
                Disable();
            }
        }
    }

    internal override bool IsSelfEnabled => enabled;

    internal override void CopyFrom(Component source, CloneMap map)
    {
        enabled = ((Behaviour)source).enabled;
        FieldCloner.CopyDeclaredFields(source, this, map, typeof(Behaviour));
    }

    internal override void HandleAwake() => Awake();

    internal override void HandleEnable()
    {
        if (!started)
        {
            EngineOf.QueueStart(this);
        }
        OnEnable();
    }

    internal override void HandleDisable() => OnDisable();

    internal override void HandleDestroy()
    {
        EngineOf.Coroutines.StopAll(this);
        OnDestroy();
    }

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnGUI()
    {
    }

    /// <summary>Called by the animator of this object in the IK pass, once per layer.</summary>
    public virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>Called when another collider starts overlapping a trigger of this object or of this body.</summary>
    public virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    public virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>The application lost (true) or regained (false) focus or was minimised.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a coroutine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => EngineOf.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => EngineOf.Coroutines.Stop(routine);

    public void StopAllCoroutines() => EngineOf.Coroutines.StopAll(this);
}
