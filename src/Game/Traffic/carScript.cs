using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using ThrottleCity.Platform.Physics;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Traffic;

/// <summary>A minimal car: once the space key has gone down it drives its rear wheels with a fixed torque, every frame, for ever.</summary>
public sealed class carScript : Behaviour
{
    public WheelCollider? wheelRR;
    public WheelCollider? wheelRL;

    /// <summary>Drive torque on each rear wheel once going, N·m.</summary>
    public int enginePower;

    /// <summary>False until the space key is pressed.</summary>
    public bool go;

    /// <summary>Below this speed (m/s, and rad/s of turning) the waiting car counts as at rest.</summary>
    private const float RestSpeed = 0.05f;

    /// <summary>Physics steps at rest (0.5 s at 50 steps a second) before the waiting car is let fall asleep.</summary>
    private const int RestSteps = 25;

    private Rigidbody? body;
    private int stillSteps;

    /// <summary>
    /// A body on wheels is never put to sleep by the physics on its own (its driver may pull away at any step), so
    /// the waiting car is let sleep here once it has settled on its springs, like a parked car, and woken the step its
    /// key has gone down; anything that hits it wakes it as well.
    /// </summary>
    public override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null)
        {
            return;
        }
        if (go)
        {
            if (body.IsSleeping)
            {
                body.WakeUp();
            }
            stillSteps = 0;
            return;
        }
        if (body.IsSleeping)
        {
            return;
        }
        bool still = body.Velocity.LengthSquared() < RestSpeed * RestSpeed && body.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed;
        stillSteps = still ? stillSteps + 1 : 0;
        if (stillSteps >= RestSteps)
        {
            body.Sleep();
            stillSteps = 0;
        }
    }

    public override void Update()
    {
        if (GameInput.GetKeyDown(Key.Space))
        {
            go = true;
        }
        if (!go)
        {
            return;
        }
        if (wheelRR != null)
        {
            wheelRR.MotorTorque = enginePower;
        }
        if (wheelRL != null)
        {
            wheelRL.MotorTorque = enginePower;
        }
    }
}
