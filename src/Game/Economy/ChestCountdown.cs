using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>The chest dialog's line about the countdown: when the next chest comes, or that one is waiting.</summary>
public sealed class ChestCountdown : Behaviour
{
    public HourlyReward? reward;

    public Text? text;

    /// <summary>The line's texts (keys of the game's tables): a chest waiting, and the time to the next ({0}).</summary>
    public string waitingKey = "chest.ready";

    public string comingKey = "chest.next";

    private string? shownFrom;
    private int shownVersion = -1;

    public override void Update()
    {
        if (reward == null || text == null)
        {
            return;
        }
        if (!reward.TimerOn)
        {
            text.Content = Texts.Get(waitingKey);
            shownFrom = null;
            return;
        }
        // Made again only when the countdown's own text changes (once a second) or the language does.
        string? source = reward.timerText?.Content;
        if (!ReferenceEquals(source, shownFrom) || shownVersion != Texts.Version)
        {
            shownFrom = source;
            shownVersion = Texts.Version;
            text.Content = Texts.Format(comingKey, source);
        }
    }
}
