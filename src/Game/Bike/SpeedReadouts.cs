using System.Globalization;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Bike;

/// <summary>Shows its own rigid body's speed as whole km/h ("37 km/h") in a UI text, every frame.</summary>
public sealed class BikeSpeed : Behaviour
{
    public Rigidbody? rb;

    /// <summary>km/h.</summary>
    public float Speed;

    public Text? TextoSpeed;

    private readonly SpeedTexts texts = new(" km/h");

    public override void Start() => rb = GetComponent<Rigidbody>();

    public override void Update()
    {
        if (rb == null)
        {
            return;
        }
        Speed = rb.Velocity.Length() * 36f / 10f;
        if (TextoSpeed != null)
        {
            TextoSpeed.Content = texts.For(Speed);
        }
    }
}

/// <summary>Reads a rigid body's speed in km/h every frame, for brake checks; nothing shows it.</summary>
public sealed class BrakeTest : Behaviour
{
    public Rigidbody? rb;

    public float Speed;

    public override void Update()
    {
        if (rb != null)
        {
            Speed = rb.Velocity.Length() * 36f / 10f;
        }
    }
}

/// <summary>Whole-number speed texts with a unit, made once per value so showing them every frame allocates nothing.</summary>
internal sealed class SpeedTexts
{
    private readonly string unit;
    private readonly string?[] cache = new string?[1000];

    /// <summary>Speeds up to this are made when the readout is created, so riding never makes a new text.</summary>
    private const int Prepared = 400;

    public SpeedTexts(string unit)
    {
        this.unit = unit;
        for (int i = 0; i < Prepared; i++)
        {
            cache[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        }
    }

    /// <summary>The value as "F0" formats it (halves away from zero), followed by the unit.</summary>
    public string For(float value)
    {
        double rounded = Math.Round(value, MidpointRounding.AwayFromZero);
        if (rounded is >= 0 and < 1000)
        {
            int i = (int)rounded;
            return cache[i] ??= value.ToString("F0", CultureInfo.InvariantCulture) + unit;
        }
        return value.ToString("F0", CultureInfo.InvariantCulture) + unit;
    }
}
