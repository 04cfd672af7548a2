/*
 * Checks the Animation component, which plays clips by the name they were added under, moves the
 * transforms they drive and calls the events placed on them. Most tests use Move, a straight
 * one-second path from x = 0 to 10, so a position reads directly as clip time times ten. They add
 * a clip, play it, run frames of a fixed length and compare the position, the playing state, the
 * calls heard or the log. The counting of event crossings is also tested alone, without a scene.
 */
using System.Numerics;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>A one-second move of the object itself from x = 0 to x = 10, straight.</summary>
    private static AnimationClip Move(string name, WrapMode mode) => new AnimationClip(name, mode)
        .SetCurve("", ClipProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f, 10f, 10f), new Keyframe(1f, 10f, 10f, 10f)));

    /// <summary>
    /// Receives clip events. The operations are found by name: an event with a text reaches the one
    /// that takes a string, an event without one reaches the one that takes nothing.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();

        public void Beep(string what) => Heard.Add(what);

        public void Tick() => Heard.Add("tick");
    }

    [Theory]
    [InlineData(WrapMode.Once, 1.5f, 10f, false)]
    [InlineData(WrapMode.ClampForever, 1.5f, 10f, true)]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f, true)]
    public void A_clip_played_by_name_moves_its_object_as_its_wrap_mode_says(WrapMode mode, float seconds, float expectedX, bool stillPlaying)
    {
        using var run = new SceneRunner(frameTime: 0.05);
        var camera = new GameObject("CameraRig");
        Platform.Animation.Animation player = camera.AddComponent<Platform.Animation.Animation>();
        // The clip's own name is "path", but it is played and asked for under the name given here,
        // so the name at adding is the one that counts.
        player.AddClip(Move("path", mode), "CamaraMov");
        Assert.True(player.Play("CamaraMov"));
        run.Seconds(seconds);
        // After 1.25 s a loop is 0.25 s into its second round and stands at 2.5, while ping-pong
        // is on its way back at 0.75 s and stands at 7.5. Once and ClampForever both end at 10 and
        // differ only in whether the clip still counts as playing.
        Assert.Equal(expectedX, camera.Transform.Position.X, 2);
        Assert.Equal(stillPlaying, player.IsPlayingClip("CamaraMov"));
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_an_unknown_name_is_refused()
    {
        using var run = new SceneRunner();
        var chest = new GameObject("Chest");
        Platform.Animation.Animation player = chest.AddComponent<Platform.Animation.Animation>();
        player.AddClip(Move("idle", WrapMode.Loop), "idle");
        player.AddClip(Move("excited", WrapMode.Loop), "excited");
        player.Play("idle");
        run.Frame();
        player.Play("excited");
        // Asked before another frame runs, so the switch must happen within Play itself.
        Assert.False(player.IsPlayingClip("idle"));
        Assert.True(player.IsPlayingClip("excited"));
        // An unknown name must not disturb what is playing: the call answers false, the current
        // clip goes on and the log names the missing clip.
        Assert.False(player.Play("clicked"));
        Assert.True(player.IsPlayingClip("excited"));
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.Contains("no clip was added under 'clicked'"));
    }

    [Fact]
    public void Events_call_operations_by_name_once_each_time_the_clip_passes_them()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        var chest = new GameObject("Chest");
        Listener listener = chest.AddComponent<Listener>();
        Platform.Animation.Animation player = chest.AddComponent<Platform.Animation.Animation>();
        // The event at 0 checks that the start of a play is heard and not only the later wraps.
        // The one at 0.45 falls between two frames of 0.1 s, so it is heard only if the whole span
        // of a frame is searched.
        AnimationClip clip = Move("opened", WrapMode.Loop)
            .AddEvent(new AnimationEvent(0f, "Tick"))
            .AddEvent(new AnimationEvent(0.45f, "Beep", "half"));
        player.AddClip(clip, "clicked");
        player.Play("clicked");
        run.Frames(25);   // 2.5 s: the start, 1 s and 2 s ticks; beeps at 0.45, 1.45 and 2.45
        Assert.Equal(new[] { "tick", "half", "tick", "half", "tick", "half" }, listener.Heard);
    }

    [Theory]
    [InlineData(0.5f, 0.4f, 0.6f, false, WrapMode.Once, 1)]
    [InlineData(0.5f, 0.5f, 0.6f, false, WrapMode.Once, 0)]   // the frame's start is excluded ...
    [InlineData(0f, 0f, 0.1f, true, WrapMode.Once, 1)]       // ... except on the first frame of a play
    [InlineData(0.2f, 0.9f, 3.3f, false, WrapMode.Loop, 3)]  // at 1.2, 2.2 and 3.2
    [InlineData(0.2f, 0f, 2.05f, false, WrapMode.PingPong, 2)] // at 0.2 and 1.8 (the way back)
    [InlineData(1f, 0.5f, 1.5f, false, WrapMode.ClampForever, 1)]
    public void Event_crossings_follow_the_wrap_mode(float at, float from, float to, bool firstFrame, WrapMode mode, int expected)
    {
        // The span counts from just after its start up to and including its end, which keeps an
        // event on a frame border from being called twice. The fifth argument is the clip's length
        // of 1 s: a loop repeats the event each second, and ping-pong meets an event at 0.2 again
        // at 2 − 0.2 = 1.8.
        Assert.Equal(expected, Platform.Animation.Animation.Crossings(at, from, to, firstFrame, 1f, mode));
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once_and_a_throwing_one_is_logged_while_play_goes_on()
    {
        using var run = new SceneRunner(frameTime: 0.1) { ExpectFaults = true };
        var chest = new GameObject("Chest");
        chest.AddComponent<Thrower>();
        Platform.Animation.Animation player = chest.AddComponent<Platform.Animation.Animation>();
        player.AddClip(Move("m", WrapMode.Loop).AddEvent(new AnimationEvent(0.05f, "Nobody")).AddEvent(new AnimationEvent(0.5f, "Explode")), "m");
        player.Play("m");
        // Three seconds pass each event three times. The missing receiver is still logged once,
        // while the throws at 0.5, 1.5 and 2.5 s are gathered in a single fault with a count of 3,
        // and the clip plays on.
        run.Frames(30);
        Assert.Equal(1, run.Engine.Log.Entries.Count(e => e.Message.Contains("calls 'Nobody'")));
        Assert.Equal(3, Assert.Single(run.Engine.Guard.Faults).Count);
        Assert.True(player.IsPlayingClip("m"));
    }

    private sealed class Thrower : Behaviour
    {
        public void Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_copy_plays_its_own_clips_on_its_own_transforms()
    {
        using var run = new SceneRunner(frameTime: 0.1);
        GameObject template = GameObject.CreateTemplate("Chest");
        _ = new GameObject("lid", template.Transform);
        Platform.Animation.Animation player = template.AddComponent<Platform.Animation.Animation>();
        // The path "lid" is looked up below the object that plays, so the same clip can serve the
        // template and its copies.
        player.AddClip(new AnimationClip("open", WrapMode.ClampForever).SetCurve("lid", ClipProperty.RotationX,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, -60f))), "clicked");
        GameObject copy = EngineObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        copy.GetComponent<Platform.Animation.Animation>()!.Play("clicked");
        // 1.2 s is past the clip's end, where ClampForever holds the last key.
        run.Frames(12);
        // −60° reads as 300°, since Euler angles come back as 0 to 360. The template's lid must
        // stay at 0, which shows that the copied player turns the copy's lid and not the one it
        // was copied from.
        Assert.Equal(300f, copy.Transform.Find("lid")!.LocalEulerAngles.X, 1);
        Assert.Equal(0f, template.Transform.Find("lid")!.LocalEulerAngles.X, 1);
    }
}
