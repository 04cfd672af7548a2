using System.Numerics;
using ThrottleCity.Game.Ads;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.Progress;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// Sets up the race of the world scene on the levels' courses: for every level with a course, its track object
/// "PistaN" (start line with gantry, finish with arch or stop zone, block) and its canvas "CanvasN", both inactive
/// until the level set-up turns them on; the set-up itself on "Race Set-up" (with the courses, for the autopilot, and
/// the panels' buttons); the coin wallet "MagicCoins" with its counter; and the advert requests of a scene start.
/// </summary>
public static class WorldRace
{
    /// <summary>Metres within which two levels' signs count as the same place (shared starts and finishes).</summary>
    private const float SamePlace = 3f;

    public sealed record Result(CargarNivel1 SetUp, CourseBook Courses, LevelFlow Flow, MagicCoins Wallet);

    /// <param name="courseOf">The course of each level 1 to 16, or null for a level that has none yet.</param>
    /// <param name="bikes">The scene's bikes, the chosen one first (the stop zones watch its body); up to four.</param>
    public static Result Build(Func<int, CoursePath?> courseOf, IReadOnlyList<GameObject> bikes)
    {
        ArgumentNullException.ThrowIfNull(courseOf);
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
        for (int level = 1; level <= WorldMap.LevelCount; level++)
        {
            if (courseOf(level) is not CoursePath course)
            {
                continue;
            }
            LevelTerms terms = LevelTable.Of(level);
            var track = new GameObject($"Pista{level}");
            RaceTrack race = track.AddComponent<RaceTrack>();
            race.level = level;

            float startAt = MathF.Min(RacePrefabs.StartLineDistance, course.Length / 4f);
            int s = course.IndexAt(startAt);
            (StartLineTrigger trigger, Chronometer chronometer, GameObject gantry) =
                RacePrefabs.StartLine(level, track.Transform, course.PointAt(startAt), Heading(course.Tangent(s)), course.Width(s));
            (Vector3 finishGround, int f) = FinishPlace(level, course);
            (CourseFinishLine finish, GameObject finishSigns) =
                RacePrefabs.Finish(level, track.Transform, finishGround, Heading(course.Tangent(f)), course.Width(f), chosen);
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

            if (RaceMembers.Finish(level).HasBlock && BlockPlace(level, course, courseOf) is (Vector3 at, float heading, float width))
            {
                finish.Block = RacePrefabs.Block(level, track.Transform, at, heading, width);
                BlockSwitch block = track.AddComponent<BlockSwitch>();
                block.startLine = trigger;
                block.finish = finish;
            }

            canvas.Canvas.GameObject.SetActive(false);
            track.SetActive(false);
            setUp.Canvas[level - 1] = canvas.Canvas.GameObject;
            setUp.Pista[level - 1] = track;
            flow.startLines[level - 1] = trigger;
            flow.finishes[level - 1] = finish;
            book.Add(level, course, finish);
            // The chronometer's texts of this level, made now so riding it allocates nothing.
            RaceTexts.Of(Engine.Current).PrepareTimes(MathF.Max(120f, terms.TiempoABatir * 3f));
        }
        return new Result(setUp, book, flow, wallet);
    }

    /// <summary>Where the finish stands: a stop zone at its fixed position (on the course's ground), else the course's end.</summary>
    private static (Vector3 Ground, int Index) FinishPlace(int level, CoursePath course)
    {
        if (WorldMap.Level(level).Finish is StopZone zone)
        {
            int i = course.Nearest(zone.Lowered);
            return (new Vector3(zone.Lowered.X, course.Position(i).Y, zone.Lowered.Z), i);
        }
        return (course.Position(course.Count - 1), course.Count - 1);
    }

    /// <summary>
    /// A block closes the way a level must not take: the first point of level 4's straight road that this level's
    /// course has left, so once the start line is crossed the short way is barred. Null when the courses never part.
    /// </summary>
    private static (Vector3 At, float Heading, float Width)? BlockPlace(int level, CoursePath course, Func<int, CoursePath?> courseOf)
    {
        if (level == 4 || courseOf(4) is not CoursePath straight)
        {
            return null;
        }
        for (int i = straight.IndexAt(RacePrefabs.StartLineDistance + 4f); i < straight.Count; i++)
        {
            Vector3 p = straight.Position(i);
            Vector3 q = course.Position(course.Nearest(p));
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z)) > straight.Width(i) + 4f)
            {
                return (p, Heading(straight.Tangent(i)), straight.Width(i));
            }
        }
        return null;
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
