using ThrottleCity.Game.Progress;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The finish line of a timed challenge (the family <c>Meta17</c> … <c>Meta25</c>, challenges 1 to 9) on its finish
/// object "Meta17º" … "Meta25º". A challenge has three tiers, each with its own time to beat and first reward: when the
/// bike reaches the finish, every tier whose time the finish time meets (equal or less, each tested on its own, so
/// tiers 2 and 3 may be reached without tier 1) is marked reached, counted and paid through the coin wallet (its first
/// reward the first time, <see cref="ZeroCoins"/> after that); tier 1 also asks for a black interstitial. Every finish
/// shows the result panel, ticks the tiers reached so far and keeps the best (strictly lowest) time under the
/// challenge's "Highscore" key. <see cref="ResetMeta"/> opens the finish again and holds the checkpoint chain at its
/// first marker for 0.1 s.
/// <para>
/// A finish counts once per run and only once the start line was crossed: a finish without a running chronometer
/// stores no best time and pays no tier. The stored "none" (999999 s), a missing best and a best of 0 or less are all
/// no best time: a finish replaces them, and the best time texts show a dash for them. The no-best-time notice goes
/// with the first finish that records one.
/// </para>
/// Member n's fields carry n or the challenge number k in the game's tables (<c>PanelMeta18</c>, <c>TiempoABatir2o1</c>,
/// <c>Highscore2</c>); the names here are those of member 17, challenge 1.
/// </summary>
public abstract class ChallengeFinishLine(int number) : FinishLine(number)
{
    /// <summary>Seconds the reset holds the chain at its first marker.</summary>
    public const float ResetWindow = 0.1f;

    /// <summary>What the best time texts show while there is no best time.</summary>
    public const string NoBestText = "--.--";

    /// <summary>Times to beat of tiers 1, 2 and 3, seconds (scene settings).</summary>
    public float TiempoABatir1o1, TiempoABatir1o2, TiempoABatir1o3;

    /// <summary>Result panel, activated on every finish.</summary>
    public GameObject? PanelMeta17;

    /// <summary>Copy of the chronometer's time, refreshed every frame; the finish time at the moment of the finish.</summary>
    public float TiempoB17;

    /// <summary>Finish time text.</summary>
    public Text? TiempoMeta17;

    /// <summary>The crossed flag: 1 from a finish until the next reset.</summary>
    public int MetaCruzada17;

    /// <summary>Tiers reached, mirrors of the tier keys.</summary>
    public int PassedT1o1, PassedT1o2, PassedT1o3;

    /// <summary>The coin total as shown by this finish line (the wallet holds and writes the real one).</summary>
    public int coins;

    /// <summary>First rewards of tiers 1, 2 and 3.</summary>
    public int PrimaryCoins17, SecundaryCoins17, ThirdyCoins17;

    /// <summary>Reward for reaching a tier again.</summary>
    public int ZeroCoins;

    /// <summary>Coin total text.</summary>
    public Text? TextCoins17;

    /// <summary>Seconds since the first tier reached in this scene.</summary>
    public float TiempoGuardar17;

    /// <summary>1 once a tier has been reached in this scene.</summary>
    public int StartGuardar17;

    /// <summary>How many finishes reached each tier, mirrors of the count keys.</summary>
    public int Control1o1, Control1o2, Control1o3;

    /// <summary>Tick marks of tiers 1 to 3, and a second set switched with them.</summary>
    public GameObject? Tick1o1, Tick1o2, Tick1o3, Tick1o1B, Tick1o2B, Tick1o3B;

    /// <summary>Best time text, and a second one.</summary>
    public Text? Highscore, HighscoreB;

    /// <summary>1 while the reset window runs.</summary>
    public int ResetTrack;

    /// <summary>Reset window timer, seconds.</summary>
    public float TimeReset;

    /// <summary>The checkpoint chain's marker objects, first to last (<c>C0</c> … ; a scene setting).</summary>
    public GameObject?[] C = [];

    /// <summary>The checkpoint field; the reset sets it to 0.</summary>
    public int ON;

    /// <summary>Mirror of the first-save key.</summary>
    public int PrimerGuardadoHighscore;

    /// <summary>The no-best-time object: shown from a start without a recorded finish until the next scene start.</summary>
    public GameObject? NoHighscore;

    /// <summary>This member's row of the challenge table.</summary>
    public ChallengeMember Member => ChallengeMembers.OfMember(Number);

    public override int Crossed => MetaCruzada17;

    /// <summary>The time of the last finish that counted, seconds (0 before one); <see cref="TiempoB17"/> runs on with the clock after it.</summary>
    public float LastFinishTime { get; private set; }

    /// <summary>The best time as stored now, or null when there is none.</summary>
    public float? BestTime => Best(Member);

    public override void Start()
    {
        ChallengeMember m = Member;
        FindStartLine();
        TiempoB17 = ClockTime;
        PassedT1o1 = SavedState.GetInt(m.TierKeys[0]);
        PassedT1o2 = SavedState.GetInt(m.TierKeys[1]);
        PassedT1o3 = SavedState.GetInt(m.TierKeys[2]);
        coins = SavedState.GetInt(SavedKeys.Coins);
        Control1o1 = SavedState.GetInt(m.CountKeys[0]);
        Control1o2 = SavedState.GetInt(m.CountKeys[1]);
        Control1o3 = SavedState.GetInt(m.CountKeys[2]);
        PrimerGuardadoHighscore = SavedState.GetInt(m.FirstSaveKey);
        ShowBest();
        ShowTicks();
        if (!SavedState.HasKey(m.HighscoreKey))
        {
            SetText(Highscore, " ");
        }
        if (PrimerGuardadoHighscore == 0)
        {
            SavedState.SetFloat(m.HighscoreKey, SavedKeys.NoBestTime);
            NoHighscore?.SetActive(true);
        }
        if (PrimerGuardadoHighscore == 1)
        {
            ShowBest();
            NoHighscore?.SetActive(false);
        }
    }

    public override void Update()
    {
        int crossed = MetaCruzada17;
        if (Chronometer != null)
        {
            TiempoB17 = ClockTime;
        }
        if (crossed == 0)
        {
            SetText(TiempoMeta17, " ");
            PrepareCoinTexts(coins);
        }
        if (StartGuardar17 == 1)
        {
            TiempoGuardar17 += Time.DeltaTime;
        }
        if (TiempoGuardar17 >= CoinTextDelay)
        {
            coins = WalletCoins(coins);
            SetText(TextCoins17, Texts.Coins(coins));
        }
        if (ResetTrack == 1)
        {
            TimeReset += Time.DeltaTime;
        }
        if (TimeReset >= ResetWindow)
        {
            ResetTrack = 0;
        }
        else if (ResetTrack == 1)
        {
            HoldChainAtStart();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }
        ChallengeMember m = Member;
        TiempoB17 = ClockTime;
        LastFinishTime = TiempoB17;
        Advertising.ShowBoxAdvert();
        PanelMeta17?.SetActive(true);
        for (int tier = 1; tier <= SavedKeys.TierCount; tier++)
        {
            if (TiempoB17 <= TimeToBeat(tier))
            {
                Reach(m, tier);
            }
        }
        SetText(TiempoMeta17, Texts.Plain(TiempoB17));
        MetaCruzada17 = 1;
        CoinTextsSpent();
        ShowTicks();
        if (Best(m) is not float best || best > TiempoB17)
        {
            SetHighscore();
        }
        ShowBest();
        if (PrimerGuardadoHighscore == 0)
        {
            Guardar();
        }
    }

    /// <summary>Stores the finish time as the best time and shows it.</summary>
    public void SetHighscore()
    {
        SavedState.SetFloat(Member.HighscoreKey, TiempoB17);
        ShowBest();
    }

    /// <summary>Records that the challenge has a finish: the first-save flag and key at 1; the no-best-time notice goes, as there is one now.</summary>
    public void Guardar()
    {
        PrimerGuardadoHighscore = 1;
        SavedState.SetInt(Member.FirstSaveKey, 1);
        NoHighscore?.SetActive(false);
    }

    /// <summary>Opens the finish again and puts the chain back to its first marker (bound to scene controls; the argument is ignored).</summary>
    public void ResetMeta(string RM)
    {
        _ = RM;
        MetaCruzada17 = 0;
        TimeReset = 0f;
        ON = 0;
        ResetTrack = 1;
        SavedState.SetInt(Member.CheckpointKey, 0);
    }

    /// <summary>
    /// Each tier is tested on its own, so a finish may reach any of them: every sum of the tiers' payouts (a tier's
    /// first reward until it has been reached, the repeat reward after that), the empty one included. The texts of
    /// the totals between the tiers of one finish are among them.
    /// </summary>
    protected override int PossiblePayouts(Span<int> into)
    {
        int first = Control1o1 == 0 ? PrimaryCoins17 : ZeroCoins;
        int second = Control1o2 == 0 ? SecundaryCoins17 : ZeroCoins;
        int third = Control1o3 == 0 ? ThirdyCoins17 : ZeroCoins;
        for (int tiers = 0; tiers < MaxPayouts; tiers++)
        {
            long sum = ((tiers & 1) != 0 ? (long)Math.Max(0, first) : 0) + ((tiers & 2) != 0 ? Math.Max(0, second) : 0) + ((tiers & 4) != 0 ? Math.Max(0, third) : 0);
            into[tiers] = (int)Math.Min(int.MaxValue, sum);
        }
        return MaxPayouts;
    }

    /// <summary>Time to beat of tier <paramref name="tier"/> (1 to 3).</summary>
    public float TimeToBeat(int tier) => tier switch
    {
        1 => TiempoABatir1o1,
        2 => TiempoABatir1o2,
        3 => TiempoABatir1o3,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "Tiers are numbered 1 to 3."),
    };

    /// <summary>1 when tier <paramref name="tier"/> (1 to 3) has been reached.</summary>
    public int Reached(int tier) => tier switch
    {
        1 => PassedT1o1,
        2 => PassedT1o2,
        3 => PassedT1o3,
        _ => throw new ArgumentOutOfRangeException(nameof(tier), tier, "Tiers are numbered 1 to 3."),
    };

    /// <summary>The best time stored under <paramref name="m"/>'s key, or null for none (absent, the stand-in, not positive).</summary>
    public static float? Best(ChallengeMember m)
    {
        if (!SavedState.HasKey(m.HighscoreKey))
        {
            return null;
        }
        float best = SavedState.GetFloat(m.HighscoreKey);
        return float.IsFinite(best) && best > 0f && best < SavedKeys.NoBestTime ? best : null;
    }

    private void Reach(ChallengeMember m, int tier)
    {
        if (tier == 1)
        {
            Advertising.ShowBlackInterstitial();
        }
        int count;
        int reward;
        switch (tier)
        {
            case 1:
                PassedT1o1 = 1;
                count = ++Control1o1;
                reward = PrimaryCoins17;
                break;
            case 2:
                PassedT1o2 = 1;
                count = ++Control1o2;
                reward = SecundaryCoins17;
                break;
            default:
                PassedT1o3 = 1;
                count = ++Control1o3;
                reward = ThirdyCoins17;
                break;
        }
        coins = WalletCoins(coins);
        SetText(TextCoins17, Texts.Coins(coins));
        StartGuardar17 = 1;
        SavedState.SetInt(m.CountKeys[tier - 1], count);
        SavedState.SetInt(m.TierKeys[tier - 1], 1);
        Wallet?.Credit(count == 1 ? reward : ZeroCoins);
    }

    private void ShowTicks()
    {
        if (PassedT1o1 == 1)
        {
            Tick1o1?.SetActive(true);
            Tick1o1B?.SetActive(true);
        }
        if (PassedT1o2 == 1)
        {
            Tick1o2?.SetActive(true);
            Tick1o2B?.SetActive(true);
        }
        if (PassedT1o3 == 1)
        {
            Tick1o3?.SetActive(true);
            Tick1o3B?.SetActive(true);
        }
    }

    /// <summary>Both best time texts show the stored best, or a dash while there is none.</summary>
    private void ShowBest()
    {
        string text = Best(Member) is float best ? Texts.Plain(best) : NoBestText;
        SetText(Highscore, text);
        SetText(HighscoreB, text);
    }

    private void HoldChainAtStart()
    {
        for (int i = 0; i < C.Length; i++)
        {
            C[i]?.SetActive(i == 0);
        }
    }
}
