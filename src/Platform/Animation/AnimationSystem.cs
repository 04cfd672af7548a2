using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Animation;

/// <summary>
/// The engine's animation: at frame step 7, after Update and coroutines, every enabled clip player advances and every
/// animator evaluates its layers, calls OnAnimatorIK on the behaviours of its object (through the engine's fault guard)
/// and applies its IK. Made by the composition root and handed to the engine like the physics world.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<AnimatedBehaviour> players = new();
    private readonly List<AnimatedBehaviour> animators = new();

    public AnimationSystem(Engine engine) => this.engine = engine;

    /// <summary>The animation system of an engine.</summary>
    public static AnimationSystem Of(Engine engine) =>
        engine.GetSystem<AnimationSystem>() ?? throw new InvalidOperationException("This engine runs no animation: list an AnimationSystem in EngineOptions.Systems.");

    public int AnimatorCount => animators.Count;

    /// <summary>Clip players step before animators, so an animator sees this frame's clip poses.</summary>
    private List<AnimatedBehaviour> ListOf(AnimatedBehaviour a) => a is Animator ? animators : players;

    internal void Add(AnimatedBehaviour a)
    {
        List<AnimatedBehaviour> list = ListOf(a);
        if (!list.Contains(a))
        {
            list.Add(a);
        }
    }

    internal void Remove(AnimatedBehaviour a) => ListOf(a).Remove(a);

    public void Animate()
    {
        float dt = engine.Clock.DeltaTime;
        CallbackGuard guard = engine.Guard;
        // Indexed loops: an event or IK callback may disable a component, which removes it from these lists.
        StepAll(players, dt, guard);
        StepAll(animators, dt, guard);
    }

    private static void StepAll(List<AnimatedBehaviour> list, float dt, CallbackGuard guard)
    {
        for (int i = 0; i < list.Count; i++)
        {
            AnimatedBehaviour a = list[i];
            if (a.IsActiveAndEnabled)
            {
                a.Step(dt, guard);
            }
        }
    }

    public void SceneUnloaded()
    {
        animators.Clear();
        players.Clear();
    }
}
