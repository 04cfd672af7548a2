using ThrottleCity.Platform.Core;
using ThrottleCity.Platform.Input;

namespace ThrottleCity.Platform.Ads;

/// <summary>
/// The advertising service of the desktop game: it shows the game's own house adverts. An interstitial covers the
/// screen (dark or light) and stops play (time scale 0, the scale it found restored when it closes); it can be closed
/// after <see cref="CloseDelay"/> seconds, and at most one is shown per <see cref="InterstitialSpacing"/> seconds. A
/// rewarded video is a <see cref="RewardedSeconds"/> s countdown that gives its reward unless it is closed first. The
/// box advert is a card at the right edge that does not stop play and goes by itself after <see cref="BoxSeconds"/>.
/// All its times are real seconds, so they run while the game is stopped. Close with the button, Enter or the game
/// pad's south button.
/// <para>
/// <see cref="AdMode.Off"/> shows nothing (rewarded videos give nothing); <see cref="AdMode.Instant"/> completes every
/// request at once without showing it, for tests. Every request is logged in <see cref="Requests"/>.
/// </para>
/// </summary>
public sealed class LocalAdService : IEngineSystem, IAdService
{
    public const double InterstitialSpacing = 90.0;
    public const double CloseDelay = 2.0;
    public const double RewardedSeconds = 5.0;
    public const double BoxSeconds = 10.0;

    /// <summary>Requests kept in <see cref="Requests"/>; older ones are dropped.</summary>
    public const int LogCapacity = 256;

    /// <summary>The text a completed rewarded video hands its callback.</summary>
    public const string RewardText = "completed";

    private const int LogLines = 4;
    private string[] closeCountdown = [];
    private string[] rewardCountdown = [];
    private string footerText = "";
    private string skipText = "";
    private int textsVersion = -1;

    private readonly Engine engine;
    private readonly List<AdRequest> requests = new(LogCapacity);

    /// <summary>Requests made up front and those the log has dropped, taken for the requests nobody else holds.</summary>
    private readonly Stack<AdRequest> spare = new(LogCapacity);
    private readonly int[] counts = new int[Enum.GetValues<AdKind>().Length];
    private readonly Queue<FullScreen> waiting = new();
    private readonly FullScreen interstitial = new(new AdRequest(0, AdKind.BlackInterstitial, "", 0), Light: false, Rewarded: false, null, null, null, null);
    private AdOverlay? overlay;
    private FullScreen? showing;
    private double shownFor;
    private float foundTimeScale = 1f;
    private double lastInterstitialAt = double.NegativeInfinity;
    private AdRequest? box;
    private double boxShownFor;
    private bool loadingPanel = true;
    private int loadingFramesShown;
    private bool logEnabled = true;
    private bool logChanged;
    private int nextId = 1;
    private int advertsShown;

    public LocalAdService(Engine engine, AdMode mode = AdMode.On)
    {
        this.engine = engine;
        Mode = mode;
        // A full log's worth, so that the game's own requests (interstitials, box adverts, the panel and log
        // switches) never allocate, not even the first ones of a session.
        for (int i = 0; i < LogCapacity; i++)
        {
            spare.Push(new AdRequest(0, AdKind.BoxAdvert, "", 0));
        }
    }

    public AdMode Mode { get; }

    public bool IsShowing => showing != null;

    /// <summary>Whether the box advert is on screen.</summary>
    public bool IsShowingBox => box != null;

    /// <summary>Whether the loading panel is up: from each scene load until the scene hides it or has shown its first frame.</summary>
    public bool LoadingPanelShown => Mode == AdMode.On && loadingPanel;

    /// <summary>Whether the on-screen log is still drawn.</summary>
    public bool LogShown => Mode == AdMode.On && logEnabled;

    /// <summary>Whether the advert on screen can be closed now.</summary>
    public bool CanClose => showing != null && (showing.Rewarded || shownFor >= CloseDelay);

    public IReadOnlyList<AdRequest> Requests => requests;

    public int CountOf(AdKind kind) => counts[(int)kind];

    public void ShowBlackInterstitial() => Interstitial(AdKind.BlackInterstitial);

    public void ShowWhiteInterstitial() => Interstitial(AdKind.WhiteInterstitial);

    public void ShowBoxAdvert()
    {
        AdRequest r = Log(AdKind.BoxAdvert, "");
        if (Mode != AdMode.On)
        {
            r.Outcome = Mode == AdMode.Instant ? AdOutcome.Shown : AdOutcome.NotShown;
            return;
        }
        if (box != null)
        {
            // One box at a time: the one on screen stays.
            r.Outcome = AdOutcome.NotShown;
            return;
        }
        HouseAdvert advert = NextAdvert();
        r.Detail = advert.Headline;
        box = r;
        boxShownFor = 0;
        Overlay.ShowBox(advert);
    }

    public AdRequest ShowRewardedVideo(GameObject owner, Action<string> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onCompleted);
        AdRequest r = Log(AdKind.RewardedWithCallback, owner.Name);
        Rewarded(new FullScreen(r, Light: false, Rewarded: true, owner, onCompleted, null, null));
        return r;
    }

    public AdRequest ShowRewardedVideo(string objectName, string operation)
    {
        AdRequest r = Log(AdKind.RewardedForOperation, $"{objectName}.{operation}");
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(operation))
        {
            engine.Log.Write(LogLevel.Error, "Adverts: a rewarded video needs an object name and an operation name; nothing was shown.");
            r.Outcome = AdOutcome.NotShown;
            return r;
        }
        Rewarded(new FullScreen(r, Light: false, Rewarded: true, null, null, objectName, operation));
        return r;
    }

    public bool Withdraw(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Outcome != AdOutcome.Pending || showing?.Request == request)
        {
            return false;
        }
        foreach (FullScreen w in waiting)
        {
            if (w.Request == request)
            {
                request.Outcome = AdOutcome.Dropped;
                return true;
            }
        }
        return false;
    }

    public void HideLoadingPanel()
    {
        Log(AdKind.HideLoadingPanel, "").Outcome = AdOutcome.Shown;
        loadingPanel = false;
        overlay?.SetLoading(false);
    }

    public void DisableLog()
    {
        Log(AdKind.DisableLog, "").Outcome = AdOutcome.Shown;
        logEnabled = false;
        overlay?.SetLog(null);
    }

    /// <summary>Closes the advert on screen when it may be closed (the close button, Enter, the pad's south button).</summary>
    public void Close()
    {
        if (showing == null || !CanClose)
        {
            return;
        }
        FullScreen closing = showing;
        closing.Request.Outcome = closing.Rewarded ? AdOutcome.ClosedEarly : AdOutcome.Shown;
        Finish();
    }

    /// <summary>Closes the box advert once it may be closed.</summary>
    public void CloseBox()
    {
        if (box != null && boxShownFor >= CloseDelay)
        {
            EndBox();
        }
    }

    private void Interstitial(AdKind kind)
    {
        AdRequest r = Log(kind, "");
        if (Mode != AdMode.On)
        {
            r.Outcome = Mode == AdMode.Instant ? AdOutcome.Shown : AdOutcome.NotShown;
            return;
        }
        double now = engine.Clock.UnscaledTime;
        if (showing != null || now - lastInterstitialAt < InterstitialSpacing)
        {
            r.Outcome = AdOutcome.NotShown;
            return;
        }
        lastInterstitialAt = now;
        // One interstitial at a time, never queued: its screen is the one kept for them.
        interstitial.Request = r;
        interstitial.Light = kind == AdKind.WhiteInterstitial;
        Show(interstitial);
    }

    private void Rewarded(FullScreen video)
    {
        switch (Mode)
        {
            case AdMode.Off:
                video.Request.Outcome = AdOutcome.NotShown;
                return;
            case AdMode.Instant:
                Reward(video);
                return;
        }
        if (showing != null)
        {
            waiting.Enqueue(video);
            return;
        }
        Show(video);
    }

    /// <param name="fromIdle">The first advert after play: the time scale it finds (0 too, a paused game) is the one restored at the end.</param>
    private void Show(FullScreen advert, bool fromIdle = true)
    {
        if (fromIdle)
        {
            foundTimeScale = engine.Clock.TimeScale;
        }
        showing = advert;
        shownFor = 0;
        HouseAdvert picked = NextAdvert();
        if (advert.Request.Detail.Length == 0)
        {
            advert.Request.Detail = picked.Headline;
        }
        Overlay.ShowScreen(advert.Light, picked, Footer(), CloseText(), CanClose);
        HoldTime();
    }

    /// <summary>
    /// The advert on screen has ended (closed or completed): the next waiting one shows, or play goes on. A waiting video
    /// that was withdrawn, or whose owner has gone meanwhile and so could reward nobody, is dropped unseen.
    /// </summary>
    private void Finish()
    {
        showing = null;
        while (waiting.Count > 0)
        {
            FullScreen next = waiting.Dequeue();
            if (next.Request.Outcome == AdOutcome.Dropped)
            {
                continue;
            }
            if (next.Callback != null && next.Owner == null)
            {
                next.Request.Outcome = AdOutcome.Dropped;
                continue;
            }
            Show(next, fromIdle: false);
            return;
        }
        overlay?.HideScreen();
        engine.Clock.TimeScale = foundTimeScale;
    }

    /// <summary>Stops play; a scale someone set meanwhile is the one restored at the end.</summary>
    private void HoldTime()
    {
        if (engine.Clock.TimeScale != 0f)
        {
            foundTimeScale = engine.Clock.TimeScale;
            engine.Clock.TimeScale = 0f;
        }
    }

    private void Reward(FullScreen video)
    {
        if (video.Callback != null)
        {
            // A destroyed owner compares equal to null: its callback is dropped.
            if (video.Owner == null)
            {
                video.Request.Outcome = AdOutcome.Dropped;
                return;
            }
            video.Request.Outcome = AdOutcome.Completed;
            engine.Guard.Run(video.Owner, "rewarded video", video.Callback, static (_, callback) => callback(RewardText));
            return;
        }
        GameObject? target = GameObject.Find(video.ObjectName!);
        if (target == null)
        {
            engine.Log.Write(LogLevel.Warning, $"Adverts: no active object '{video.ObjectName}' to give the reward of a rewarded video to.");
            video.Request.Outcome = AdOutcome.Dropped;
            return;
        }
        video.Request.Outcome = AdOutcome.Completed;
        engine.Guard.Run(target, video.Operation!, video.Operation!, static (t, op) => t.SendMessage(op));
    }

    void IEngineSystem.RouteUiEvents()
    {
        if (Mode != AdMode.On)
        {
            return;
        }
        double dt = engine.Clock.UnscaledDeltaTime;
        if (loadingPanel)
        {
            // Loads are instant here: the panel is up for the first frame of a scene that does not hide it at once.
            if (loadingFramesShown++ >= 1)
            {
                loadingPanel = false;
                overlay?.SetLoading(false);
            }
            else
            {
                Overlay.SetLoading(true);
            }
        }
        if (logChanged && overlay != null)
        {
            overlay.SetLog(logEnabled ? LogText() : null);
            logChanged = false;
        }
        if (box != null)
        {
            boxShownFor += dt;
            overlay!.SetBoxClosable(boxShownFor >= CloseDelay);
            if (boxShownFor >= BoxSeconds)
            {
                EndBox();
            }
        }
        if (showing == null)
        {
            return;
        }
        HoldTime();
        shownFor += dt;
        if (showing.Rewarded && shownFor >= RewardedSeconds)
        {
            FullScreen video = showing;
            Reward(video);
            Finish();
            return;
        }
        if (engine.Input.GetKeyDown(Key.Enter) || engine.Input.GetGamepadButtonDown(GamepadButton.South))
        {
            Close();
            if (showing == null)
            {
                return;
            }
        }
        overlay!.UpdateScreen(Footer(), CloseText(), CanClose);
    }

    void IEngineSystem.SceneUnloaded()
    {
        // A scene load sets the time scale back to 1; an advert still on screen holds play until it closes.
        if (showing != null)
        {
            foundTimeScale = engine.Clock.TimeScale;
            engine.Clock.TimeScale = 0f;
        }
        loadingPanel = true;
        loadingFramesShown = 0;
    }

    private void EndBox()
    {
        box!.Outcome = AdOutcome.Shown;
        box = null;
        overlay?.HideBox();
    }

    private string Footer()
    {
        RefreshTexts();
        return showing is { Rewarded: true }
            ? rewardCountdown[Math.Clamp((int)Math.Ceiling(RewardedSeconds - shownFor), 0, rewardCountdown.Length - 1)]
            : footerText;
    }

    private string CloseText()
    {
        RefreshTexts();
        if (showing is { Rewarded: true })
        {
            return skipText;
        }
        return closeCountdown[Math.Clamp((int)Math.Ceiling(CloseDelay - shownFor), 0, closeCountdown.Length - 1)];
    }

    /// <summary>The countdown texts in the player's language, made again only when the language changes.</summary>
    private void RefreshTexts()
    {
        if (engine.Texts.Version != textsVersion)
        {
            MakeTexts(engine.Texts);
        }
    }

    // Apart from the check above: the countdown's lambda captures the catalog, and a method with a captured local
    // allocates its closure on every call, the calls that make nothing too.
    private void MakeTexts(TextCatalog texts)
    {
        textsVersion = texts.Version;
        closeCountdown = [texts["ads.close"], texts.Format("ads.closeIn", 1), texts.Format("ads.closeIn", 2)];
        rewardCountdown = [.. Enumerable.Range(0, (int)RewardedSeconds + 1).Select(s => texts.Format("ads.rewardIn", s))];
        footerText = texts["ads.footer"];
        skipText = texts["ads.skip"];
    }

    private HouseAdvert NextAdvert() => HouseAdverts.Pick(advertsShown++);

    private AdOverlay Overlay => overlay ??= new AdOverlay(engine.Texts, Close, CloseBox);

    private AdRequest Log(AdKind kind, string detail)
    {
        int id = nextId++;
        int frame = engine.Clock.FrameCount;
        // A rewarded video's request goes back to the game, which may hold it for as long as it likes: always a new one.
        AdRequest r = !AdRequest.HandedOut(kind) && spare.TryPop(out AdRequest? reused) ? reused.Renew(id, kind, detail, frame) : new AdRequest(id, kind, detail, frame);
        if (requests.Count == LogCapacity)
        {
            AdRequest dropped = requests[0];
            requests.RemoveAt(0);
            if (!AdRequest.HandedOut(dropped.Kind) && dropped != box && dropped != showing?.Request)
            {
                spare.Push(dropped);
            }
        }
        requests.Add(r);
        counts[(int)kind]++;
        logChanged = true;
        return r;
    }

    private string LogText()
    {
        var lines = new System.Text.StringBuilder();
        for (int i = Math.Max(0, requests.Count - LogLines); i < requests.Count; i++)
        {
            lines.Append("adverts: ").Append(requests[i]).Append('\n');
        }
        return lines.ToString();
    }

    /// <summary>An advert that covers the screen: an interstitial, or a rewarded video with its reward.</summary>
    private sealed class FullScreen(AdRequest request, bool Light, bool Rewarded, GameObject? Owner, Action<string>? Callback, string? ObjectName, string? Operation)
    {
        public AdRequest Request { get; set; } = request;

        public bool Light { get; set; } = Light;

        public bool Rewarded { get; } = Rewarded;

        public GameObject? Owner { get; } = Owner;

        public Action<string>? Callback { get; } = Callback;

        public string? ObjectName { get; } = ObjectName;

        public string? Operation { get; } = Operation;
    }
}
