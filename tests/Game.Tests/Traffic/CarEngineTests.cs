using System.Numerics;
using ThrottleCity.Game.Content.City;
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

/// <summary>
/// A sweep that finds nothing round the car and the ground below its rays casts no ray at all: over many poses among
/// obstacles, kerbs, slopes tagged "Terrain", a raised field that is not, and another car, it must give what five full ray casts give.
/// </summary>
public class CarSensorShortcutTests
{
    [Fact]
    public void Sweeping_among_what_was_gathered_or_skipping_the_rays_gives_what_full_ray_casts_give()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(Vector2.Zero, 0f, TrafficFixture.Path(new Vector2(0, 200)));
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Car(new Vector2(6f, 3f), 200f, TrafficFixture.Path(new Vector2(6, -200))).GetComponent<Rigidbody>()!.IsKinematic = true;
        Block("Wall", new Vector3(-4f, 1f, 5f), new Vector3(3f, 2f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
        Block("Kerb", new Vector3(2f, 0.08f, -5f), new Vector3(0.3f, 0.16f, 12f), Quaternion.Identity);
        Block("Post", new Vector3(-2f, 1.5f, -3f), new Vector3(0.15f, 3f, 0.15f), Quaternion.Identity);
        Block("Slope", new Vector3(5f, 0.3f, -4f), new Vector3(3f, 0.2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f)).Tag = Tags.Terrain;
        // A raised level field not tagged "Terrain" over a quarter of the patch: the rays see it as an obstacle.
        var plateau = new GameObject("Plateau");
        plateau.Transform.Position = new Vector3(0f, 0.3f, -20f);
        plateau.AddComponent<TerrainCollider>().SetHeights(5, 5, 5f, new float[25]);
        var rng = new System.Random(11);
        for (int k = 0; k < 24; k++)
        {
            // Crates, bollards and slabs strewn over the patch; every fourth a slope tagged "Terrain".
            var size = new Vector3(0.2f + 2.5f * rng.NextSingle(), 0.1f + 1.5f * rng.NextSingle(), 0.2f + 2.5f * rng.NextSingle());
            var at = new Vector3(-20f + 40f * rng.NextSingle(), size.Y / 2f, -20f + 40f * rng.NextSingle());
            GameObject o = Block($"Block {k}", at, size, Quaternion.CreateFromYawPitchRoll(6.3f * rng.NextSingle(), 0.3f * rng.NextSingle(), 0f));
            if (k % 4 == 0)
            {
                o.Tag = Tags.Terrain;
            }
        }
        f.Frames(2);

        int skipped = 0, avoided = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Anywhere over a patch 40 m across, any heading, pitched and rolled up to 25°, its origin from 5 cm to 1.5 m up
            // (every second pose at its ride height, as on a street).
            float height = i % 2 == 0 ? CarMeshes.OriginHeight : 0.05f + 1.45f * rng.NextSingle();
            var at = new Vector3(-20f + 40f * rng.NextSingle(), height, -20f + 40f * rng.NextSingle());
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(2f * MathF.PI * rng.NextSingle(), 0.44f * (rng.NextSingle() - 0.5f) * 2f, 0.44f * (rng.NextSingle() - 0.5f) * 2f);
            car.Transform.SetPositionAndRotation(at, turn);
            SensorReading quick = car.Sense(out bool cast);
            // The car is its own caster outside a sweep: each ray through the whole broad phase.
            SensorReading full = CarSensors.Sense(car, at, turn, car.frontSensorPosition, car.frontSideSensorPosition, car.frontSensorAngle, car.sensorLength);
            Assert.True(full == quick, $"pose {i} at {at}: {quick} instead of {full}");
            Assert.True(cast || !full.Avoiding, $"pose {i} at {at}: no ray cast, yet one meets something");
            skipped += cast ? 0 : 1;
            avoided += full.Avoiding ? 1 : 0;
        }
        // Both ways were taken, and the poses met obstacles often enough to matter.
        Assert.True(skipped is > 100 and < 2900 && avoided is > 100 and < 2900, $"{skipped} sweeps skipped, {avoided} avoiding");
    }

    private static GameObject Block(string name, Vector3 at, Vector3 size, Quaternion turn)
    {
        var o = new GameObject(name);
        o.Transform.SetPositionAndRotation(at, turn);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }
}
