using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>A directional light (the sun): its light travels along the object's forward axis.</summary>
public sealed class Light : GraphicsBehaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    internal override void Register(GraphicsRegistry graphics) => graphics.Add(this);

    internal override void Unregister(GraphicsRegistry graphics) => graphics.Remove(this);

    internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Light)source;
        Enabled = s.Enabled;
        Color = s.Color;
        Intensity = s.Intensity;
    }
}

/// <summary>Scene-wide lighting: hemisphere ambient, sky colour and exponential fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientSky { get; set; } = new(0.52f, 0.58f, 0.68f);

    public Color AmbientGround { get; set; } = new(0.32f, 0.29f, 0.25f);

    /// <summary>Colour overhead when a camera clears to the sky; towards the horizon it fades into the fog colour.</summary>
    public Color SkyColor { get; set; } = new(0.36f, 0.56f, 0.85f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.72f, 0.80f, 0.88f);

    /// <summary>Fog density per metre (squared-exponential fog); 0.004 hides things beyond about 500 m.</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>Objects farther than this from the camera are not drawn (the fog hides the cut), in metres.</summary>
    public float DrawDistance { get; set; } = 900f;
}
