using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The coin wallet, on the object "MagicCoins": the one holder and the one writer of the saved coin total "coins".
/// It holds a copy of the total, shows it in a text, and offers add, subtract and save to buttons and to the
/// components that pay or spend coins. Everything that credits coins (finish lines, challenges, rewarded videos)
/// goes through <see cref="Credit"/>, so two credits in one scene both count and nothing writes a stale copy back.
/// </summary>
public sealed partial class MagicCoins : Behaviour
{
    /// <summary>The debug log line of a refused subtraction.</summary>
    public const string RefusedSubtraction = "Ya no tengo coins ptabida";

    /// <summary>The wallet's copy of "coins".</summary>
    public int coins;

    /// <summary>Where the count is shown, as a plain decimal number (a scene setting).</summary>
    public Text? coinsText;

    /// <summary>Display gate: the count is shown each frame while this is above 0.</summary>
    public float Timer;

    private readonly NumberTexts shown = new();

    /// <summary>The count whose text the coin text holds now, so a frame that changes nothing formats nothing.</summary>
    private int shownCount = -1;
    private string? shownText;

    /// <summary>The wallet of the current scene, or null when the scene carries none.</summary>
    public static MagicCoins? Find() => GameObject.Find(ObjectNames.CoinWallet)?.GetComponent<MagicCoins>();

    public override void Start()
    {
        coins = SavedState.GetInt(SavedKeys.Coins);
        Show();
        Timer += Time.DeltaTime;
    }

    public override void Update()
    {
        if (Timer > 0f)
        {
            Show();
        }
    }

    /// <summary>Refresh: shows the held count, then reloads it from "coins".</summary>
    public void inicio()
    {
        Show();
        coins = SavedState.GetInt(SavedKeys.Coins);
    }

    /// <summary>The same refresh as <see cref="inicio"/>.</summary>
    public void Actualizar() => inicio();

    /// <summary>Adds to the held count and shows it, without saving. Negative amounts are refused (use subtractCoins).</summary>
    public void addCoins(int coinsToAdd)
    {
        if (coinsToAdd < 0)
        {
            Debug.LogError($"MagicCoins: cannot add {coinsToAdd} coins; amounts to add are 0 or more.");
            return;
        }
        // A total beyond the largest integer stays at the largest rather than turning negative.
        coins = (int)Math.Min(int.MaxValue, (long)coins + coinsToAdd);
        Show();
    }

    /// <summary>Subtracts from the held count and shows it, without saving; refused (with a log line) when it would go below 0.</summary>
    public void subtractCoins(int coinsToSubtract)
    {
        if (coinsToSubtract < 0)
        {
            Debug.LogError($"MagicCoins: cannot subtract {coinsToSubtract} coins; amounts to subtract are 0 or more.");
            return;
        }
        if (coins - coinsToSubtract < 0)
        {
            Debug.Log(RefusedSubtraction);
            return;
        }
        coins -= coinsToSubtract;
        Show();
    }

    /// <summary>Writes the held count to "coins" (bound to buttons; the argument is ignored).</summary>
    public void SaveCoins(string ignored)
    {
        _ = ignored;
        SavedState.SetInt(SavedKeys.Coins, coins);
    }

    /// <summary>Shows the held count and writes it to "coins".</summary>
    public void ganarcoins()
    {
        Show();
        SavedState.SetInt(SavedKeys.Coins, coins);
    }

    /// <summary>Pays <paramref name="amount"/> coins and saves the new total at once; returns the total.</summary>
    public int Credit(int amount)
    {
        addCoins(amount);
        ganarcoins();
        return coins;
    }

    /// <summary>Makes the text of a total now (one a finish may pay up to), so that showing it later allocates nothing.</summary>
    public void PrepareText(int total) => shown.Integer(total);

    private void Show()
    {
        if (coinsText == null || (coins == shownCount && ReferenceEquals(coinsText.Content, shownText)))
        {
            return;
        }
        shownCount = coins;
        shownText = shown.Integer(coins);
        coinsText.Content = shownText;
    }
}
