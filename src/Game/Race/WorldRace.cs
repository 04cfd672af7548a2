using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Sets up the race of the world scene on the levels' and challenges' routes: for every level with a route, its track
/// object "PistaN" (start line with gantry, finish with arch or stop zone, block, cones) and its canvas "CanvasN", both
/// inactive until the level set-up turns them on; the challenges' tracks and canvases likewise (see
/// <see cref="ChallengeRace"/>); the set-up itself on "Race Set-up" (with the routes, for the autopilot, and the
/// panels' buttons); the coin wallet "MagicCoins" with its counter; the obstacle reset pulse on "MagicUI"; the restart
/// timer with its video offer and the cone panel; the bikes' pose keepers; and the advert requests of a scene start.
/// </summary>
public static class WorldRace
{
    /// <summary>Metres within which two levels' signs count as the same place (shared starts and finishes).</summary>
    private const float SamePlace = 3f;

    public sealed record Result(CargarNivel1 SetUp, CourseBook Courses, LevelFlow Flow, MagicCoins Wallet, ReiniciarMoto RestartTimer);


    /// <param name="routeOf">The route of each level 1 to 16, or null for a level that has none.</param>
    /// <param name="bikes">The scene's bikes, the chosen one first (the stop zones watch its body); up to four.</param>
    /// <param name="routeObjects">The scene's own objects of each level's route (its kickers), or null: they join the level's track.</param>
    /// <param name="challengeRouteOf">The route of each challenge 1 to 9, or null for none.</param>
    public static Result Build(Func<int, Route?> routeOf, IReadOnlyList<GameObject> bikes, Func<int, GameObject?>? routeObjects = null,
        Func<int, Route?>? challengeRouteOf = null)
    {
        ArgumentNullException.ThrowIfNull(routeOf);
        if (bikes.Count is 0 or > 4)
        {
            throw new ArgumentException("The race needs one to four bikes.", nameof(bikes));
        }
        MagicCoins wallet = BuildWallet();
        var setUpObject = new GameObject(CourseBook.ObjectName);
        CargarNivel1 setUp = setUpObject.AddComponent<CargarNivel1>();
        CourseBook book = setUpObject.AddComponent<CourseBook>();
        LevelFlow flow = setUpObject.AddComponent<LevelFlow>();
        setUpObject.AddComponent<SceneStartAdverts>();
        flow.setUp = setUp;
        setUp.Moto = bikes[0];
        setUp.Moto1 = bikes.Count > 1 ? bikes[1] : null;
        setUp.Moto2 = bikes.Count > 2 ? bikes[2] : null;
        setUp.Moto3 = bikes.Count > 3 ? bikes[3] : null;
        Rigidbody? chosen = bikes[0].GetComponent<Rigidbody>();

        var signsAt = new List<Vector3>();
        var cones = new List<ColisionCono>();
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            if (routeOf(level) is not Route route)
            {
                continue;
            }
            LevelTerms terms = LevelTable.Of(level);
            var track = new GameObject($"Pista{level}");
            RaceTrack race = track.AddComponent<RaceTrack>();
            race.level = level;

            RouteSample line = route.SampleAt(MathF.Min(RacePrefabs.StartLineDistance, route.Length / 4f));
            (StartLineTrigger trigger, Chronometer chronometer, GameObject gantry) =
                RacePrefabs.StartLine(level, track.Transform, line.Position, line.Heading, line.Width);
            RouteSample end = FinishPlace(level, route);
            (CourseFinishLine finish, GameObject finishSigns) =
                RacePrefabs.Finish(level, track.Transform, end.Position, end.Heading, end.Width, chosen);
            // The route's kickers belong to the level: on with its track, off in every other level.
            routeObjects?.Invoke(level)?.Transform.SetParent(track.Transform, worldPositionStays: true);
            race.startLine = trigger.GameObject;
            race.finish = finish.GameObject;
            MarkShared(race, gantry, signsAt);
            MarkShared(race, finishSigns, signsAt);

            LevelCanvas.Parts canvas = LevelCanvas.Build(level, terms, level < WorldMap.LevelCount);
            chronometer.TextTime = canvas.Chronometer;
            finish.TiempoABatir = terms.TiempoABatir;
            finish.PrimaryCoins = terms.PrimaryCoins;
            finish.SecundaryCoins = terms.SecundaryCoins;
            finish.PanelGanador = canvas.Winner;
            finish.PanelPerdedor = canvas.Loser;
            finish.TiempoMeta = canvas.FinishTime;
            finish.TextCoins = canvas.Coins;
            finish.TextPrimary = canvas.FirstWinNotice;
            canvas.RideAgain.OnClick.Bind(flow, nameof(LevelFlow.RideAgain), "");
            canvas.TryAgain.OnClick.Bind(flow, nameof(LevelFlow.RideAgain), "");
            canvas.NextLevel.OnClick.Bind(flow, nameof(LevelFlow.NextLevel), "");

            if (RaceMembers.Finish(level).HasBlock)
            {
                finish.Block = Block(level, route, routeOf, track.Transform);
                BlockSwitch block = track.AddComponent<BlockSwitch>();
                block.startLine = trigger;
                block.finish = finish;
            }

            cones.AddRange(RaceObstacles.PlaceCones(route, track.Transform));

            canvas.Canvas.GameObject.SetActive(false);
            track.SetActive(false);
            setUp.Canvas[level - 1] = canvas.Canvas.GameObject;
            setUp.Pista[level - 1] = track;
            flow.startLines[level - 1] = trigger;
            flow.finishes[level - 1] = finish;
            book.Add(level, route, finish);
            // The chronometer's texts of this level, made now so riding it allocates nothing.
            RaceTexts.Of(Engine.Current).PrepareTimes(MathF.Max(120f, terms.TiempoABatir * 3f));
        }
        if (challengeRouteOf != null)
        {
            cones.AddRange(ChallengeRace.Build(challengeRouteOf, setUp, book, flow, bikes[0].Transform));
        }
        ReiniciarMoto timer = RaceResets.Build(bikes, cones);
        return new Result(setUp, book, flow, wallet, timer);
    }

    /// <summary>Where the finish stands: a stop zone at its fixed position (on the route's ground), else the route's end.</summary>
    private static RouteSample FinishPlace(int level, Route route)
    {
        if (WorldMap.Level(level).Finish is StopZone zone)
        {
            RouteSample at = route.SampleAt(route.DistanceAlong(zone.Lowered));
            return at with { Position = new Vector3(zone.Lowered.X, at.Position.Y, zone.Lowered.Z) };
        }
        return route.SampleAt(route.Length);
    }

    /// <summary>
    /// A level's block: barriers across each road of the other levels from the same start, where that road has left this
    /// level's route, so once the level has started the other ways from the start are closed. Inactive until then.
    /// </summary>
    private static GameObject Block(int level, Route route, Func<int, Route?> routeOf, Transform parent)
    {
        var block = new GameObject($"Block{level}", parent);
        foreach (int other in WorldMap.Level(level).SharesStartWith)
        {
            if (other == level || routeOf(other) is not Route road)
            {
                continue;
            }
            ReadOnlySpan<RouteSample> samples = road.Samples;
            float from = RacePrefabs.StartLineDistance + 4f;
            for (int i = 0; i < samples.Length; i++)
            {
                RouteSample s = samples[i];
                if (s.Distance < from)
                {
                    continue;
                }
                Vector3 near = route[route.NearestSample(s.Position)].Position;
                if (Vector2.Distance(new Vector2(s.Position.X, s.Position.Z), new Vector2(near.X, near.Z)) > s.Width + 4f)
                {
                    // Roads that leave together are closed by one row.
                    if (!block.Transform.Children.Any(row => Vector3.Distance(row.Position, s.Position) < s.Width))
                    {
                        RacePrefabs.Barriers(block.Transform, s.Position, s.Heading, s.Width);
                    }
                    break;
                }
            }
        }
        block.SetActive(false);
        return block;
    }

    /// <summary>Hides, in a free ride, a sign standing where an earlier level's sign stands.</summary>
    private static void MarkShared(RaceTrack track, GameObject sign, List<Vector3> placed)
    {
        Vector3 at = sign.Transform.Position;
        foreach (Vector3 p in placed)
        {
            if (Vector3.Distance(p, at) < SamePlace)
            {
                track.sharedSigns.Add(sign);
                return;
            }
        }
        placed.Add(at);
    }

    private static MagicCoins BuildWallet()
    {
        Canvas canvas = UiFactory.CreateCanvas("Race HUD", new Vector2(1280, 720), 0.5f, sortingOrder: 15);
        Texture rounded = DrawnTextures.RoundedPanel(64, 64, 16, Color.White, new Color(0.88f, 0.89f, 0.92f), new Color(1f, 1f, 1f, 0.25f), 2f, "coin pill");
        Image pill = UiFactory.CreateImage("Coin Counter", canvas.Transform, new Vector2(170, 44), new Color(0.05f, 0.07f, 0.12f, 0.72f), rounded);
        pill.Type = ImageType.Sliced;
        pill.Border = ImageBorder.All(16);
        pill.RectTransform.PlaceAt(new Vector2(0f, 1f), new Vector2(16, -48), new Vector2(170, 44));
        pill.RaycastTarget = false;
        Image coin = UiFactory.CreateImage("Coin", pill.Transform, new Vector2(28, 28), Color.White,
            DrawnTextures.Disc(48, new Color(1f, 0.8f, 0.2f), new Color(0.7f, 0.45f, 0.05f), 5f, "coin"));
        coin.RectTransform.PlaceAt(new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(28, 28));
        coin.RaycastTarget = false;
        Text count = UiFactory.CreateText("Coins", pill.Transform, new Vector2(110, 40), "0", 26, Color.White, TextAnchor.MiddleLeft);
        count.RectTransform.PlaceAt(new Vector2(0f, 0.5f), new Vector2(50, 0), new Vector2(110, 40));

        var walletObject = new GameObject(ObjectNames.CoinWallet);
        MagicCoins wallet = walletObject.AddComponent<MagicCoins>();
        wallet.coinsText = count;
        return wallet;
    }

    private static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
}
