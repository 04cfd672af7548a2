using ThrottleCity.Platform.Core;

namespace ThrottleCity.Platform.Ads;

/// <summary>
/// The advertising service the game calls at its advert moments. None of the requests returns anything the game
/// uses: the game goes on at once and never waits for an advert to close. Every request is logged in
/// <see cref="Requests"/>, so tests can count what was asked and what came of it.
/// </summary>
public interface IAdService
{
    /// <summary>A full-screen interstitial on a dark backdrop.</summary>
    void ShowBlackInterstitial();

    /// <summary>A plain full-screen interstitial on a light backdrop.</summary>
    void ShowWhiteInterstitial();

    /// <summary>The small reward-box advert.</summary>
    void ShowBoxAdvert();

    /// <summary>
    /// A rewarded video: <paramref name="onCompleted"/> is called (with a text the game ignores) once the video has been
    /// watched to the end, and never if it was closed early or <paramref name="owner"/> was destroyed before then (a
    /// video still waiting to be shown when its owner goes is not shown at all). The request's outcome tells the caller
    /// later whether the video could be shown.
    /// </summary>
    AdRequest ShowRewardedVideo(GameObject owner, Action<string> onCompleted);

    /// <summary>A rewarded video that, watched to the end, calls <paramref name="operation"/> on the active object named <paramref name="objectName"/>.</summary>
    AdRequest ShowRewardedVideo(string objectName, string operation);

    /// <summary>
    /// Withdraws a rewarded video that is still waiting to be shown (another request already gave what it was for): it
    /// is dropped unseen. A video on screen or already ended is left as it is; returns whether it was withdrawn.
    /// </summary>
    bool Withdraw(AdRequest request);

    /// <summary>Hides the service's loading panel, so the scene is visible and usable.</summary>
    void HideLoadingPanel();

    /// <summary>Switches off the service's on-screen log: no service text is drawn over the game afterwards.</summary>
    void DisableLog();

    /// <summary>Whether an advert that stops play is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>The latest requests, oldest first (a bounded list: the oldest are dropped in a long session).</summary>
    IReadOnlyList<AdRequest> Requests { get; }

    /// <summary>How many requests of a kind were made since the service started.</summary>
    int CountOf(AdKind kind);
}

/// <summary>What the game can ask of the advertising service.</summary>
public enum AdKind
{
    BlackInterstitial,
    WhiteInterstitial,
    BoxAdvert,
    RewardedWithCallback,
    RewardedForOperation,
    HideLoadingPanel,
    DisableLog,
}

/// <summary>What became of a request.</summary>
public enum AdOutcome
{
    /// <summary>Waiting to be shown, or on screen now.</summary>
    Pending,

    /// <summary>Shown and closed (or, for the panel and log requests, done).</summary>
    Shown,

    /// <summary>A rewarded video watched to the end: its reward was given.</summary>
    Completed,

    /// <summary>A rewarded video closed before its end: no reward.</summary>
    ClosedEarly,

    /// <summary>Not shown: adverts are off, or an interstitial came too soon after the last one.</summary>
    NotShown,

    /// <summary>A rewarded video ended but its owner was destroyed (or went before it could be shown), or its named object or operation was not there.</summary>
    Dropped,
}

/// <summary>How the local service answers: with its own overlays, not at all, or by completing every request at once (tests).</summary>
public enum AdMode
{
    On,
    Off,
    Instant,
}

/// <summary>One request made of the advertising service and, once known, its outcome.</summary>
public sealed class AdRequest
{
    internal AdRequest(int id, AdKind kind, string detail, int frame) => Renew(id, kind, detail, frame);

    /// <summary>Unique within the service, counting from 1.</summary>
    public int Id { get; private set; }

    public AdKind Kind { get; private set; }

    /// <summary>The advert shown, or the object and operation of a named reward.</summary>
    public string Detail { get; internal set; } = "";

    /// <summary>The frame in which the request was made.</summary>
    public int Frame { get; private set; }

    public AdOutcome Outcome { get; internal set; } = AdOutcome.Pending;

    /// <summary>Whether a caller may hold this request: the rewarded videos are handed back to the game, so they are never reused.</summary>
    internal static bool HandedOut(AdKind kind) => kind is AdKind.RewardedWithCallback or AdKind.RewardedForOperation;

    /// <summary>Makes this request a new one (a request the log has dropped, taken again so that logging allocates nothing).</summary>
    internal AdRequest Renew(int id, AdKind kind, string detail, int frame)
    {
        Id = id;
        Kind = kind;
        Detail = detail;
        Frame = frame;
        Outcome = AdOutcome.Pending;
        return this;
    }

    public override string ToString() => $"#{Id} {Kind} ({Detail}): {Outcome}";
}
