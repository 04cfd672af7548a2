using System.Numerics;

namespace ThrottleCity.Platform.Rendering;

/// <summary>How a surface looks: a colour (with opacity in alpha) multiplied by an optional texture and the vertex colours.</summary>
public sealed class Material
{
    public Material(Color color, string name = "material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Texture repeats per texture-coordinate unit.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Vector2 TextureOffset { get; set; }

    /// <summary>Drawn at full colour without sun, ambient or fog shading (lamps, sky, decals that glow).</summary>
    public bool Unlit { get; set; }

    /// <summary>Both faces drawn (leaves, flags, thin signs).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Blended over what is behind; also true whenever the colour's alpha is below 1.</summary>
    public bool Transparent { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    /// <summary>0..1 opacity, the alpha of <see cref="Color"/>.</summary>
    public float Opacity
    {
        get => Color.A;
        set => Color = Color with { A = Math.Clamp(value, 0f, 1f) };
    }
}
