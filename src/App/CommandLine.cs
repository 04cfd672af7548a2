using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using ThrottleCity.Game.Scenes;

namespace ThrottleCity.App;

/// <summary>
/// The game's command line: options to play or run a scene headless, and the bench. Bad values give a clear message
/// and exit code 2.
/// </summary>
internal static partial class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var catalog = GameScenes.Catalog();
        string sceneList = string.Join(", ", catalog.Names);

        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to open ({sceneList}). Default: {GameScenes.Default}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => GameScenes.Default,
        };
        scene.Validators.Add(r =>
        {
            string? name = r.GetValueOrDefault<string>();
            if (name != null && !catalog.Contains(name))
            {
                r.AddError($"There is no scene named '{name}'. Scenes: {sceneList}.");
            }
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time and scripted input." };
        var frames = PositiveInt("--frames", "Stop after N frames.", "N");
        var seconds = PositiveDouble("--seconds", "Stop after S seconds of game time.", "S");
        var frameDt = PositiveDouble("--frame-dt", "Fixed frame time in seconds (default: real time in a window, 1/60 headless).", "S", max: 1.0);
        var input = ExistingFile("--input", "Input script: one event per line at a time in seconds (keys, pointer, named UI objects, game-pad axes).");
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Write the last frame to FILE as a PNG (runs 120 frames unless --frames or --seconds is given).",
            HelpName = "FILE",
        };
        var telemetry = new Option<string>("--telemetry")
        {
            Description = "Write one CSV row per physics step about the bike (pose, speed, engine, wheels, controls) to FILE.",
            HelpName = "FILE",
        };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder of the saved state (default: $XDG_DATA_HOME/throttle-city, else ~/.local/share/throttle-city).",
            HelpName = "DIR",
        };
        var window = new Option<(int W, int H)?>("--window")
        {
            Description = "Window size in pixels, for example 1280x720.",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var antialias = new Option<string>("--antialias")
        {
            Description = "4x antialiasing: on, off, or auto (the default: off where OpenGL is drawn by the CPU).",
            HelpName = "on|off|auto",
            DefaultValueFactory = _ => "auto",
        };
        antialias.AcceptOnlyFromAmong("on", "off", "auto");

        var root = new RootCommand("Throttle City: ride a motorbike through a city, race course levels and timed challenges.")
        {
            scene, headless, frames, seconds, frameDt, input, telemetry, screenshot, dataDir, window, fullscreen, antialias,
        };
        root.Validators.Add(r =>
        {
            if (r.GetResult(frames) != null && r.GetResult(seconds) != null)
            {
                r.AddError("Give either --frames or --seconds, not both.");
            }
            if (r.GetValue(headless) && r.GetResult(screenshot) != null)
            {
                r.AddError("--screenshot needs a window; leave out --headless.");
            }
            if (r.GetValue(headless) && r.GetResult(frames) == null && r.GetResult(seconds) == null)
            {
                r.AddError("A headless run needs --frames or --seconds.");
            }
        });
        root.SetAction(parse =>
        {
            (int W, int H)? size = parse.GetValue(window);
            var settings = new RunSettings
            {
                Scene = parse.GetValue(scene)!,
                Headless = parse.GetValue(headless),
                Frames = parse.GetResult(frames) != null ? parse.GetValue(frames) : null,
                Seconds = parse.GetResult(seconds) != null ? parse.GetValue(seconds) : null,
                FrameDt = parse.GetResult(frameDt) != null ? parse.GetValue(frameDt) : null,
                InputFile = parse.GetValue(input),
                TelemetryFile = parse.GetValue(telemetry),
                ScreenshotFile = parse.GetValue(screenshot),
                DataDir = parse.GetValue(dataDir),
                WindowWidth = size?.W ?? 1280,
                WindowHeight = size?.H ?? 720,
                Fullscreen = parse.GetValue(fullscreen),
                Antialias = parse.GetValue(antialias) switch { "on" => true, "off" => false, _ => null },
            };
            return GameRun.Run(settings, catalog, output, error);
        });

        var benchScene = new Option<string>("--scene")
        {
            Description = $"Scene to measure ({sceneList}). Default: {GameScenes.Default}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => GameScenes.Default,
        };
        benchScene.Validators.Add(r =>
        {
            string? name = r.GetValueOrDefault<string>();
            if (name != null && !catalog.Contains(name))
            {
                r.AddError($"There is no scene named '{name}'. Scenes: {sceneList}.");
            }
        });
        var benchSeconds = PositiveDouble("--seconds", "Seconds of game time to simulate (default 60).", "S");
        benchSeconds.DefaultValueFactory = _ => 60.0;
        var benchInput = ExistingFile("--input", "Input script to play during the measurement.");
        var bench = new Command("bench", "Run a scene headless and report simulated seconds per wall second, frame times and bytes allocated per frame.")
        {
            benchScene, benchSeconds, benchInput,
        };
        bench.SetAction(parse => Bench.Run(parse.GetValue(benchScene)!, parse.GetValue(benchSeconds), parse.GetValue(benchInput), catalog, output, error));
        root.Subcommands.Add(bench);

        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine($"throttle-city: {e.Message}");
            }
            error.WriteLine("Run 'throttle-city --help' for the options.");
            return ExitCodes.BadArguments;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static Option<int> PositiveInt(string name, string description, string helpName)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
                {
                    r.AddError($"{name} must be a whole number above 0, not '{text}'.");
                    return 0;
                }
                return v;
            },
        };
        return option;
    }

    private static Option<double> PositiveDouble(string name, string description, string helpName, double max = double.MaxValue)
    {
        var option = new Option<double>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v <= 0 || v > max)
                {
                    r.AddError(max < double.MaxValue
                        ? $"{name} must be a number of seconds above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'."
                        : $"{name} must be a number of seconds above 0, not '{text}'.");
                    return 0;
                }
                return v;
            },
        };
        return option;
    }

    private static Option<string> ExistingFile(string name, string description)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "FILE" };
        option.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string>();
            if (path != null && !File.Exists(path))
            {
                r.AddError($"{name}: the file '{path}' does not exist.");
            }
        });
        return option;
    }

    private static (int W, int H)? ParseWindowSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        Match m = WindowSize().Match(text);
        if (!m.Success
            || !int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 240 || w > 7680 || h > 4320)
        {
            r.AddError($"--window must be WIDTHxHEIGHT in pixels between 320x240 and 7680x4320, for example 1280x720, not '{text}'.");
            return null;
        }
        return (w, h);
    }

    [GeneratedRegex("^([0-9]{1,5})[xX]([0-9]{1,5})$")]
    private static partial Regex WindowSize();
}
