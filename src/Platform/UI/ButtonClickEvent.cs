using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// One operation a button calls when clicked: an operation named by text on a target behaviour, with the button's one
/// argument (a text, an integer, or none).
/// </summary>
public sealed class ClickBinding
{
    public ClickBinding(Behaviour target, string operation, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrWhiteSpace(operation);
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    public Behaviour Target { get; internal set; }

    public string Operation { get; }

    /// <summary>A string, an int, or null.</summary>
    public object? Argument { get; }

    public override string ToString() => $"{Target.GetType().Name}.{Operation}({Argument})";
}

/// <summary>
/// What a button does when clicked: bound operations (the scene's settings, copied with the button) and listeners
/// added in code, called in the order they were added.
/// </summary>
public sealed class ButtonClickEvent
{
    private readonly List<ClickBinding> bindings = new(2);
    private readonly List<Action> listeners = new(1);

    public IReadOnlyList<ClickBinding> Bindings => bindings;

    /// <summary>Binds an operation that takes no argument, or whose argument is left at its default.</summary>
    public ClickBinding Bind(Behaviour target, string operation) => Add(new ClickBinding(target, operation, null));

    /// <summary>Binds an operation with a text argument.</summary>
    public ClickBinding Bind(Behaviour target, string operation, string argument) => Add(new ClickBinding(target, operation, argument));

    /// <summary>Binds an operation with an integer argument.</summary>
    public ClickBinding Bind(Behaviour target, string operation, int argument) => Add(new ClickBinding(target, operation, argument));

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void ClearBindings() => bindings.Clear();

    private ClickBinding Add(ClickBinding binding)
    {
        bindings.Add(binding);
        return binding;
    }

    /// <summary>Calls every binding and listener. A missing target or operation is logged and the others still run.</summary>
    public void Invoke(string buttonName)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            ClickBinding b = bindings[i];
            if (b.Target == null)
            {
                Debug.LogWarning($"Button '{buttonName}': the target of {b.Operation} has been destroyed.");
                continue;
            }
            if (!MessageDispatch.Invoke(b.Target, b.Operation, b.Argument))
            {
                Debug.LogWarning($"Button '{buttonName}': {b.Target.GetType().Name} on '{b.Target.Name}' has no operation '{b.Operation}'.");
            }
        }
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }

    /// <summary>Copies the bindings for a copied button, pointing targets inside the copied hierarchy at the copies.</summary>
    internal void CopyBindingsFrom(ButtonClickEvent source, CloneMap map)
    {
        bindings.Clear();
        foreach (ClickBinding b in source.bindings)
        {
            bindings.Add(new ClickBinding(map.Remap(b.Target), b.Operation, b.Argument));
        }
    }
}
