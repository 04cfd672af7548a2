/*
 * Puts a prepared file, or something that is no ordinary file, at the save path, opens the store
 * and checks what it kept, what it set aside and what it logged. The first test runs a table of
 * file contents and goes full circle: open, check, save a new value through the engine, open
 * again. The second covers pipes, devices, folders, looping links and oversized files, where
 * opening must neither block nor read much. Both share one SaveFolder, which supplies the path,
 * the log and the list of files set aside.
 */
using System.Text;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>What opening the store makes of a damaged or unusual save file. In every case the game starts.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// What a row expects to happen to the file. The table of contents uses the first three;
    /// LeftAlone occurs only with the special paths, where there is no ordinary file to move.
    /// </summary>
    public enum Outcome
    {
        /// <summary>Read as it is; nothing moved or copied.</summary>
        Read,
        /// <summary>The values the reader could not take are dropped, the rest kept, the file as it was copied aside.</summary>
        ValuesDropped,
        /// <summary>Unreadable as a whole: moved aside, the game starts afresh and saves again.</summary>
        MovedAside,
        /// <summary>Not a file at all: left as it is, the game starts afresh and does not save.</summary>
        LeftAlone,
    }

    /// <summary>
    /// The three sections without the surrounding object, which SaveFolder.Save adds. Rows damage
    /// this text with exact replacements, and a replacement that finds nothing changes nothing, so
    /// altering the spacing or values here means checking the rows too.
    /// </summary>
    private const string Base = "\"ints\": {\"coins\": 7, \"Passed1\": 1}, \"floats\": {\"Highscore\": 12.5}, \"strings\": {\"LASTSAVEDTIME\": \"22/12/2026 21:00:05\"}";
    /// <summary>
    /// Keys separated by spaces, as CheckKept splits them; each needs an entry in Expected, and
    /// none may contain a space.
    /// </summary>
    private const string All = "coins Passed1 Highscore LASTSAVEDTIME";

    /// <summary>Every key a row may keep, with the value it must come back with.</summary>
    private static readonly Dictionary<string, object> Expected = new()
    {
        ["coins"] = 7,
        ["Passed1"] = 1,
        ["Highscore"] = 12.5f,
        ["LASTSAVEDTIME"] = "22/12/2026 21:00:05",
        ["rider"] = "\U0001F3CD",
        ["Español"] = "sí",
    };

    /// <summary>
    /// The test framework creates a new instance of the class for each case, so no case sees
    /// another's files or log.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>A save whose text has <paramref name="marker"/> replaced by one raw byte (to make invalid UTF-8).</summary>
    private static byte[] WithByte(string text, string marker, byte b)
    {
        byte[] bytes = Utf8(text);
        byte[] m = Utf8(marker);
        // Only the first occurrence is replaced, so the marker must first appear at the intended
        // place. It must also be present: a result of -1 would make the slice throw.
        int at = bytes.AsSpan().IndexOf(m);
        return [.. bytes[..at], b, .. bytes[(at + m.Length)..]];
    }

    /// <summary>
    /// Each row gives a label, the raw bytes, the outcome and the keys that survive. Broken
    /// structure, a wrong version or bad bytes between values condemn the whole file; a bad key or
    /// value inside sound structure costs only itself. For example, 4294967296 is 2^32, above the
    /// int limit of 2147483647, and 1e39 exceeds the float limit of about 3.4e38, yet the other
    /// keys stay. Keys are unique across sections: the second "coins", among the floats, is dropped
    /// and the int 7 remains.
    /// </summary>
    public static TheoryData<string, byte[], Outcome, string> Files => new()
    {
        { "a good file", Utf8(SaveFolder.Save(Base)), Outcome.Read, All },
        { "a byte-order mark before a good file", [0xEF, 0xBB, 0xBF, .. Utf8(SaveFolder.Save(Base))], Outcome.Read, All },
        { "a character pair and a non-ASCII key, escaped", Utf8(SaveFolder.Save(Base.Replace("\"strings\": {", "\"strings\": {\"rider\": \"\\ud83c\\udfcd\", \"Espa\\u00f1ol\": \"s\u00ed\", "))), Outcome.Read, All + " rider Español" },
        { "cut off in the middle", Utf8(SaveFolder.Save(Base)[..60]), Outcome.MovedAside, "" },
        { "not JSON", Utf8("\u0001\u0002 not json at all"), Outcome.MovedAside, "" },
        { "empty", [], Outcome.MovedAside, "" },
        { "only white space", Utf8("  \n\t "), Outcome.MovedAside, "" },
        { "a list, not an object", Utf8("[1, 2, 3]"), Outcome.MovedAside, "" },
        { "another program's file", Utf8("{\"settings\": {}}"), Outcome.MovedAside, "" },
        { "a future version", Utf8(SaveFolder.Save(Base).Replace("\"version\": 1", "\"version\": 99")), Outcome.MovedAside, "" },
        { "the version as text", Utf8(SaveFolder.Save(Base).Replace("\"version\": 1", "\"version\": \"1\"")), Outcome.MovedAside, "" },
        { "the version null", Utf8(SaveFolder.Save(Base).Replace("\"version\": 1", "\"version\": null")), Outcome.MovedAside, "" },
        { "the version true", Utf8(SaveFolder.Save(Base).Replace("\"version\": 1", "\"version\": true")), Outcome.MovedAside, "" },
        { "the version a fraction", Utf8(SaveFolder.Save(Base).Replace("\"version\": 1", "\"version\": 1.5")), Outcome.MovedAside, "" },
        { "no version", Utf8($"{{\"format\": \"{SaveFolder.SavedStateFileName}\", {Base}}}"), Outcome.MovedAside, "" },
        { "stray bytes after the object", Utf8(SaveFolder.Save(Base) + " }x"), Outcome.MovedAside, "" },
        { "invalid UTF-8 between values", WithByte(SaveFolder.Save(Base), " \"Passed1\"", 0xFF), Outcome.MovedAside, "" },
        { "nesting deeper than any save", Utf8(SaveFolder.Save("\"extra\": " + new string('[', 200) + new string(']', 200))), Outcome.MovedAside, "" },
        { "text where an int should be", Utf8(SaveFolder.Save(Base.Replace("\"Passed1\": 1", "\"Passed1\": 1, \"bad\": \"lots\""))), Outcome.ValuesDropped, All },
        { "an int too big for 32 bits", Utf8(SaveFolder.Save(Base.Replace("\"Passed1\": 1", "\"Passed1\": 1, \"big\": 4294967296"))), Outcome.ValuesDropped, All },
        { "an int with a fraction", Utf8(SaveFolder.Save(Base.Replace("\"Passed1\": 1", "\"Passed1\": 1, \"half\": 0.5"))), Outcome.ValuesDropped, All },
        { "a float too big for 32 bits", Utf8(SaveFolder.Save(Base.Replace("12.5}", "12.5, \"huge\": 1e39}"))), Outcome.ValuesDropped, All },
        { "an object where an int should be", Utf8(SaveFolder.Save(Base.Replace("\"Passed1\": 1", "\"Passed1\": 1, \"obj\": {\"a\": [1, {\"b\": 2}]}"))), Outcome.ValuesDropped, All },
        { "a float section that is a list", Utf8(SaveFolder.Save(Base.Replace("{\"Highscore\": 12.5}", "[1, 2]"))), Outcome.ValuesDropped, "coins Passed1 LASTSAVEDTIME" },
        { "a key twice, the first kept", Utf8(SaveFolder.Save(Base.Replace("12.5}", "12.5, \"coins\": 2}"))), Outcome.ValuesDropped, All },
        { "a text re-saved as Latin-1", WithByte(SaveFolder.Save(Base.Replace("\"strings\": {", "\"strings\": {\"langauge\": \"EspaNol\", ")), "N", 0xF1), Outcome.ValuesDropped, All },
        { "a key that is not UTF-8", WithByte(SaveFolder.Save(Base.Replace("\"coins\"", "\"EspaNol\": 1, \"coins\"")), "N", 0xF1), Outcome.ValuesDropped, All },
        { "an escaped lone surrogate in a text", Utf8(SaveFolder.Save(Base.Replace("\"strings\": {", "\"strings\": {\"name\": \"x\\ud800y\", "))), Outcome.ValuesDropped, All },
        { "an escaped lone low surrogate in a key", Utf8(SaveFolder.Save(Base.Replace("\"coins\"", "\"\\udc00k\": 3, \"coins\""))), Outcome.ValuesDropped, All },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_never_stops_the_game_and_loses_nothing(string name, byte[] content, Outcome outcome, string kept)
    {
        // The label only identifies the row in the test results.
        _ = name;
        folder.Write(content);
        SavedStateStore store = folder.Open();
        // Even after an unreadable file the store must be able to save, since moving that file
        // aside frees the path.
        Assert.True(store.Persistent, folder.LogText);
        CheckKept(store, kept);
        switch (outcome)
        {
            case Outcome.Read:
                Assert.Empty(folder.Beside(".unreadable"));
                Assert.Empty(folder.Beside(".damaged"));
                // Merely opening a good file must not schedule a write, and its bytes must stay
                // exactly as they were.
                Assert.False(store.IsDirty);
                Assert.Equal(content, File.ReadAllBytes(folder.File));
                break;
            case Outcome.ValuesDropped:
                // Assert.Single also returns the one copy, which must match the damaged input byte
                // for byte, so that nothing dropped is lost for good.
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.Beside(".damaged"))));
                Assert.Contains(folder.Log, l => l.Contains(folder.File) && l.Contains("dropped"));
                Assert.True(store.IsDirty, "the file is written again without the dropped values");
                break;
            case Outcome.MovedAside:
                // Nothing may remain at the save path, since the whole file now lies under its new
                // name.
                Assert.False(File.Exists(folder.File));
                Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.Beside(".unreadable"))));
                Assert.Contains(folder.Log, l => l.Contains(folder.File) && l.Contains("could not be read") && l.Contains("moved to"));
                break;
        }
        // The player is told in the window whenever something was dropped or moved.
        using (var run = new Support.SceneRunner(store: store))
        {
            Assert.Equal(outcome != Outcome.Read, run.Engine.Notices.Count > 0);
            // No flush is called here: the value has to reach the disk by the time the runner is
            // disposed, or the next opening would not find it.
            store.SetInt("fresh", 5);
        }

        // What was written reads back whole: nothing dropped or moved the second time.
        folder.Log.Clear();
        using SavedStateStore again = folder.Open();
        // The log was just cleared, so any line here would come from the second opening finding a
        // fault in what was saved.
        Assert.Empty(folder.Log);
        Assert.Equal(5, again.GetInt("fresh"));
        // The one extra key is "fresh".
        CheckKept(again, kept, extra: 1);
        // Counted over both openings: one file set aside by the first, and none added by the
        // second.
        Assert.Equal(outcome == Outcome.Read ? 0 : 1, folder.Beside(".unreadable").Length + folder.Beside(".damaged").Length);
    }

    private static void CheckKept(SavedStateStore store, string kept, int extra = 0)
    {
        // Removing empty entries lets a row that keeps nothing yield no keys, instead of a blank
        // one that Expected does not hold.
        string[] keys = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The count catches what the lookups below cannot: a bad value that was kept although the
        // row expects it dropped.
        Assert.Equal(keys.Length + extra, store.Count);
        foreach (string key in keys)
        {
            // The stored type of the expected value picks the getter. The fallbacks, -1 and
            // "absent", differ from all expected values, so a missing key cannot pass. The float
            // is compared exactly, which works because 12.5 has an exact binary form.
            switch (Expected[key])
            {
                case int i:
                    Assert.Equal(i, store.GetInt(key, -1));
                    break;
                case float f:
                    Assert.Equal(f, store.GetFloat(key, -1));
                    break;
                case string s:
                    Assert.Equal(s, store.GetString(key, "absent"));
                    break;
            }
        }
    }

    /// <summary>
    /// Things at the save path that a plain read could wait on, never finish or fail to resolve,
    /// and one file far over the size limit.
    /// </summary>
    public enum Special
    {
        NamedPipe,
        LinkToDevZero,
        LinkToDevUrandom,
        Folder,
        LinkThatLoops,
        HugeFile,
    }

    [Theory]
    [InlineData(Special.NamedPipe, Outcome.LeftAlone, SaveProblem.NotAFile)]
    [InlineData(Special.LinkToDevZero, Outcome.LeftAlone, SaveProblem.NotAFile)]
    [InlineData(Special.LinkToDevUrandom, Outcome.LeftAlone, SaveProblem.NotAFile)]
    [InlineData(Special.Folder, Outcome.LeftAlone, SaveProblem.FolderInTheWay)]
    [InlineData(Special.LinkThatLoops, Outcome.LeftAlone, SaveProblem.NotAFile)]
    [InlineData(Special.HugeFile, Outcome.MovedAside, SaveProblem.None)]
    public void A_file_that_never_ends_or_is_huge_is_refused_without_reading_it(Special kind, Outcome outcome, SaveProblem problem)
    {
        // Skipping ends the test by throwing, so nothing below runs on other systems.
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Pipes and devices at the save path are a Linux case.");
        }
        switch (kind)
        {
            case Special.NamedPipe:
                // Opening a pipe for reading normally waits for a writer, and none ever comes
                // here.
                SaveFolder.MakeFifo(folder.File);
                break;
            case Special.LinkToDevZero:
                File.CreateSymbolicLink(folder.File, "/dev/zero");
                break;
            case Special.LinkToDevUrandom:
                File.CreateSymbolicLink(folder.File, "/dev/urandom");
                break;
            case Special.Folder:
                Directory.CreateDirectory(folder.File);
                break;
            case Special.LinkThatLoops:
                // The link points to itself, so following it never arrives at a file.
                File.CreateSymbolicLink(folder.File, folder.File);
                break;
            case Special.HugeFile:
                using (var f = new FileStream(folder.File, FileMode.CreateNew))
                {
                    // Setting the length gives a file four times the allowed size without writing
                    // its content.
                    f.SetLength(4L * SavedStateStore.MaxFileBytes);
                }
                break;
        }
        (PathKind Kind, long Length) before = FileProbe.Probe(folder.File, followLinks: false);

        // On a thread of its own, so a read that blocks (a pipe without a writer) fails the test instead of hanging
        // it, and so the bytes it allocates can be counted.
        SavedStateStore? store = null;
        long allocated = 0;
        var opener = new Thread(() =>
        {
            // The counter covers the calling thread alone, so both readings have to be taken
            // inside this thread.
            long start = GC.GetAllocatedBytesForCurrentThread();
            store = folder.Open();
            allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        });
        opener.Start();
        // Join returns false on a timeout. Once it succeeds the thread has ended, and the store
        // and byte count it set can be read here.
        Assert.True(opener.Join(TimeSpan.FromSeconds(60)), "opening the store blocked");
        Assert.NotNull(store);
        using SavedStateStore opened = store;
        // The bound is 1 MiB, which buffering an endless device would soon pass.
        Assert.True(allocated < 1 << 20, $"opening allocated {allocated} bytes");
        Assert.Equal(0, opened.Count);
        Assert.Equal(problem, opened.Problem);
        Assert.Contains(folder.Log, l => l.Contains(folder.File));
        if (outcome == Outcome.LeftAlone)
        {
            // Kind and length are compared with the probe from before opening. Links are not
            // followed, so it is the link itself that must be unchanged.
            Assert.Equal(before, FileProbe.Probe(folder.File, followLinks: false));
            Assert.False(opened.Persistent);
            opened.SetInt("coins", 3);
            // Flush reports that nothing was saved, while the value stays readable in memory for
            // the rest of the session.
            Assert.False(opened.Flush());
            Assert.Equal(3, opened.GetInt("coins"));
            // Probed again because the refused flush must not have replaced the obstacle either.
            Assert.Equal(before, FileProbe.Probe(folder.File, followLinks: false));
        }
        else
        {
            // The length shows that the file was moved whole, not cut down to the limit.
            Assert.Equal(4L * SavedStateStore.MaxFileBytes, new FileInfo(Assert.Single(folder.Beside(".unreadable"))).Length);
            opened.SetInt("coins", 3);
            // With the huge file out of the way the path is free, so saving works again.
            Assert.True(opened.Flush());
        }
    }
}
