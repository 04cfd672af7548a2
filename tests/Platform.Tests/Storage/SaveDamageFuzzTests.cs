/*
 * Damages one good save 400 times from a fixed seed and checks that the store opens each time,
 * keeps the damaged bytes somewhere and then writes a file that reads back whole. GoodSave builds
 * the bytes once, Damage returns an altered copy and notes each step in how, and Value captures a
 * key for comparison. A case runs in its own folder, where a first store is closed before a second
 * one reads what it wrote. The cases share one Random, so a case comes out the same only when
 * those before it have run.
 */
using System.Text;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Platform.Tests.Storage;

/// <summary>Random damage to a good save, with a fixed seed: the game always starts and the file is never lost.</summary>
public sealed class SaveDamageFuzzTests
{
    /// <summary>
    /// The last check wants more than 10 cases in each of three outcomes, so a much smaller number
    /// could fail it with the store unchanged.
    /// </summary>
    private const int Cases = 400;

    /// <summary>A save as the game writes it, with texts an editor would keep as raw UTF-8.</summary>
    private static byte[] GoodSave()
    {
        var ints = new StringBuilder();
        for (int n = 1; n <= 16; n++)
        {
            // Gives 1 for odd n and 0 for even n. The trailing comma is valid JSON only because
            // "coins" follows the loop's text.
            ints.Append($"\"Passed{n}\": {n % 2}, \"cargar{n}int\": 0, ");
        }
        string text = SaveFolder.Save(
            "\"ints\": {" + ints + "\"coins\": 2500, \"SelectMoto\": 2, \"PLAYER_COINS\": -1, \"big\": 2147483647},\n"
            + "\"floats\": {\"Highscore\": 61.25, \"Highscore2\": 999999, \"TIMER_REWARD\": 0.1, \"odd\": \"NaN\", \"tiny\": -1.5e-30},\n"
            + "\"strings\": {\"LASTSAVEDTIME\": \"22/12/2026 21:00:05\", \"langauge\": \"Español\", \"rider\": \"José \U0001F3CD\", \"quote\": \"a \\\"b\\\" \\\\ c\"}");
        return Encoding.UTF8.GetBytes(text);
    }

    private static byte[] Damage(byte[] good, Random rng, StringBuilder how)
    {
        // Works on a copy, because the same good array serves each case.
        var bytes = new List<byte>(good);
        int count = 1 + rng.Next(3);
        // A cut at 0 empties the list, and there is then no byte left to index, so the loop ends
        // early and the case is an empty file.
        for (int k = 0; k < count && bytes.Count > 0; k++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(7))
            {
                case 0:
                    int bit = rng.Next(8);
                    // Flipping a bit always changes the byte: bit 5 turns '{' (0x7B) into '['
                    // (0x5B).
                    bytes[at] ^= (byte)(1 << bit);
                    how.Append($"bit {bit} of byte {at}; ");
                    break;
                case 1:
                    byte b = (byte)rng.Next(256);
                    bytes[at] = b;
                    how.Append($"byte {at} = {b}; ");
                    break;
                case 2:
                    byte ins = (byte)rng.Next(256);
                    bytes.Insert(at, ins);
                    how.Append($"insert {ins} at {at}; ");
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    how.Append($"delete byte {at}; ");
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    how.Append($"cut at {at}; ");
                    break;
                case 5:
                    // The length is 1 to 39, held to what is left: a draw of 25 with 10 bytes left
                    // repeats 10.
                    int len = Math.Min(rng.Next(1, 40), bytes.Count - at);
                    bytes.InsertRange(at, bytes.GetRange(at, len));
                    how.Append($"repeat {len} bytes at {at}; ");
                    break;
                default:
                    // Re-saved by an editor as Latin-1: every character becomes one byte, non-ASCII ones invalid UTF-8.
                    string text = Encoding.UTF8.GetString([.. bytes]);
                    // The ñ of Español goes from the two bytes C3 B1 to the single byte F1.
                    bytes = [.. Encoding.Latin1.GetBytes(text)];
                    how.Append("re-saved as Latin-1; ");
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>
    /// The float is compared by its bits, because == finds NaN unequal to itself and takes -0 for
    /// 0. The unusual defaults make a lost value differ from a stored 0 or empty text.
    /// </summary>
    private static (int, int, string) Value(SavedStateStore s, string key) =>
        (s.GetInt(key, int.MinValue), BitConverter.SingleToInt32Bits(s.GetFloat(key, float.NegativeZero)), s.GetString(key, "\0absent"));

    [Fact]
    public void Random_byte_damage_never_stops_the_game_and_what_it_keeps_is_saved_and_read_back_whole()
    {
        byte[] good = GoodSave();
        var rng = new Random(20261223);
        var outcomes = new int[3];
        for (int i = 0; i < Cases; i++)
        {
            var how = new StringBuilder();
            byte[] damaged = Damage(good, rng, how);
            string label = $"case {i} ({how})";
            using var folder = new SaveFolder();
            folder.Write(damaged);

            Dictionary<string, (int, int, string)> kept;
            SavedStateStore store;
            try
            {
                store = folder.Open();
            }
            catch (Exception e)
            {
                // Assert.Fail throws, but the compiler's check for assigned variables does not
                // know that: without the return, store could not be used below.
                Assert.Fail($"{label}: opening threw {e}");
                return;
            }
            using (store)
            {
                Assert.True(store.Persistent, $"{label}: {folder.LogText}");
                // The damaged bytes survive somewhere: in place (read as they are), or moved or copied aside.
                string[] aside = [.. folder.Beside(".unreadable"), .. folder.Beside(".damaged")];
                bool inPlace = aside.Length == 0 && File.ReadAllBytes(folder.File).AsSpan().SequenceEqual(damaged);
                Assert.True(inPlace || (aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged)), $"{label}: the file as it was is lost");
                // Counts 0 for in place, 1 for a .damaged file and 2 for an .unreadable one.
                outcomes[inPlace ? 0 : folder.Beside(".damaged").Length == 1 ? 1 : 2]++;
                store.SetInt("after damage", i);
                kept = store.Keys.ToDictionary(k => k, k => Value(store, k));
                Assert.True(store.Flush(), label);
            }

            // The first opening may have logged the damage; only messages of the second may count.
            folder.Log.Clear();
            using SavedStateStore again = folder.Open();
            Assert.True(folder.Log.Count == 0, $"{label}: the file written after the damage was not read whole: {folder.LogText}");
            // Only the expected side is sorted, so Keys itself must come in ordinal order.
            Assert.Equal(kept.Keys.Order(StringComparer.Ordinal), again.Keys);
            foreach ((string key, (int, int, string) value) in kept)
            {
                Assert.True(value == Value(again, key), $"{label}: '{key}' came back as {Value(again, key)}, not {value}");
            }
        }
        // The damage is varied enough to reach every path: read as it is, values dropped, moved aside.
        Assert.All(outcomes, n => Assert.True(n > 10, string.Join(", ", outcomes)));
    }
}
