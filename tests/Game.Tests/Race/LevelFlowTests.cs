/*
 * Drives whole race scenes through RaceRun and checks what happens between one attempt and the
 * next. In most of the tests the autopilot rides until MetaCruzada becomes 1, after which a
 * button, a key or a direct call to LevelFlow starts the next step; a few frames then pass before
 * the result is read. Riding again resets the level within the loaded scene, whereas going on to
 * the next level loads the scene anew, so objects have to be looked up again after it.
 */
using System.Numerics;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Race;

/// <summary>After a finish: riding the level again, going on to the next one, and the block of a level from the shared start.</summary>
public class LevelFlowTests
{
    [Fact]
    public void Riding_again_after_a_win_reopens_the_level_from_its_start_and_a_second_win_pays_the_repeat_reward()
    {
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, autopilot: true);
        CourseFinishLine finish = run.Finish(1);
        Assert.True(run.Until(() => finish.MetaCruzada == 1, 60));
        run.Seconds(1);
        Assert.True(finish.PanelGanador!.ActiveSelf);
        // The coins are read after the first reward has been paid, so the later difference is the
        // repeat reward alone.
        int afterFirst = run.Store.GetInt(SavedKeys.Coins);

        // Presses the first button found under the winner's panel, so the test covers the button's
        // wiring as well as the restart.
        finish.PanelGanador.GetComponentInChildren<ThrottleCity.Platform.UI.Button>()!.Press();
        run.Frames(2);
        Assert.False(finish.PanelGanador.ActiveSelf);
        Assert.Equal(0, finish.MetaCruzada);
        Assert.Equal("0.00", finish.Chronometer!.TextTime!.Content);
        Assert.True(Vector3.Distance(WorldMap.Level(1).Start.Position, run.Bike.Transform.Position) < 0.5f, $"the bike is at {run.Bike.Transform.Position}");

        Assert.True(run.Until(() => finish.MetaCruzada == 1, 60), "the level can be won again");
        Assert.Equal(2, run.Store.GetInt(SavedKeys.Control(1)));
        Assert.Equal(afterFirst + LevelTable.Of(1).SecundaryCoins, run.Store.GetInt(SavedKeys.Coins));
    }

    [Fact]
    public void The_next_level_is_requested_as_the_level_select_requests_it_and_the_world_is_loaded_again()
    {
        using var run = new RaceRun(4, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, autopilot: true);
        Assert.True(run.Until(() => run.Finish(4).MetaCruzada == 1, 60));
        // Counted after the win, so that just the load caused by NextLevel makes the difference.
        int loads = run.Engine.Scenes.LoadCount;
        CourseBook.Find()!.GetComponent<LevelFlow>()!.NextLevel("");
        run.Frames(3);
        Assert.Equal(loads + 1, run.Engine.Scenes.LoadCount);
        // Comparing the whole filtered list also proves that no other request is left at 1, which
        // could send the set-up to a different level.
        Assert.Equal(["cargar5int"], SavedKeys.Requests.Where(k => run.Store.GetInt(k) == 1));
        // The course book is searched for again because the reload has replaced the objects of the
        // earlier scene.
        CargarNivel1 setUp = CourseBook.Find()!.GetComponent<CargarNivel1>()!;
        Assert.Equal(5, setUp.Level);
        Assert.True(Vector3.Distance(WorldMap.Level(5).Start.Position, GameObject.Find(ObjectNames.Bike)!.Transform.Position) < 0.05f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enter_rides_again_only_once_a_panel_shows()
    {
        // The first press falls during the ride, with no panel up, and the second after the
        // finish. Two frames, 1.5 s and 2 s add up to about 3.5 s, which is past both.
        var keys = new ScriptedInputSource(InputScript.Parse("""
            1.0 key down Enter
            1.1 key up Enter
            3.0 key down Enter
            3.1 key up Enter
            """, "keys"));
        using var run = new RaceRun(1, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, input: keys);
        run.Frames(2);
        CourseFinishLine finish = run.Finish(1);
        StartLineTrigger start = Chronometer.StartTriggerOf(finish.Chronometer!.GameObject, 1)!;
        start.OnTriggerEnter(GameObject.FindWithTag(Tags.Rider)!.GetComponent<Collider>()!);
        run.Seconds(1.5);
        // The clock is still running, so the press at 1.0 s did not restart the level.
        Assert.Equal(1, start.IniciarCrono);
        finish.OnTriggerEnter(run.Bike.GetComponentInChildren<BoxCollider>()!);
        Assert.Equal(1, finish.MetaCruzada);
        run.Seconds(2);
        // Three signs show that the second press did restart it: the finish is open again, the
        // clock is stopped and the panel is hidden.
        Assert.Equal(0, finish.MetaCruzada);
        Assert.Equal(0, start.IniciarCrono);
        Assert.False(finish.PanelGanador!.ActiveSelf);
    }

    [Fact]
    public void Crossing_the_start_line_of_level_14_closes_the_other_roads_from_the_start_for_good()
    {
        using var run = new RaceRun(14, RaceTrialScene.Catalog(), RaceTrialScene.SceneName, autopilot: true);
        CourseFinishLine finish = run.Finish(14);
        Assert.False(finish.Block!.ActiveSelf);
        // Three seconds are enough for the autopilot to cross the start line, which is what raises
        // the block.
        run.Seconds(3);
        Assert.Equal(1, finish.intbolck);
        Assert.True(finish.Block.ActiveSelf);
        // Levels 1 and 4 leave the start together up the straight: one row of barriers closes both where level 14 has turned off.
        Vector3 row = Assert.Single(finish.Block.Transform.Children).Position;
        Assert.InRange(row.X, 237.5f, 239f);
        Assert.InRange(row.Z, -400f, -355f);
        Assert.True(run.Until(() => finish.MetaCruzada == 1, 60), "the block does not stand on level 14's own way");
        CourseBook.Find()!.GetComponent<LevelFlow>()!.RideAgain("");
        run.Frames(2);
        // Riding again resets the finish but must leave the barriers standing.
        Assert.True(finish.Block.ActiveSelf);
    }
}
