using System.Numerics;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// Makes the player's motorbike ride: every physics step it turns the control hub's state into torques on its two
/// physics wheels and into moves of its centre of mass, which is what makes it wheelie, stoppie and lean. It also
/// places the visual wheels, swing arm and fork. The two bike classes share all of this and differ in the hub they
/// look up, the front spring restore and their GUI pass.
/// </summary>
public abstract partial class BikeController : Behaviour
{
    public WheelCollider? coll_frontWheel;
    public WheelCollider? coll_rearWheel;
    public GameObject? meshFrontWheel;
    public GameObject? meshRearWheel;

    /// <summary>The front wheel's ground ray found nothing in the last step.</summary>
    public bool isFrontWheelInAir = true;

    /// <summary>Rear-tyre side grip currently taken away by the rear brake.</summary>
    public float stiffPowerGain;

    /// <summary>Fore/aft weight shift in metres (the hub's shift ÷ 12.5).</summary>
    public float tmpMassShift;

    public bool crashed;

    /// <summary>Roll crash band, degrees on the 0..360 scale, both ends included.</summary>
    public float crashAngle01;
    public float crashAngle02;

    /// <summary>Pitch crash band.</summary>
    public float crashAngle03;
    public float crashAngle04;

    /// <summary>Active exactly while reverse is engaged (the rear-view camera).</summary>
    public GameObject? Camara;

    /// <summary>Centre-of-mass marker: a direct child of the bike, so its local position is in the body's frame.</summary>
    public Transform? CoM;

    /// <summary>The marker's local height in normal riding, metres.</summary>
    public float normalCoM;

    /// <summary>The marker's local height after a crash, metres.</summary>
    public float CoMWhenCrahsed;

    public Transform? rearPendulumn;
    public Transform? steeringWheel;
    public Transform? suspensionFront_down;

    public int normalFrontSuspSpring;
    public int normalRearSuspSpring;

    /// <summary>Set while the front brake acts; the front restore step softens the spring once.</summary>
    public bool forgeBlocked = true;

    /// <summary>Wheelbase: the front wheel's local z minus the rear's, metres.</summary>
    public float baseDistance;

    /// <summary>Largest steering angle in degrees by speed in km/h.</summary>
    public AnimationCurve wheelbarRestrictCurve = BikeRules.DefaultSteeringCurve();

    public float tempMaxWheelAngle;
    public float wheelPossibleAngle;
    public Vector3 wheelCCenter;
    public RaycastHit hit;

    /// <summary>Front brake torque at full brake (scene value, ×30 on start); the rear brake uses half.</summary>
    public float frontBrakePower;

    /// <summary>Engine torque at full throttle (scene value, ×20 on start).</summary>
    public float EngineTorque;

    public float airRes;

    /// <summary>Rear torque per km/h that caps the speed in reverse (a scene value; the rule's own is 50).</summary>
    public float reverseSpeedFeedback = BikeRules.DefaultReverseSpeedFeedback;
    public float MaxEngineRPM;
    public float EngineRedline;
    public float MinEngineRPM;
    public float[] GearRatio = [1f];
    public int CurrentGear;

    public GameObject? ctrlHub;
    public controlHub? outsideControls;
    public bool ESP;

    /// <summary>Layers the visual wheels' ground rays can hit (all but the bike's own and ragdoll limbs by default).</summary>
    public int groundLayers = ~0;

    private Rigidbody? rb;
    private MeshRenderer? frontWheelRenderer;
    private MeshRenderer? rearWheelRenderer;

    /// <summary>Name of the hub object this class looks up on start.</summary>
    protected abstract string HubObjectName { get; }

    /// <summary>This class's shared values.</summary>
    protected abstract BikeClassValues Values { get; }

    /// <summary>The class-wide values of this bike's class (speed reading, reverse, engine speed).</summary>
    public BikeClassValues ClassValues => Values;

    /// <summary>The bike's rigid body (on the same object).</summary>
    public Rigidbody? Body => rb;

    /// <summary>The first active bike of the scene, or null.</summary>
    public static BikeController? FirstInScene()
    {
        foreach (GameObject o in Engine.Current.AllObjects)
        {
            if (o.ActiveInHierarchy && o.GetComponent<BikeController>() is BikeController b)
            {
                return b;
            }
        }
        return null;
    }

    public override void Start()
    {
        ctrlHub = GameObject.Find(HubObjectName);
        outsideControls = ctrlHub?.GetComponent<controlHub>();
        rb = GetComponent<Rigidbody>();
        if (rb != null && CoM != null)
        {
            Vector3 inertia = rb.InertiaTensor;
            rb.CenterOfMass = CoM.LocalPosition;
            rb.InertiaTensor = inertia;
        }
        frontWheelRenderer = meshFrontWheel?.GetComponent<MeshRenderer>();
        rearWheelRenderer = meshRearWheel?.GetComponent<MeshRenderer>();
        PaintWheelsBlack();
        if (rb != null)
        {
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        frontBrakePower *= 30f;
        EngineTorque *= 20f;
        if (coll_rearWheel != null)
        {
            normalRearSuspSpring = (int)coll_rearWheel.SuspensionSpring.Spring;
        }
        if (coll_frontWheel != null)
        {
            normalFrontSuspSpring = (int)coll_frontWheel.SuspensionSpring.Spring;
        }
        if (coll_frontWheel != null && coll_rearWheel != null)
        {
            baseDistance = coll_frontWheel.Transform.LocalPosition.Z - coll_rearWheel.Transform.LocalPosition.Z;
        }
    }

    private void PaintWheelsBlack()
    {
        if (frontWheelRenderer?.Material is Material f)
        {
            f.Color = Color.Black;
        }
        if (rearWheelRenderer?.Material is Material r)
        {
            r.Color = Color.Black;
        }
    }

    /// <summary>Roll: the bike's local Euler angle about z, 0..360.</summary>
    protected float Roll => Transform.LocalEulerAngles.Z;

    /// <summary>Pitch: the bike's local Euler angle about x, 0..360.</summary>
    protected float Pitch => Transform.LocalEulerAngles.X;

    private void SetMarker(float? x = null, float? y = null, float? z = null)
    {
        if (CoM == null)
        {
            return;
        }
        Vector3 p = CoM.LocalPosition;
        CoM.LocalPosition = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
    }

    /// <summary>Carries the marker's local position into the rigid body's centre of mass.</summary>
    private void ApplyMarker()
    {
        if (rb != null && CoM != null)
        {
            rb.CenterOfMass = CoM.LocalPosition;
        }
    }

    private void ZeroTorques()
    {
        if (coll_frontWheel != null)
        {
            coll_frontWheel.MotorTorque = 0;
            coll_frontWheel.BrakeTorque = 0;
        }
        if (coll_rearWheel != null)
        {
            coll_rearWheel.MotorTorque = 0;
            coll_rearWheel.BrakeTorque = 0;
        }
    }

    private static void SetSpring(WheelCollider wheel, float spring)
    {
        JointSpring s = wheel.SuspensionSpring;
        s.Spring = spring;
        wheel.SuspensionSpring = s;
    }

    private static void SetSideGrip(WheelCollider wheel, float stiffness)
    {
        WheelFrictionCurve c = wheel.SidewaysFriction;
        c.Stiffness = stiffness;
        wheel.SidewaysFriction = c;
    }
}
