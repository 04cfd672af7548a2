/*
 * Checks the English and Spanish text tables against each other, against the platform's own keys
 * and against the scenes that use them. The table tests compare keys, placeholders and a sample of
 * wording without starting an engine. The scene test loads each menu scene in a MenuRig and looks
 * up the key of every LocalizedText found there. The last test builds a small TextCatalog of its
 * own to pin down what happens with missing keys, unknown languages and patterns that cannot be
 * filled.
 */
using System.Text.RegularExpressions;
using ThrottleCity.Game.Localization;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Tests.Menus;

/// <summary>The two tables of texts: every text the game shows, in both languages.</summary>
public partial class TextTableTests
{
    [Fact]
    public void Both_languages_have_every_key_the_platform_and_the_game_use_and_no_empty_text()
    {
        // Sorted because the order of entries in a table does not matter, while the comparison
        // below goes position by position.
        string[] english = [.. GameTexts.EnglishTable.Keys.Order(StringComparer.Ordinal)];
        string[] spanish = [.. GameTexts.SpanishTable.Keys.Order(StringComparer.Ordinal)];
        Assert.Equal(english, spanish);
        // The first argument is the larger set: the game's table must contain all the platform's
        // keys and may have more.
        Assert.Subset(new HashSet<string>(english), new HashSet<string>(PlatformTexts.English.Keys));
        Assert.DoesNotContain(GameTexts.EnglishTable, kv => string.IsNullOrWhiteSpace(kv.Value));
        Assert.DoesNotContain(GameTexts.SpanishTable, kv => string.IsNullOrWhiteSpace(kv.Value));
    }

    [Fact]
    public void A_text_and_its_translation_take_the_same_values()
    {
        foreach ((string key, string text) in GameTexts.EnglishTable)
        {
            // Sorting lets a translation change the word order: {1} before {0} still matches {0}
            // before {1}. Repeats count, so a text using {0} twice needs a translation that does
            // too.
            string[] mine = [.. Placeholders().Matches(text).Select(m => m.Value).Order()];
            string[] theirs = [.. Placeholders().Matches(GameTexts.SpanishTable[key]).Select(m => m.Value).Order()];
            Assert.True(mine.SequenceEqual(theirs), $"'{key}': {string.Join(" ", mine)} in English, {string.Join(" ", theirs)} in Spanish");
        }
    }

    [Fact]
    public void The_Spanish_table_is_Spanish_where_the_words_differ()
    {
        // A sample that must differ; names (THROTTLE CITY, ESP, Esc) may stay alike.
        foreach (string key in new[] { "menu.freeRide", "settings.title", "pause.resume", "race.tooSlow", "ads.close", "save.problem.DiskFull", "control.Throttle" })
        {
            Assert.NotEqual(GameTexts.EnglishTable[key], GameTexts.SpanishTable[key]);
        }
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.LevelSelect)]
    [InlineData(Game.Scenes.ProvingGround.ProvingGroundScene.SceneName)]
    public void Every_text_of_a_scene_is_in_both_tables_and_none_is_shown_as_its_key(string scene)
    {
        using var rig = new MenuRig().Load(scene);
        rig.Frame();
        // Objects without a LocalizedText give null, which OfType drops. Inactive objects are in
        // the list as well, so panels that are still hidden are checked.
        LocalizedText[] texts = [.. rig.Engine.AllObjects.Select(o => o.GetComponent<LocalizedText>()).OfType<LocalizedText>()];
        Assert.NotEmpty(texts);
        foreach (LocalizedText t in texts)
        {
            Assert.True(GameTexts.EnglishTable.ContainsKey(t.Key), $"{scene}: '{t.Key}' on '{t.Name}' has no English text");
            Assert.True(GameTexts.SpanishTable.ContainsKey(t.Key), $"{scene}: '{t.Key}' on '{t.Name}' has no Spanish text");
        }
        // Also catches keys that were looked up during the load and the first frame without
        // belonging to a LocalizedText.
        Assert.DoesNotContain(rig.Engine.Log.Entries, e => e.Message.StartsWith("No text for"));
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_once_and_a_bad_pattern_shows_unfilled()
    {
        var log = new List<string>();
        var catalog = new TextCatalog(log.Add);
        // The pattern wants two values; Format is given only one below and must return the pattern
        // as it stands instead of throwing.
        catalog.AddLanguage("xx", new Dictionary<string, string> { ["a"] = "A {0} {1}" });
        Assert.True(catalog.SetLanguage("xx"));
        Assert.Equal("nothing.here", catalog["nothing.here"]);
        Assert.Equal("nothing.here", catalog["nothing.here"]);
        // Two lookups of the same missing key leave a single log line.
        Assert.Single(log);
        Assert.Equal("A {0} {1}", catalog.Format("a", 1));
        // An unknown language is refused and the current one stays set.
        Assert.False(catalog.SetLanguage("zz"));
        Assert.Equal("xx", catalog.Language);
        // English is the fallback for a key the language lacks.
        Assert.Equal(PlatformTexts.English["ads.close"], catalog["ads.close"]);
    }

    /// <summary>
    /// Matches a number alone in braces, such as {0} or {12}.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholders();
}
