using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// A vehicle rolling steadily on its own wheels, touched by nothing, is solved with fewer tyre passes; anything that
/// could need the full solve keeps it: a two-wheeler, a touch, a dynamic ground, a held brake, a wheel in the air.
/// </summary>
public class WheelSteadyTests(ITestOutputHelper output)
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "cart rolling", true },
        { "two-wheeler rolling", false },
        { "cart with a box on its roof", false },
        { "cart on a moving slab", false },
        { "cart braked at rest", false },
        { "cart with a wheel over the edge", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_vehicle_rolling_on_its_own_and_touched_by_nothing_is_steady(string scene, bool steady)
    {
        using var run = new SceneRunner();
        (Rigidbody body, WheelCollider[] wheels) = Build(scene);
        run.Steps(150);
        int grounded = wheels.Count(w => w.IsGrounded);
        output.WriteLine($"{scene}: {grounded} of {wheels.Length} grounded, {body.Body!.Contacts.Count} contacts, speed {body.Velocity.Length():F2} m/s");
        Assert.Equal(steady, WheelSolver.Steady(body.Body!, body.Wheels, grounded));
    }

    /// <summary>
    /// A cart driven round a bend for five seconds on the fewer passes, and the same cart with a 1 kg box on its roof
    /// (touched, so solved in full): they end up within 15 cm and 1 % of speed of each other (the box's own weight and
    /// drag make part of that).
    /// </summary>
    [Fact]
    public void A_steady_cart_drives_round_a_bend_as_one_solved_in_full()
    {
        (Vector3 position, float speed, bool wasSteady) steady = Bend(withBox: false);
        (Vector3 position, float speed, bool wasSteady) full = Bend(withBox: true);
        output.WriteLine($"steady: {steady}; full: {full}");
        Assert.True(steady.wasSteady && !full.wasSteady, "one cart was solved steady, the other in full");
        Assert.True(Vector3.Distance(steady.position, full.position) < 0.15f, $"{steady.position} against {full.position}");
        Assert.True(MathF.Abs(steady.speed - full.speed) < 0.01f * full.speed, $"{steady.speed:F3} m/s against {full.speed:F3}");
    }

    private static (Vector3 Position, float Speed, bool WasSteady) Bend(bool withBox)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        (Rigidbody body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        if (withBox)
        {
            PhysicsFixtures.Box("Parcel", new Vector3(0f, 1.0f, 0f), new Vector3(0.4f, 0.2f, 0.4f), mass: 1f);
        }
        run.Steps(50);
        foreach (WheelCollider w in wheels)
        {
            w.MotorTorque = 60f;
        }
        wheels[0].SteerAngle = 12f;
        wheels[1].SteerAngle = 12f;
        run.Steps(250);
        int grounded = wheels.Count(w => w.IsGrounded);
        return (body.Position, body.Velocity.Length(), WheelSolver.Steady(body.Body!, body.Wheels, grounded));
    }

    private static (Rigidbody Body, WheelCollider[] Wheels) Build(string scene)
    {
        switch (scene)
        {
            case "cart rolling":
            {
                PhysicsFixtures.Ground();
                (Rigidbody body, WheelCollider[] wheels) cart = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                Drive(cart.wheels, 80f);
                return cart;
            }
            case "two-wheeler rolling":
            {
                PhysicsFixtures.Ground();
                (Rigidbody body, WheelCollider[] wheels) bike = PhysicsFixtures.TwoWheeler(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                Drive(bike.wheels, 40f);
                return bike;
            }
            case "cart with a box on its roof":
            {
                PhysicsFixtures.Ground();
                (Rigidbody body, WheelCollider[] wheels) cart = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                PhysicsFixtures.Box("Parcel", new Vector3(0f, 1.0f, 0f), new Vector3(0.4f, 0.2f, 0.4f), mass: 1f);
                Drive(cart.wheels, 80f);
                return cart;
            }
            case "cart on a moving slab":
            {
                PhysicsFixtures.Ground();
                Rigidbody slab = PhysicsFixtures.Box("Slab", new Vector3(0f, 0.25f, 0f), new Vector3(6f, 0.5f, 8f), mass: 2000f);
                slab.Velocity = new Vector3(0f, 0f, 0.5f);
                return PhysicsFixtures.Cart(new Vector3(0f, 1.0f, 0f), Quaternion.Identity);
            }
            case "cart braked at rest":
            {
                PhysicsFixtures.Ground();
                (Rigidbody body, WheelCollider[] wheels) cart = PhysicsFixtures.Cart(new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                foreach (WheelCollider w in cart.wheels)
                {
                    w.BrakeTorque = 800f;
                }
                return cart;
            }
            case "cart with a wheel over the edge":
            {
                // The ground ends at x = -10; the cart's left wheels hang 0.8 m left of its middle, 0.3 m past the edge.
                PhysicsFixtures.Ground(size: 20f);
                return PhysicsFixtures.Cart(new Vector3(-9.5f, 0.5f, 0f), Quaternion.Identity);
            }
            default:
                throw new ArgumentException(scene);
        }
    }

    private static void Drive(WheelCollider[] wheels, float torque)
    {
        foreach (WheelCollider w in wheels)
        {
            w.MotorTorque = torque;
        }
    }
}
