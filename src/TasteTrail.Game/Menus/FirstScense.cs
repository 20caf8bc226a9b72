using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Menus;

/// <summary>
/// The first scene's controller. On start it clears the win flag, marks the first play and resets the
/// win streak. On the first visit of a run the splash's first loading runs and the world map of
/// region entries comes in after it (after a loaded interstitial, when the ad settings allow one there: the
/// splash stays up under the ad and goes when the ad's follow-up runs); on a return the world map shows at
/// once. The reveal ends with a wipe that shrinks by 0.05 each fixed step.
/// </summary>
public sealed class FirstScense : Singleton<FirstScense>
{
    /// <summary>The notice for a region that has no content yet.</summary>
    public const string ContentSoonText = "The content will be updated soon";

    /// <summary>The world map of region entries.</summary>
    public GameObject? worldMap;

    /// <summary>The splash's own objects, hidden when the world map comes in.</summary>
    public readonly List<GameObject> splashGame = [];

    /// <summary>The wipe drawn over the reveal.</summary>
    public Image? screenTransition;

    /// <summary>The first loading (the splash's bar).</summary>
    public SplashController? splash;

    /// <summary>Seconds between a full bar and the world map.</summary>
    public float revealDelay = 0.45f;

    private double _revealIn = -1;
    private bool _wiping;

    /// <summary>True once the world map is shown.</summary>
    public bool IsRevealed { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        worldMap?.SetActive(false);
        screenTransition?.GameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance) return;
        var manage = AllManage.Instance;
        if (manage is not null)
        {
            manage.IsWinState = false;
            manage.WonLevel = -1;
            manage.IsFirstPlay = true;
            manage.ResetCurrentLevel();
        }
        if (GameHost.Current is { } host)
        {
            host.Preferences.SetInt(PlayPreferentsData.TotalWinState, 0);
            host.Preferences.Save();
        }
        SoundManager.Instance?.PlayBackgroundMusic(SoundNameBgm.MenuUsa, fadeInTime: 0.5f);
        if (manage is { isFirstPlayGame: false } || splash is null)
        {
            ShowWorldMap();
            return;
        }
        // The run's first loading: the splash's bar.
        Meta.PlayerEvents.Instance?.Publish(new Meta.PlayerEvent(Meta.PlayerEventKind.LoadingStarted) { Key = AllManage.FirstScene });
        if (splash.IsReady) OnSplashReady();
        else splash.Ready += OnSplashReady;
    }

    /// <summary>True while the first loading's interstitial is up (or its follow-up waits).</summary>
    public bool IsWaitingForAd { get; private set; }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (splash is not null) splash.Ready -= OnSplashReady;
    }

    private void OnSplashReady()
    {
        if (IsRevealed) return;
        if (AdManager.Instance is { Settings.interstitialAfterFirstLoading: true, IsInterstitialReady: true } ads)
        {
            IsWaitingForAd = true;
            ads.ShowInterstitial(OnFirstAdClosed);
            return;
        }
        _revealIn = revealDelay;
    }

    // The ad manager runs this once its close lag has passed (or at once when the show failed).
    private void OnFirstAdClosed()
    {
        IsWaitingForAd = false;
        if (!IsDestroyed) ShowWorldMap();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_revealIn < 0 || GameHost.Current is not { } host) return;
        _revealIn -= host.Time.UnscaledDeltaTime;
        if (_revealIn < 0) ShowWorldMap();
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (!_wiping || screenTransition is null) return;
        screenTransition.FillAmount -= 0.05f;
        if (screenTransition.FillAmount > 0) return;
        _wiping = false;
        screenTransition.GameObject.SetActive(false);
    }

    /// <summary>Hides the splash, shows the world map and starts the wipe.</summary>
    public void ShowWorldMap()
    {
        if (IsRevealed) return;
        IsRevealed = true;
        _revealIn = -1;
        for (int i = 0; i < splashGame.Count; i++) splashGame[i].SetActive(false);
        worldMap?.SetActive(true);
        Meta.PlayerEvents.Instance?.Publish(new Meta.PlayerEvent(Meta.PlayerEventKind.WorldMapShown));
        if (screenTransition is null) return;
        screenTransition.FillAmount = 0.95f;
        screenTransition.GameObject.SetActive(true);
        screenTransition.GameObject.SetAsLastSibling();
        _wiping = true;
    }

    /// <summary>The notice above the world map for content that is not there yet.</summary>
    public void ShowNotificationBlobkContent() => AllManage.Instance?.ShowNotifyText(ContentSoonText, worldMap);
}
