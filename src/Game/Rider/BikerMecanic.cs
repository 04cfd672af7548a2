using System.Numerics;
using ThrottleCity.Game.Bike;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Rider;

/// <summary>
/// The animated rider on the bike. Each frame it copies the sway of the physics joint it follows, feeds the animator
/// with the player's input (lean to the sides, move along the bike), blends the low-speed and reverse layers by the
/// bike's speed, chooses where the rider looks and throws the ragdoll when the bike crashes; in the animator's IK pass
/// it pins the hands to the grips and turns the head. The two rider classes differ in the hub and bike names they use.
/// </summary>
public abstract partial class BikerMecanic : Behaviour
{
    public Animator? myAnimator;

    /// <summary>IK position and rotation weight of the right hand (0 or 1).</summary>
    public int IK_rightWeight = 1;

    public int IK_leftWeight = 1;

    /// <summary>The animator's "lean", −1..1 nominal.</summary>
    public float bikerLeanAngle;

    /// <summary>The animator's "moveAlong", −1..1 nominal.</summary>
    public float bikerMoveAlong;

    /// <summary>The animator's playback speed while reversing (0..1).</summary>
    public float reverseSpeed;

    /// <summary>Where the head turns to: <see cref="camPoint"/>, or <see cref="poi01"/> when near it.</summary>
    public Transform? lookPoint;

    public Transform? camPoint;
    public Transform? poi01;

    /// <summary>Metres below which the rider looks at <see cref="poi01"/>.</summary>
    public float distanceToPoi;

    public Transform? IK_rightHandTarget;
    public Transform? IK_leftHandTarget;

    /// <summary>The ragdoll template, named "char_ragDoll".</summary>
    public GameObject? ragDoll;

    /// <summary>A ragdoll has been thrown and not yet cleared.</summary>
    public bool ragdollLaunched;

    /// <summary>The physics-driven joint whose local rotation the rider copies (its sway).</summary>
    public Transform? fakeCharPhysJoint;

    /// <summary>The bike's root object, the one carrying the bike controller.</summary>
    public GameObject? bikeRideOn;

    /// <summary>The bike controller on <see cref="bikeRideOn"/>.</summary>
    public BikeController? bikeStatusCrashed;

    public GameObject? ctrlHub;
    public controlHub? outsideControls;

    private int leanId = -1, moveAlongId = -1, reverseSpeedId = -1, pitchId = -1;
    private Rigidbody? bikeBody;

    /// <summary>The hub object this class looks up on start.</summary>
    protected abstract string HubObjectName { get; }

    /// <summary>The bike object name that lets this class throw the ragdoll.</summary>
    protected abstract string BikeObjectName { get; }

    public override void Start()
    {
        ctrlHub = GameObject.Find(HubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        myAnimator = GetComponent<Animator>();
        lookPoint = camPoint;
        bikeStatusCrashed = bikeRideOn?.GetComponent<BikeController>();
        bikeBody = bikeRideOn?.GetComponent<Rigidbody>();
        if (myAnimator != null)
        {
            myAnimator.SetLayerWeight(RiderAnimation.ReverseLayer, 0f);
            leanId = myAnimator.ParameterIndex(RiderAnimation.Lean);
            moveAlongId = myAnimator.ParameterIndex(RiderAnimation.MoveAlong);
            reverseSpeedId = myAnimator.ParameterIndex(RiderAnimation.ReverseSpeed);
            pitchId = myAnimator.ParameterIndex(RiderAnimation.Pitch);
        }
        // The ragdoll is made while the scene starts, not in the frame of the first crash, and thrown once out of sight.
        PrepareRagdoll()?.WarmUp();
    }

    /// <summary>The sway rig rides with the rider: a bike put away (one of a scene's bikes not chosen) takes it along.</summary>
    public override void OnEnable() => SwayRig()?.SetActive(true);

    public override void OnDisable() => SwayRig()?.SetActive(false);

    /// <summary>The top object of the sway rig (the anchor that carries the pendulum), when it still exists.</summary>
    private GameObject? SwayRig()
    {
        Transform? top = fakeCharPhysJoint?.Root;
        // A rig that hangs under the bike itself goes with it anyway.
        return top is { GameObject.IsDestroyed: false } && top != Transform.Root ? top.GameObject : null;
    }

    public override void OnAnimatorIK(int layerIndex)
    {
        Animator? animator = myAnimator;
        if (animator == null)
        {
            return;
        }
        if (IK_rightHandTarget != null)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, IK_rightWeight);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, IK_rightWeight);
            animator.SetIKPosition(AvatarIKGoal.RightHand, IK_rightHandTarget.Position);
            animator.SetIKRotation(AvatarIKGoal.RightHand, IK_rightHandTarget.Rotation);
        }
        if (IK_leftHandTarget != null)
        {
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, IK_leftWeight);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, IK_leftWeight);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, IK_leftHandTarget.Position);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, IK_leftHandTarget.Rotation);
        }
        if (lookPoint != null && !lookPoint.IsDestroyed)
        {
            animator.SetLookAtPosition(lookPoint.Position);
        }
        animator.SetLookAtWeight(0.5f);
    }

    public override void Update()
    {
        LookAfterRagdoll();

        // 1. Sway: without the joint to follow nothing else happens.
        Transform? sway = fakeCharPhysJoint;
        if (sway == null || sway.IsDestroyed)
        {
            return;
        }
        CopySway(sway);

        controlHub? hub = outsideControls;
        Animator? animator = myAnimator;
        if (hub == null || animator == null)
        {
            return;
        }
        float dt = Time.DeltaTime;

        // 2. Input to pose.
        (bool lean, bool move) = RiderRules.FollowInput(ref bikerLeanAngle, ref bikerMoveAlong, hub.Horizontal, hub.Vertical,
            hub.HorizontalMassShift, hub.VerticalMassShift, dt);
        WritePose(animator, lean, move);

        // 3. Restart.
        if (hub.restartBike)
        {
            ClearRagdoll();
        }

        // 4. Back to neutral.
        bikerComeback();

        // 5. Crash. Not while a restart is asked for: the bike stands up in its next physics step, and until then it
        // still reads crashed, which would throw the ragdoll again in each frame of the restart.
        if (!hub.restartBike && bikeRideOn != null && bikeRideOn.Name == BikeObjectName && bikeStatusCrashed != null && bikeStatusCrashed.crashed && !ragdollLaunched)
        {
            createRagDoll();
        }

        // 6. Look target.
        lookPoint = LookTarget();

        // 7. Speed layers and balance, from one reading of the bike's angles.
        if (bikeRideOn != null)
        {
            Vector3 angles = bikeRideOn.Transform.LocalEulerAngles;
            UpdateSpeedLayers(animator, angles);
            UpdateBalance(animator, angles.X);
        }
    }

    /// <summary>
    /// The rider leans as the sway pendulum does. Taking the pendulum's local Euler angles over one at a time (pitch,
    /// heading, roll) ends at the pendulum's own local rotation, since angles read from a rotation make that rotation
    /// again; so the rotation is copied as it is, without reading angles at all.
    /// </summary>
    private void CopySway(Transform sway)
    {
        Quaternion after = sway.LocalRotation;
        if (after != Transform.LocalRotation)
        {
            Transform.LocalRotation = after;
        }
    }

    private void WritePose(Animator animator, bool lean, bool move)
    {
        if (lean)
        {
            animator.SetFloat(leanId, bikerLeanAngle);
        }
        if (move)
        {
            animator.SetFloat(moveAlongId, bikerMoveAlong);
        }
    }

    /// <summary>Returns the lean and the move along towards neutral while nothing holds them.</summary>
    public void bikerComeback()
    {
        controlHub? hub = outsideControls;
        if (hub == null || myAnimator == null)
        {
            return;
        }
        (bool lean, bool move) = RiderRules.ComeBack(ref bikerLeanAngle, ref bikerMoveAlong, hub.Horizontal, hub.Vertical,
            hub.HorizontalMassShift, hub.VerticalMassShift, Time.DeltaTime);
        WritePose(myAnimator, lean, move);
    }

    /// <summary><see cref="poi01"/> while the rider is nearer to it than <see cref="distanceToPoi"/>, else <see cref="camPoint"/>.</summary>
    private Transform? LookTarget()
    {
        Transform? poi = poi01;
        if (poi != null && !poi.IsDestroyed && Vector3.Distance(Transform.Position, poi.Position) < distanceToPoi)
        {
            return poi;
        }
        return camPoint;
    }

    private void UpdateSpeedLayers(Animator animator, Vector3 e)
    {
        if (bikeBody == null || bikeStatusCrashed == null)
        {
            return;
        }
        float k = RiderRules.SpeedReading(bikeBody.Velocity.Length());
        BikeClassValues values = bikeStatusCrashed.ClassValues;
        SpeedLayerValues layers = RiderRules.SpeedLayers(k, values.isReverseOn, values.bikeSpeed, e.Z, e.X);
        if (layers.LowSpeedWeight is float low)
        {
            animator.SetLayerWeight(RiderAnimation.LowSpeedLayer, low);
        }
        if (layers.ReverseWeight is float back)
        {
            animator.SetLayerWeight(RiderAnimation.ReverseLayer, back);
        }
        animator.SetFloat(reverseSpeedId, layers.ReverseSpeed);
        reverseSpeed = layers.ReverseWeight == 1f ? layers.PlaybackSpeed ?? 0f : 0f;
        if (layers.PlaybackSpeed is float playback)
        {
            animator.Speed = playback;
        }
    }

    /// <summary>The bike's nose-up angle for the balance layer: a wheelie leans the rider back, a stoppie throws him forward.</summary>
    private void UpdateBalance(Animator animator, float pitch)
    {
        float noseUp = pitch > 180f ? 360f - pitch : -pitch;
        animator.SetFloat(pitchId, Math.Clamp(noseUp / 30f, -1f, 1f));
    }
}

/// <summary>The rider of the first bike: hub "gameScenario", throws the ragdoll from "rigid_bike".</summary>
public sealed class MyBikerMecanic : BikerMecanic
{
    protected override string HubObjectName => ObjectNames.Hub;

    protected override string BikeObjectName => ObjectNames.Bike;
}

/// <summary>The rider of the second bike: hub "gameScenario1", throws the ragdoll from "rigid_bike1".</summary>
public sealed class MyBikerMecanic1 : BikerMecanic
{
    protected override string HubObjectName => ObjectNames.Hub1;

    protected override string BikeObjectName => ObjectNames.Bike1;
}
