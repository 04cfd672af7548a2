using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per UI unit (<see cref="CanvasScaler.ConstantScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>Layouts are made for <see cref="CanvasScaler.ReferenceResolution"/> and scaled to the window.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width and fitting the height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible: the canvas grows in one direction, never shrinks below it.</summary>
    Expand,

    /// <summary>The canvas never exceeds the reference area in either direction: part of it may fall outside the screen.</summary>
    Shrink,
}

/// <summary>
/// Sets how many screen pixels one UI unit of the canvas on the same object takes, so that a layout made for a
/// reference resolution fits any window size.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    internal override bool IsUiPart => true;

    private Vector2 referenceResolution = new(1280f, 720f);
    private float matchWidthOrHeight;
    private float constantScaleFactor = 1f;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private ScreenMatchMode matchMode = ScreenMatchMode.MatchWidthOrHeight;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => Change(ref scaleMode, value);
    }

    public ScreenMatchMode MatchMode
    {
        get => matchMode;
        set => Change(ref matchMode, value);
    }

    /// <summary>The screen size in pixels the layout was made for; both sides must be positive.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0f && value.Y > 0f)
            {
                Change(ref referenceResolution, value);
            }
            else
            {
                Debug.LogError($"Canvas scaler '{Name}': a reference resolution needs two positive sides, not {value}; it stays {referenceResolution}.");
            }
        }
    }

    /// <summary>0 follows the screen's width, 1 its height, values between blend the two (on a log scale). Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Change(ref matchWidthOrHeight, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : matchWidthOrHeight);
    }

    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>; values that are not positive are ignored.</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set => Change(ref constantScaleFactor, float.IsFinite(value) && value > 0f ? value : constantScaleFactor);
    }

    /// <summary>Sets a value the canvas is laid out from; a new value makes the user interface lay itself out again.</summary>
    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GameObject.Engine.StructureChanged();
        }
    }

    /// <summary>Pixels per UI unit on a screen of the given size (always a positive, finite number).</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return constantScaleFactor;
        }
        float w = Math.Max(1, screenWidth) / referenceResolution.X;
        float h = Math.Max(1, screenHeight) / referenceResolution.Y;
        float scale = MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(w), MathF.Log2(h), matchWidthOrHeight)),
        };
        return float.IsFinite(scale) && scale > 0f ? scale : 1f;
    }

    internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (CanvasScaler)source;
        scaleMode = s.scaleMode;
        matchMode = s.matchMode;
        referenceResolution = s.referenceResolution;
        matchWidthOrHeight = s.matchWidthOrHeight;
        constantScaleFactor = s.constantScaleFactor;
    }
}
