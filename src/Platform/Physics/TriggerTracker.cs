using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Physics;

/// <summary>
/// Trigger overlaps of this step against the last one: a pair that appears raises OnTriggerEnter, one that
/// disappears (it separated, or one collider was disabled, deactivated or destroyed) raises OnTriggerExit. Each side
/// hears it once per pair: the behaviours of each collider's object, and of its body's object when that is another.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Engine engine;
    private HashSet<ColliderPair> current = new(64, PairComparer.Instance);
    private HashSet<ColliderPair> previous = new(64, PairComparer.Instance);
    private readonly List<ColliderPair> entered = new(32);
    private readonly List<ColliderPair> exited = new(32);

    // The callbacks as delegates made once with the tracker: a lambda's delegate is otherwise made the first time its
    // line runs, in the middle of a ride (the first time anything leaves a trigger).
    private static readonly Action<Behaviour, Collider> EnterCall = static (x, o) => x.OnTriggerEnter(o);
    private static readonly Action<Behaviour, Collider> ExitCall = static (x, o) => x.OnTriggerExit(o);

    public TriggerTracker(Engine engine)
    {
        this.engine = engine;
        // Reading a static field makes the type's statics now, while the scene loads.
        _ = EnterCall;
    }

    /// <summary>Pairs overlapping after the last step.</summary>
    public int OverlapCount => previous.Count;

    public void Record(Collider a, Collider b) => current.Add(a.Id < b.Id ? new ColliderPair(a, b) : new ColliderPair(b, a));

    public void Clear()
    {
        current.Clear();
        previous.Clear();
    }

    public void Dispatch()
    {
        entered.Clear();
        exited.Clear();
        foreach (ColliderPair p in previous)
        {
            if (current.Contains(p))
            {
                continue;
            }
            if (Resting(p.A) && Resting(p.B))
            {
                // Sleeping bodies are not tested against static ones; nothing moved, so the overlap holds.
                current.Add(p);
            }
            else
            {
                exited.Add(p);
            }
        }
        foreach (ColliderPair p in current)
        {
            if (!previous.Contains(p))
            {
                entered.Add(p);
            }
        }
        (previous, current) = (current, previous);
        current.Clear();
        for (int i = 0; i < exited.Count; i++)
        {
            Deliver(exited[i].A, exited[i].B, enter: false);
            Deliver(exited[i].B, exited[i].A, enter: false);
        }
        for (int i = 0; i < entered.Count; i++)
        {
            Deliver(entered[i].A, entered[i].B, enter: true);
            Deliver(entered[i].B, entered[i].A, enter: true);
        }
        entered.Clear();
        exited.Clear();
    }

    /// <summary>Still simulated and not moving: static, or on a body that sleeps.</summary>
    private static bool Resting(Collider c) =>
        c.World != null && c.Body != null && (c.Attached is null || !c.Body.IsActive);

    /// <summary>Tells <paramref name="self"/>'s object, and its body's object, that <paramref name="other"/> came or went.</summary>
    private void Deliver(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        GameObject own = self.GameObject;
        DeliverTo(own, other, enter);
        GameObject? body = self.Attached?.GameObject;
        if (body is not null && !ReferenceEquals(body, own))
        {
            DeliverTo(body, other, enter);
        }
    }

    private void DeliverTo(GameObject target, Collider other, bool enter)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.callbacks & BehaviourCallbacks.OnTrigger) == 0 || !b.IsActiveAndEnabled)
            {
                continue;
            }
            if (enter)
            {
                engine.Guard.Run(b, nameof(Behaviour.OnTriggerEnter), other, EnterCall);
            }
            else
            {
                engine.Guard.Run(b, nameof(Behaviour.OnTriggerExit), other, ExitCall);
            }
        }
    }

    private readonly record struct ColliderPair(Collider A, Collider B);

    private sealed class PairComparer : IEqualityComparer<ColliderPair>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals(ColliderPair x, ColliderPair y) => ReferenceEquals(x.A, y.A) && ReferenceEquals(x.B, y.B);

        public int GetHashCode(ColliderPair p) => unchecked((p.A.Id * 73856093) ^ (p.B.Id * 19349663));
    }
}
