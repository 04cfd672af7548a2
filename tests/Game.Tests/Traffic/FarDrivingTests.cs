using System.Numerics;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>A car driven off the physics: the model against the car on its wheels, and the car handed back before anyone reaches it.</summary>
public class FarDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// The car on its four wheels, held at a steer angle after 6 s at its top speed (or braked from it when straight),
    /// against the model given the same torques and steer: the speed and the turn rate stay together.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(45f)]
    public void The_model_drives_as_the_car_on_its_wheels_does(float steerDegrees)
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -150), 0f, TrafficFixture.Path(new Vector2(0, 190)));
        car.Enabled = false;
        Rigidbody rb = car.GetComponent<Rigidbody>()!;
        f.Frames(3);
        FarDriving.Build build = FarDriving.Of(rb, car.wheelFL!, car.wheelFR!, car.wheelRL!, car.wheelRR!, 2.7f, car.wheelFL!.SidewaysFriction.Peak);
        float model = 0f, worstSpeed = 0f, worstTurn = 0f;
        float dt = f.Engine.Clock.FixedDeltaTime;
        int steps = PhysicsWorld.Of(f.Engine).StepCount;
        for (int i = 0; i < 60 * 14; i++)
        {
            float time = (float)f.Engine.Clock.Time;
            bool braking = steerDegrees == 0f && time > 8f;
            float steer = time > 6f ? steerDegrees : 0f;
            // Each driver reads its own front wheel, as the car's does.
            float wheelSpeed = model / FarDriving.WheelSpeedShare(steer * MathF.PI / 180f);
            float torque = wheelSpeed * 3.6f < car.maxSpeed && !braking ? car.maxMotorTorque : 0f;
            car.wheelFL.MotorTorque = car.wheelFR!.MotorTorque =
                CarSteering.WheelSpeedKmh(car.wheelFL.Radius, car.wheelFL.Rpm) < car.maxSpeed && !braking ? car.maxMotorTorque : 0f;
            car.wheelRL!.BrakeTorque = car.wheelRR!.BrakeTorque = braking ? car.maxBrakeTorque : 0f;
            car.wheelFL.SteerAngle = car.wheelFR.SteerAngle = steer;
            f.Frames(1);
            int stepped = PhysicsWorld.Of(f.Engine).StepCount - steps;
            steps += stepped;
            for (int s = 0; s < stepped; s++)
            {
                (float rate, float lateral) = FarDriving.Turn(in build, model, steer * MathF.PI / 180f);
                model = FarDriving.Speed(in build, model, 2f * torque, braking ? 2f * car.maxBrakeTorque : 0f, lateral, dt);
                // The turn once it has settled, 3 s after the steer was put on.
                if (time > 9f && s == 0)
                {
                    worstSpeed = MathF.Max(worstSpeed, MathF.Abs(model - rb.Velocity.Length()));
                    worstTurn = MathF.Max(worstTurn, MathF.Abs(FarDriving.Turn(in build, model, steer * MathF.PI / 180f).YawRate - rb.AngularVelocity.Y));
                }
            }
            if (i % 60 == 0)
            {
                output.WriteLine($"{time:F1} s: car {rb.Velocity.Length():F2} m/s, turning {rb.AngularVelocity.Y:F3}; model {model:F2}");
            }
            if (time < 6f || braking)
            {
                worstSpeed = MathF.Max(worstSpeed, MathF.Abs(model - rb.Velocity.Length()));
            }
        }
        output.WriteLine($"steer {steerDegrees}: speed off by up to {worstSpeed:F2} m/s, turn by {worstTurn:F3} rad/s; ends at {rb.Velocity.Length():F2} m/s (model {model:F2})");
        Assert.True(worstSpeed < 0.5f, $"the model's speed strayed {worstSpeed:F2} m/s from the car's");
        Assert.True(worstTurn < 0.15f, $"the model's turn strayed {worstTurn:F3} rad/s from the car's");
    }

    /// <summary>
    /// A heavy block flung at 64 m/s (a bike at its top speed) down the lane at a car driven off the physics, 300 m
    /// away: the car is back on the physics well before they meet, and the block knocks it as a body.
    /// </summary>
    [Fact]
    public void A_bike_at_top_speed_finds_the_car_back_on_the_physics_and_knocks_it()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -150), 0f, TrafficFixture.Path(new Vector2(0, 190)));
        var bike = new GameObject("Bike stand-in");
        bike.Transform.Position = new Vector3(0f, 0.9f, 190f);
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.Add(car);
        detail.viewers.Add(bike.Transform);
        f.Seconds(6);
        Assert.True(car.IsDrivenOffPhysics, "a car 300 m from every viewer is driven off the physics");
        bike.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.2f, 2f);
        Rigidbody block = bike.AddComponent<Rigidbody>();
        block.Mass = 250f;
        block.UseGravity = false;
        block.CollisionDetection = CollisionDetectionMode.Continuous;
        block.Velocity = new Vector3(0f, 0f, -64f);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        float onAt = float.NaN;
        bool knocked = false;
        for (int i = 0; i < 60 * 8 && !knocked; i++)
        {
            f.Frames(1);
            float gap = Vector3.Distance(block.Position, body.Position);
            if (!car.IsDrivenOffPhysics && float.IsNaN(onAt))
            {
                onAt = gap;
            }
            // Driving away from the block, the car is pushed back against its way when struck.
            knocked = Vector3.Dot(body.Velocity, Vector3.UnitZ) < -1f;
        }
        output.WriteLine($"back on the physics {onAt:F1} m from the block; knocked: {knocked}, car at {body.Velocity} m/s");
        Assert.True(onAt > 60f, $"the car came back on the physics only {onAt:F1} m from the block");
        Assert.True(knocked, "the block should have knocked the car");
        Assert.False(body.IsKinematic);
    }

    /// <summary>A crate in the lane ahead: the car sees it and steers away from it, on the physics or off it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_sees_and_steers_away_from_what_lies_in_its_lane_on_the_physics_or_off_it(bool off)
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -150), 0f, TrafficFixture.Path(new Vector2(0, 190)));
        var viewer = new GameObject("Viewer");
        viewer.Transform.Position = off ? new Vector3(1000f, 0f, 0f) : new Vector3(0f, 0f, -170f);
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.Add(car);
        detail.viewers.Add(viewer.Transform);
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, -110f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 1f);
        bool avoided = false, wasOff = false;
        for (int i = 0; i < 60 * 12 && !avoided; i++)
        {
            f.Frames(1);
            avoided |= car.avoiding;
            wasOff |= car.IsDrivenOffPhysics;
        }
        Assert.Equal(off, wasOff);
        Assert.True(avoided, $"the car (off the physics: {off}) never saw the crate; it is at {car.Transform.Position}");
    }

    /// <summary>
    /// Off the physics, a car standing across the lane 40 m ahead, out of the library's world: the car coming up sees
    /// its box with its sensors and steers away, though no car was near when it first looked.
    /// </summary>
    [Fact]
    public void A_car_off_the_physics_sees_one_standing_across_its_lane_far_ahead()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -150), 0f, TrafficFixture.Path(new Vector2(0, 190)));
        CarEngine across = f.Car(new Vector2(0, -110), 90f, TrafficFixture.Path(new Vector2(190, -110)));
        across.maxMotorTorque = 0f;
        var viewer = new GameObject("Viewer");
        viewer.Transform.Position = new Vector3(1000f, 0f, 0f);
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.AddRange([car, across]);
        detail.viewers.Add(viewer.Transform);
        bool avoided = false;
        for (int i = 0; i < 60 * 15 && !avoided; i++)
        {
            f.Frames(1);
            avoided |= car.avoiding && car.IsDrivenOffPhysics && across.IsDrivenOffPhysics;
        }
        Assert.True(avoided, $"the car never saw the one across its lane; it is at {car.Transform.Position}, that one at {across.Transform.Position}");
    }

    /// <summary>Two cars in a lane off the physics, the one ahead slower: the one behind never drives into it.</summary>
    /// <summary>Close behind a slow car, and from far behind it.</summary>
    [Theory]
    [InlineData(-150f, 8f)]
    [InlineData(-40f, 8f)]
    public void A_car_off_the_physics_keeps_out_of_a_slower_car_ahead(float slowAt, float slowTop)
    {
        using var f = new TrafficFixture();
        Transform path = TrafficFixture.Path(new Vector2(0, 190));
        CarEngine slow = f.Car(new Vector2(0, slowAt), 0f, path, new ThrottleCity.Game.Scenes.Prefabs.CarPrefab.Tuning(MaxSpeed: slowTop));
        CarEngine fast = f.Car(new Vector2(0, -170), 0f, path);
        var viewer = new GameObject("Viewer");
        viewer.Transform.Position = new Vector3(1000f, 0f, 0f);
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.AddRange([slow, fast]);
        detail.viewers.Add(viewer.Transform);
        float closest = float.PositiveInfinity;
        for (int i = 0; i < 60 * 40; i++)
        {
            f.Frames(1);
            Vector3 a = slow.Transform.Position, b = fast.Transform.Position;
            if (MathF.Abs(a.X - b.X) < 1.7f)
            {
                closest = MathF.Min(closest, MathF.Abs(a.Z - b.Z));
            }
            Assert.True(Rotations.IsFinite(b), "no NaN");
        }
        output.WriteLine($"closest centre to centre in the lane {closest:F2} m; slow at {slow.Transform.Position}, fast at {fast.Transform.Position}");
        Assert.True(slow.IsDrivenOffPhysics && fast.IsDrivenOffPhysics);
        Assert.True(closest > 4.5f, $"the cars came {closest:F2} m apart, centre to centre: one drove into the other");
    }

    /// <summary>
    /// A car on the physics, a viewer following it, comes up behind a slow car off the physics (out of the library's
    /// world): the slow car is back on the physics before the other is close, and it is never driven through.
    /// </summary>
    [Fact]
    public void A_car_on_the_physics_coming_up_behind_one_off_it_finds_it_back_on_the_physics()
    {
        using var f = new TrafficFixture();
        Transform path = TrafficFixture.Path(new Vector2(0, 190));
        CarEngine slow = f.Car(new Vector2(0, -60), 0f, path, new ThrottleCity.Game.Scenes.Prefabs.CarPrefab.Tuning(MaxSpeed: 8f));
        CarEngine near = f.Car(new Vector2(0, -180), 0f, path);
        var viewer = new GameObject("Viewer");
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.AddRange([slow, near]);
        detail.viewers.Add(viewer.Transform);
        bool wasOff = false;
        float closest = float.PositiveInfinity, closestOff = float.PositiveInfinity;
        for (int i = 0; i < 60 * 40; i++)
        {
            // The viewer follows 95 m behind: the near car is kept on the physics, the slow one only by coming near it.
            viewer.Transform.Position = near.Transform.Position - new Vector3(0f, 0f, 95f);
            f.Frames(1);
            wasOff |= slow.IsDrivenOffPhysics;
            Vector3 a = slow.Transform.Position, b = near.Transform.Position;
            float gap = Vector3.Distance(a, b);
            if (slow.IsDrivenOffPhysics)
            {
                closestOff = MathF.Min(closestOff, gap);
            }
            if (MathF.Abs(a.X - b.X) < 1.7f)
            {
                closest = MathF.Min(closest, MathF.Abs(a.Z - b.Z));
            }
            Assert.True(Rotations.IsFinite(a) && Rotations.IsFinite(b), "no NaN");
        }
        output.WriteLine($"closest with the slow car off the physics {closestOff:F2} m; in the lane {closest:F2} m; slow at {slow.Transform.Position}, near at {near.Transform.Position}");
        Assert.True(wasOff, "the slow car was off the physics at first");
        Assert.False(slow.IsDrivenOffPhysics);
        Assert.True(near.Transform.Position.Z > slow.Transform.Position.Z - 30f, "the near car came up to the slow one");
        Assert.True(closestOff >= detail.escortDistance - 1f, $"the slow car was off the physics {closestOff:F2} m from a car on it");
        Assert.True(closest > 3.5f, $"the cars came {closest:F2} m apart, centre to centre, in the lane: one drove into the other");
    }
}
