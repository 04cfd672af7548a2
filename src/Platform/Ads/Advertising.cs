using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Ads;

/// <summary>
/// The advertising service of the engine running on this thread, for game code. An engine made without one (most
/// tests) takes every request and does nothing with it.
/// </summary>
public static class Advertising
{
    /// <summary>The engine's service, or null when it has none.</summary>
    public static IAdService? Service => Engine.Current.GetSystem<IAdService>();

    public static void ShowBlackInterstitial() => Service?.ShowBlackInterstitial();

    public static void ShowWhiteInterstitial() => Service?.ShowWhiteInterstitial();

    public static void ShowBoxAdvert() => Service?.ShowBoxAdvert();

    /// <summary>A rewarded video with a completion callback; null when the engine has no advert service (nothing is shown).</summary>
    public static AdRequest? ShowRewardedVideo(GameObject owner, Action<string> onCompleted) => Service?.ShowRewardedVideo(owner, onCompleted);

    /// <summary>A rewarded video for a named operation; null when the engine has no advert service (nothing is shown).</summary>
    public static AdRequest? ShowRewardedVideo(string objectName, string operation) => Service?.ShowRewardedVideo(objectName, operation);

    /// <summary>Withdraws a waiting rewarded video (see <see cref="IAdService.Withdraw"/>); false when there is nothing to withdraw.</summary>
    public static bool Withdraw(AdRequest? request) => request != null && Service?.Withdraw(request) == true;

    /// <summary>What a game scene asks when it starts: hide the loading panel, then switch the on-screen log off.</summary>
    public static void SceneStarted()
    {
        IAdService? s = Service;
        s?.HideLoadingPanel();
        s?.DisableLog();
    }
}
