using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Samples.Playground;

/// <summary>
/// The physics playground: flat ground, a 10° slope, a ramp with a crate stack past it, a terrain patch, a trigger
/// gate that turns green while something is inside, a keyboard-driven cart (W/S throttle and brake, A/D steer) and a
/// two-wheel frame that stands on its own.
/// </summary>
public sealed class PlaygroundScene : Scene
{
    public override string Name => "Playground";

    public override void Build()
    {
        PlaygroundWorld.Build(terrainCells: 120, extraCarts: 0);
    }
}

/// <summary>The playground for the bench: the same course, 30 self-driving carts and a 200,000-triangle terrain.</summary>
public sealed class PlaygroundBenchScene : Scene
{
    public override string Name => "PlaygroundBench";

    public override void Build()
    {
        PlaygroundWorld.Build(terrainCells: 317, extraCarts: 29);
    }
}

internal static class PlaygroundWorld
{
    public static void Build(int terrainCells, int extraCarts)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        PlaygroundContent.StaticBox("Ground", new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(120f, 1f, 120f), new Color(0.55f, 0.57f, 0.55f));
        // A 10° slope to the left, rising towards +z.
        PlaygroundContent.StaticBox("Slope", new Vector3(-22f, 1.2f, 10f), Rotations.Euler(-10f, 0f, 0f), new Vector3(10f, 1f, 30f), new Color(0.62f, 0.52f, 0.38f));
        // The ramp ahead of the cart, then the crate stack beyond it.
        PlaygroundContent.StaticBox("Ramp", new Vector3(0f, 0.25f, 6f), Rotations.Euler(-12f, 0f, 0f), new Vector3(5f, 0.6f, 8f), new Color(0.85f, 0.7f, 0.25f));
        PlaygroundContent.Stack(new Vector3(0f, 0f, 20f), 4, new Color(0.72f, 0.42f, 0.2f));
        PlaygroundContent.Gate(new Vector3(12f, 0f, 0f));
        float cell = 0.8f;
        PlaygroundContent.Terrain("Terrain", new Vector3(62f, 0f, -terrainCells * cell * 0.5f), terrainCells, cell, 2.5f);

        CartDriver cart = PlaygroundContent.Cart("Cart", new Vector3(0f, 0.6f, -12f), Quaternion.Identity, new Color(0.2f, 0.45f, 0.95f));
        PlaygroundContent.TwoWheelFrame(new Vector3(-8f, 0.45f, -8f), Quaternion.Identity);

        for (int i = 0; i < extraCarts; i++)
        {
            int row = i / 6, col = i % 6;
            Vector3 at = new(75f + col * 18f, 4.5f, -100f + row * 40f);
            CartDriver bot = PlaygroundContent.Cart($"BenchCart{i}", at, Rotations.Euler(0f, i * 37f, 0f), new Color(0.9f, 0.3f + 0.02f * i, 0.2f));
            bot.Enabled = false;
            CartAutopilot pilot = bot.GameObject.AddComponent<CartAutopilot>();
            pilot.Driver = bot;
            pilot.Phase = i * 1.7f;
            pilot.Home = new Vector3(62f + terrainCells * cell * 0.5f, 0f, 0f);
            pilot.Range = terrainCells * cell * 0.3f;
        }

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 4f, -22f);
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.AddComponent<ChaseCamera>().Target = cart.Transform;
    }
}
