/*
 * Loads a scene into a plain engine with adverts off, gathers the buttons under its canvases and
 * asks MenuSounds whether they click. Levels and challenges are rows of their own because they
 * change what the World scene is started with.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>Every button of every screen clicks when pressed: menus, pause and settings, race panels, the yard's.</summary>
public class ClickWiringTests
{
    [Theory]
    [InlineData("MainMenu", null, null)]
    [InlineData("LevelSelect", null, null)]
    [InlineData("World", 1, null)]
    [InlineData("World", null, 2)]
    [InlineData("PracticeYard", null, null)]
    [InlineData("City", null, null)]
    [InlineData("ProvingGround", null, null)]
    [InlineData("ProvingGround2", null, null)]
    public void Every_button_plays_the_scene_s_one_click(string scene, int? level, int? challenge)
    {
        using var engine = new Engine(new EngineOptions { Scenes = GameScenes.Catalog(), Systems = Composition.SystemsWith(AdMode.Off) });
        // Level and challenge have to be set before the scene loads.
        RaceLaunch.BeforeLoad(engine, scene, level, challenge);
        engine.LoadSceneNow(scene);
        // A few frames let the scene's components start before the buttons are gathered.
        for (int i = 0; i < 3; i++)
        {
            engine.Tick(RaceRun.FrameDt);
        }

        var buttons = new List<Button>();
        foreach (Canvas canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            // Inactive objects are included, since many panels are hidden when a scene starts.
            canvas.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        }
        Assert.NotEmpty(buttons);
        string[] silent = buttons.Where(b => !MenuSounds.Clicks(b)).Select(b => PathOf(b.Transform)).Distinct().ToArray();
        Assert.True(silent.Length == 0, $"{silent.Length} of {buttons.Count} buttons make no click: {string.Join(", ", silent.Take(12))}");
        // One click object for the whole scene, however many screens it has.
        Assert.Single(GameObject.FindObjectsOfType<ThrottleCity.Game.Feedback.ClickSound>());
    }

    /// <summary>
    /// Builds the path from the root down by recursion, such as Canvas/Panel/Play, so that a
    /// failure tells buttons with the same name apart.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : $"{PathOf(t.Parent)}/{t.GameObject.Name}";
}
