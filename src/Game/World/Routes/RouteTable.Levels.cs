namespace ThrottleCity.Game.World.Routes;

public static partial class RouteTable
{
    /// <summary>The 16 course levels: each a different ride from its start to its finish.</summary>
    private static IEnumerable<RouteDesign> Levels()
    {
        // 4: a 216 m sprint straight up the spine to a stop zone.
        yield return Level(4, [P(238.6f, -340f), P(238.64f, -213.99f)], AvenueWidth) with { FinishGround = Plateau };

        // 14: the same sprint with two kickers on it.
        yield return Level(14, [P(238.6f, -340f), P(238.64f, -213.99f)], AvenueWidth) with
        {
            FinishGround = Plateau,
            Features = [Kicker(62f, 0.9f), Kicker(132f, 1.1f)],
        };

        // 15: the long way down: up the spine to the rim road, over the escarpment and across the meadows to the
        // lowland square, 40 m lower.
        yield return Level(15, Join([P(238.6f, -340f), P(238.6f, -196f)], SpineNorth, [
            P(240f, 62f), P(262f, 150f), P(300f, 235f), P(350f, 320f), P(398f, 405f), P(452f, 478f), P(500f, 548f),
            P(540.65f, 606.78f, 2.5f),
        ]), RoadWidth) with { FinishGround = 2.5f };

        // 8: north off the plateau and down the escarpment in hairpins to the meadows.
        yield return Level(8, [
            P(238.6f, 16f), P(238.6f, 60f), P(226f, 132f), P(180f, 178f), P(110f, 190f), P(62f, 214f), P(78f, 250f),
            P(140f, 268f), P(176f, 300f), P(150f, 350f), P(88f, 382f), P(20f, 420f), P(-30f, 470f),
        ], RoadWidth) with { Features = [Crest(540f, 22f, 1.1f)] };

        // 1: the first ride: up the spine, right onto a country road over a low crest to the east.
        yield return Level(1, Join([P(238.6f, -386f)], [
            P(252f, -356f), P(290f, -336f), P(350f, -324f), P(410f, -318f), P(458f, -290f), P(495f, -246f), P(540f, -230f),
            P(590f, -254f),
        ]), RoadWidth) with { Features = [Crest(238f, 26f, 1.3f)] };

        // 12: up the spine, left through the woods with two kickers, to a finish by the pond road.
        yield return Level(12, Join([P(238.6f, -378f)], [
            P(218f, -352f), P(166f, -330f), P(110f, -334f), P(62f, -368f), P(34f, -420f), P(-8f, -458f), P(-60f, -468f),
        ]), RoadWidth) with { Features = [Kicker(150f, 1f), Kicker(265f, 1.2f, 6f)] };

        // 13: a long flowing ride: up the spine past the crossroads, east over the hill's shoulder, across the road
        // of challenge 3 and south to the plateau's east side.
        yield return Level(13, Join([P(238.6f, -290f), P(238.6f, -240f)], [
            P(262f, -228f), P(330f, -222f), P(405f, -212f), P(470f, -160f), P(532f, -112f), P(604f, -104f),
            P(680f, -100f), P(760f, -126f), P(826f, -176f), P(866f, -250f), P(872f, -330f),
        ]), RoadWidth) with { Features = [Crest(310f, 30f, 1.4f), Kicker(560f, 1f)] };

        // 16: up the spine to the rim road, west round the quarry's rim and down its wall to the floor.
        yield return Level(16, Join([P(238.6f, -340f), P(238.6f, -196f)], SpineNorth[..3], [P(233f, -14f), P(218f, 8f)], RimWest[4..7].Reverse().ToArray(), QuarrySpiral), RoadWidth) with
        {
            FinishGround = 0.5f,
            RunOut = 14f,
        };

        // 10: south down the spine towards the dip, then east past the hill.
        yield return Level(10, [
            P(238.6f, -540f), P(242f, -575f), P(268f, -606f), P(320f, -628f), P(380f, -634f), P(430f, -612f), P(480f, -604f),
            P(525f, -630f),
        ], RoadWidth) with { Features = [Kicker(205f, 1f)] };

        // 11: south down the spine, then west over rolling ground to the woods in the south-west.
        yield return Level(11, Join([P(238.6f, -500f)], [
            P(226f, -530f), P(180f, -528f), P(100f, -506f), P(36f, -530f), P(-20f, -588f), P(-62f, -654f), P(-118f, -700f),
            P(-190f, -690f),
        ]), RoadWidth) with { Features = [Crest(160f, 24f, 1.2f), Crest(330f, 30f, 1.5f)] };

        // 5: in the dip: north, a hairpin to the east, south past the start and round to the stop zone behind it.
        yield return Level(5, [
            P(238.8f, -700f), P(252f, -672f), P(284f, -672f), P(300f, -712f), P(302f, -780f), P(318f, -850f),
            P(344f, -905f), P(338f, -940f), P(312f, -928f), P(303.65f, -900.96f, 36.5f),
        ], RoadWidth) with { FinishGround = 36.5f, Features = [Kicker(175f, 0.9f)], RunOut = 14f };

        // 9: south-east over the shoulder of the hill and down through the trees to the pond.
        yield return Level(9, [
            P(490f, -456f), P(560f, -474f), P(618f, -506f), P(650f, -566f), P(640f, -632f), P(604f, -680f),
            P(620f, -740f), P(676f, -786f), P(722f, -808f),
        ], RoadWidth) with { Features = [Crest(175f, 28f, 1.2f), Whoops(420f, 35f, 0.35f)] };

        // 7: a loop of kickers on the plateau between the challenge road and the ridge.
        yield return Level(7, [
            P(-270f, -278f), P(-222f, -254f), P(-152f, -266f), P(-108f, -310f), P(-100f, -370f), P(-132f, -418f),
            P(-192f, -440f), P(-244f, -418f),
        ], RoadWidth) with { Features = [Kicker(95f, 1f), Kicker(210f, 1.2f, 6f), Kicker(330f, 1f)] };

        // 2: the hill climb: round the spur north of the ridge to the lookout on top.
        yield return Level(2, [
            P(-490f, -456f), P(-512f, -404f), P(-524f, -336f), P(-578f, -296f), P(-642f, -318f), P(-660f, -380f),
            P(-626f, -428f), P(-586f, -410f), P(-592f, -384f),
        ], RoadWidth) with { RunOut = 12f };

        // 3: from the lowland square over the river bridge and up the meadows to the north-east.
        yield return Level(3, [
            P(540.65f, 606.78f, 2.5f), P(586f, 650f), P(612f, 694f), P(642f, 748f), P(690f, 806f), P(760f, 852f),
            P(830f, 876f), P(890f, 870f),
        ], RoadWidth);

        // 6: a loop south of the lowland square, back to the stop zone 75 m from the start.
        yield return Level(6, [
            P(483f, 553f, 2.5f), P(446f, 512f), P(448f, 466f), P(500f, 438f), P(570f, 446f), P(624f, 480f),
            P(638f, 530f), P(607.86f, 582.54f, 2.5f),
        ], RoadWidth) with { FinishGround = 2.5f, Features = [Kicker(268f, 0.9f)], RunOut = 14f };
    }

    private static RouteDesign Level(int n, RoutePoint[] points, float width, Surface surface = Surface.Asphalt) =>
        new(RouteId.Level(n), WorldMap.Level(n).Start, points, width, surface, RoadGrade);
}
