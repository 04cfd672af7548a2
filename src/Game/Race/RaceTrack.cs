using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Race;

/// <summary>
/// On a level's track object: the level's start line and finish (which time and judge a run) and its signs (the
/// gantry and the arch). In a free ride every track is shown without its timing, and a sign that another level
/// already shows at the same place stays hidden.
/// </summary>
public sealed class RaceTrack : Behaviour, IFreeRideTrack
{
    public int level;
    public GameObject? startLine;
    public GameObject? finish;

    /// <summary>Signs of this track that stand where a lower level's signs stand: hidden in a free ride.</summary>
    public List<GameObject> sharedSigns = new();

    public void ShowForFreeRide()
    {
        startLine?.SetActive(false);
        finish?.SetActive(false);
        foreach (GameObject sign in sharedSigns)
        {
            sign.SetActive(false);
        }
    }
}

/// <summary>Switches its level's block on for good once the level's start line has been crossed.</summary>
public sealed class BlockSwitch : Behaviour
{
    public StartLineTrigger? startLine;
    public CourseFinishLine? finish;

    public override void Update()
    {
        if (startLine != null && finish != null && startLine.IniciarCrono == 1 && finish.intbolck == 0)
        {
            finish.ActivarBlock("");
        }
    }
}
