using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Tests.Support;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.App;

/// <summary>The real executable in a (virtual) display. These start a process each and are kept few.</summary>
[Collection("Windowed game")]
public class WindowTests
{
    private const int Frames = 120;
    private const string FrameDt = "0.0166666667";

    [Fact]
    public void The_showroom_screenshot_is_lit_and_not_mirrored()
    {
        string? missing = GameProcess.DisplayUnavailable();
        if (missing != null)
        {
            Assert.Skip($"No display for the windowed game: {missing}.");
        }
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            GameProcess.Result r = GameProcess.RunWithDisplay(
                ["--scene", "Showroom", "--frames", Frames.ToString(), "--frame-dt", FrameDt, "--screenshot", shot, "--data-dir", dir, "--window", "1280x720"],
                TimeSpan.FromMinutes(2));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Png png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Shading, sky, fog and textures give many colours; an unlit or blank frame has a handful.
            Assert.True(png.DistinctColours() > 2000, $"only {png.DistinctColours()} colours: the frame looks unlit");

            // Where the same frame puts the blue box (at −x) and the red capsule (at +x), worked out headless.
            (Vector2 blue, Vector2 red) = ExpectedMarkers();
            Assert.True(blue.X < red.X, "the box at −x should be left of the capsule at +x");
            (byte R, byte G, byte B) b = png[(int)blue.X, (int)blue.Y];
            (byte R, byte G, byte B) c = png[(int)red.X, (int)red.Y];
            Assert.True(b.B > b.R + 60 && b.B > b.G + 30, $"expected the blue box at {blue}, found {b}");
            Assert.True(c.R > c.G + 60 && c.R > c.B + 60, $"expected the red capsule at {red}, found {c}");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_ride_recorded_in_the_window_replays_headless_with_the_same_telemetry()
    {
        string? missing = GameProcess.DisplayUnavailable();
        if (missing != null)
        {
            Assert.Skip($"No display for the windowed game: {missing}.");
        }
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string ride = Path.Combine(dir, "ride.txt"), recording = Path.Combine(dir, "recorded.txt");
        string windowed = Path.Combine(dir, "windowed.csv"), replayed = Path.Combine(dir, "replayed.csv");
        try
        {
            File.WriteAllText(ride, Scenarios.RecordReplayTests.Ride);
            // Real frame times: the window paces itself, so they differ from frame to frame.
            GameProcess.Result r = GameProcess.RunWithDisplay(
                ["--scene", "ProvingGround", "--seconds", "8", "--input", ride, "--record", recording, "--telemetry", windowed,
                    "--data-dir", dir, "--window", "1280x720"],
                TimeSpan.FromMinutes(2));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
            Assert.Contains("Recorded", r.Output);
            string[] frames = File.ReadAllLines(recording).Where(l => l.Split(' ') is [_, "frame", _]).ToArray();
            // However slowly a loaded machine draws, a frame moves the game on by at most a third of a second: 8 s take
            // at least 24 frames (at 60 frames per second, some 480).
            Assert.True(frames.Length >= 24, $"only {frames.Length} frames recorded");
            Assert.True(frames.Select(l => l.Split(' ')[^1]).Distinct().Count() > 10, "the window's frame times should vary");

            var output = new StringWriter();
            var error = new StringWriter();
            int code = ThrottleCity.App.CommandLine.Run(
                ["--headless", "--scene", "ProvingGround", "--window", "1280x720", "--input", recording, "--frames", frames.Length.ToString(),
                    "--telemetry", replayed, "--data-dir", dir],
                output, error);
            Assert.True(code == 0, error.ToString());
            string expected = File.ReadAllText(windowed);
            Assert.True(expected.Split('\n').Length > 300);
            Assert.Equal(expected, File.ReadAllText(replayed));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>
    /// Displays the window cannot use: none at all, a DISPLAY that names a display nobody serves, and a server that
    /// answers but has no OpenGL for windows (no GLX), in which the window library would crash the game.
    /// </summary>
    [Theory]
    [InlineData("unset", "cannot open the game window: no display is available")]
    [InlineData("nobody serves it", "cannot be opened")]
    [InlineData("a server without GLX", "GLX extension not found")]
    public void Without_a_usable_display_the_game_says_why_in_one_line_and_exits_with_an_error(string display, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("The display check is for X11 desktops.");
        }
        if (display == "a server without GLX" && !GameProcess.HasVirtualDisplays)
        {
            Assert.Skip("Needs Xvfb to start a display without GLX.");
        }
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = ["--scene", "Showroom", "--frames", "5", "--data-dir", dir];
            TimeSpan timeout = TimeSpan.FromMinutes(1);
            GameProcess.Result r = display switch
            {
                "unset" => GameProcess.RunWithoutDisplay(args, timeout),
                // A socket-less number far above any in use: X answers at once that it cannot connect.
                "nobody serves it" => GameProcess.RunWithDisplayVariable(args, $":{System.Random.Shared.Next(40000, 60000)}", timeout),
                _ => GameProcess.RunWithDisplay(args, timeout, ["-extension", "GLX"]),
            };
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode} (139 is a crash): {r.Output} {r.Error}");
            string[] lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            Assert.Contains("cannot open the game window", lines[0]);
            Assert.Contains(reason, lines[0]);
            Assert.Contains("--headless", lines[1]);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Screen pixels (from the top left) of the two markers after the same frames, run headless.</summary>
    private static (Vector2 Blue, Vector2 Red) ExpectedMarkers()
    {
        using var engine = new Engine(new EngineOptions { Scenes = Composition.Scenes(), Systems = Composition.Systems });
        engine.LoadSceneNow("Showroom");
        double dt = double.Parse(FrameDt, System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < Frames; i++)
        {
            engine.Tick(dt);
        }
        Camera camera = Camera.Main!;
        Vector2 At(string name)
        {
            Vector3 p = camera.WorldToScreenPoint(GameObject.Find(name)!.Transform.Position);
            return new Vector2(p.X, engine.ScreenHeight - p.Y);
        }
        return (At("Box"), At("Capsule"));
    }
}

[CollectionDefinition("Windowed game", DisableParallelization = true)]
public sealed class WindowedGameCollection
{
}
