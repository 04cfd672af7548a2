using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.App;

/// <summary>The composition root: the scenes the app can open and the systems every engine of a run is made with.</summary>
internal static class Composition
{
    /// <summary>The game's scenes and the engine samples, openable by name with --scene.</summary>
    public static SceneCatalog Scenes() => Samples.SampleScenes.AddTo(GameScenes.Catalog());

    /// <summary>
    /// The engine's systems in the order the frame calls them at each step: the physics world (fixed steps,
    /// interpolated poses, triggers), the UI's event system (pointer routing, UI drawing), animation (poses and IK
    /// after Update), then the advert service (its overlay's timers and keys, after the UI has routed the clicks on it).
    /// Audio and the wall clock join this list as they arrive.
    /// </summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> SystemsWith(AdMode ads) =>
    [
        static engine => new PhysicsWorld(engine),
        static engine => new EventSystem(engine),
        static engine => new AnimationSystem(engine),
        engine => new LocalAdService(engine, ads),
    ];

    /// <summary>The systems of a run with the advert service showing its adverts.</summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> Systems { get; } = SystemsWith(AdMode.On);
}
