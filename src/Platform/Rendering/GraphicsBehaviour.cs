using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>A component the renderer draws with (a camera, a light, a mesh): listed while it is active and enabled.</summary>
public abstract class GraphicsBehaviour : Behaviour
{
    internal abstract void Register(GraphicsRegistry graphics);

    internal abstract void Unregister(GraphicsRegistry graphics);

    internal sealed override void HandleEnable()
    {
        base.HandleEnable();
        Register(EngineOf.Graphics);
    }

    internal sealed override void HandleDisable()
    {
        Unregister(EngineOf.Graphics);
        base.HandleDisable();
    }
}
