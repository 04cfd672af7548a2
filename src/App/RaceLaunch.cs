using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.App;

/// <summary>What --level and --autopilot do around the first scene load of a run or a bench.</summary>
internal static class RaceLaunch
{
    /// <summary>
    /// Before the world is built: --level writes the level request exactly as the level select writes it after one
    /// press; opening the world without --level writes the requests of a level select left without a press, so the
    /// world opens as a free ride whatever an earlier run requested.
    /// </summary>
    public static void BeforeLoad(Engine engine, string scene, int? level)
    {
        engine.MakeCurrent();
        if (level is int n)
        {
            Cargar1.RequestLevel(n);
        }
        else if (scene == GameScenes.World)
        {
            Cargar1.Write(new int[LevelStarts.Count]);
        }
    }

    /// <summary>After the first load: the autopilot, kept across scene loads (it finds the next level's bike and course by itself).</summary>
    public static void AfterLoad(bool autopilot)
    {
        if (!autopilot)
        {
            return;
        }
        var pilot = new GameObject("Autopilot");
        pilot.AddComponent<Autopilot>();
        EngineObject.DontDestroyOnLoad(pilot);
        if (CourseBook.Find() == null)
        {
            Debug.LogWarning($"--autopilot rides the levels of the {GameScenes.World} scene; '{SceneManager.ActiveSceneName}' has none, so it waits for a scene that has.");
        }
    }
}
