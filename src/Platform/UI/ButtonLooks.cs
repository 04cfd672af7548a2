using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Platform.UI;

/// <summary>The four states a button shows.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>A pointer is over it.</summary>
    Highlighted,

    /// <summary>A pointer went down on it and is still held.</summary>
    Pressed,

    /// <summary>It is not interactable.</summary>
    Disabled,
}

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>The target graphic's colour is multiplied by the state's colour of <see cref="Button.Colors"/>.</summary>
    ColorTint,

    /// <summary>The target image shows the state's texture (the image's own texture for the normal state or a missing one).</summary>
    TextureSwap,
}

/// <summary>Tints per button state, multiplied with the target graphic's colour (and by <see cref="ColorMultiplier"/>, alpha excepted).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float ColorMultiplier = 1f)
{
    /// <summary>White when idle, slightly darker when hovered, darker when pressed, greyed and half transparent when disabled.</summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(ButtonState state)
    {
        Color c = state switch
        {
            ButtonState.Highlighted => Highlighted,
            ButtonState.Pressed => Pressed,
            ButtonState.Disabled => Disabled,
            _ => Normal,
        };
        return c * ColorMultiplier;
    }
}

/// <summary>Textures a button swaps in per state; a null entry keeps the image's own texture.</summary>
public sealed class ButtonTextures
{
    public Texture? Highlighted { get; set; }

    public Texture? Pressed { get; set; }

    public Texture? Disabled { get; set; }

    public Texture? For(ButtonState state) => state switch
    {
        ButtonState.Highlighted => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => null,
    };

    internal ButtonTextures Copy() => new() { Highlighted = Highlighted, Pressed = Pressed, Disabled = Disabled };
}
