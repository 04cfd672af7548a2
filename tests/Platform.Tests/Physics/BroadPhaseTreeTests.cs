using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class BroadPhaseTreeTests
{
    /// <summary>
    /// The library's re-sorting of a few tree leaves every step stays off at every size, and the tree still finds every
    /// post: a ray down onto each of them hits it, and a box dropped on the last one stands on it.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(400)]
    public void The_tree_is_never_re_sorted_and_still_finds_every_proxy(int proxies)
    {
        using var run = new SceneRunner();
        var posts = new List<GameObject>();
        for (int i = 0; i < proxies; i++)
        {
            var post = new GameObject($"post {i}");
            post.Transform.Position = new Vector3(i % 20 * 3f, 0f, i / 20 * 3f);
            post.AddComponent<BoxCollider>();
            posts.Add(post);
        }
        Vector3 last = posts[^1].Transform.Position;
        Rigidbody box = PhysicsFixtures.Box("Box", last + new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        run.Steps(100);
        Jitter2.World world = PhysicsWorld.Of(run.Engine).LibraryWorld!;
        Assert.Equal(proxies + 1, world.DynamicTree.Proxies.Count);
        Assert.False(world.DynamicTree.EnableAutomaticOptimization);
        // The last post has the box on it.
        foreach (GameObject post in posts.Take(proxies - 1))
        {
            Vector3 p = post.Transform.Position;
            Assert.True(ThrottleCity.Platform.Physics.Physics.Raycast(p + new Vector3(0.2f, 3f, 0.1f), -Vector3.UnitY, out RaycastHit hit, 5f));
            Assert.Same(post, hit.Collider!.GameObject);
        }
        Assert.InRange(box.Position.Y, last.Y + 0.7f, last.Y + 0.8f);
    }
}
