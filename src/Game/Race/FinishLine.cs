using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Physics;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// What every finish line of the family <c>Meta1</c> … <c>Meta25</c> shares: on start it finds its start line
/// ("Linea de Salida…" of the same number) and the chronometer on it, the coin wallet and the race's texts; a finish
/// counts only for the bike's body, only once until the finish is reset, and only once the start line has been
/// crossed (a finish without a running chronometer has no time: it is neither won nor lost, stores and pays nothing).
/// Members 1 to 16 are the course levels' (<see cref="CourseFinishLine"/>), 17 to 25 the timed challenges'
/// (<see cref="ChallengeFinishLine"/>).
/// </summary>
public abstract class FinishLine(int number) : Behaviour, IFinishLine
{
    /// <summary>Seconds after a paid finish before the coin text shows the new total.</summary>
    public const float CoinTextDelay = 0.1f;

    /// <summary>The start line object, found by name on start.</summary>
    private GameObject? Crn;

    /// <summary>The chronometer of the same number, taken from the start line object.</summary>
    private Chronometer? ElTiempo;

    public int Number => number;

    public abstract int Crossed { get; }

    /// <summary>Most coin payouts a finish can make (every choice of a challenge's three tiers).</summary>
    protected const int MaxPayouts = 8;

    /// <summary>The wallet total the coin texts of the next finish were made for; none until the finish is open.</summary>
    private long coinTextsFor = long.MinValue;

    /// <summary>The chronometer found on start, if any.</summary>
    public Chronometer? Chronometer => ElTiempo;

    /// <summary>The scene's coin wallet, found on start; every reward is credited through it.</summary>
    protected MagicCoins? Wallet { get; private set; }

    protected RaceTexts Texts { get; private set; } = null!;

    /// <summary>The chronometer's time now (0 without one).</summary>
    protected float ClockTime => ElTiempo?.Tiempo ?? 0f;

    /// <summary>Finds the start line, its chronometer and the wallet; call first from <c>Start</c>.</summary>
    protected void FindStartLine()
    {
        Texts = RaceTexts.Of(Engine.Current);
        Crn = GameObject.Find(RaceMembers.StartLine(number).StartLineObject);
        ElTiempo = Crn?.GetComponent<Chronometer>() is Chronometer c && c.Member.Number == number ? c : null;
        Wallet = MagicCoins.Find();
        if (Wallet == null)
        {
            Debug.LogError($"{GetType().Name}: there is no coin wallet \"{ObjectNames.CoinWallet}\" in the scene; finishes will pay nothing.");
        }
    }

    /// <summary>
    /// Whether <paramref name="other"/> entering the finish is a finish: the bike's body, the finish still open, and
    /// the chronometer running (riding back through the line, or reaching it before the start, counts for nothing).
    /// </summary>
    protected bool Counts(Collider other) =>
        other.GameObject.CompareTag(Tags.BikeBody) && Crossed == 0 && ElTiempo != null && ElTiempo.StartCronoB == 1;

    /// <summary>The coin total to show: the wallet's, or <paramref name="own"/> without a wallet.</summary>
    protected int WalletCoins(int own) => Wallet != null ? Wallet.coins : own;

    /// <summary>
    /// Writes into <paramref name="into"/> (room for <see cref="MaxPayouts"/>) every amount the next finish may pay,
    /// as the counts stand now, and returns how many there are.
    /// </summary>
    protected abstract int PossiblePayouts(Span<int> into);

    /// <summary>
    /// Called every frame while the finish is open: once for each wallet total, makes the coin texts the finish may
    /// show (the total now and the total after each possible payout, here and in the wallet), so that the frame of the
    /// finish and the ones after it allocate nothing.
    /// </summary>
    protected void PrepareCoinTexts(int own)
    {
        int now = WalletCoins(own);
        if (now == coinTextsFor)
        {
            return;
        }
        coinTextsFor = now;
        Span<int> payouts = stackalloc int[MaxPayouts];
        int count = PossiblePayouts(payouts);
        Texts.Coins(now);
        Wallet?.PrepareText(now);
        for (int i = 0; i < count; i++)
        {
            // As the wallet adds: a total beyond the largest integer stays at the largest.
            int total = (int)Math.Min(int.MaxValue, (long)now + Math.Max(0, payouts[i]));
            Texts.Coins(total);
            Wallet?.PrepareText(total);
        }
    }

    /// <summary>A finish has counted: the payouts of the next one differ, so its texts are made again once it is open.</summary>
    protected void CoinTextsSpent() => coinTextsFor = long.MinValue;

    protected static void SetText(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
