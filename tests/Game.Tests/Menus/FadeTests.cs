/*
 * Covers the two ways a menu screen is covered and uncovered, both built on a canvas made in code.
 * FadeOff lowers the opacity of a black image and then destroys its object, while FadeOffScript
 * switches an overlay on, plays a clip on it and switches it off again so that it can be reused.
 * Frame times are chosen per test so that the expected frame numbers can be worked out by hand.
 */
using ThrottleCity.Game.Menus;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The fade from black and the animated dip between views.</summary>
public class FadeTests
{
    /// <summary>
    /// The last frame is 1 / speed / frame time, rounded up: 1 / 0.1 / 0.02 = 500, and 4 * 0.3 =
    /// 1.2 already exceeds the full opacity in frame 1.
    /// </summary>
    public static TheoryData<string, float, double, int> FromBlack => new()
    {
        // speed in alpha per second, frame time, the frame (from 1) in which the overlay is gone
        { "the default 0.1 per second: 10 s at 10 frames a second", 0.1f, 0.1, 100 },
        { "the default at 50 frames a second", 0.1f, 0.02, 500 },
        { "the menus' 1/0.7 per second", 1f / 0.7f, 0.1, 7 },
        { "one frame is enough at 4 per second and 0.3 s", 4f, 0.3, 1 },
    };

    [Theory]
    [MemberData(nameof(FromBlack))]
    public void The_fade_from_black_clears_at_its_speed_and_then_removes_itself(string what, float speed, double dt, int lastFrame)
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        rig.FrameTime = dt;
        Canvas canvas = MenuLook.Canvas("Test Canvas", 0);
        Image black = MenuLook.Fill(canvas.Transform, "Fade", Color.Black);
        FadeOff fade = black.GameObject.AddComponent<FadeOff>();
        fade.velocidadFade = speed;
        float shown = 1f;
        for (int frame = 1; frame <= lastFrame; frame++)
        {
            // Checked ahead of each frame, so the overlay has to survive up to the last one and be
            // gone right after it.
            Assert.False(black.GameObject.IsDestroyed, $"{what}: gone before frame {frame}");
            // Read before the frame because the image shows this value, not the lowered one: at
            // 0.1 per second and 0.1 s, frame 1 shows 1 and frame 2 shows 0.99.
            float before = fade.Alpha;
            rig.Frame();
            // The colour set in a frame has the opacity from before that frame's step.
            shown = black.Color.A;
            Assert.Equal(before, shown, 5);
        }
        Assert.True(black.GameObject.IsDestroyed, $"{what}: still there after frame {lastFrame}");
        Assert.True(shown > 0f, "the last frame still showed the overlay");
    }

    [Fact]
    public void The_fade_from_black_waits_while_the_game_is_paused()
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        Image black = MenuLook.Fill(MenuLook.Canvas("Test Canvas", 0).Transform, "Fade", Color.Black);
        black.GameObject.AddComponent<FadeOff>().velocidadFade = 5f;
        Time.TimeScale = 0f;
        // At speed 5 a running fade would be over after 0.2 s.
        rig.Seconds(1);
        Assert.False(black.GameObject.IsDestroyed);
        Assert.Equal(1f, black.Color.A);
    }

    [Fact]
    public void The_dip_shows_its_overlay_plays_its_clip_for_0_72_s_and_a_second_fade_starts_the_time_again()
    {
        using var rig = new MenuRig();
        rig.Engine.MakeCurrent();
        rig.FrameTime = 0.04;
        Canvas canvas = MenuLook.Canvas("Test Canvas", 0);
        FadeOffScript dip = MenuFades.Dip(canvas.Transform);
        GameObject overlay = dip.FadeOffObj!;
        var image = overlay.GetComponent<Image>()!;
        // A frame without a call to Fade leaves the overlay hidden.
        rig.Frame();
        Assert.False(overlay.ActiveSelf);

        dip.Fade("");
        rig.Seconds(0.2);
        Assert.True(overlay.ActiveSelf);
        Assert.True(dip.Player!.IsPlayingClip(FadeOffScript.ClipName));
        Assert.InRange(image.Color.A, 0.5f, 0.85f);

        // A second fade restarts the 0.72 s: the overlay outlives the first fade's end.
        dip.Fade("");
        // Now 0.8 s after the first call, past its 0.72 s, but 0.6 s into the second. The next
        // 0.16 s bring that to 0.76 s and end it.
        rig.Seconds(0.6);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(1, dip.AnimationFade);
        rig.Seconds(0.16);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(0, dip.AnimationFade);
        // The end shows in AnimationFade and the hidden overlay, not in tiempo, which keeps its
        // last value.
        Assert.True(dip.tiempo >= FadeOffScript.Duration, "the time is not cleared at the end");
    }
}
