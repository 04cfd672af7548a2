namespace ThrottleCity.Game.Bike;

/// <summary>
/// Turns one press of a restart control into the short restart pulse of the race screens' restart timer: from the
/// first frame after the press the hub's restart request is raised until about 0.1 s of frame time has gone by (in
/// the frame where the age passes 0.1 it is raised and dropped again). A second press while the pulse runs does not
/// lengthen it. A full restart raises the full-restart request with it for the same pulse.
/// </summary>
public sealed class RestartPulse
{
    /// <summary>Seconds of frame time the request stays raised.</summary>
    public const float Length = 0.1f;

    /// <summary>A pulse was asked for and has not ended.</summary>
    public bool Running { get; private set; }

    /// <summary>Frame time since the pulse started, seconds.</summary>
    public float Age { get; private set; }

    /// <summary>The running pulse is a full restart (back to the start pose).</summary>
    public bool Full { get; private set; }

    public void Press(bool full)
    {
        Running = true;
        Full |= full;
    }

    /// <summary>Once per frame, after any press of the frame.</summary>
    public void Update(controlHub hub, float frameDt)
    {
        if (Running)
        {
            Age += frameDt;
        }
        if (Age > 0f)
        {
            hub.restartBike = true;
            hub.fullRestartBike = Full;
        }
        if (Age > Length)
        {
            hub.restartBike = false;
            hub.fullRestartBike = false;
            Running = false;
            Full = false;
            Age = 0f;
        }
    }
}
