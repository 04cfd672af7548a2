using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Props;

/// <summary>
/// A street lamp's four parts (the light cone, the bulb, the flare and the halo), switched on or off once when the
/// lamp starts, as its four status flags say. A lamp with any part missing is left as it is.
/// </summary>
public sealed class lightsControl : Behaviour
{
    public GameObject? volumetricLight;
    public GameObject? lightSource;
    public GameObject? lensFlare;
    public GameObject? halo;

    public bool volumetricLightStatus;
    public bool lightSourceStatus;
    public bool lensFlareStatus;
    public bool haloStatus;

    public override void Start() => SetLights(volumetricLightStatus, lightSourceStatus, lensFlareStatus, haloStatus);

    /// <summary>Shows or hides the four parts in this order; does nothing unless all four are set.</summary>
    public void SetLights(bool volumetric, bool source, bool flare, bool glow)
    {
        if (volumetricLight == null || lightSource == null || lensFlare == null || halo == null)
        {
            return;
        }
        volumetricLight.SetActive(volumetric);
        lightSource.SetActive(source);
        lensFlare.SetActive(flare);
        halo.SetActive(glow);
    }
}
