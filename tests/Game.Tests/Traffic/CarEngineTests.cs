using System.Numerics;
using ThrottleCity.Game.Scenes.Prefabs;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>A traffic car on real physics: what its sensors see, how it drives and brakes, and the paths that cannot guide it.</summary>
public class CarEngineTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_sensors_see_an_obstacle_ahead_but_never_the_car_itself(bool obstacle, bool avoiding)
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(new Vector2(0, 200)));
        // The sensor points sit behind the car, so every ray runs the car's whole length through its own body first.
        car.frontSensorPosition = new Vector3(0f, 0.3f, -3f);
        car.sensorLength = 8f;
        car.maxMotorTorque = 0f;
        if (obstacle)
        {
            var box = new GameObject("Obstacle");
            box.Transform.Position = new Vector3(0f, 1f, 4f);
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        }
        bool everAvoided = false;
        for (int i = 0; i < 30; i++)
        {
            f.Frames(1);
            everAvoided |= car.avoiding;
        }
        Assert.Equal(avoiding, everAvoided);
    }

    public static TheoryData<string, bool, float, float, float, bool> Braking => new()
    {
        // case, braking, top speed (km/h), front motor torque, rear brake torque, brake lights
        { "rolling under the top speed", false, 100f, 80f, 0f, false },
        { "braking", true, 100f, 0f, 150f, true },
        { "at the top speed (standing, top speed 0)", false, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Braking))]
    public void Braking_takes_the_drive_away_brakes_the_rear_wheels_and_lights_the_brake_lamps(string name, bool braking, float top, float motor, float brake, bool lights)
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(new Vector2(0, 200)));
        car.maxMotorTorque = 80f;
        car.maxBrakeTorque = 150f;
        car.maxSpeed = top;
        car.isBraking = braking;
        f.Frames(3);
        Assert.True(motor == car.wheelFL!.MotorTorque && motor == car.wheelFR!.MotorTorque, $"{name}: front motor {car.wheelFL.MotorTorque}");
        Assert.Equal(0f, car.wheelRL!.MotorTorque);
        Assert.Equal((brake, brake), (car.wheelRL.BrakeTorque, car.wheelRR!.BrakeTorque));
        Assert.Equal((0f, 0f), (car.wheelFL.BrakeTorque, car.wheelFR.BrakeTorque));
        Assert.Same(lights ? car.textureBraking : car.textureNormal, car.carRenderer!.Material!.MainTexture);

        // Letting go of the brake puts the brakes and the lamps back.
        car.isBraking = false;
        car.maxSpeed = 100f;
        f.Frames(2);
        Assert.Equal((0f, 0f), (car.wheelRL.BrakeTorque, car.wheelRR.BrakeTorque));
        Assert.Same(car.textureNormal, car.carRenderer.Material.MainTexture);
    }

    public static TheoryData<string, Vector2[]> Unhelpful => new()
    {
        { "an empty path", [] },
        { "a waypoint on the car's own position", [Vector2.Zero] },
    };

    [Theory]
    [MemberData(nameof(Unhelpful))]
    public void A_path_that_cannot_guide_the_car_does_no_harm(string name, Vector2[] points)
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(points));
        f.Frames(1);
        Assert.Equal(0f, car.targetSteerAnlge);
        for (int i = 0; i < 180; i++)
        {
            f.Frames(1);
            Vector3 p = car.Transform.Position;
            Assert.True(Rotations.IsFinite(p) && float.IsFinite(car.targetSteerAnlge) && float.IsFinite(car.wheelFL!.SteerAngle), $"{name}: {p}, steer {car.targetSteerAnlge}");
            Assert.InRange(car.currectNode, 0, Math.Max(0, points.Length - 1));
        }
    }

    [Fact]
    public void A_car_drives_round_its_loop_and_starts_again_after_the_last_waypoint()
    {
        using var f = new TrafficFixture();
        List<Vector2> loop = TrafficFixture.RoundedSquare(30f, 9f);
        CarEngine car = f.Car(TrafficFixture.RoundedSquareStart(30f, 9f), 90f, TrafficFixture.Path([.. loop]));
        int reached = 0, last = car.currectNode;
        bool wrapped = false;
        for (int i = 0; i < 60 * 90 && reached < loop.Count + 2; i++)
        {
            f.Frames(1);
            if (car.currectNode != last)
            {
                wrapped |= car.currectNode == 0;
                reached++;
                last = car.currectNode;
            }
        }
        Assert.True(reached >= loop.Count + 2, $"only {reached} waypoints reached in 90 s; the car is at {car.Transform.Position}");
        Assert.True(wrapped, "the car should have gone from the last waypoint back to the first");
    }

    [Fact]
    public void A_car_that_misses_its_waypoint_at_speed_turns_back_and_reaches_it()
    {
        using var f = new TrafficFixture();
        // The car comes up to speed on a long straight, then its next waypoint sits 2.5 m off its line: it passes it.
        CarEngine car = f.Car(new Vector2(0, -60), 0f, TrafficFixture.Path(new Vector2(0, 40), new Vector2(2.5f, 48f), new Vector2(2.5f, 120f)),
            new CarPrefab.Tuning(MaxSpeed: 40f));
        bool passedIt = false, reached = false;
        for (int i = 0; i < 60 * 60 && !reached; i++)
        {
            f.Frames(1);
            if (car.currectNode == 1 && car.Transform.Position.Z > 49f)
            {
                passedIt = true;
            }
            reached = car.currectNode == 2;
        }
        Assert.True(reached, $"never reached the waypoint it missed; the car is at {car.Transform.Position}, heading for {car.currectNode}");
        Assert.True(passedIt, "the car should have gone past the waypoint before coming back to it");
    }
}
