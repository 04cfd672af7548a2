using System.Collections;
using ThrottleCity.Game.Props;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Traffic;

/// <summary>The three lamps of one traffic-light head; each is lit by activating its object.</summary>
public sealed class lightBox
{
    public GameObject? redLight;
    public GameObject? yellowLight;
    public GameObject? greenLight;
}

/// <summary>
/// The lights of a crossing, cycling for ever in game time: x green and z red for <see cref="lightTime"/>, both
/// yellow for <see cref="transitionTime"/>, z green and x red for <see cref="lightTime"/>, both yellow again.
/// </summary>
public sealed class TrafficLightControl : Behaviour
{
    /// <summary>The heads facing traffic along z.</summary>
    public List<lightBox> zAxis = new();

    /// <summary>The heads facing traffic along x.</summary>
    public List<lightBox> xAxis = new();

    /// <summary>Loop index over the heads.</summary>
    public int i;

    /// <summary>How long one direction has green, seconds.</summary>
    public float lightTime;

    /// <summary>How long both directions show yellow between greens, seconds.</summary>
    public float transitionTime;

    private readonly TimedWait greenWait = new();
    private readonly TimedWait yellowWait = new();

    public override void Start() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        // Both waits are made before the first light changes, so the cycle allocates nothing once it runs.
        greenWait.For(lightTime);
        yellowWait.For(transitionTime);
        while (true)
        {
            allowXdirection();
            yield return greenWait.For(lightTime);
            allowWaiting();
            yield return yellowWait.For(transitionTime);
            allowZdirection();
            yield return greenWait.For(lightTime);
            allowWaiting();
            yield return yellowWait.For(transitionTime);
        }
    }

    /// <summary>Lights the x heads' lamps as the first three flags say, then the z heads' as the last three say.</summary>
    public void setLights(bool xRed, bool xYellow, bool xGreen, bool zRed, bool zYellow, bool zGreen)
    {
        for (i = 0; i < xAxis.Count; i++)
        {
            Set(xAxis[i], xRed, xYellow, xGreen);
        }
        for (i = 0; i < zAxis.Count; i++)
        {
            Set(zAxis[i], zRed, zYellow, zGreen);
        }
    }

    /// <summary>x green, z red.</summary>
    public void allowXdirection() => setLights(false, false, true, true, false, false);

    /// <summary>x red, z green.</summary>
    public void allowZdirection() => setLights(true, false, false, false, false, true);

    /// <summary>Both yellow.</summary>
    public void allowWaiting() => setLights(false, true, false, false, true, false);

    private static void Set(lightBox? head, bool red, bool yellow, bool green)
    {
        if (head == null)
        {
            return;
        }
        head.redLight?.SetActive(red);
        head.yellowLight?.SetActive(yellow);
        head.greenLight?.SetActive(green);
    }
}
