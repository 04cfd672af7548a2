using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The lock of challenges 5, 7 and 9, which need bike 3 (the motocross bike): on start and every frame it reads
/// "Moto3Comprada"; at 1 the three locks drawn over the buttons are hidden and the buttons work, at 0 the locks show and
/// the buttons do not; any other value changes nothing. Read every frame, so a purchase counts at once.
/// </summary>
public sealed class PruebasSoloMotocross : Behaviour
{
    public const string Bike3BoughtKey = "Moto3Comprada";

    /// <summary>Copy of the key.</summary>
    public int Moto3Comprada;

    /// <summary>The lock over challenge 5's button and the button (scene values).</summary>
    public GameObject? block;
    public Button? BT5;

    /// <summary>The lock over challenge 7's button and the button.</summary>
    public GameObject? block2;
    public Button? BT7;

    /// <summary>The lock over challenge 9's button and the button.</summary>
    public GameObject? block3;
    public Button? BT9;

    public override void Start() => Apply();

    public override void Update() => Apply();

    private void Apply()
    {
        Moto3Comprada = SavedState.GetInt(Bike3BoughtKey);
        if (Moto3Comprada == 1)
        {
            Set(false, true);
        }
        else if (Moto3Comprada == 0)
        {
            Set(true, false);
        }
    }

    private void Set(bool locked, bool interactable)
    {
        block?.SetActive(locked);
        block2?.SetActive(locked);
        block3?.SetActive(locked);
        if (BT5 != null)
        {
            BT5.Interactable = interactable;
        }
        if (BT7 != null)
        {
            BT7.Interactable = interactable;
        }
        if (BT9 != null)
        {
            BT9.Interactable = interactable;
        }
    }
}
