using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The immediate-mode GUI, called from OnGUI: every call records a draw command for this frame, drawn over the 3D view
/// and the UI (headless runs record them too). Coordinates are pixels from the top left of the drawing area, before
/// <see cref="Matrix"/> is applied. <see cref="Color"/> and <see cref="Matrix"/> start each frame as white and identity
/// and keep what a behaviour sets for the behaviours drawn after it in the same frame.
/// </summary>
public static class Gui
{
    private static Engine E => Engine.Current;

    /// <summary>Tint of everything drawn afterwards (textures, rectangles, and text on top of its style's colour).</summary>
    public static Color Color
    {
        get => E.Graphics.GuiState.Color;
        set => E.Graphics.GuiState.Color = value;
    }

    /// <summary>Transformation of everything drawn afterwards (pixels in, pixels out).</summary>
    public static Matrix3x2 Matrix
    {
        get => E.Graphics.GuiState.Matrix;
        set
        {
            if (IsFinite(value))
            {
                E.Graphics.GuiState.Matrix = value;
            }
            else
            {
                Debug.LogError("A GUI matrix with a non-finite entry was refused; the matrix stays as it was.");
            }
        }
    }

    /// <summary>The styles used when none is given.</summary>
    public static GuiSkin Skin
    {
        get => EventSystem.Current.Skin;
        set => EventSystem.Current.Skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Text in a rectangle with the skin's label style.</summary>
    public static void Label(Rect position, string? text) => Label(position, text, Skin.Label);

    /// <summary>Text in a rectangle with a style (font, size, colour times <see cref="Color"/>, alignment, wrapping).</summary>
    public static void Label(Rect position, string? text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        GuiState s = E.Graphics.GuiState;
        E.Graphics.Gui.AddText(position, text, style.Font ?? Font.Default, style.EffectiveFontSize, style.TextColor * s.Color, style.Alignment, style.WordWrap, s.Matrix, style.Shadow);
    }

    /// <summary>Text at a font size in pixels, on one line per paragraph, in the GUI colour.</summary>
    public static void Label(Rect position, string? text, float fontSize, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize))
        {
            return;
        }
        GuiState s = E.Graphics.GuiState;
        E.Graphics.Gui.AddText(position, text, Font.Default, fontSize, s.Color, anchor, wrap: false, s.Matrix);
    }

    /// <summary>A texture stretched over a rectangle, tinted by <see cref="Color"/>. A null texture draws nothing.</summary>
    public static void DrawTexture(Rect position, Texture? texture)
    {
        if (texture == null)
        {
            return;
        }
        GuiState s = E.Graphics.GuiState;
        E.Graphics.Gui.AddTexture(position, texture, s.Color, s.Matrix);
    }

    /// <summary>Part of a texture (<paramref name="texCoords"/> in 0..1, v down) stretched over a rectangle.</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture? texture, Rect texCoords)
    {
        if (texture == null)
        {
            return;
        }
        GuiState s = E.Graphics.GuiState;
        DrawList2D list = E.Graphics.Gui;
        list.AddTexture(position, texture, s.Color, s.Matrix);
        list[list.Count - 1].Source = texCoords;
    }

    /// <summary>A filled rectangle in the GUI colour.</summary>
    public static void DrawRect(Rect position)
    {
        GuiState s = E.Graphics.GuiState;
        E.Graphics.Gui.AddRect(position, s.Color, s.Matrix);
    }

    /// <summary>
    /// Turns what is drawn afterwards by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>,
    /// a point in screen pixels: the rotation is applied after the current matrix, so turns about one pivot add up.
    /// </summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        if (!float.IsFinite(degrees) || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
        {
            Debug.LogError($"RotateAroundPivot({degrees}, {pivot}) was ignored: the angle and the pivot must be finite.");
            return;
        }
        GuiState s = E.Graphics.GuiState;
        s.Matrix *= Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, pivot);
    }

    /// <summary>Scales what is drawn afterwards about a pivot in screen pixels, after the current matrix.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        if (!float.IsFinite(scale.X) || !float.IsFinite(scale.Y) || !float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
        {
            Debug.LogError($"ScaleAroundPivot({scale}, {pivot}) was ignored: the scale and the pivot must be finite.");
            return;
        }
        GuiState s = E.Graphics.GuiState;
        s.Matrix *= Matrix3x2.CreateScale(scale, pivot);
    }

    private static bool IsFinite(Matrix3x2 m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M21) &&
        float.IsFinite(m.M22) && float.IsFinite(m.M31) && float.IsFinite(m.M32);
}
