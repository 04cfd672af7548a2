using System.Collections;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Props;

/// <summary>
/// Lamps that blink for ever, in game time: all together (on for <see cref="blinkTime"/>, off for as long), or with
/// <see cref="alternateBlink"/> the lamps at even places in the list against those at odd places.
/// </summary>
public sealed class lightBlink : Behaviour
{
    /// <summary>Loop index over the lamps.</summary>
    public int i;

    /// <summary>Length of each on or off phase, seconds.</summary>
    public float blinkTime;

    public List<GameObject?> blinkLight = new();

    /// <summary>False: all lamps blink together; true: even and odd lamps alternate.</summary>
    public bool alternateBlink;

    private readonly TimedWait wait = new();

    public override void Start() => StartCoroutine(alternateBlink ? Alternating() : Together());

    private IEnumerator Together()
    {
        while (true)
        {
            SetAll(true);
            yield return wait.For(blinkTime);
            SetAll(false);
            yield return wait.For(blinkTime);
        }
    }

    private IEnumerator Alternating()
    {
        while (true)
        {
            SetAlternate(evenOn: true);
            yield return wait.For(blinkTime);
            SetAlternate(evenOn: false);
            yield return wait.For(blinkTime);
        }
    }

    private void SetAll(bool on)
    {
        for (i = 0; i < blinkLight.Count; i++)
        {
            blinkLight[i]?.SetActive(on);
        }
    }

    private void SetAlternate(bool evenOn)
    {
        for (i = 0; i < blinkLight.Count; i++)
        {
            blinkLight[i]?.SetActive(i % 2 == 0 ? evenOn : !evenOn);
        }
    }
}
