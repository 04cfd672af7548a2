/*
 * Plays the UI gallery in a real window and checks the colours in a screenshot. A headless engine
 * of the same size first works out where three buttons lie; those positions go into an input
 * script for the game process, and later choose the pixels to sample. The test is skipped where no
 * display is available.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Tests.Support;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.App;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so windowed tests
/// sharing this name take turns.
/// </summary>
[Collection("Windowed game")]
public class GalleryWindowTests
{
    [Fact]
    public void The_gallery_in_an_800x600_window_shows_the_buttons_where_the_layout_puts_them_in_their_states()
    {
        string? missing = GameProcess.DisplayUnavailable();
        if (missing != null)
        {
            Assert.Skip($"No display for the windowed game: {missing}.");
        }
        // Where the buttons are at 800x600, worked out headless with the same layout.
        Vector2 play, shop, locked;
        // The size must equal the --window value below, or the script and the samples would miss
        // the buttons.
        using (var engine = new Engine(new EngineOptions { Scenes = Composition.Scenes(), Systems = Composition.Systems, HeadlessWidth = 800, HeadlessHeight = 600 }))
        {
            engine.LoadSceneNow("UiGallery");
            play = engine.LocateOnScreen("Play")!.Value;
            shop = engine.LocateOnScreen("Shop")!.Value;
            locked = engine.LocateOnScreen("Locked")!.Value;
        }
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "gallery.png"), script = Path.Combine(dir, "hold-shop-hover-play.txt");
        // Hold the shop button and move over play: shop shows pressed, play highlighted, locked disabled.
        File.WriteAllText(script, $"0.1 pointer down {shop.X} {shop.Y}\n0.2 pointer move {play.X} {play.Y}\n");
        try
        {
            // 30 frames of 1/60 s make 0.5 s, so both script events, at 0.1 s and 0.2 s, have
            // happened before the run ends.
            GameProcess.Result r = GameProcess.RunWithDisplay(
                ["--scene", "UiGallery", "--frames", "30", "--frame-dt", "0.0166666667", "--input", script, "--screenshot", shot, "--data-dir", dir, "--window", "800x600"],
                TimeSpan.FromMinutes(2));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Png png = Png.Read(shot);
            Assert.Equal((800, 600), (png.Width, png.Height));

            // Sample left of the labels, inside the buttons.
            (byte R, byte G, byte B) p = png[(int)play.X - 80, (int)play.Y], s = png[(int)shop.X - 80, (int)shop.Y], l = png[(int)locked.X - 80, (int)locked.Y];
            Assert.True(p.B > p.R + 80 && p.B > p.G + 30, $"play should be blue, found {p}");
            Assert.True(s.G > s.R + 30 && s.G > s.B + 10, $"shop should be green, found {s}");
            // Both buttons share a base colour, so only brightness tells the hovered one from the
            // disabled one.
            Assert.True(Brightness(p) > Brightness(l) + 60, $"hovered play {p} should be much brighter than locked {l}, which has play's colour");
            Assert.True(Brightness(s) < 140, $"held shop should be darkened, found {s}");
            Assert.True(png.DistinctColours() > 1500, $"only {png.DistinctColours()} colours: text, gradients and the dial are missing");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Weighted towards green, to which the eye is most sensitive, on a scale of 0 to 255: (50,
    /// 100, 200) gives (150 + 600 + 200) / 10 = 95.
    /// </summary>
    private static int Brightness((byte R, byte G, byte B) c) => (c.R * 3 + c.G * 6 + c.B) / 10;
}
