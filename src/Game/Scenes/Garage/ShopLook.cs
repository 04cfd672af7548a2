using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The look of the garage and the chest: dark glass cards with a rounded edge, bold white titles, coloured accents and
/// pill buttons, laid out on a 1280×720 canvas that scales with the window. Textures are drawn once per run.
/// </summary>
public static class ShopLook
{
    public static readonly Color Ink = Color.White;
    public static readonly Color Muted = new(0.72f, 0.77f, 0.86f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Accent = new(1f, 0.45f, 0.12f);
    public static readonly Color Blue = new(0.24f, 0.5f, 0.96f);
    public static readonly Color Green = new(0.24f, 0.74f, 0.4f);
    public static readonly Color Glass = new(0.04f, 0.05f, 0.09f, 0.78f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.13f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.12f);

    private static readonly Lazy<Texture> RoundedTexture = new(() =>
        DrawnTextures.RoundedPanel(96, 96, 22, Color.White, new Color(0.9f, 0.91f, 0.94f), new Color(1f, 1f, 1f, 0.22f), 2f, "shop panel"));

    private static readonly Lazy<Texture> PillTexture = new(() =>
        DrawnTextures.RoundedPanel(64, 32, 15.5f, Color.White, Color.White, Color.White, 0f, "shop pill"));

    private static readonly Lazy<Texture> CoinTexture = new(() =>
        DrawnTextures.Disc(48, new Color(1f, 0.8f, 0.2f), new Color(0.7f, 0.45f, 0.05f), 5f, "coin"));

    /// <summary>A rounded panel texture with a soft top-to-bottom shade, for cards and buttons (sliced).</summary>
    public static Texture Rounded => RoundedTexture.Value;

    /// <summary>A fully rounded white pill (bars and badges), tinted by the image colour.</summary>
    public static Texture Pill => PillTexture.Value;

    public static Texture Coin => CoinTexture.Value;

    public static Canvas Canvas(string name, int sortingOrder) => UiFactory.CreateCanvas(name, new Vector2(1280, 720), 0.5f, sortingOrder);

    /// <summary>A sliced rounded card placed at <paramref name="anchor"/> (its pivot too) with an offset and a size.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size, Texture? texture = null, float border = 22f)
    {
        Image image = UiFactory.CreateImage(name, parent, size, color, texture ?? Rounded);
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(border);
        image.RectTransform.PlaceAt(anchor, offset, size);
        return image;
    }

    /// <summary>A text that does not take the pointer.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        Text t = UiFactory.CreateText(name, parent, extent, content, size, color, alignment);
        t.RectTransform.PlaceAt(anchor, offset, extent);
        t.RaycastTarget = false;
        if (bold)
        {
            t.Font = Font.Bold;
        }
        return t;
    }

    /// <summary>A rounded button with a bold label, brighter when hovered, dimmed when it cannot be pressed.</summary>
    public static Button Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 22f)
    {
        Button b = UiFactory.CreateButton(name, parent, size, label, color, Rounded, fontSize);
        var face = (Image)b.TargetGraphic!;
        face.Type = ImageType.Sliced;
        face.Border = ImageBorder.All(Math.Min(22f, size.Y * 0.45f));
        face.RectTransform.PlaceAt(anchor, offset, size);
        b.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.25f, 1.25f), new Color(0.8f, 0.8f, 0.82f), new Color(0.55f, 0.55f, 0.58f, 0.75f));
        if (b.Transform.Find("Label")?.GameObject.GetComponent<Text>() is Text text)
        {
            text.Font = Font.Bold;
        }
        return b;
    }

    /// <summary>A flat image of a colour that does not take the pointer (stripes, fills, icons).</summary>
    public static Image Fill(Transform parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size, Texture? texture = null)
    {
        Image image = UiFactory.CreateImage(name, parent, size, color, texture);
        image.RectTransform.PlaceAt(anchor, offset, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A dark pill with a coin and a number, the number's text returned (the coin wallet's display).</summary>
    public static Text CoinPill(Transform parent, string name, Vector2 anchor, Vector2 offset, float width = 180f)
    {
        Image pill = Panel(parent, name, Glass, anchor, offset, new Vector2(width, 48), Rounded, 18f);
        pill.RaycastTarget = false;
        Fill(pill.Transform, "Coin", Color.White, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(30, 30), Coin);
        return Label(pill.Transform, "Count", "0", 26, Ink, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(width - 62, 40), TextAnchor.MiddleLeft, bold: true);
    }
}
