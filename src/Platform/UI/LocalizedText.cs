using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.UI;

/// <summary>
/// Shows the text of <see cref="Key"/> in the player's language on the <see cref="Text"/> of its object (with
/// <see cref="Args"/> filling {0}, {1} ...), and looks it up again whenever the language changes.
/// </summary>
public sealed class LocalizedText : LocalizedContent
{
    private string key = "";
    private object?[] args = [];

    /// <summary>The key of the text in the game's tables; empty shows the text as it was made.</summary>
    public string Key => key;

    public IReadOnlyList<object?> Args => args;

    /// <summary>Shows <paramref name="textKey"/> (filled with <paramref name="values"/>) from now on.</summary>
    public LocalizedText Set(string textKey, params object?[] values)
    {
        key = textKey ?? "";
        args = values ?? [];
        Invalidate();
        return this;
    }

    /// <summary>Adds the component to <paramref name="target"/>'s object showing <paramref name="textKey"/>.</summary>
    public static LocalizedText On(Text target, string textKey, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(target);
        LocalizedText l = target.GetComponent<LocalizedText>() ?? target.GameObject.AddComponent<LocalizedText>();
        return l.Set(textKey, values);
    }

    protected override string? Compose(TextCatalog catalog) =>
        key.Length == 0 ? null : args.Length == 0 ? catalog[key] : catalog.Format(key, args);
}
