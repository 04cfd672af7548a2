using System.Numerics;
using ThrottleCity.Game.Menus.Look;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Scenes.Garage;

/// <summary>
/// The garage's and the chest's makers on the menus' look (<see cref="MenuLook"/>: its colours and its drawn pictures):
/// dark cards with a rounded edge, bold white titles, coloured accents and pill buttons, laid out on a 1280×720 canvas
/// that scales with the window. Labels and buttons show texts of the game's tables by key.
/// </summary>
public static class ShopLook
{
    public static readonly Color Ink = MenuLook.Ink;
    public static readonly Color Muted = MenuLook.Muted;
    public static readonly Color Gold = MenuLook.Gold;
    public static readonly Color Accent = MenuLook.Accent;
    public static readonly Color Blue = MenuLook.Blue;
    public static readonly Color Green = MenuLook.Success;
    public static readonly Color Glass = new(0.04f, 0.05f, 0.09f, 0.78f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.13f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.12f);

    /// <summary>A rounded panel texture with a soft top-to-bottom shade, for cards and buttons (sliced).</summary>
    public static Texture Rounded => MenuLook.Current.CardFace;

    /// <summary>A fully rounded white pill (bars and badges), tinted by the image colour.</summary>
    public static Texture Pill => MenuLook.Current.Pill;

    public static Texture Coin => MenuLook.Current.Coin;

    /// <summary>A sliced rounded card placed at <paramref name="anchor"/> (its pivot too) with an offset and a size.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 offset, Vector2 size, Texture? texture = null, float border = 22f)
    {
        Image image = UiFactory.CreateImage(name, parent, size, color, texture ?? Rounded);
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(border);
        image.RectTransform.PlaceAt(anchor, offset, size);
        return image;
    }

    /// <summary>A text of the game's tables (<paramref name="key"/>, filled with <paramref name="args"/>) that does not take the pointer.</summary>
    public static Text Label(Transform parent, string name, string key, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, params object?[] args)
    {
        Text t = Plain(parent, name, "", size, color, anchor, offset, extent, alignment, bold);
        LocalizedText.On(t, key, args);
        return t;
    }

    /// <summary>A text whose content a component writes (numbers, names), that does not take the pointer.</summary>
    public static Text Plain(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        MenuLook.Plain(parent, name, content, size, color, alignment, anchor, offset, extent, bold);

    /// <summary>
    /// A rounded button with a bold label (the text of <paramref name="key"/>, or <paramref name="caption"/> as it stands
    /// when no key is given), brighter when hovered, dimmed when it cannot be pressed.
    /// </summary>
    public static Button Button(Transform parent, string name, string key, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 22f,
        string caption = "", params object?[] args)
    {
        Button b = UiFactory.CreateButton(name, parent, size, key.Length > 0 || caption.Length > 0 ? " " : "", color, Rounded, fontSize);
        var face = (Image)b.TargetGraphic!;
        face.Type = ImageType.Sliced;
        face.Border = ImageBorder.All(Math.Min(22f, size.Y * 0.45f));
        face.RectTransform.PlaceAt(anchor, offset, size);
        b.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.25f, 1.25f), new Color(0.8f, 0.8f, 0.82f), new Color(0.55f, 0.55f, 0.58f, 0.75f));
        if (MenuLook.Caption(b) is Text text)
        {
            text.Font = Font.Bold;
            if (key.Length > 0)
            {
                LocalizedText.On(text, key, args);
            }
            else
            {
                text.Content = caption;
            }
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
}
