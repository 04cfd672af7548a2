using System.Text.Json;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Tests.Support;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>The real game, headless: --level 1 --autopilot wins level 1 and the win is in the saved file on disk.</summary>
public sealed class LevelProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Level_1_ridden_by_the_autopilot_is_passed_counted_and_paid_in_the_saved_file()
    {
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
}
