using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A fence section: its fences (<see cref="Vallas"/>) are shown only while the bike's body is inside the section's
/// trigger, so a stretch of track draws its fences only while the rider is near them.
/// </summary>
public sealed class Section1 : Behaviour
{
    /// <summary>The fences of the section (a scene value).</summary>
    public GameObject? Vallas;

    /// <summary>1 while the bike is inside the section's trigger.</summary>
    public int Cerca;

    public override void Start() => Cerca = 0;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BikeBody))
        {
            Cerca = 1;
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BikeBody))
        {
            Cerca = 0;
        }
    }

    public override void Update()
    {
        if (Vallas == null)
        {
            return;
        }
        if (Cerca == 0 && Vallas.ActiveSelf)
        {
            Vallas.SetActive(false);
        }
        else if (Cerca == 1 && !Vallas.ActiveSelf)
        {
            Vallas.SetActive(true);
        }
    }
}
