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

    /// <summary>Speeds up to 399 km/h are made with the readout, so riding never makes a new text.</summary>
    private readonly NumberTexts texts = new NumberTexts(suffix: " km/h", highest: 999).Prepare(0, 399);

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
            TextoSpeed.Content = texts.Rounded(Speed);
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
