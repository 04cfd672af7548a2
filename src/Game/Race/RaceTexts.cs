using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The number texts the race shows, one set per engine: running chronometer times (" 12.40"), plain times
/// ("12.40"), countdown seconds (" 7") and coin totals. A level's chronometer has its times made up front when the
/// level is set up (see <see cref="PrepareTimes"/>), so riding allocates nothing.
/// </summary>
public sealed class RaceTexts
{
    private readonly NumberTexts running = new(prefix: " ");
    private readonly NumberTexts plain = new();
    private readonly NumberTexts countdown = new(prefix: " ");
    private float preparedUpTo = -1f;

    public static RaceTexts Of(Engine engine) => engine.Shared<RaceTexts>();

    /// <summary>A blank and the time with two decimals, as the chronometer shows it while running.</summary>
    public string Running(float seconds) => running.Seconds(seconds);

    /// <summary>The time with two decimals and no blank: "0.00", "12.40".</summary>
    public string Plain(float seconds) => plain.Seconds(seconds);

    /// <summary>A blank and the whole seconds, rounded: " 7".</summary>
    public string Countdown(float seconds) => countdown.Rounded(seconds);

    /// <summary>A coin total.</summary>
    public string Coins(int coins) => plain.Integer(coins);

    /// <summary>Makes the chronometer and finish texts of 0 to <paramref name="seconds"/> now, so showing them later allocates nothing.</summary>
    public void PrepareTimes(float seconds)
    {
        if (seconds <= preparedUpTo)
        {
            return;
        }
        running.PrepareSeconds(0f, seconds);
        plain.PrepareSeconds(0f, seconds);
        preparedUpTo = seconds;
    }
}
