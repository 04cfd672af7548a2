using ThrottleCity.Game.Scenes;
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
    /// interpolated poses, triggers), the UI's event system (pointer routing, UI drawing) and the sound mixer, which
    /// mixes at the end of the frame once every component has set its sources. Here the mixer has no device and
    /// keeps nothing (tests, the bench); animation, the advert service and the wall clock join as they arrive.
    /// </summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> Systems { get; } = SystemsWith(null, null);

    /// <summary>The systems with the sound going to <paramref name="device"/> and recorded to <paramref name="recording"/> (either may be null).</summary>
    public static IReadOnlyList<Func<Engine, IEngineSystem>> SystemsWith(IAudioDevice? device, IAudioSink? recording) =>
    [
        static engine => new PhysicsWorld(engine),
        static engine => new EventSystem(engine),
        engine => new AudioMixer(engine, device, recording),
    ];
}
