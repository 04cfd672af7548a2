using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Platform.Tests.Physics;

/// <summary>Small scenes for physics tests: ground, slopes and vehicles built in the current engine.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static box whose top face is at y = 0 (tilted by <paramref name="slopeDegrees"/> about x, rising towards +z).</summary>
    public static GameObject Ground(float slopeDegrees = 0f, float size = 200f)
    {
        var g = new GameObject("Ground");
        g.Transform.Rotation = Rotations.Euler(-slopeDegrees, 0f, 0f);
        BoxCollider box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Center = new Vector3(0f, -0.5f, 0f);
        return g;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A four-wheel cart: 300 kg chassis box, wheels 0.35 m in radius at the corners of a 1.6 × 2.4 m frame.</summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) Cart(Vector3 position, Quaternion rotation, float mass = 300f)
    {
        var root = new GameObject("Cart");
        root.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider chassis = root.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(1.4f, 0.4f, 2.6f);
        chassis.Center = new Vector3(0f, 0.3f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.CenterOfMass = new Vector3(0f, 0.05f, 0f);
        var wheels = new WheelCollider[4];
        int k = 0;
        foreach ((float x, float z) in new[] { (-0.8f, 1.2f), (0.8f, 1.2f), (-0.8f, -1.2f), (0.8f, -1.2f) })
        {
            var w = new GameObject(k < 2 ? "FrontWheel" : "RearWheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.2f;
            wc.Mass = 15f;
            wc.SuspensionSpring = new JointSpring(30000f, 3000f, 0.5f);
            wheels[k++] = wc;
        }
        return (rb, wheels);
    }

    /// <summary>
    /// A two-wheel frame with its centre of mass 0.3 m below the wheels' contact line (it balances like a pendulum):
    /// 200 kg, wheels 0.3 m in radius 1.4 m apart.
    /// </summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) TwoWheeler(Vector3 position, Quaternion rotation, float mass = 200f)
    {
        var root = new GameObject("TwoWheeler");
        root.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider frame = root.AddComponent<BoxCollider>();
        frame.Size = new Vector3(0.3f, 0.5f, 1.6f);
        frame.Center = new Vector3(0f, 0.5f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 2f;
        // Wheel mounts at y = 0, radius 0.3 and travel 0.15: the contact line is about 0.38 m below the origin.
        rb.CenterOfMass = new Vector3(0f, -0.68f, 0f);
        var wheels = new WheelCollider[2];
        for (int k = 0; k < 2; k++)
        {
            var w = new GameObject(k == 0 ? "FrontWheel" : "RearWheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(0f, 0f, k == 0 ? 0.7f : -0.7f);
            WheelCollider wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.3f;
            wc.SuspensionDistance = 0.15f;
            wc.Mass = 10f;
            wc.SuspensionSpring = new JointSpring(25000f, 2500f, 0.5f);
            wheels[k] = wc;
        }
        return (rb, wheels);
    }

    /// <summary>Runs <paramref name="steps"/> physics steps (frames of exactly one step each).</summary>
    public static void Steps(this Support.SceneRunner run, int steps)
    {
        run.FrameTime = run.Engine.Clock.FixedDeltaTime;
        run.Frames(steps);
    }
}
