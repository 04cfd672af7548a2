/*
 * Places a cart or a two-wheeler on flat or sloping ground and measures how far it moves on its
 * own. Both tests build their scene through Park, let the springs settle for 50 steps, and only
 * then record the starting position, so the drop onto the ground does not count as drift. The
 * braked slope cases and the unbraked ones share the same 10° setup, which makes the brake torque
 * the one difference between standing and rolling.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

public class WheelStandstillTests
{
    private readonly ITestOutputHelper output;

    public WheelStandstillTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string, float, bool> Cases => new()
    {
        { "cart", 0f, false },
        { "cart", 0f, true },
        { "cart", 10f, true },
        { "two-wheeler", 0f, false },
        { "two-wheeler", 0f, true },
        { "two-wheeler", 10f, true },
    };

    /// <summary>Parked on flat ground, or on a 10° slope with the brakes on: less than 1 cm of drift in 10 s.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_parked_vehicle_does_not_creep(string vehicle, float slope, bool brakes)
    {
        using var run = new SceneRunner();
        (Rigidbody body, WheelCollider[] wheels) = Park(vehicle, slope, brakes);
        run.Steps(50);
        Vector3 start = body.Position;
        // The peak speed is only written to the test output; the verdict rests on drift, ground
        // contact and staying upright.
        float maxSpeed = 0f;
        for (int i = 0; i < 500; i++)
        {
            run.Steps(1);
            maxSpeed = MathF.Max(maxSpeed, body.Velocity.Length());
        }
        float drift = Vector3.Distance(start, body.Position);
        output.WriteLine($"{vehicle} slope {slope} brakes {brakes}: drift {drift * 1000f:F3} mm, max speed {maxSpeed * 1000f:F3} mm/s, rpm {wheels[0].Rpm:F4}");
        Assert.True(drift < 0.01f, $"drifted {drift:F4} m");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        // The dot product is the cosine of the lean, so 0.95 allows about 18°; the 10° slope alone
        // gives 0.985.
        Assert.True(Vector3.Dot(body.Transform.Up, Vector3.UnitY) > 0.95f, "the vehicle stays upright");
    }

    /// <summary>The same slope without brakes: the vehicle rolls away (the standstill above is the brakes' doing).</summary>
    [Theory]
    [InlineData("cart")]
    [InlineData("two-wheeler")]
    public void Without_brakes_a_vehicle_rolls_down_the_slope(string vehicle)
    {
        using var run = new SceneRunner();
        (Rigidbody body, _) = Park(vehicle, 10f, brakes: false);
        run.Steps(50);
        Vector3 start = body.Position;
        run.Steps(150);
        Vector3 moved = body.Position - start;
        output.WriteLine($"{vehicle}: rolled {moved}");
        // Height is what is measured: 0.5 m down a 10° slope is roughly 2.9 m along it.
        Assert.True(moved.Y < -0.5f, $"rolled only {moved}");
    }

    internal static (Rigidbody, WheelCollider[]) Park(string vehicle, float slope, bool brakes)
    {
        PhysicsFixtures.Ground(slope);
        Quaternion q = Rotations.Euler(-slope, 0f, 0f);
        // The start height is measured along the tilted up axis, not the world's, so the clearance
        // over the slope matches that over flat ground.
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        (Rigidbody body, WheelCollider[] wheels) = vehicle == "cart"
            ? PhysicsFixtures.Cart(up * 0.5f, q)
            : PhysicsFixtures.TwoWheeler(up * 0.42f, q);
        foreach (WheelCollider w in wheels)
        {
            w.BrakeTorque = brakes ? 800f : 0f;
        }
        return (body, wheels);
    }
}
