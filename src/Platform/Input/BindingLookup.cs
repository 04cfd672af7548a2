namespace ThrottleCity.Platform.Input;

/// <summary>
/// Named bindings (axes, virtual buttons). Game code reads them by name several times a frame, nearly always with
/// the same string literals, so the last few names asked for are remembered by reference and answered without
/// hashing; any other string (one built at run time) goes to the dictionary as before.
/// </summary>
internal sealed class BindingLookup<T> where T : class
{
    private const int Remembered = 8;

    private readonly Dictionary<string, T> byName = new(StringComparer.Ordinal);
    private readonly string?[] recentNames = new string?[Remembered];
    private readonly T?[] recentBindings = new T?[Remembered];
    private int next;

    public Dictionary<string, T>.ValueCollection Values => byName.Values;

    /// <summary>Binds (or rebinds) a name; what was remembered is forgotten, so no old binding is answered.</summary>
    public void Set(string name, T binding)
    {
        byName[name] = binding;
        Array.Clear(recentNames);
        Array.Clear(recentBindings);
    }

    public T? Find(string name)
    {
        string?[] names = recentNames;
        for (int i = 0; i < names.Length; i++)
        {
            if (ReferenceEquals(names[i], name))
            {
                return recentBindings[i];
            }
        }
        // An unknown name is remembered too (as none): a game asking for it every frame pays the hash once.
        T? found = byName.GetValueOrDefault(name);
        names[next] = name;
        recentBindings[next] = found;
        next = (next + 1) % Remembered;
        return found;
    }
}
