using System.Numerics;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;

namespace ThrottleCity.Game.Race;

/// <summary>
/// A marker of a checkpoint chain: when the bike's body enters its trigger it hides the marker it stands for
/// (<see cref="present"/>) and shows the next one (<see cref="future"/>), so the chain leads the rider marker by marker.
/// Where the trigger stays in the world while its marker is hidden (a scene may keep the triggers up and switch only
/// the gates, so that passing them adds and removes no colliders), <see cref="marker"/> names the gate: a pass counts
/// only while it shows, exactly as if the trigger went with it. <see cref="Passes"/> counts the passes, for the splits
/// of a ghost run.
/// </summary>
public abstract class MarkerCheckpoint : Behaviour
{
    /// <summary>The object hidden when the bike passes (a scene setting: usually this marker).</summary>
    public GameObject? present;

    /// <summary>The object shown when the bike passes (a scene setting: the next marker).</summary>
    public GameObject? future;

    /// <summary>The gate this checkpoint's trigger stands for, when the trigger is not on it: passes count only while it shows (a scene setting).</summary>
    public GameObject? marker;

    /// <summary>Where in its chain this marker stands, 0 for the first (a scene setting).</summary>
    public int order;

    /// <summary>How many times the bike has entered this marker since the scene started.</summary>
    public int Passes { get; private set; }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.BikeBody) && (marker == null || marker.ActiveInHierarchy))
        {
            Passes++;
            Passed();
        }
    }

    protected abstract void Passed();
}

/// <summary>The plain checkpoint: the bike passing hides <see cref="MarkerCheckpoint.present"/> and shows <see cref="MarkerCheckpoint.future"/> at once.</summary>
public sealed class Checkpoint : MarkerCheckpoint
{
    protected override void Passed()
    {
        present?.SetActive(false);
        future?.SetActive(true);
    }
}

/// <summary>
/// The flag checkpoint of a challenge track (the family <c>Checkpoint1</c> … <c>Checkpoint9</c>): the bike passing shows
/// <see cref="MarkerCheckpoint.future"/> at once, sets the track's saved flag ("ON", "ON2" … "ON9") to 1, which brings
/// the finish down (see <see cref="FinishMover"/>), and hides <see cref="MarkerCheckpoint.present"/> 0.1 s later.
/// Passing again repeats all of it. Member k's flag field is <c>ON</c> for k = 1 and <c>ONk</c> otherwise.
/// </summary>
public abstract class ChallengeCheckpoint(int challenge) : MarkerCheckpoint
{
    /// <summary>Seconds between the pass and hiding <see cref="MarkerCheckpoint.present"/>.</summary>
    public const float HideDelay = 0.1f;

    /// <summary>1 once the bike has passed; mirrors the saved flag.</summary>
    public int ON;

    /// <summary>Accumulator of the hide delay, seconds.</summary>
    public float TimeDisable;

    /// <summary>1 while the hide delay runs.</summary>
    public int Disable;

    public int Challenge => challenge;

    public ChallengeMember Member => ChallengeMembers.Of(challenge);

    protected override void Passed()
    {
        Disable = 1;
        future?.SetActive(true);
        ON = 1;
        SavedState.SetInt(Member.CheckpointKey, 1);
    }

    public override void Update()
    {
        if (Disable != 1)
        {
            return;
        }
        TimeDisable += Time.DeltaTime;
        if (TimeDisable >= HideDelay)
        {
            TimeDisable = 0f;
            present?.SetActive(false);
            Disable = 0;
        }
    }
}

/// <summary>
/// The finish mover of a challenge track (the family <c>CC1</c> … <c>CC9</c>): it keeps the track's finish object
/// (<see cref="Meta"/>) parked high out of reach while the track's saved flag is 0 and puts it down on the track while
/// the flag is 1, reading the flag every frame; any other value leaves the finish where it is. On start it writes its
/// <see cref="ON"/> field's value (0 unless the scene set another) to the flag and clears the field.
/// </summary>
public abstract class FinishMover(int challenge) : Behaviour
{
    /// <summary>The track's finish object (a scene setting).</summary>
    public GameObject? Meta;

    /// <summary>The high position (finish out of reach), fixed per member.</summary>
    private Vector3 Alto;

    /// <summary>The low position (finish on the track), fixed per member.</summary>
    private Vector3 Bajo;

    /// <summary>The flag's starting value (a scene setting), then the flag as last read.</summary>
    public int ON;

    public int Challenge => challenge;

    public ChallengeMember Member => ChallengeMembers.Of(challenge);

    /// <summary>The high position of this member's finish.</summary>
    public Vector3 Raised => Member.Raised;

    /// <summary>The low position of this member's finish.</summary>
    public Vector3 Lowered => Member.Lowered;

    public override void Start()
    {
        Alto = Raised;
        Bajo = Lowered;
        SavedState.SetInt(Member.CheckpointKey, ON);
        ON = 0;
    }

    public override void Update()
    {
        ON = SavedState.GetInt(Member.CheckpointKey);
        if (Meta == null)
        {
            return;
        }
        if (ON == 1)
        {
            Place(Bajo);
        }
        else if (ON == 0)
        {
            Place(Alto);
        }
    }

    /// <summary>Moves the finish only when it is elsewhere, so its trigger is not moved in place every frame.</summary>
    private void Place(Vector3 at)
    {
        if (Meta!.Transform.Position != at)
        {
            Meta.Transform.Position = at;
        }
    }
}

// The flag checkpoints and finish movers of the 9 challenge tracks; each member's row is in ChallengeMembers.

public sealed class Checkpoint1() : ChallengeCheckpoint(1);

public sealed class Checkpoint2() : ChallengeCheckpoint(2);

public sealed class Checkpoint3() : ChallengeCheckpoint(3);

public sealed class Checkpoint4() : ChallengeCheckpoint(4);

public sealed class Checkpoint5() : ChallengeCheckpoint(5);

public sealed class Checkpoint6() : ChallengeCheckpoint(6);

public sealed class Checkpoint7() : ChallengeCheckpoint(7);

public sealed class Checkpoint8() : ChallengeCheckpoint(8);

public sealed class Checkpoint9() : ChallengeCheckpoint(9);

public sealed class CC1() : FinishMover(1);

public sealed class CC2() : FinishMover(2);

public sealed class CC3() : FinishMover(3);

public sealed class CC4() : FinishMover(4);

public sealed class CC5() : FinishMover(5);

public sealed class CC6() : FinishMover(6);

public sealed class CC7() : FinishMover(7);

public sealed class CC8() : FinishMover(8);

public sealed class CC9() : FinishMover(9);
