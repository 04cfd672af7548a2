using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The riding scenes' help card (F1) listing the keyboard and game-pad controls from the bindings table, and the
/// pause panel (Escape or the pad's Start), which stops game time until pressed again. In a riding scene Escape
/// belongs to the pause panel.
/// </summary>
public sealed class RidingHelpOverlay : Behaviour
{
    /// <summary>The card's rows (keys, pad, what), made from the bindings when the overlay starts.</summary>
    private (string Keys, string Pad, string What)[] lines = [];
    private RidingBindings bindings = RidingBindings.Default();

    public bool showHelp;
    public bool paused;

    /// <summary>Whether this overlay is the scene's pause; false where a scene has a pause panel of its own (the city).</summary>
    public bool handlesPause = true;

    private GuiStyle? title;
    private GuiStyle? body;
    private GuiStyle? dim;
    private GuiStyle? centred;

    public override void Start()
    {
        if (GetComponent<KeyboardControls>() is KeyboardControls keyboard)
        {
            bindings = keyboard.bindings;
        }
        else
        {
            bindings.Apply(Engine.Current.Input);
        }
        lines = [.. bindings.Controls.Select(c => (bindings.KeysText(c), RidingBindings.PadText(c), c.What))];
    }

    public override void Update()
    {
        if (GameInput.GetButtonDown(bindings[RidingAction.Help].InputName))
        {
            showHelp = !showHelp;
        }
        if (handlesPause && GameInput.GetButtonDown(bindings[RidingAction.Pause].InputName))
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
        float cardW = 820, cardH = 56 + lines.Length * 26;
        float x = (w - cardW) / 2, y = (h - cardH) / 2;
        Gui.Color = new Color(0.05f, 0.06f, 0.09f, 0.88f);
        Gui.DrawRect(new Rect(x, y, cardW, cardH));
        Gui.Color = Color.White;
        Gui.Label(new Rect(x, y + 8, cardW, 36), "Controls", title);
        for (int i = 0; i < lines.Length; i++)
        {
            float ly = y + 52 + i * 26;
            Gui.Label(new Rect(x + 24, ly, 220, 26), lines[i].Keys, body);
            Gui.Label(new Rect(x + 244, ly, 200, 26), lines[i].Pad, dim);
            Gui.Label(new Rect(x + 444, ly, 370, 26), lines[i].What, body);
        }
    }
}
