/*
 * Drops a unit box from y 3 onto the ground and, 150 steps later, expects its centre near 0.5,
 * half its height, with almost no speed left.
 */
using System.Numerics;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class SmokePhysicsTests
{
    [Fact]
    public void A_box_falls_and_rests_on_the_ground()
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        Rigidbody box = PhysicsFixtures.Box("box", new Vector3(0, 3, 0), Vector3.One);
        run.Steps(150);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
