using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Animation;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// The hourly chest on the menu. A countdown runs in real time, also while the game is closed (the wall clock tells
/// how long it was away); when it reaches zero the chests get excited and the claim button comes on; claiming plays
/// the dialog chest's "clicked" animation, whose events (through <see cref="AnimEndEvent"/>) show the coins and pay a
/// prize drawn from <see cref="randomPrizes"/> into the chest's own wallet (<see cref="PlayerData"/>); the countdown
/// then starts again. The count is saved at once after a claim, and on pause, quit and leaving the menu, with the
/// time in UTC in an invariant form, so a reload never pays twice and a change of culture or a clock set back pays
/// nothing early.
/// </summary>
public sealed class HourlyReward : Behaviour
{
    public const string Excited = "excited";
    public const string Idle = "idle";
    public const string Clicked = "clicked";
    public const string TIMER_KEY = SavedKeys.TimerReward;
    public const string LASTSAVEDTIME = SavedKeys.LastSavedTime;

    /// <summary>True: the countdown runs only while the game runs; false: time away counts too.</summary>
    public bool reward4ScreenOn;

    /// <summary>Minutes between rewards (a scene setting).</summary>
    public float rewardTimeInMinutes = 1f;

    /// <summary>The prizes one is drawn from, in chest coins (a scene setting).</summary>
    public int[] randomPrizes = [];

    public Image? progressBar;

    /// <summary>The chest on the main page and the one in the reward dialog: clip players with "idle", "excited" and "clicked".</summary>
    public Animation? chestAnimMain;
    public Animation? chestAnimPage;

    public Button? claimRewardBtn;
    public GameObject? chestUIDialog;

    /// <summary>The coins shown bursting out while the chest opens.</summary>
    public GameObject? coinAnim;

    public Text? timerText;

    /// <summary>Where the last prize is shown ("+150"), if anywhere.</summary>
    public Text? prizeText;

    /// <summary>The prize text's text (a key of the game's tables, {0} the prize).</summary>
    public string prizeKey = "chest.prize";

    /// <summary>Seconds counted towards the next reward.</summary>
    public float time;

    public bool _timerOn;

    /// <summary>The last saved moment, as read (UTC).</summary>
    public DateTime dT;

    /// <summary>The prize paid by the last claim.</summary>
    public int LastPrize { get; private set; }

    private bool claiming;
    private long shownSecond = -1;

    /// <summary>The scene's hourly reward: the one found first, kept until it is destroyed.</summary>
    public static HourlyReward? Instance => SceneSingleton<HourlyReward>.Instance;

    /// <summary>Seconds between rewards.</summary>
    public float timeAvailable => rewardTimeInMinutes * 60f;

    /// <summary>
    /// Whether the countdown runs. Setting it enables the claim button exactly when it does not run, and plays "idle"
    /// (running) or "excited" (reward waiting) on each chest whose object is active.
    /// </summary>
    public bool TimerOn
    {
        get => _timerOn;
        set
        {
            _timerOn = value;
            if (claimRewardBtn != null)
            {
                claimRewardBtn.Interactable = !value;
            }
            RefreshChests();
        }
    }

    public override void Start()
    {
        Restore();
        TimerOn = true;
    }

    public override void Update()
    {
        if (!_timerOn)
        {
            return;
        }
        // Real seconds: the countdown does not stop for a paused game or an advert.
        time += Time.UnscaledDeltaTime;
        float period = timeAvailable;
        double remaining = period - time;
        if (progressBar != null)
        {
            progressBar.FillAmount = period > 0f ? Math.Clamp(1f - (float)(remaining / period), 0f, 1f) : 1f;
        }
        if (remaining > 0.0)
        {
            ShowCountdown(remaining);
        }
        else
        {
            TimerOn = false;
            SetText(ChestClock.Countdown(0));
        }
    }

    /// <summary>Bound to the claim button: opens the dialog chest, whose animation events pay. Nothing while the countdown runs.</summary>
    public void ClaimPlayerReward()
    {
        if (_timerOn || claiming)
        {
            return;
        }
        claiming = true;
        if (claimRewardBtn != null)
        {
            // One claim at a time: the button comes back with the next reward.
            claimRewardBtn.Interactable = false;
        }
        if (chestAnimPage == null || !chestAnimPage.Play(Clicked))
        {
            // No chest to open: pay at once rather than never.
            RewardUser();
        }
    }

    /// <summary>Pays the prize and starts the countdown again (called by the chest animation's event). Pays once per reward.</summary>
    public void RewardUser()
    {
        if (_timerOn)
        {
            return;
        }
        LastPrize = DrawPrize();
        if (PlayerData.Instance is PlayerData wallet)
        {
            wallet.Coins = (int)Math.Min(int.MaxValue, (long)wallet.Coins + LastPrize);
        }
        else
        {
            Debug.LogError("HourlyReward: no chest wallet (PlayerData) in the scene; the prize was not paid.");
        }
        if (prizeText != null)
        {
            LocalizedText.On(prizeText, prizeKey, LastPrize);
        }
        time = 0f;
        shownSecond = -1;
        SetText(ChestClock.Countdown(0));
        claiming = false;
        TimerOn = true;
        // Saved at once: reloading the menu must not find the reward still waiting.
        SaveNow();
    }

    /// <summary>Shows or hides the reward dialog (scene buttons) and refreshes the chests.</summary>
    public void ShowHideDialog(bool state)
    {
        // A dialog closed before the chest finished opening leaves the reward waiting for the next claim.
        if (claiming && !state)
        {
            claiming = false;
            if (claimRewardBtn != null)
            {
                claimRewardBtn.Interactable = !_timerOn;
            }
        }
        chestUIDialog?.SetActive(state);
        RefreshChests();
    }

    /// <summary>A debug action: wipes the whole saved state.</summary>
    public void DoSomething()
    {
        SavedState.DeleteAll();
        Debug.Log("Deleted");
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveNow();
        }
        else
        {
            Restore();
        }
    }

    public override void OnApplicationQuit() => SaveNow();

    /// <summary>Leaving the menu (a scene load) saves the count too, so it goes on from here.</summary>
    public override void OnDestroy() => SaveNow();

    /// <summary>Writes the count and the moment now, and flushes the store.</summary>
    public void SaveNow()
    {
        SavedState.SetString(LASTSAVEDTIME, ChestClock.Stamp(WallClock.UtcNow));
        SavedState.SetFloat(TIMER_KEY, time);
        SavedState.Save();
    }

    /// <summary>The count as saved, plus (unless only screen time counts) the time away since it was saved.</summary>
    private void Restore()
    {
        float saved = SavedState.GetFloat(TIMER_KEY);
        time = float.IsFinite(saved) && saved > 0f ? saved : 0f;
        string stamp = SavedState.GetString(LASTSAVEDTIME, "");
        bool readable = ChestClock.TryRead(stamp, out DateTime then);
        dT = readable ? then : WallClock.UtcNow;
        if (!reward4ScreenOn)
        {
            if (stamp.Length > 0 && !readable)
            {
                Debug.LogWarning($"HourlyReward: the saved time '{stamp}' cannot be read; no time away is counted.");
            }
            // More than one interval away is a reward waiting, no more.
            time = (float)Math.Min(time + ChestClock.Elapsed(stamp, WallClock.UtcNow), Math.Max(timeAvailable, time));
        }
        shownSecond = -1;
    }

    private int DrawPrize()
    {
        if (randomPrizes.Length == 0)
        {
            Debug.LogWarning("HourlyReward: the prize list is empty; the chest pays nothing.");
            return 0;
        }
        return Math.Max(0, randomPrizes[Platform.Core.Random.Range(0, randomPrizes.Length)]);
    }

    private void ShowCountdown(double remaining)
    {
        long second = (long)Math.Floor(remaining);
        if (second != shownSecond)
        {
            shownSecond = second;
            SetText(ChestClock.Countdown(remaining));
        }
    }

    private void SetText(string text)
    {
        if (timerText != null)
        {
            timerText.Content = text;
        }
    }

    private void RefreshChests()
    {
        string state = _timerOn ? Idle : Excited;
        foreach (Animation? chest in (ReadOnlySpan<Animation?>)[chestAnimMain, chestAnimPage])
        {
            if (chest != null && chest.GameObject.ActiveInHierarchy && !(claiming && chest == chestAnimPage))
            {
                chest.Play(state);
            }
        }
    }
}
