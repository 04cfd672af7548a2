/*
 * Runs the saved-state store against real files: typed values across engine runs, failed writes,
 * two stores on one folder, autosave, and keys or texts with broken surrogates. The tests open
 * their stores through Open, on a folder named by a fresh GUID, so no two tests meet on disk;
 * xUnit makes a new instance for each test and calls Dispose after it. Messages the store reports
 * collect in log, where tests look for a complaint or rule one out. A store has to be closed
 * before the folder is opened again for writing or deleted, which is what the using blocks are
 * for.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Storage;

public sealed class SavedStateTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a test that ends before the folder
        // exists must skip it.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private string FilePath => Path.Combine(dir, SavedStateStore.FileName);

    private SavedStateStore Open() => SavedStateStore.Open(dir, log.Add);

    [Fact]
    public void Values_survive_from_one_engine_to_the_next_with_their_types_and_defaults()
    {
        // The runner is not used by name: its engine puts this store behind the static SavedState
        // calls. No flush is called in the block, so the next block finds the values only if
        // disposal writes them.
        using (var run = new SceneRunner(store: Open()))
        {
            SavedState.SetInt("coins", 250);
            SavedState.SetFloat("Highscore", 999999f);
            // 0.1f has no exact binary form, so the exact comparison after reloading shows that
            // the text on disk keeps enough digits.
            SavedState.SetFloat("TIMER_REWARD", 0.1f);
            SavedState.SetString("LASTSAVEDTIME", "22/12/2026 21:00:05");
            SavedState.SetInt("Passed3", 1);
            SavedState.SetFloat("weird", float.NaN);
            // Visible at once, before any flush.
            Assert.Equal(250, SavedState.GetInt("coins"));
        }
        using (var run = new SceneRunner(store: Open()))
        {
            Assert.Equal(250, SavedState.GetInt("coins"));
            Assert.Equal(999999f, SavedState.GetFloat("Highscore"));
            Assert.Equal(0.1f, SavedState.GetFloat("TIMER_REWARD"));
            // The default differs from the stored text, so a lost value would show up as "now".
            Assert.Equal("22/12/2026 21:00:05", SavedState.GetString("LASTSAVEDTIME", "now"));
            Assert.True(float.IsNaN(SavedState.GetFloat("weird")));
            Assert.True(SavedState.HasKey("Passed3"));
            // Absent keys read as the defaults; a key read as another type reads as that type's default.
            Assert.Equal(0, SavedState.GetInt("Passed1"));
            Assert.Equal(1000, SavedState.GetInt("PLAYER_COINS", 1000));
            Assert.Equal(0f, SavedState.GetFloat("coins"));
            Assert.Equal("", SavedState.GetString("coins"));
            Assert.Equal(0, SavedState.GetInt("Highscore"));
            // This is not flushed either; the third engine shows that the deletion reached the
            // disk on disposal.
            SavedState.DeleteAll();
        }
        using (var run = new SceneRunner(store: Open()))
        {
            Assert.False(SavedState.HasKey("coins"));
        }
        Assert.Empty(log);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_last_good_file_and_the_next_write_completes()
    {
        // The block closes this store before the folder is opened again, since a second store
        // beside a living one is not persistent.
        using (SavedStateStore store = Open())
        {
            store.SetInt("coins", 100);
            Assert.True(store.Flush());
            store.SetInt("coins", 350);
            // The exception is raised inside Flush, which turns it into false and a log message
            // and leaves the store dirty, so that 350 is kept for another try.
            store.BeforeReplace = () => throw new IOException("power cut");
            Assert.False(store.Flush());
            Assert.True(store.IsDirty);
            Assert.Contains(log, l => l.Contains("could not be written"));
            Assert.False(File.Exists(FilePath + ".tmp"), "a failed write leaves its temporary file behind");

            using (SavedStateStore reader = SavedStateStore.InMemory())
            {
                // The file on disk still holds the last complete write.
                Assert.Contains("\"coins\": 100", File.ReadAllText(FilePath));
            }
            store.BeforeReplace = null;
            Assert.True(store.Flush());
        }
        using SavedStateStore again = Open();
        Assert.Equal(350, again.GetInt("coins"));
    }

    [Fact]
    public void A_second_run_on_the_same_folder_keeps_its_changes_in_memory_rather_than_overwrite_the_first()
    {
        using SavedStateStore first = Open();
        first.SetInt("coins", 10);
        // Puts 10 on disk, where the second store can read it.
        first.Flush();
        using (SavedStateStore second = Open())
        {
            Assert.False(second.Persistent);
            Assert.Equal(10, second.GetInt("coins"));
            second.SetInt("coins", 999);
            second.Flush();
        }
        Assert.Contains(log, l => l.Contains("Another run of the game"));
        first.Flush();
        Assert.Contains("\"coins\": 10", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Changes_are_written_by_themselves_shortly_after_and_unchanged_values_cause_no_write()
    {
        using SavedStateStore store = Open();
        // With no delay a change is due at once, so the test need not wait.
        store.AutosaveDelay = 0;
        store.SetInt("SelectMoto", 2);
        Assert.True(store.IsDirty);
        store.AutosaveIfDue();
        Assert.False(store.IsDirty);
        DateTime written = File.GetLastWriteTimeUtc(FilePath);
        // Setting the value already held leaves the store clean, so the file keeps its write time.
        store.SetInt("SelectMoto", 2);
        Assert.False(store.IsDirty);
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
    }

    [Theory]
    [InlineData(@"coins\ud800")]
    [InlineData(@"\udc00")]
    [InlineData(@"a\udbff\ud800")]
    public void A_key_that_is_not_valid_Unicode_is_refused_at_once_so_no_two_keys_meet_on_disk(string escaped)
    {
        // The keys travel as escapes because attribute strings are stored as UTF-8, which has no
        // form for a lone surrogate. The three cases are a high half without a low one, a low half
        // alone, and two high halves in a row.
        string key = System.Text.RegularExpressions.Regex.Unescape(escaped);
        using SavedStateStore store = Open();
        Assert.Throws<ArgumentException>(() => store.SetInt(key, 1));
        Assert.Throws<ArgumentException>(() => store.SetString(key, "x"));
        Assert.Throws<ArgumentException>(() => store.GetInt(key));
        Assert.Equal(0, store.Count);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Texts_keep_their_characters_and_a_lone_surrogate_is_stored_as_the_replacement_character()
    {
        using (SavedStateStore store = Open())
        {
            store.SetString("rider", "Jos\u00e9 \U0001F3CD");
            store.SetString("Espa\u00f1ol", "s\u00ed");
            // Values are treated more gently than keys: the broken half becomes U+FFFD instead of
            // raising an exception. Two texts may become equal that way without harm, while two
            // keys would collide.
            store.SetString("half", "a\ud800b");
            store.SetString("other half", "a\udc00b");
            // What reads back is what the file will hold.
            Assert.Equal("a\uFFFDb", store.GetString("half"));
        }
        using SavedStateStore again = Open();
        Assert.Equal("Jos\u00e9 \U0001F3CD", again.GetString("rider"));
        Assert.Equal("s\u00ed", again.GetString("Espa\u00f1ol"));
        Assert.Equal("a\uFFFDb", again.GetString("half"));
        Assert.Equal("a\uFFFDb", again.GetString("other half"));
        Assert.Equal(4, again.Count);
        // No file was set aside as damaged, so the reopened store read what the first one wrote.
        Assert.Empty(Directory.GetFiles(dir, SavedStateStore.FileName + ".damaged-*"));
    }
}
