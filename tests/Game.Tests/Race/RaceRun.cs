using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>
/// A race scene run headless at 60 frames a second with the game's systems (adverts answered at once unless told
/// otherwise): the level or challenge request is written before the load as the level select writes it, and the
/// autopilot can ride.
/// A callback that threw during the run fails the test.
/// </summary>
public sealed class RaceRun : IDisposable
{
    public const double FrameDt = 1.0 / 60.0;

    public RaceRun(int? level, SceneCatalog scenes, string scene, SavedStateStore? store = null, bool autopilot = false, AdMode ads = AdMode.Instant,
        ScriptedInputSource? input = null, int? challenge = null)
    {
        Store = store ?? SavedStateStore.InMemory();
        Engine = new Engine(new EngineOptions { Scenes = scenes, SavedState = Store, Input = input, Systems = Composition.SystemsWith(ads) });
        if (input != null)
        {
            input.Locator = Engine.LocateOnScreen;
        }
        RaceLaunch.BeforeLoad(Engine, level == null && challenge == null ? ThrottleCity.Game.Scenes.GameScenes.World : scene, level, challenge);
        Engine.LoadSceneNow(scene);
        RaceLaunch.AfterLoad(autopilot);
        Engine.Tick(FrameDt);
        SetUp = CourseBook.Find()!.GetComponent<CargarNivel1>()!;
        Bike = GameObject.Find(ObjectNames.Bike)!.GetComponent<BikeController>()!;
        Hub = GameObject.Find(ObjectNames.Hub)!.GetComponent<controlHub>()!;
    }

    public Engine Engine { get; }

    public SavedStateStore Store { get; }

    public CargarNivel1 SetUp { get; }

    public BikeController Bike { get; }

    public controlHub Hub { get; }

    public LocalAdService Ads => (LocalAdService)Engine.GetSystem<IAdService>()!;

    public Autopilot? Pilot => GameObject.Find("Autopilot")?.GetComponent<Autopilot>();

    public CourseFinishLine Finish(int level) => CourseBook.Find()!.Finishes[level - 1]!;

    public ChallengeFinishLine ChallengeFinish(int challenge) => CourseBook.Find()!.ChallengeFinishes[challenge - 1]!;

    public double Time => Engine.Clock.Time;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Tick(FrameDt);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameDt - 1e-9));

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxSeconds"/> of game time pass; whether it held.</summary>
    public bool Until(Func<bool> until, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameDt);
        for (int i = 0; i < frames; i++)
        {
            Engine.Tick(FrameDt);
            if (until())
            {
                return true;
            }
        }
        return false;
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
