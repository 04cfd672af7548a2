/*
 * Holds the built routes against the map data and design table they come from: start and finish
 * poses, sample spacing and grade, kicker landings, checkpoint markers and look-ups by distance or
 * position. AllRoutes and FixedFinishes turn the map into theory cases, so a failure names its
 * route. The tests read routes through WorldRoutes; the last one instead builds the ground twice
 * and compares the results. Distances along a route are horizontal, which is why most position
 * checks go through Horizontal and heights are tested separately.
 */
using System.Numerics;
using ThrottleCity.Game.World;
using ThrottleCity.Game.World.Routes;

namespace ThrottleCity.Game.Tests.World;

/// <summary>The 25 routes as built: where they begin and end, how they climb, how they are sampled.</summary>
public class RouteTableTests
{
    /// <summary>
    /// Level and challenge numbers both start at 1, so the loops include their upper counts.
    /// </summary>
    public static TheoryData<RouteId> AllRoutes()
    {
        var data = new TheoryData<RouteId>();
        for (int n = 1; n <= WorldMap.LevelCount; n++)
        {
            data.Add(RouteId.Level(n));
        }
        for (int k = 1; k <= WorldMap.ChallengeCount; k++)
        {
            data.Add(RouteId.Challenge(k));
        }
        return data;
    }

    private static Pose MapStart(RouteId id) =>
        id.Kind == RouteKind.Level ? WorldMap.Level(id.Number).Start : WorldMap.Challenge(id.Number).Start;

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Gives the smallest turn between two headings, 0 to 180°, across the wrap at 360. C#'s %
    /// keeps the sign, so adding 540 makes the value positive before the second %. For 350 and 10:
    /// 340 + 540 = 880, which leaves 160, and minus 180 gives -20, so 20°. Plain subtraction would
    /// report 340.
    /// </summary>
    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllRoutes))]
    public void Each_route_starts_at_its_start_on_the_ground_the_start_needs_facing_its_heading(RouteId id)
    {
        Route route = WorldRoutes.Get(id);
        Pose start = MapStart(id);
        Assert.True(Horizontal(route.Start.Position, start.Position) < 0.01f, $"{id} starts at {route.Start.Position}, not {start.Position}");
        // The map's start pose is at the bike's height, so BikeAboveGround comes off before it is
        // compared with the road surface.
        Assert.Equal(start.Position.Y - WorldMap.BikeAboveGround, route.Start.Position.Y, 0.05f);
        Assert.True(AngleBetween(route.Start.Heading, start.Heading) < 1.5f, $"{id} leaves at heading {route.Start.Heading}, its start faces {start.Heading}");
        // The pad: the first 12 m are level and flat across.
        for (int i = 0; i * route.Spacing <= 12f; i++)
        {
            RouteSample s = route[i];
            Assert.Equal(route.Start.Position.Y, s.Position.Y, 0.05f);
            Assert.Equal(0f, s.Bank, 0.5f);
        }
    }

    /// <summary>
    /// Levels whose finish is not a StopZone yield no case here. The last two values bound the
    /// ground height under the finish, found by taking the pivot's possible heights off its Y: a
    /// lowered pivot at Y 10 allows ground from 7.1 to 8.3.
    /// </summary>
    public static TheoryData<RouteId, float, float, float, float> FixedFinishes()
    {
        var data = new TheoryData<RouteId, float, float, float, float>();
        foreach (LevelPlaces level in WorldMap.AllLevels)
        {
            if (level.Finish is StopZone zone)
            {
                // A stop zone's lowered pivot is 1.7–2.9 m above its ground.
                data.Add(RouteId.Level(level.Number), zone.Lowered.X, zone.Lowered.Z, zone.Lowered.Y - 2.9f, zone.Lowered.Y - 1.7f);
            }
        }
        foreach (ChallengePlaces c in WorldMap.AllChallenges)
        {
            // A finish object's pivot stands about 4 m above the ground.
            data.Add(RouteId.Challenge(c.Number), c.Finish.X, c.Finish.Z, c.Finish.Y - 4.5f, c.Finish.Y - 3.4f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FixedFinishes))]
    public void Routes_with_a_fixed_finish_end_there_on_the_ground(RouteId id, float x, float z, float lowest, float highest)
    {
        Route route = WorldRoutes.Get(id);
        Assert.True(Horizontal(route.Finish.Position, new Vector3(x, 0f, z)) < 1f, $"{id} ends at {route.Finish.Position}, its finish is at ({x}, {z})");
        Assert.InRange(route.Finish.Position.Y, lowest - 0.05f, highest + 0.05f);
    }

    [Theory]
    [MemberData(nameof(AllRoutes))]
    public void Samples_are_evenly_spaced_finite_and_climb_within_the_routes_grade(RouteId id)
    {
        Route route = WorldRoutes.Get(id);
        // Single also demands exactly one design per route: a missing or duplicated entry throws.
        RouteDesign design = RouteTable.All.Single(d => d.Id == id);
        Assert.InRange(route.Spacing, 1f, 2f);
        for (int i = 0; i < route.SampleCount; i++)
        {
            RouteSample s = route[i];
            Assert.True(float.IsFinite(s.Position.X) && float.IsFinite(s.Position.Y) && float.IsFinite(s.Position.Z) && float.IsFinite(s.Bank), $"{id} sample {i} is not finite");
            Assert.Equal(1f, s.Tangent.Length(), 0.001f);
            Assert.Equal(i * route.Spacing, s.Distance, 0.01f);
            if (i == 0)
            {
                continue;
            }
            float run = Horizontal(route[i - 1].Position, s.Position);
            // Spacing is measured on the flat, so a climb does not shorten the horizontal step
            // between samples, and s.Distance grows by the same amount uphill as on the level.
            Assert.Equal(route.Spacing, run, 0.02f);
            if (InFeature(route, s.Distance))
            {
                continue;
            }
            // Grade is rise over horizontal run, and the tolerance is one percentage point: a 2 m
            // step that rises 0.2 m is 10%, which passes only where MaxGrade is at least 9%.
            float grade = MathF.Abs(s.Position.Y - route[i - 1].Position.Y) / run;
            Assert.True(grade <= design.MaxGrade + 0.01f, $"{id} climbs {grade:P1} at {s.Distance:0} m ({s.Position}), more than {design.MaxGrade:P0}");
        }
    }

    /// <summary>Within a shaped feature (or just round it) the grade is the feature's, not the road's.</summary>
    private static bool InFeature(Route route, float distance)
    {
        foreach (RouteFeature f in route.Features)
        {
            // Kickers are left out on purpose, so the road under one must still keep to the
            // route's grade. The 3 m margin exceeds the largest spacing of 2 m, so a step with one
            // end inside a feature and the other just outside is also exempt.
            if (f.Kind != RouteFeatureKind.Kicker && distance >= f.Start - 3f && distance <= f.End + 3f)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(AllRoutes))]
    public void Kickers_stand_on_level_road_with_a_flat_landing(RouteId id)
    {
        Route route = WorldRoutes.Get(id);
        foreach (RouteFeature f in route.Features.Where(f => f.Kind == RouteFeatureKind.Kicker))
        {
            // The height 5 m before the kicker is the reference for the whole walk, so a slow
            // drift adds up and fails once it reaches 0.25 m, even if each metre looks level.
            float y0 = route.PointAt(f.Start - 5f).Y;
            for (float d = f.Start - 5f; d <= f.End + RouteFeature.KickerLanding; d += 1f)
            {
                Assert.True(MathF.Abs(route.PointAt(d).Y - y0) < 0.25f, $"{id}: the kicker at {f.Start} m has ground {route.PointAt(d).Y:0.00} at {d:0} m, not level with {y0:0.00}");
            }
        }
    }

    [Fact]
    public void Course_levels_are_rides_of_their_own_length_and_those_sharing_a_start_differ()
    {
        foreach (LevelPlaces level in WorldMap.AllLevels)
        {
            Route route = WorldRoutes.Level(level.Number);
            if (level.Number is not (4 or 14))
            {
                Assert.InRange(route.Length, 400f, 1500f);
            }
            // A level's own number is filtered out, since it would always match itself. Two levels
            // may share a finish or a feature list, but not both.
            foreach (int other in level.SharesStartWith.Where(o => o != level.Number))
            {
                Route them = WorldRoutes.Level(other);
                bool sameFinish = Horizontal(route.Finish.Position, them.Finish.Position) < 5f;
                bool sameFeatures = route.Features.SequenceEqual(them.Features);
                Assert.False(sameFinish && sameFeatures, $"levels {level.Number} and {other} are the same ride");
            }
        }
        // Level 15 runs about 1.1 km down to the lowlands.
        Assert.InRange(WorldRoutes.Level(15).Length, 1050f, 1200f);
    }

    [Theory]
    [MemberData(nameof(AllRoutes))]
    public void Challenge_chains_fit_along_their_routes_with_the_last_marker_near_the_end(RouteId id)
    {
        Route route = WorldRoutes.Get(id);
        if (id.Kind != RouteKind.Challenge)
        {
            Assert.Equal(0, route.CheckpointCount);
            return;
        }
        Assert.Equal(WorldMap.Challenge(id.Number).Checkpoints, route.CheckpointCount);
        Pose[] poses = route.CheckpointPoses();
        Assert.Equal(route.CheckpointCount, poses.Length);
        // Starting from 0 makes the first marker stand at least 10 m from the start. Requiring
        // each gap to be positive also proves the markers are in riding order, and after the loop
        // this holds the last marker's distance for the end check.
        float previous = 0f;
        foreach (Pose p in poses)
        {
            float along = route.DistanceAlong(p.Position);
            Assert.True(along - previous >= 10f, $"{id}: markers only {along - previous:0.0} m apart");
            previous = along;
        }
        Assert.InRange(route.Length - previous, 5f, 20f);
    }

    [Fact]
    public void Look_ups_along_a_route_agree_with_its_samples()
    {
        Route route = WorldRoutes.Level(15);
        RouteSample s = route[300];
        // Moving 2 m along the sample's right vector is square to the road, so the nearest index
        // must not change. The other overload is given 290 and must still arrive at 300.
        Assert.Equal(300, route.NearestSample(s.Position + s.Right * 2f));
        Assert.Equal(300, route.NearestSample(s.Position, 290, 20));
        Assert.Equal(s.Distance, route.DistanceAlong(s.Position + s.Right * 1.5f), 0.05f);
        Assert.Equal(s.Position, route.PointAt(s.Distance));
        // Halfway between two samples, and clamped at the ends.
        Vector3 mid = route.PointAt(s.Distance + route.Spacing * 0.5f);
        // Compared without a tolerance: between samples PointAt has to be a straight-line blend of
        // the two neighbours, not a curve through them.
        Assert.Equal(Vector3.Lerp(s.Position, route[301].Position, 0.5f), mid);
        Assert.Equal(route.Start.Position, route.PointAt(-10f));
        Assert.Equal(route.Finish.Position, route.PointAt(route.Length + 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldRoutes.Level(17));
        Assert.Throws<ArgumentOutOfRangeException>(() => WorldRoutes.Challenge(0));
    }

    [Fact]
    public void Two_builds_of_the_ground_are_identical()
    {
        // Build is called twice to get two separate results, and the heights are compared exactly,
        // so even a tiny difference between runs, such as one from the order of parallel work,
        // fails.
        WorldGround a = WorldGround.Build(), b = WorldGround.Build();
        Assert.Equal(a.Grid.Heights, b.Grid.Heights);
        Assert.Equal(a.Spot.Heights, b.Spot.Heights);
        Assert.Equal(a.Route(RouteId.Challenge(7)).Samples.ToArray(), b.Route(RouteId.Challenge(7)).Samples.ToArray());
    }
}
