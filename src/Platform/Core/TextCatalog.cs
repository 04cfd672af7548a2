using System.Globalization;

namespace ThrottleCity.Platform.Core;

/// <summary>
/// The texts the player reads, by key, in the language the player chose: one table of texts per language. The
/// platform's own texts (adverts, the saved state's notices) are in <see cref="PlatformTexts.English"/>; the game adds
/// its tables, each holding every key, the platform's too. A key missing from the current language falls back to
/// English, and a key missing from English shows as itself (logged once), so a gap never blanks a screen.
/// Whatever shows a text checks <see cref="Version"/> to know when to look it up again: it changes with every change
/// of language or table.
/// </summary>
public sealed class TextCatalog
{
    public const string English = "en";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly Action<string>? log;
    private IReadOnlyDictionary<string, string> english = PlatformTexts.English;
    private IReadOnlyDictionary<string, string> current = PlatformTexts.English;

    public TextCatalog(Action<string>? log = null)
    {
        this.log = log;
        tables[English] = english;
    }

    /// <summary>The language texts are shown in ("en" until another is chosen).</summary>
    public string Language { get; private set; } = English;

    /// <summary>Changes whenever the language or a table changes (starts at 0).</summary>
    public int Version { get; private set; }

    /// <summary>The languages that have a table.</summary>
    public IEnumerable<string> Languages => tables.Keys;

    /// <summary>Adds (or replaces) the table of <paramref name="language"/>.</summary>
    public void AddLanguage(string language, IReadOnlyDictionary<string, string> table)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        ArgumentNullException.ThrowIfNull(table);
        if (tables.TryGetValue(language, out IReadOnlyDictionary<string, string>? had) && ReferenceEquals(had, table))
        {
            return;
        }
        tables[language] = table;
        if (language == English)
        {
            english = table;
        }
        if (language == Language)
        {
            current = table;
        }
        Version++;
    }

    /// <summary>Shows texts in <paramref name="language"/> from now on; false (nothing changes) when it has no table.</summary>
    public bool SetLanguage(string language)
    {
        if (language == Language)
        {
            return true;
        }
        if (!tables.TryGetValue(language, out IReadOnlyDictionary<string, string>? table))
        {
            return false;
        }
        Language = language;
        current = table;
        Version++;
        return true;
    }

    /// <summary>Whether the current language, or English, has a text for <paramref name="key"/>.</summary>
    public bool Has(string key) => current.ContainsKey(key) || english.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string this[string key]
    {
        get
        {
            if (current.TryGetValue(key, out string? text) || english.TryGetValue(key, out text))
            {
                return text;
            }
            if (reportedMissing.Add(key))
            {
                log?.Invoke($"No text for '{key}' in '{Language}' or in English; the key is shown instead.");
            }
            return key;
        }
    }

    /// <summary>The text of <paramref name="key"/> with {0}, {1} ... filled in (numbers in the invariant culture).</summary>
    public string Format(string key, params object?[] args)
    {
        string pattern = this[key];
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            if (reportedMissing.Add("format:" + key))
            {
                log?.Invoke($"The text of '{key}' in '{Language}' does not fit its {args.Length} values; it is shown unfilled.");
            }
            return pattern;
        }
    }
}

/// <summary>The texts of the engine running on this thread.</summary>
public static class Texts
{
    public static TextCatalog Catalog => Engine.Current.Texts;

    public static string Get(string key) => Engine.Current.Texts[key];

    public static string Format(string key, params object?[] args) => Engine.Current.Texts.Format(key, args);

    public static int Version => Engine.Current.Texts.Version;
}
