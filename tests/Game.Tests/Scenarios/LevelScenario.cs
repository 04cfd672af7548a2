using System.Text.Json;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// One course level of the world ridden headless by the autopilot, as <c>--level N --autopilot</c> rides it, with the
/// saved state in a real file in a folder of its own; the file is read back from the disk once the run has closed.
/// </summary>
public static class LevelScenario
{
    public sealed record Outcome(int Level, bool Finished, float Time, float TimeToBeat, int Restarts, JsonElement Saved, double WallSeconds);

    /// <summary>Game seconds a level may take before the scenario gives up on it.</summary>
    public const double Limit = 180;

    public static Outcome Ride(int level, SceneCatalog scenes, string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-city-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            bool finished;
            float time, beat;
            int restarts;
            using (SavedStateStore store = SavedStateStore.Open(dir))
            using (var run = new RaceRun(level, scenes, scene, store, autopilot: true))
            {
                CourseFinishLine finish = run.Finish(level);
                finished = run.Until(() => finish.MetaCruzada == 1, Limit);
                // A moment more, as a player would look at the panel, then the run closes and the store is written.
                run.Seconds(0.5);
                (time, beat, restarts) = (finish.TiempoB, finish.TiempoABatir, run.Pilot!.Restarts);
            }
            using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SavedStateStore.FileName)));
            return new Outcome(level, finished, time, beat, restarts, file.RootElement.Clone(), wall.Elapsed.TotalSeconds);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The integer the saved file holds under <paramref name="key"/>, or null.</summary>
    public static int? SavedInt(this Outcome o, string key) => SavedFile.Int(o.Saved, key);

    /// <summary>The checks of every level: finished within its time to beat, passed, counted and paid, in the file.</summary>
    public static void AssertWon(Outcome o, ITestOutputHelper output)
    {
        output.WriteLine($"level {o.Level}: {(o.Finished ? "finished" : "not finished")} in {o.Time:0.00} s (to beat {o.TimeToBeat:0.00}, " +
            $"{(o.Time > 0 ? (o.TimeToBeat / o.Time - 1f) * 100f : 0f):0}% margin), {o.Restarts} restarts, {o.WallSeconds:0.0} s wall");
        Assert.True(o.Finished, $"level {o.Level} was not finished within {Limit} s");
        Assert.True(o.Time <= o.TimeToBeat, $"level {o.Level}: {o.Time:0.00} s is over its time to beat {o.TimeToBeat:0.00} s");
        // A time to beat far above a clean ride is no challenge; one close to it is out of a careful rider's reach.
        Assert.InRange(o.TimeToBeat / o.Time, 1.1f, 1.4f);
        Assert.Equal(1, o.SavedInt(SavedKeys.Passed(o.Level)));
        Assert.Equal(1, o.SavedInt(SavedKeys.Control(o.Level)));
        Assert.Equal(LevelTable.Of(o.Level).PrimaryCoins, o.SavedInt(SavedKeys.Coins));
    }
}
