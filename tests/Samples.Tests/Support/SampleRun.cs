using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.Tests.Support;

/// <summary>
/// One sample scene run headless at 60 frames per second, with the physics world and the UI's event system. A test in
/// which a component's callback threw fails when the run is disposed.
/// </summary>
public sealed class SampleRun : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public SampleRun(string scene, int width = 1280, int height = 720)
    {
        Engine = new Engine(new EngineOptions
        {
            Scenes = SampleScenes.AddTo(new SceneCatalog()),
            HeadlessWidth = width,
            HeadlessHeight = height,
            Systems = [static e => new PhysicsWorld(e), static e => new EventSystem(e), static e => new Platform.Animation.AnimationSystem(e)],
        });
        Engine.LoadSceneNow(scene);
    }

    public Engine Engine { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
    }

    /// <summary>Feeds a script whose "press NAME" lines find the scene's UI objects; its times count from now.</summary>
    public void Script(string text)
    {
        var script = ScriptedInputSource.FromText(text);
        script.Locator = Engine.LocateOnScreen;
        Engine.Input.Source = script;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Engine.Guard.Faults.Count > 0)
        {
            Assert.Fail(Engine.Guard.Report());
        }
    }
}
