using System.Globalization;
using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Scenes;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Platform;
using TasteTrail.Utility;

namespace TasteTrail.Store;

/// <summary>
/// The analytics logger, one for the run: it reports named events and the first-run funnel to the analytics service
/// (<see cref="AnalyticsFile"/>: JSON lines in the data folder). It listens and is never called by the game's play:
/// the level's events come through the level's analytics seam (it is <see cref="LevelServices.Analytics"/>), what the
/// player does around the levels through <see cref="PlayerEvents"/>, and the level map's arrival through the scene
/// events. The funnel remembers its last step in the preference "Funnel" (see <see cref="AnalyticsFunnel"/>).
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>, ILevelAnalytics
{
    /// <summary>The preference that holds the funnel's last step.</summary>
    public const string KeyFunnel = "Funnel";

    /// <summary>The minimum session the service counts, once set up.</summary>
    public static readonly TimeSpan MinimumSessionDuration = TimeSpan.FromSeconds(10);

    /// <summary>The pause after which the service starts a new session, once set up.</summary>
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>The last level of each restaurant but the last (from 0), and the event its win sends.</summary>
    public static readonly (int Level, string Event)[] RestaurantEnds =
    [
        (15, AnalyticsStrings.CompleteRestaurant01), (35, AnalyticsStrings.CompleteRestaurant02),
        (59, AnalyticsStrings.CompleteRestaurant03), (89, AnalyticsStrings.CompleteRestaurant04),
    ];

    /// <summary>The windows whose opening sends an event, by identifier.</summary>
    public static readonly (string Window, string Event)[] WindowEvents =
    [
        ("shop", AnalyticsStrings.OpenShop), ("ShopPackages", AnalyticsStrings.OpenShopBundle),
        ("ShopItemsBooster", AnalyticsStrings.OpenShopBooster), ("ShopLadles", AnalyticsStrings.OpenShopLadle),
        ("shop_diamond", AnalyticsStrings.OpenShopDiamond), ("luckyspin", AnalyticsStrings.OpenLuckySpin),
    ];

    private static readonly string[] LevelStartEvents = [AnalyticsStrings.Level0, AnalyticsStrings.Level1, AnalyticsStrings.Level2];

    /// <summary>The service's readiness: unavailable until its dependency check answers.</summary>
    public DependencyStatus dependencyStatus = DependencyStatus.Unavailable;

    /// <summary>Set for the run until the first world map's arrival has been reported.</summary>
    public bool IsFirstPlashLoadingSuccess = true;

    private GameHost? _host;
    private ILogger? _log;
    private ServiceSettings _settings = new();
    private int _levelPlaying = -1;
    private IAnalyticsStorage? _storage;

    /// <summary>The service's file (null before the logger woke, or for a copy that gave way to the first).</summary>
    public AnalyticsFile? File { get; private set; }

    /// <summary>True once the service was set up (its dependencies were available).</summary>
    public bool CollectionEnabled { get; private set; }

    /// <summary>The remote configuration's one value (from the settings); no rule of the game reads it.</summary>
    public double ValueResultDisplay => _settings.analytics.valueResultDisplay;

    /// <summary>The funnel's stored step ("Funnel" before it started).</summary>
    public string StoredFunnelStep => _host?.Preferences.GetString(KeyFunnel, AnalyticsStrings.Funnel) ?? AnalyticsStrings.Funnel;

    /// <summary>Creates the run's logger on <paramref name="host"/>, or returns the one there is. <paramref name="storage"/>
    /// stands in for the file system (a test's full disk).</summary>
    public static AnalyticsManager Install(GameHost host, IAnalyticsStorage? storage = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Instance is { } existing) return existing;
        // It listens to the player's event stream from the start.
        PlayerEvents.Install(host);
        return new GameObject(nameof(AnalyticsManager), null, host.World).AddComponent(new AnalyticsManager { _storage = storage });
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        dontDestroy = true;
        base.Awake();
        if (!IsInstance || GameHost.Current is not { } host) return;
        _host = host;
        _log = host.LoggerFactory.CreateLogger("TasteTrail.Analytics");
        _settings = ServiceSettings.Of(host.Assets);
        File = new AnalyticsFile(host.DataFolder.Path, host.WallClock, _log, _settings.analytics.maxFileBytes, _storage);
        PlayerEvents.Instance?.Stream.Subscribe(this, static (e, self) => self.OnPlayerEvent(e)).AddTo(GameObject);
        host.Scenes.SceneLoaded += OnSceneLoaded;
        // The service's dependency check answers later, as the real one does.
        Tween.DelayedCall(GameObject, 0f, CheckDependenciesDone, unscaled: true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_host is not null) _host.Scenes.SceneLoaded -= OnSceneLoaded;
        File?.Dispose();
    }

    private void CheckDependenciesDone()
    {
        dependencyStatus = _settings.analytics.Status;
        if (dependencyStatus != DependencyStatus.Available)
        {
            _log?.LogWarning("The analytics service is {Status}: it is not set up", dependencyStatus);
            return;
        }
        _log?.LogInformation("Enabling data collection.");
        CollectionEnabled = true;
        _log?.LogDebug("Analytics sessions: at least {Minimum} s, a new one after {Timeout} min away", MinimumSessionDuration.TotalSeconds, SessionTimeout.TotalMinutes);
    }

    // ---- the logger's operations ----

    /// <summary>Sends <paramref name="eventName"/> without parameters.</summary>
    public void LogEvent(string eventName) => File?.Write(AnalyticsFile.KindEvent, eventName, []);

    /// <summary>Sends the funnel step <paramref name="eventName"/> and stores it as the funnel's last step.</summary>
    public void LogFunnel(string eventName)
    {
        File?.Write(AnalyticsFile.KindFunnel, eventName, []);
        if (_host is null) return;
        _host.Preferences.SetString(KeyFunnel, eventName);
        _host.Preferences.Save();
    }

    /// <summary>True when the funnel's stored step is <paramref name="step"/>.</summary>
    public bool CheckFunnelFlow(string step) => string.Equals(StoredFunnelStep, step, StringComparison.Ordinal);

    /// <summary>Sends a level's result: <paramref name="eventName"/> with the level's name as the player sees it and
    /// the main mission's figure.</summary>
    public void LogLevelResult(string eventName, string level, int coinInGame)
    {
        File?.Write(AnalyticsFile.KindEvent, eventName, [AnalyticsParameter.Of(AnalyticsStrings.LevelName, level), AnalyticsParameter.Of(AnalyticsStrings.CoinInGame, coinInGame)]);
        _log?.LogInformation("Logged event name: {0}, level: {1}, coin: {2}", eventName, level, coinInGame);
    }

    /// <summary>Waits until every record so far is in the file (tests, and the tools that read it).</summary>
    public bool Flush(TimeSpan? timeout = null) => File?.Flush(timeout ?? AnalyticsFile.CloseWait) ?? true;

    // ---- what it listens to ----

    /// <inheritdoc/>
    public void OnLevelEvent(LevelContext level, in LevelEvent e)
    {
        ArgumentNullException.ThrowIfNull(level);
        switch (e.Kind)
        {
            case LevelEventKind.LevelStarted:
                LevelStarted(e.Level);
                break;
            case LevelEventKind.LevelWon:
                LogLevelResult(AnalyticsStrings.LevelWin, LevelName(e.Level), level.Controller.mainMissionValueInGame.Value);
                for (int i = 0; i < RestaurantEnds.Length; i++)
                {
                    if (RestaurantEnds[i].Level == e.Level) LogEvent(RestaurantEnds[i].Event);
                }
                break;
            case LevelEventKind.LevelLost:
                LogLevelResult(AnalyticsStrings.LevelLose, LevelName(e.Level), level.Controller.MainMissionValue);
                break;
        }
    }

    private void LevelStarted(int level)
    {
        _levelPlaying = level;
        if (level >= 0 && level < LevelStartEvents.Length) LogEvent(LevelStartEvents[level]);
        LevelStartStep(level);
    }

    private void LevelStartStep(int level)
    {
        if (AnalyticsFunnel.AtLevelStart(StoredFunnelStep, level) is { } step) LogFunnel(step);
    }

    private void OnPlayerEvent(PlayerEvent e)
    {
        switch (e.Kind)
        {
            case PlayerEventKind.LoadingStarted:
                if (CheckFunnelFlow(AnalyticsStrings.Funnel)) LogFunnel(AnalyticsStrings.LoadingScreen);
                break;
            case PlayerEventKind.WorldMapShown:
                if (!IsFirstPlashLoadingSuccess) break;
                IsFirstPlashLoadingSuccess = false;
                LogEvent(AnalyticsStrings.FirstSplashLoadingSuccess);
                break;
            case PlayerEventKind.TutorialStepStarted:
                Lesson(e.Amount, atStart: true);
                break;
            case PlayerEventKind.TutorialStepCompleted:
                Lesson(e.Amount, atStart: false);
                break;
            case PlayerEventKind.TutorialWalkStarted:
            case PlayerEventKind.TutorialWalkCompleted:
                if (AnalyticsFunnel.AtWalk(StoredFunnelStep, e.Key, e.Kind == PlayerEventKind.TutorialWalkStarted) is { } walk) LogFunnel(walk);
                break;
            case PlayerEventKind.WindowOpened:
                for (int i = 0; i < WindowEvents.Length; i++)
                {
                    if (string.Equals(WindowEvents[i].Window, e.Key, StringComparison.Ordinal)) LogEvent(WindowEvents[i].Event);
                }
                break;
            case PlayerEventKind.LuckyWheelSpun:
                LogEvent(e.Amount > 0 ? AnalyticsStrings.UseLuckySpinLadle : AnalyticsStrings.UseLuckySpinFree);
                break;
            case PlayerEventKind.DailyRewardOpened:
                LogEvent(AnalyticsStrings.OpenDailyBonus);
                break;
            case PlayerEventKind.DailyRewardClaimed:
                LogEvent(AnalyticsStrings.GetRewardDailyBonus);
                break;
        }
    }

    private void Lesson(int step, bool atStart)
    {
        if (AnalyticsFunnel.TutorialEvent(step, atStart) is { } milestone) LogEvent(milestone);
        if (AnalyticsFunnel.AtLesson(StoredFunnelStep, step, atStart) is not { } stored) return;
        LogFunnel(stored);
        // The first level's lesson ends inside the level: the level's own step follows for the level being played.
        if (string.Equals(stored, AnalyticsStrings.CompleteTutShop1, StringComparison.Ordinal) && _levelPlaying >= 0) LevelStartStep(_levelPlaying);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!string.Equals(scene.Name, GameManager.SceneName, StringComparison.Ordinal)) _levelPlaying = -1;
        // The level map came in.
        if (string.Equals(scene.Name, AllManage.MainMenu, StringComparison.Ordinal) && CheckFunnelFlow(AnalyticsStrings.TutWorldMap)) LogFunnel(AnalyticsStrings.Map1);
    }

    private static string LevelName(int level) => (level + 1).ToString(CultureInfo.InvariantCulture);
}
