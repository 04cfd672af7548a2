/*
 * Feeds captured console text to WindowProbe.LibraryMessage and checks the reason it returns. GLFW
 * warnings lose their prefix and error number and are joined with "; ", while text with no GLFW
 * warning gives an empty reason.
 */
using ThrottleCity.Platform.Raylib;

namespace ThrottleCity.Game.Tests.App;

/// <summary>What the window check takes from the window library's output for the one-line message.</summary>
public class WindowProbeTests
{
    [Theory]
    [InlineData("WARNING: GLFW: Error: 65542 Description: GLX: GLX extension not found\n", "GLX: GLX extension not found")]
    [InlineData("INFO: something\nWARNING: GLFW: Error: 65550 Description: X11: Failed to open display :77\nWARNING: GLFW: Failed to initialize GLFW\n",
        "X11: Failed to open display :77; Failed to initialize GLFW")]
    [InlineData("WARNING: GLFW: Failed to initialize Window\r\n", "Failed to initialize Window")]
    [InlineData("WARNING: SHADER: something else\nSegmentation fault\n", "")]
    [InlineData("", "")]
    public void The_library_s_last_error_and_warning_make_the_reason(string printed, string expected)
    {
        Assert.Equal(expected, WindowProbe.LibraryMessage(printed));
    }

    [Fact]
    public void A_long_complaint_is_cut_to_one_short_line()
    {
        // The input is far longer than the limit, so the exact length of 200 pins the cut,
        // counting anything the cut itself might add.
        string said = WindowProbe.LibraryMessage("WARNING: GLFW: Error: 1 Description: " + new string('x', 5000) + "\n");
        Assert.Equal(200, said.Length);
        Assert.DoesNotContain('\n', said);
    }
}
