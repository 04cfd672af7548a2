using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Bike;

/// <summary>
/// The one place where the player's intentions are held: throttle and brake, steering, weight shift, rear brake,
/// ESP, reverse and the two restart requests. Input components write these fields; the bike reads them every
/// physics step, the rider, the engine sound and the chase camera every frame. Nothing is queued: a field holds the
/// current state, and whoever sets a request clears it.
/// </summary>
public class controlHub : Behaviour
{
    /// <summary>−1..1: throttle above 0, front brake below 0.</summary>
    public float Vertical;

    /// <summary>−1..1: steering, negative to the left.</summary>
    public float Horizontal;

    /// <summary>−1..1: the rider's weight along the bike, positive towards the front wheel.</summary>
    public float VerticalMassShift;

    /// <summary>−1..1: the rider's weight across the bike.</summary>
    public float HorizontalMassShift;

    /// <summary>The stability aid is on.</summary>
    public bool ESPMode;

    public bool rearBrakeOn;

    /// <summary>Restart request, acted on in every step and frame in which it is set.</summary>
    public bool restartBike;

    /// <summary>With <see cref="restartBike"/>, restart at the scene's fixed start pose.</summary>
    public bool fullRestartBike;

    /// <summary>Request to toggle the reverse gear; the bike clears it when it toggles.</summary>
    public bool reverse;

    /// <summary>ESP preset: 0 none, 1 force on, 2 force off.</summary>
    public float ESPONOFF;

    /// <summary>Shown while ESP is on.</summary>
    public GameObject? ESPActivo;

    /// <summary>Shown while ESP is off.</summary>
    public GameObject? ESPINActivo;

    /// <summary>Forces ESP on from now on (bound to a UI button; the argument is ignored).</summary>
    public void ESPON(string ignored)
    {
        _ = ignored;
        ESPONOFF = 1;
    }

    /// <summary>Forces ESP off from now on (bound to a UI button; the argument is ignored).</summary>
    public void ESPOFF(string ignored)
    {
        _ = ignored;
        ESPONOFF = 2;
    }

    public override void Update()
    {
        if (ESPONOFF == 1)
        {
            ESPMode = true;
        }
        if (ESPONOFF == 2)
        {
            ESPMode = false;
        }
        ESPActivo?.SetActive(ESPMode);
        ESPINActivo?.SetActive(!ESPMode);
    }

    /// <summary>Releases everything a pointer up releases on the button panel.</summary>
    public void ReleaseAll()
    {
        Vertical = 0;
        rearBrakeOn = false;
        restartBike = false;
        fullRestartBike = false;
        reverse = false;
        Horizontal = 0;
        VerticalMassShift = 0;
        HorizontalMassShift = 0;
    }
}
