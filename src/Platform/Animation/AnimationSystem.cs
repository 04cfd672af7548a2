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
    private readonly List<Animator> animators = new();
    private readonly List<Animation> players = new();

    public AnimationSystem(Engine engine) => this.engine = engine;

    /// <summary>The animation system of an engine.</summary>
    public static AnimationSystem Of(Engine engine) =>
        engine.GetSystem<AnimationSystem>() ?? throw new InvalidOperationException("This engine runs no animation: list an AnimationSystem in EngineOptions.Systems.");

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a))
        {
            animators.Add(a);
        }
    }

    internal void Remove(Animator a) => animators.Remove(a);

    internal void Add(Animation a)
    {
        if (!players.Contains(a))
        {
            players.Add(a);
        }
    }

    internal void Remove(Animation a) => players.Remove(a);

    public void Animate()
    {
        float dt = engine.Clock.DeltaTime;
        CallbackGuard guard = engine.Guard;
        // Indexed loops: an event or IK callback may disable a component, which removes it from these lists.
        for (int i = 0; i < players.Count; i++)
        {
            Animation a = players[i];
            if (a.IsActiveAndEnabled)
            {
                a.Advance(dt, guard);
            }
        }
        for (int i = 0; i < animators.Count; i++)
        {
            Animator a = animators[i];
            if (a.IsActiveAndEnabled)
            {
                a.Evaluate(dt, guard);
            }
        }
    }

    public void SceneUnloaded()
    {
        animators.Clear();
        players.Clear();
    }
}
