using ThrottleCity.Game.Progress;
using ThrottleCity.Game.Race.Ghosts;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Sets up the nine timed challenges of the world on their routes: for every challenge with a route, its track object
/// "PistaTk" (start line with its teal gantry, the checkpoint chain, the finish parked by its mover, cones or fence
/// sections, and the ghost) and its canvas "CanvasTk", both inactive until the level set-up turns them on.
/// </summary>
public static class ChallengeRace
{
    /// <param name="routeOf">The route of each challenge 1 to 9, or null for a challenge that has none.</param>
    /// <param name="bike">The chosen bike, whose runs the ghosts record.</param>
    /// <returns>The cones placed on the challenges' tracks.</returns>
    public static List<ColisionCono> Build(Func<int, Route?> routeOf, CargarNivel1 setUp, CourseBook book, LevelFlow flow, Transform bike)
    {
        var cones = new List<ColisionCono>();
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            if (routeOf(k) is not Route route)
            {
                continue;
            }
            ChallengeMember m = ChallengeMembers.Of(k);
            ChallengeTerms terms = ChallengeTable.Of(k);
            var track = new GameObject($"PistaT{k}");
            ChallengeTrack ct = track.AddComponent<ChallengeTrack>();
            ct.challenge = k;

            RouteSample line = route.SampleAt(MathF.Min(RacePrefabs.StartLineDistance, route.Length / 4f));
            (StartLineTrigger trigger, Chronometer chronometer, _) = RacePrefabs.StartLine(m.Number, track.Transform, line.Position, line.Heading, line.Width);
            RouteSample end = route.SampleAt(route.Length);
            (ChallengeFinishLine finish, FinishMover mover) = ChallengePrefabs.Finish(k, track.Transform, end.Heading, end.Width);
            MarkerCheckpoint[] chain = ChallengePrefabs.Chain(k, route, track.Transform);
            cones.AddRange(RaceObstacles.PlaceCones(route, track.Transform));
            if (end.Surface == Surface.Motocross || route.SampleAt(route.Length / 2f).Surface == Surface.Motocross)
            {
                RaceObstacles.PlaceFences(route, track.Transform);
            }

            ChallengeCanvas.Parts canvas = ChallengeCanvas.Build(k, terms, m.ChainLength, LevelFlow.NextOpenChallenge(k) != null);
            chronometer.TextTime = canvas.Chronometer;
            Wire(finish, terms, canvas, chain);
            canvas.RideAgain.OnClick.Bind(flow, nameof(LevelFlow.RideAgain), "");
            canvas.NextChallenge.OnClick.Bind(flow, nameof(LevelFlow.NextLevel), "");
            ChainProgress progress = canvas.Canvas.GameObject.AddComponent<ChainProgress>();
            progress.chain = chain;
            progress.text = canvas.Progress;

            var ghostHolder = new GameObject("Ghost", track.Transform);
            ChallengeGhost ghost = ghostHolder.AddComponent<ChallengeGhost>();
            ghost.challenge = k;
            ghost.clock = chronometer;
            ghost.finish = finish;
            ghost.chain = chain;
            ghost.bike = bike;
            ghost.ghostBike = ChallengePrefabs.GhostBike(track.Transform);
            ghost.splitText = canvas.Split;
            ghost.splitPanel = canvas.SplitPanel;

            ct.timing.AddRange([trigger.GameObject, finish.GameObject, mover.GameObject, chain[0].Transform.Parent!.GameObject, ghostHolder, ghost.ghostBike]);
            canvas.Canvas.GameObject.SetActive(false);
            track.SetActive(false);
            int request = WorldMap.LevelCount + k;
            setUp.Canvas[request - 1] = canvas.Canvas.GameObject;
            setUp.Pista[request - 1] = track;
            flow.startLines[request - 1] = trigger;
            flow.finishes[request - 1] = finish;
            book.AddChallenge(k, route, finish);
            // The chronometer's texts of this challenge, made now so riding it allocates nothing.
            RaceTexts.Of(Engine.Current).PrepareTimes(MathF.Max(120f, terms.Tier1 * 3f));
        }
        return cones;
    }

    private static void Wire(ChallengeFinishLine finish, ChallengeTerms terms, ChallengeCanvas.Parts canvas, MarkerCheckpoint[] chain)
    {
        finish.TiempoABatir1o1 = terms.Tier1;
        finish.TiempoABatir1o2 = terms.Tier2;
        finish.TiempoABatir1o3 = terms.Tier3;
        finish.PrimaryCoins17 = terms.Reward1;
        finish.SecundaryCoins17 = terms.Reward2;
        finish.ThirdyCoins17 = terms.Reward3;
        finish.ZeroCoins = terms.Repeat;
        finish.PanelMeta17 = canvas.Result;
        finish.TiempoMeta17 = canvas.FinishTime;
        finish.TextCoins17 = canvas.Coins;
        (finish.Tick1o1, finish.Tick1o2, finish.Tick1o3) = (canvas.Ticks[0], canvas.Ticks[1], canvas.Ticks[2]);
        (finish.Tick1o1B, finish.Tick1o2B, finish.Tick1o3B) = (canvas.ResultTicks[0], canvas.ResultTicks[1], canvas.ResultTicks[2]);
        // The riding screen shows the second best time text: the first is blank until a best time exists, the second a dash.
        finish.Highscore = canvas.BestOnResult;
        finish.HighscoreB = canvas.Best;
        finish.NoHighscore = canvas.NoBest;
        finish.C = new GameObject?[chain.Length];
        for (int i = 0; i < chain.Length; i++)
        {
            finish.C[i] = chain[i].present;
        }
    }
}
