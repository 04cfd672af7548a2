using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// The immediate-mode GUI, called from OnGUI: every call records a draw command for this frame, drawn over the
/// 3D view and the UI. Coordinates are pixels from the top left of the drawing area.
/// </summary>
public static class Gui
{
    private static GraphicsRegistry G => Engine.Current.Graphics;

    /// <summary>Tint of everything drawn afterwards in this GUI pass (reset to white every frame).</summary>
    public static Color Color
    {
        get => G.GuiState.Color;
        set => G.GuiState.Color = value;
    }

    /// <summary>Transformation applied to everything drawn afterwards (reset to identity every frame).</summary>
    public static Matrix3x2 Matrix
    {
        get => G.GuiState.Matrix;
        set => G.GuiState.Matrix = value;
    }

    /// <summary>Text in a rectangle at a font size in pixels.</summary>
    public static void Label(Rect position, string text, float fontSize = 16f, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        GuiState s = G.GuiState;
        G.Gui.AddText(position, text, Font.Default, fontSize, s.Color, anchor, wrap: false, s.Matrix);
    }

    /// <summary>A texture stretched over a rectangle.</summary>
    public static void DrawTexture(Rect position, Texture texture)
    {
        GuiState s = G.GuiState;
        G.Gui.AddTexture(position, texture, s.Color, s.Matrix);
    }

    /// <summary>A filled rectangle in the GUI colour.</summary>
    public static void DrawRect(Rect position)
    {
        GuiState s = G.GuiState;
        G.Gui.AddRect(position, s.Color, s.Matrix);
    }

    /// <summary>Turns the GUI matrix by <paramref name="degrees"/> (clockwise on screen) about a pivot in pixels.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        Matrix3x2 rotation = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, pivot);
        G.GuiState.Matrix = G.GuiState.Matrix * rotation;
    }
}
