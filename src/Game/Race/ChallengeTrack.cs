using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// On a challenge's track object "PistaTk": the objects that time and judge a run (start line, finish, its mover, the
/// checkpoint chain and the ghost) and its signs. In a free ride the track shows its start gantry and its cones, and
/// none of its timing.
/// </summary>
public sealed class ChallengeTrack : Behaviour, IFreeRideTrack
{
    public int challenge;

    /// <summary>The objects that time and judge a run: hidden in a free ride.</summary>
    public List<GameObject> timing = new();

    public void ShowForFreeRide()
    {
        foreach (GameObject o in timing)
        {
            o.SetActive(false);
        }
    }
}

/// <summary>
/// Shows how many of a chain's markers have been passed on this run ("7 / 26"): the markers before the one whose gate
/// shows now, or all of them once none shows.
/// </summary>
public sealed class ChainProgress : Behaviour
{
    public MarkerCheckpoint?[] chain = [];

    public Text? text;

    private string[] labels = [];
    private int shown = -1;

    public override void Start()
    {
        labels = new string[chain.Length + 1];
        for (int i = 0; i <= chain.Length; i++)
        {
            labels[i] = $"{i} / {chain.Length}";
        }
    }

    public override void Update()
    {
        int passed = chain.Length;
        for (int i = 0; i < chain.Length; i++)
        {
            if (chain[i]?.present is GameObject gate && gate.ActiveSelf)
            {
                passed = i;
                break;
            }
        }
        if (passed != shown && text != null)
        {
            shown = passed;
            text.Content = labels[passed];
        }
    }
}
