/*
 * Builds a settings panel under a given parent: a shade that is the panel object itself, a card on
 * it, and the rows, slider and key table on the card. The choice components sit on the panel
 * object; Build binds the buttons to their methods by name and hands them the marks they switch.
 * From then on those components work from the saved settings and the live screen and language
 * state. PanelSwitch hides the panel from its Back button, and PanelBackKey presses that same
 * button, so both ways out take one path.
 */
using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The settings panel "PanelSettings", the same in the main menu and in the riding scenes' pause panel: on the left the
/// language, the sound switch, the volume and full screen; on the right the controls table. Every change is saved at once
/// and seen or heard at once, also while the game is paused. Showing the panel asks for a white interstitial. Built
/// hidden; its Back button hides it.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "PanelSettings";
    public const string BackButton = "Settings Back";

    /// <summary>
    /// Handles to the pieces a caller may need after Build; Panel is the shade, still inactive when
    /// it is returned.
    /// </summary>
    public sealed record Parts(GameObject Panel, Button Back, ControlsTable Controls, ONandOFFSound Sound, VolumeSlider Volume);

    private static readonly Vector2 CardSize = new(1040, 646);
    private const float Left = 40f;
    private const float ControlX = 236f;
    /// <summary>
    /// The right column starts here and its table is 508 wide, so it ends at 1000, which leaves the
    /// same margin of 40 on the card's 1040 as Left does.
    /// </summary>
    private const float RightX = 492f;
    /// <summary>
    /// Two segments with a gap of 8 fill 236: the first starts at 236, the second at 236 + 114 + 8
    /// = 358 and ends at 472, 20 short of RightX.
    /// </summary>
    private static readonly Vector2 SegmentSize = new(114, 44);

    public static Parts Build(Transform parent)
    {
        Image shade = MenuLook.Shade(parent, Name);
        GameObject panel = shade.GameObject;
        // Turned off before the card and the components are added, so the panel stays inactive
        // through all the wiring below.
        panel.SetActive(false);
        Image card = MenuLook.Card(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        Transform c = card.Transform;
        MenuLook.Fill(c, "Stripe", MenuLook.Accent).RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(-48, 4));
        MenuLook.Label(c, "Title", "settings.title", 38, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(Left, -28), new Vector2(500, 50), bold: true);
        MenuLook.Label(c, "Saved", "settings.saved", 16, MenuLook.Dim, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-Left, -34), new Vector2(300, 30));

        MenuLook.Label(c, "General", "settings.general", 16, MenuLook.Accent, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(Left, -96), new Vector2(300, 24), bold: true);
        (LanguageChoice language, ONandOFFSound sound, FullScreenChoice full) = (panel.AddComponent<LanguageChoice>(), panel.AddComponent<ONandOFFSound>(), panel.AddComponent<FullScreenChoice>());
        MagicTagUI englishOnly = panel.AddComponent<MagicTagUI>();

        // Rows are 72 apart (-136, -208, -280, -352). A row's label and its controls each take the
        // y as a separate argument, so moving a row means changing all of them.
        Row(c, "Language Row", "settings.language", -136);
        (Button english, GameObject englishMark) = Segment(c, "English", "settings.english", -136, 0);
        (Button spanish, GameObject spanishMark) = Segment(c, "Spanish", "settings.spanish", -136, 1);
        english.OnClick.Bind(language, nameof(LanguageChoice.English));
        spanish.OnClick.Bind(language, nameof(LanguageChoice.Spanish));
        // A press of Spanish has two handlers: the language choice, and this one, which
        // deactivates the active objects tagged as English only.
        spanish.OnClick.Bind(englishOnly, nameof(MagicTagUI.ActivarIngles));
        // LanguageChoice sets the marks each frame from the language in use, not from the press,
        // so they are also right when the language was set elsewhere.
        language.englishMark = englishMark;
        language.spanishMark = spanishMark;

        Row(c, "Sound Row", "settings.sound", -208);
        (Button soundOn, GameObject yes) = Segment(c, "Sound On", "settings.on", -208, 0);
        (Button soundOff, GameObject no) = Segment(c, "Sound Off", "settings.off", -208, 1);
        soundOn.OnClick.Bind(sound, nameof(ONandOFFSound.ON));
        soundOff.OnClick.Bind(sound, nameof(ONandOFFSound.OFF));
        // Sonido is not set here; the sound switch skips it while it is null, and a caller can set
        // it through Parts.Sound.
        sound.YES = yes;
        sound.NO = no;

        Row(c, "Volume Row", "settings.volume", -280);
        VolumeSlider volume = Slider(c, -280);

        Row(c, "Full Screen Row", "settings.fullScreen", -352);
        (Button fullOn, GameObject onMark) = Segment(c, "Full Screen On", "settings.on", -352, 0);
        (Button fullOff, GameObject offMark) = Segment(c, "Full Screen Off", "settings.off", -352, 1);
        fullOn.OnClick.Bind(full, nameof(FullScreenChoice.On));
        fullOff.OnClick.Bind(full, nameof(FullScreenChoice.Off));
        // These marks follow Screen.FullScreen each frame, so a switch made with F11 shows here
        // too.
        full.onMark = onMark;
        full.offMark = offMark;

        ControlsTable table = Controls(c, panel);
        Button back = MenuLook.Button(c, BackButton, "settings.back", ButtonStyle.Primary, new Vector2(0, 0), new Vector2(Left, 28), new Vector2(220, 56), 24);
        var hide = panel.AddComponent<PanelSwitch>();
        // The string argument is there only to fit Hide's signature. With no target set, Hide
        // turns off the object it sits on, which is the panel.
        back.OnClick.Bind(hide, nameof(PanelSwitch.Hide), "");
        panel.AddComponent<UnLockShowAdPopup>();
        panel.AddComponent<PanelBackKey>().back = back;
        return new Parts(panel, back, table, sound, volume);
    }

    private static void Row(Transform card, string name, string key, float y) =>
        MenuLook.Label(card, name, key, 22, MenuLook.Ink, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(Left, y), new Vector2(190, 44));

    /// <summary>One half of a two-way choice on a row of the general column.</summary>
    private static (Button Button, GameObject Mark) Segment(Transform card, string name, string key, float y, int index) =>
        MenuLook.Choice(card, name, key, new Vector2(0, 1), new Vector2(ControlX + index * (SegmentSize.X + 8), y), SegmentSize);

    private static VolumeSlider Slider(Transform card, float y)
    {
        // The clear image is the pointer's target: 44 high against the track's 10, and as wide as
        // a pair of segments (2 × 114 + 8 = 236).
        Image hit = UiFactory.CreateImage("Volume", card, new Vector2(236, 44), Color.Clear);
        hit.RectTransform.PlaceAt(new Vector2(0, 1), new Vector2(ControlX, y), new Vector2(236, 44));
        // A button only so that the keys can reach it; the slider itself takes the pointer.
        Button reach = hit.GameObject.AddComponent<Button>();
        reach.Transition = ButtonTransition.None;
        Image track = MenuLook.Sliced(UiFactory.CreateImage("Track", hit.Transform, new Vector2(150, 10), new Color(0.22f, 0.26f, 0.36f), MenuLook.Current.Pill), 8);
        track.RectTransform.PlaceAt(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(150, 10));
        // Track and fill let the pointer through to the clear image, whose object carries the
        // VolumeSlider that handles it.
        track.RaycastTarget = false;
        Image fill = UiFactory.CreateImage("Fill", track.Transform, Vector2.Zero, MenuLook.Accent);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Anchored at the track's centre because VolumeSlider.Show offsets the knob by (volume -
        // 0.5) × 150: -75 at volume 0, 0 at a half, 75 at 1.
        Image knob = MenuLook.Icon(track.Transform, "Knob", MenuLook.Current.Knob, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        Text readout = MenuLook.Plain(hit.Transform, "Readout", "100 %", 19, MenuLook.Ink, TextAnchor.MiddleRight, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60, 40), bold: true);
        // Presses beside the track count as well: left of it the measured value is below 0, right
        // of it above 1, and the volume setter clamps both to 0..1.
        VolumeSlider slider = hit.GameObject.AddComponent<VolumeSlider>();
        // The track's rectangle is the one the pointer is measured against: its pivot is its left edge.
        slider.track = track.RectTransform;
        slider.fill = fill;
        slider.knob = knob.RectTransform;
        slider.readout = readout;
        return slider;
    }

    private static ControlsTable Controls(Transform card, GameObject panel)
    {
        MenuLook.Label(card, "Controls", "settings.controls", 16, MenuLook.Accent, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(RightX, -96), new Vector2(300, 24), bold: true);
        ControlsTable table = panel.AddComponent<ControlsTable>();
        const float rowH = 30f, width = 508f;
        for (int i = 0; i < SavedBindings.Rows.Count; i++)
        {
            // Rows are 32 apart: -128 for the first, then -160, -192 and so on.
            float y = -128 - i * (rowH + 2);
            Button b = UiFactory.CreateButton("Key " + SavedBindings.Rows[i].Id, card, new Vector2(width, rowH), "", ControlsTable.RowColor, MenuLook.Current.ButtonFace);
            // The cast relies on the factory giving the button an Image as its target graphic;
            // another kind of graphic would throw here.
            Image face = MenuLook.Sliced((Image)b.TargetGraphic!, 12);
            face.PixelsPerUnit = 1.6f;
            face.RectTransform.PlaceAt(new Vector2(0, 1), new Vector2(RightX, y), new Vector2(width, rowH));
            b.Colors = new ColorBlock(Color.White, new Color(1.3f, 1.3f, 1.3f), new Color(0.8f, 0.8f, 0.8f), new Color(0.6f, 0.6f, 0.6f, 0.6f));
            Text name = MenuLook.Plain(b.Transform, "Name", "", 16, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(270, rowH));
            Text others = MenuLook.Plain(b.Transform, "Others", "", 14, MenuLook.Dim, TextAnchor.MiddleRight, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(130, rowH));
            Text key = MenuLook.Plain(b.Transform, "Key", "", 17, Color.White, TextAnchor.MiddleRight, new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(116, rowH), bold: true);
            // Begin receives i, which is also the row's position in table.rows since one row is
            // added per pass. Skipping or reordering rows in only one of the two would make a
            // button act on another row's key.
            b.OnClick.Bind(table, nameof(ControlsTable.Begin), i);
            table.rows.Add(new ControlsTable.Row { Key = SavedBindings.Rows[i], Button = b, Name = name, KeyText = key, Others = others, Face = face });
        }
        // The y the next row would have, so the status line moves down as bindings are added. With
        // 15 rows it is -608 and the status ends at -636, inside the card's 646; a 16th row would
        // push it past the bottom edge.
        float below = -128 - SavedBindings.Rows.Count * (rowH + 2);
        table.status = MenuLook.Plain(card, "Controls Status", "", 15, MenuLook.Muted, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(RightX, below - 4), new Vector2(width, 24));
        Button reset = MenuLook.Button(card, "Default Keys", "settings.controls.reset", ButtonStyle.Quiet, new Vector2(1, 1), new Vector2(-Left, -88), new Vector2(190, 34), 16);
        reset.OnClick.Bind(table, nameof(ControlsTable.ResetKeys));
        return table;
    }
}

/// <summary>Shows or hides a panel from a button (the argument is ignored).</summary>
public sealed class PanelSwitch : Behaviour
{
    /// <summary>The panel (this object when unset).</summary>
    public GameObject? target;

    public void Show(string ignored)
    {
        _ = ignored;
        (target ?? GameObject).SetActive(true);
    }

    /// <summary>
    /// Deactivating the settings panel also disables its other components, and ONandOFFSound then
    /// writes a sound change that is still waiting for its delay.
    /// </summary>
    public void Hide(string ignored)
    {
        _ = ignored;
        (target ?? GameObject).SetActive(false);
    }
}

/// <summary>A panel over another that the back key closes: a press of it presses the panel's back button (not while the controls table waits for a key).</summary>
public sealed class PanelBackKey : Behaviour
{
    public Button? back;
    /// <summary>
    /// Starts as held, so a back key already down when the panel opens does not close it: it must
    /// be seen released once before a press counts.
    /// </summary>
    private bool wasHeld = true;

    /// <summary>
    /// Runs at each showing, because the field's initial value covers only the first one.
    /// </summary>
    public override void OnEnable() => wasHeld = true;

    public override void Update()
    {
        bool held = MenuInput.BackHeld();
        // Only the change from released to held counts, so holding the key over many frames
        // presses the button once.
        if (held && !wasHeld)
        {
            back?.Press();
        }
        wasHeld = held;
    }
}
