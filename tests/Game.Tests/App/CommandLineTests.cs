/*
 * Checks how the command line answers wrong values, clashing options, a faulty input script,
 * --help and one short headless run. The tests call CommandLine.Run inside the test process
 * through Run, which catches both outputs as strings. Bad input is expected to return 2 with a
 * message that names the problem, while help and a completed run return 0. The tests that write to
 * disk remove their own script or folder in a finally block.
 */
using ThrottleCity.App;

namespace ThrottleCity.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// Program.Guarded is not used here, so an exception that escapes CommandLine.Run fails the
    /// test directly and does not turn into an exit code.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The first string is part of the expected message and the rest become args. Several values
    /// parse well and must still be refused: NaN is a valid double, 100x100 has the right shape,
    /// and 0 and 17 lie just outside levels 1 to 16. Others are fine alone but clash as a pair,
    /// such as --frames with --seconds. Cases with bench check that the subcommand refuses the same
    /// values. Cases without --headless have to be refused before a window opens.
    /// </summary>
    [Theory]
    [InlineData("there is no scene named 'Nowhere'", "--scene", "Nowhere")]
    [InlineData("--frames must be a whole number above 0", "--headless", "--frames", "0")]
    [InlineData("--frames must be a whole number above 0 and at most 100000000, not 'many'", "--headless", "--frames", "many")]
    [InlineData("--seconds must be a number of seconds above 0", "--headless", "--seconds", "-3")]
    [InlineData("--frame-dt must be a number of seconds from 0.0001 to 1/3", "--headless", "--frames", "5", "--frame-dt", "2")]
    [InlineData("--frame-dt must be", "--headless", "--frames", "5", "--frame-dt", "NaN")]
    [InlineData("--window must be WIDTHxHEIGHT", "--window", "huge")]
    [InlineData("--window must be WIDTHxHEIGHT", "--window", "100x100")]
    [InlineData("'maybe' not recognized", "--antialias", "maybe")]
    [InlineData("either --frames or --seconds, not both", "--headless", "--frames", "5", "--seconds", "1")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("a headless run needs --frames or --seconds", "--headless")]
    [InlineData("--record records a ride in the window", "--headless", "--frames", "5", "--record", "ride.txt")]
    [InlineData("the file", "--headless", "--frames", "5", "--input", "/no/such/script.txt")]
    [InlineData("unrecognized", "--warp-speed")]
    [InlineData("--camera-at must be five numbers X,Y,Z,YAW,PITCH", "--camera-at", "1,2,3")]
    [InlineData("--camera-at must be five numbers X,Y,Z,YAW,PITCH", "--camera-at", "1,2,3,4,NaN")]
    [InlineData("--camera-at must be five numbers X,Y,Z,YAW,PITCH", "--camera-at", "1,2,3,4,5,6")]
    [InlineData("there is no scene named 'Nowhere'", "bench", "--scene", "Nowhere")]
    [InlineData("--level must be a course level from 1 to 16, not '0'", "--level", "0")]
    [InlineData("--level must be a course level from 1 to 16, not '17'", "--level", "17")]
    [InlineData("--level must be a course level from 1 to 16, not 'five'", "--level", "five")]
    [InlineData("--level opens the World scene", "--level", "3", "--scene", "ProvingGround")]
    [InlineData("--level must be a course level", "bench", "--level", "99")]
    [InlineData("--challenge must be a timed challenge from 1 to 9, not '0'", "--challenge", "0")]
    [InlineData("--challenge must be a timed challenge from 1 to 9, not '10'", "--challenge", "10")]
    [InlineData("--challenge must be a timed challenge from 1 to 9, not '2.5'", "bench", "--challenge", "2.5")]
    [InlineData("--challenge opens the World scene", "--challenge", "3", "--scene", "ProvingGround")]
    [InlineData("either --level or --challenge, not both", "--level", "2", "--challenge", "3")]
    [InlineData("either --level or --challenge, not both", "bench", "--level", "2", "--challenge", "3")]
    [InlineData("--ads must be on, off or instant, not 'sometimes'", "--ads", "sometimes")]
    public void Bad_values_give_a_clear_message_and_exit_code_2(string expected, params string[] args)
    {
        (int code, _, string error) = Run(args);
        Assert.Equal(2, code);
        // Ignoring case lets a fragment match whether or not it opens the sentence.
        Assert.Contains(expected, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_bad_input_script_is_reported_with_its_line_and_exit_code_2()
    {
        string script = Path.GetTempFileName();
        File.WriteAllText(script, "0.0 key down W\n1.0 key down Banana\n");
        try
        {
            (int code, _, string error) = Run("--headless", "--frames", "3", "--input", script, "--data-dir", Path.GetTempPath());
            Assert.Equal(2, code);
            Assert.Contains("line 2", error);
            Assert.Contains("'Banana'", error);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Help_explains_every_option_and_the_bench()
    {
        (int code, string output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (string option in new[] { "--scene", "--headless", "--frames", "--seconds", "--frame-dt", "--input", "--record", "--screenshot", "--data-dir", "--window", "--fullscreen", "--antialias", "--level", "--autopilot", "--ads", "bench" })
        {
            // The list is kept by hand: a new option goes unchecked until its name is added to it.
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void A_headless_run_plays_the_scene_and_saves_into_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            (int code, _, string error) = Run("--headless", "--scene", "Showroom", "--seconds", "2", "--data-dir", dir);
            Assert.True(code == 0, error);
            // The test does not create this folder itself, so its presence shows that the run did.
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
