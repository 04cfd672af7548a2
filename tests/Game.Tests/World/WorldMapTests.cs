/*
 * Pins the places that WorldMap hands out for levels 1 to 16 and challenges 1 to 9: start poses,
 * finishes, checkpoint counts and a few single positions. The expected numbers are written out
 * here, so moving a place in the map means changing the matching row or assertion too. Distances
 * go through Horizontal, which ignores height, and directions are checked with dot products
 * against a pose's Forward. The tests only read WorldMap, so they may run in any order.
 */
using System.Numerics;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Tests.World;

public class WorldMapTests
{
    /// <summary>
    /// Leaves out Y, so a finish that lies lower or is parked high above does not lengthen the
    /// distance.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    // level, start x, y, z, heading
    [InlineData(1, 238f, 46f, -430f, 0f)]
    [InlineData(2, -420f, 46f, -488f, -65f)]
    [InlineData(3, 483f, 3f, 553f, 45f)]
    [InlineData(7, -302.51f, 46f, -330.81f, 32.1f)]
    [InlineData(9, 436.41f, 46f, -400.43f, 136.2f)]
    [InlineData(11, 238.6f, 46f, -481f, 180f)]
    [InlineData(13, 238.6f, 46f, -409f, 0f)]
    public void Level_starts_are_the_fixed_ones(int level, float x, float y, float z, float heading)
    {
        Pose start = WorldMap.Level(level).Start;
        // Compared without a tolerance: the map has to hold exactly these float values, not ones
        // computed close to them.
        Assert.Equal(new Vector3(x, y, z), start.Position);
        Assert.Equal(heading, start.Heading);
        Assert.Equal(level, WorldMap.Level(level).Number);
    }

    [Theory]
    [InlineData(1, new[] { 1, 4, 14, 15, 16 })]
    [InlineData(15, new[] { 1, 4, 14, 15, 16 })]
    [InlineData(10, new[] { 10, 11 })]
    [InlineData(12, new[] { 12, 13 })]
    [InlineData(8, new[] { 8 })]
    public void Levels_that_share_a_start_list_each_other_and_stand_at_the_same_pose(int level, int[] group)
    {
        LevelPlaces places = WorldMap.Level(level);
        // The order counts and the level itself belongs to the list, so level 8, which shares with
        // nobody, still lists 8.
        Assert.Equal(group, places.SharesStartWith);
        foreach (int other in group)
        {
            Assert.Equal(places.Start, WorldMap.Level(other).Start);
        }
    }

    [Fact]
    public void The_fixed_finishes_lie_where_their_tracks_need_them()
    {
        // Levels 4 and 14: 216 m straight ahead along the heading, to one finish.
        LevelPlaces four = WorldMap.Level(4);
        StopZone ahead = four.Finish!.Value;
        Assert.Equal(ahead, WorldMap.Level(14).Finish);
        Vector3 run = ahead.Lowered - four.Start.Position;
        Assert.Equal(216f, Horizontal(ahead.Lowered, four.Start.Position), 0.5f);
        // Height is flattened out before normalizing, so the dot product is the cosine of the
        // angle on the ground; above 0.999 allows about 2.5 degrees off the heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(run with { Y = 0 }), four.Start.Forward) > 0.999f, "the finish of level 4 is not straight ahead");
        // Level 4 starts where level 1 does, at z = -430 with heading 0, so z = -213.99 is 216.01
        // m further along +z.
        Assert.Equal(new Vector3(238.64f, 55f, -213.99f), ahead.Raised);
        // Level 15: about 1.1 km away and 40 m lower.
        StopZone far = WorldMap.Level(15).Finish!.Value;
        Assert.InRange(Horizontal(far.Lowered, WorldMap.Level(15).Start.Position), 1050f, 1150f);
        Assert.InRange(WorldMap.Level(15).Start.Position.Y - far.Lowered.Y, 39f, 42f);
        // Level 5 finishes behind its start, level 6 75 m from it.
        LevelPlaces five = WorldMap.Level(5);
        // Only the sign matters here, so the vector is not normalized: a negative dot product
        // means behind the start.
        Assert.True(Vector3.Dot(five.Finish!.Value.Lowered - five.Start.Position, five.Start.Forward) < 0f);
        Assert.Equal(75f, Horizontal(WorldMap.Level(6).Finish!.Value.Lowered, WorldMap.Level(6).Start.Position), 1f);
        // Only these five have a fixed finish; every zone rises from its lowered position.
        int[] withFinish = WorldMap.AllLevels.Where(l => l.Finish != null).Select(l => l.Number).ToArray();
        // The comparison is ordered, so AllLevels must also run by ascending number.
        Assert.Equal([4, 5, 6, 14, 15], withFinish);
        Assert.All(WorldMap.AllLevels.Where(l => l.Finish != null), l => Assert.True(l.Finish!.Value.Raised.Y > l.Finish.Value.Lowered.Y + 6f));
    }

    [Theory]
    // challenge, straight-line metres from start to finish, checkpoint markers
    [InlineData(1, 300f, 26)]
    [InlineData(2, 966f, 16)]
    [InlineData(3, 738f, 27)]
    [InlineData(4, 1399f, 11)]
    [InlineData(5, 15f, 11)]
    [InlineData(6, 316f, 18)]
    [InlineData(7, 1563f, 16)]
    [InlineData(8, 748f, 29)]
    [InlineData(9, 480f, 24)]
    public void Challenges_run_their_distance_and_park_their_finish_above_it(int challenge, float metres, int checkpoints)
    {
        ChallengePlaces c = WorldMap.Challenge(challenge);
        Assert.Equal(challenge, c.Number);
        Assert.Equal(metres, Horizontal(c.Start.Position, c.Finish), 1f);
        Assert.Equal(checkpoints, c.Checkpoints);
        // Parked straight above the finish (challenge 1 a little to the side), well out of reach.
        Assert.True(Horizontal(c.FinishParked, c.Finish) < 0.5f);
        // For challenge 1, parked at a height of 80.05, this requires a finish below 55.05.
        Assert.True(c.FinishParked.Y > c.Finish.Y + 25f);
    }

    [Fact]
    public void The_other_fixed_places_and_the_rows_of_single_challenges()
    {
        Assert.Equal(new Vector3(2502f, 46f, -242f), WorldMap.FixedChallengeStart);
        Assert.Equal(new Pose(new Vector3(0f, 1f, -11f), 0f), WorldMap.FullRestart);
        ChallengePlaces one = WorldMap.Challenge(1);
        Assert.Equal(new Pose(new Vector3(-452.94f, 46f, -471.84f), 117.8f), one.Start);
        Assert.Equal(new Vector3(-163.3f, 80.05f, -551.8f), one.FinishParked);
        Assert.Equal(new Vector3(1254.66f, 111.7f, 849.1f), WorldMap.Challenge(7).Finish);
        // A heading of 90 faces +x; the pose's rotation turns +z onto its forward.
        Vector3 east = new Pose(Vector3.Zero, 90f).Forward;
        Assert.Equal(1f, east.X, 1e-5f);
        // The heading of 117.8 lies along no axis, so a rotation turning the wrong way would miss
        // Forward, which a heading of 0 could not show.
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, one.Start.Rotation);
        Assert.True(Vector3.Distance(turned, one.Start.Forward) < 1e-4f);
    }

    /// <summary>
    /// Numbers start at 1, so 0 has to throw rather than give the first level; 17 is the first
    /// number past the upper end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(-1)]
    public void A_level_outside_1_to_16_is_refused(int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldMap.Level(level));

    /// <summary>
    /// 0 and 10 are the nearest numbers outside the range; Assert.Throws accepts this exact
    /// exception type and no derived one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_challenge_outside_1_to_9_is_refused(int challenge) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldMap.Challenge(challenge));
}
