/*
 * Turns the command-line arguments into either a run of the game or a bench, and returns the exit
 * code of whichever ran. Run builds the options through the small factories below, parses, then
 * prints the errors or invokes the chosen command's action. Checking has two layers: a parser or
 * validator on each option judges its own text, and a validator on each command judges
 * combinations. An action is reached only when parsing left no error, so it reads values without
 * checking them again. Both commands share one scene catalog, which the scene validators capture
 * and the actions pass on.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.App;

/// <summary>
/// The game's command line: options to play or run a scene headless, and the bench. Bad values give a clear message
/// and exit code 2.
/// </summary>
internal static partial class CommandLine
{
    /// <summary>
    /// Returns BadArguments after printing the parse errors, otherwise the code returned by the
    /// invoked action. The options are local variables because the validators and actions capture
    /// them as keys for looking up results, so an option has to exist before the lambda that asks
    /// for it, and it must also be listed in its command to be recognised.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var catalog = Composition.Scenes();
        string sceneList = string.Join(", ", catalog.Names);

        // The default factory gives this option a result even when it is not typed. Code that
        // needs to know whether the user asked for a scene must therefore look at Implicit, as
        // CheckLevelScene does, and not merely at whether a result exists.
        var scene = new Option<string>("--scene")
        {
            Description = $"Scene to open ({sceneList}). Default: {GameScenes.Default}.",
            HelpName = "NAME",
            DefaultValueFactory = _ => GameScenes.Default,
        };
        // Names are checked against the catalog while parsing, so an unknown scene ends in a
        // message that lists the valid ones before any engine is built. The default goes through
        // the same test.
        scene.Validators.Add(r =>
        {
            string? name = r.GetValueOrDefault<string>();
            if (name != null && !catalog.Contains(name))
            {
                r.AddError($"There is no scene named '{name}'. Scenes: {sceneList}.");
            }
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window, with a fixed frame time and scripted input." };
        var frames = WholeNumber("--frames", "Stop after N frames.", "N", RunSettings.MaxFrames);
        // The minimum of 0 is itself refused, because Seconds rejects anything not above 0
        // whatever the minimum; the range text passed here only words the message and has to be
        // kept in step with the two limits.
        var seconds = Seconds("--seconds", "Stop after S seconds of game time.", 0, RunSettings.MaxSeconds,
            $"above 0 and at most {RunSettings.MaxSeconds.ToString(CultureInfo.InvariantCulture)} (about 11 days)");
        // Here the minimum is above 0 and is accepted itself, unlike the 0 given for --seconds.
        var frameDt = Seconds("--frame-dt", "Fixed frame time in seconds, at most 1/3 (default: real time in a window, 1/60 headless).",
            RunSettings.MinFrameDt, RunSettings.MaxFrameDt,
            $"from {RunSettings.MinFrameDt.ToString(CultureInfo.InvariantCulture)} to 1/3 (the game cuts a longer frame to 1/3 s, so the run would not last the game time asked for)");
        var input = ExistingFile("--input", "Input script: one event per line at a time in seconds (keys, pointer, named UI objects, game-pad axes).");
        var screenshot = OutputFile("--screenshot", "Write the last frame to FILE as a PNG (runs 120 frames unless --frames or --seconds is given).", ".png");
        var telemetry = OutputFile("--telemetry", "Write one CSV row per physics step about the bike (pose, speed, engine, wheels, controls) to FILE.", null);
        // The last argument replaces the default word "picture" in the refusal, so a wrong name is
        // answered with "--audio-out writes a WAV sound" and the ending it needs.
        var audioOut = OutputFile("--audio-out", "Write the whole mix of the run's sound to FILE as a WAV (16-bit stereo, 48 kHz), with a window or headless.", ".wav", "sound");
        var record = OutputFile("--record", "Write everything the player does in the window to FILE as an input script, with its frame times, to replay with --input.", null);
        // A missing folder is accepted as well as an existing one; anything else at the path,
        // including something that cannot be looked at, is refused.
        var dataDir = PathOption("--data-dir", "Folder of the saved state (default: $XDG_DATA_HOME/throttle-city, else ~/.local/share/throttle-city).",
            "DIR", "folder", path => Probe(path) is PathKind.Missing or PathKind.Folder ? null : $"--data-dir: '{path}' is a {FileProbe.Describe(Probe(path))}, not a folder.");
        // The value type is nullable so that an absent option reads as null, which the action
        // turns into 1280 by 720.
        var window = new Option<(int W, int H)?>("--window")
        {
            Description = "Window size in pixels, for example 1280x720.",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var level = LevelOption();
        var challenge = ChallengeOption();
        var autopilot = AutopilotOption();
        var ads = new Option<AdMode>("--ads")
        {
            Description = "Adverts: on (the game's own, over the game), off (none), instant (every request completes at once, for tests). Default: on.",
            HelpName = "on|off|instant",
            DefaultValueFactory = _ => AdMode.On,
            CustomParser = r =>
            {
                // Without a token the text is empty and falls to the default case, which reports
                // it. The names are matched exactly, so "On" is refused.
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                switch (text)
                {
                    case "on":
                        return AdMode.On;
                    case "off":
                        return AdMode.Off;
                    case "instant":
                        return AdMode.Instant;
                    default:
                        r.AddError($"--ads must be on, off or instant, not '{text}'.");
                        // A value has to be returned even after an error; it is not used, because
                        // Run stops on any parse error before an action can read it.
                        return AdMode.On;
                }
            },
        };
        // Nullable, so that no pose at all stays distinct from the valid pose 0,0,0,0,0.
        var cameraAt = new Option<(float, float, float, float, float)?>("--camera-at")
        {
            Description = "Hold the camera at X,Y,Z (metres) looking along YAW and PITCH (degrees, pitch down positive), for screenshots.",
            HelpName = "X,Y,Z,YAW,PITCH",
            CustomParser = ParseCameraPose,
        };

        var antialias = new Option<string>("--antialias")
        {
            Description = "4x antialiasing: on, off, or auto (the default: off where OpenGL is drawn by the CPU).",
            HelpName = "on|off|auto",
            DefaultValueFactory = _ => "auto",
        };
        // Restricting the words here lets the action's switch treat whatever is neither "on" nor
        // "off" as auto, which it passes on as null.
        antialias.AcceptOnlyFromAmong("on", "off", "auto");

        var root = new RootCommand("Throttle City: ride a motorbike through a city, race course levels and timed challenges.")
        {
            scene, level, challenge, autopilot, headless, frames, seconds, frameDt, input, telemetry, audioOut, record, screenshot, dataDir, window, fullscreen, antialias, ads, cameraAt,
        };
        // These rules need several options at once, so they sit on the command. Each adds its own
        // error without stopping the others, and one run can report several conflicts together.
        root.Validators.Add(r =>
        {
            CheckLevelScene(r, scene, level, challenge);
            // Neither option has a default factory, so a result exists only when the option was
            // typed. Testing the values instead would confuse an absent option with a number.
            if (r.GetResult(frames) != null && r.GetResult(seconds) != null)
            {
                r.AddError("Give either --frames or --seconds, not both.");
            }
            if (r.GetValue(headless) && r.GetResult(screenshot) != null)
            {
                r.AddError("--screenshot needs a window; leave out --headless.");
            }
            if (r.GetValue(headless) && r.GetResult(record) != null)
            {
                r.AddError("--record records a ride in the window; leave out --headless.");
            }
            // The type patterns fail on null, so the paths are compared only when both options
            // were given.
            if (r.GetValue(record) is string recordPath && r.GetValue(input) is string inputPath && SamePath(recordPath, inputPath))
            {
                r.AddError("--record would overwrite the --input script; record to another file.");
            }
            // A run without a window must be told where to end. Either option will do, and its own
            // parser has already checked the range.
            if (r.GetValue(headless) && r.GetResult(frames) == null && r.GetResult(seconds) == null)
            {
                r.AddError("A headless run needs --frames or --seconds.");
            }
        });
        root.SetAction(parse =>
        {
            (int W, int H)? size = parse.GetValue(window);
            // An absent int or double option reads as 0 through GetValue, so the numbers are read
            // only after GetResult shows the option was given, and absence travels as null. For
            // example, without --level the Level is null, not level 0. A level or challenge also
            // overrides the scene: "--level 3" alone opens the world even if the default scene is
            // another one.
            var settings = new RunSettings
            {
                Scene = parse.GetResult(level) != null || parse.GetResult(challenge) != null ? GameScenes.World : parse.GetValue(scene)!,
                Level = parse.GetResult(level) != null ? parse.GetValue(level) : null,
                Challenge = parse.GetResult(challenge) != null ? parse.GetValue(challenge) : null,
                Autopilot = parse.GetValue(autopilot),
                Ads = parse.GetValue(ads),
                Headless = parse.GetValue(headless),
                Frames = parse.GetResult(frames) != null ? parse.GetValue(frames) : null,
                Seconds = parse.GetResult(seconds) != null ? parse.GetValue(seconds) : null,
                FrameDt = parse.GetResult(frameDt) != null ? parse.GetValue(frameDt) : null,
                InputFile = parse.GetValue(input),
                TelemetryFile = parse.GetValue(telemetry),
                RecordFile = parse.GetValue(record),
                AudioOutFile = parse.GetValue(audioOut),
                ScreenshotFile = parse.GetValue(screenshot),
                DataDir = parse.GetValue(dataDir),
                WindowWidth = size?.W ?? 1280,
                WindowHeight = size?.H ?? 720,
                Fullscreen = parse.GetValue(fullscreen),
                CameraAt = parse.GetValue(cameraAt),
                Antialias = parse.GetValue(antialias) switch { "on" => true, "off" => false, _ => null },
            };
            return GameRun.Run(settings, catalog, output, error);
        });

        // The bench has option objects of its own, although the names match those of the play
        // command: the descriptions differ, and --seconds has another upper limit and a default.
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
        var benchSeconds = Seconds("--seconds", "Seconds of game time to simulate (default 60).", 0, RunSettings.MaxBenchSeconds,
            $"above 0 and at most {RunSettings.MaxBenchSeconds.ToString(CultureInfo.InvariantCulture)} (an hour)");
        // With this default GetValue gives 60 when the option is absent, so the bench action needs
        // no test for its presence, unlike the play action.
        benchSeconds.DefaultValueFactory = _ => 60.0;
        var benchInput = ExistingFile("--input", "Input script to play during the measurement.");
        var benchLevel = LevelOption();
        var benchChallenge = ChallengeOption();
        var benchAutopilot = AutopilotOption();
        var bench = new Command("bench", "Run a scene headless and report simulated seconds per wall second, frame times and bytes allocated per frame.")
        {
            benchScene, benchLevel, benchChallenge, benchAutopilot, benchSeconds, benchInput,
        };
        bench.Validators.Add(r => CheckLevelScene(r, benchScene, benchLevel, benchChallenge));
        // Scene, level and challenge follow the same rule as in the play action: a level or
        // challenge selects the world, and one that was not typed is passed as null rather than 0.
        bench.SetAction(parse => Bench.Run(new Bench.Options(
            parse.GetResult(benchLevel) != null || parse.GetResult(benchChallenge) != null ? GameScenes.World : parse.GetValue(benchScene)!,
            parse.GetValue(benchSeconds),
            parse.GetValue(benchInput),
            parse.GetResult(benchLevel) != null ? parse.GetValue(benchLevel) : null,
            parse.GetValue(benchAutopilot),
            parse.GetResult(benchChallenge) != null ? parse.GetValue(benchChallenge) : null), catalog, output, error));
        // The subcommand must be attached before Parse, or the word "bench" would not be
        // recognised as a command.
        root.Subcommands.Add(bench);

        ParseResult result = root.Parse(args);
        // Errors are printed here and not left to Invoke, so that each line carries the program's
        // name and the exit code is BadArguments.
        if (result.Errors.Count > 0)
        {
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine($"throttle-city: {e.Message}");
            }
            error.WriteLine("Run 'throttle-city --help' for the options.");
            return ExitCodes.BadArguments;
        }
        // Errors nothing else handled reach the caller's guard, which prints a line rather than a stack trace.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>--level N: a course level from 1 to 16; it opens the world.</summary>
    private static Option<int> LevelOption() => Numbered("--level", "N", "course level", WorldMap.LevelCount);

    /// <summary>--challenge K: a timed challenge from 1 to 9; it opens the world.</summary>
    private static Option<int> ChallengeOption() => Numbered("--challenge", "K", "timed challenge", WorldMap.ChallengeCount);

    /// <summary>
    /// Both ends of the range are accepted, so with a count of 9 the text "9" passes while "0",
    /// "10" and "2.5" are refused. The count also appears in the help and the message, so a change
    /// to the map's constant reaches all three.
    /// </summary>
    private static Option<int> Numbered(string name, string helpName, string what, int count) => new(name)
    {
        Description = $"Open the world with {what} {helpName} (1 to {count}) requested, as the level select requests it.",
        HelpName = helpName,
        CustomParser = r =>
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 1 || v > count)
            {
                r.AddError($"{name} must be a {what} from 1 to {count}, not '{text}'.");
                return 0;
            }
            return v;
        },
    };

    private static Option<bool> AutopilotOption() => new("--autopilot")
    {
        Description = "Ride the current level by the autopilot, through the bike's controls as a player would (a free ride follows level 1).",
    };

    /// <summary>Levels and challenges are ridden in the world: --level or --challenge with another --scene is refused, and so are both at once.</summary>
    private static void CheckLevelScene(CommandResult r, Option<string> scene, Option<int> level, Option<int> challenge)
    {
        if (r.GetResult(level) != null && r.GetResult(challenge) != null)
        {
            r.AddError("Give either --level or --challenge, not both.");
        }
        // When both were typed this names --level, so a conflicting --scene can add a second
        // message after the one above.
        string? asked = r.GetResult(level) != null ? "--level" : r.GetResult(challenge) != null ? "--challenge" : null;
        // Implicit tells the default scene from a typed one: "--level 3" passes whatever the
        // default is, while "--level 3 --scene" with a scene other than the world is refused.
        if (asked != null && r.GetResult(scene) is OptionResult s && !s.Implicit && s.GetValueOrDefault<string>() != GameScenes.World)
        {
            r.AddError($"{asked} opens the {GameScenes.World} scene; leave out --scene or give --scene {GameScenes.World}.");
        }
    }

    /// <summary>
    /// Compares absolute paths, so "ride.txt" and "./ride.txt" count as the same file. The
    /// comparison is of text, with letter case significant.
    /// </summary>
    private static bool SamePath(string a, string b)
    {
        try
        {
            return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path that cannot be made absolute counts as different, which keeps these
            // exceptions from leaving the validator.
            return false;
        }
    }

    private static Option<int> WholeNumber(string name, string description, string helpName, int max)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // Parsing as long lets a number such as 3000000000, too big for an int, still be
                // read and then refused by the range test.
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) || v <= 0 || v > max)
                {
                    r.AddError($"{name} must be a whole number above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
                    return 0;
                }
                // The cast loses nothing, since the value is above 0 and at most an int maximum.
                return (int)v;
            },
        };
        return option;
    }

    /// <summary>A number of seconds above <paramref name="min"/> (or from it, when it is above 0) up to <paramref name="max"/>.</summary>
    private static Option<double> Seconds(string name, string description, double min, double max, string range)
    {
        var option = new Option<double>(name)
        {
            Description = description,
            HelpName = "S",
            CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The finite test is needed for NaN, which parses as a number and would pass each
                // of the comparisons after it, as they are all false for NaN. The test against 0
                // is separate from the minimum so that a minimum of 0 still excludes 0 itself.
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v)
                    || v <= 0 || v < min || v > max)
                {
                    r.AddError($"{name} must be a number of seconds {range}, not '{text}'.");
                    return 0;
                }
                return v;
            },
        };
        return option;
    }

    /// <summary>What is at a path, or <see cref="PathKind.Other"/> when it cannot be looked at.</summary>
    private static PathKind Probe(string path)
    {
        try
        {
            return FileProbe.Probe(path).Kind;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Callers see neither a file, a folder nor a missing path: ExistingFile and --data-dir
            // then refuse it, while OutputFile goes on to check only the name.
            return PathKind.Other;
        }
    }

    /// <summary>An option naming a path: never empty, and <paramref name="check"/> gives the message for a path it refuses.</summary>
    private static Option<string> PathOption(string name, string description, string helpName, string what, Func<string, string?> check)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string>();
            // The order matters: null means no value and is no problem, blank text gets the
            // general message, and only then is the check called, so it never receives a null or
            // blank path.
            string? problem = path == null ? null : string.IsNullOrWhiteSpace(path) ? $"{name} needs the name of a {what}." : check(path);
            if (problem != null)
            {
                r.AddError(problem);
            }
        });
        return option;
    }

    /// <summary>A file to read: it must exist and be an ordinary file (a device never ends, a pipe waits for a writer).</summary>
    private static Option<string> ExistingFile(string name, string description) =>
        PathOption(name, description, "FILE", "file", path => Probe(path) switch
        {
            PathKind.File => null,
            PathKind.Missing => $"{name}: the file '{path}' does not exist.",
            PathKind kind => $"{name}: '{path}' is a {FileProbe.Describe(kind)}, not a file.",
        });

    /// <summary>A file to write: a name that is not a folder, with <paramref name="extension"/> when one is needed (a file of that <paramref name="kind"/>).</summary>
    private static Option<string> OutputFile(string name, string description, string? extension, string kind = "picture") =>
        PathOption(name, description, "FILE", "file", path =>
            Probe(path) == PathKind.Folder || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)
                ? $"{name}: '{path}' is a folder; give the name of a file."
                : extension != null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)
                    ? $"{name} writes a {extension.TrimStart('.').ToUpperInvariant()} {kind}: give a file name that ends in {extension}, not '{path}'."
                    : null);

    private static (int W, int H)? ParseWindowSize(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        Match m = WindowSize().Match(text);
        // The pattern settles the shape and the limits settle the size: "1280x720" gives 1280 and
        // 720, "1280x200" matches but fails the minimum height of 240, and "1280" alone does not
        // match. Both limits are included.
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

    /// <summary>
    /// Wants exactly five comma-separated parts, read with a point as the decimal sign whatever the
    /// system's language, since a decimal comma would split a number in two.
    /// </summary>
    private static (float, float, float, float, float)? ParseCameraPose(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        string[] parts = text.Split(',');
        var v = new float[5];
        bool ok = parts.Length == 5;
        // The loop ends at the first part that fails, and does not start when the count is wrong,
        // so the index stays within both arrays.
        for (int i = 0; ok && i < 5; i++)
        {
            // Magnitudes must stay below 100000, for the angles as well as the position; the
            // finite test also stops NaN and infinity.
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i]) && MathF.Abs(v[i]) < 100000f;
        }
        if (!ok)
        {
            r.AddError($"--camera-at must be five numbers X,Y,Z,YAW,PITCH, for example 240,60,-480,0,10, not '{text}'.");
            return null;
        }
        return (v[0], v[1], v[2], v[3], v[4]);
    }

    /// <summary>
    /// Anchored at both ends so that extra text around the size is refused. Five digits at most
    /// keep both numbers well within an int.
    /// </summary>
    [GeneratedRegex("^([0-9]{1,5})[xX]([0-9]{1,5})$")]
    private static partial Regex WindowSize();
}
