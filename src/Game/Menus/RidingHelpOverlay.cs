using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The riding scenes' help card (F1 or the game pad's Back) listing the keyboard and game-pad controls, and the
/// pause (Escape or Start), which stops game time until pressed again.
/// </summary>
public sealed class RidingHelpOverlay : Behaviour
{
    private static readonly (string Keys, string Pad, string What)[] Lines =
    [
        ("W / Up", "right trigger", "throttle"),
        ("W + Left Shift", "right trigger fully", "full throttle (wheelie with ESP off)"),
        ("S / Down", "left trigger", "front brake (stoppie with ESP off)"),
        ("A D / Left Right", "left stick", "steer"),
        ("Q / E", "right stick", "weight back / forward"),
        ("Space", "B", "rear brake: slide the rear"),
        ("G", "left shoulder", "ESP on or off"),
        ("V", "X", "reverse gear (standing still)"),
        ("R / F", "Y / Back", "stand up here / back to the start"),
        ("T", "right shoulder", "part throttle until the next touch"),
        ("Esc", "Start", "pause"),
        ("F1", "", "this card"),
    ];

    public bool showHelp;
    public bool paused;

    private GuiStyle? title;
    private GuiStyle? body;
    private GuiStyle? dim;
    private GuiStyle? centred;

    public override void Update()
    {
        if (GameInput.GetKeyDown(Key.F1))
        {
            showHelp = !showHelp;
        }
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.Start))
        {
            paused = !paused;
            Time.TimeScale = paused ? 0f : 1f;
        }
    }

    public override void OnDisable()
    {
        if (paused)
        {
            paused = false;
            Time.TimeScale = 1f;
        }
    }

    public override void OnGUI()
    {
        title ??= new GuiStyle(Gui.Skin.Label) { FontSize = 30, Alignment = TextAnchor.MiddleCenter };
        body ??= new GuiStyle(Gui.Skin.Label) { FontSize = 17 };
        dim ??= new GuiStyle(Gui.Skin.Label) { FontSize = 17, TextColor = new Color(0.75f, 0.8f, 0.9f) };
        centred ??= new GuiStyle(body) { Alignment = TextAnchor.MiddleCenter };
        float w = Screen.Width, h = Screen.Height;
        if (paused)
        {
            Gui.Color = new Color(0, 0, 0, 0.45f);
            Gui.DrawRect(new Rect(0, 0, w, h));
            Gui.Color = Color.White;
            Gui.Label(new Rect(0, h * 0.3f, w, 50), "Paused", title);
            Gui.Label(new Rect(0, h * 0.3f + 46, w, 30), "Esc to ride on  ·  F1 for the controls", centred);
        }
        if (!showHelp)
        {
            return;
        }
        float cardW = 640, cardH = 56 + Lines.Length * 26;
        float x = (w - cardW) / 2, y = (h - cardH) / 2;
        Gui.Color = new Color(0.05f, 0.06f, 0.09f, 0.88f);
        Gui.DrawRect(new Rect(x, y, cardW, cardH));
        Gui.Color = Color.White;
        Gui.Label(new Rect(x, y + 8, cardW, 36), "Controls", title);
        for (int i = 0; i < Lines.Length; i++)
        {
            float ly = y + 52 + i * 26;
            Gui.Label(new Rect(x + 24, ly, 190, 26), Lines[i].Keys, body);
            Gui.Label(new Rect(x + 214, ly, 170, 26), Lines[i].Pad, dim);
            Gui.Label(new Rect(x + 384, ly, 250, 26), Lines[i].What, body);
        }
    }
}
