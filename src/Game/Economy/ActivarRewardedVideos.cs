using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// Decides when the coin-video button may be pressed: always until the first coin video has been taken, then only
/// once the video counter ("ReintentosVideo") has reached 50. Pressing it (<see cref="ReiniciarReintentos"/>, bound
/// to the same button after the wallet's coin video) uses the button up: the counter goes to 0 and "firstRewarded" to
/// 1, written 0.1 s later. A video that could not be shown at all uses nothing up: the button stays as it was.
/// </summary>
public sealed class ActivarRewardedVideos : Behaviour
{
    /// <summary>The counter at which the button opens again.</summary>
    public const int ReopenAt = 50;

    public int ReintentosVideo;

    /// <summary>The button that starts a coin video (a scene setting).</summary>
    public Button? Ads;

    /// <summary>Save-pending flag of the deferred write.</summary>
    public int StartInt;

    public float FSave;

    public int firstRewarded;

    /// <summary>The wallet whose coin video the button starts (the scene's "MagicCoins" when left empty).</summary>
    public MagicCoins? wallet;

    private CoinVideoPress? press;
    private int counterBefore;
    private int firstBefore;

    public override void Start()
    {
        wallet ??= MagicCoins.Find();
        ReintentosVideo = SavedState.GetInt(SavedKeys.ReintentosVideo);
        if (Ads != null)
        {
            Ads.Interactable = ReintentosVideo >= ReopenAt;
        }
        firstRewarded = SavedState.GetInt(SavedKeys.FirstRewarded);
    }

    public override void Update()
    {
        if (press != null && press.NotShown)
        {
            Restore();
        }
        if (Ads != null)
        {
            if (firstRewarded == 1)
            {
                Ads.Interactable = ReintentosVideo >= ReopenAt;
            }
            if (firstRewarded == 0)
            {
                Ads.Interactable = true;
            }
        }
        if (StartInt == 1)
        {
            FSave += Time.DeltaTime;
        }
        if (FSave >= 0.1f)
        {
            SavedState.SetInt(SavedKeys.ReintentosVideo, ReintentosVideo);
            SavedState.SetInt(SavedKeys.FirstRewarded, firstRewarded);
            StartInt = 0;
            FSave = 0f;
        }
    }

    /// <summary>Uses the button up after a coin video was asked for; nothing when that video could not be shown.</summary>
    public void ReiniciarReintentos()
    {
        press = wallet?.LastPress;
        if (press is { NotShown: true })
        {
            press = null;
            Debug.Log("The coin video could not be shown; the button stays as it was.");
            return;
        }
        (counterBefore, firstBefore) = (ReintentosVideo, firstRewarded);
        ReintentosVideo = 0;
        StartInt = 1;
        firstRewarded = 1;
    }

    /// <summary>The video turned out not to be shown after all: the button is given back as it was before the press.</summary>
    private void Restore()
    {
        press = null;
        (ReintentosVideo, firstRewarded) = (counterBefore, firstBefore);
        StartInt = 1;
        Debug.Log("The coin video could not be shown; the button stays as it was.");
    }
}
