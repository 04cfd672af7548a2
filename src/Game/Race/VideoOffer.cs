using ThrottleCity.Game.Economy;
using ThrottleCity.Platform.Ads;
using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;
using GameInput = ThrottleCity.Platform.Input.Input;

namespace ThrottleCity.Game.Race;

/// <summary>
/// The video offer the restart timer shows: "watch a video" asks the advertising service for a rewarded video, and a
/// video watched to the end pays <see cref="reward"/> coins into the wallet once and closes the offer; "no thanks"
/// closes it (<see cref="ReiniciarMoto.QuitarVerVideo"/>). Y watches and X declines while it shows.
/// </summary>
public sealed class VideoOffer : Behaviour
{
    /// <summary>Coins a watched video pays.</summary>
    public const int DefaultReward = 100;

    public ReiniciarMoto? restartTimer;

    public int reward = DefaultReward;

    private bool asked;

    public override void OnEnable() => asked = false;

    public override void Update()
    {
        if (Advertising.Service?.IsShowing == true)
        {
            return;
        }
        if (GameInput.GetKeyDown(Key.Y))
        {
            WatchVideo("");
        }
        else if (GameInput.GetKeyDown(Key.X))
        {
            restartTimer?.QuitarVerVideo();
        }
    }

    /// <summary>Asks for the rewarded video, once per showing of the offer (bound to "Watch video"; the argument is ignored).</summary>
    public void WatchVideo(string ignored)
    {
        _ = ignored;
        if (asked)
        {
            return;
        }
        asked = true;
        Advertising.ShowRewardedVideo(GameObject, _ => Watched());
    }

    private void Watched()
    {
        MagicCoins.Find()?.Credit(reward);
        restartTimer?.QuitarVerVideo();
    }
}
