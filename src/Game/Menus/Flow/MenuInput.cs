using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The menus' back control: Escape, or the pad's B (east) or Start. A press that begins and ends within one frame
/// counts as held in that frame, so a quick tap is never lost. While the controls table waits for a key, and until the
/// key that ended the wait is released, the back control belongs to the table and reads as not held.
/// </summary>
public static class MenuInput
{
    /// <summary>The virtual button of the back control.</summary>
    public const string Back = "MenuBack";

    private sealed class State
    {
        public bool Bound;
        public bool Capturing;
        public bool WaitForRelease;
        public int AdvertFrame = -1;
        public bool AdvertNow;
        public bool AdvertBefore;
    }

    /// <summary>
    /// Whether an advert covers the game in this frame or did in the frame before: the Enter or pad button that closes
    /// an advert must not also press what is under it. Asked every frame by the menus that take keys.
    /// </summary>
    public static bool AdvertInTheWay()
    {
        Engine e = Engine.Current;
        State s = S(e);
        int frame = e.Clock.FrameCount;
        if (s.AdvertFrame != frame)
        {
            s.AdvertBefore = s.AdvertFrame == frame - 1 && s.AdvertNow;
            s.AdvertNow = Platform.Ads.Advertising.Service?.IsShowing == true;
            s.AdvertFrame = frame;
        }
        return s.AdvertNow || s.AdvertBefore;
    }

    private static State S(Engine e)
    {
        State s = e.Shared<State>();
        if (!s.Bound)
        {
            e.Input.BindButton(Back, new ButtonBinding([Key.Escape], [GamepadButton.East, GamepadButton.Start]));
            s.Bound = true;
        }
        return s;
    }

    /// <summary>Whether the back control is held (or was tapped) in this frame and is the menus' to use.</summary>
    public static bool BackHeld()
    {
        Engine e = Engine.Current;
        State s = S(e);
        bool held = GameInput.GetButton(Back) || GameInput.GetButtonDown(Back);
        if (s.Capturing)
        {
            return false;
        }
        if (s.WaitForRelease)
        {
            if (held)
            {
                return false;
            }
            s.WaitForRelease = false;
        }
        return held;
    }

    /// <summary>Whether the back control went down in this frame and is the menus' to use (one step back per press).</summary>
    public static bool BackPressed() => BackHeld() && GameInput.GetButtonDown(Back);

    /// <summary>Whether a control of the controls table is waiting for its new key.</summary>
    public static bool Capturing => S(Engine.Current).Capturing;

    /// <summary>
    /// The controls table starts (true) or stops (false) waiting for a key. Stopped by the back control itself (Escape),
    /// the back control reads as not held until it is released, so the press that cancelled does not also go back.
    /// </summary>
    public static void SetCapturing(bool capturing)
    {
        State s = S(Engine.Current);
        if (s.Capturing && !capturing)
        {
            s.WaitForRelease = GameInput.GetButton(Back) || GameInput.GetButtonDown(Back);
        }
        s.Capturing = capturing;
    }
}
