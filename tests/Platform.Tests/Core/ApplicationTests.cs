/*
 * Tests the application-level services: opening web addresses, and telling behaviours about pause,
 * resume and quit. The address tests cover both the decision to open and the process description
 * the desktop opener would start, without launching anything. Each engine-based test runs in its
 * own SceneRunner.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Core;

public class ApplicationTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();

        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>
    /// The scheme is matched without regard to case, while a raw space or line break is refused
    /// even in an https address.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/throttle-city", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://example.com/ x", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("--new-window", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened(string? address, bool opened)
    {
        using var run = new SceneRunner();
        var opener = new RecordingOpener();
        // The recording opener replaces the engine's own, so accepted addresses are only listed.
        run.Engine.App.UrlOpener = opener;
        Assert.Equal(opened, run.Engine.App.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        if (!opened)
        {
            Assert.Contains(run.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Refused to open"));
        }
    }

    /// <summary>
    /// Both addresses are valid URLs that contain characters a shell would act on, such as ; and $(
    /// ).
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?a=1;rm%20-rf;~")]
    [InlineData("http://example.com/$(reboot)`id`")]
    public void The_desktop_opener_is_started_without_a_shell_with_the_address_as_its_one_argument(string address)
    {
        Assert.True(ApplicationState.TryParseWebAddress(address, out Uri? uri));
        System.Diagnostics.ProcessStartInfo info = SystemUrlOpener.StartInfo(uri!);
        Assert.False(info.UseShellExecute);
        Assert.DoesNotContain(info.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
        Assert.Equal(uri!.AbsoluteUri, info.ArgumentList[^1]);
        // ProcessStartInfo takes either ArgumentList or the Arguments string; Process.Start throws
        // if both are filled.
        Assert.Empty(info.Arguments);
    }

    private sealed class PauseListener : Behaviour
    {
        public readonly List<string> Events = new();

        public override void OnApplicationPause(bool paused) => Events.Add(paused ? "paused" : "resumed");

        public override void OnApplicationQuit() => Events.Add("quit");
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_active_behaviour_once()
    {
        // Disposed by hand further down, because the quit event is checked after the engine has
        // shut down.
        var run = new SceneRunner();
        PauseListener l = new GameObject("l").AddComponent<PauseListener>();
        run.Frame();
        run.Engine.App.SetPaused(true);
        // Pausing while already paused must add no second event.
        run.Engine.App.SetPaused(true);
        run.Engine.App.SetPaused(false);
        Application.Quit();
        Assert.True(run.Engine.App.QuitRequested);
        run.Dispose();
        Assert.Equal(["paused", "resumed", "quit"], l.Events);
    }
}
