/*
 * Checks the street grid and the traffic loops as plain geometry, with no engine or scene running.
 * The loop tests take the waypoints from TrafficRoutes and join the last to the first, so the
 * closing leg is tested like the rest. Positions are judged in the x–z plane against CityLayout's
 * streets and centre lines.
 */
using System.Numerics;
using ThrottleCity.Game.Scenes.City;
using ThrottleCity.Game.World;

namespace ThrottleCity.Game.Tests.Scenes.City;

/// <summary>The street grid and the traffic's loops on it, worked out without building the scene.</summary>
public class CityLayoutTests
{
    /// <summary>
    /// Measures to the legs between waypoints, not just to the points, since a car can pass close
    /// by midway between two of them.
    /// </summary>
    [Fact]
    public void The_full_restart_pose_lies_on_a_street_clear_of_every_loop()
    {
        Vector3 restart = WorldMap.FullRestart.Position;
        Assert.True(CityLayout.OnStreet(restart.X, restart.Z), $"{restart} is not on a street");
        foreach (TrafficRoutes.Loop loop in TrafficRoutes.All)
        {
            List<Vector3> points = TrafficRoutes.Waypoints(loop, 0f);
            for (int i = 0; i < points.Count; i++)
            {
                Vector3 a = points[i], b = points[(i + 1) % points.Count];
                float clear = DistanceToSegment(new Vector2(restart.X, restart.Z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                Assert.True(clear > 4f, $"the {loop.Name} loop passes {clear:0.0} m from the full restart pose");
            }
        }
    }

    /// <summary>
    /// Passes names, not loops, so each case is readable in the results; Single then finds the loop
    /// and throws if two share a name.
    /// </summary>
    public static TheoryData<string> Loops => [.. TrafficRoutes.All.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_keeps_to_the_right_hand_lanes_of_the_streets(string name)
    {
        TrafficRoutes.Loop loop = TrafficRoutes.All.Single(l => l.Name == name);
        List<Vector3> points = TrafficRoutes.Waypoints(loop, 0f);
        Assert.True(points.Count >= 8, $"only {points.Count} waypoints");
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = points[i], next = points[(i + 1) % points.Count];
            Assert.True(CityLayout.OnStreet(p.X, p.Z), $"waypoint {i} at {p} is off the streets");
            float step = Vector3.Distance(p, next);
            // The 0.01 m allows for rounding, and the lower bound catches doubled or bunched
            // waypoints, which would also spoil the normalised direction below.
            Assert.True(step <= TrafficRoutes.Spacing + 0.01f && step > 2f, $"waypoints {i} and {i + 1} are {step:0.0} m apart");
            // On a straight the car drives along one street: its right-hand side is the side of the centre line it is on.
            Vector3 d = Vector3.Normalize(next - p);
            // The direction has unit length, so a component above 0.999 means within about 2.6° of
            // an axis. Legs that turn a corner are left out, having no single street to measure
            // from.
            if (MathF.Abs(d.X) > 0.999f || MathF.Abs(d.Z) > 0.999f)
            {
                bool alongZ = MathF.Abs(d.Z) > 0.999f;
                float across = alongZ ? p.X - CityLayout.NearestLine(p.X) : p.Z - CityLayout.NearestLine(p.Z);
                // Right of a car driving +z is +x; right of a car driving +x is −z.
                float right = alongZ ? MathF.Sign(d.Z) : -MathF.Sign(d.X);
                // Driving +x, right is −1, so the car must be at −LaneOffset from the line: the
                // product is then +LaneOffset. On the wrong side it comes out negative and fails.
                Assert.True(MathF.Abs(across * right - CityLayout.LaneOffset) < 0.01f, $"waypoint {i} at {p} driving {d} is not in the right-hand lane");
            }
        }
    }

    [Fact]
    public void No_two_loops_share_a_lane()
    {
        // Keyed by rounded position and direction of travel, so loops may cross at a point but not
        // run the same way through it.
        var used = new Dictionary<(int X, int Z, int Dx, int Dz), string>();
        foreach (TrafficRoutes.Loop loop in TrafficRoutes.All)
        {
            List<Vector3> points = TrafficRoutes.Waypoints(loop, 0f);
            for (int i = 0; i < points.Count; i++)
            {
                Vector3 p = points[i], d = points[(i + 1) % points.Count] - p;
                // Only legs along one axis count as lane driving; a leg that changes both x and z
                // is part of a turn.
                if (MathF.Abs(d.X) > 1e-3f && MathF.Abs(d.Z) > 1e-3f)
                {
                    continue;
                }
                var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Z), MathF.Sign(d.X), MathF.Sign(d.Z));
                // A loop may meet its own key again; only another loop's name is a clash.
                Assert.False(used.TryGetValue(key, out string? other) && other != loop.Name, $"the {loop.Name} and {other} loops both drive through {p}");
                used[key] = loop.Name;
            }
        }
    }

    /// <summary>
    /// The last two points lie on lines that the first two rows show to be streets, but too far out
    /// along them.
    /// </summary>
    [Theory]
    [InlineData(0f, -11f, true)]
    [InlineData(40f, 0f, true)]
    [InlineData(40f, 40f, false)]
    [InlineData(-40f, -80f, true)]
    [InlineData(0f, 168f, false)]
    [InlineData(500f, 0f, false)]
    public void Points_are_on_a_street_between_the_kerbs(float x, float z, bool street)
    {
        Assert.Equal(street, CityLayout.OnStreet(x, z));
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps to the ends. For a = (0, 0), b = (10,
    /// 0), p = (14, 3), t is 140 / 100, clamped to 1, and the distance is 5.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // The floor under the squared length avoids dividing by zero when a equals b; t is then 0
        // and the distance is to a.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
