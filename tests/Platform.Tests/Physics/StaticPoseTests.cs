using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;
using PhysicsApi = ThrottleCity.Platform.Physics.Physics;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>Static colliders follow their objects when game code moves them, and only then.</summary>
public class StaticPoseTests
{
    /// <summary>
    /// Twenty posts 3 m apart under one parent; one is moved 10 m up by its own transform or by the parent's, or is
    /// switched off and on before it moves. After the next step a ray finds it where its object now is, and every other
    /// post where it was.
    /// </summary>
    [Theory]
    [InlineData("own")]
    [InlineData("parent")]
    [InlineData("re-enabled")]
    public void A_moved_static_is_found_where_its_object_now_is_and_the_others_stay(string how)
    {
        using var run = new SceneRunner();
        var parent = new GameObject("Street");
        var posts = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var post = new GameObject($"Post {i}", parent.Transform);
            post.Transform.Position = new Vector3(i * 3f, 0.5f, 0f);
            post.AddComponent<BoxCollider>();
            posts.Add(post);
        }
        run.Steps(2);
        GameObject moved = posts[7];
        switch (how)
        {
            case "own":
                moved.Transform.Position += new Vector3(0f, 10f, 0f);
                break;
            case "parent":
                // The whole street rises; every post with it.
                parent.Transform.Position += new Vector3(0f, 10f, 0f);
                break;
            default:
                moved.GetComponent<BoxCollider>()!.Enabled = false;
                run.Steps(1);
                moved.GetComponent<BoxCollider>()!.Enabled = true;
                run.Steps(1);
                moved.Transform.Position += new Vector3(0f, 10f, 0f);
                break;
        }
        run.Steps(1);
        for (int i = 0; i < posts.Count; i++)
        {
            bool up = how == "parent" || i == 7;
            float y = up ? 10.5f : 0.5f;
            Assert.True(PhysicsApi.Raycast(new Vector3(i * 3f, y + 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f), $"post {i} not found at y {y}");
            Assert.Same(posts[i], hit.Collider!.GameObject);
            Assert.Equal(y + 0.5f, hit.Point.Y, 3);
        }
    }
}
