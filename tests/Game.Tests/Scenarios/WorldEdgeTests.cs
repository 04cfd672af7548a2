/*
 * Rides a bike at the places where the ground or a solid ends and checks where it finishes. Every
 * test sets up a RideFixture, lets Ride advance it while a callback records extremes or a crash,
 * and asserts afterwards, because a brief dip or crash would not show in the final pose. The fall
 * guard's counter tells a bike stopped by the barrier from one that fell and was put back.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Scenes.ProvingGround;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>The edges of the riding scenes: a barrier round the proving ground and a floor under the world.</summary>
public class WorldEdgeTests(ITestOutputHelper output)
{
    public static TheoryData<string, float> RunsAtTheEdge => new()
    {
        // scene, heading in degrees (0 rides straight at the north barrier, 35 meets it at a slant)
        { "ProvingGround", 0f },
        { "ProvingGround2", 0f },
        { "ProvingGround", 35f },
    };

    [Theory]
    [MemberData(nameof(RunsAtTheEdge))]
    public void Full_throttle_towards_the_edge_ends_at_the_barrier_not_in_a_fall(string scene, float heading)
    {
        using var f = new RideFixture(scene: scene, start: new Vector3(0f, 0.55f, 380f), heading: heading);
        f.Hub.ESPMode = true;
        // Both start at the far end of their range, so the first sample replaces them.
        float lowest = float.MaxValue, fastest = 0f;
        // The first callback sets the throttle and lets go once the bike has crashed; the second
        // only watches.
        f.Ride(25, x => x.Hub.Vertical = x.Bike.crashed ? 0f : 1f, x =>
        {
            lowest = MathF.Min(lowest, x.Bike.Transform.Position.Y);
            fastest = MathF.Max(fastest, x.Speed);
        });
        Vector3 p = f.Bike.Transform.Position;
        output.WriteLine($"{scene} at {heading}°: up to {fastest:0} km/h, ended at {p}, lowest {lowest:0.00} m, falls {Guard(f).falls}");
        // Without this a bike that hardly moved would pass the checks below.
        Assert.True(fastest > 100f, "it should have been going fast when it met the barrier");
        Assert.True(lowest > -1f, $"it fell to {lowest} m");
        // Both axes are tested because the slanted run also drifts sideways along x.
        Assert.True(MathF.Abs(p.X) < ProvingGroundBuilder.BarrierInner && MathF.Abs(p.Z) < ProvingGroundBuilder.BarrierInner, $"it got through to {p}");
        Assert.Equal(0, Guard(f).falls);
    }

    /// <summary>
    /// At x = 90 a heading of −90 rides towards −x into the face at 77; at x = 56 a heading of 90
    /// rides towards +x into the face at 63.
    /// </summary>
    [Theory]
    [InlineData(90f, -90f)]   // from the east, into the steep slope's side where its underside is 2.6 m up
    [InlineData(56f, 90f)]    // from the west
    public void A_bike_ridden_at_a_slope_s_side_meets_a_solid_face_and_never_gets_in_under_it(float fromX, float heading)
    {
        // Slope20 rises along +z from (70, 0, 40), 14 m wide: its sides stand at x = 63 and x = 77.
        using var f = new RideFixture(start: new Vector3(fromX, 0.55f, 50f), heading: heading);
        float deepest = 0f;
        f.Ride(0.1);
        f.Ride(8, RideFixture.HoldSpeed(35f), x =>
        {
            float x0 = x.Bike.Transform.Position.X;
            // The depth is the distance to the nearer side, negative outside. At x = 75 it is
            // min(12, 2) = 2 m; at x = 80 it is min(17, −3) = −3, which leaves the maximum at 0.
            deepest = MathF.Max(deepest, MathF.Min(x0 - 63f, 77f - x0));
        });
        Assert.True(deepest < 0.5f, $"the bike got {deepest:0.0} m in under the slope");
    }

    [Theory]
    [InlineData("ProvingGround")]
    [InlineData("ProvingGround2")]
    public void A_bike_that_falls_off_the_map_is_restarted_at_the_start_and_reports_no_speed_or_gear_while_it_falls(string scene)
    {
        using var f = new RideFixture(scene: scene);
        var rows = new StringWriter();
        // The telemetry writes to a string, so its rows can be read back after the ride.
        new GameObject("Telemetry").AddComponent<BikeTelemetry>().Output = rows;
        f.Ride(1.0);
        // Taken after a second of riding, so the restart is compared with a bike at rest on its
        // wheels.
        Vector3 start = f.Bike.Transform.Position;
        // Beyond the apron there is nothing to stand on.
        f.Bike.Transform.Position = new Vector3(0f, 0.6f, ProvingGroundBuilder.ApronSize / 2f + 20f);
        // The speed points away from the map, so the bike cannot drift back over the apron.
        f.Body.Velocity = new Vector3(0f, 0f, 20f);
        bool crashed = false;
        float lowest = float.MaxValue;
        f.Ride(6, watch: x =>
        {
            // Accumulated during the ride because the restart clears the flag, as the later check
            // on it confirms.
            crashed |= x.Bike.crashed;
            lowest = MathF.Min(lowest, x.Bike.Transform.Position.Y);
        });
        Vector3 p = f.Bike.Transform.Position;
        output.WriteLine($"fell to {lowest:0.0} m; now at {p}");
        Assert.Equal(1, Guard(f).falls);
        Assert.True(crashed, "a fall off the map counts as a crash");
        // The restart comes about 50 m down; the range leaves room for the distance fallen between
        // samples.
        Assert.InRange(lowest, -55f, -45f);
        Assert.True(new Vector2(p.X - start.X, p.Z - start.Z).Length() < 0.3f, $"restarted at {p}, not at the start {start}");
        Assert.True(MathF.Abs(p.Y - start.Y) < 0.3f);
        Assert.False(f.Bike.crashed);
        Assert.True(f.Speed < 1f);

        string[] lines = rows.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] header = lines[0].Split(',');
        int y = Array.IndexOf(header, "y"), speed = Array.IndexOf(header, "speed"), gear = Array.IndexOf(header, "CurrentGear");
        // Skips the header and keeps rows lower than the ground can explain. Columns are found by
        // name, so adding one elsewhere does not disturb this.
        string[][] falling = lines.Skip(1).Select(l => l.Split(','))
            .Where(c => float.Parse(c[y], CultureInfo.InvariantCulture) < ProvingGroundBuilder.LowestGround - FallOutGuard.OffMapMargin).ToArray();
        // Assert.All passes on an empty list, so the rows must be shown to exist first.
        Assert.NotEmpty(falling);
        Assert.All(falling, c => Assert.Equal(header.Length, c.Length));
        // The range's end is exclusive, hence the + 1 to take in the gear. It relies on the speed
        // column standing before the gear column.
        Assert.All(falling, c => Assert.True(c[speed..(gear + 1)].All(string.IsNullOrEmpty), $"a falling row reports {string.Join(',', c[speed..(gear + 1)])}"));
    }

    /// <summary>
    /// Looks the guard up in the current scene at each call; a scene without one makes the caller
    /// fail on null.
    /// </summary>
    private static FallOutGuard Guard(RideFixture f) => FallOutGuard.InScene()!;
}
