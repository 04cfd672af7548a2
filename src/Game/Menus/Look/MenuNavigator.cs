using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus.Look;

/// <summary>
/// Moves through a menu's buttons with the keyboard or a game pad: the arrows, the pad's cross or its left stick go to
/// the nearest button that way, Enter, Space or the pad's A press it. The buttons are those of the first active panel
/// of <see cref="layers"/> (the panel on top: the exit question over the settings over the main panel). The focus frame
/// shows only once the keys are used, so the mouse never sees it; a focused volume slider takes left and right.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    /// <summary>The panels whose buttons can be reached, the topmost first (scene values).</summary>
    public List<GameObject> layers = new();

    /// <summary>Where the focus starts: the first of these that shows in the panel on top, else that panel's first button (scene values).</summary>
    public List<Button> starts = new();

    /// <summary>The frame drawn round the focused button.</summary>
    public Image? frame;

    private Button? focused;
    private GameObject? scope;
    private readonly List<Button> candidates = new(32);
    private float stickHeld;

    /// <summary>The button the keys would press, or null while the keys have not been used.</summary>
    public Button? Focused => focused != null && focused.IsActiveAndEnabled && focused.Interactable ? focused : null;

    /// <summary>Whether some navigator of the scene has the focus (other keys of the scene leave Enter to it then).</summary>
    public static bool AnyFocused()
    {
        foreach (MenuNavigator n in GameObject.FindObjectsOfType<MenuNavigator>())
        {
            if (n.Focused != null)
            {
                return true;
            }
        }
        return false;
    }

    public override void Update()
    {
        GameObject? top = TopLayer();
        if (top != scope)
        {
            scope = top;
            Drop();
        }
        if (MenuInput.AdvertInTheWay() || top == null || MenuInput.Capturing)
        {
            return;
        }
        Vector2 move = Direction();
        if (Focused is Button current && current.GetComponent<VolumeSlider>() is VolumeSlider slider && move.X != 0f)
        {
            slider.Step(MathF.Sign(move.X));
            return;
        }
        if (move != Vector2.Zero)
        {
            Button? next = Focused == null ? First(top) : Nearest(top, Focused, move);
            if (next != null)
            {
                Focus(next);
            }
        }
        else if (Focused is Button press && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetKeyDown(Key.Space)
            || GameInput.GetKeyDown(Key.KeypadEnter) || GameInput.GetGamepadButtonDown(GamepadButton.South)))
        {
            press.Press();
        }
        if (frame != null && focused != null && !focused.IsActiveAndEnabled)
        {
            Drop();
        }
    }

    private GameObject? TopLayer()
    {
        foreach (GameObject layer in layers)
        {
            if (layer != null && layer.ActiveInHierarchy)
            {
                return layer;
            }
        }
        return null;
    }

    /// <summary>This frame's direction from the arrows, the pad's cross or a push of its left stick (−1, 0 or 1 on each axis, y up).</summary>
    private Vector2 Direction()
    {
        int x = (GameInput.GetKeyDown(Key.Right) || GameInput.GetGamepadButtonDown(GamepadButton.DpadRight) ? 1 : 0)
            - (GameInput.GetKeyDown(Key.Left) || GameInput.GetGamepadButtonDown(GamepadButton.DpadLeft) ? 1 : 0);
        int y = (GameInput.GetKeyDown(Key.Up) || GameInput.GetGamepadButtonDown(GamepadButton.DpadUp) ? 1 : 0)
            - (GameInput.GetKeyDown(Key.Down) || GameInput.GetGamepadButtonDown(GamepadButton.DpadDown) ? 1 : 0);
        if (x != 0 || y != 0)
        {
            return new Vector2(x, y);
        }
        // The stick counts once per push: it must come back to the middle before it moves the focus again.
        var stick = new Vector2(GameInput.GetGamepadAxis(GamepadAxis.LeftX), -GameInput.GetGamepadAxis(GamepadAxis.LeftY));
        if (stick.Length() < 0.3f)
        {
            stickHeld = 0f;
            return Vector2.Zero;
        }
        if (stickHeld > 0f || stick.Length() < 0.6f)
        {
            return Vector2.Zero;
        }
        stickHeld = 1f;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    private void Gather(GameObject top)
    {
        candidates.Clear();
        Collect(top.Transform);
    }

    private void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.GameObject.GetComponent<Button>() is Button b && b.IsActiveAndEnabled && b.Interactable)
        {
            candidates.Add(b);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    /// <summary>Where the focus starts in a panel: the first of <see cref="starts"/> in it, else its first button in the order it was built.</summary>
    private Button? First(GameObject top)
    {
        Gather(top);
        foreach (Button start in starts)
        {
            if (candidates.Contains(start))
            {
                return start;
            }
        }
        return candidates.Count > 0 ? candidates[0] : null;
    }

    /// <summary>
    /// The nearest button in <paramref name="direction"/> (y up) within a wide cone: the nearest row or column first, a
    /// sideways step counting half; null when there is none.
    /// </summary>
    private Button? Nearest(GameObject top, Button from, Vector2 direction)
    {
        Gather(top);
        Vector2 origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in candidates)
        {
            if (b == from)
            {
                continue;
            }
            Vector2 d = Centre(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along * 2.5f)
            {
                continue;
            }
            float score = along + 0.5f * across;
            if (score < bestScore)
            {
                (best, bestScore) = (b, score);
            }
        }
        return best;
    }

    /// <summary>A button's centre on screen, y up.</summary>
    private static Vector2 Centre(Button b)
    {
        Rect r = b.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, -(r.Y + r.Height * 0.5f));
    }

    private void Focus(Button b)
    {
        focused = b;
        if (frame != null)
        {
            frame.Transform.SetParent(b.Transform, worldPositionStays: false);
            frame.RectTransform.Stretch(-5f);
            frame.GameObject.SetActive(true);
        }
    }

    private void Drop()
    {
        focused = null;
        if (frame != null)
        {
            frame.GameObject.SetActive(false);
            frame.Transform.SetParent(Transform, worldPositionStays: false);
        }
    }

    /// <summary>Adds a navigator over <paramref name="layers"/> to a menu's canvas, with its focus frame.</summary>
    public static MenuNavigator On(Canvas canvas, params GameObject[] layers)
    {
        MenuNavigator nav = canvas.GameObject.AddComponent<MenuNavigator>();
        nav.layers.AddRange(layers);
        Image frame = MenuLook.Sliced(UiFactory.CreateImage("Focus Frame", canvas.Transform, Vector2.Zero, MenuLook.Gold, MenuLook.Current.Frame), 26);
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        nav.frame = frame;
        return nav;
    }
}
