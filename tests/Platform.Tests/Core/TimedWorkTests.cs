/*
 * Checks when delayed work falls due, by running scenes in frames of 0.1 s and looking at the
 * state between them. Waiter's coroutine adds a step to a list after each wait, so the list shows
 * how far it has come. Each frame adds 0.1 s times the time scale to game time, and a wait ends in
 * the first frame that reaches its due time.
 */
using System.Collections;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

/// <summary>Delayed destroys and coroutine waits, which run in game time and stand still at time scale 0.</summary>
public class TimedWorkTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Routine()
        {
            Steps.Add("begun");
            yield return null;
            Steps.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            Steps.Add("after 0.5 s");
            yield return Inner();
            Steps.Add("after inner");
        }

        /// <summary>
        /// Yielded by Routine, which goes on only once this has finished, so "inner" comes before
        /// "after inner".
        /// </summary>
        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
            Steps.Add("inner");
        }
    }

    [Fact]
    public void A_coroutine_runs_to_its_first_yield_at_once_then_resumes_by_frame_and_by_game_time()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        Waiter w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Routine());
        Assert.Equal(["begun"], w.Steps);
        run.Frame();
        Assert.Equal(["begun", "next frame"], w.Steps);
        // The 0.5 s wait began in the first frame, at 0.1 s, and is due at 0.6 s. These four
        // frames end at 0.5 s, one frame short.
        run.Frames(4);
        Assert.Equal(2, w.Steps.Count);
        run.Frame();
        Assert.Equal("after 0.5 s", w.Steps[^1]);
        // The inner wait runs from 0.6 s to 0.85 s, so it ends in the third frame, at 0.9 s.
        // Routine resumes in that same frame.
        run.Frames(3);
        Assert.Equal(["begun", "next frame", "after 0.5 s", "inner", "after inner"], w.Steps);
    }

    [Fact]
    public void At_time_scale_0_waits_in_game_time_never_end_and_delayed_destroys_never_happen()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        Waiter w = new GameObject("w").AddComponent<Waiter>();
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 0.3f);
        w.StartCoroutine(w.Routine());
        run.Frame();
        Time.TimeScale = 0f;
        run.Frames(50);
        Assert.Equal(["begun", "next frame"], w.Steps);
        Assert.False(doomed == null);

        Time.TimeScale = 1f;
        // Game time stood at 0.1 s meanwhile. Three frames bring it to 0.4 s, past the destroy at
        // 0.3 s but short of the wait's end at 0.6 s.
        run.Frames(3);
        Assert.True(doomed == null);
        run.Frames(3);
        Assert.Equal("after 0.5 s", w.Steps[2]);
    }

    [Fact]
    public void A_coroutine_stops_when_its_object_is_deactivated_or_destroyed()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        Waiter a = new GameObject("a").AddComponent<Waiter>();
        Waiter b = new GameObject("b").AddComponent<Waiter>();
        a.StartCoroutine(a.Routine());
        b.StartCoroutine(b.Routine());
        a.GameObject.SetActive(false);
        EngineObject.Destroy(b.GameObject);
        run.Frames(20);
        // Activating the object again does not revive its coroutine: 2 s of further frames add no
        // step.
        a.GameObject.SetActive(true);
        run.Frames(20);
        Assert.Equal(["begun"], a.Steps);
        // Destroyed at the end of the first frame: it resumed in that frame and never again.
        Assert.Equal(["begun", "next frame"], b.Steps);
    }

    [Fact]
    public void A_delayed_destroy_waits_its_game_time()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 0.45f);
        run.Frames(4);
        Assert.False(doomed == null);
        run.Frame();
        // The variable still holds the object; the engine's own == makes a destroyed one equal
        // null.
        Assert.True(doomed == null);
        Assert.Null(GameObject.Find("doomed"));
    }
}
