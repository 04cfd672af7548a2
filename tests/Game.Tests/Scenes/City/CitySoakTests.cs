using System.Numerics;
using ThrottleCity.Game.Scenes.City;
using ThrottleCity.Game.Tests.Scenarios;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Tests.Scenes.City;

/// <summary>Ten minutes of the city's traffic left to itself, the bike standing at its start.</summary>
public class CitySoakTests(ITestOutputHelper output)
{
    /// <summary>Longest a car may go without reaching its next waypoint while nothing holds it at a light, seconds.</summary>
    private const double StuckLimit = 10.0;

    [Fact]
    public void Ten_minutes_of_traffic_every_car_keeps_to_its_loop_on_the_streets()
    {
        using var f = new RideFixture(scene: CityScene.SceneName);
        List<CarEngine> cars = [.. f.Engine.AllObjects.Select(o => o.GetComponent<CarEngine>()).OfType<CarEngine>()];
        int n = cars.Count;
        var lastNode = new int[n];
        var unheld = new double[n];
        var worst = new double[n];
        var laps = new int[n];
        for (int i = 0; i < n; i++)
        {
            lastNode[i] = cars[i].currectNode;
        }
        const double dt = RideFixture.FrameDt;
        int frames = (int)Math.Round(600 / dt);
        // After the scene's start (its fade from black takes two seconds and then removes itself), a frame allocates nothing.
        long allocated = 0;
        int startUp = (int)(3 / dt);
        for (int frame = 0; frame < frames; frame++)
        {
            if (frame == startUp)
            {
                EmptyAllocationContext();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Engine.Tick(dt);
            if (frame >= startUp)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            for (int i = 0; i < n; i++)
            {
                CarEngine c = cars[i];
                if (c.currectNode != lastNode[i])
                {
                    laps[i] += c.currectNode == 0 ? 1 : 0;
                    lastNode[i] = c.currectNode;
                    unheld[i] = 0;
                }
                else if (!c.isBraking)
                {
                    unheld[i] += dt;
                    worst[i] = Math.Max(worst[i], unheld[i]);
                }
                if (frame % 30 != 0)
                {
                    continue;
                }
                // The messages are made only on a failure: between frames the test allocates nothing either (see below).
                Vector3 p = c.Transform.Position;
                if (!Rotations.IsFinite(p) || !Rotations.IsFinite(c.Transform.Rotation))
                {
                    Assert.Fail($"{c.Name} at {f.Time:0.0} s: {p}");
                }
                if (!float.IsFinite(c.targetSteerAnlge) || !float.IsFinite(c.currentSpeed))
                {
                    Assert.Fail($"{c.Name} at {f.Time:0.0} s: steer {c.targetSteerAnlge}, speed {c.currentSpeed}");
                }
                if (!CityLayout.OnStreet(p.X, p.Z))
                {
                    Assert.Fail($"{c.Name} left the streets at {f.Time:0.0} s: {p}");
                }
                if (worst[i] > StuckLimit)
                {
                    Assert.Fail($"{c.Name} made no progress for {worst[i]:0.0} s by {f.Time:0.0} s, at {p}");
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            output.WriteLine($"{cars[i].Name}: {laps[i]} laps of {cars[i].nodes.Count} waypoints, longest wait outside a red light {worst[i]:0.0} s");
            Assert.True(laps[i] >= 2, $"{cars[i].Name} did only {laps[i]} laps in ten minutes");
        }
        output.WriteLine($"allocated after the start: {allocated} bytes");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Leaves the thread with no unused allocation space, so that only what a frame itself allocates is counted.
    /// <para>
    /// The runtime counts a thread's allocations as the space handed to it less what it has not used yet. When other
    /// threads' collections (a full parallel test run) pause this one, the unused rest of that space is sometimes
    /// dropped without being taken off the count: the thread seems to have allocated up to a few kilobytes (seen
    /// inside plain arithmetic loops, with or without tiered compilation). A thread with no unused space cannot show
    /// that, and it keeps none while it allocates nothing. A blocking collection takes the rest back properly; after
    /// it, a frame that allocates shows its bytes (and gets fresh space, which a later pause may then inflate: the
    /// count stays above 0 either way).
    /// </para>
    /// </summary>
    private static void EmptyAllocationContext() => GC.Collect();
}
