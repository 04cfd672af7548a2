using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The challenge lock of the level select: challenges 5, 7 and 9 suit only the motocross bike (bike 3), so their
/// buttons (<see cref="BT5"/>, <see cref="BT7"/>, <see cref="BT9"/>) stay not interactable behind their locks
/// (<see cref="block"/>, <see cref="block2"/>, <see cref="block3"/>) until "Moto3Comprada" is 1. The key is read on
/// start and every frame, so a purchase opens them at once; a value other than 0 or 1 leaves them as they are. The
/// level select wires its own buttons and lock pictures into these fields; <see cref="IsOpen"/> tells any screen the same.
/// </summary>
public sealed class PruebasSoloMotocross : Behaviour
{
    /// <summary>The challenges that stay locked until bike 3 is bought.</summary>
    public static readonly IReadOnlyList<int> LockedChallenges = [5, 7, 9];

    /// <summary>Copy of "Moto3Comprada".</summary>
    public int Moto3Comprada;

    /// <summary>The lock drawn over challenge 5's button, and the button.</summary>
    public GameObject? block;
    public Button? BT5;

    /// <summary>The lock over challenge 7's button, and the button.</summary>
    public GameObject? block2;
    public Button? BT7;

    /// <summary>The lock over challenge 9's button, and the button.</summary>
    public GameObject? block3;
    public Button? BT9;

    /// <summary>Whether challenge <paramref name="challenge"/> (1 to 9) can be ridden now: always, or for 5, 7 and 9 once bike 3 is bought.</summary>
    public static bool IsOpen(int challenge)
    {
        _ = ChallengeMembers.Of(challenge);
        return !LockedChallenges.Contains(challenge) || SavedState.GetInt(SavedKeys.Bike3Bought) == 1;
    }

    public override void Start() => Apply();

    public override void Update() => Apply();

    private void Apply()
    {
        Moto3Comprada = SavedState.GetInt(SavedKeys.Bike3Bought);
        if (Moto3Comprada != 0 && Moto3Comprada != 1)
        {
            return;
        }
        bool open = Moto3Comprada == 1;
        Set(block, BT5, open);
        Set(block2, BT7, open);
        Set(block3, BT9, open);
    }

    private static void Set(GameObject? lockPicture, Button? button, bool open)
    {
        lockPicture?.SetActive(!open);
        if (button != null)
        {
            button.Interactable = open;
        }
    }
}
