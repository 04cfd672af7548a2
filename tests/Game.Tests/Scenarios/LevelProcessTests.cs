/*
 * Starts the game as a separate headless process, lets the autopilot ride one level or one
 * challenge, and then judges the run only by its exit code and the files it left. Each test passes
 * its own folder as --data-dir, reads saved-state.json from it after the process has ended, and
 * takes the expected times and rewards from LevelTable or ChallengeTable. The exit code is checked
 * before the file is parsed, so a failed run reports its own error output instead of a missing
 * key.
 */
using System.Text.Json;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Tests.Support;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>The real game, headless: --level 1 and --challenge 6 ridden by the autopilot, and what they leave in the data folder.</summary>
public sealed class LevelProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each run gets a fresh GUID-named folder and
    /// starts with no earlier progress.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is created by the run, not here; a process that failed early may have left
        // none, and Directory.Delete throws on a missing path.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Level_1_ridden_by_the_autopilot_is_passed_counted_and_paid_in_the_saved_file()
    {
        // The run length comes from the level's own time to beat plus 5 seconds, so a retuned
        // table moves the limit with it. The invariant culture keeps a decimal point in the
        // argument on machines that write a comma.
        float beat = LevelTable.Of(1).TiempoABatir;
        GameProcess.Result r = GameProcess.RunWithoutDisplay(
            ["--headless", "--level", "1", "--autopilot", "--ads", "instant", "--seconds", (beat + 5f).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir],
            TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "saved-state.json")));
        JsonElement ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("Passed1").GetInt32());
        Assert.Equal(1, ints.GetProperty("Control1").GetInt32());
        Assert.Equal(LevelTable.Of(1).PrimaryCoins, ints.GetProperty("coins").GetInt32());
        // The level was requested as the level select requests it: level 1's key alone at 1.
        Assert.Equal(1, ints.GetProperty("cargar1int").GetInt32());
        Assert.Equal(0, ints.GetProperty("cargar2int").GetInt32());
        Assert.Equal(0, ints.GetProperty("cargarT9").GetInt32());
    }

    [Fact]
    public void Challenge_6_ridden_by_the_autopilot_leaves_its_best_time_tiers_and_ghost_in_the_data_folder()
    {
        ChallengeTerms terms = ChallengeTable.Of(6);
        GameProcess.Result r = GameProcess.RunWithoutDisplay(
            ["--headless", "--challenge", "6", "--autopilot", "--ads", "instant", "--seconds", (terms.Tier1 + 5f).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir],
            TimeSpan.FromMinutes(3));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Error}");
        using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "saved-state.json")));
        JsonElement ints = saved.RootElement.GetProperty("ints");
        float best = saved.RootElement.GetProperty("floats").GetProperty("Highscore6").GetSingle();
        // Lower times are better, so a best between Tier3 and Tier2 earns the first two tiers and
        // misses the third; the flags and coins below follow from that.
        Assert.InRange(best, terms.Tier3, terms.Tier2);
        Assert.Equal((1, 1, 1), (ints.GetProperty("PassedT6o1").GetInt32(), ints.GetProperty("PassedT6o2").GetInt32(), ints.GetProperty("PrimerGuardadoHighscore6").GetInt32()));
        // An unearned tier has no key at all, so the test looks for absence and not for a stored
        // 0.
        Assert.False(ints.TryGetProperty("PassedT6o3", out _));
        Assert.Equal(1, ints.GetProperty("ON6").GetInt32());
        Assert.Equal(terms.Reward1 + terms.Reward2, ints.GetProperty("coins").GetInt32());
        // Requested as the level select requests a challenge, in the challenge mode.
        Assert.Equal((1, 0, 1), (ints.GetProperty("cargarT6").GetInt32(), ints.GetProperty("cargar1int").GetInt32(), ints.GetProperty("Pruebas").GetInt32()));
        // The ghost has a file of its own beside the saved state; its finish time must match the
        // saved best within a thousandth of a second.
        Assert.Equal(best, ThrottleCity.Game.Race.Ghosts.GhostFile.Load(dir, 6, _ => { })!.FinishTime, 0.001f);
    }
}
