using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Rendering;

/// <summary>A component the renderer draws with (a camera, a light, a mesh): listed while it is active and enabled.</summary>
public abstract class GraphicsBehaviour : Behaviour
{
    internal abstract void Register(GraphicsRegistry graphics);

    /// <summary>
    /// Nothing the structure's readers keep depends on a renderer, light or camera being on (the renderer lists them
    /// itself as they are enabled): the city's culling turns renderers on and off every few frames, and each turn used
    /// to have the whole UI laid out and recorded again.
    /// </summary>
    internal sealed override bool EnablingChangesStructure => false;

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
