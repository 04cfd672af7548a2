using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Menus;

/// <summary>
/// The fade from black when a scene opens: each frame the overlay's renderer gets the fade material, black at the
/// current opacity, and the opacity falls by <see cref="velocidadFade"/> per second of frame time; once it reaches
/// nothing, the overlay removes itself.
/// </summary>
public sealed class FadeOff : Behaviour
{
    /// <summary>The material whose colour is faded (a scene value).</summary>
    public Material? colorInicial;

    /// <summary>Opacity lost per second.</summary>
    public float velocidadFade = 0.1f;

    private float alpha = 1f;

    /// <summary>The opacity the overlay shows in this frame.</summary>
    public float Alpha => alpha;

    public override void Update()
    {
        if (GetComponent<MeshRenderer>() is MeshRenderer r && colorInicial != null)
        {
            r.Material = colorInicial;
            colorInicial.Color = new Color(0f, 0f, 0f, alpha);
        }
        alpha -= velocidadFade * Time.DeltaTime;
        if (alpha <= 0f)
        {
            EngineObject.Destroy(GameObject);
        }
    }
}
