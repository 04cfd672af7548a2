using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Economy;

/// <summary>One press of the coin-video button: the two requests it made and whether it has paid.</summary>
public sealed class CoinVideoPress
{
    /// <summary>The video that calls "AddCoin" on the wallet's object when watched to the end.</summary>
    public AdRequest? ByOperation { get; internal set; }

    /// <summary>The video with the wallet's completion callback.</summary>
    public AdRequest? ByCallback { get; internal set; }

    /// <summary>The coins have been paid for this press (by whichever route completed first).</summary>
    public bool Paid { get; internal set; }

    /// <summary>No request of this press could be shown (adverts off, or no service): nothing was watched, nothing is owed.</summary>
    public bool NotShown => !Paid && Unshown(ByOperation) && Unshown(ByCallback);

    /// <summary>Both requests have ended one way or another.</summary>
    public bool Over => Paid || Ended(ByOperation) && Ended(ByCallback);

    private static bool Unshown(AdRequest? r) => r == null || r.Outcome == AdOutcome.NotShown;

    private static bool Ended(AdRequest? r) => r == null || r.Outcome != AdOutcome.Pending;
}

public sealed partial class MagicCoins
{
    /// <summary>What a coin video watched to the end pays.</summary>
    public const int CoinVideoReward = 250;

    /// <summary>The press made last, for the button that must know whether its video could be shown.</summary>
    public CoinVideoPress? LastPress { get; private set; }

    /// <summary>Presses whose videos may still pay, oldest first.</summary>
    private readonly List<CoinVideoPress> openPresses = new();

    /// <summary>
    /// Starts a coin video (bound to the coin-video button): asks the advert service for a rewarded video that calls
    /// "AddCoin" on this object, then for one with a completion callback. Either route pays 250 coins, saved at once,
    /// but one press pays once: the first route to complete pays and withdraws the other's video if it still waits.
    /// </summary>
    public CoinVideoPress W_ShowRewardAD_AddCoin()
    {
        openPresses.RemoveAll(static p => p.Over);
        var press = new CoinVideoPress();
        openPresses.Add(press);
        LastPress = press;
        press.ByOperation = Advertising.ShowRewardedVideo(GameObject.Name, nameof(AddCoin));
        press.ByCallback = Advertising.ShowRewardedVideo(GameObject, _ => Grant(press));
        Forget(press);
        return press;
    }

    /// <summary>
    /// The coin-video reward by the named-operation route: pays the oldest press that has not been paid. Without a
    /// press waiting for it (nothing watched) it pays nothing.
    /// </summary>
    public void AddCoin()
    {
        for (int i = 0; i < openPresses.Count; i++)
        {
            CoinVideoPress press = openPresses[i];
            // Its own video is the one completing (or is still being asked for: a service may answer at once).
            if (!press.Paid && press.ByOperation is null or { Outcome: AdOutcome.Completed or AdOutcome.Pending })
            {
                Grant(press);
                return;
            }
        }
        Debug.LogWarning("MagicCoins: AddCoin was called without a coin video to pay for; nothing was paid.");
    }

    private void Grant(CoinVideoPress press)
    {
        if (press.Paid)
        {
            return;
        }
        press.Paid = true;
        Credit(CoinVideoReward);
        Advertising.Withdraw(press.ByOperation);
        Advertising.Withdraw(press.ByCallback);
        openPresses.Remove(press);
    }

    /// <summary>Drops a press whose videos have all ended, paid or not.</summary>
    private void Forget(CoinVideoPress press)
    {
        if (press.Over)
        {
            openPresses.Remove(press);
        }
    }
}
