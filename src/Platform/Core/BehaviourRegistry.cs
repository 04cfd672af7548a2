namespace ThrottleCity.Platform.Core;

/// <summary>
/// The behaviours of an engine in creation order, kept in one list per callback they override so the frame loop
/// calls only those. Destroyed behaviours are dropped at the end of the frame.
/// </summary>
internal sealed class BehaviourRegistry
{
    public readonly List<Behaviour> All = new(1024);
    public readonly List<Behaviour> FixedUpdaters = new(256);
    public readonly List<Behaviour> Updaters = new(512);
    public readonly List<Behaviour> LateUpdaters = new(64);
    public readonly List<Behaviour> GuiDrawers = new(64);
    public readonly List<Behaviour> PendingStart = new(256);

    public void Register(Behaviour b)
    {
        All.Add(b);
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0)
        {
            FixedUpdaters.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.Update) != 0)
        {
            Updaters.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0)
        {
            LateUpdaters.Add(b);
        }
        if ((b.callbacks & BehaviourCallbacks.OnGui) != 0)
        {
            GuiDrawers.Add(b);
        }
    }

    public void Compact()
    {
        All.RemoveAll(static b => b.destroyed);
        FixedUpdaters.RemoveAll(static b => b.destroyed);
        Updaters.RemoveAll(static b => b.destroyed);
        LateUpdaters.RemoveAll(static b => b.destroyed);
        GuiDrawers.RemoveAll(static b => b.destroyed);
        PendingStart.RemoveAll(static b => b.destroyed);
    }
}
