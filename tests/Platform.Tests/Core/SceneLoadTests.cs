/*
 * Checks when a scene change takes effect, what survives it and which time scale the new scene
 * gets. Each test scene builds one object with a known name, so finding that object tells which
 * scene is loaded. LoadSceneNow switches at once and sets up the starting scene, while
 * SceneManager.LoadScene only requests a change that the next frame carries out.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class SceneLoadTests
{
    private sealed class NamedScene(string name, string objectName) : Scene
    {
        public override string Name => name;

        public override void Build() => _ = new GameObject(objectName);
    }

    /// <summary>
    /// The catalog holds factories, so each call of one gives a fresh scene object.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("First", () => new NamedScene("First", "first-object"))
        .Add("Second", () => new NamedScene("Second", "second-object"));

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_kept_objects_survive_it()
    {
        using var run = new SceneRunner(scenes: Catalog());
        run.Engine.LoadSceneNow("First");
        var keeper = new GameObject("keeper");
        var keptChild = new GameObject("kept-child", keeper.Transform);
        // Called on the child, yet the test expects its root to survive as well: keeping an object
        // keeps the tree it hangs in.
        EngineObject.DontDestroyOnLoad(keptChild);
        Assert.True(SceneManager.LoadScene("Second"));
        Assert.NotNull(GameObject.Find("first-object"));
        run.Frame();
        Assert.Null(GameObject.Find("first-object"));
        Assert.NotNull(GameObject.Find("second-object"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal("Second", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var run = new SceneRunner(scenes: Catalog());
        run.Engine.LoadSceneNow("First");
        // The refusal is known at once from the return value, so no change is pending when the
        // frame runs.
        Assert.False(SceneManager.LoadScene("Nowhere"));
        run.Frame();
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("first-object"));
        Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere'"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void Every_scene_load_starts_the_new_scene_at_time_scale_1(float scaleWhenLeft)
    {
        using var run = new SceneRunner(scenes: Catalog());
        run.Engine.LoadSceneNow("First");
        Time.TimeScale = scaleWhenLeft;
        Assert.True(SceneManager.LoadScene("Second"));
        run.Frame();
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
        double before = run.Engine.Clock.FrameTime;
        run.Frame();
        // The clock must advance by one whole frame. A scale carried over from the old scene would
        // show here: 0 would leave it standing still and 0.25 would move it a quarter as far.
        Assert.Equal(run.FrameTime, run.Engine.Clock.FrameTime - before, 6);
    }
}
