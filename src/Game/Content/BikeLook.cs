using System.Numerics;
using ThrottleCity.Platform.Rendering;

namespace ThrottleCity.Game.Content;

/// <summary>The four kinds of bike the game draws.</summary>
public enum BikeStyle
{
    /// <summary>The starting bike: a naked roadster with a small flyscreen.</summary>
    Roadster,

    /// <summary>A light step-through commuter: leg shield, floorboard, small wheels, a top box.</summary>
    Commuter,

    /// <summary>A sport bike: full fairing, screen, clip-on bars, a high tail.</summary>
    Sport,

    /// <summary>A motocross bike: tall, slim, high mudguards, number plates, wide bars, knobbly tyres.</summary>
    Motocross,
}

/// <summary>
/// How a bike looks: its style, colours and the few sizes that are look rather than physics (the wheels' sizes come
/// from the bike's tuning, so the drawn tyre is the one that touches the ground).
/// </summary>
public sealed record BikeLook
{
    public BikeStyle Style { get; init; } = BikeStyle.Roadster;

    /// <summary>The main paint (tank, fairing, mudguards); the rider's suit is made to match.</summary>
    public Color Paint { get; init; } = Palette.BikeRed;

    /// <summary>The second colour: stripes, number plates, the seat cowl.</summary>
    public Color Accent { get; init; } = Palette.White;

    /// <summary>Frame, swing arm and fork lowers.</summary>
    public Color Frame { get; init; } = Palette.BikeDark;

    public float TyreWidth { get; init; } = 0.13f;

    /// <summary>Knobs round the tyres (off-road tread).</summary>
    public bool Knobbly { get; init; }

    /// <summary>Height of the grips above the front axle's mount, metres.</summary>
    public float BarHeight { get; init; } = 0.83f;

    /// <summary>Half the width of the handlebars, metres.</summary>
    public float BarHalfWidth { get; init; } = 0.31f;

    /// <summary>Height of the grips above <see cref="BarHeight"/>: clip-ons sit below the top clamp, other bars above it.</summary>
    public float GripLift => Style == BikeStyle.Sport ? -0.015f : 0.03f;

    /// <summary>Where the rider's hips sit in the bike's frame.</summary>
    public Vector3 Seat { get; init; } = new(0f, 0.52f, -0.1f);
}
