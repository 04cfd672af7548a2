namespace ThrottleCity.Platform.Core;

/// <summary>
/// A scene builds its objects and sets their scene values when it is loaded. Each scene is a class; the
/// scene list maps names to factories so a load by name makes a fresh instance.
/// </summary>
public abstract class Scene
{
    /// <summary>The name menus load this scene by.</summary>
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects in the engine running on this thread.</summary>
    public abstract void Build();
}

/// <summary>Scene names and the factories that make them.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Func<Scene>> factories = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, Func<Scene> factory)
    {
        factories[name] = factory;
        return this;
    }

    public SceneCatalog Add<T>() where T : Scene, new()
    {
        string name = new T().Name;
        factories[name] = static () => new T();
        return this;
    }

    public bool Contains(string name) => factories.ContainsKey(name);

    public IEnumerable<string> Names => factories.Keys.Order(StringComparer.Ordinal);

    internal Scene? Create(string name) => factories.TryGetValue(name, out Func<Scene>? f) ? f() : null;
}

/// <summary>Loads scenes by name at the end of the frame; an unknown name is logged and the current scene stays.</summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private string? requested;

    internal SceneLoader(Engine engine, SceneCatalog catalog)
    {
        this.engine = engine;
        Catalog = catalog;
    }

    public SceneCatalog Catalog { get; }

    /// <summary>Name of the scene that was last loaded, or empty before the first.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int LoadCount { get; private set; }

    /// <summary>True while the objects of the scene being left are destroyed (their OnDisable and OnDestroy run then).</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Asks for a scene to be loaded at the end of this frame. Returns false (and logs) for an unknown name.</summary>
    public bool Load(string name)
    {
        if (!Catalog.Contains(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the scene list; staying in '{ActiveSceneName}'.");
            return false;
        }
        requested = name;
        return true;
    }

    internal bool HasRequest => requested != null;

    /// <summary>
    /// Replaces the current scene now: the time scale goes back to 1, every object not kept across loads is destroyed,
    /// then the new scene is built.
    /// </summary>
    internal void LoadNow(string name)
    {
        Scene scene = Catalog.Create(name) ?? throw new ArgumentException($"Scene '{name}' is not in the scene list.", nameof(name));
        requested = null;
        // A scene left while paused (or under an advert) does not start the next one stopped; a system that still
        // holds play (an advert on screen) stops time again when told of the unload.
        engine.Clock.TimeScale = 1f;
        engine.UnloadSceneObjects();
        ActiveSceneName = scene.Name;
        LoadCount++;
        // A build that throws is logged like any callback; what it built so far stays and the game goes on.
        engine.Guard.Run(scene, nameof(Scene.Build), static s => s.Build());
    }

    internal void ApplyRequest()
    {
        if (requested != null)
        {
            LoadNow(requested);
        }
    }
}

/// <summary>Scene loading for the engine running on this thread.</summary>
public static class SceneManager
{
    public static bool LoadScene(string name) => Engine.Current.Scenes.Load(name);

    public static string ActiveSceneName => Engine.Current.Scenes.ActiveSceneName;

    /// <summary>True while the scene being left is torn down: an object disabled now goes with its scene.</summary>
    public static bool IsUnloading => Engine.Current.Scenes.IsUnloading;
}
