using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.UI;

namespace ThrottleCity.Game.Economy;

/// <summary>The chest dialog's line about the countdown: when the next chest comes, or that one is waiting.</summary>
public sealed class ChestCountdown : Behaviour
{
    public HourlyReward? reward;

    public Text? text;

    public string waitingText = "Ready to open!";

    public string comingText = "Next chest in ";

    private string? shownFrom;

    public override void Update()
    {
        if (reward == null || text == null)
        {
            return;
        }
        if (!reward.TimerOn)
        {
            text.Content = waitingText;
            shownFrom = null;
            return;
        }
        // Made again only when the countdown's own text changes (once a second).
        string? source = reward.timerText?.Content;
        if (!ReferenceEquals(source, shownFrom))
        {
            shownFrom = source;
            text.Content = comingText + source;
        }
    }
}
