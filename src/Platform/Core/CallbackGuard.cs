namespace ThrottleCity.Platform.Core;

/// <summary>
/// A fault one kind of callback raised: the object and component (or scene) it came from, the callback, the first
/// exception and how many times that callback has thrown there.
/// </summary>
public sealed class CallbackFault
{
    internal CallbackFault(string objectName, string componentType, string callback, Exception first)
    {
        ObjectName = objectName;
        ComponentType = componentType;
        Callback = callback;
        FirstException = first;
    }

    /// <summary>Name of the object, or of the scene for a scene's build.</summary>
    public string ObjectName { get; }

    /// <summary>Type name of the component, or of the scene.</summary>
    public string ComponentType { get; }

    /// <summary>The callback that threw: "Update", "OnTriggerEnter", "OnPointerDown", "coroutine", "Build" ...</summary>
    public string Callback { get; }

    public Exception FirstException { get; }

    /// <summary>Times it has thrown, the first included.</summary>
    public int Count { get; internal set; }

    public override string ToString() => $"{ComponentType}.{Callback} on '{ObjectName}' ({Count}×): {FirstException.GetType().Name}: {FirstException.Message}";
}

/// <summary>
/// The one fault policy for every call the engine and its systems make into game code (component callbacks,
/// coroutines, trigger and pointer events, a scene's build): an exception is caught, logged with the object's and the
/// component's names, and the frame goes on.
/// <para>
/// "Logged once": the first throw of a callback on an object (keyed by object name, component type and callback, so
/// copies of one template count together) is logged in full with its stack; later throws there are counted, and the
/// count is logged again when it reaches 10, 100, 1000 ... so a component that throws every frame writes a handful of
/// lines in an hour, not one per frame. At most <see cref="TrackedLimit"/> distinct faults are tracked; any others
/// share one last entry, so a long session does not grow the table.
/// </para>
/// Tests read <see cref="Faults"/>: the test fixtures fail a test in which a fault happened that it did not expect.
/// </summary>
public sealed class CallbackGuard
{
    /// <summary>Distinct faults kept; further ones are counted together in one entry.</summary>
    public const int TrackedLimit = 256;

    private readonly DebugLog log;
    private readonly Dictionary<(string, string, string), CallbackFault> byKey = new();
    private readonly List<CallbackFault> faults = new();

    internal CallbackGuard(DebugLog log) => this.log = log;

    /// <summary>Every fault seen so far, in the order each first happened.</summary>
    public IReadOnlyList<CallbackFault> Faults => faults;

    /// <summary>Throws caught so far, repeats included.</summary>
    public int TotalThrows { get; private set; }

    /// <summary>Every fault seen, one paragraph each with its first exception in full (for a failing test's message).</summary>
    public string Report()
    {
        var text = new System.Text.StringBuilder();
        text.Append(faults.Count).Append(" callback fault(s), ").Append(TotalThrows).Append(" throw(s) in all:");
        foreach (CallbackFault f in faults)
        {
            text.AppendLine().Append("- ").Append(f).AppendLine().Append(f.FirstException);
        }
        return text.ToString();
    }

    /// <summary>Forgets the faults seen so far (a test that provoked them on purpose).</summary>
    public void Clear()
    {
        byKey.Clear();
        faults.Clear();
        TotalThrows = 0;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on <paramref name="target"/> (a component, a coroutine or a scene) under the fault
    /// policy. Returns false when it threw. Pass a static lambda so the call allocates nothing.
    /// </summary>
    public bool Run<T>(T target, string callback, Action<T> call) where T : class
    {
        // Written out rather than passed on to the overload below: in the per-frame loops a second delegate and the
        // lookup of a generic lambda cost more than the callbacks of small components themselves.
        try
        {
            call(target);
            return true;
        }
        catch (Exception e)
        {
            Record(target, callback, e);
            return false;
        }
    }

    /// <summary>As <see cref="Run{T}(T, string, Action{T})"/>, with one argument for the callback.</summary>
    public bool Run<T, TArg>(T target, string callback, TArg argument, Action<T, TArg> call) where T : class
    {
        try
        {
            call(target, argument);
            return true;
        }
        catch (Exception e)
        {
            Record(target, callback, e);
            return false;
        }
    }

    /// <summary>Records a throw the caller caught itself (the engine's per-list callback loops).</summary>
    internal void Record(object target, string callback, Exception e)
    {
        TotalThrows++;
        (string objectName, string type) = Describe(target);
        var key = (objectName, type, callback);
        if (!byKey.TryGetValue(key, out CallbackFault? fault))
        {
            if (faults.Count >= TrackedLimit)
            {
                key = ("(others)", "(others)", "(others)");
            }
            if (!byKey.TryGetValue(key, out fault))
            {
                fault = new CallbackFault(key.Item1, key.Item2, key.Item3, e);
                byKey[key] = fault;
                faults.Add(fault);
            }
        }
        fault.Count++;
        if (fault.Count == 1)
        {
            log.Write(LogLevel.Error, $"{type}.{callback} on '{objectName}' threw; the game goes on (repeats are counted, not logged): {e}");
        }
        else if (IsPowerOfTen(fault.Count))
        {
            log.Write(LogLevel.Error, $"{fault.ComponentType}.{fault.Callback} on '{fault.ObjectName}' has thrown {fault.Count} times; the last: {e.GetType().Name}: {e.Message}");
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }
        return n == 1;
    }

    /// <summary>The object's and the component's names of a call's target, whatever state it is in.</summary>
    private static (string ObjectName, string Type) Describe(object target)
    {
        switch (target)
        {
            case Component c:
                return (ObjectNameOf(c), c.GetType().Name);
            case Coroutine co:
                return (ObjectNameOf(co.Owner), co.Owner.GetType().Name);
            case Scene s:
                return (s.Name, s.GetType().Name);
            default:
                return (target.ToString() ?? "?", target.GetType().Name);
        }
    }

    private static string ObjectNameOf(Component c)
    {
        try
        {
            return c.GameObject.Name;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }
}
