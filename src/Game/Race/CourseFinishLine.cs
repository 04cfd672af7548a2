using System.Numerics;
using ThrottleCity.Game.Economy;
using ThrottleCity.Game.World;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.Storage;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The finish line of a course level (the family <c>Meta1</c> … <c>Meta16</c>) on its finish object "Metanº". When the
/// bike's body reaches it, it takes the chronometer's time and compares it with <see cref="TiempoABatir"/>: a time
/// equal to it or less is a win (adverts, winner panel, level passed, the win counted, the first-win or repeat reward
/// credited through the coin wallet), a greater one a loss (loser panel). It counts once: later entries change nothing
/// until <see cref="ResetMeta"/>, and a finish reached before the start line was crossed counts for nothing.
/// <para>
/// Stop-zone members (4, 5, 6, 14, 15) hold their finish volume (this object, <see cref="MetaCol"/>) raised out of
/// reach for 0.2 s of every 0.3 s and lowered for the last 0.1 s, and count only a bike whose speed reading is below
/// 10 (|v| × 100, so a bike standing still). Block members (14, 15, 16) keep <see cref="Block"/> active from the
/// moment <see cref="ActivarBlock"/> is called.
/// </para>
/// Member n's fields carry n in the game's tables (<c>TiempoABatir2</c>, <c>Passed2</c>, <c>MetaCol4</c>, <c>Block15</c>).
/// </summary>
public abstract class CourseFinishLine(int number) : FinishLine(number)
{
    /// <summary>Speed readings (|v| × 100) below this count in a stop zone.</summary>
    public const float StopSpeedReading = 10f;

    /// <summary>Time to beat in seconds (a scene setting): a finish time equal to it or less wins.</summary>
    public float TiempoABatir;

    /// <summary>Winner panel, activated on a win.</summary>
    public GameObject? PanelGanador;

    /// <summary>Loser panel, activated on a loss.</summary>
    public GameObject? PanelPerdedor;

    /// <summary>Copy of the chronometer's time: the finish time at the moment of the finish.</summary>
    public float TiempoB;

    /// <summary>Finish time text.</summary>
    public Text? TiempoMeta;

    /// <summary>The crossed flag: 1 from the finish until the next reset.</summary>
    public int MetaCruzada;

    /// <summary>Mirror of the level's passed key; 1 after a win.</summary>
    public int Passed1;

    /// <summary>The coin total as shown by this finish line (the wallet holds and writes the real one).</summary>
    public int coins;

    /// <summary>Reward of the first win.</summary>
    public int PrimaryCoins;

    /// <summary>Reward of every later win.</summary>
    public int SecundaryCoins;

    /// <summary>Coin total text.</summary>
    public Text? TextCoins;

    /// <summary>Seconds since the first win of this scene.</summary>
    public float TiempoGuardar;

    /// <summary>1 once a win has happened in this scene.</summary>
    public int StartGuardar;

    /// <summary>Mirror of the level's win counter key.</summary>
    public int Control1;

    /// <summary>First-win notice: shown while the level has never been won.</summary>
    public GameObject? TextPrimary;

    /// <summary>Stop zone: the finish volume's object, moved between <see cref="Alto"/> and <see cref="Bajo"/>.</summary>
    public GameObject? MetaCol;

    /// <summary>Stop zone: the raised position, fixed per member.</summary>
    private Vector3 Alto;

    /// <summary>Stop zone: the lowered position, fixed per member.</summary>
    private Vector3 Bajo;

    /// <summary>Stop zone: the cycle timer in seconds.</summary>
    public float MoverMeta;

    /// <summary>Stop zone: 1 stops the cycle (set by a finish, cleared by a reset).</summary>
    public int MoverMetaInt;

    /// <summary>Stop zone: the bike's speed reading, |v| × 100, refreshed every frame.</summary>
    public float Speed;

    /// <summary>Stop zone: the bike's rigid body (a scene setting).</summary>
    public Rigidbody? rb;

    /// <summary>Block members: kept active from the moment the block is switched on.</summary>
    public GameObject? Block;

    /// <summary>Block members: 1 once the block has been switched on; never cleared.</summary>
    public int intbolck;

    /// <summary>This member's row of the finish-line table.</summary>
    public FinishLineMember Member => RaceMembers.Finish(Number);

    public override int Crossed => MetaCruzada;

    public override void Start()
    {
        FinishLineMember m = Member;
        FindStartLine();
        TiempoB = ClockTime;
        Passed1 = SavedState.GetInt(m.PassedKey);
        coins = SavedState.GetInt(Progress.SavedKeys.Coins);
        Control1 = SavedState.GetInt(m.ControlKey);
        if (m.StopZone is StopZone zone)
        {
            Alto = zone.Raised;
            Bajo = zone.Lowered;
        }
        if (m.Interstitial == InterstitialMoment.OnStart)
        {
            Advertising.ShowBlackInterstitial();
        }
    }

    public override void Update()
    {
        int crossed = MetaCruzada;
        if (Chronometer != null)
        {
            TiempoB = ClockTime;
        }
        if (crossed == 0)
        {
            SetText(TiempoMeta, " ");
            PrepareCoinTexts(coins);
        }
        if (StartGuardar == 1)
        {
            TiempoGuardar += Time.DeltaTime;
        }
        if (TiempoGuardar >= CoinTextDelay)
        {
            coins = WalletCoins(coins);
            SetText(TextCoins, Texts.Coins(coins));
        }
        TextPrimary?.SetActive(Control1 <= 0);
        if (Member.StopZone != null)
        {
            CycleStopZone();
        }
        if (Member.HasBlock && intbolck == 1)
        {
            Block?.SetActive(true);
        }
    }

    /// <summary>Raised below 0.1 s of the cycle, lowered above 0.2 s, round again after 0.3 s; held raised once finished.</summary>
    private void CycleStopZone()
    {
        if (MoverMetaInt == 0)
        {
            MoverMeta += Time.DeltaTime;
        }
        if (MetaCol != null)
        {
            if (MoverMeta < 0.1f)
            {
                MetaCol.Transform.Position = Alto;
            }
            if (MoverMeta > 0.2f)
            {
                MetaCol.Transform.Position = Bajo;
            }
        }
        if (MoverMeta > 0.3f)
        {
            MoverMeta = 0f;
        }
        Speed = rb != null ? rb.Velocity.Length() * 100f : 0f;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (Member.StopZone != null && !(Speed < StopSpeedReading))
        {
            return;
        }
        // One finish per run, and none before the start line was crossed.
        if (!Counts(other))
        {
            return;
        }
        TiempoB = ClockTime;
        if (TiempoB <= TiempoABatir)
        {
            Win();
        }
        else
        {
            Advertising.ShowBoxAdvert();
            PanelPerdedor?.SetActive(true);
        }
        SetText(TiempoMeta, Texts.Plain(TiempoB));
        MetaCruzada = 1;
        CoinTextsSpent();
        if (Member.StopZone != null)
        {
            MoverMeta = 0f;
            MoverMetaInt = 1;
        }
    }

    private void Win()
    {
        FinishLineMember m = Member;
        if (m.Interstitial == InterstitialMoment.OnWin)
        {
            Advertising.ShowBlackInterstitial();
        }
        Advertising.ShowBoxAdvert();
        PanelGanador?.SetActive(true);
        Passed1 = 1;
        coins = WalletCoins(coins);
        SetText(TextCoins, Texts.Coins(coins));
        StartGuardar = 1;
        Control1++;
        SavedState.SetInt(m.ControlKey, Control1);
        SavedState.SetInt(m.PassedKey, 1);
        int reward = Control1 == 1 ? PrimaryCoins : SecundaryCoins;
        Wallet?.Credit(reward);
    }

    /// <summary>A win pays the first-win reward while the level has never been won, the repeat reward after that.</summary>
    protected override int PossiblePayouts(Span<int> into)
    {
        into[0] = Control1 == 0 ? PrimaryCoins : SecundaryCoins;
        return 1;
    }

    /// <summary>Opens the finish again (bound to scene controls; the argument is ignored); stop zones cycle again.</summary>
    public void ResetMeta(string RM)
    {
        _ = RM;
        MetaCruzada = 0;
        if (Member.StopZone != null)
        {
            MoverMetaInt = 0;
        }
    }

    /// <summary>Switches the block on for good (block members; bound to a scene event; the argument is ignored).</summary>
    public void ActivarBlock(string activarBlock)
    {
        _ = activarBlock;
        if (Member.HasBlock)
        {
            intbolck = 1;
        }
    }
}
