using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;
using PhysicsApi = ThrottleCity.Platform.Physics.Physics;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// One build gives one outcome. The broad phase enumerates its potential pairs in the order of a hash table whose
/// hash is seeded afresh in every process, so how that table is laid out must not reach the solver: here its size
/// changes the layout within one process, as the seed does from one process to the next.
/// </summary>
public class SolveOrderTests
{
    /// <summary>Poses of a heap of boxes and a jointed chain thrown spinning at the ground, after two seconds.</summary>
    private static List<(Vector3 Position, Quaternion Rotation)> Tumble(int pairCapacity)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        PhysicsApi.PairCapacity = pairCapacity;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            for (int k = 0; k < 4; k++)
            {
                Rigidbody box = PhysicsFixtures.Box($"Box{i}_{k}", new Vector3(i * 0.9f, 1.5f + 0.4f * ((i + k) % 3), k * 0.9f), new Vector3(0.8f, 0.5f, 0.6f));
                box.Transform.Rotation = Rotations.Euler(13f * i, 29f * k, 7f * (i + k));
                box.Velocity = new Vector3(1.5f - i, -4f, 0.7f * k);
                box.AngularVelocity = new Vector3(3f, -2f * i, k);
                bodies.Add(box);
            }
        }
        Rigidbody? previous = null;
        for (int n = 0; n < 5; n++)
        {
            Rigidbody link = PhysicsFixtures.Box($"Link{n}", new Vector3(1.2f, 3.5f, 1.2f + 0.5f * n), new Vector3(0.15f, 0.15f, 0.45f), mass: 2f);
            if (previous != null)
            {
                HingeJoint hinge = link.GameObject.AddComponent<HingeJoint>();
                hinge.ConnectedBody = previous;
                hinge.Anchor = new Vector3(0f, 0f, -0.25f);
                hinge.Axis = Vector3.UnitX;
                hinge.MinAngle = -60f;
                hinge.MaxAngle = 60f;
            }
            link.Velocity = new Vector3(2f, -9f, 3f);
            link.AngularVelocity = new Vector3(6f, 1f, -4f);
            bodies.Add(link);
            previous = link;
        }
        run.Seconds(2);
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void A_heap_thrown_at_the_ground_lands_the_same_whatever_the_layout_of_the_pair_table()
    {
        // 128 slots against 16384: the same pairs in another order.
        List<(Vector3 Position, Quaternion Rotation)> small = Tumble(1);
        List<(Vector3 Position, Quaternion Rotation)> large = Tumble(5000);
        Assert.True(small.Any(p => p.Position.Y < 1f), "nothing came to rest on the ground: the heap never collided");
        for (int i = 0; i < small.Count; i++)
        {
            Assert.Equal(small[i].Position, large[i].Position);
            Assert.Equal(small[i].Rotation, large[i].Rotation);
        }
    }
}
