using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>Builds canvases and elements the way scenes need them: named objects with a rectangle and a component.</summary>
public static class UiFactory
{
    /// <summary>A root canvas scaled from a reference resolution (match 0 follows the width, 1 the height).</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle only (a panel to group elements), centred in its parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        RectTransform rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An image of a colour (and a texture, when given), centred in its parent.</summary>
    public static Image CreateImage(string name, Transform parent, Vector2 size, Color color, Texture? texture = null)
    {
        RectTransform rect = CreateRect(name, parent, size);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    /// <summary>A text, centred in its parent.</summary>
    public static Text CreateText(string name, Transform parent, Vector2 size, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rect = CreateRect(name, parent, size);
        Text text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A button: an image that takes the pointer, with a centred label child named "Label" (which does not take the
    /// pointer, so the button's object is the one entered). An empty label adds no child.
    /// </summary>
    public static Button CreateButton(string name, Transform parent, Vector2 size, string label, Color color, Texture? texture = null, float fontSize = 20f)
    {
        Image image = CreateImage(name, parent, size, color, texture);
        Button button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label.Length > 0)
        {
            Text text = CreateText("Label", image.Transform, Vector2.Zero, label, fontSize, Color.White);
            text.RectTransform.Stretch(4f);
            text.RaycastTarget = false;
        }
        return button;
    }
}
