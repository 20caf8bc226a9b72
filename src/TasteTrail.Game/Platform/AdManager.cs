using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Platform;

/// <summary>
/// The game's one way to advertisements, kept for the whole run: it keeps one interstitial and one rewarded video
/// loaded or loading on the <see cref="SimulatedAdNetwork"/>, retries failed loads a bounded number of times (4 in a
/// row), and shows an <see cref="AdCard"/> when asked. While a card is up the running level and the music are held;
/// they go on when the advertisement's follow-up has run, unless something else (a window) still holds the level.
/// A rewarded video's callbacks are taken and cleared before one runs, so a repeated close pays nothing twice; a show
/// asked for while a card is up is ignored. Every interstitial carries its own follow-up.
/// With "hasBanner" it also keeps a <see cref="BannerStrip"/>: requested at start and again whenever it is asked for
/// while none is loaded (at most 4 failed loads in a row), shown only on screens that leave room for it
/// (<see cref="BannerRoom"/>) and never over the loading screen; <see cref="HideBanner"/> takes it off the screen until
/// <see cref="ShowBanner"/> asks for it again. With "hasGUIMessage" the <see cref="AdStatusOverlay"/> shows the statuses.
/// Destroying the manager destroys the banner and the overlay with it.
/// </summary>
public sealed class AdManager : Singleton<AdManager>, IAdFacade
{
    /// <summary>Failed loads in a row after which no more are started (until one succeeds).</summary>
    public const int MaxTries = 4;

    /// <summary>Seconds between a card going and its follow-up (the network's close lag).</summary>
    public const float CloseDelay = 0.4f;

    /// <summary>The overlay's sorting order on the "Overlay" layer, over the notices and the quit dialog.</summary>
    public const int SortingOrder = 50;

    private readonly string[] _messages = [string.Empty, string.Empty, string.Empty];
    private GameHost? _host;
    private GameObject? _layer;
    private AdCard? _card;
    private Action? _soleSuccess, _soleFail, _soleNoAds, _interstitialClosed, _pendingFollowUp;
    private AdSettings? _pendingSettings;
    private bool _followUpDue;
    private LevelPauseReasons? _heldLevel;
    private bool _heldMusic;
    private bool _autoLoadInterstitial, _autoLoadRewardedVideo;
    private readonly List<BannerRoom> _rooms = [];
    private GameObject? _bannerLayer;
    private BannerStrip? _banner;
    private bool _bannerLoaded, _bannerWanted;
    private static int s_nextBannerSponsor;

    /// <summary>The settings in use (from assets/data/settings.json unless set before the manager wakes).</summary>
    public AdSettings Settings { get; private set; } = new();

    /// <summary>The network the advertisements come from.</summary>
    public SimulatedAdNetwork? Network { get; private set; }

    public bool hasBanner;
    public bool hasInterstitial = true;
    public bool hasRewardedVideo = true;
    public bool hasGUIMessage;
    public bool hideBannerWhenLoaded;

    /// <summary>Failed banner loads in a row (reset by one that fills).</summary>
    public int tryLoadBannerCount;

    /// <summary>The banner strip, or null before one was requested (or after the manager went).</summary>
    public BannerStrip? Banner => _banner is { IsDestroyed: false } b ? b : null;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsBannerShown => Banner is { GameObject.ActiveSelf: true };

    /// <summary>True when a banner has loaded.</summary>
    public bool IsBannerLoaded => _bannerLoaded && Banner is not null;

    /// <summary>True: the banner sits along the top edge.</summary>
    public bool BannerAtTop => Settings.bannerAtTop;

    /// <summary>What the banner takes of the screen now, in canvas units (0 while it is not shown).</summary>
    public float BannerRoom => IsBannerShown ? _banner!.Height : 0;

    /// <summary>The diagnostic overlay, while "hasGUIMessage" is on.</summary>
    public AdStatusOverlay? Overlay { get; private set; }

    /// <summary>Set when the network reports that the shown video's reward was earned; cleared at every show and close.</summary>
    public bool isRewarded;

    public int tryLoadInterstitialCount, tryLoadVideoCount;

    /// <summary>The interstitial's load state.</summary>
    public AdState InterstitialAdState { get; private set; }

    /// <summary>The rewarded video's load state.</summary>
    public AdState RewardedVideoState { get; private set; }

    /// <summary>The last status line (for the debug panel).</summary>
    public string message = string.Empty;

    /// <summary>The shown card, or null.</summary>
    public AdCard? Card => _card is { IsDestroyed: false } c ? c : null;

    /// <summary>Rewarded videos that paid, this run.</summary>
    public int RewardsPaid { get; private set; }

    /// <summary>Creates the run's manager on <paramref name="host"/> (kept across scenes), or returns the one there is.
    /// <paramref name="settings"/> replaces the settings file (tests).</summary>
    public static AdManager Install(GameHost host, AdSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        var root = new GameObject(nameof(AdManager), null, host.World);
        root.Transform.Stretch();
        root.AddComponent(new Canvas { OverrideSorting = true, SortingLayerName = "Overlay", SortingOrder = SortingOrder });
        var manager = new AdManager { _pendingSettings = settings };
        return root.AddComponent(manager);
    }

    /// <summary>Automatic reloads after a failed interstitial load; switching it on starts a load when none runs.</summary>
    public bool AutoLoadInterstial
    {
        get => _autoLoadInterstitial;
        set
        {
            _autoLoadInterstitial = value;
            if (value && InterstitialAdState == AdState.None) RequestInterstitial();
        }
    }

    /// <summary>Automatic reloads after a failed video load; switching it on starts a load when none runs.</summary>
    public bool AutoLoadRewardedVideo
    {
        get => _autoLoadRewardedVideo;
        set
        {
            _autoLoadRewardedVideo = value;
            if (value && RewardedVideoState == AdState.None) LoadRewardedVideo();
        }
    }

    /// <inheritdoc/>
    public bool IsInterstitialReady => hasInterstitial && InterstitialAdState == AdState.Loaded && Card is null;

    /// <inheritdoc/>
    public bool CanOfferRewardedVideo => hasRewardedVideo && Network is not null;

    /// <inheritdoc/>
    public bool IsShowing => Card is not null;

    /// <summary>True when a rewarded video is loaded.</summary>
    public bool IsLoadedVideoReward() => RewardedVideoState == AdState.Loaded;

    /// <summary>True when an interstitial is loaded.</summary>
    public bool IsLoadedInterstitial() => InterstitialAdState == AdState.Loaded;

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance) return;
        _host = GameHost.Current;
        _layer = GameObject;
        Initialize();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance) return;
        AutoLoadInterstial = true;
        AutoLoadRewardedVideo = true;
    }

    /// <summary>Reads the settings, makes the network and starts the first loads.</summary>
    public void Initialize()
    {
        Settings = _pendingSettings ?? (_host is not null ? AdSettings.Load(_host.Assets, _host.Logger) : new AdSettings());
        hasBanner = Settings.hasBanner;
        hasInterstitial = Settings.hasInterstitial;
        hasRewardedVideo = Settings.hasRewardedVideo;
        hasGUIMessage = Settings.hasGUIMessage;
        hideBannerWhenLoaded = Settings.hideBannerWhenLoaded;
        var host = _host;
        Network = new SimulatedAdNetwork(Settings, host is null ? null : () => host.Time.FrameCount) { Reported = OnReported };
        InterstitialAdState = AdState.None;
        RewardedVideoState = AdState.None;
        _autoLoadInterstitial = false;
        _autoLoadRewardedVideo = false;
        if (_layer is not null)
        {
            _bannerLayer = new GameObject("BannerLayer", _layer);
            _bannerLayer.Transform.Stretch();
            if (hasGUIMessage) Overlay = AdStatusOverlay.Build(_layer, this);
        }
        if (_host is not null) _host.Scenes.SceneLoaded += OnSceneLoaded;
        if (hasBanner) RequestBanner();
        if (hasInterstitial) RequestInterstitial();
        if (hasRewardedVideo) RequestRewardedVideo();
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene) => ShowBanner();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsInstance) return;
        Network?.Tick(_host?.Time.UnscaledDeltaTime ?? 0);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsInstance && _banner is { IsDestroyed: false } banner)
        {
            bool show = hasBanner && _bannerLoaded && _bannerWanted && _rooms.Count > 0 && LoadingController.Instance is not { IsShowing: true };
            if (banner.GameObject.ActiveSelf != show) banner.GameObject.SetActive(show);
        }
        // The follow-up waits for the end of the frame its delay ran out in.
        if (!_followUpDue) return;
        _followUpDue = false;
        var followUp = _pendingFollowUp;
        _pendingFollowUp = null;
        Release();
        followUp?.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!IsInstance) return;
        if (_host is not null) _host.Scenes.SceneLoaded -= OnSceneLoaded;
        ReleaseHolds();
        _banner = null;
        _bannerLoaded = false;
        Overlay = null;
        _rooms.Clear();
    }

    // ---- the banner ------------------------------------------------------------------------------

    /// <summary>Starts loading a banner, unless 4 loads in a row have failed (or one is loaded or loading).</summary>
    public void RequestBanner()
    {
        if (tryLoadBannerCount >= MaxTries || Network is null || _host is null || _bannerLayer is null) return;
        if (_bannerLoaded || Network.IsLoading(AdKind.Banner)) return;
        _banner ??= BannerStrip.Build(_host, _bannerLayer, Settings.bannerAtTop, s_nextBannerSponsor++);
        SetStatus(AdKind.Banner, "Loading banner");
        Network.Load(AdKind.Banner, Settings.bannerId);
    }

    /// <summary>Asks for the banner on screen (with "hasBanner"): shown once loaded, where a screen leaves room for it;
    /// with none loaded a load starts (within the limit of failed loads).</summary>
    public void ShowBanner()
    {
        if (!hasBanner || !IsInstance) return;
        _bannerWanted = true;
        if (!_bannerLoaded) RequestBanner();
    }

    /// <summary>Takes the banner off the screen until <see cref="ShowBanner"/> asks for it again; the network reports
    /// it closed on a later frame.</summary>
    public void HideBanner()
    {
        bool wasShown = IsBannerShown;
        _bannerWanted = false;
        _banner?.GameObject.SetActive(false);
        if (wasShown) Network?.Finish(AdKind.Banner, false);
    }

    /// <summary>A screen that leaves room for the banner came up.</summary>
    public void AddRoom(BannerRoom room)
    {
        if (!_rooms.Contains(room)) _rooms.Add(room);
    }

    /// <summary>A screen that left room for the banner went.</summary>
    public void RemoveRoom(BannerRoom room) => _rooms.Remove(room);

    /// <summary>Sets the overlay's general line.</summary>
    public void ShowMessage(string text) => message = text ?? string.Empty;

    // ---- loads -----------------------------------------------------------------------------------

    /// <summary>Starts loading an interstitial, unless 4 loads in a row have failed.</summary>
    public void RequestInterstitial()
    {
        if (tryLoadInterstitialCount >= MaxTries || Network is null) return;
        InterstitialAdState = AdState.Loading;
        SetStatus(AdKind.Interstitial, "Loading interstitial");
        Network.Load(AdKind.Interstitial, Settings.interstitialId);
    }

    /// <summary>Starts loading a rewarded video, unless 4 loads in a row have failed.</summary>
    public void RequestRewardedVideo()
    {
        if (tryLoadVideoCount >= MaxTries) return;
        LoadRewardedVideo();
    }

    /// <summary>Loads the next rewarded video (whatever the count of failures).</summary>
    public void LoadRewardedVideo()
    {
        if (Network is null) return;
        RewardedVideoState = AdState.Loading;
        SetStatus(AdKind.RewardedVideo, "Loading rewarded video");
        Network.Load(AdKind.RewardedVideo, Settings.rewardedVideoId);
    }

    private void OnReported(AdKind kind, AdNetworkEvent e, string text)
    {
        switch (kind, e)
        {
            case (AdKind.Banner, AdNetworkEvent.Loaded):
                tryLoadBannerCount = 0;
                _bannerLoaded = true;
                SetStatus(kind, "OnBannerLoaded callback");
                if (hideBannerWhenLoaded) HideBanner();
                break;
            case (AdKind.Banner, AdNetworkEvent.FailedToLoad):
                // No retry from here: the next ask for the banner tries again, within the limit.
                tryLoadBannerCount++;
                SetStatus(kind, text);
                break;
            case (AdKind.Banner, AdNetworkEvent.Closed):
                SetStatus(kind, "OnBannerClosed callback");
                break;
            case (AdKind.Interstitial, AdNetworkEvent.Loaded):
                tryLoadInterstitialCount = 0;
                InterstitialAdState = AdState.Loaded;
                SetStatus(kind, "OnInterstitialLoaded callback");
                break;
            case (AdKind.Interstitial, AdNetworkEvent.FailedToLoad):
                tryLoadInterstitialCount++;
                InterstitialAdState = AdState.None;
                SetStatus(kind, text);
                if (_autoLoadInterstitial) RequestInterstitial();
                break;
            case (AdKind.RewardedVideo, AdNetworkEvent.Loaded):
                _host?.Logger.LogInformation("RewardVideo received");
                tryLoadVideoCount = 0;
                RewardedVideoState = AdState.Loaded;
                SetStatus(kind, "OnRewardedVideoLoaded callback");
                break;
            case (AdKind.RewardedVideo, AdNetworkEvent.FailedToLoad):
                _host?.Logger.LogInformation("RewardVideo Fail: {Message}", text);
                tryLoadVideoCount++;
                RewardedVideoState = AdState.None;
                SetStatus(kind, text);
                _host?.Logger.LogInformation("Load video Faile ");
                if (_autoLoadRewardedVideo && tryLoadVideoCount <= MaxTries - 1) LoadRewardedVideo();
                break;
            case (AdKind.RewardedVideo, AdNetworkEvent.Rewarded):
                isRewarded = true;
                SetStatus(kind, "OnRewaredVideoGetReward callback");
                break;
            case (AdKind.RewardedVideo, AdNetworkEvent.ShowFailed):
                // A video that cannot start counts as none to show.
                SetStatus(kind, text);
                FollowUp(TakeNoAds(), delay: false);
                LoadRewardedVideo();
                break;
            case (AdKind.Interstitial, AdNetworkEvent.ShowFailed):
                SetStatus(kind, text);
                FollowUp(TakeInterstitialClosed(), delay: false);
                RequestInterstitial();
                break;
            case (AdKind.RewardedVideo, AdNetworkEvent.Closed):
                SetStatus(kind, "OnRewardedVideoClosed callback");
                FollowUp(TakeVideoResult(), delay: true);
                break;
            case (AdKind.Interstitial, AdNetworkEvent.Closed):
                SetStatus(kind, "OnInterstitialClosed callback");
                FollowUp(TakeInterstitialClosed(), delay: true);
                break;
        }
    }

    // ---- shows -------------------------------------------------------------------------------------

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action rewarded, Action unavailable) => ShowRewardedVideo(rewarded, null, unavailable);

    /// <inheritdoc/>
    public void ShowRewardedVideo(Action? rewarded, Action? failed, Action? noAds)
    {
        if (!hasRewardedVideo || Network is null) return;
        // One advertisement at a time: a show asked for while one is up (or its follow-up waits) is ignored.
        if (Card is not null || _pendingFollowUp is not null || _followUpDue) return;
        _soleSuccess = rewarded;
        _soleFail = failed;
        _soleNoAds = noAds;
        switch (RewardedVideoState)
        {
            case AdState.None:
                TakeNoAds()?.Invoke();
                LoadRewardedVideo();
                break;
            case AdState.Loaded:
                isRewarded = false;
                RewardedVideoState = AdState.None;
                if (Network.Show(AdKind.RewardedVideo)) PutUp(AdKind.RewardedVideo, Settings.rewardedSeconds);
                else Hold();
                break;
        }
    }

    /// <inheritdoc/>
    public void ShowInterstitial(Action closed)
    {
        if (!hasInterstitial || Network is null || Card is not null || _pendingFollowUp is not null || _followUpDue || InterstitialAdState != AdState.Loaded)
        {
            // Nothing is shown: what the interstitial would have held goes on now (and one starts loading when none is).
            if (hasInterstitial && InterstitialAdState == AdState.None) RequestInterstitial();
            closed?.Invoke();
            return;
        }
        _interstitialClosed = closed;
        InterstitialAdState = AdState.None;
        if (Network.Show(AdKind.Interstitial)) PutUp(AdKind.Interstitial, Settings.interstitialSeconds);
        else Hold();
    }

    private void PutUp(AdKind kind, double seconds)
    {
        if (_host is null || _layer is null) return;
        Hold();
        _card = AdCard.Build(_host, _layer, kind, seconds);
        _card.Finished = OnCardFinished;
    }

    private void OnCardFinished(AdCard card, bool watched) => Network?.Finish(card.Kind, watched);

    private Action? TakeVideoResult()
    {
        var result = isRewarded ? _soleSuccess : _soleFail;
        if (isRewarded && _soleSuccess is not null) RewardsPaid++;
        _soleSuccess = _soleFail = _soleNoAds = null;
        isRewarded = false;
        LoadRewardedVideo();
        return result;
    }

    private Action? TakeNoAds()
    {
        var noAds = _soleNoAds;
        _soleSuccess = _soleFail = _soleNoAds = null;
        return noAds;
    }

    private Action? TakeInterstitialClosed()
    {
        var closed = _interstitialClosed;
        _interstitialClosed = null;
        if (InterstitialAdState == AdState.None) RequestInterstitial();
        return closed;
    }

    // The follow-up runs after the close lag (on unscaled time), at the end of that frame; the level and the blocker are
    // held until it has run.
    private void FollowUp(Action? followUp, bool delay)
    {
        _pendingFollowUp = followUp;
        if (!delay)
        {
            _followUpDue = true;
            return;
        }
        Engine.Tweening.Tween.DelayedCall(this, CloseDelay, MarkFollowUpDue, unscaled: true);
    }

    private void MarkFollowUpDue() => _followUpDue = true;

    // ---- holding the level and the music ---------------------------------------------------------

    private void Hold()
    {
        if (_heldLevel is null && AllManage.Instance?.LevelReasons is { } reasons && reasons.Add(PauseReason.Advert)) _heldLevel = reasons;
        if (!_heldMusic && SoundManager.Instance is { IsPlayingBgm: true } sound)
        {
            sound.PauseBgm();
            _heldMusic = true;
        }
    }

    private void Release()
    {
        _card?.Remove();
        _card = null;
        ReleaseHolds();
    }

    private void ReleaseHolds()
    {
        var level = _heldLevel;
        _heldLevel = null;
        level?.Remove(PauseReason.Advert);
        if (_heldMusic)
        {
            _heldMusic = false;
            SoundManager.Instance?.ResumeBgm();
        }
    }

    private void SetStatus(AdKind kind, string text)
    {
        message = text;
        _messages[(int)kind] = text;
    }

    /// <summary>The last status line of <paramref name="kind"/>.</summary>
    public string StatusOf(AdKind kind) => _messages[(int)kind];
}
