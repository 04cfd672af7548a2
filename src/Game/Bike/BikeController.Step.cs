/*
 * Runs one physics step of the bike: engine speed and gear first, then the visual parts, then
 * torques, springs, tyre grip and centre of mass from the control hub's state. The order carries
 * data, since the visual pass sets isFrontWheelInAir for the braking branch and the speed reading
 * feeds drive and steering. SetMarker moves only the CoM marker; the body feels it once
 * ApplyMarker copies it over. Later writes win, so boost, braking and crash handling overwrite
 * values set earlier in the step.
 */
using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

public abstract partial class BikeController
{
    /// <summary>The bike's whole physics step, in its fixed order.</summary>
    public override void FixedUpdate()
    {
        controlHub? hub = outsideControls;
        WheelCollider? front = coll_frontWheel;
        WheelCollider? rear = coll_rearWheel;
        if (hub == null || front == null || rear == null || rb == null || GearRatio.Length == 0)
        {
            return;
        }
        BikeClassValues values = Values;

        // 1. Engine speed, then 2. the gearbox.
        values.EngineRPM = BikeRules.EngineSpeed(rear.Rpm, GearRatio[CurrentGear], EngineRedline, MaxEngineRPM);
        // Uses the engine speed just stored; a gear chosen here changes that speed only from the
        // next step.
        ShiftGears();

        // 3. ESP.
        ESP = hub.ESPMode;

        // 4.–6. Visual wheels, swing arm, fork; the wheel meshes stay black.
        GatherWheelGround(front, rear);
        ApplyLocalPositionToVisuals(front);
        ApplyLocalPositionToVisuals(rear);
        PlaceSwingArmAndFork();
        PaintWheelsBlack();

        // 7. Air drag, unless crashed; 8. the speed reading.
        float speed = rb.Velocity.Length();
        // A crashed bike keeps the low drag CrashTest gave it. Otherwise, at 21 m/s with airRes 1,
        // drag is 0.1 and angular drag 8.05.
        if (!crashed)
        {
            rb.Drag = speed / 210f * airRes;
            rb.AngularDrag = speed / 20f + 7f;
        }
        values.bikeSpeed = BikeRules.SpeedReading(speed);

        DriveAndBrakes(hub, front, rear, values);
        Steer(hub, front);
        ShiftWeight(hub);
        IdleReset(hub);
        ClearReleasedShifts(hub);
        Restart(hub);
        CrashTest();
        // The crash may have been detected only just now, after DriveAndBrakes set a drive torque
        // that the wheel would otherwise keep.
        if (crashed)
        {
            rear.MotorTorque = 0;
        }
    }

    /// <summary>Step 9: forward drive, reverse drive, boost or rear restore, front brake, rear brake or recovery, reverse toggle.</summary>
    private void DriveAndBrakes(controlHub hub, WheelCollider front, WheelCollider rear, BikeClassValues values)
    {
        float vertical = hub.Vertical;
        float bikeSpeed = values.bikeSpeed;

        if (!crashed && vertical > 0 && !values.isReverseOn)
        {
            front.BrakeTorque = 0;
            rear.MotorTorque = EngineTorque * vertical;
            // ShiftWeight runs later in the step, so this is the weight shift left by the previous
            // one.
            SetMarker(z: tmpMassShift);
            SetMarker(y: normalCoM);
            ApplyMarker();
        }

        if (!crashed && vertical > 0 && values.isReverseOn)
        {
            rear.MotorTorque = BikeRules.ReverseTorque(bikeSpeed, vertical, EngineTorque, reverseSpeedFeedback);
            SetMarker(z: tmpMassShift);
            SetMarker(y: normalCoM);
            ApplyMarker();
        }

        // Replaces the proportional torque set above: at 0.95 throttle the wheel gets 1.2 times
        // EngineTorque, not 0.95. The angular drag of 20 lasts until the next step recomputes it.
        if (!crashed && vertical > 0.9f && !values.isReverseOn)
        {
            front.BrakeTorque = 0;
            rear.MotorTorque = EngineTorque * 1.2f;
            rb!.AngularDrag = 20f;
            if (!ESP)
            {
                SetMarker(z: BikeRules.WheelieMarkerZ(tmpMassShift, baseDistance));
                SetMarker(y: BikeRules.WheelieMarkerY(Roll, bikeSpeed, baseDistance));
            }
            ApplyMarker();
            SetSpring(rear, BikeRules.BoostRearSpring(rear.SuspensionSpring.Spring, Pitch, normalRearSuspSpring));
        }
        else
        {
            RearSuspensionRestoration();
        }

        if (!crashed && vertical < 0 && !isFrontWheelInAir)
        {
            front.BrakeTorque = -vertical * frontBrakePower;
            rear.MotorTorque = 0;
            if (!ESP && CoM != null)
            {
                // The shift starts from the marker's current place, so it can build up over
                // successive braking steps.
                Vector3 m = CoM.LocalPosition;
                (float y, float z) = BikeRules.StoppieShift(m.Y, m.Z, bikeSpeed, Roll, Pitch, frontBrakePower, tmpMassShift,
                    hub.rearBrakeOn, normalCoM, rb!.Mass);
                SetMarker(y: y, z: z);
            }
            ApplyMarker();
            forgeBlocked = true;
        }
        else
        {
            FrontBrakeReleased();
        }

        if (!crashed && hub.rearBrakeOn)
        {
            rear.BrakeTorque = frontBrakePower * 0.5f;
            float pitch = Pitch;
            // Pitch wraps at 360, so this band means tilted more than 10 degrees to the negative
            // side.
            if (pitch > 180f && pitch < 350f)
            {
                SetMarker(z: tmpMassShift);
            }
            // Front grip uses the gain from before this step's update, rear grip the new one. With
            // a shift of 0.08 and a gain of 0.2 the front gets 1 + 0.24 - 0.1 = 1.14.
            SetSideGrip(front, 1f + 3f * tmpMassShift - 0.5f * stiffPowerGain);
            stiffPowerGain = BikeRules.SlideGain(stiffPowerGain, bikeSpeed);
            SetSideGrip(rear, 1f - stiffPowerGain);
        }
        else
        {
            rear.BrakeTorque = 0;
            stiffPowerGain = BikeRules.RecoverGain(stiffPowerGain);
            SetSideGrip(rear, 1f - stiffPowerGain);
            SetSideGrip(front, 1f - stiffPowerGain);
        }

        // The speed reading is never negative, so the request waits in the hub until it shows 0;
        // clearing it makes one request toggle once.
        if (!crashed && hub.reverse && bikeSpeed <= 0)
        {
            hub.reverse = false;
            values.isReverseOn = !values.isReverseOn;
        }
    }

    /// <summary>What a step without the front brake does to the front spring (only the second bike class restores it).</summary>
    protected virtual void FrontBrakeReleased()
    {
    }

    /// <summary>The gearbox (see <see cref="BikeRules.ShiftGears"/>).</summary>
    public virtual void ShiftGears()
    {
        if (coll_rearWheel == null)
        {
            return;
        }
        CurrentGear = BikeRules.ShiftGears(CurrentGear, Values.EngineRPM, coll_rearWheel.Rpm, GearRatio, MaxEngineRPM, MinEngineRPM);
    }

    /// <summary>The rear spring steps back down by 500 towards its normal strength.</summary>
    public virtual void RearSuspensionRestoration()
    {
        if (coll_rearWheel != null)
        {
            SetSpring(coll_rearWheel, BikeRules.RestoreRearSpring(coll_rearWheel.SuspensionSpring.Spring, normalRearSuspSpring));
        }
    }

    /// <summary>After a front-brake release the front spring drops to <paramref name="sprWeakness"/> once, then climbs by 500 per step.</summary>
    public virtual void FrontSuspensionRestoration(int sprWeakness)
    {
        if (coll_frontWheel == null)
        {
            return;
        }
        // The flag limits the drop to one step per braking; the climb below already starts in that
        // same call.
        if (forgeBlocked)
        {
            SetSpring(coll_frontWheel, sprWeakness);
            forgeBlocked = false;
        }
        SetSpring(coll_frontWheel, BikeRules.RestoreFrontSpring(coll_frontWheel.SuspensionSpring.Spring, normalFrontSuspSpring));
    }
}
