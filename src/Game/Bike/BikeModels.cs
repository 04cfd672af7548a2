using System.Numerics;
using ThrottleCity.Game.Content;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// What the garage shows of a bike, measured on the flat proving ground with its tuning (the scenario tests ride each
/// bike and hold these figures to what it does): top speed at full throttle with ESP, the time from a standstill to
/// 100 km/h, and the grip of its front tyre as the deceleration of a full front brake with ESP.
/// </summary>
public readonly record struct BikeFigures(float TopSpeedKmh, float ZeroTo100Seconds, float GripG);

/// <summary>A bike of the game: its number (0 the starting bike, 1 to 3 bought), name, tuning, look, price and figures.</summary>
public sealed record BikeModel(int Number, string Name, string Kind, BikeTuning Tuning, BikeLook Look, int Price, BikeFigures Figures);

/// <summary>
/// The four bikes, one design (the same controller classes and prefab), each with its own tuning table and look:
/// see docs/bike-tuning.md for the targets each one rides to. Prices are in coins; the course levels pay 150 to 550 on a
/// first win, so the commuter costs about four first wins, the sport bike about seven and the motocross bike about ten.
/// </summary>
public static class BikeModels
{
    public const int Count = 4;

    /// <summary>The starting bike: the tuned set of <see cref="BikeTuning"/>'s defaults.</summary>
    public static readonly BikeModel Street = new(0, "Street 300", "Roadster", new BikeTuning(),
        new BikeLook { Style = BikeStyle.Roadster, Paint = Palette.BikeRed },
        0, new BikeFigures(155f, 6.7f, 0.66f));

    /// <summary>
    /// A light step-through commuter: 60 kg lighter, short wheelbase, small wheels and more steering lock, so it turns
    /// tightest and is quick off the line, but a small engine and an upright shape keep its top speed down.
    /// </summary>
    public static readonly BikeModel Commuter = new(1, "Cityhopper 125", "Commuter", new BikeTuning
    {
        Mass = 165f,
        Wheelbase = 1.3f,
        WheelRadius = 0.27f,
        SuspensionDistance = 0.2f,
        WheelMountY = -0.13f,
        WheelMass = 10f,
        Spring = new JointSpring { Spring = 26000f, Damper = 3400f, TargetPosition = 0.5f },
        EngineTorque = 11f,
        FrontBrakePower = 240f,
        AirResistance = 1.25f,
        GearRatios = [13f, 9.5f, 7.4f, 6.2f],
        MaxEngineRpm = 9000f,
        MinEngineRpm = 3500f,
        EngineRedline = 9800f,
        SteeringLock = 26f,
        SteeringAt100 = 1.5f,
        ChassisCenter = new Vector3(0f, 0.2f, -0.06f),
        ChassisSize = new Vector3(0.38f, 0.48f, 1.3f),
        FrontForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 1.9f, AsymptoteSlip = 1f, AsymptoteValue = 1.15f, Stiffness = 1f },
        RearForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 2.2f, AsymptoteSlip = 1f, AsymptoteValue = 1.35f, Stiffness = 1f },
    },
        new BikeLook
        {
            Style = BikeStyle.Commuter, Paint = new Color(0.36f, 0.74f, 0.68f), Accent = new Color(0.95f, 0.92f, 0.82f),
            Frame = new Color(0.2f, 0.21f, 0.22f), TyreWidth = 0.11f, BarHeight = 0.9f, BarHalfWidth = 0.3f, Seat = new Vector3(0f, 0.5f, -0.22f),
        },
        800, new BikeFigures(112f, 8.3f, 0.63f));

    /// <summary>
    /// A sport bike: a strong engine with long gears and a slippery fairing for the highest top speed, stickier tyres
    /// for the hardest braking, and less steering lock at low speed.
    /// </summary>
    public static readonly BikeModel Sport = new(2, "Stinger 600", "Sport", new BikeTuning
    {
        Mass = 215f,
        Wheelbase = 1.42f,
        WheelRadius = 0.31f,
        SuspensionDistance = 0.22f,
        WheelMountY = -0.08f,
        Spring = new JointSpring { Spring = 40000f, Damper = 5000f, TargetPosition = 0.5f },
        EngineTorque = 24f,
        FrontBrakePower = 340f,
        AirResistance = 0.46f,
        GearRatios = [13f, 9.6f, 7.6f, 6.3f, 5.4f, 4.7f],
        MaxEngineRpm = 12500f,
        MinEngineRpm = 5000f,
        EngineRedline = 13500f,
        SteeringLock = 18f,
        FrontForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 2.3f, AsymptoteSlip = 1f, AsymptoteValue = 1.6f, Stiffness = 1f },
        RearForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 2.8f, AsymptoteSlip = 1f, AsymptoteValue = 1.6f, Stiffness = 1f },
        SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.82f, Stiffness = 1f },
    },
        new BikeLook
        {
            Style = BikeStyle.Sport, Paint = new Color(0.07f, 0.22f, 0.7f), Accent = new Color(0.97f, 0.97f, 0.97f),
            Frame = new Color(0.09f, 0.09f, 0.1f), TyreWidth = 0.15f, BarHeight = 0.72f, BarHalfWidth = 0.29f, Seat = new Vector3(0f, 0.54f, -0.16f),
        },
        1800, new BikeFigures(198f, 4.7f, 0.81f));

    /// <summary>
    /// The motocross bike: long-travel soft suspension and big wheels that soak up rough ground, short gears and a light
    /// body for hard acceleration and easy wheelies, knobbly tyres that grip less on tarmac, and an upright shape that
    /// holds its top speed down.
    /// </summary>
    public static readonly BikeModel Motocross = new(3, "Mudlark 450", "Motocross", new BikeTuning
    {
        Mass = 185f,
        Wheelbase = 1.48f,
        WheelRadius = 0.36f,
        SuspensionDistance = 0.4f,
        WheelMountY = 0.06f,
        WheelMass = 12f,
        Spring = new JointSpring { Spring = 18000f, Damper = 2600f, TargetPosition = 0.5f },
        EngineTorque = 18f,
        FrontBrakePower = 260f,
        AirResistance = 0.85f,
        GearRatios = [15f, 11f, 8.6f, 7f, 6f],
        MaxEngineRpm = 10500f,
        MinEngineRpm = 4000f,
        EngineRedline = 11500f,
        SteeringLock = 24f,
        SteeringAt100 = 1.5f,
        ChassisCenter = new Vector3(0f, 0.32f, -0.04f),
        ChassisSize = new Vector3(0.3f, 0.46f, 1.4f),
        FrontForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 1.8f, AsymptoteSlip = 1f, AsymptoteValue = 1.15f, Stiffness = 1f },
        RearForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.35f, ExtremumValue = 2.5f, AsymptoteSlip = 1f, AsymptoteValue = 1.35f, Stiffness = 1f },
        SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.22f, ExtremumValue = 0.92f, AsymptoteSlip = 0.55f, AsymptoteValue = 0.72f, Stiffness = 1f },
    },
        new BikeLook
        {
            Style = BikeStyle.Motocross, Paint = new Color(0.96f, 0.42f, 0.04f), Accent = new Color(0.97f, 0.97f, 0.95f),
            Frame = new Color(0.12f, 0.12f, 0.13f), TyreWidth = 0.12f, Knobbly = true, BarHeight = 0.9f, BarHalfWidth = 0.38f,
            Seat = new Vector3(0f, 0.64f, -0.14f),
        },
        2800, new BikeFigures(136f, 6.3f, 0.61f));

    private static readonly BikeModel[] AllModels = [Street, Commuter, Sport, Motocross];

    public static IReadOnlyList<BikeModel> All => AllModels;

    /// <summary>Bike <paramref name="number"/>, 0 to 3.</summary>
    public static BikeModel Of(int number) =>
        number is >= 0 and < Count ? AllModels[number] : throw new ArgumentOutOfRangeException(nameof(number), number, $"Bikes are numbered 0 to {Count - 1}.");
}
