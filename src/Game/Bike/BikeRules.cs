using ThrottleCity.Platform.Animation;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// The arithmetic of the bike's physics step, apart from the objects it acts on: engine speed and gearbox, the speed
/// reading, reverse torque, the wheelie lift, the rear spring stiffening, the stoppie shift, the rear slide and the
/// crash bands. Angles are degrees on the 0..360 scale, speeds km/h unless named otherwise.
/// </summary>
public static class BikeRules
{
    /// <summary>The default steering limit: 20° at standstill falling to 1° at 100 km/h and above.</summary>
    public static AnimationCurve DefaultSteeringCurve() => SteeringCurve(20f, 1f);

    /// <summary>A steering limit of two flat keys: <paramref name="standing"/>° at standstill to <paramref name="at100"/>° at 100 km/h and above.</summary>
    public static AnimationCurve SteeringCurve(float standing, float at100) =>
        new(new Keyframe(0f, standing, 0f, 0f), new Keyframe(100f, at100, 0f, 0f));

    /// <summary>Rear wheel rpm through the gear; above the redline the engine reads its maximum.</summary>
    public static float EngineSpeed(float rearRpm, float gearRatio, float redline, float maxRpm)
    {
        float rpm = rearRpm * gearRatio;
        return rpm > redline ? maxRpm : rpm;
    }

    /// <summary>
    /// The gearbox: at or above the maximum, the lowest gear that brings the engine under it; then, at or below the
    /// minimum, the highest gear that keeps it above. Where no gear fits, the gear stays.
    /// </summary>
    public static int ShiftGears(int currentGear, float engineRpm, float rearRpm, float[] ratios, float maxRpm, float minRpm)
    {
        int gear = currentGear;
        if (engineRpm >= maxRpm)
        {
            for (int i = 0; i < ratios.Length; i++)
            {
                if (rearRpm * ratios[i] < maxRpm)
                {
                    gear = i;
                    break;
                }
            }
        }
        if (engineRpm <= minRpm)
        {
            for (int j = ratios.Length - 1; j >= 0; j--)
            {
                if (rearRpm * ratios[j] > minRpm)
                {
                    gear = j;
                    break;
                }
            }
        }
        return gear;
    }

    /// <summary>Speed in km/h to one decimal from a speed in m/s; halves go to the even tenth.</summary>
    public static float SpeedReading(float metresPerSecond)
    {
        float tenths = MathF.Round(MathF.Abs(metresPerSecond) * 3.6f * 10f, MidpointRounding.ToEven);
        return float.IsFinite(tenths) ? tenths * 0.1f : 0f;
    }

    /// <summary>The reverse gear's speed feedback the bike has unless its scene sets another, N·m per km/h.</summary>
    public const float DefaultReverseSpeedFeedback = 50f;

    /// <summary>
    /// Rear motor torque in reverse: backwards at first, fading to 0 as the bike gains speed, at
    /// <paramref name="feedback"/> N·m per km/h; it reaches 0 at vertical × engine torque ÷ (10 × feedback) km/h.
    /// </summary>
    public static float ReverseTorque(float bikeSpeed, float vertical, float engineTorque, float feedback = DefaultReverseSpeedFeedback) =>
        bikeSpeed * feedback - vertical * engineTorque / 10f;

    /// <summary>The marker's height during a wheelie lift, from the roll, the speed and the wheelbase.</summary>
    public static float WheelieMarkerY(float roll, float bikeSpeed, float baseDistance)
    {
        float a = 0f;
        if (roll < 70f)
        {
            a = MathF.Min(roll / 30f, 0.5f);
        }
        if (roll > 290f)
        {
            a = MathF.Min((360f - roll) / 30f, 0.5f);
        }
        float s = bikeSpeed / 3f / 100f;
        float lift = s + a > 0.5f ? 0.5f : s;
        return baseDistance / 2.8f - 1f - lift + 0.002f;
    }

    /// <summary>The marker's fore/aft position during a wheelie lift.</summary>
    public static float WheelieMarkerZ(float tmpMassShift, float baseDistance) => tmpMassShift + baseDistance / 1.4f - 2f;

    /// <summary>Rear spring while boosting with the nose up (pitch above 200): stiffer the higher the nose, up to +20000.</summary>
    public static float BoostRearSpring(float currentSpring, float pitch, int normalRearSpring)
    {
        if (pitch <= 200f)
        {
            return currentSpring;
        }
        float spring = normalRearSpring + (360f - pitch) * 500f;
        float cap = normalRearSpring + 20000f;
        return spring >= cap ? cap : spring;
    }

    /// <summary>The rear restore step: back down by 500 while above normal (it may end up to 500 below it).</summary>
    public static float RestoreRearSpring(float spring, int normalRearSpring) => spring > normalRearSpring ? spring - 500f : spring;

    /// <summary>The front restore step's climb: up by 500 while below normal (it may end up to 500 above it).</summary>
    public static float RestoreFrontSpring(float spring, int normalFrontSpring) => spring < normalFrontSpring ? spring + 500f : spring;

    /// <summary>
    /// The stoppie shift of one front-brake step (ESP off): at speed the marker climbs and moves forward; at a
    /// standstill, upright and level, it returns to its normal height. Then both are clamped.
    /// </summary>
    public static (float Y, float Z) StoppieShift(float y, float z, float bikeSpeed, float roll, float pitch, float frontBrakePower,
        float tmpMassShift, bool rearBrakeOn, float normalCoM, float mass)
    {
        if (bikeSpeed > 1f)
        {
            y += frontBrakePower / 200000f + tmpMassShift / 50f - (rearBrakeOn ? 0.0025f : 0f);
            z += 0.05f;
        }
        else if ((roll < 45f || roll > 315f) && (pitch < 5f || pitch > 355f))
        {
            y = normalCoM;
        }
        if (y >= -0.1f)
        {
            y = -0.1f;
        }
        float zMax = mass / 1100f + 0.2f;
        if (z >= zMax)
        {
            z = zMax;
        }
        return (y, z);
    }

    /// <summary>One rear-brake step of the slide gain: it rises, less at speed, up to a limit that falls with speed.</summary>
    public static float SlideGain(float stiffPowerGain, float bikeSpeed)
    {
        float gain = stiffPowerGain + 0.025f - bikeSpeed / 10000f;
        float cap = 0.9f - bikeSpeed / 300f;
        return gain > cap ? cap : gain;
    }

    /// <summary>One grip-recovery step: the slide gain falls by 0.05, not below 0.</summary>
    public static float RecoverGain(float stiffPowerGain) => MathF.Max(0f, stiffPowerGain - 0.05f);

    /// <summary>Whether an angle lies in a crash band, both ends included.</summary>
    public static bool InBand(float angle, float low, float high) => angle >= low && angle <= high;
}
