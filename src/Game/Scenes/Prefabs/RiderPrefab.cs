using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Game.Content;
using ThrottleCity.Game.Rider;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;
using S = ThrottleCity.Game.Rider.RiderSkeleton;

namespace ThrottleCity.Game.Scenes.Prefabs;

/// <summary>
/// Seats the rider on a bike: the skeleton and body under the rider object on the seat, the animator with its rig,
/// the hand targets on the grips, the look points, the sway pendulum it copies, the "Player" body trigger and the
/// ragdoll template. The first bike class gets <see cref="MyBikerMecanic"/>, the second <see cref="MyBikerMecanic1"/>.
/// </summary>
public static class RiderPrefab
{
    /// <summary>Metres within which the rider looks at the scene's point of interest.</summary>
    public const float PointOfInterestDistance = 25f;

    public static BikerMecanic Build(BikeController bike, Transform handlebars, BikeLook look, Vector3? pointOfInterest)
    {
        Vector3 seat = look.Seat;
        BikerMecanic rider = bike is MyBike1 ? SeatRider<MyBikerMecanic1>(bike, seat) : SeatRider<MyBikerMecanic>(bike, seat);
        Transform t = rider.Transform;
        RiderMeshes meshes = RiderMeshes.Build(look.Paint);
        var material = new Material(Color.White, "rider");
        Dictionary<string, Transform> bones = S.Build(t);
        Dress(bones, meshes, material);

        // The body the start lines and cones notice: a trigger on the hips, part of the bike's body, pushing nothing.
        BoxCollider body = bones[S.Hips].GameObject.AddComponent<BoxCollider>();
        bones[S.Hips].GameObject.Tag = Tags.Rider;
        bones[S.Hips].GameObject.Layer = GameLayers.Bike;
        body.IsTrigger = true;
        body.Center = new Vector3(0f, 0.3f, 0.12f);
        body.Size = new Vector3(0.42f, 0.8f, 0.55f);

        Animator animator = rider.GameObject.AddComponent<Animator>();
        animator.Controller = RiderAnimation.Controller;
        animator.Rig = new HumanRig
        {
            Head = bones[S.Head],
            LeftUpperArm = bones[S.UpperArmL], LeftForearm = bones[S.ForearmL], LeftHand = bones[S.HandL],
            RightUpperArm = bones[S.UpperArmR], RightForearm = bones[S.ForearmR], RightHand = bones[S.HandR],
            LeftElbowHint = new Vector3(-1f, -0.7f, -0.2f),
            RightElbowHint = new Vector3(1f, -0.7f, -0.2f),
            LookAtLimit = 60f,
        };

        // Wrists just behind and above the grips, hands reaching forward and down onto them.
        float wrist = look.BarHeight + look.GripLift + 0.04f;
        float reach = look.BarHalfWidth - 0.06f;
        rider.IK_rightHandTarget = Marker("IK_rightHandTarget", handlebars, new Vector3(reach, wrist, -0.08f), Rotations.Euler(-62f, 0f, -8f));
        rider.IK_leftHandTarget = Marker("IK_leftHandTarget", handlebars, new Vector3(-reach, wrist, -0.08f), Rotations.Euler(-62f, 0f, 8f));
        // Looks ahead along the steering, at a rider's eye height.
        rider.camPoint = Marker("camPoint", handlebars, new Vector3(0f, look.BarHeight + 0.4f, 14f), Quaternion.Identity);
        var poi = new GameObject("poi01");
        poi.Transform.Position = pointOfInterest ?? bike.Transform.TransformPoint(new Vector3(0f, 1.2f, 60f));
        rider.poi01 = poi.Transform;
        rider.distanceToPoi = PointOfInterestDistance;

        rider.bikeRideOn = bike.GameObject;
        rider.fakeCharPhysJoint = SwayRig(bike, seat);
        rider.ragDoll = RagdollPrefab.Build(meshes, material);
        // The thrown rider and the bike pass through each other: the ragdoll starts where the rider sat, inside the bike's box.
        Platform.Physics.Physics.IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Bike);
        return rider;
    }

    private static TRider SeatRider<TRider>(BikeController bike, Vector3 seat) where TRider : BikerMecanic, new()
    {
        var obj = new GameObject("Rider", bike.Transform) { Layer = GameLayers.Bike };
        obj.Transform.LocalPosition = seat;
        return obj.AddComponent<TRider>();
    }

    /// <summary>Puts each bone's piece of the body on it.</summary>
    internal static void Dress(Dictionary<string, Transform> bones, RiderMeshes meshes, Material material)
    {
        foreach ((string path, Mesh mesh) in meshes.Pieces)
        {
            bones[path].GameObject.AddMesh(mesh, material);
        }
    }

    private static Transform Marker(string name, Transform parent, Vector3 localPosition, Quaternion localRotation)
    {
        var o = new GameObject(name, parent);
        o.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return o.Transform;
    }

    /// <summary>
    /// The sway pendulum "fakeCharPhysJoint": 3 kg a third of a metre above a sprung ball joint on an anchor that
    /// rides with the bike's seat. Its tilt relative to the anchor is the sway the rider copies.
    /// </summary>
    private static Transform SwayRig(BikeController bike, Vector3 seat)
    {
        var anchorObject = new GameObject("fakeCharPhysAnchor") { Layer = GameLayers.Bike };
        anchorObject.Transform.SetPositionAndRotation(bike.Transform.TransformPoint(seat), bike.Transform.Rotation);
        Rigidbody anchor = anchorObject.AddComponent<Rigidbody>();
        anchor.IsKinematic = true;

        var pendulumObject = new GameObject("fakeCharPhysJoint", anchorObject.Transform) { Layer = GameLayers.Bike };
        Rigidbody pendulum = pendulumObject.AddComponent<Rigidbody>();
        pendulum.Mass = 3f;
        pendulum.CenterOfMass = new Vector3(0f, 0.33f, 0f);
        pendulum.InertiaTensor = new Vector3(0.08f, 0.05f, 0.08f);
        pendulum.AngularDrag = 0f;
        pendulum.MaxAngularVelocity = 30f;
        CharacterJoint joint = pendulumObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        joint.Axis = Vector3.UnitY;
        // No limits for the solver to keep: the spring alone holds the pendulum within a few degrees (3 kg a third of
        // a metre up weighs about 10 N·m per radian against its 70, so a full g of braking or cornering tilts it some
        // 10°), damped to settle in about half a second.
        joint.SwingLimit1 = 180f;
        joint.SwingLimit2 = 180f;
        joint.LowTwistLimit = -180f;
        joint.HighTwistLimit = 180f;
        joint.Spring = 70f;
        joint.Damper = 6f;

        SwayAnchor follow = anchorObject.AddComponent<SwayAnchor>();
        follow.bike = bike.GetComponent<Rigidbody>();
        follow.seat = seat;
        follow.pendulum = pendulum;
        return pendulumObject.Transform;
    }
}
