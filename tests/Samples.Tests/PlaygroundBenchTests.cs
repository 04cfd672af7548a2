/*
 * Runs the bench scene for twenty simulated seconds, summing how far each object moves in the last
 * five, then checks that each cart is on the terrain, upright and still driving.
 */
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Samples.Playground;
using ThrottleCity.Samples.Tests.Support;

namespace ThrottleCity.Samples.Tests;

public class PlaygroundBenchTests
{
    [Fact]
    public void The_bench_carts_stay_upright_on_the_terrain_while_they_drive()
    {
        using var run = new SampleRun("PlaygroundBench");
        Engine engine = run.Engine;
        TerrainCollider terrain = GameObject.Find("Terrain")!.GetComponent<TerrainCollider>()!;
        // Fifteen seconds pass before measuring, so a cart that tips over or stalls early is
        // caught later.
        for (int f = 0; f < 15 * 60; f++)
        {
            engine.Tick(1 / 60.0);
        }
        // Path length over the last five seconds: a cart circling back home still counts as driving.
        var last = new Dictionary<GameObject, System.Numerics.Vector3>();
        var travelled = new Dictionary<GameObject, float>();
        foreach (GameObject o in engine.AllObjects)
        {
            last[o] = o.Transform.Position;
            travelled[o] = 0f;
        }
        for (int f = 0; f < 5 * 60; f++)
        {
            engine.Tick(1 / 60.0);
            // Overwriting the value of an existing key keeps this enumeration valid; adding a key
            // here would break it.
            foreach (GameObject o in last.Keys)
            {
                travelled[o] += System.Numerics.Vector3.Distance(last[o], o.Transform.Position);
                last[o] = o.Transform.Position;
            }
        }
        int carts = 0;
        foreach (GameObject o in engine.AllObjects)
        {
            if (o.GetComponent<CartAutopilot>() == null)
            {
                continue;
            }
            carts++;
            float? ground = terrain.SampleHeight(o.Transform.Position);
            Assert.True(ground != null, $"{o.Name} left the terrain at {o.Transform.Position}");
            Assert.InRange(o.Transform.Position.Y - ground!.Value, -0.5f, 3f);
            // An up vector with Y above 0.8 allows a lean of about 37 degrees from vertical.
            Assert.True(o.Transform.Up.Y > 0.8f, $"{o.Name} tipped over");
            Assert.True(travelled[o] > 3f, $"{o.Name} stopped driving ({travelled[o]:0.0} m in 5 s)");
        }
        // Fails if carts are missing, which the loop alone would pass over.
        Assert.Equal(29, carts);
    }
}
