using ThrottleCity.Platform.Core;

namespace ThrottleCity.Game.Economy;

/// <summary>
/// Receives the events of the chest's "clicked" animation, on the chest object that plays it: the first shows the coins
/// bursting out, the second pays the reward and puts the coins away.
/// </summary>
public sealed class AnimEndEvent : Behaviour
{
    /// <summary>The hourly reward to pay through (the scene's one when left empty).</summary>
    public HourlyReward? reward;

    public void EndAnim()
    {
        (reward ?? HourlyReward.Instance)?.coinAnim?.SetActive(true);
    }

    public void RewardUser()
    {
        HourlyReward? r = reward ?? HourlyReward.Instance;
        r?.RewardUser();
        r?.coinAnim?.SetActive(false);
    }
}
