using ThrottleCity.Game.Tests.Support;

namespace ThrottleCity.Game.Tests.Scenarios;

/// <summary>
/// The proving ground's bench ride (input/proving-ground-lap.txt) must stay a ride: a change to the bike or the track
/// that leaves it pushing against a slope or lying on the apron makes the bench measure one contact instead of a lap.
/// </summary>
public class BenchRideTests
{
    [Fact]
    public void The_proving_ground_bench_ride_laps_for_its_two_minutes_without_a_crash_or_a_stop()
    {
        string script = File.ReadAllText(Path.Combine(GameProcess.RepositoryRoot(), "input", "proving-ground-lap.txt"));
        using var ride = new RideFixture(script);
        int laps = 0, jumps = 0, wheelies = 0, crashedFrames = 0;
        float slowest = float.MaxValue, lastZ = ride.Bike.Transform.Position.Z, leftLean = 0f, rightLean = 0f;
        bool inAir = false, noseUp = false;
        ride.Ride(120.0, watch: r =>
        {
            System.Numerics.Vector3 p = r.Bike.Transform.Position;
            // A lap starts where the ramps' line (x = -30) passes z = 41, northbound.
            if (MathF.Abs(p.X + 30f) < 8f && lastZ < 41f && p.Z >= 41f)
            {
                laps++;
            }
            lastZ = p.Z;
            bool airborne = MathF.Abs(p.X + 30f) < 8f && p.Z is > 55f and < 145f && p.Y > 1.5f;
            jumps += airborne && !inAir ? 1 : 0;
            inAir = airborne;
            // The wheelie comes on the east straight (x = 100).
            bool up = MathF.Abs(p.X - 100f) < 8f && r.NoseUp > 8f;
            wheelies += up && !noseUp ? 1 : 0;
            noseUp = up;
            crashedFrames += r.Bike.crashed ? 1 : 0;
            leftLean = MathF.Max(leftLean, r.Roll);
            rightLean = MathF.Min(rightLean, r.Roll);
            if (r.Time > 3f)
            {
                slowest = MathF.Min(slowest, r.Speed);
            }
        });
        Assert.Equal(0, crashedFrames);
        Assert.True(laps >= 3, $"{laps} laps started");
        Assert.True(slowest > 12f, $"slowest {slowest:0} km/h");
        // Over the ramp and the kicker on each of the two full laps, and a wheelie on each.
        Assert.True(jumps >= 4, $"{jumps} jumps");
        Assert.True(wheelies >= 2, $"{wheelies} wheelies");
        // Both ways: right turns lean negative, left ones positive.
        Assert.True(leftLean > 10f && rightLean < -10f, $"lean {rightLean:0}..{leftLean:0} degrees");
    }
}
