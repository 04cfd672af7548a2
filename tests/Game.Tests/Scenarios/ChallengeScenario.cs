using System.Text.Json;
using ThrottleCity.Game.Race;
using ThrottleCity.Game.Race.Ghosts;
using ThrottleCity.Game.Scenes;
using ThrottleCity.Game.Tests.Race;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// One timed challenge of the world ridden headless by the autopilot, as <c>--challenge K --autopilot</c> rides it, with
/// the saved state in a real file in the folder given; the file is read back from the disk once the run has closed.
/// </summary>
public static class ChallengeScenario
{
    public sealed record Outcome(int Challenge, bool Finished, float Time, int ChainPassed, int Restarts, int ConeHits, float? GhostTime,
        JsonElement Saved, double WallSeconds);

    /// <summary>Game seconds a challenge may take before the scenario gives up on it.</summary>
    public const double Limit = 240;

    /// <param name="dir">The data folder (kept, so a second run finds the first one's best time and ghost).</param>
    /// <param name="tune">Changes the autopilot's riding before it sets off, or null to ride it as it is.</param>
    public static Outcome Ride(int challenge, string dir, Action<Autopilot>? tune = null)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        bool finished;
        float time;
        int passed, restarts, cones;
        float? ghost;
        using (SavedStateStore store = SavedStateStore.Open(dir))
        using (var run = new RaceRun(null, GameScenes.Catalog(), GameScenes.World, store, autopilot: true, challenge: challenge))
        {
            Autopilot pilot = run.Pilot!;
            tune?.Invoke(pilot);
            ChallengeFinishLine finish = run.ChallengeFinish(challenge);
            GameObject track = run.SetUp.Pista[16 + challenge - 1]!;
            var chain = new List<MarkerCheckpoint>();
            track.GetComponentsInChildren(chain, includeInactive: true);
            var coneTriggers = new List<ColisionCono>();
            track.GetComponentsInChildren(coneTriggers, includeInactive: true);
            finished = run.Until(() => finish.MetaCruzada17 == 1, Limit);
            time = finished ? finish.LastFinishTime : float.NaN;
            // A moment more, as a player would look at the panel, then the run closes and the store is written.
            run.Seconds(0.5);
            passed = chain.Count(c => c.Passes > 0);
            restarts = pilot.Restarts;
            cones = coneTriggers.Sum(c => c.Hits);
            ghost = GhostShelf.Of(run.Engine).Get(challenge)?.FinishTime;
        }
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, SavedStateStore.FileName)));
        return new Outcome(challenge, finished, time, passed, restarts, cones, ghost, file.RootElement.Clone(), wall.Elapsed.TotalSeconds);
    }

    public static int? SavedInt(this Outcome o, string key) => SavedFile.Int(o.Saved, key);

    public static float? SavedFloat(this Outcome o, string key) => SavedFile.Float(o.Saved, key);

    public static string Describe(this Outcome o)
    {
        ChallengeTerms t = ChallengeTable.Of(o.Challenge);
        return $"challenge {o.Challenge}: {(o.Finished ? "finished" : "not finished")} in {o.Time:0.00} s (tiers {t.Tier1:0.0} / {t.Tier2:0.0} / {t.Tier3:0.0}), " +
            $"{o.ChainPassed} of {ChallengeMembers.Of(o.Challenge).ChainLength} checkpoints, {o.Restarts} restarts, {o.ConeHits} cones hit, {o.WallSeconds:0.0} s wall";
    }
}
