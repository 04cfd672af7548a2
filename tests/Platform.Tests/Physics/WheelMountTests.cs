using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Tests.Support;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>
/// A body standing still keeps the wheel mounts and weight shares it worked out; whatever they are worked out from
/// must still reach them: the wheel's centre, the wheel object's pose, the body's mass and centre of mass.
/// </summary>
public class WheelMountTests(ITestOutputHelper output)
{
    public static TheoryData<string> Changes => new() { "wheel centre", "wheel object", "mass", "centre of mass" };

    /// <summary>
    /// A cart settled and put to sleep is changed while asleep (a new centre of mass wakes it, the rest does not); a step
    /// later its mounts and shares are those of a cart built with the change from the start and settled the same way,
    /// and its shares still carry its whole mass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_while_the_body_sleeps_reaches_its_wheels(string change)
    {
        WheelCollider[] changed = Settle(change, changeAsleep: true, out Rigidbody body, out bool slept);
        WheelCollider[] fresh = Settle(change, changeAsleep: false, out _, out _);
        output.WriteLine($"{change}: asleep through the change {slept}");
        for (int i = 0; i < changed.Length; i++)
        {
            Assert.True(Vector3.Distance(fresh[i].MountLocal, changed[i].MountLocal) < 1e-4f,
                $"wheel {i}: mount {changed[i].MountLocal} against {fresh[i].MountLocal}");
            Assert.Equal(fresh[i].SprungMass, changed[i].SprungMass, 1e-3f);
        }
        Assert.Equal(body.Mass, changed.Sum(w => w.SprungMass), body.Mass * 1e-4f);
    }

    private static WheelCollider[] Settle(string change, bool changeAsleep, out Rigidbody body, out bool slept)
    {
        using var run = new SceneRunner();
        PhysicsFixtures.Ground();
        (body, WheelCollider[] wheels) = PhysicsFixtures.Cart(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        if (!changeAsleep)
        {
            Apply(change, body, wheels);
        }
        run.Steps(100);
        body.Sleep();
        run.Steps(2);
        if (changeAsleep)
        {
            Apply(change, body, wheels);
        }
        run.Steps(1);
        slept = body.IsSleeping;
        return wheels;
    }

    private static void Apply(string change, Rigidbody body, WheelCollider[] wheels)
    {
        switch (change)
        {
            case "wheel centre":
                wheels[0].Center = new Vector3(0f, 0.05f, 0.3f);
                break;
            case "wheel object":
                wheels[2].Transform.LocalPosition += new Vector3(0f, 0f, -0.4f);
                break;
            case "mass":
                body.Mass = 450f;
                break;
            case "centre of mass":
                body.CenterOfMass = new Vector3(0f, 0.05f, 0.6f);
                break;
            default:
                throw new ArgumentException(change);
        }
    }
}
