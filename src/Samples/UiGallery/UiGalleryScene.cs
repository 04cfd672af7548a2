/*
 * Builds a one-screen gallery of interface controls in three columns under a title. Build creates
 * the canvas and the columns, then fills each column through its own method; small helpers place
 * buttons, images, headers and labels by their distance below the column's top centre. The
 * controls are driven by behaviours attached here: GalleryStatus receives the button clicks,
 * FillSweep animates the fills, KnobPad handles dragging and GuiDial draws the dial. The FillSweep
 * made with the fills is handed on to the dial, so both show the same value and the fills must be
 * built first.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Samples.UiGallery;

/// <summary>
/// Every piece of the UI toolkit on one screen, to look at and to try: buttons in each state, fills, a drag pad with a
/// knob, texts in several sizes and alignments, and a dial drawn by the GUI pass with its needle turned by the GUI
/// matrix. Laid out for 1280x720 and scaled (half by width, half by height) to any window.
/// </summary>
public sealed class UiGalleryScene : Scene
{
    private static readonly Color Ink = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Muted = new(0.66f, 0.70f, 0.78f);
    private static readonly Color Panel = new(0.10f, 0.12f, 0.16f, 0.92f);

    /// <summary>
    /// Copies the default block and replaces two states, so the states not named here keep their
    /// default colours.
    /// </summary>
    private static readonly ColorBlock ButtonLook = ColorBlock.Default with
    {
        Highlighted = new Color(1.3f, 1.3f, 1.3f),
        Pressed = new Color(0.62f, 0.62f, 0.62f),
    };

    public override string Name => "UiGallery";

    public override void Build()
    {
        Canvas canvas = UiFactory.CreateCanvas("Gallery", new Vector2(1280, 720), 0.5f);
        Transform root = canvas.Transform;

        Image background = UiFactory.CreateImage("Background", root, Vector2.Zero, Color.White,
            DrawnTextures.Gradient(256, new Color(0.16f, 0.20f, 0.29f), new Color(0.05f, 0.06f, 0.09f)));
        background.RectTransform.Stretch();
        // The background covers the whole canvas, so it must not catch pointer events; the same
        // holds for the other decorative images that switch this off.
        background.RaycastTarget = false;

        Text title = UiFactory.CreateText("Title", root, new Vector2(1000, 44), "Throttle City  \u00b7  UI gallery", 30, Ink);
        title.Font = Font.Bold;
        title.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(1000, 44));
        Text hint = UiFactory.CreateText("Hint", root, new Vector2(1000, 24),
            "Hover and press the buttons, drag on the pad; the fills and the dial sweep on their own.", 15, Muted);
        hint.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1000, 24));

        // One white texture serves all three columns, and the Panel colour tints it in Column.
        Texture panelTexture = DrawnTextures.RoundedPanel(64, 64, 18, Color.White, Color.White, Color.White, 0, "column");
        RectTransform buttons = Column("Buttons", root, 0, panelTexture);
        RectTransform fills = Column("Fills", root, 1, panelTexture);
        RectTransform pad = Column("Drag pad", root, 2, panelTexture);

        BuildButtons(buttons);
        // The returned sweep feeds the dial in the third column, which ties the order of these two
        // calls.
        FillSweep sweep = BuildFills(fills);
        BuildPad(pad, sweep);
    }

    /// <summary>One of three columns: a third of the width each, below the title.</summary>
    private static RectTransform Column(string name, Transform root, int index, Texture panel)
    {
        Image back = UiFactory.CreateImage(name + " column", root, Vector2.Zero, Panel, panel);
        back.RaycastTarget = false;
        // Sliced, so the rounded corners stay round however the window stretches the column.
        back.Type = ImageType.Sliced;
        // The border of 20 is a little more than the 18 given for the panel's corners, so each
        // whole corner lies in the part that is not stretched.
        back.Border = ImageBorder.All(20);
        RectTransform rect = back.RectTransform;
        // The anchors span a third of the parent: index 1 runs from 1/3 to 2/3 of the width. The
        // offsets are set after this call, since it sets position and size itself and would undo
        // them.
        rect.Place(new Vector2(index / 3f, 0f), new Vector2((index + 1) / 3f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(10, 10);
        // The title ends 60 units below the top and the hint 84, so a top inset of 92 clears both.
        // At 1280x720 a column is then about 407 wide and 618 high, which bounds the fixed
        // positions used inside it.
        rect.OffsetMax = new Vector2(-10, -92);
        return rect;
    }

    private static void BuildButtons(RectTransform column)
    {
        Header(column, "Buttons", -12);
        // Added before the buttons because each binding needs it as target. Its Line is filled in
        // further down; until then Show skips the text.
        var status = column.GameObject.AddComponent<GalleryStatus>();
        Texture white = DrawnTextures.RoundedPanel(300, 50, 12, Color.White, new Color(0.80f, 0.82f, 0.86f), new Color(1, 1, 1, 0.9f), 2, "button");

        // Buttons are 50 high and their tops 60 apart, which leaves gaps of 10. Play, Shop and
        // Locked share the white texture and differ by tint.
        Button play = Button(column, "Play", -52, white, new Color(0.22f, 0.48f, 0.92f));
        // The method is bound by name together with a fixed argument, whose type has to match the
        // method's parameter: a string for Pressed, an integer for Buy. Clicking Play and then
        // Shop ends with "Shop: bought for 250 coins (2 in all)".
        play.OnClick.Bind(status, nameof(GalleryStatus.Pressed), "Play");

        // This button carries its colours in the textures, so its tint is white and its states
        // swap the texture instead of the colour.
        Button garage = Button(column, "Garage", -112, DrawnTextures.RoundedPanel(300, 50, 12, new Color(0.98f, 0.62f, 0.20f), new Color(0.85f, 0.42f, 0.08f), new Color(1f, 0.85f, 0.6f), 2, "garage"), Color.White);
        garage.Transition = ButtonTransition.TextureSwap;
        garage.Textures.Highlighted = DrawnTextures.RoundedPanel(300, 50, 12, new Color(1f, 0.76f, 0.38f), new Color(0.95f, 0.55f, 0.16f), Color.White, 2, "garage hover");
        garage.Textures.Pressed = DrawnTextures.RoundedPanel(300, 50, 12, new Color(0.70f, 0.33f, 0.05f), new Color(0.85f, 0.45f, 0.10f), new Color(1f, 0.85f, 0.6f), 2, "garage pressed");
        garage.Textures.Disabled = DrawnTextures.RoundedPanel(300, 50, 12, new Color(0.45f, 0.45f, 0.45f), new Color(0.35f, 0.35f, 0.35f), new Color(0.6f, 0.6f, 0.6f), 2, "garage off");
        garage.OnClick.Bind(status, nameof(GalleryStatus.Pressed), "Garage");

        Button shop = Button(column, "Shop", -172, white, new Color(0.20f, 0.68f, 0.38f));
        shop.OnClick.Bind(status, nameof(GalleryStatus.Buy), 250);

        Button locked = Button(column, "Locked", -232, white, new Color(0.22f, 0.48f, 0.92f));
        // Keeps the click from reaching Unlock, although that is bound below. The caption is
        // dimmed by hand to match.
        locked.Interactable = false;
        locked.GetComponentInChildren<Text>()!.Color = Muted;
        locked.OnClick.Bind(status, nameof(GalleryStatus.Unlock), "Locked");

        status.Line = Label(column, "Status", "Nothing clicked yet.", 16, Muted, -292, 44, TextAnchor.UpperLeft);

        Header(column, "Text sizes", -346);
        float y = -384;
        foreach (int size in new[] { 12, 16, 20, 28, 36 })
        {
            // The two largest sizes get a shorter sample, as the label is only 320 wide and
            // wrapping is turned off below.
            string text = size < 28 ? $"Size {size}  The quick brown fox" : $"Size {size}  Aa Bb";
            Text line = Label(column, $"Size {size}", text, size, Ink, y, Font.LineHeight(size), TextAnchor.MiddleLeft);
            line.Wrap = false;
            // The step follows the line height of the size just drawn plus a gap of 4, so larger
            // sizes do not overlap the next line.
            y -= Font.LineHeight(size) + 4;
        }
    }

    private static FillSweep BuildFills(RectTransform column)
    {
        Header(column, "Fills", -12);
        // Sits on the column's object and does nothing visible until Targets and Readout are set
        // below.
        var sweep = column.GameObject.AddComponent<FillSweep>();

        Image track = Place(UiFactory.CreateImage("Bar track", column.Transform, Vector2.Zero, new Color(0.03f, 0.04f, 0.06f),
            DrawnTextures.RoundedPanel(300, 30, 8, Color.White, Color.White, Color.White, 0, "track")), 0, -52, 300, 30);
        track.RaycastTarget = false;
        // Has the same place and size as the track, so the dark track shows wherever the bar is
        // not filled.
        Image bar = Place(UiFactory.CreateImage("Bar", column.Transform, Vector2.Zero, Color.White,
            DrawnTextures.RoundedPanel(300, 30, 8, new Color(1f, 0.78f, 0.25f), new Color(0.93f, 0.45f, 0.10f), new Color(1f, 0.9f, 0.6f), 1.5f, "bar")), 0, -52, 300, 30);
        // FillSweep only writes FillAmount, so the image has to be of the filled type for the
        // sweep to show.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        Text percent = Label(column, "Bar value", "0 %", 16, Ink, -52, 30, TextAnchor.MiddleCenter);
        percent.Font = Font.Bold;

        Texture ring = DrawnTextures.Ring(128, 16);
        Texture disc = DrawnTextures.Disc(128, Color.White, Color.White, 0);
        Image full = Radial(column, "Radial 360", ring, new Color(0.30f, 0.80f, 0.95f), FillMethod.Radial360, 2, -110);
        Image half = Radial(column, "Radial 180", disc, new Color(0.95f, 0.45f, 0.55f), FillMethod.Radial180, 0, 0);
        Image quarter = Radial(column, "Radial 90", disc, new Color(0.55f, 0.85f, 0.35f), FillMethod.Radial90, 0, 110);
        // All four images get the same value each frame. With the default period of 3 s, 1.5 s
        // after the start they are half full and the readout says "50 %".
        sweep.Targets = [bar, full, half, quarter];
        sweep.Readout = percent;

        Header(column, "Alignment", -232);
        string[] names = ["top left", "top", "top right", "left", "centre", "right", "bottom left", "bottom", "bottom right"];
        Texture cell = DrawnTextures.RoundedPanel(100, 44, 6, Color.White, Color.White, Color.White, 0, "cell");
        for (int i = 0; i < 9; i++)
        {
            // Turns the running number into a 3 by 3 grid: i = 5 gives row 1 and column 2, so
            // "right" sits at x = 106, y = −320. Steps of 106 and 50 leave gaps of 6 between cells
            // of 100 by 44.
            int row = i / 3, col = i % 3;
            Image back = Place(UiFactory.CreateImage("Cell " + names[i], column.Transform, Vector2.Zero, new Color(0.20f, 0.23f, 0.30f), cell),
                (col - 1) * 106, -270 - row * 50, 100, 44);
            back.RaycastTarget = false;
            // The cast relies on the TextAnchor values 0 to 8 running row by row from upper left
            // to lower right, in the same order as the names above.
            Text t = UiFactory.CreateText("Align " + names[i], back.Transform, Vector2.Zero, names[i], 12, Ink, (TextAnchor)i);
            t.RectTransform.Stretch(5);
            t.Wrap = false;
        }

        Text paragraph = Label(column, "Paragraph",
            "Texts break at spaces to fit their rectangle and keep the alignment they are given: this one is centred and wraps over several lines.",
            15, Muted, -428, 96, TextAnchor.UpperCenter);
        // Narrows the label from its usual 320; it stays centred because its pivot is at the
        // middle of its top edge.
        paragraph.RectTransform.SizeDelta = new Vector2(310, 96);
        return sweep;
    }

    private static void BuildPad(RectTransform column, FillSweep sweep)
    {
        Header(column, "Drag pad", -12);
        Image padImage = UiFactory.CreateImage("Pad", column.Transform, Vector2.Zero, new Color(0.04f, 0.05f, 0.08f),
            DrawnTextures.RoundedPanel(300, 180, 14, Color.White, Color.White, new Color(0.6f, 0.65f, 0.75f), 2, "pad"));
        // The pivot is the centre, not the top edge as elsewhere, because KnobPad divides the
        // pointer's local position by half the pad's size. The y is therefore the top at −52 less
        // half the height, 90. A pointer 75 to the right gives 75 / 150 = 0.5.
        padImage.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -52 - 90), new Vector2(300, 180));
        foreach ((string name, Vector2 size) in new[] { ("Cross x", new Vector2(280, 2)), ("Cross y", new Vector2(2, 160)) })
        {
            Image line = UiFactory.CreateImage(name, padImage.Transform, size, new Color(0.35f, 0.40f, 0.50f));
            line.RaycastTarget = false;
        }
        Image knob = UiFactory.CreateImage("Knob", padImage.Transform, new Vector2(48, 48), Color.White,
            DrawnTextures.Disc(96, new Color(0.95f, 0.30f, 0.25f), new Color(1f, 0.85f, 0.8f), 4, "knob"));
        // The pointer must hit the pad beneath, since the pad's object holds the handlers. The
        // knob's size also limits its travel: (300 − 48) / 2 = 126 sideways and (180 − 48) / 2 =
        // 66 up or down.
        knob.RaycastTarget = false;
        KnobPad pad = padImage.GameObject.AddComponent<KnobPad>();
        pad.Knob = knob.RectTransform;
        pad.Readout = Label(column, "Pad value", "x 0.0   y 0.0", 16, Muted, -240, 24, TextAnchor.MiddleCenter);

        Header(column, "GUI dial", -276);
        // An empty rectangle that only reserves space: GuiDial reads its screen position each time
        // it draws, so the dial follows the layout. It ends at 312 + 280 = 592 below the column's
        // top.
        RectTransform area = UiFactory.CreateRect("Dial area", column.Transform, new Vector2(280, 280));
        area.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -312), new Vector2(280, 280));
        GuiDial dial = column.GameObject.AddComponent<GuiDial>();
        dial.Area = area;
        // The dial reads the sweep's Value, so at 0.5 it shows 100 and the needle stands at 135 +
        // 135 = 270 degrees, straight up.
        dial.Source = sweep;
        // The face takes the same start angle and sweep as the needle and the scale numbers, so
        // that the painted ticks agree with them. Face and Needle are both required before GuiDial
        // draws; Hub is optional.
        dial.Face = DrawnTextures.DialFace(512, GuiDial.StartAngle, GuiDial.Sweep, 40, 4, 0.8f);
        dial.Needle = DrawnTextures.Needle(256, 24, new Color(1f, 0.35f, 0.15f));
        dial.Hub = DrawnTextures.Disc(64, new Color(0.25f, 0.27f, 0.32f), new Color(0.75f, 0.77f, 0.82f), 3, "hub");
    }

    private static Button Button(RectTransform column, string label, float y, Texture texture, Color color)
    {
        // The label serves both as object name and as caption. The lookups below rely on the
        // factory giving the button a rectangle and a child text.
        Button button = UiFactory.CreateButton(label, column.Transform, new Vector2(300, 50), label, color, texture, 20);
        button.GetComponent<RectTransform>()!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(300, 50));
        button.GetComponentInChildren<Text>()!.Font = Font.Bold;
        // Brighter when hovered and darker when held than the defaults, so each state is plain to see.
        button.Colors = ButtonLook;
        return button;
    }

    private static Image Radial(RectTransform column, string name, Texture texture, Color color, FillMethod method, int origin, float x)
    {
        // Images at x = −110, 0 and 110 are 90 wide, so neighbours stand 20 apart. Each ends 186
        // below the top, just above its caption at 192.
        Image image = Place(UiFactory.CreateImage(name, column.Transform, Vector2.Zero, color, texture), x, -96, 90, 90);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.RaycastTarget = false;
        // The caption is the name without its prefix, so "Radial 360" becomes "360°". Label
        // centres its box in the column, so the position is then moved to x; centred alignment
        // keeps the text under the image despite the 320-wide box.
        Label(column, name + " caption", name.Replace("Radial ", "", StringComparison.Ordinal) + "\u00b0", 14, Muted, -192, 20, TextAnchor.MiddleCenter)
            .RectTransform.AnchoredPosition = new Vector2(x, -192);
        return image;
    }

    private static Image Place(Image image, float x, float y, float w, float h)
    {
        // Anchor and pivot are both the top centre, so x is measured from the column's middle and
        // a negative y goes down. This sets the final size, which is why callers create their
        // images with a size of zero.
        image.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    private static void Header(RectTransform column, string text, float y)
    {
        Text header = Label(column, text + " header", text, 22, Ink, y, 30, TextAnchor.MiddleLeft);
        header.Font = Font.Bold;
    }

    /// <summary>A text 320 units wide hanging from the column's top centre at <paramref name="y"/>.</summary>
    private static Text Label(RectTransform column, string name, string content, float size, Color color, float y, float height, TextAnchor alignment)
    {
        Text text = UiFactory.CreateText(name, column.Transform, new Vector2(320, height), content, size, color, alignment);
        // The box is centred, so left-aligned text starts 160 units left of the column's middle,
        // 10 outside the edge of the 300-wide buttons.
        text.RectTransform.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(320, height));
        return text;
    }
}
