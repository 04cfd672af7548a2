/*
 * Plays a first session through the menus twice over: once inside the test process with MenuRig,
 * and once as a separate game process fed by an input script. The in-process test clicks through
 * the scenes on one SavedStateStore, closes it, and opens a second store on the same folder to
 * prove that progress and language came back from disk. The process test can't see the scenes, so
 * it checks the exit code and the saved JSON. Both use a temporary folder of their own, deleted in
 * Dispose.
 */
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Scenes.LevelSelect;
using ThrottleCity.Game.Scenes.MainMenu;
using ThrottleCity.Game.Tests.Menus;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// A player's first session, headless, from an empty data folder: the tap, the riding school, level 1 won by the
/// autopilot, back through the pause panel to the level select (level 1 marked, level 2 open), Spanish chosen in the
/// settings; then a new run on the same folder shows the level select in Spanish.
/// </summary>
public sealed class MenuJourneyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void From_the_tap_to_a_won_level_and_back_and_the_chosen_language_outlives_the_run()
    {
        using (SavedStateStore store = SavedStateStore.Open(dir))
        using (var rig = new MenuRig(store).Load(GameScenes.MainMenu))
        {
            // The GameObject created next is given no engine, so the rig's engine has to be the
            // current one first.
            rig.Engine.MakeCurrent();
            var pilot = new GameObject("Autopilot");
            pilot.AddComponent<Autopilot>();
            // The session moves through several scenes before the ride; without this the autopilot
            // would go with the main menu when the next scene loads.
            EngineObject.DontDestroyOnLoad(pilot);
            rig.Frames(5);
            rig.Click(MainMenuScene.TapButton);
            rig.Seconds(2.4);
            rig.Click(MainMenuScene.SchoolButton);
            Assert.Equal(GameScenes.LevelSelect, rig.Engine.Scenes.ActiveSceneName);
            rig.Frames(2);
            // Level 2 is checked shut before the ride, so that finding it open afterwards proves
            // the win opened it.
            Assert.False(rig.Button(LevelSelectScene.LevelButton(2)).Interactable);
            rig.Click(LevelSelectScene.LevelButton(1));
            Assert.Equal(GameScenes.World, rig.Engine.Scenes.ActiveSceneName);

            rig.Engine.MakeCurrent();
            // The finish line is looked up only now, once the world scene is active; level 1 sits
            // at index 0.
            CourseFinishLine finish = CourseBook.Find()!.Finishes[0]!;
            // The wait is bounded to 180 seconds of play, so an autopilot that gets stuck fails
            // here with a message and doesn't hang the test.
            Assert.True(rig.Until(() => finish.MetaCruzada == 1, 180), "the autopilot did not finish level 1");
            output.WriteLine($"level 1 in {finish.TiempoB:0.00} s (to beat {finish.TiempoABatir:0.00})");
            rig.Seconds(0.5);
            // This reads the store still open in the run; the second half of the test reads it
            // again from disk.
            Assert.Equal(1, store.GetInt("Passed1"));

            rig.Tap(Key.Escape);
            rig.Click("Level Select");
            Assert.Equal(GameScenes.LevelSelect, rig.Engine.Scenes.ActiveSceneName);
            rig.Frames(2);
            Assert.True(rig.Object(LevelSelectScene.PassMark(1)).ActiveSelf, "level 1 is marked passed");
            Assert.True(rig.Button(LevelSelectScene.LevelButton(2)).Interactable, "level 2 is open");
            // One win opens just the next level: level 2 opens, level 3 stays shut.
            Assert.False(rig.Button(LevelSelectScene.LevelButton(3)).Interactable, "level 3 is still shut");
            Assert.False(rig.Object(LevelSelectScene.PassMark(2)).ActiveSelf);

            rig.Click(LevelSelectScene.BackButton);
            Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveSceneName);
            rig.Frame();
            rig.Click(MainMenuScene.SettingsButton);
            rig.Click("Spanish");
            Assert.Equal(GameSettings.Spanish, store.GetInt(GameSettings.LanguageKey));
            Assert.Equal("AJUSTES", rig.Object(SettingsPanel.Name).Transform.Find("Card/Title")!.GameObject.GetComponent<Text>()!.Content);
        }

        // The first store is disposed by now, and this one shares only the folder with it, so what
        // the level select shows here must have been read from disk.
        using (SavedStateStore store = SavedStateStore.Open(dir))
        using (var rig = new MenuRig(store).Load(GameScenes.LevelSelect))
        {
            rig.Frame();
            Assert.Equal("ESCUELA DE PILOTAJE", Content(rig, "Title"));
            Assert.Equal("Niveles", Content(rig, LevelSelectScene.LevelsTab + "/Label"));
            Assert.Equal("Desafíos", Content(rig, LevelSelectScene.ChallengesTab + "/Label"));
            Assert.Equal("a batir 37.5 s", Content(rig, LevelSelectScene.LevelButton(1) + "/To Beat"));
            Assert.True(rig.Object(LevelSelectScene.PassMark(1)).ActiveSelf);
            Assert.True(rig.Button(LevelSelectScene.LevelButton(2)).Interactable);
        }
    }

    /// <summary>
    /// Reads the text at a slash-separated path. The first part is looked up by MenuRig and each
    /// later part as a child of the one before, so "Title" takes no child step and a tab's "/Label"
    /// takes one. A missing object or Text component ends the test with an exception, not a null.
    /// </summary>
    private static string? Content(MenuRig rig, string path)
    {
        string[] parts = path.Split('/');
        Transform t = rig.Object(parts[0]).Transform;
        foreach (string p in parts.Skip(1))
        {
            t = t.Find(p)!;
        }
        return t.GameObject.GetComponent<Text>()!.Content;
    }
}

/// <summary>The real game, headless, from an empty data folder, playing the input script of a first session (input/menu-journey.txt).</summary>
public sealed class MenuJourneyProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_scripted_first_session_wins_level_1_through_the_menus_and_comes_back_to_the_level_select()
    {
        // The script is found from the repository root, so the test doesn't depend on the working
        // directory.
        string script = Path.Combine(Support.GameProcess.RepositoryRoot(), "input", "menu-journey.txt");
        // The 44 seconds must cover the menus, the whole ride and the way back; a longer script or
        // a slower ride needs a larger value here.
        Support.GameProcess.Result r = Support.GameProcess.RunWithoutDisplay(
            ["--headless", "--autopilot", "--ads", "instant", "--input", script, "--seconds", "44", "--data-dir", dir], TimeSpan.FromMinutes(4));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "saved-state.json")));
        System.Text.Json.JsonElement ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("Passed1").GetInt32());
        Assert.Equal(1, ints.GetProperty("Pruebas").GetInt32());
        // Back on the level select, its requester writes no request again.
        Assert.Equal(0, ints.GetProperty("cargar1int").GetInt32());
    }
}
