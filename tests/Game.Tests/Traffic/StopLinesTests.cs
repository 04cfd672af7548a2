using System.Numerics;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>Cars held at a stop line while their way does not show green, queueing, and going on when it does.</summary>
public class StopLinesTests
{
    private const float Line = 0f;

    /// <summary>A traffic-light head showing red.</summary>
    private static lightBox RedHead()
    {
        var head = new lightBox { redLight = new GameObject("red"), yellowLight = new GameObject("yellow"), greenLight = new GameObject("green") };
        head.greenLight.SetActive(false);
        return head;
    }

    private static (StopLines Stops, lightBox Head) Crossing(params CarEngine[] cars)
    {
        lightBox head = RedHead();
        StopLines stops = new GameObject("Stop Lines").AddComponent<StopLines>();
        stops.approaches.Add(new CrossingApproach { line = new Vector3(0f, 0.42f, Line), direction = Vector3.UnitZ, head = head });
        stops.cars.AddRange(cars);
        return (stops, head);
    }

    /// <summary>On the physics, and driven off it far from every viewer.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cars_stop_short_of_a_red_line_one_behind_the_other_and_go_on_green(bool offPhysics)
    {
        using var f = new TrafficFixture();
        Transform path = TrafficFixture.Path(new Vector2(0, 300));
        CarEngine first = f.Car(new Vector2(0, -70), 0f, path);
        CarEngine second = f.Car(new Vector2(0, -90), 0f, path);
        (StopLines stops, lightBox head) = Crossing(first, second);
        if (offPhysics)
        {
            var viewer = new GameObject("Viewer");
            viewer.Transform.Position = new Vector3(1000f, 0f, 0f);
            TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
            detail.cars.AddRange([first, second]);
            detail.viewers.Add(viewer.Transform);
        }
        f.Seconds(25);
        float a = first.Transform.Position.Z, b = second.Transform.Position.Z;
        Assert.True(a < Line && a > Line - 6f, $"the first car stopped at {a}, not just short of the line at {Line}");
        Assert.True(b < a - stops.queueSpacing + 2f, $"the second car stopped at {b}, too close behind the first at {a}");
        Assert.True(first.isBraking && second.isBraking, "both should be held");
        Assert.True(first.currentSpeed < 0.5f && second.currentSpeed < 0.5f);
        Assert.Equal(offPhysics, first.IsDrivenOffPhysics && second.IsDrivenOffPhysics);

        head.greenLight!.SetActive(true);
        f.Seconds(8);
        Assert.False(first.isBraking || second.isBraking, "green lets both go");
        Assert.True(first.Transform.Position.Z > Line + 10f && second.Transform.Position.Z > Line, $"they should have driven on: {first.Transform.Position.Z}, {second.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_too_close_to_stop_when_the_light_changes_goes_on_through()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -80), 0f, TrafficFixture.Path(new Vector2(0, 300)));
        (_, lightBox head) = Crossing(car);
        head.greenLight!.SetActive(true);
        // Up to speed under green, then the light changes just before the car reaches the line.
        while (car.Transform.Position.Z < Line - 2.5f)
        {
            f.Frames(1);
        }
        Assert.True(car.currentSpeed > 15f, $"only {car.currentSpeed} km/h");
        head.greenLight.SetActive(false);
        f.Seconds(4);
        Assert.True(car.Transform.Position.Z > Line + 10f, $"the car stopped at {car.Transform.Position.Z} instead of going on");
        Assert.False(car.isBraking);
    }

    /// <summary>
    /// A car outside every approach is looked at again only once it could have come within reach: one hauled in from
    /// far back at 45 m/s, faster than any car drives, and left standing at its stopping place is held at once.
    /// </summary>
    [Fact]
    public void A_car_hauled_in_fast_from_far_off_is_held_where_it_stops()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0, -160), 0f, TrafficFixture.Path(new Vector2(0, 300)));
        car.maxMotorTorque = 0f;
        (StopLines stops, _) = Crossing(car);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        f.Seconds(1);
        Assert.False(car.isBraking);
        float place = Line - stops.stopShort - 0.5f;
        Vector3 at = body.Position;
        while (at.Z < place)
        {
            at.Z = MathF.Min(place, at.Z + 45f * (float)TrafficFixture.FrameDt);
            body.Position = at;
            body.Velocity = Vector3.Zero;
            f.Frames(1);
        }
        f.Frames(2);
        Assert.True(car.isBraking, $"the car standing at {body.Position.Z}, {Line - body.Position.Z:F1} m short of the line, is not held");
    }

    [Fact]
    public void Cars_driving_the_other_way_or_across_are_not_held()
    {
        using var f = new TrafficFixture();
        CarEngine oncoming = f.Car(new Vector2(0, -5), 180f, TrafficFixture.Path(new Vector2(0, -300)));
        CarEngine crossing = f.Car(new Vector2(-20, -10), 90f, TrafficFixture.Path(new Vector2(300, -10)));
        Crossing(oncoming, crossing);
        f.Seconds(3);
        Assert.False(oncoming.isBraking || crossing.isBraking);
    }

    public static TheoryData<string, float, float, bool> FarCorners => new()
    {
        { "north, left corner", 0f, -1f, true },
        { "north, right corner", 0f, 1f, true },
        { "east, left corner", 90f, -1f, true },
        { "south, right corner", 180f, 1f, true },
        { "west, left corner", -90f, -1f, true },
        { "west, just outside the lane", -90f, 1.25f, false },
    };

    /// <summary>
    /// A crossing of four approaches away from the world's origin, each with its stopping place at the far end of its
    /// area: a car standing at a far corner of an area, facing the way the lane drives, is held there; one just beside
    /// the lane is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(FarCorners))]
    public void A_car_at_the_far_corner_of_an_approach_is_held(string name, float heading, float side, bool held)
    {
        using var f = new TrafficFixture();
        var centre = new Vector3(100f, 0.42f, 100f);
        lightBox head = RedHead();
        StopLines stops = new GameObject("Stop Lines").AddComponent<StopLines>();
        stops.stopShort = stops.approachLength - 1.5f;
        Vector3 line = default, dir = default, right = default;
        foreach (float h in new[] { 0f, 90f, 180f, -90f })
        {
            var d = new Vector3(MathF.Sin(h * MathF.PI / 180f), 0f, MathF.Cos(h * MathF.PI / 180f));
            var r = new Vector3(d.Z, 0f, -d.X);
            Vector3 l = centre - d * 8f + r * 2f;
            stops.approaches.Add(new CrossingApproach { line = l, direction = d, head = head });
            if (h == heading)
            {
                (line, dir, right) = (l, d, r);
            }
        }
        Vector3 at = line - dir * (stops.approachLength - 1f) + right * (side * (stops.laneHalfWidth - 0.3f));
        CarEngine car = f.Car(new Vector2(at.X, at.Z), heading, TrafficFixture.Path(new Vector2(at.X + dir.X * 300f, at.Z + dir.Z * 300f)));
        car.maxMotorTorque = 0f;
        stops.cars.Add(car);
        f.Frames(10);
        Assert.True(held == car.isBraking, $"{name}: braking {car.isBraking} at {car.Transform.Position}");
    }
}
