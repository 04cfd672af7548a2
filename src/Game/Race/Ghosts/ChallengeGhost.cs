using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Rendering;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race.Ghosts;

/// <summary>
/// The ghost of a challenge track: it records the run being ridden (the bike's pose a few times a second from the
/// moment the start line is crossed, and the chronometer's time at each checkpoint), and keeps it as the challenge's
/// ghost when it finishes faster than the ghost it had (or there was none). The ghost kept is ridden along in the next
/// attempt as a translucent bike, waiting at the start line until the clock starts; at each checkpoint, and at the
/// finish, the split against it shows for a few seconds: green and "–" when ahead, red and "+" when behind.
/// Stopping the chronometer (a ride again) starts a fresh recording.
/// </summary>
public sealed class ChallengeGhost : Behaviour
{
    public static readonly Color Ahead = new(0.3f, 0.9f, 0.4f);
    public static readonly Color Behind = new(1f, 0.36f, 0.3f);

    /// <summary>The challenge, 1 to 9.</summary>
    public int challenge;

    /// <summary>The challenge's chronometer; its running flag and time drive the recording and the replay.</summary>
    public Chronometer? clock;

    public ChallengeFinishLine? finish;

    /// <summary>The checkpoint chain's markers, first to last.</summary>
    public MarkerCheckpoint?[] chain = [];

    /// <summary>The bike whose run is recorded.</summary>
    public Transform? bike;

    /// <summary>The translucent ghost bike, moved along the kept run.</summary>
    public GameObject? ghostBike;

    /// <summary>Where the split shows, and its panel.</summary>
    public Text? splitText;
    public GameObject? splitPanel;

    /// <summary>Seconds a split stays up.</summary>
    public float splitSeconds = 3f;

    private readonly NumberTexts aheadTexts = new(prefix: "\u2013");
    private readonly NumberTexts behindTexts = new(prefix: "+");
    private GhostRun? recording;
    private GhostPose[] poses = [];
    private float[] splits = [];
    private int[] passesAtStart = [];
    private int count;
    private int splitCount;
    private bool overflowed;
    private bool running;
    private bool finished;
    private float nextSample;
    private int cursor;
    private float splitAge = float.PositiveInfinity;

    /// <summary>The run ridden against, or null.</summary>
    public GhostRun? Best { get; private set; }

    /// <summary>The last split shown: seconds behind the ghost (negative: ahead), or null before any.</summary>
    public float? LastSplit { get; private set; }

    /// <summary>Poses recorded of the run being ridden.</summary>
    public int Recorded => count;

    public override void Start()
    {
        passesAtStart = new int[chain.Length];
        Best = GhostShelf.Of(Engine.Current).Get(challenge);
        // The split texts of the first minute, made now so showing them allocates nothing.
        aheadTexts.PrepareSeconds(0f, 60f);
        behindTexts.PrepareSeconds(0f, 60f);
        splitPanel?.SetActive(false);
        Begin();
        ShowGhostAt(0f);
    }

    public override void Update()
    {
        if (clock == null || finish == null || bike == null)
        {
            return;
        }
        UpdateSplit();
        if (clock.StartCronoB != 1)
        {
            if (running)
            {
                // Stopped: a ride again. The next crossing of the start line records afresh.
                Begin();
            }
            ShowGhostAt(0f);
            return;
        }
        running = true;
        float t = clock.Tiempo;
        if (finish.Crossed == 1)
        {
            if (!finished)
            {
                finished = true;
                Finished(finish.LastFinishTime);
            }
        }
        else if (!finished)
        {
            Record(t);
            Checkpoints(t);
        }
        ShowGhostAt(t);
    }

    private void Begin()
    {
        // A fresh recording once the last one became the kept ghost (a ride again, not a frame of riding).
        if (recording == null)
        {
            recording = GhostRun.Recording(challenge);
            poses = recording.PoseBuffer;
            splits = recording.SplitBuffer;
        }
        running = false;
        finished = false;
        overflowed = false;
        count = 0;
        splitCount = 0;
        nextSample = 0f;
        cursor = 0;
        for (int i = 0; i < chain.Length; i++)
        {
            passesAtStart[i] = chain[i]?.Passes ?? 0;
        }
    }

    private void Record(float t)
    {
        if (t < nextSample)
        {
            return;
        }
        if (count == poses.Length)
        {
            overflowed = true;
            return;
        }
        poses[count++] = new GhostPose(t, bike!.Position, Quaternion.Normalize(bike.Rotation));
        nextSample = t + 1f / GhostRun.SampleRate;
    }

    private void Checkpoints(float t)
    {
        while (splitCount < chain.Length && splitCount < splits.Length && chain[splitCount] is MarkerCheckpoint c && c.Passes > passesAtStart[splitCount])
        {
            splits[splitCount] = t;
            if (Best?.Split(splitCount) is float then)
            {
                ShowSplit(t - then);
            }
            splitCount++;
        }
    }

    private void Finished(float time)
    {
        if (Best != null)
        {
            ShowSplit(time - Best.FinishTime);
        }
        if (overflowed || count < 2 || (Best != null && time >= Best.FinishTime))
        {
            return;
        }
        // The last pose at the finish itself, so the ghost crosses the line at its time.
        if (count < poses.Length && time >= poses[count - 1].Time)
        {
            poses[count++] = new GhostPose(time, bike!.Position, Quaternion.Normalize(bike.Rotation));
        }
        if (GhostRun.Check(challenge, time, splits.AsSpan(0, splitCount), poses.AsSpan(0, count)) is string problem)
        {
            Debug.LogWarning($"The run of challenge {challenge} is not kept as its ghost: it {problem}.");
            return;
        }
        // The recording becomes the ghost as it is: nothing is copied or made at the finish.
        GhostRun run = recording!.Complete(time, splitCount, count);
        recording = null;
        poses = [];
        splits = [];
        GhostShelf.Of(Engine.Current).Keep(run);
        // Ridden against from the next attempt on.
        Best = run;
    }

    private void ShowGhostAt(float t)
    {
        if (ghostBike == null)
        {
            return;
        }
        bool show = Best != null && t <= Best.FinishTime + 1f;
        if (ghostBike.ActiveSelf != show)
        {
            ghostBike.SetActive(show);
        }
        if (show)
        {
            GhostPose p = Best!.PoseAt(t, ref cursor);
            ghostBike.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
    }

    private void ShowSplit(float behind)
    {
        LastSplit = behind;
        splitAge = 0f;
        if (splitText != null)
        {
            bool ahead = behind < 0f;
            splitText.Content = ahead ? aheadTexts.Seconds(-behind) : behindTexts.Seconds(behind);
            splitText.Color = ahead ? Ahead : Behind;
        }
        splitPanel?.SetActive(true);
    }

    private void UpdateSplit()
    {
        if (splitAge > splitSeconds)
        {
            return;
        }
        splitAge += Time.DeltaTime;
        if (splitAge > splitSeconds)
        {
            splitPanel?.SetActive(false);
        }
    }
}
