using System.Numerics;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Tests.Traffic;

/// <summary>Traffic level of detail: which solve a car gets by its distance, and that a car moves the same under either.</summary>
public class TrafficDetailTests(ITestOutputHelper output)
{
    public static TheoryData<string, float, int, int> Bands => new()
    {
        { "near", 10f, 4, 1 },
        { "just past the full distance, not yet coarsened", 53f, 1, 1 },
        { "past the full distance and the hysteresis", 56f, 1, 2 },
        { "back within the full distance", 49.9f, 2, 1 },
        { "just past the half distance", 104f, 2, 2 },
        { "far", 106f, 2, 4 },
        { "far and staying", 150f, 4, 4 },
        { "just past the far distance", 204f, 4, 4 },
        { "very far", 206f, 4, 8 },
        { "very far and staying", 300f, 8, 8 },
        { "back within the far distance", 199f, 8, 4 },
        { "back within the half distance", 99f, 4, 2 },
        { "straight from very far to near", 20f, 8, 1 },
        { "straight from near to very far", 400f, 1, 8 },
        { "not a number", float.NaN, 4, 1 },
        { "negative", -3f, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_car_is_solved_finer_at_once_as_it_nears_and_coarser_only_past_the_hysteresis(string name, float distance, int current, int expected)
    {
        Assert.True(expected == TrafficDetail.SubstepsFor(distance, current, 50f, 100f, 200f, 5f), name);
    }

    /// <summary>
    /// A car drives down a long straight while the viewer jumps from far off to beside it and away again: the detail
    /// changes with it, and across every change the car's position runs on from its speed and its speed does not jump.
    /// </summary>
    [Fact]
    public void Handing_a_car_to_the_full_solve_and_back_keeps_its_position_and_speed_continuous()
    {
        using var f = new TrafficFixture();
        CarEngine car = f.Car(new Vector2(0f, -150f), 0f, TrafficFixture.Path(new Vector2(0f, 190f)));
        car.maxSpeed = 50f;
        var viewer = new GameObject("Viewer");
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.Add(car);
        detail.viewers.Add(viewer.Transform);
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        viewer.Transform.Position = new Vector3(500f, 0f, 0f);
        f.Seconds(6);
        Assert.Equal(Rigidbody.MaxWheelSubsteps, body.WheelSubsteps);
        var seen = new HashSet<int>();
        Vector3 lastPosition = body.Position, lastVelocity = body.Velocity;
        float worstPosition = 0f, worstSpeed = 0f, worstBob = 0f, worstSpanBob = 0f;
        int lastSubsteps = body.WheelSubsteps;
        bool sawOff = false, sawOn = false;
        float worstRise = 0f;
        for (int frame = 0; frame < 900; frame++)
        {
            // Beside the car for two seconds of every six, 100 m off for two and far off for two.
            int phase = frame % 360 / 120;
            viewer.Transform.Position = phase == 0 ? body.Position + new Vector3(3f, 0f, 0f)
                : phase == 1 ? body.Position + new Vector3(100f, 0f, 0f) : new Vector3(500f, 0f, 0f);
            f.Frames(1);
            seen.Add(body.WheelSubsteps);
            sawOff |= car.IsDrivenOffPhysics;
            sawOn |= !car.IsDrivenOffPhysics;
            Vector3 p = body.Position, v = body.Velocity;
            if (p == lastPosition)
            {
                // A frame without a physics step.
                continue;
            }
            worstRise = MathF.Max(worstRise, MathF.Abs(p.Y - lastPosition.Y));
            // One physics step moves the car by about its mean speed over the step.
            Vector3 expected = (lastVelocity + v) * 0.5f * f.Engine.Clock.FixedDeltaTime;
            worstPosition = MathF.Max(worstPosition, Vector3.Distance(p - lastPosition, expected));
            Vector3 change = v - lastVelocity;
            worstSpeed = MathF.Max(worstSpeed, new Vector2(change.X, change.Z).Length());
            if (body.WheelSubsteps == Rigidbody.MaxWheelSubsteps || lastSubsteps == Rigidbody.MaxWheelSubsteps)
            {
                worstSpanBob = MathF.Max(worstSpanBob, MathF.Abs(change.Y));
            }
            else
            {
                worstBob = MathF.Max(worstBob, MathF.Abs(change.Y));
            }
            lastSubsteps = body.WheelSubsteps;
            lastPosition = p;
            lastVelocity = v;
        }
        output.WriteLine($"detail seen {string.Join(",", seen)}; worst position step off {worstPosition * 1000f:F1} mm; worst speed change {worstSpeed:F3} m/s per step, {worstBob:F3} m/s up or down ({worstSpanBob:F3} on two steps' solve); at {body.Position}, {body.Velocity.Length() * 3.6f:F1} km/h");
        output.WriteLine($"worst rise or fall in a step {worstRise * 1000f:F1} mm");
        Assert.True(sawOff && sawOn, "the car should have been driven both off the physics and on it");
        Assert.True(worstRise < 0.005f, $"the car popped up or down by {worstRise * 1000f:F1} mm in a step");
        Assert.Contains(1, seen);
        Assert.Contains(PhysicsWorld.Substeps, seen);
        Assert.Contains(Rigidbody.MaxWheelSubsteps, seen);
        Assert.True(body.Velocity.Length() > 8f, "the car drives on at speed");
        Assert.True(worstPosition < 0.01f, $"the car jumped by {worstPosition:F3} m in a frame");
        Assert.True(worstSpeed < 0.1f, $"its speed jumped by {worstSpeed:F3} m/s in a frame");
        Assert.True(worstBob < 0.1f, $"it bobbed by {worstBob:F3} m/s in a frame");
        // A solve over two steps carries the weight of both from its first substep: between the step ends the car rises
        // and falls by at most half of gravity × 40 ms, a millimetre or two.
        Assert.True(worstSpanBob < 0.25f, $"on the two steps' solve it bobbed by {worstSpanBob:F3} m/s in a frame");
    }

    /// <summary>A car no viewer comes near drives its whole loop on the once-a-step or once-in-two-steps solve, as a near one does.</summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1000f, PhysicsWorld.Substeps)]
    [InlineData(1000f, Rigidbody.MaxWheelSubsteps)]
    public void A_far_car_follows_its_loop_as_a_near_one_does(float viewerX, int substeps)
    {
        bool far = viewerX > 0f;
        using var f = new TrafficFixture();
        List<Vector2> loop = TrafficFixture.RoundedSquare(30f, 9f);
        CarEngine car = f.Car(TrafficFixture.RoundedSquareStart(30f, 9f), 90f, TrafficFixture.Path([.. loop]));
        var viewer = new GameObject("Viewer");
        viewer.Transform.Position = new Vector3(viewerX, 0f, 0f);
        TrafficDetail detail = new GameObject("Traffic Detail").AddComponent<TrafficDetail>();
        detail.cars.Add(car);
        detail.viewers.Add(viewer.Transform);
        if (substeps < Rigidbody.MaxWheelSubsteps)
        {
            detail.farDistance = 2f * viewerX + 100f;
        }
        Rigidbody body = car.GetComponent<Rigidbody>()!;
        int reached = 0, last = car.currectNode;
        float worstOff = 0f;
        double seconds = 0;
        for (int i = 0; i < 60 * 90 && reached < 2 * loop.Count + 1; i++)
        {
            f.Frames(1);
            seconds += TrafficFixture.FrameDt;
            if (seconds > 0.5)
            {
                Assert.Equal(substeps, body.WheelSubsteps);
            }
            if (car.currectNode != last)
            {
                reached++;
                last = car.currectNode;
            }
            // How far the car strays from the square the loop runs round (its straights at ±30 m).
            Vector3 p = body.Position;
            worstOff = MathF.Max(worstOff, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) - 30f);
            Assert.True(Rotations.IsFinite(p), "no NaN");
        }
        Assert.Equal(far, car.IsDrivenOffPhysics);
        output.WriteLine($"{(far ? "far" : "near")}, every {substeps}: {reached} waypoints in {seconds:F1} s, strayed up to {worstOff:F2} m outside the square");
        Assert.True(reached >= 2 * loop.Count + 1, $"only {reached} waypoints reached in 90 s; the car is at {body.Position}");
        Assert.True(worstOff < 2f, $"the car strayed {worstOff:F2} m outside its loop");
    }
}
