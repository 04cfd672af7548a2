using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Core;

/// <summary>
/// One running game: its objects, time, input, systems and saved state, driven one frame per <see cref="Tick"/>.
/// Static facades (<see cref="Time"/>, <see cref="Input.Input"/>, <see cref="GameObject.Find"/>, <see cref="Debug"/>,
/// <see cref="Storage.SavedState"/>) resolve to the engine that is current on the calling thread, so every test
/// can run its own engine in parallel with others.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    private readonly List<IEngineSystem> systems = new();

    /// <summary>The systems, and for each frame hook those that implement it; null while the systems are being made.</summary>
    private readonly EngineSystems? hooks;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        Clock = new Clock();
        Log = new DebugLog(() => Clock.FrameCount, options.LogSink);
        Guard = new CallbackGuard(Log);
        Objects = new ObjectRegistry();
        Behaviours = new BehaviourRegistry();
        Coroutines = new CoroutineScheduler(this);
        Destroyer = new Destroyer(this);
        Scenes = new SceneLoader(this, options.Scenes);
        App = new ApplicationState(this, options.UrlOpener ?? new SystemUrlOpener()) { IsHeadless = options.Renderer == null };
        Rng = new System.Random(options.RandomSeed);
        Renderer = options.Renderer;
        Input = new InputSystem(options.Input);
        SavedState = options.SavedState ?? SavedStateStore.InMemory();
        SavedState.Log = msg => Log.Write(LogLevel.Warning, msg);
        // Without a window nothing draws the notices, so they go to the log.
        Texts = new TextCatalog(msg => Log.Write(LogLevel.Warning, msg));
        Notices = new NoticeBoard { Echo = options.Renderer == null ? msg => Log.Write(LogLevel.Info, $"notice: {msg}") : null, Catalog = Texts };
        SavedState.AttachNotices(Notices);
        Graphics = new GraphicsRegistry();
        headlessWidth = options.HeadlessWidth;
        headlessHeight = options.HeadlessHeight;
        foreach (Func<Engine, IEngineSystem> make in options.Systems)
        {
            IEngineSystem system = make(this) ?? throw new ArgumentException("A system factory returned nothing.", nameof(options));
            if (systems.Contains(system))
            {
                throw new ArgumentException("A system was listed twice.", nameof(options));
            }
            systems.Add(system);
        }
        hooks = new EngineSystems(systems);
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    internal static Engine? CurrentOrNull => current;

    /// <summary>Makes this engine the one the static facades use on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public Clock Clock { get; }

    public DebugLog Log { get; }

    /// <summary>The fault policy every callback into game code runs under, and the faults it has caught.</summary>
    public CallbackGuard Guard { get; }

    public InputSystem Input { get; }

    public SceneLoader Scenes { get; }

    public ApplicationState App { get; }

    public SavedStateStore SavedState { get; }

    /// <summary>The texts the player reads, by key, in the chosen language.</summary>
    public TextCatalog Texts { get; }

    /// <summary>Short messages for the player that the renderer shows in a corner of the window.</summary>
    public NoticeBoard Notices { get; }

    public IRenderer? Renderer { get; }

    /// <summary>Cameras, renderers and lights that are active, and the lighting settings, for the renderer.</summary>
    public GraphicsRegistry Graphics { get; }

    internal ObjectRegistry Objects { get; }

    internal BehaviourRegistry Behaviours { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal Destroyer Destroyer { get; }

    internal System.Random Rng { get; }

    private readonly int headlessWidth;
    private readonly int headlessHeight;

    public int ScreenWidth => Renderer?.Width ?? headlessWidth;

    public int ScreenHeight => Renderer?.Height ?? headlessHeight;

    /// <summary>
    /// Changes whenever the hierarchy (parents, sibling order, objects made or destroyed), an object's activation, the
    /// components of an object or whether they are enabled, or a value the user interface is laid out from changes.
    /// A system that caches a walk over the hierarchy walks again when this differs from what it saw.
    /// </summary>
    internal int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    /// <summary>Number of live objects (for tests and leak checks).</summary>
    public int ObjectCount => Objects.Count;

    public IReadOnlyList<GameObject> AllObjects => Objects.All;

    /// <summary>The engine's shared instances, by the slot each type was given the first time any engine asked for it.</summary>
    private object?[] shared = new object?[16];

    /// <summary>
    /// One instance of <typeparamref name="T"/> per engine that lives as long as the engine, across scene loads: the
    /// home of class-wide values, kept per engine so that tests running side by side do not share them. Game code asks
    /// for these every frame, so the lookup is an array read at a slot fixed per type, not a dictionary probe.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        int slot = TypeSlot<T>.Index;
        object?[] table = shared;
        if ((uint)slot < (uint)table.Length && table[slot] is object found)
        {
            // Only a T is ever stored at T's slot.
            return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        }
        return MakeShared<T>(slot);
    }

    private T MakeShared<T>(int slot) where T : class, new()
    {
        if (slot >= shared.Length)
        {
            Array.Resize(ref shared, Math.Max(slot + 1, shared.Length * 2));
        }
        var value = new T();
        shared[slot] = value;
        return value;
    }

    /// <summary>The first system of the engine that is a <typeparamref name="T"/> (a system type or a service it offers), or null.</summary>
    public T? GetSystem<T>() where T : class => hooks != null ? hooks.Get<T>() : EngineSystems.First<T>(systems);

    /// <summary>Centre of a named UI object in pixels from the top left (for input scripts), or null.</summary>
    public System.Numerics.Vector2? LocateOnScreen(string name)
    {
        foreach (IEngineSystem s in systems)
        {
            if (s is IScreenLocator locator && locator.Locate(name) is System.Numerics.Vector2 at)
            {
                return at;
            }
        }
        return null;
    }

    /// <summary>Builds a scene by name right away (at start-up); throws for an unknown name.</summary>
    public void LoadSceneNow(string name)
    {
        current = this;
        Scenes.LoadNow(name);
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.pendingStart)
        {
            b.pendingStart = true;
            Behaviours.PendingStart.Add(b);
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="realSeconds"/> of wall time: input, time, Start, fixed steps (FixedUpdate then
    /// the systems' physics step), UI events, Update and coroutines, animation, LateUpdate, drawing (3D, UI, OnGUI)
    /// and, at the end, destroys and a requested scene load.
    /// </summary>
    public void Tick(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Clock.BeginFrame(realSeconds);
        if (Notices.Count > 0 && double.IsFinite(realSeconds) && realSeconds > 0)
        {
            Notices.Advance(realSeconds);
        }
        Input.BeginFrame(Clock.UnscaledDeltaTime, ScreenHeight);

        RunStarts();

        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                CallEach<FixedUpdateCall>(Behaviours.FixedUpdaters, nameof(Behaviour.FixedUpdate));
                float dt = Clock.FixedDeltaTime;
                foreach (IEngineSystem s in hooks!.FixedSteppers)
                {
                    s.FixedStep(dt);
                }
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
        Clock.InterpolationAlpha = (float)Math.Clamp(Clock.Accumulator / Clock.FixedDeltaTime, 0.0, 1.0);

        foreach (IEngineSystem s in hooks!.UiRouters)
        {
            s.RouteUiEvents();
        }

        CallEach<UpdateCall>(Behaviours.Updaters, nameof(Behaviour.Update));
        Coroutines.Resume();

        foreach (IEngineSystem s in hooks!.Animators)
        {
            s.Animate();
        }

        CallEach<LateUpdateCall>(Behaviours.LateUpdaters, nameof(Behaviour.LateUpdate));

        Draw();
        EndFrame();
    }

    private void Draw()
    {
        float alpha = Clock.InterpolationAlpha;
        foreach (IEngineSystem s in hooks!.DrawPreparers)
        {
            s.PrepareDraw(alpha);
        }
        // The UI system clears and records the retained UI's list when its drawing changes, and keeps it otherwise.
        foreach (IEngineSystem s in hooks!.UiRecorders)
        {
            s.RecordUi();
        }
        Graphics.Gui.Clear();
        Graphics.GuiState.Reset();
        CallEach<GuiCall>(Behaviours.GuiDrawers, nameof(Behaviour.OnGUI));
        Renderer?.Render(this);
    }

    private void EndFrame()
    {
        Destroyer.Flush();
        foreach (IEngineSystem s in hooks!.FrameEnders)
        {
            s.EndOfFrame();
        }
        if (Scenes.HasRequest)
        {
            Scenes.ApplyRequest();
        }
        SavedState.AutosaveIfDue();
    }

    private void RunStarts()
    {
        List<Behaviour> pending = Behaviours.PendingStart;
        // Start handlers may enable more behaviours; they start in this same pass.
        for (int i = 0; i < pending.Count; i++)
        {
            Behaviour b = pending[i];
            b.pendingStart = false;
            if (b.started || b.destroyed || !b.IsActiveAndEnabled)
            {
                continue;
            }
            b.started = true;
            Guard.Run(b, nameof(Behaviour.Start), static x => x.Start());
        }
        pending.Clear();
    }

    /// <summary>
    /// Calls one kind of callback on every live behaviour of <paramref name="list"/> under the guard's fault policy. The
    /// callback is a direct virtual call (the struct type argument is compiled into the loop) inside one protected
    /// region for the whole list: a throw is recorded against the behaviour that threw and the pass goes on with the
    /// next one, so a fault costs what it did before and a frame without one costs no delegate or guard per call.
    /// </summary>
    private void CallEach<TCall>(List<Behaviour> list, string callback) where TCall : struct, IBehaviourCall
    {
        // Behaviours added during the pass have not started, so they are skipped by the started check anyway.
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            Behaviour? running = null;
            try
            {
                for (; i < count; i++)
                {
                    Behaviour b = list[i];
                    if (b.started && !b.destroyed && b.Enabled && b.GameObject.activeInHierarchy)
                    {
                        running = b;
                        TCall.Invoke(b);
                        running = null;
                    }
                }
            }
            catch (Exception e) when (running != null)
            {
                Guard.Record(running, callback, e);
                i++;
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live behaviour (used for pause and quit notices).</summary>
    internal void Broadcast<TArg>(string callback, TArg argument, Action<Behaviour, TArg> call)
    {
        Behaviour[] snapshot = Behaviours.All.ToArray();
        foreach (Behaviour b in snapshot)
        {
            if (!b.destroyed && b.awoken && b.IsActiveAndEnabled)
            {
                Guard.Run(b, callback, argument, call);
            }
        }
    }

    /// <summary>Destroys every object that is not kept across loads (used by scene loads).</summary>
    internal void UnloadSceneObjects()
    {
        Scenes.IsUnloading = true;
        try
        {
            DestroySceneObjects();
        }
        finally
        {
            Scenes.IsUnloading = false;
        }
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].SceneUnloaded();
        }
        SavedState.Flush();
    }

    private void DestroySceneObjects()
    {
        var roots = new List<GameObject>();
        foreach (GameObject o in Objects.All)
        {
            if (!o.destroyed && o.Transform.Parent == null && !o.persistent)
            {
                roots.Add(o);
            }
        }
        foreach (GameObject root in roots)
        {
            Destroyer.DestroyNow(root);
        }
        Objects.Compact();
        Behaviours.Compact();
    }

    /// <summary>Ends the run: OnApplicationQuit on every behaviour, then the store is written.</summary>
    public void Shutdown()
    {
        if (disposed)
        {
            return;
        }
        current = this;
        Broadcast(nameof(Behaviour.OnApplicationQuit), 0, static (b, _) => b.OnApplicationQuit());
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Shutdown();
        }
        SavedState.Flush();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Shutdown();
        disposed = true;
        SavedState.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}
