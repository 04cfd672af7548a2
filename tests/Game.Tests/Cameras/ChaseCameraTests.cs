/*
 * Runs the chase camera and the drag-to-rotate camera in a bare engine, without a game scene. Rig
 * builds the few objects the chase camera needs, and a test moves the target or the hub's
 * throttle, ticks frames until the smoothing has settled, then reads the back camera's transform.
 * The rotate camera gets its drag from a pointer script instead. Both end by requiring an empty
 * fault list, so an error caught by the engine's guard still fails the test.
 */
using System.Numerics;
using ThrottleCity.App;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Cameras;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Tests.Cameras;

public class ChaseCameraTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The engine comes first because the game objects are created without naming one. The
        /// switcher is handed its cameras and target but no hub; the hub is there under
        /// ObjectNames.Hub.
        /// </summary>
        public Rig()
        {
            Engine = new Engine(new EngineOptions { Systems = Composition.Systems });
            var hub = new GameObject(ObjectNames.Hub);
            Hub = hub.AddComponent<controlHub>();
            Target = new GameObject("bike").Transform;
            Back = new GameObject(ObjectNames.MainCamera).AddComponent<Camera>();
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

        /// <summary>
        /// The fault check sits here so that each test using the rig gets it at the end of its
        /// using scope.
        /// </summary>
        public void Dispose()
        {
            Engine.Dispose();
            Assert.Empty(Engine.Guard.Faults);
        }
    }

    [Fact]
    public void The_camera_sits_behind_and_above_the_bike_looking_down_ten_degrees_per_metre_of_height()
    {
        using var rig = new Rig();
        rig.Target.Position = new Vector3(10f, 2f, 5f);
        // 300 frames are 5 s, time for the smoothed camera to arrive. It should rest 1 m above and
        // 3 m behind the target at (10, 2, 5), and 1 m of height gives a pitch of 10°.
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
        // The camera first settles at 350°, so that the turn to 10° is a change of 20° through
        // north. The long way would pass 180°, where the distance measured below reaches 180.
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
        // The view needs these 10 s to come near 85°. The lean of 30° should give a roll of 3°.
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

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class RotateCameraTests
{
    [Fact]
    public void A_drag_turns_the_object_and_the_turn_glides_on_with_decaying_speed_after_release()
    {
        using var engine = new Engine(new EngineOptions
        {
            Input = Platform.Input.ScriptedInputSource.FromText("""
                0.1 pointer down 600 400
                0.2 pointer move 700 400
                0.25 pointer up
                """),
            Systems = Composition.Systems,
        });
        var pivot = new GameObject("pivot");
        pivot.Transform.Rotation = Rotations.Euler(-10f, 30f, 0f);
        RotateCamera drag = pivot.AddComponent<RotateCamera>();
        // Needed for any turning at all: the test without a target shows that the drag is
        // otherwise ignored.
        drag.target = new GameObject("bike").Transform;
        engine.Tick(1 / 60.0);
        // A camera tilted up reads just under 360; it starts at that pitch instead of snapping to a limit.
        Assert.Equal(-10f, drag.rotationXAxis, 2);
        // With the tick above this reaches 0.35 s, past the pointer up at 0.25 s, so the speed
        // read next is what remains after the release.
        for (int i = 0; i < 20; i++)
        {
            engine.Tick(1 / 60.0);
        }
        Assert.True(drag.velocityX > 0f, "dragging right turns right");
        float v = drag.velocityX;
        float yaw = drag.rotationYAxis;
        engine.Tick(1 / 60.0);
        // One frame takes the fraction dt × smoothTime off the speed, so it shrinks in proportion
        // and keeps its sign as long as that product stays below 1.
        Assert.Equal(v * (1f - 1f / 60f * drag.smoothTime), drag.velocityX, 4);
        Assert.True(drag.rotationYAxis > yaw, "the turn glides on after the pointer is lifted");
        // The object's rotation is rebuilt from the two stored angles with zero roll.
        Assert.True(Rotations.Angle(Rotations.Euler(drag.rotationXAxis, drag.rotationYAxis, 0f), pivot.Transform.Rotation) < 0.01f);
        Assert.Empty(engine.Guard.Faults);
    }

    [Fact]
    public void Without_a_target_nothing_moves()
    {
        using var engine = new Engine(new EngineOptions
        {
            Input = Platform.Input.ScriptedInputSource.FromText("0.0 pointer down 600 400\n0.1 pointer move 700 300"),
            Systems = Composition.Systems,
        });
        var pivot = new GameObject("pivot");
        RotateCamera drag = pivot.AddComponent<RotateCamera>();
        // 20 frames cover 0.33 s, so both the press and the diagonal move have been delivered
        // before the check.
        for (int i = 0; i < 20; i++)
        {
            engine.Tick(1 / 60.0);
        }
        Assert.Equal(0f, drag.velocityX);
        Assert.Equal(Quaternion.Identity, pivot.Transform.Rotation);
        Assert.Empty(engine.Guard.Faults);
    }
}
