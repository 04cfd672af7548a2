using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// Keeps the window's full screen and the saved setting "FullScreenINT" together: the first scene of a run puts the
/// window in full screen when the setting says so (the command line's --fullscreen may have done so already), and a
/// switch made with F11 is saved at once, as one made in the settings panel is.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    private sealed class RunState
    {
        public bool Applied;
    }

    private bool last;

    public override void Start()
    {
        RunState run = Engine.Current.Shared<RunState>();
        if (!run.Applied)
        {
            run.Applied = true;
            if (GameSettings.FullScreen)
            {
                Screen.FullScreen = true;
            }
        }
        last = Screen.FullScreen;
    }

    public override void Update()
    {
        bool now = Screen.FullScreen;
        if (now != last)
        {
            last = now;
            GameSettings.FullScreen = now;
        }
    }
}
