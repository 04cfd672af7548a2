/*
 * Checks that a standing car's rigid body goes to sleep, stays put while asleep, and wakes only
 * for a reason: the scripted car's own flag, or a collision. Each test builds its car in a fresh
 * TrafficFixture, steps simulated time with Seconds, and reads IsSleeping and Position between
 * steps. The sleep assertion before each disturbance matters, because without it a car that never
 * slept would pass the later checks too.
 */
using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>The cars that stand until something happens: the parked ones and the space-key car sleep while they wait.</summary>
public class WaitingCarsTests
{
    [Fact]
    public void The_space_key_car_sleeps_where_it_stands_until_its_key_then_drives_off()
    {
        using var f = new TrafficFixture();
        carScript car = f.Cars.BuildScripted("Runaway Car", CarStyle.Van, new ThrottleCity.Platform.Rendering.Color(0.8f, 0.8f, 0.8f), Vector3.Zero, 0f, 180);
        Rigidbody rb = car.GetComponent<Rigidbody>()!;
        f.Seconds(3);
        Assert.True(rb.IsSleeping, "a car waiting for its key falls asleep once settled");
        Vector3 settled = rb.Position;
        f.Seconds(5);
        Assert.True(rb.IsSleeping);
        Assert.True(Vector3.Distance(settled, rb.Position) < 1e-4f, $"moved {Vector3.Distance(settled, rb.Position)} m asleep");
        Assert.InRange(settled.Y, CarMeshes.OriginHeight - 0.3f, CarMeshes.OriginHeight + 0.3f);

        // The flag is set directly, with no key press simulated, and the test leaves the body
        // alone, so the car has to get moving from sleep on the flag alone.
        car.go = true;
        f.Seconds(3);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Z - settled.Z > 3f, $"drove {rb.Position.Z - settled.Z} m on its key");
    }

    [Theory]
    [InlineData("parked")]
    [InlineData("waiting for its key")]
    public void A_sleeping_car_is_woken_and_pushed_by_what_hits_it_then_sleeps_again(string kind)
    {
        using var f = new TrafficFixture();
        Rigidbody rb = kind == "parked"
            ? f.Cars.BuildParked("Parked Car", CarStyle.Sedan, new ThrottleCity.Platform.Rendering.Color(0.2f, 0.3f, 0.6f), Vector3.Zero, 0f)
            : f.Cars.BuildScripted("Runaway Car", CarStyle.Van, new ThrottleCity.Platform.Rendering.Color(0.8f, 0.8f, 0.8f), Vector3.Zero, 0f, 180).GetComponent<Rigidbody>()!;
        // The parked car gets only 12 frames, so it must be asleep almost from the start, while
        // the scripted one has 180 frames to settle first.
        f.Seconds(kind == "parked" ? 0.2 : 3);
        Assert.True(rb.IsSleeping, $"{kind}: asleep before anything happens");
        Vector3 before = rb.Position;

        // A 400 kg crate thrown side-on into the car at 12 m/s.
        var crate = new GameObject("Crate");
        // The crate's near face starts at x = -5.5, so at 12 m/s it has time to reach the car at
        // the origin within the next second.
        crate.Transform.Position = new Vector3(-6f, 0.8f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Rigidbody thrown = crate.AddComponent<Rigidbody>();
        thrown.Mass = 400f;
        thrown.Velocity = new Vector3(12f, 0f, 0f);
        f.Seconds(1);
        Assert.True(rb.Position.X - before.X > 0.05f, $"{kind}: pushed {rb.Position.X - before.X} m by the crate");

        f.Seconds(8);
        Assert.True(rb.IsSleeping, $"{kind}: asleep again once at rest");
        Assert.False(float.IsNaN(rb.Position.X));
    }
}
