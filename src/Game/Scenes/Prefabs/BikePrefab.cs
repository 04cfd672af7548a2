using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// Builds the player's motorbike: the rigid body with its chassis collider, the two physics wheels (the front one's
/// object named "coll_front_wheel") with their visual wheels as first children, swing arm, handlebars with the
/// lower fork, the centre-of-mass marker, the rear-view camera "Camara", the low-poly bike and its animated rider
/// (<see cref="RiderPrefab"/>), who looks at <c>pointOfInterest</c> when near it. Every bike of the game is built here from
/// its <see cref="BikeModel"/>: its tuning sets the body, wheels and controller, its look the meshes.
/// </summary>
public static class BikePrefab
{
    /// <summary>Swing arm length: 100° of arm angle per metre of wheel travel is one radian per 0.573 m.</summary>
    public const float SwingArmLength = 0.573f;

    /// <summary>The rear visual wheel's local height at which the controller sets the swing arm to 0°.</summary>
    private const float SwingArmLevelWheelY = 0.08f;

    /// <summary>Builds bike <paramref name="model"/> named <paramref name="name"/>, its rider in a suit of its paint.</summary>
    public static TBike Build<TBike>(string name, Vector3 position, Quaternion rotation, BikeModel model, Vector3? pointOfInterest = null)
        where TBike : BikeController, new()
    {
        BikeTuning t = model.Tuning;
        BikeLook look = model.Look;
        BikeMeshSet meshes = BikeMeshSet.Of(model);
        var root = new GameObject(name) { Tag = Tags.BikeBody, Layer = GameLayers.Bike };
        root.Transform.SetPositionAndRotation(position, rotation);

        var chassis = new GameObject("Chassis", root.Transform) { Layer = GameLayers.Bike, Tag = Tags.BikeBody };
        BoxCollider box = chassis.AddComponent<BoxCollider>();
        box.Center = t.ChassisCenter;
        box.Size = t.ChassisSize;

        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = t.Mass;
        rb.Drag = t.Drag;
        rb.AngularDrag = t.AngularDrag;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;

        Part(root.Transform, "Body", meshes.Body, Vector3.Zero);

        var com = new GameObject("CoM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, t.NormalCoM, 0f);

        float half = t.Wheelbase * 0.5f;
        (WheelCollider front, GameObject frontVisual) = Wheel(root.Transform, BikeController.FrontWheelObjectName, new Vector3(0f, t.WheelMountY, half), t, meshes);
        (WheelCollider rear, GameObject rearVisual) = Wheel(root.Transform, "coll_rear_wheel", new Vector3(0f, t.WheelMountY, -half), t, meshes);
        (Transform armPivot, Transform bars, Transform lowerFork) = Rig(root.Transform, t, meshes);

        var camara = new GameObject("Camara", root.Transform);
        // Behind the tail, looking back over the road the bike reverses into.
        camara.Transform.LocalPosition = new Vector3(0f, 0.85f, -0.95f);
        camara.Transform.LocalRotation = Rotations.Euler(8f, 180f, 0f);
        Camera mirror = camara.AddComponent<Camera>();
        mirror.Depth = 5f;
        mirror.FieldOfView = 50f;
        mirror.Rect = new ViewportRect(0.36f, 0.78f, 0.28f, 0.2f);
        camara.SetActive(false);

        Feedback.BlobShadow.AddTo(root.Transform, new Vector2(0.8f, t.Wheelbase + 0.7f), GameLayers.Ground);

        TBike bike = root.AddComponent<TBike>();
        bike.coll_frontWheel = front;
        bike.coll_rearWheel = rear;
        bike.meshFrontWheel = frontVisual;
        bike.meshRearWheel = rearVisual;
        bike.CoM = com.Transform;
        bike.normalCoM = t.NormalCoM;
        bike.CoMWhenCrahsed = t.CoMWhenCrashed;
        bike.crashAngle01 = t.RollBand.Low;
        bike.crashAngle02 = t.RollBand.High;
        bike.crashAngle03 = t.PitchBand.Low;
        bike.crashAngle04 = t.PitchBand.High;
        bike.Camara = camara;
        bike.rearPendulumn = armPivot;
        bike.steeringWheel = bars;
        bike.suspensionFront_down = lowerFork;
        bike.frontBrakePower = t.FrontBrakePower;
        bike.EngineTorque = t.EngineTorque;
        bike.airRes = t.AirResistance;
        bike.reverseSpeedFeedback = t.ReverseSpeedFeedback;
        bike.MaxEngineRPM = t.MaxEngineRpm;
        bike.MinEngineRPM = t.MinEngineRpm;
        bike.EngineRedline = t.EngineRedline;
        bike.GearRatio = (float[])t.GearRatios.Clone();
        bike.wheelbarRestrictCurve = t.SteeringCurve();
        bike.groundLayers = GameLayers.Ground;
        RiderPrefab.Build(bike, bars, look, pointOfInterest);
        return bike;
    }

    /// <summary>
    /// A bike that does not ride, for showing: the same body and running gear as the riding bike, standing with its
    /// wheels and suspension at rest (the swing arm and fork placed as the controller places them at rest).
    /// </summary>
    public static GameObject BuildStanding(string name, Transform? parent, BikeModel model)
    {
        var root = parent == null ? new GameObject(name) : new GameObject(name, parent);
        foreach (StandingPart part in StandingParts(model))
        {
            var obj = new GameObject(part.Name, root.Transform);
            obj.Transform.LocalPosition = part.Position;
            obj.Transform.LocalRotation = part.Rotation;
            obj.AddMesh(part.Mesh, new Material(part.Tint, part.Name));
        }
        return root;
    }

    /// <summary>
    /// Adds a standing bike to <paramref name="b"/> as one piece, in the frame <paramref name="placement"/> puts the bike's
    /// origin in (for scenery that never moves its parts, one draw instead of eight).
    /// </summary>
    public static void AddStanding(MeshBuilder b, BikeModel model, Matrix4x4 placement)
    {
        Color32 tint = b.Tint;
        foreach (StandingPart part in StandingParts(model))
        {
            b.Placement = Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position) * placement;
            b.Tint = part.Tint.ToColor32();
            b.AddMesh(part.Mesh);
        }
        b.Tint = tint;
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>One part of a standing bike in the bike's frame, tinted by <see cref="Tint"/>.</summary>
    private readonly record struct StandingPart(string Name, Mesh Mesh, Vector3 Position, Quaternion Rotation, Color Tint);

    /// <summary>The parts of a standing bike: the riding bike's rig (see <see cref="Rig"/>) with the suspension at rest.</summary>
    private static StandingPart[] StandingParts(BikeModel model)
    {
        BikeTuning t = model.Tuning;
        BikeMeshSet meshes = BikeMeshSet.Of(model);
        float half = t.Wheelbase * 0.5f;
        float rest = t.WheelRestY - t.WheelMountY;
        var bars = new Vector3(0f, t.WheelMountY, half);
        float forkOffset = BikeController.ForkOffset(BikeController.LowerForkHeight(rest));
        var front = new Vector3(0f, t.WheelRestY, half + forkOffset);
        var rear = new Vector3(0f, t.WheelRestY, -half);
        return
        [
            new("Body", meshes.Body, Vector3.Zero, Quaternion.Identity, Color.White),
            new("SwingArm", meshes.SwingArm, new Vector3(0f, t.WheelMountY + SwingArmLevelWheelY, -half + SwingArmLength), Rotations.Euler(BikeController.SwingArmPitch(rest), 0f, 0f), Color.White),
            new("Handlebars", meshes.Handlebars, bars, Quaternion.Identity, Color.White),
            new("LowerFork", meshes.LowerFork, bars + new Vector3(0f, BikeController.LowerForkHeight(rest), 0f), Quaternion.Identity, Color.White),
            new("FrontWheel", meshes.Tyre, front, Quaternion.Identity, Palette.Tyre),
            new("FrontRim", meshes.Rim, front, Quaternion.Identity, Color.White),
            new("RearWheel", meshes.Tyre, rear, Quaternion.Identity, Palette.Tyre),
            new("RearRim", meshes.Rim, rear, Quaternion.Identity, Color.White),
        ];
    }

    /// <summary>The swing arm on its pivot, and the handlebars with the lower fork under them.</summary>
    private static (Transform Arm, Transform Bars, Transform LowerFork) Rig(Transform root, BikeTuning t, BikeMeshSet meshes)
    {
        float half = t.Wheelbase * 0.5f;
        // The arm pivots ahead of the rear wheel; its mesh is turned so that it reaches the axle when the controller
        // sets it to 0° at the reference wheel height.
        var armPivot = new GameObject("SwingArm", root);
        armPivot.Transform.LocalPosition = new Vector3(0f, t.WheelMountY + SwingArmLevelWheelY, -half + SwingArmLength);
        Part(armPivot.Transform, "SwingArmMesh", meshes.SwingArm, Vector3.Zero);

        var bars = new GameObject("Handlebars", root);
        bars.Transform.LocalPosition = new Vector3(0f, t.WheelMountY, half);
        Part(bars.Transform, "HandlebarsMesh", meshes.Handlebars, Vector3.Zero);
        var lowerFork = new GameObject("LowerFork", bars.Transform);
        lowerFork.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        Part(lowerFork.Transform, "LowerForkMesh", meshes.LowerFork, Vector3.Zero);
        return (armPivot.Transform, bars.Transform, lowerFork.Transform);
    }

    private static (WheelCollider Wheel, GameObject Visual) Wheel(Transform bike, string name, Vector3 mount, BikeTuning t, BikeMeshSet meshes)
    {
        var obj = new GameObject(name, bike) { Layer = GameLayers.Bike };
        obj.Transform.LocalPosition = mount;
        WheelCollider w = obj.AddComponent<WheelCollider>();
        w.Radius = t.WheelRadius;
        w.SuspensionDistance = t.SuspensionDistance;
        w.SuspensionSpring = t.Spring;
        w.Mass = t.WheelMass;
        w.ForwardFriction = name == BikeController.FrontWheelObjectName ? t.FrontForwardFriction : t.RearForwardFriction;
        if (name == BikeController.FrontWheelObjectName)
        {
            w.ForceAppPointDistance = t.FrontForceAppPoint;
            w.SidewaysForceAppPointDistance = t.FrontSidewaysForceAppPoint;
        }
        w.SidewaysFriction = t.SidewaysFriction;

        // The tyre carries the material the controller paints black; the rim is its own object so it stays bright.
        var visual = new GameObject(name == BikeController.FrontWheelObjectName ? "FrontWheel" : "RearWheel", obj.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, -t.SuspensionDistance * t.Spring.TargetPosition, 0f);
        visual.AddMesh(meshes.Tyre, new Material(Palette.Tyre, "tyre"));
        Part(visual.Transform, "Rim", meshes.Rim, Vector3.Zero);
        return (w, visual);
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddMesh(mesh, new Material(Color.White, name));
        return obj;
    }
}
