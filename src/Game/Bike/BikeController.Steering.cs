using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Bike;

public abstract partial class BikeController
{
    /// <summary>Where the full restart puts the bike (heading 0, level) unless its scene says otherwise.</summary>
    public static readonly Vector3 FullRestartPosition = new(0f, 1f, -11f);

    /// <summary>
    /// Where this bike's full restart puts it (a scene value): the fixed pose in every scene that has ground there, the
    /// yard's own start in the practice yard, which lies far from it.
    /// </summary>
    public Vector3 fullRestartPosition = FullRestartPosition;

    /// <summary>Step 10: steering limited by speed; the handlebars follow while the joystick is deflected.</summary>
    private void Steer(controlHub hub, WheelCollider front)
    {
        tempMaxWheelAngle = wheelbarRestrictCurve.Evaluate(Values.bikeSpeed);
        if (crashed || hub.Horizontal == 0)
        {
            front.SteerAngle = 0;
            return;
        }
        front.SteerAngle = tempMaxWheelAngle * hub.Horizontal;
        if (steeringWheel != null)
        {
            Quaternion r = front.Transform.Rotation;
            // The roll here is the rotation's z component used as a number of degrees: a tiny tilt, kept as it was.
            steeringWheel.Rotation = r * Rotations.Euler(0f, front.SteerAngle, r.Z);
        }
    }

    /// <summary>Step 11: the rider's weight moves the centre of mass fore/aft (±0.08 m) and across (±0.025 m).</summary>
    private void ShiftWeight(controlHub hub)
    {
        if (hub.VerticalMassShift != 0)
        {
            tmpMassShift = hub.VerticalMassShift / 12.5f;
            SetMarker(z: tmpMassShift);
            ApplyMarker();
        }
        if (hub.HorizontalMassShift != 0)
        {
            SetMarker(x: hub.HorizontalMassShift / 40f);
            ApplyMarker();
        }
    }

    /// <summary>Step 12: rolling without throttle or brakes, or braking with the front wheel up, frees both wheels.</summary>
    private void IdleReset(controlHub hub)
    {
        if ((!crashed && hub.Vertical == 0 && !hub.rearBrakeOn) || (hub.Vertical < 0 && isFrontWheelInAir))
        {
            SetMarker(y: normalCoM, z: tmpMassShift);
            ZeroTorques();
            ApplyMarker();
        }
    }

    /// <summary>Step 13: released weight shifts return to the middle (applied with the next application).</summary>
    private void ClearReleasedShifts(controlHub hub)
    {
        if (hub.VerticalMassShift == 0)
        {
            SetMarker(z: 0f);
            tmpMassShift = 0;
        }
        if (hub.HorizontalMassShift == 0)
        {
            SetMarker(x: 0f);
        }
    }

    /// <summary>Step 14: while the restart request is set, the bike stands up where it is (or at the fixed pose), still.</summary>
    private void Restart(controlHub hub)
    {
        if (!hub.restartBike || rb == null)
        {
            return;
        }
        if (hub.fullRestartBike)
        {
            Transform.Position = fullRestartPosition;
            Transform.Rotation = Quaternion.Identity;
        }
        crashed = false;
        Transform.Position += new Vector3(0f, 0.1f, 0f);
        Transform.Rotation = Rotations.Euler(0f, Transform.LocalEulerAngles.Y, 0f);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        SetMarker(x: 0f, y: normalCoM, z: 0f);
        ZeroTorques();
        ApplyMarker();
    }

    /// <summary>Step 15: a roll or pitch inside its band is a crash: low drag and a high centre of mass.</summary>
    private void CrashTest()
    {
        if (rb == null)
        {
            return;
        }
        if (BikeRules.InBand(Roll, crashAngle01, crashAngle02) || BikeRules.InBand(Pitch, crashAngle03, crashAngle04))
        {
            rb.Drag = 0.1f;
            rb.AngularDrag = 0.01f;
            crashed = true;
            SetMarker(x: 0f, y: CoMWhenCrahsed, z: 0f);
            ApplyMarker();
        }
    }
}
