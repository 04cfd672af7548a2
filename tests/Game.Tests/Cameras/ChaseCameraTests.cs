using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Cameras;

public class ChaseCameraTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Engine = new Engine();
            var hub = new GameObject("gameScenario");
            Hub = hub.AddComponent<controlHub>();
            Target = new GameObject("bike").Transform;
            Back = new GameObject("Main Camera").AddComponent<Camera>();
            Around = new GameObject("Around").AddComponent<Camera>();
            Switcher = new GameObject("switcher").AddComponent<camSwitcher>();
            Switcher.backCamera = Back;
            Switcher.aroundCamera = Around;
            Switcher.cameraTarget = Target;
        }

        public Engine Engine { get; }

        public controlHub Hub { get; }

        public Transform Target { get; }

        public Camera Back { get; }

        public Camera Around { get; }

        public camSwitcher Switcher { get; }

        public void Frame() => Engine.Tick(1 / 60.0);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_camera_sits_behind_and_above_the_bike_looking_down_ten_degrees_per_metre_of_height()
    {
        using var rig = new Rig();
        rig.Target.Position = new Vector3(10f, 2f, 5f);
        for (int i = 0; i < 300; i++)
        {
            rig.Frame();
        }
        Vector3 cam = rig.Back.Transform.Position;
        Assert.Equal(new Vector3(10f, 3f, 2f), cam, new Vector3Comparer(0.01f));
        Vector3 euler = rig.Back.Transform.EulerAngles;
        Assert.Equal(10f, euler.X, 1f);
        Assert.True(rig.Back.Enabled && !rig.Around.Enabled && !rig.Around.GameObject.ActiveSelf);
    }

    [Fact]
    public void Turning_through_north_the_camera_follows_the_short_way_round()
    {
        using var rig = new Rig();
        rig.Target.Rotation = Rotations.Euler(0f, 350f, 0f);
        for (int i = 0; i < 300; i++)
        {
            rig.Frame();
        }
        rig.Target.Rotation = Rotations.Euler(0f, 10f, 0f);
        float furthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            rig.Frame();
            float yaw = rig.Back.Transform.EulerAngles.Y;
            // Distance from north either way: the short way never strays more than 10° from it.
            furthest = MathF.Max(furthest, MathF.Min(yaw, 360f - yaw));
        }
        Assert.True(furthest <= 10.5f, $"the camera swung {furthest}° away from north");
        Assert.Equal(10f, rig.Back.Transform.EulerAngles.Y, 0.5f);
    }

    [Fact]
    public void The_throttle_widens_the_view_and_the_camera_rolls_a_tenth_of_the_lean()
    {
        using var rig = new Rig();
        rig.Hub.Vertical = 1f;
        rig.Target.Rotation = Rotations.Euler(0f, 0f, 30f);
        for (int i = 0; i < 600; i++)
        {
            rig.Frame();
        }
        Assert.InRange(rig.Back.FieldOfView, 84.5f, 85f);
        Assert.Equal(3f, rig.Back.Transform.EulerAngles.Z, 0.2f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
