using System.Diagnostics;

namespace ThrottleCity.Platform.Core;

/// <summary>Opens web pages in the desktop's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Starts the desktop's opener program directly with the address as its one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        using Process? process = Process.Start(StartInfo(address));
    }

    /// <summary>How the opener is started for <paramref name="address"/>: the opener program itself, the address its one argument.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            info.FileName = "rundll32";
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info.FileName = "open";
        }
        else
        {
            info.FileName = "xdg-open";
        }
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}

/// <summary>Application-wide state of one engine: quitting, pausing and opening pages.</summary>
public sealed class ApplicationState
{
    private readonly Engine engine;

    internal ApplicationState(Engine engine, IUrlOpener opener)
    {
        this.engine = engine;
        UrlOpener = opener;
    }

    public IUrlOpener UrlOpener { get; set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsHeadless { get; internal set; }

    /// <summary>
    /// Whether the game shows in full screen (a borderless window over the whole monitor). The game's settings and F11
    /// set it; the window follows it before the next frame. Without a window it is only a value.
    /// </summary>
    public bool FullScreen { get; set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Tells every behaviour that the application was paused (focus lost, minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
        {
            return;
        }
        IsPaused = paused;
        engine.Broadcast(nameof(Behaviour.OnApplicationPause), paused, static (b, p) => b.OnApplicationPause(p));
    }

    /// <summary>
    /// Opens <paramref name="address"/> in the browser. Only absolute http and https addresses are accepted;
    /// anything else is refused with a log line and false.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!TryParseWebAddress(address, out Uri? uri))
        {
            Debug.LogError($"Refused to open '{address}': only http and https addresses can be opened.");
            return false;
        }
        try
        {
            UrlOpener.Open(uri!);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogError($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048)
        {
            return false;
        }
        foreach (char ch in address)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}

/// <summary>The application of the engine running on this thread.</summary>
public static class Application
{
    public static void Quit()
    {
        Engine.Current.App.Quit();
        Debug.Log("Quit requested");
    }

    public static bool OpenUrl(string address) => Engine.Current.App.OpenUrl(address);

    public static bool IsHeadless => Engine.Current.App.IsHeadless;

    public static bool IsPaused => Engine.Current.App.IsPaused;
}
