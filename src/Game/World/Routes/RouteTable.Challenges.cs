namespace ThrottleCity.Game.World.Routes;

public static partial class RouteTable
{
    /// <summary>The 9 timed challenges, from their starts to their finish objects on the track.</summary>
    private static IEnumerable<RouteDesign> Challenges()
    {
        // 2: the long road west along the plateau, through the crossroads on the spine and past the start of challenge 6.
        yield return Challenge(2, [
            P(238.6f, -196f, Plateau), P(170f, -190f), P(96f, -206f), P(40f, -212f), P(-8f, -207f, Plateau), P(-60f, -202f),
            P(-130f, -198f), P(-210f, -214f), P(-300f, -200f), P(-400f, -220f), P(-500f, -206f), P(-600f, -232f),
            P(-692.27f, -226.56f),
        ], RoadWidth + 1f);

        // 8: up the spine, then a dirt road east across the plateau to the east end of the rim road.
        yield return Challenge(8, [
            P(238.6f, -196f, Plateau), P(238.6f, -160f), new RoutePoint(262f, -126f, Width: TrackWidth, Surface: Surface.Dirt), P(320f, -104f),
            P(380f, -110f), P(418f, -74f), P(470f, -58f), P(540f, -70f), P(600f, -44f), P(660f, -52f), P(720f, -40f),
            P(780f, -14f), P(880f, -4f), P(955.7f, -7.2f),
        ], RoadWidth);

        // 6: south off the challenge road, round to the west and north to the west end of the rim road.
        yield return Challenge(6, [
            P(-12f, -250f), P(-45f, -274f), P(-88f, -258f), P(-100f, -205f), P(-112f, -150f), P(-150f, -102f),
            P(-200f, -70f), P(-236f, -36f), P(-249.8f, -3.9f),
        ], RoadWidth);

        // 3: north off the plateau, across the rim road, down the escarpment in sweeping bends to the lowland square.
        yield return Challenge(3, [
            P(655f, -100f), P(655f, -6f), P(652f, 80f), P(690f, 160f), P(648f, 230f), P(672f, 300f), P(720f, 370f),
            P(700f, 446f), P(660f, 512f), P(613.4f, 575f),
        ], RoadWidth) with
        {
            // The stop zone of level 6 lies 9 m away on 2.5 m ground; one level pad serves both.
            FinishGround = 2.5f,
        };

        // 1: a tight slalom road east from the foot of the spur, back past the start of level 2.
        yield return Challenge(1, [
            P(-420f, -488f, Plateau), P(-392f, -500f), P(-352f, -488f), P(-318f, -512f), P(-290f, -548f), P(-250f, -540f),
            P(-222f, -512f), P(-190f, -526f), P(-176f, -556f), P(-163.6f, -551.8f),
        ], RoadWidth);

        // 4: the long lowland road: west from the north-east slope, over the river bridge, to the knoll's foot.
        yield return Challenge(4, [
            P(1246f, 1262f), P(1180f, 1290f), P(1082f, 1262f), P(980f, 1200f), P(880f, 1120f), P(780f, 1060f),
            P(660f, 1004f), P(540f, 950f), P(420f, 898f), P(318f, 858f), P(256f, 826f), P(200f, 796f), P(120f, 800f),
            P(40f, 838f), P(-30f, 874f), P(-88f, 897f),
        ], RoadWidth + 1f);

        // 5: the motocross loop beside the dip, back across its own start.
        yield return Challenge(5, [
            P(120f, -596f), P(148f, -560f), P(198f, -572f), P(206f, -640f), P(182f, -708f), P(122f, -752f), P(56f, -740f),
            P(26f, -690f), P(40f, -648f), P(80f, -634f), P(115.2f, -633.4f),
        ], TrackWidth, Surface.Motocross, MotocrossGrade) with
        {
            // The finish crosses the first leg 15 m from the start, so it stands on the start's level ground.
            FinishGround = Plateau,
            Features = [Whoops(60f, 42f), Tabletop(150f, 24f, 1.6f), Crest(250f, 16f, 1.2f), Whoops(330f, 35f, 0.6f), Tabletop(420f, 22f, 1.4f)],
        };

        // 7: the long motocross: off the knoll, east through the lowlands and round the high ground up to its top.
        yield return Challenge(7, [
            P(-270f, 972f), P(-228f, 930f), P(-180f, 880f), P(-120f, 838f), P(-20f, 780f), P(100f, 722f), P(250f, 692f),
            P(400f, 680f), P(500f, 676f), P(600f, 658f), P(760f, 640f), P(860f, 606f), P(960f, 568f), P(1060f, 610f),
            P(1124f, 660f), P(1200f, 690f), P(1276f, 748f), P(1296f, 806f), P(1254.66f, 849.1f),
        ], TrackWidth, Surface.Motocross, 0.26f) with
        {
            FinishGround = 107.7f,
            Features = [Whoops(300f, 42f), Tabletop(520f, 26f, 1.8f), Crest(760f, 18f, 1.3f), Tabletop(1070f, 24f, 1.6f), Whoops(1180f, 35f, 0.6f)],
        };

        // 9: along the ridge's crest from its high north end down to the south.
        yield return Challenge(9, [
            P(-618f, -640f), P(-598f, -700f), P(-584f, -770f), P(-556f, -840f), P(-536f, -900f), P(-512f, -966f),
            P(-490.01f, -1032.84f),
        ], TrackWidth, Surface.Motocross, MotocrossGrade) with
        {
            FinishGround = 99f,
            Features = [Whoops(40f, 30f), Tabletop(120f, 24f, 1.6f), Crest(220f, 16f, 1.4f), Tabletop(320f, 22f, 1.5f), Whoops(400f, 30f, 0.6f)],
        };
    }

    private static RouteDesign Challenge(int k, RoutePoint[] points, float width, Surface surface = Surface.Asphalt, float grade = RoadGrade)
    {
        ChallengePlaces c = WorldMap.Challenge(k);
        return new RouteDesign(RouteId.Challenge(k), c.Start, points, width, surface, grade)
        {
            FinishGround = c.Finish.Y - WorldMap.FinishPivotAboveGround,
        };
    }
}
