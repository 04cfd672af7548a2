using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>Draws an engine's frame: 3D for each enabled camera in depth order, then the UI, then the GUI pass.</summary>
public interface IRenderer
{
    /// <summary>Width of the drawing area in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Called once per frame after LateUpdate and the GUI pass have recorded their commands.</summary>
    void Render(Engine engine);
}
