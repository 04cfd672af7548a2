/*
 * Holds destroy requests until the engine flushes them at the end of a frame, after drawing, and
 * then takes each target apart. Requests wait in one of two lists, due now or delayed, and a flush
 * moves the delayed ones that have come due into the first. A scene unload skips the lists, calls
 * DestroyNow on each root and compacts the registries itself.
 */
namespace ThrottleCity.Platform.Core;

/// <summary>Destroys objects and components at the end of the frame, or once their delay in game time has passed.</summary>
internal sealed class Destroyer
{
    private readonly Engine engine;
    private readonly List<EngineObject> dueNow = new(64);
    private readonly List<(EngineObject Target, double DueTime)> delayed = new(64);

    public Destroyer(Engine engine) => this.engine = engine;

    public int PendingCount => dueNow.Count + delayed.Count;

    public void Queue(EngineObject obj, float delaySeconds)
    {
        // Zero, negative, NaN and infinite delays all fail this test, so the object goes at the
        // next flush.
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            delayed.Add((obj, engine.Clock.Time + delaySeconds));
        }
        else
        {
            dueNow.Add(obj);
        }
    }

    /// <summary>Runs at the end of a frame: everything due is destroyed now.</summary>
    public void Flush()
    {
        double now = engine.Clock.Time;
        // Walking backwards keeps RemoveAt from skipping entries. A delay of 2 queued at time 10
        // is taken by the first flush at about 12 or later.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].DueTime <= now + 1e-9)
            {
                dueNow.Add(delayed[i].Target);
                delayed.RemoveAt(i);
            }
        }
        if (dueNow.Count == 0)
        {
            return;
        }
        // Destroying can queue more destroys (OnDestroy handlers); take them in the same flush.
        for (int i = 0; i < dueNow.Count; i++)
        {
            DestroyNow(dueNow[i]);
        }
        dueNow.Clear();
        engine.Objects.Compact();
        engine.Behaviours.Compact();
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject g:
                DestroyObject(g);
                break;
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // An object queued twice, or already destroyed with its parent, stops here, so its hooks
        // don't run again.
        if (go.destroyed)
        {
            return;
        }
        // Deactivation comes first, while nothing below is marked destroyed yet.
        if (!go.IsTemplate && go.activeInHierarchy)
        {
            Activation.Propagate(go, false);
        }
        MarkDestroyed(go);
        go.Transform.SetParentUnchecked(null);
    }

    private static void MarkDestroyed(GameObject go)
    {
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.destroyed)
            {
                continue;
            }
            // Templates and components that never awoke get no OnDestroy.
            if (c.awoken && !go.IsTemplate)
            {
                c.Destroying();
            }
            c.destroyed = true;
        }
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].GameObject);
        }
        go.destroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed)
        {
            return;
        }
        bool template = c.GameObject.IsTemplate;
        // Must be read before the destroyed flag is set, because IsActiveAndEnabled is false
        // afterwards and OnDisable would be skipped.
        if (!template && c.awoken && c.IsActiveAndEnabled)
        {
            c.Disable();
        }
        if (!template && c.awoken)
        {
            c.Destroying();
        }
        c.destroyed = true;
        c.GameObject.RemoveComponent(c);
    }
}
