/*
 * Drives the command line with awkward paths and lengths and checks the exit code, the message
 * and, for sound, the bytes written. The constructor builds a private folder of sample files, Run
 * puts that folder's path in place of {dir} in the arguments, and Dispose deletes it. Refused
 * arguments are expected to end with code 2, a run that breaks off while under way with code 1.
 * Cases built on named pipes, devices or permissions are skipped away from Linux. The permission
 * test starts a separate process under root, because root can read a file whose permissions forbid
 * it.
 */
using System.Diagnostics;
using ThrottleCity.App;

namespace ThrottleCity.Game.Tests.App;

/// <summary>Files, folders, devices and pipes the command line is given, and lengths too large to mean anything.</summary>
public sealed class CommandLineFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// cannot disturb another's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public CommandLineFileTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "folder"));
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // A plain file where a path needs a folder: '{dir}/file/ride.csv' cannot be created, and
        // --data-dir may not point here.
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        File.WriteAllText(Path.Combine(dir, "axis-7.txt"), "0.0 key down W\n1.0 axis 7 0.5\n");
        // Enum.TryParse in .NET accepts bare numbers and comma-separated names, so a reader
        // relying on it alone would let 7, 99 or this list through. These three scripts expect a
        // refusal.
        File.WriteAllText(Path.Combine(dir, "axis-list.txt"), "1.0 axis RightY,LeftTrigger 0.5\n");
        File.WriteAllText(Path.Combine(dir, "button-99.txt"), "1.0 button down 99\n");
        using (var f = new FileStream(Path.Combine(dir, "huge.txt"), FileMode.CreateNew))
        {
            // One byte over the limit is the smallest size that must be refused. Setting the
            // length spares writing the content.
            f.SetLength(ScriptFiles.MaxBytes + 1L);
        }
        if (OperatingSystem.IsLinux())
        {
            using Process p = Process.Start("mkfifo", Path.Combine(dir, "fifo"))!;
            // The pipe has to exist before a test names it, so wait for mkfifo to end.
            p.WaitForExit();
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Attribute arguments must be constants and cannot hold the random folder name, so {dir}
        // is replaced here. Program.Guarded is the outermost handler: an exception that escapes
        // the command line becomes an exit code and a message in the same error writer.
        int code = Program.Guarded(() => CommandLine.Run([.. args.Select(a => a.Replace("{dir}", dir))], output, error), error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The first string is a piece of the expected message and the rest become args. Limits are
    /// probed just past their edge, such as 1000001 seconds or 100000001 frames, and far out:
    /// 99999999999 does not fit a 32-bit int, yet must get the range message too.
    /// </summary>
    [Theory]
    [InlineData("is a named pipe, not a file", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "{dir}/fifo")]
    [InlineData("is a named pipe, not a file", "bench", "--seconds", "1", "--input", "{dir}/fifo")]
    [InlineData("is a device, not a file", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "/dev/zero")]
    [InlineData("is a device, not a file", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "/dev/urandom")]
    [InlineData("is a folder, not a file", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "{dir}/folder")]
    [InlineData("--input needs the name of a file", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "")]
    [InlineData("larger than the 64 MiB allowed", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "{dir}/huge.txt")]
    [InlineData("line 2: '7' is not a game-pad axis", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "{dir}/axis-7.txt")]
    [InlineData("'RightY,LeftTrigger' is not a game-pad axis", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--input", "{dir}/axis-list.txt")]
    [InlineData("'99' is not a game-pad button", "bench", "--seconds", "1", "--input", "{dir}/button-99.txt")]
    [InlineData("--screenshot needs the name of a file", "--screenshot", "")]
    [InlineData("--screenshot needs the name of a file", "--screenshot", "  ")]
    [InlineData("is a folder; give the name of a file", "--screenshot", "{dir}/folder")]
    [InlineData("is a folder; give the name of a file", "--screenshot", "{dir}/new-folder/")]
    [InlineData("give a file name that ends in .png", "--screenshot", "{dir}/shot.jpg")]
    [InlineData("--telemetry needs the name of a file", "--headless", "--frames", "5", "--telemetry", "")]
    [InlineData("is a folder; give the name of a file", "--headless", "--frames", "5", "--telemetry", "{dir}/folder")]
    [InlineData("the telemetry file '{dir}/file/ride.csv' cannot be written", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--telemetry", "{dir}/file/ride.csv")]
    [InlineData("--audio-out needs the name of a file", "--headless", "--frames", "5", "--audio-out", "")]
    [InlineData("is a folder; give the name of a file", "--headless", "--frames", "5", "--audio-out", "{dir}/folder")]
    [InlineData("--audio-out writes a WAV sound: give a file name that ends in .wav", "--headless", "--frames", "5", "--audio-out", "{dir}/ride.mp3")]
    [InlineData("the sound file '{dir}/file/ride.wav' cannot be written", "--headless", "--frames", "5", "--data-dir", "{dir}/data", "--audio-out", "{dir}/file/ride.wav")]
    [InlineData("--data-dir needs the name of a folder", "--headless", "--frames", "5", "--data-dir", "")]
    [InlineData("is a file, not a folder", "--headless", "--frames", "5", "--data-dir", "{dir}/file")]
    [InlineData("--seconds must be a number of seconds above 0 and at most 1000000", "--headless", "--seconds", "1e300")]
    [InlineData("--seconds must be a number of seconds above 0 and at most 1000000", "--headless", "--seconds", "1000001")]
    [InlineData("--seconds must be a number of seconds above 0 and at most 3600", "bench", "--seconds", "1e9")]
    [InlineData("--frames must be a whole number above 0 and at most 100000000", "--headless", "--frames", "100000001")]
    [InlineData("--frames must be a whole number above 0 and at most 100000000, not '99999999999'", "--headless", "--frames", "99999999999")]
    [InlineData("--frame-dt must be a number of seconds from 0.0001 to 1/3", "--headless", "--frames", "5", "--frame-dt", "0.5")]
    [InlineData("--frame-dt must be a number of seconds from 0.0001 to 1/3", "--headless", "--frames", "5", "--frame-dt", "0.34")]
    [InlineData("--frame-dt must be a number of seconds from 0.0001 to 1/3", "--headless", "--frames", "5", "--frame-dt", "1e-9")]
    public void A_bad_file_or_length_gets_its_own_message_exit_code_2_and_no_stack_trace(string expected, params string[] args)
    {
        // The arguments still hold the raw '{dir}/fifo' text at this point, because Run replaces
        // the placeholder later.
        if (!OperatingSystem.IsLinux() && args.Any(a => a.Contains("fifo") || a.StartsWith("/dev/", StringComparison.Ordinal)))
        {
            Assert.Skip("Named pipes and /dev are Linux cases.");
        }
        (int code, _, string error) = Run(args);
        // Assert.True with a message, so that a failure shows the error text along with the code.
        Assert.True(code == 2, $"exit {code}: {error}");
        // Some expected messages quote a path, so they need the same replacement as the arguments.
        Assert.Contains(expected.Replace("{dir}", dir), error);
        // Lines of a .NET stack trace start with three spaces and 'at'.
        Assert.DoesNotContain("   at ", error);
        Assert.DoesNotContain("Exception", error);
    }

    [Fact]
    public void An_input_script_that_may_not_be_read_gets_a_message_and_exit_code_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Uses Linux permissions.");
            return;
        }
        string script = Path.Combine(dir, "secret.txt");
        File.WriteAllText(script, "0.0 key down W\n");
        // With no permission bits set even the owner cannot open the file, only root can. Dispose
        // can still delete it, since on Linux that depends on the folder's permissions.
        File.SetUnixFileMode(script, UnixFileMode.None);
        string data = Path.Combine(dir, "open-data");
        Directory.CreateDirectory(data);
        // 0x1FF is octal 777: read, write and enter for everyone. User 65534 below does not own
        // this folder but is given it as data folder and home.
        File.SetUnixFileMode(data, (UnixFileMode)0x1FF);
        string[] args = ["--headless", "--frames", "5", "--data-dir", data, "--input", script];
        int code;
        string error;
        // Run works inside the test process with its rights, so under root it would find the
        // script readable and the refusal would not happen.
        if (Environment.UserName == "root")
        {
            // Root reads any file: run the game as the unprivileged "nobody" user instead.
            Support.GameProcess.Result r = Support.GameProcess.RunCommand("setpriv",
                ["--reuid=65534", "--regid=65534", "--clear-groups", "env", $"HOME={data}", "dotnet", Support.GameProcess.Executable, .. args], TimeSpan.FromMinutes(2));
            (code, error) = (r.ExitCode, r.Error);
        }
        else
        {
            (code, _, error) = Run(args);
        }
        Assert.True(code == 2, $"exit {code}: {error}");
        Assert.Contains($"--input: the file '{script}' may not be read (no permission).", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void The_longest_frame_time_still_runs()
    {
        (int code, _, string error) = Run(["--headless", "--scene", "Showroom", "--frames", "3", "--frame-dt", "0.3333333", "--data-dir", "{dir}/data"]);
        // 0.3333333 lies just under the limit of 1/3, while 0.34 is refused above; together they
        // pin the edge.
        Assert.True(code == 0, error);
    }

    [Fact]
    public void A_telemetry_file_that_fills_up_stops_the_run_with_a_message_and_exit_code_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("/dev/full is a Linux device.");
        }
        // /dev/full opens like a file and refuses every write: no space left on device.
        (int code, _, string error) = Run(["--headless", "--scene", "ProvingGround", "--seconds", "600", "--telemetry", "/dev/full", "--data-dir", "{dir}/data"]);
        // Code 1, not 2: the arguments were accepted and the run failed later, on a write.
        Assert.True(code == 1, $"exit {code}: {error}");
        Assert.Contains("the telemetry file '/dev/full' could not be written", error);
        Assert.Contains("No space left on device", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void A_sound_file_that_stops_taking_sound_stops_the_run_and_says_so()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("/dev/full is a Linux device.");
        }
        // A WAV name that leads to /dev/full: it opens like a file and refuses every write.
        string full = Path.Combine(dir, "full.wav");
        // The link's name ends in .wav, as --audio-out demands, while the writes reach the device.
        // Deleting the folder later removes the link, not its target.
        File.CreateSymbolicLink(full, "/dev/full");
        (int code, string output, string error) = Run(["--headless", "--scene", "ProvingGround", "--seconds", "600", "--audio-out", full, "--data-dir", "{dir}/data"]);
        Assert.True(code == 1, $"exit {code}: {error}");
        Assert.Contains($"the sound file '{full}' is incomplete", error);
        Assert.Contains("No space left on device", error);
        // A successful run prints 'Wrote' and the path, so its absence shows that the broken file
        // is not reported as finished.
        Assert.DoesNotContain("Wrote", output);
    }

    [Theory]
    [InlineData("2.5", null)]
    [InlineData("1", "0.05")]
    public void A_headless_run_records_all_of_its_sound_as_a_wav_file(string seconds, string? frameDt)
    {
        string wav = Path.Combine(dir, "ride.wav");
        // A ride: the bike's starter sounds from the first moment (the main menu, the default scene, has only a quiet idle).
        string[] args = ["--headless", "--scene", "World", "--seconds", seconds, "--audio-out", wav, "--data-dir", "{dir}/data", .. frameDt != null ? new[] { "--frame-dt", frameDt } : []];
        (int code, string output, string error) = Run(args);
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains($"Wrote {wav}", output);
        byte[] file = File.ReadAllBytes(wav);
        // A plain WAV header takes 44 bytes and keeps the byte count of the sound at offset 40.
        // One frame is 4 bytes: a 16-bit sample for each of two channels.
        int frames = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(40)) / 4;
        // The header must agree with the real length: 2.5 s is 120000 frames, or 480000 bytes of
        // sound in a file of 480044.
        Assert.Equal(file.Length - 44, frames * 4);
        // The length follows simulated time, whatever the frame time: 1 s in steps of 0.05 s still
        // gives 48000 frames.
        Assert.Equal((int)Math.Round(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture) * 48000), frames);
        // The starter, from the first moment of the run.
        short loudest = 0;
        // Steps through the samples of both channels and stops after one second (48000 * 4 bytes)
        // or at the end of a shorter file.
        for (int i = 44; i + 1 < file.Length && i < 44 + 48000 * 4; i += 2)
        {
            loudest = Math.Max(loudest, Math.Abs(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(i))));
        }
        // Silence of the right length would pass the checks above. 16-bit samples reach 32767, so
        // 3000 is about 9% of full scale.
        Assert.True(loudest > 3000, $"the first second peaks at {loudest}");
    }

    [Fact]
    public void An_error_nothing_else_handled_ends_the_run_with_one_line_and_exit_code_1()
    {
        var error = new StringWriter();
        int code = Program.Guarded(() => throw new InvalidOperationException("the bike fell through the world"), error);
        Assert.Equal(1, code);
        // The whole text is compared and Trim only takes off the line ending, so an added stack
        // trace would fail here.
        Assert.Equal("throttle-city: the game stopped on an unexpected error: the bike fell through the world (InvalidOperationException).", error.ToString().Trim());
    }
}
