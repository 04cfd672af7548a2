using System.Numerics;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Samples.Showroom;

/// <summary>Every <see cref="Interval"/> seconds makes a copy of a template that lives for <see cref="Lifetime"/> seconds.</summary>
public sealed class TimedSpawner : Behaviour
{
    public GameObject? Template;
    public float Interval = 1.5f;
    public float Lifetime = 3f;

    private float elapsed;

    public override void Update()
    {
        elapsed += Time.DeltaTime;
        if (elapsed < Interval || Template == null)
        {
            return;
        }
        elapsed -= Interval;
        GameObject copy = Instantiate(Template, Transform.Position, Quaternion.Identity);
        Destroy(copy, Lifetime);
    }
}

/// <summary>Moves its object upwards at a steady speed.</summary>
public sealed class Rise : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float Speed = 1.2f;

    public override void Update() => Transform.Position += new Vector3(0, Speed * Time.DeltaTime, 0);
}
