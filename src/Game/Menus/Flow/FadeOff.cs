using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The fade from black when a scene opens: each frame the overlay gets the fade colour, black at the current opacity,
/// then the opacity falls by <see cref="velocidadFade"/> per second of frame time; once it reaches nothing, the
/// overlay removes itself. The overlay is a mesh, whose renderer takes the material <see cref="colorInicial"/>, or a
/// screen image, which takes the colour itself.
/// </summary>
public sealed class FadeOff : Behaviour
{
    /// <summary>The material whose colour is faded on a mesh overlay (a scene value).</summary>
    public Material? colorInicial;

    /// <summary>Opacity lost per second of frame time.</summary>
    public float velocidadFade = 0.1f;

    private float alpha = 1f;

    /// <summary>The opacity that counts as none.</summary>
    private const float Gone = 1e-4f;

    /// <summary>The opacity the overlay shows in this frame.</summary>
    public float Alpha => alpha;

    public override void Update()
    {
        var black = new Color(0f, 0f, 0f, alpha);
        if (GetComponent<Image>() is Image image)
        {
            image.Color = black;
        }
        else if (GetComponent<MeshRenderer>() is MeshRenderer r && colorInicial != null)
        {
            r.Material = colorInicial;
            colorInicial.Color = black;
        }
        alpha -= velocidadFade * Time.DeltaTime;
        // Within a hair of 0 counts as 0: a hundred steps of 0.01 add up to a little less than 1 in floats.
        if (alpha <= Gone)
        {
            EngineObject.Destroy(GameObject);
        }
    }
}
