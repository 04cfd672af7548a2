/*
 * Puts a FadeOff on a mesh overlay in a bare engine and ticks it by hand. One test follows the
 * opacity down to the frame in which the overlay is destroyed, the other stops the game's time in
 * mid-fade and expects the opacity to hold.
 */
using ThrottleCity.App;
using ThrottleCity.Game.Menus;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The fade from black: its opacity frame by frame, and its overlay going away when it is done.</summary>
public class FadeOffTests
{
    /// <summary>
    /// Speed is opacity lost per second, so 0.1 takes 1 / 0.1 = 10 s, which is 500 frames of 0.02
    /// s, and 0.5 takes 100 frames.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10.0)]
    [InlineData(0.5f, 2.0)]
    public void The_fade_reaches_nothing_after_one_over_its_speed_and_then_removes_its_overlay(float speed, double seconds)
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var overlay = new GameObject("Fade");
        // The mesh starts with a white material, so finding the black one on the renderer later
        // proves that the fade put it there.
        overlay.AddMesh(Mesh.Box(new(1, 1, 0.01f)), new Material(Color.White));
        var material = new Material(Color.Black, "fade");
        FadeOff fade = overlay.AddComponent<FadeOff>();
        fade.colorInicial = material;
        fade.velocidadFade = speed;
        const double dt = 0.02;
        int expectedFrames = (int)Math.Round(seconds / dt);
        float lastShown = 1f;
        int frames = 0;
        // The extra ten frames bound the loop: a fade that does not end fails the assertion below
        // instead of hanging the test.
        while (!overlay.IsDestroyed && frames < expectedFrames + 10)
        {
            engine.Tick(dt);
            frames++;
            if (!overlay.IsDestroyed)
            {
                Assert.Same(material, overlay.GetComponent<MeshRenderer>()!.Material);
                Assert.True(material.Color.A <= lastShown && material.Color is { R: 0, G: 0, B: 0 });
                lastShown = material.Color.A;
            }
        }
        Assert.True(overlay.IsDestroyed, "the overlay should be gone");
        // One frame either way allows for rounding in the summed steps.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
        // The colour set in the last frame still has the opacity from before that frame's step.
        Assert.InRange(material.Color.A, 0f, speed * (float)dt * 1.01f);
    }

    [Fact]
    public void The_fade_stands_still_while_the_game_is_paused()
    {
        using var engine = new Engine(new EngineOptions { Systems = Composition.Systems });
        var overlay = new GameObject("Fade");
        overlay.AddMesh(Mesh.Box(new(1, 1, 0.01f)), new Material(Color.White));
        FadeOff fade = overlay.AddComponent<FadeOff>();
        fade.colorInicial = new Material(Color.Black);
        fade.velocidadFade = 0.5f;
        // One running frame brings the opacity to 1 - 0.5 * 0.1 = 0.95. The 100 paused frames that
        // follow would be 10 s, far more than the 2 s a running fade needs.
        engine.Tick(0.1);
        Time.TimeScale = 0f;
        float before = fade.Alpha;
        for (int i = 0; i < 100; i++)
        {
            engine.Tick(0.1);
        }
        Assert.Equal(before, fade.Alpha);
        Assert.False(overlay.IsDestroyed);
        Time.TimeScale = 1f;
    }
}
