using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>What --level, --challenge and --autopilot do around the first scene load of a run or a bench.</summary>
internal static class RaceLaunch
{
    /// <summary>
    /// Before the world is built: --level and --challenge write the request exactly as the level select writes it after
    /// one press, in the challenge mode the main menu's button chooses for the level select ("Pruebas" at 1); opening the
    /// world without either writes the requests of a level select left without a press, in the free mode, so the world
    /// opens as a free ride whatever an earlier run requested.
    /// </summary>
    public static void BeforeLoad(Engine engine, string scene, int? level, int? challenge = null)
    {
        engine.MakeCurrent();
        if (level is int n)
        {
            Cargar1.RequestLevel(n);
            SavedState.SetInt(SavedKeys.PlayMode, 1);
        }
        else if (challenge is int k)
        {
            Cargar1.RequestChallenge(k);
            SavedState.SetInt(SavedKeys.PlayMode, 1);
        }
        else if (scene == GameScenes.World)
        {
            Cargar1.Write(new int[LevelStarts.Count]);
            SavedState.SetInt(SavedKeys.PlayMode, 0);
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
