using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class BroadPhaseTreeTests
{
    /// <summary>A few dozen proxies are walked as fast in any tree shape; a city's many are re-sorted as they move.</summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(PhysicsWorld.SmallTreeProxies, false)]
    [InlineData(PhysicsWorld.SmallTreeProxies + 1, true)]
    [InlineData(400, true)]
    public void Only_a_tree_of_many_proxies_is_re_sorted_each_step(int proxies, bool sorted)
    {
        using var run = new SceneRunner();
        for (int i = 0; i < proxies; i++)
        {
            var post = new GameObject("post");
            post.Transform.Position = new Vector3(i % 20 * 3f, 0f, i / 20 * 3f);
            post.AddComponent<BoxCollider>();
        }
        run.Steps(1);
        Jitter2.World world = PhysicsWorld.Of(run.Engine).LibraryWorld!;
        Assert.Equal(proxies, world.DynamicTree.Proxies.Count);
        Assert.Equal(sorted, world.DynamicTree.EnableAutomaticOptimization);
    }
}
