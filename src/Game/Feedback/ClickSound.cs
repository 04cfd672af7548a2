using ThrottleCity.Platform.Audio;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Feedback;

/// <summary>A button's click: <see cref="Reproducir"/> plays <see cref="clip"/> on <see cref="fuente"/> (bound to buttons).</summary>
public sealed class ClickSound : Behaviour
{
    /// <summary>The source that plays the click.</summary>
    public AudioSource? fuente;

    public AudioClip? clip;

    public override void Start()
    {
        if (fuente != null)
        {
            fuente.Clip = clip;
        }
    }

    /// <summary>Plays the click.</summary>
    public void Reproducir() => fuente?.Play();
}
