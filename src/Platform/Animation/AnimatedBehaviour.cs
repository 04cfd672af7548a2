using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>
/// A component the animation system drives at frame step 7 (a clip player or an animator): it is registered with the
/// system while it is enabled on an active object, and steps once per frame by the frame's time.
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    /// <summary>One frame of <paramref name="dt"/> game seconds; calls into game code go through <paramref name="guard"/>.</summary>
    internal abstract void Step(float dt, CallbackGuard guard);

    internal override void HandleEnable()
    {
        base.HandleEnable();
        AnimationSystem.Of(EngineOf).Add(this);
    }

    internal override void HandleDisable()
    {
        AnimationSystem.Of(EngineOf).Remove(this);
        base.HandleDisable();
    }
}
