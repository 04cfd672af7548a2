using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus.Look;

/// <summary>The kinds of menu button: the main call to action, an ordinary one, a quiet one and a tab.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Quiet,
    Danger,
    Success,
}

/// <summary>
/// The menus' one look: the colours, the drawn pictures (made once per engine) and the makers of cards, labels,
/// buttons and icons every menu is built from. Layouts are in the units of a canvas scaled from 1280×720 (half by the
/// width, half by the height), so what fits 1060 × 680 units reads at 800×600 too.
/// </summary>
public sealed class MenuLook
{
    public static readonly Color Ink = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Muted = new(0.70f, 0.75f, 0.84f);
    public static readonly Color Dim = new(0.50f, 0.55f, 0.64f);
    public static readonly Color Accent = new(1f, 0.56f, 0.14f);
    public static readonly Color Gold = new(1f, 0.82f, 0.26f);
    public static readonly Color Success = new(0.30f, 0.80f, 0.42f);
    public static readonly Color Danger = new(0.92f, 0.32f, 0.26f);
    public static readonly Color Blue = new(0.28f, 0.55f, 0.96f);
    public static readonly Color Violet = new(0.62f, 0.40f, 0.95f);
    public static readonly Color CardColor = new(0.065f, 0.08f, 0.125f, 0.93f);
    public static readonly Color CardRaised = new(0.11f, 0.135f, 0.2f, 0.96f);
    public static readonly Color Slate = new(0.19f, 0.23f, 0.32f);
    public static readonly Color ShadeColor = new(0.015f, 0.02f, 0.04f, 0.62f);

    public Texture CardFace { get; } = DrawnTextures.RoundedPanel(96, 96, 20, Color.White, new Color(0.9f, 0.91f, 0.94f), new Color(1f, 1f, 1f, 0.2f), 2f, "menu card");
    public Texture ButtonFace { get; } = DrawnTextures.RoundedPanel(96, 96, 18, Color.White, new Color(0.82f, 0.83f, 0.87f), new Color(1f, 1f, 1f, 0.35f), 2f, "menu button");
    public Texture Pill { get; } = DrawnTextures.RoundedPanel(64, 64, 30, Color.White, new Color(0.9f, 0.91f, 0.94f), new Color(1f, 1f, 1f, 0.22f), 2f, "menu pill");
    public Texture Frame { get; } = MenuIcons.Outline(96, 22, 4f);
    public Texture Check { get; } = MenuIcons.Check(64);
    public Texture Lock { get; } = MenuIcons.Lock(64);
    public Texture Star { get; } = MenuIcons.Star(64);
    public Texture StarOutline { get; } = MenuIcons.StarOutline(64);
    public Texture Chevron { get; } = MenuIcons.Chevron(64);
    public Texture ChevronLeft { get; } = MenuIcons.Chevron(64, left: true);
    public Texture Glow { get; } = MenuIcons.Glow(128);
    public Texture Coin { get; } = DrawnTextures.Disc(48, new Color(1f, 0.8f, 0.2f), new Color(0.7f, 0.45f, 0.05f), 5f, "coin");
    public Texture Knob { get; } = DrawnTextures.Disc(48, Color.White, new Color(0.75f, 0.77f, 0.82f), 3f, "knob");
    public Texture TopShade { get; } = DrawnTextures.Gradient(64, new Color(0.01f, 0.02f, 0.05f, 0.78f), new Color(0.01f, 0.02f, 0.05f, 0f), "top shade");
    public Texture SideShade { get; } = SideGradient();

    /// <summary>The look of the engine running on this thread (its pictures are made on first use).</summary>
    public static MenuLook Current => Engine.Current.Shared<MenuLook>();

    /// <summary>A root canvas for a menu, scaled from 1280×720 half by the width and half by the height.</summary>
    public static Canvas Canvas(string name, int sortingOrder) => UiFactory.CreateCanvas(name, new Vector2(1280, 720), 0.5f, sortingOrder);

    /// <summary>A rounded card (nine-sliced) placed with its pivot at <paramref name="anchor"/> of its parent.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        Image card = Sliced(UiFactory.CreateImage(name, parent, size, color ?? CardColor, Current.CardFace), 24);
        card.RectTransform.PlaceAt(anchor, offset, size);
        return card;
    }

    /// <summary>Makes <paramref name="image"/> nine-sliced with edges of <paramref name="border"/> texture pixels, so its corners keep their round at any size.</summary>
    public static Image Sliced(Image image, float border)
    {
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(border);
        return image;
    }

    /// <summary>
    /// A big card-like button (a play mode, a level, a challenge): a raised card that lights up under the pointer, placed
    /// with its pivot at <paramref name="pivot"/> of the parent's point <paramref name="anchor"/>.
    /// </summary>
    public static Button CardButton(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        Button b = UiFactory.CreateButton(name, parent, size, "", CardRaised, Current.ButtonFace);
        var face = Sliced((Image)b.TargetGraphic!, 22);
        face.RectTransform.Place(anchor, anchor, pivot, offset, size);
        b.Colors = new ColorBlock(Color.White, new Color(1.35f, 1.35f, 1.4f), new Color(0.8f, 0.8f, 0.82f), new Color(0.62f, 0.64f, 0.7f));
        return b;
    }

    /// <summary>A thin rounded bar of colour (a card's coloured edge, a passed or open mark), placed by anchors; it does not take the pointer.</summary>
    public static Image Bar(Transform parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offset, Vector2 sizeDelta)
    {
        Image bar = Sliced(Fill(parent, name, color, Current.Pill), 8);
        bar.RectTransform.Place(anchorMin, anchorMax, pivot, offset, sizeDelta);
        return bar;
    }

    /// <summary>
    /// One option of a choice (a language, on or off, a tab): a quiet button whose accent mark "Selected" shows while it
    /// is the one chosen (hidden as built), with the text of <paramref name="key"/> over the mark.
    /// </summary>
    public static (Button Button, GameObject Mark) Choice(Transform parent, string name, string key, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Button b = Button(parent, name, "", ButtonStyle.Quiet, anchor, offset, size);
        Image mark = Sliced(UiFactory.CreateImage("Selected", b.Transform, Vector2.Zero, Accent * 0.92f, Current.ButtonFace), 22);
        mark.RectTransform.Stretch();
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        Text label = Label(b.Transform, "Label", key, 19, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true);
        label.RectTransform.Stretch(4);
        return (b, mark.GameObject);
    }

    /// <summary>A plain rectangle of colour (stripes, dividers, shades); it does not take the pointer.</summary>
    public static Image Fill(Transform parent, string name, Color color, Texture? texture = null)
    {
        Image fill = UiFactory.CreateImage(name, parent, Vector2.Zero, color, texture);
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A text showing the text of <paramref name="key"/> (filled with <paramref name="args"/>), placed at <paramref name="anchor"/>.</summary>
    public static Text Label(Transform parent, string name, string key, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 offset,
        Vector2 extent, bool bold = false, params object?[] args)
    {
        Text t = Plain(parent, name, "", size, color, align, anchor, offset, extent, bold);
        LocalizedText.On(t, key, args);
        return t;
    }

    /// <summary>A text whose content the scene or a component writes (numbers, names).</summary>
    public static Text Plain(Transform parent, string name, string content, float size, Color color, TextAnchor align, Vector2 anchor, Vector2 offset,
        Vector2 extent, bool bold = false)
    {
        Text t = UiFactory.CreateText(name, parent, extent, content, size, color, align);
        t.RectTransform.PlaceAt(anchor, offset, extent);
        t.RaycastTarget = false;
        if (bold)
        {
            t.Font = Font.Bold;
        }
        return t;
    }

    /// <summary>A button of a style with the text of <paramref name="key"/> in bold.</summary>
    public static Button Button(Transform parent, string name, string key, ButtonStyle style, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 22f)
    {
        Button b = UiFactory.CreateButton(name, parent, size, key.Length == 0 ? "" : " ", ColourOf(style), Current.ButtonFace, fontSize);
        var face = Sliced((Image)b.TargetGraphic!, 22);
        face.RectTransform.PlaceAt(anchor, offset, size);
        b.Colors = new ColorBlock(Color.White, new Color(1.16f, 1.16f, 1.16f), new Color(0.78f, 0.78f, 0.8f), new Color(0.55f, 0.57f, 0.62f, 0.55f));
        if (Caption(b) is Text caption)
        {
            caption.Font = Font.Bold;
            caption.Color = style == ButtonStyle.Quiet ? Muted : Ink;
            LocalizedText.On(caption, key);
        }
        return b;
    }

    /// <summary>The button's own caption (its child "Label"), or null.</summary>
    public static Text? Caption(Button b) => b.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    /// <summary>The base colour of a style.</summary>
    public static Color ColourOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Accent * 0.9f,
        ButtonStyle.Danger => Danger * 0.9f,
        ButtonStyle.Success => Success * 0.85f,
        ButtonStyle.Quiet => new Color(0.14f, 0.17f, 0.24f, 0.9f),
        _ => Slate,
    };

    /// <summary>A picture of <paramref name="texture"/> (white, tinted by <paramref name="color"/>); it does not take the pointer.</summary>
    public static Image Icon(Transform parent, string name, Texture texture, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Image icon = UiFactory.CreateImage(name, parent, size, color, texture);
        icon.RectTransform.PlaceAt(anchor, offset, size);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>The coin count: a dark pill with the coin and the number, the text the wallet writes.</summary>
    public static Text CoinPill(Transform parent, Vector2 anchor, Vector2 offset)
    {
        Image pill = Sliced(UiFactory.CreateImage("Coin Counter", parent, new Vector2(176, 48), CardColor, Current.Pill), 22);
        pill.RectTransform.PlaceAt(anchor, offset, new Vector2(176, 48));
        pill.RaycastTarget = false;
        Icon(pill.Transform, "Coin", Current.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(30, 30));
        Text count = Plain(pill.Transform, "Coins", "0", 26, Gold, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(116, 40), bold: true);
        return count;
    }

    /// <summary>A shade over the whole screen behind a panel; it takes the pointer, so nothing behind it is pressed.</summary>
    public static Image Shade(Transform parent, string name)
    {
        Image shade = UiFactory.CreateImage(name, parent, Vector2.Zero, ShadeColor);
        shade.RectTransform.Stretch();
        return shade;
    }

    private static Texture SideGradient()
    {
        var tex = new Texture(64, 4, "side shade");
        for (int x = 0; x < 64; x++)
        {
            float t = x / 63f;
            Color32 c = new Color(0.01f, 0.02f, 0.05f, 0.82f * (1f - t) * (1f - t)).ToColor32();
            for (int y = 0; y < 4; y++)
            {
                tex.Pixels[y * 64 + x] = c;
            }
        }
        tex.Apply();
        return tex;
    }
}
