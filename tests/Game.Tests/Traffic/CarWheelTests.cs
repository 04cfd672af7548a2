using System.Numerics;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>A car's visible wheels stand where its physics wheels are, taken in the car's own space.</summary>
public class CarWheelTests
{
    [Fact]
    public void Each_visible_wheel_shows_its_physics_wheels_travel_steer_and_spin_in_the_world()
    {
        using var f = new TrafficFixture();
        // A waypoint off to the right: the car drives and turns, so the wheels travel, steer and spin.
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(new Vector2(25f, 30f)));
        var visible = new List<CarWheel>();
        car.GameObject.GetComponentsInChildren(visible);
        Assert.Equal(4, visible.Count);
        bool steered = false;
        for (int i = 0; i < 120; i++)
        {
            f.Frames(1);
            steered |= MathF.Abs(car.wheelFL!.SteerAngle) > 5f;
            foreach (CarWheel w in visible)
            {
                w.targetWheel!.GetWorldPose(out Vector3 position, out Quaternion rotation);
                Assert.True(Vector3.Distance(position, w.Transform.Position) < 1e-4f, $"{w.Name} at {w.Transform.Position}, its wheel at {position}");
                Assert.True(MathF.Abs(Quaternion.Dot(rotation, w.Transform.Rotation)) > 0.99999f, $"{w.Name} turned {w.Transform.Rotation}, its wheel {rotation}");
                Assert.Equal(w.Transform.Position, w.wheelPosition);
            }
        }
        Assert.True(steered, "the front wheels steered on the way");
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() > 3f, "the car drove");
    }

    /// <summary>Switches renderers off and on late in the frame, as the city's culling does, for the frames it is told.</summary>
    private sealed class Culler : Behaviour
    {
        public readonly List<MeshRenderer> Renderers = new();
        public bool Hide;

        public override void LateUpdate()
        {
            foreach (MeshRenderer r in Renderers)
            {
                r.Enabled = !Hide;
            }
        }
    }

    /// <summary>
    /// While the culling hides a driving car's wheels they are left where they were; the frame the culling shows them
    /// again (late in the frame, after the wheels' own update would have run) they are drawn where their physics wheels are.
    /// </summary>
    [Fact]
    public void Wheels_hidden_by_the_culling_are_not_posed_and_are_posed_right_in_the_first_frame_shown()
    {
        using var f = new TrafficFixture();
        Culler culler = new GameObject("Culling").AddComponent<Culler>();
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(new Vector2(25f, 30f)));
        var visible = new List<CarWheel>();
        car.GameObject.GetComponentsInChildren(visible);
        foreach (CarWheel w in visible)
        {
            culler.Renderers.Add(w.GetComponent<MeshRenderer>()!);
        }
        f.Frames(30);
        culler.Hide = true;
        f.Frames(1);
        Vector3[] held = visible.Select(w => w.Transform.LocalPosition).ToArray();
        Quaternion[] turned = visible.Select(w => w.Transform.LocalRotation).ToArray();
        f.Frames(40);
        for (int i = 0; i < visible.Count; i++)
        {
            Assert.Equal(held[i], visible[i].Transform.LocalPosition);
            Assert.Equal(turned[i], visible[i].Transform.LocalRotation);
        }
        culler.Hide = false;
        f.Frames(1);
        foreach (CarWheel w in visible)
        {
            Assert.True(w.GetComponent<MeshRenderer>()!.Enabled);
            w.targetWheel!.GetWorldPose(out Vector3 position, out Quaternion rotation);
            Assert.True(Vector3.Distance(position, w.Transform.Position) < 1e-4f, $"{w.Name} at {w.Transform.Position}, its wheel at {position}");
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, w.Transform.Rotation)) > 0.99999f, $"{w.Name} turned {w.Transform.Rotation}, its wheel {rotation}");
        }
    }
}
