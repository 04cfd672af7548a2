using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Audio;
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
    /// after Update), the advert service (its overlay's timers and keys, after the UI has routed the clicks on it),
    /// then the sound mixer, which mixes at the end of the frame once everything has set its sources: through
    /// <paramref name="device"/> when there is one, recorded to <paramref name="recording"/> when there is one, and
    /// otherwise into nothing (tests, the bench); and last the wall clock (no frame hooks: the time of day for what
    /// counts while the game is closed), the computer's unless a test hands its own <paramref name="clock"/> to move by hand.
    /// </summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> SystemsWith(AdMode ads, IAudioDevice? device = null, IAudioSink? recording = null,
        ManualWallClock? clock = null) =>
    [
        static engine => new PhysicsWorld(engine),
        static engine => new EventSystem(engine),
        static engine => new AnimationSystem(engine),
        engine => new LocalAdService(engine, ads),
        engine => new AudioMixer(engine, device, recording),
        _ => clock ?? (IEngineSystem)new SystemWallClock(),
    ];

    /// <summary>The systems of a run with the advert service showing its adverts.</summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> Systems { get; } = SystemsWith(AdMode.On);
}
