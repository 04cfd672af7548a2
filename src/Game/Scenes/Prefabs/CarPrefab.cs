using System.Numerics;
using ThrottleCity.Game.Content.City;
using ThrottleCity.Game.Traffic;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// Builds the city's cars: a traffic car (a rigid body on four physics wheels, driven by <see cref="CarEngine"/>, with
/// visible wheels that follow them), the minimal car of <see cref="carScript"/>, and parked cars (one box body that
/// falls asleep where it stands, pushed aside when hit). Placed with their wheels on the ground at
/// the ground point given. One instance per scene build shares the meshes and textures among its cars.
/// </summary>
public sealed class CarPrefab
{
    /// <summary>The tuning a traffic car is given in the scene (over the component's defaults).</summary>
    public sealed record Tuning(float Mass = 1150f, float MaxSpeed = 25f, float MotorTorque = 420f, float BrakeTorque = 900f, float TurnSpeed = 8f);

    private readonly Dictionary<(CarStyle, Color), Mesh> bodies = new();
    private Mesh? wheelMesh;
    private Mesh? parkedWheel;
    private (Texture Normal, Texture Braking)? lamps;

    /// <summary>A traffic car on <paramref name="path"/>, heading for waypoint <paramref name="firstNode"/>.</summary>
    public CarEngine BuildTraffic(string name, CarStyle style, Color paint, Vector3 groundPoint, float heading, Transform path, int firstNode, Tuning tuning)
    {
        (GameObject root, _, WheelCollider[] wheels, MeshRenderer body) = Wheeled(name, style, paint, groundPoint, heading, tuning.Mass);
        CarEngine car = root.AddComponent<CarEngine>();
        car.path = path;
        car.currectNode = firstNode;
        car.wheelFL = wheels[0];
        car.wheelFR = wheels[1];
        car.wheelRL = wheels[2];
        car.wheelRR = wheels[3];
        car.maxSpeed = tuning.MaxSpeed;
        car.turnSpeed = tuning.TurnSpeed;
        car.maxMotorTorque = tuning.MotorTorque;
        car.maxBrakeTorque = tuning.BrakeTorque;
        car.centerOfMass = new Vector3(0f, -0.12f, 0.1f);
        car.carRenderer = body;
        (car.textureNormal, car.textureBraking) = Lamps();
        // The sensors look out from the front bumper, at bonnet height; their reach and spread are the component's.
        CarMeshes.Dimensions d = CarMeshes.Of(style);
        car.frontSensorPosition = new Vector3(0f, 0.25f, d.Length / 2 - 0.1f);
        return car;
    }

    /// <summary>A car that stands until the space key is pressed, then drives its rear wheels straight on.</summary>
    public carScript BuildScripted(string name, CarStyle style, Color paint, Vector3 groundPoint, float heading, int enginePower)
    {
        (GameObject root, _, WheelCollider[] wheels, _) = Wheeled(name, style, paint, groundPoint, heading, 1150f);
        carScript script = root.AddComponent<carScript>();
        script.wheelRL = wheels[2];
        script.wheelRR = wheels[3];
        script.enginePower = enginePower;
        return script;
    }

    /// <summary>A parked car: one box body with the wheels drawn on, asleep until something hits it.</summary>
    public Rigidbody BuildParked(string name, CarStyle style, Color paint, Vector3 groundPoint, float heading)
    {
        CarMeshes.Dimensions d = CarMeshes.Of(style);
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(groundPoint + new Vector3(0f, CarMeshes.OriginHeight, 0f), Rotations.Euler(0f, heading, 0f));
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(d.Width, d.Height, d.Length);
        box.Center = new Vector3(0f, d.Height / 2 - CarMeshes.OriginHeight, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1150f;
        rb.Drag = 0.4f;
        rb.AngularDrag = 1.5f;
        var parked = new MeshBuilder();
        parked.AddMesh(BodyMesh(style, paint));
        foreach (Vector3 hub in Hubs(d))
        {
            parked.Placement = Matrix4x4.CreateTranslation(hub);
            parked.AddMesh(parkedWheel ??= CarMeshes.Wheel(rim: false));
        }
        root.AddMesh(parked.Build($"parked {style}"), new Material(Color.White, "parked car") { MainTexture = Lamps().Normal });
        // Built standing on the ground, at rest: asleep from the start, so the library carries it for nothing until
        // something touches it (awake, it spent its first seconds settling by fractions of a millimetre).
        rb.Sleep();
        return rb;
    }

    private (GameObject Root, Rigidbody Body, WheelCollider[] Wheels, MeshRenderer Renderer) Wheeled(
        string name, CarStyle style, Color paint, Vector3 groundPoint, float heading, float mass)
    {
        CarMeshes.Dimensions d = CarMeshes.Of(style);
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(groundPoint + new Vector3(0f, CarMeshes.OriginHeight, 0f), Rotations.Euler(0f, heading, 0f));
        // The chassis box stops short of the ground so the wheels alone carry the car.
        var chassis = new GameObject("Chassis", root.Transform);
        BoxCollider box = chassis.AddComponent<BoxCollider>();
        float bottom = 0.2f - CarMeshes.OriginHeight;
        float top = d.Height - 0.08f - CarMeshes.OriginHeight;
        box.Size = new Vector3(d.Width, top - bottom, d.Length);
        box.Center = new Vector3(0f, (top + bottom) / 2, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.8f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        var bodyObject = new GameObject("Body", root.Transform);
        MeshRenderer renderer = bodyObject.AddMesh(BodyMesh(style, paint), new Material(Color.White, name + " paint") { MainTexture = Lamps().Normal });

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var wheels = new WheelCollider[4];
        Vector3[] hubs = Hubs(d);
        for (int i = 0; i < 4; i++)
        {
            var mount = new GameObject(names[i], root.Transform);
            mount.Transform.LocalPosition = hubs[i] + new Vector3(0f, 0.1f, 0f);
            WheelCollider w = mount.AddComponent<WheelCollider>();
            w.Radius = CarMeshes.WheelRadius;
            w.SuspensionDistance = 0.2f;
            w.Mass = 18f;
            w.SuspensionSpring = new JointSpring(30000f, 3500f, 0.5f);
            wheels[i] = w;
            var visual = new GameObject(names[i] + " Tyre", root.Transform);
            visual.Transform.LocalPosition = hubs[i];
            visual.AddMesh(WheelMesh(), renderer.Material!);
            visual.AddComponent<CarWheel>().targetWheel = w;
        }
        return (root, rb, wheels, renderer);
    }

    /// <summary>Wheel hubs at rest, car-local: front left, front right, rear left, rear right.</summary>
    private static Vector3[] Hubs(CarMeshes.Dimensions d)
    {
        float x = d.Track / 2, z = d.Wheelbase / 2, y = CarMeshes.WheelRadius - CarMeshes.OriginHeight;
        return [new(-x, y, z), new(x, y, z), new(-x, y, -z), new(x, y, -z)];
    }

    private Mesh BodyMesh(CarStyle style, Color paint)
    {
        if (!bodies.TryGetValue((style, paint), out Mesh? mesh))
        {
            mesh = CarMeshes.Body(style, paint);
            bodies[(style, paint)] = mesh;
        }
        return mesh;
    }

    private Mesh WheelMesh() => wheelMesh ??= CarMeshes.Wheel();

    private (Texture Normal, Texture Braking) Lamps() => lamps ??= CarMeshes.LampTextures();
}
