namespace ThrottleCity.Platform.Core;

/// <summary>Runs Awake, OnEnable and OnDisable as objects are activated, deactivated and created.</summary>
internal static class Activation
{
    /// <summary>Awake (once) and OnEnable for a component newly attached to an active object.</summary>
    public static void Awaken(Component component)
    {
        if (!component.awoken)
        {
            component.awoken = true;
            component.Awaken();
        }
        if (!component.destroyed && component.IsActiveAndEnabled)
        {
            component.Enable();
        }
    }

    /// <summary>
    /// Changes the active-in-hierarchy state of <paramref name="root"/> and of every descendant that is active itself,
    /// calling the hooks of their components in hierarchy order.
    /// </summary>
    public static void Propagate(GameObject root, bool active)
    {
        if (root.activeInHierarchy == active || root.destroyed)
        {
            return;
        }
        root.activeInHierarchy = active;
        IReadOnlyList<Component> components = root.Components;
        bool ui = false;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.destroyed)
            {
                continue;
            }
            ui |= c.IsUiPart;
            if (active)
            {
                Awaken(c);
            }
            else if (c.awoken && c.IsSelfEnabled)
            {
                c.Disable();
            }
        }
        if (ui)
        {
            // Only the UI's tree reads activation through the structure's version; its parts below are told in turn.
            root.Engine.StructureChanged();
        }
        List<Transform> children = root.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                Propagate(child, active);
            }
        }
    }
}
