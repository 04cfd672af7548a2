using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The riding scenes' help card (F1): the keyboard and game-pad controls from the bindings in force, in the player's
/// language. The card's lines are made again when the keys are rebound or the language changes. Escape belongs to the
/// scene's pause panel.
/// </summary>
public sealed class RidingHelpOverlay : Behaviour
{
    /// <summary>The card's rows (keys, pad, what).</summary>
    private (string Keys, string Pad, string What)[] lines = [];
    private RidingBindings bindings = RidingBindings.Default();
    private int linesVersion = -1;

    public bool showHelp;

    private GuiStyle? title;
    private GuiStyle? body;
    private GuiStyle? dim;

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
    }

    /// <summary>Shows the keys of <paramref name="rebound"/> from now on.</summary>
    public void Rebuild(RidingBindings rebound)
    {
        bindings = rebound;
        linesVersion = -1;
    }

    public override void Update()
    {
        if (GameInput.GetButtonDown(bindings[RidingAction.Help].InputName))
        {
            showHelp = !showHelp;
        }
    }

    public override void OnGUI()
    {
        if (!showHelp)
        {
            return;
        }
        TextCatalog texts = Engine.Current.Texts;
        if (linesVersion != texts.Version)
        {
            linesVersion = texts.Version;
            lines = Lines(bindings, texts);
        }
        title ??= new GuiStyle(Gui.Skin.Label) { FontSize = 30, Alignment = TextAnchor.MiddleCenter, Font = Font.Bold };
        body ??= new GuiStyle(Gui.Skin.Label) { FontSize = 17 };
        dim ??= new GuiStyle(Gui.Skin.Label) { FontSize = 17, TextColor = new Color(0.75f, 0.8f, 0.9f) };
        float w = Screen.Width, h = Screen.Height;
        // The card keeps its layout and shrinks on small windows.
        float cardW = 960, cardH = 96 + lines.Length * 26;
        float scale = MathF.Min(1f, MathF.Min((w - 24) / cardW, (h - 24) / cardH));
        var pivot = new System.Numerics.Vector2(w / 2, h / 2);
        Gui.ScaleAroundPivot(new System.Numerics.Vector2(scale, scale), pivot);
        float x = (w - cardW) / 2, y = (h - cardH) / 2;
        Gui.Color = new Color(0.05f, 0.06f, 0.09f, 0.9f);
        Gui.DrawRect(new Rect(x, y, cardW, cardH));
        Gui.Color = new Color(1f, 0.56f, 0.14f);
        Gui.DrawRect(new Rect(x, y, cardW, 4));
        Gui.Color = Color.White;
        Gui.Label(new Rect(x, y + 10, cardW, 36), texts["help.title"], title);
        Gui.Label(new Rect(x + 24, y + 56, 230, 26), texts["help.keys"], dim);
        Gui.Label(new Rect(x + 254, y + 56, 290, 26), texts["help.pad"], dim);
        Gui.Label(new Rect(x + 544, y + 56, 400, 26), texts["help.what"], dim);
        for (int i = 0; i < lines.Length; i++)
        {
            float ly = y + 86 + i * 26;
            Gui.Label(new Rect(x + 24, ly, 230, 26), lines[i].Keys, body);
            Gui.Label(new Rect(x + 254, ly, 290, 26), lines[i].Pad, dim);
            Gui.Label(new Rect(x + 544, ly, 400, 26), lines[i].What, body);
        }
        Gui.Matrix = System.Numerics.Matrix3x2.Identity;
    }

    /// <summary>The card's rows in the player's language (made in a method of their own: the closures allocate only when called).</summary>
    private static (string Keys, string Pad, string What)[] Lines(RidingBindings bindings, TextCatalog texts) =>
        [.. bindings.Controls.Select(c => (bindings.KeysText(c, k => ControlNames.Key(texts, k)), ControlNames.PadText(texts, c), texts["control." + c.Action]))];
}
