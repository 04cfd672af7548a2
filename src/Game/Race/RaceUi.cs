using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>The race screens' look, shared by the level and challenge canvases: colours, the rounded panel, cards, labels and buttons.</summary>
internal static class RaceUi
{
    public static readonly Color Ink = Color.White;
    public static readonly Color Muted = new(0.78f, 0.82f, 0.9f);
    public static readonly Color Win = new(0.25f, 0.78f, 0.36f);
    public static readonly Color Loss = new(0.9f, 0.3f, 0.24f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color Glass = new(0.05f, 0.07f, 0.12f, 0.72f);
    public static readonly Color CardColor = new(0.07f, 0.09f, 0.15f, 0.94f);

    /// <summary>The rounded panel texture the race screens are drawn with (a new one each call, for one screen).</summary>
    public static Texture RoundedPanel() => DrawnTextures.RoundedPanel(96, 96, 22, Color.White, new Color(0.88f, 0.89f, 0.92f), new Color(1f, 1f, 1f, 0.25f), 2f, "race panel");

    public static Image Card(Transform parent, string name, Texture rounded, Color accent) => Card(parent, name, rounded, accent, new Vector2(560, 340));

    /// <summary>A result card of <paramref name="size"/> in the middle of the screen, with an accent stripe along its top.</summary>
    public static Image Card(Transform parent, string name, Texture rounded, Color accent, Vector2 size)
    {
        Image card = Panel(parent, name, rounded, CardColor, new Vector2(0.5f, 0.5f), new Vector2(0, -30), size);
        Image stripe = UiFactory.CreateImage("Stripe", card.Transform, Vector2.Zero, accent);
        stripe.RectTransform.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-40, 5));
        stripe.RaycastTarget = false;
        return card;
    }

    /// <summary>A card's button along its bottom edge, <paramref name="x"/> from its middle, saying the text of <paramref name="labelKey"/>.</summary>
    public static Button PanelButton(Transform card, string name, string labelKey, Texture rounded, float x) =>
        Button(card, name, labelKey, rounded, new Vector2(0.5f, 0f), new Vector2(x, 22), new Vector2(220, 58), 24);

    /// <summary>A smaller button of <paramref name="size"/>, its top middle <paramref name="offset"/> from the panel's top middle.</summary>
    public static Button PanelButton(Transform panel, string name, string labelKey, Texture rounded, Vector2 offset, Vector2 size) =>
        Button(panel, name, labelKey, rounded, new Vector2(0.5f, 1f), offset, size, 18);

    /// <summary>Shows the text of <paramref name="key"/> (filled with <paramref name="args"/>) on <paramref name="text"/>, in the player's language.</summary>
    public static Text Local(Text text, string key, params object?[] args)
    {
        LocalizedText.On(text, key, args);
        return text;
    }

    /// <summary>A label saying the text of <paramref name="key"/>.</summary>
    public static Text LocalLabel(Transform parent, string name, string key, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent, params object?[] args) =>
        Local(Label(parent, name, "", size, color, anchor, offset, extent), key, args);

    private static Button Button(Transform parent, string name, string labelKey, Texture rounded, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        Button b = UiFactory.CreateButton(name, parent, size, " ", new Color(0.22f, 0.45f, 0.9f), rounded, fontSize);
        LocalizedText.On(b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, labelKey);
        var image = (Image)b.TargetGraphic!;
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(fontSize);
        image.RectTransform.PlaceAt(anchor, offset, size);
        return b;
    }

    /// <summary>
    /// A check mark, white on transparent (tinted by its image), <paramref name="size"/> pixels square: two strokes, the
    /// short one down to the corner and the long one up to the right.
    /// </summary>
    public static Texture Tick(int size = 48)
    {
        var tex = new Texture(size, size, "tick");
        Vector2 a = new(0.16f * size, 0.52f * size), b = new(0.4f * size, 0.76f * size), c = new(0.86f * size, 0.24f * size);
        float half = 0.09f * size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(DrawnTextures.SegmentDistance(p, a, b), DrawnTextures.SegmentDistance(p, b, c));
                tex.Pixels[y * size + x] = new Color(1f, 1f, 1f, Math.Clamp(half + 0.5f - d, 0f, 1f)).ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    public static Image Panel(Transform parent, string name, Texture rounded, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        Image image = UiFactory.CreateImage(name, parent, size, color, rounded);
        image.Type = ImageType.Sliced;
        image.Border = ImageBorder.All(24);
        image.RectTransform.PlaceAt(anchor, offset, size);
        return image;
    }

    /// <summary>Gives <paramref name="text"/> the dark shadow of the texts shown over the ride, so it reads on bright ground.</summary>
    public static Text OverRide(Text text)
    {
        text.Shadow = TextShadow.Hud;
        return text;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 extent)
    {
        Text t = UiFactory.CreateText(name, parent, extent, content, size, color);
        t.RectTransform.PlaceAt(anchor, offset, extent);
        t.RaycastTarget = false;
        return t;
    }
}
