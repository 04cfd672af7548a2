using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Localization;

/// <summary>
/// The game's two tables of texts, English and Spanish, each holding every key the game and the platform show (the
/// platform's English is its own table, which the English here extends). Texts with {0}, {1} ... are filled in where
/// they are shown.
/// </summary>
public static partial class GameTexts
{
    public const string Spanish = "es";

    /// <summary>Every English text of the game and the platform, by key.</summary>
    public static readonly IReadOnlyDictionary<string, string> EnglishTable = Merge(PlatformTexts.English, GameEnglish);

    /// <summary>Every Spanish text of the game and the platform, by key.</summary>
    public static readonly IReadOnlyDictionary<string, string> SpanishTable = Merge(PlatformSpanish, GameSpanish);

    /// <summary>Gives <paramref name="catalog"/> both tables (once; again is harmless).</summary>
    public static void Install(TextCatalog catalog)
    {
        catalog.AddLanguage(TextCatalog.English, EnglishTable);
        catalog.AddLanguage(Spanish, SpanishTable);
    }

    private static Dictionary<string, string> Merge(IReadOnlyDictionary<string, string> a, IReadOnlyDictionary<string, string> b)
    {
        var all = new Dictionary<string, string>(a, StringComparer.Ordinal);
        foreach ((string key, string text) in b)
        {
            if (!all.TryAdd(key, text))
            {
                throw new InvalidOperationException($"The text '{key}' is given twice.");
            }
        }
        return all;
    }
}
