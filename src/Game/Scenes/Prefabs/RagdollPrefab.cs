using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Rider;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using S = ThrottleCity.Game.Rider.RiderSkeleton;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// The ragdoll template "char_ragDoll": the rider's skeleton and body with a body per limb (75 kg in all), colliders
/// on every piece and joints with the limits a human body has, measured from the template's pose (standing, with the
/// spine, neck and upper arms as in the riding pose, since a thrown copy keeps those). Every piece is tagged "Player",
/// so the fallen rider still starts a chronometer or knocks a cone; limbs are on the ragdoll layer.
/// </summary>
public static class RagdollPrefab
{
    public const string TemplateName = "char_ragDoll";

    public static GameObject Build(RiderMeshes meshes, Material material)
    {
        GameObject root = GameObject.CreateTemplate(TemplateName);
        root.Tag = Tags.Rider;
        root.Layer = GameLayers.Ragdoll;
        Dictionary<string, Transform> bones = S.Build(root.Transform);
        foreach (Transform t in bones.Values)
        {
            t.GameObject.Tag = Tags.Rider;
            t.GameObject.Layer = GameLayers.Ragdoll;
        }
        RiderPrefab.Dress(bones, meshes, material);
        bones[S.Spine].LocalRotation = Rotations.Euler(RiderAnimation.SpineRide, 0f, 0f);
        bones[S.Neck].LocalRotation = Rotations.Euler(RiderAnimation.NeckRide, 0f, 0f);
        (float ax, float ay, float az) = RiderAnimation.UpperArmRide;
        bones[S.UpperArmL].LocalRotation = Rotations.Euler(ax, ay, -az);
        bones[S.UpperArmR].LocalRotation = Rotations.Euler(ax, ay, az);

        Rigidbody hips = Limb(bones[S.Hips], 12f, Box(bones[S.Hips], new Vector3(0f, -0.02f, 0f), new Vector3(0.32f, 0.18f, 0.24f)));
        Box(bones[S.Spine], new Vector3(0f, 0.06f, 0f), new Vector3(0.28f, 0.16f, 0.2f));
        Rigidbody chest = Limb(bones[S.Chest], 20f, Box(bones[S.Chest], new Vector3(0f, 0.11f, 0f), new Vector3(0.36f, 0.26f, 0.24f)));
        Rigidbody head = Limb(bones[S.Head], 5f, Sphere(bones[S.Head], new Vector3(0f, 0.1f, 0f), 0.15f));
        chest.CollisionDetection = CollisionDetectionMode.Continuous;
        head.CollisionDetection = CollisionDetectionMode.Continuous;

        // Spine: a little each way; the neck likewise, turning more.
        Character(chest, hips, new Vector3(0f, -S.ChestLength, 0f), Vector3.UnitY, 35f, 25f, 25f);
        Character(head, chest, new Vector3(0f, -0.08f, 0f), Vector3.UnitY, 45f, 35f, 60f);

        foreach ((string upper, string lower, string hand) in new[] { (S.UpperArmL, S.ForearmL, S.HandL), (S.UpperArmR, S.ForearmR, S.HandR) })
        {
            Rigidbody arm = Limb(bones[upper], 2.5f, Capsule(bones[upper], S.UpperArmLength, 0.055f));
            Rigidbody forearm = Limb(bones[lower], 1.8f, Capsule(bones[lower], S.ForearmLength, 0.05f));
            Box(bones[hand], new Vector3(0f, -0.06f, 0f), new Vector3(0.085f, 0.12f, 0.05f));
            // Shoulder: a wide cone round the riding arm; elbow: bends forward up to 145°, never backwards.
            Character(arm, chest, Vector3.Zero, -Vector3.UnitY, 75f, 55f, 45f);
            Hinge(forearm, arm, Vector3.UnitX, -145f, 2f);
        }

        foreach ((string thigh, string shin) in new[] { (S.ThighL, S.ShinL), (S.ThighR, S.ShinR) })
        {
            Rigidbody upper = Limb(bones[thigh], 9f, Capsule(bones[thigh], S.ThighLength, 0.08f));
            Rigidbody lower = Limb(bones[shin], 5f, Capsule(bones[shin], S.ShinLength - 0.05f, 0.06f));
            Box(bones[shin], new Vector3(0f, -0.42f, 0.07f), new Vector3(0.11f, 0.08f, 0.26f));
            // Hip: 120° forward to 25° back, 40° out to the side; knee: bends back up to 150°, never forwards.
            CharacterJoint hip = Character(upper, hips, Vector3.Zero, -Vector3.UnitY, 72f, 40f, 35f);
            hip.ConeOffset = new Vector3(-48f, 0f, 0f);
            Hinge(lower, upper, Vector3.UnitX, -2f, 150f);
        }
        return root;
    }

    /// <summary>Makes the bone a body of <paramref name="mass"/> kg around its <paramref name="shape"/>.</summary>
    private static Rigidbody Limb(Transform bone, float mass, Collider shape)
    {
        Rigidbody rb = shape.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.MaxAngularVelocity = 40f;
        rb.AngularDrag = 0.5f;
        return rb;
    }

    private static Collider Box(Transform bone, Vector3 center, Vector3 size)
    {
        BoxCollider box = bone.GameObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    private static Collider Sphere(Transform bone, Vector3 center, float radius)
    {
        SphereCollider s = bone.GameObject.AddComponent<SphereCollider>();
        s.Center = center;
        s.Radius = radius;
        return s;
    }

    /// <summary>A capsule along the bone from its joint down <paramref name="length"/> metres.</summary>
    private static Collider Capsule(Transform bone, float length, float radius)
    {
        CapsuleCollider c = bone.GameObject.AddComponent<CapsuleCollider>();
        c.Center = new Vector3(0f, -length * 0.5f, 0f);
        c.Radius = radius;
        c.Height = length + radius * 2f;
        c.Direction = 1;
        return c;
    }

    private static CharacterJoint Character(Rigidbody limb, Rigidbody parent, Vector3 anchor, Vector3 axis, float forward, float side, float twist)
    {
        CharacterJoint j = limb.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingAxis = Vector3.UnitZ;
        j.SwingLimit1 = forward;
        j.SwingLimit2 = side;
        j.LowTwistLimit = -twist;
        j.HighTwistLimit = twist;
        // A little give, as muscles have, so a limb at its stop does not ring.
        j.Damper = 0.4f;
        return j;
    }

    private static void Hinge(Rigidbody limb, Rigidbody parent, Vector3 axis, float min, float max)
    {
        HingeJoint j = limb.GameObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent;
        j.Anchor = Vector3.Zero;
        j.Axis = axis;
        j.MinAngle = min;
        j.MaxAngle = max;
        j.Damper = 0.3f;
    }
}
