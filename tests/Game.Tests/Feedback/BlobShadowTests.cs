/*
 * Checks where the blob shadow ends up after real engine frames, with the full set of game systems
 * running. The constructor hangs the shadow on a bare vehicle object, and each case puts a slab
 * beneath it, ticks until the patch has settled, changes one thing and ticks again. The patch's
 * height is then compared with the slab's new top. Disposing the engine ends each case.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Feedback;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Feedback;

/// <summary>The patch under a vehicle lies on whatever ground is below it, frame after frame.</summary>
public sealed class BlobShadowTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Systems = Composition.Systems });
    private readonly GameObject vehicle = new("vehicle");
    private readonly BlobShadow shadow;

    public BlobShadowTests() => shadow = BlobShadow.AddTo(vehicle.Transform, new Vector2(1f, 2f), Physics.AllLayers);

    public void Dispose() => engine.Dispose();

    private static GameObject Slab(string name, float top)
    {
        var slab = new GameObject(name);
        // The box is 1 high and centred on its object, so the centre goes half a unit below the
        // wanted top: top 0 gives centre -0.5.
        slab.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return slab;
    }

    /// <summary>Height of the patch in the world (it lies 3 cm above the ground).</summary>
    private float PatchHeight => shadow.Transform.Position.Y;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
    }

    public static TheoryData<string> Changes => new() { "the vehicle rises", "the ground is moved", "the ground is a body that rises" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_patch_follows_the_ground_below_while_the_vehicle_stands_or_moves(string change)
    {
        GameObject ground = Slab("ground", 0f);
        Rigidbody? lift = null;
        if (change == "the ground is a body that rises")
        {
            lift = ground.AddComponent<Rigidbody>();
            lift.IsKinematic = true;
        }
        vehicle.Transform.Position = new Vector3(0f, 1f, 0f);
        Frames(3);
        Assert.Equal(0.03f, PatchHeight, 3);
        // Opacity is read once the patch has settled at vehicle height 1, so the later comparison
        // sees only the effect of rising to 2.
        Material look = shadow.GetComponent<MeshRenderer>()!.Material!;
        float opacityBefore = look.Opacity;
        switch (change)
        {
            case "the vehicle rises":
                vehicle.Transform.Position = new Vector3(0f, 2f, 0f);
                Frames(2);
                Assert.Equal(0.03f, PatchHeight, 3);
                Assert.True(look.Opacity < opacityBefore, "the patch fades as the vehicle rises");
                break;
            case "the ground is moved":
                ground.Transform.Position = new Vector3(0f, -0.6f, 0f); // its top 0.1 lower
                Frames(3);
                // The slab's centre at -0.6 puts its top at -0.1, and the patch 0.03 above that.
                Assert.Equal(-0.07f, PatchHeight, 3);
                break;
            default:
                // A kinematic body is moved through the physics step rather than by its transform.
                // Its centre goes from -0.5 to -0.3, so the top is at 0.2 and the patch at 0.23.
                lift!.MovePosition(new Vector3(0f, -0.3f, 0f)); // its top 0.2 higher
                Frames(3);
                Assert.Equal(0.23f, PatchHeight, 2);
                break;
        }
    }
}
