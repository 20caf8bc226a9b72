using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>
/// Runs one level in the gameplay scene: reads the profile's current level, builds its kitchen, sets
/// the missions, sends the customers, runs the countdown, counts coins and the main mission, pauses
/// and resumes the level as a whole, judges it and pays a win. Every other gameplay part reaches it
/// as <see cref="Current"/>.
/// <para>A stop (time out, every customer gone, an extra mission broken) freezes play at once: the
/// countdown, the customer schedule and every customer's patience hold, and the first cause stands.
/// Each stop has a number; the waits it starts act only while that stop is still pending.</para>
/// </summary>
public sealed partial class GameManager : Component, IAnimationRegistry, ILevelPause
{
    /// <summary>The gameplay scene's name.</summary>
    public const string SceneName = "GamePlay";

    /// <summary>Preference key: wins in a row.</summary>
    public const string KeyWinCount = "WinCount";

    /// <summary>Preference key: level results shown so far.</summary>
    public const string KeyTotalNextLevel = "TotalNextLevel";

    /// <summary>Preference key prefix, followed by the level number: the level's coins were paid.</summary>
    public const string KeyCollectRewardCoin = "IsCollectRewardCoin";

    /// <summary>Preference key prefix, followed by the level number: the level's ladles were paid.</summary>
    public const string KeyCollectRewardLadle = "IsCollectRewardLadle";

    /// <summary>Seconds before a timed-out or emptied level is judged.</summary>
    public const float TimeOutJudgeDelay = 1f;

    /// <summary>Seconds between the last customer starting to leave and the judgement.</summary>
    public const float OutOfCustomerJudgeDelay = 1.5f;

    private static readonly string[] HintKeys = ["tutorial_out_level_4", "tutorial_out_level_6", "tutorial_out_level_8", "tutorial_out_level_16", "tutorial_out_level_36"];
    private static readonly int[] HintLevels = [3, 5, 7, 15, 35];
    private static readonly string[] HintTexts =
    [
        "Finish the level without throwing food in the trash! That's wasteful",
        "You have until the timer runs out to reach your goal!",
        "Finish the level without a customer walking out hungry!",
        "You've really delivered on Pizzas! Let's heat up the challenge with juicy waffles!",
        "You are amazing. Let's prepare burger and drumstick chicken to serve hungry customers.",
    ];

    /// <summary>The level numbers that show a one-time hint, in the order of <see cref="LevelHintKeys"/>.</summary>
    public static IReadOnlyList<int> LevelHintNumbers => HintLevels;

    /// <summary>The hints' preference keys, in the order of <see cref="LevelHintNumbers"/>.</summary>
    public static IReadOnlyList<string> LevelHintKeys => HintKeys;

    private string[] _progressTexts = [];
    private string[] _subTask1Texts = [];
    private string[] _subTask2Texts = [];
    private readonly List<Action> _resumeScratch = [];
    private readonly List<GameObject> _customerScratch = [];
    private readonly Action _onCountdownChange;
    private readonly Action _onCountdownComplete;
    private readonly Action _resumeTime;
    private readonly Func<int, bool> _isStopPending;
    private ILogger _log = NullLogger.Instance;
    private int _stopToken;
    private int _reviveOfferedFor = -1;
    private int _shownSeconds = int.MinValue;
    private Tween? _countdownPunch;
    private GameObject? _notice;
    private Label? _noticeLabel;
    private Tween? _noticeRise;
    private Tween? _noticeFade;
    private Tween? _noticeHide;
    private readonly Action _hideNotice;
    private GameObject? _spotlight;

    /// <summary>Builds the controller; its per-frame callbacks are made once here.</summary>
    public GameManager()
    {
        _onCountdownChange = CountDownChange;
        _onCountdownComplete = CountDownComplete;
        _resumeTime = ResumeTime;
        _hideNotice = HideNotice;
        _isStopPending = IsStopPending;
    }

    /// <summary>The running level's controller, or null outside a level.</summary>
    public static GameManager? Current { get; private set; }

    /// <summary>A level asked for from outside (the command line): the next level start makes it the
    /// profile's current level, clamped to the catalogue, and clears it.</summary>
    public static int? RequestedLevel { get; set; }

    /// <summary>Set by a win, cleared by a loss or a new level (the cross-scene flag the map reads).</summary>
    public static bool IsWinState { get; private set; }

    // ---- authored settings (set by the scene builder) -----------------------------------------

    /// <summary>The later systems this level talks to.</summary>
    public LevelServices services = LevelServices.Current;

    /// <summary>Kitchen layouts in the order pizza, waffle, fast food, barbecue, seafood.</summary>
    public IPrefab?[] gameSelectLoaders = new IPrefab?[5];

    /// <summary>Parent of the kitchen.</summary>
    public GameObject? gameViewTranform;

    /// <summary>The customer templates.</summary>
    public List<CustomerPrefab> customerObjs = [];

    /// <summary>The four seat positions in the customer parent's space.</summary>
    public Vector2[] custormerDestination = new Vector2[LevelDataClass.MaxCustomersAtOnce];

    /// <summary>The combo meter.</summary>
    public ComboControl? comboBonus;

    /// <summary>The top bar.</summary>
    public UiGameplayController? topUiGameplay;

    /// <summary>The pause button.</summary>
    public GameObject? pauseButton;

    /// <summary>Fireworks shown on a win.</summary>
    public ParticleBurst? fireworkWinEffect;

    /// <summary>Where short notices appear.</summary>
    public GameObject? tranformCanvasTextNotification;

    /// <summary>Where stand-in windows and highlights are built.</summary>
    public GameObject? popupRoot;

    /// <summary>The level hints' talk bubble.</summary>
    public LevelHintBubble? hintBubble;

    /// <summary>The gameplay sound cues.</summary>
    public GameplayAsset gamePlayDataAsset = new();

    /// <summary>The scene's sound set.</summary>
    public SoundAssetInScene? soundAssetGameplay;

    /// <summary>Level results between interstitials.</summary>
    public int rateShowIntertitialAd = 3;

    public Label? txtCustomer;
    public Image? fillMainMisionProgress;
    public Label? valueProgres;
    public Label? txtTimeCountdow;
    public GameObject? timeCountdownPanel;
    public Label? timeoutServe;
    public GameObject? iconLike;
    public GameObject? iconDish;
    public GameObject? iconCoin;
    public GameObject? iconTime;
    public GameObject? iconPreBurn;
    public GameObject? iconPreBin;
    public GameObject? iconAngryCustomer;
    public GameObject? extraMissionRow;
    public Label? subTaskProgress_1;
    public Label? subTaskProgress_2;
    public GameObject? iconTaskProgress_1;
    public GameObject? iconTaskProgress_2;

    // ---- level state ----------------------------------------------------------------------------

    public int level;
    public LevelDataClass CurrentLevel { get; private set; } = new();
    public GameSelectLoader? CurrentSelectLoader { get; private set; }
    public PlayerData? PlayerData { get; private set; }
    public MAIN_MISSION mainMission;
    public int MainMissionValue { get; private set; }
    public readonly ReactiveProperty<int> mainMissionValueInGame = new(0);
    public int CoinInGame { get; private set; }
    public readonly ReactiveProperty<int> customerTarget = new(0);
    public int customerMax;
    public int customerSpawned;
    public int totalCustomerSpawned;
    public int checkCustomer;
    public readonly int[] pos = new int[LevelDataClass.MaxCustomersAtOnce];
    public float spawnTime;
    public bool IsTime;
    public bool IsPreventBurn;
    public bool IsPreventBin;
    public bool IsAngryCustomer;
    public int _timeCountdown;
    public TimeData TimeCountDown { get; } = new();
    public bool Burned;
    public bool Bined;
    public bool Angried;
    public PRODUCT_TYPE ProductSubTask1;
    public PRODUCT_TYPE ProductSubTask2;
    public int targetSubTask_1;
    public int targetSubTask_2;
    public int CurrentSubTaskInGame_1;
    public int CurrentSubTaskInGame_2;
    public GAME_STATE GameState { get; private set; } = GAME_STATE.PLAYING;
    public CAUSES_FAILURE CausesFailure { get; private set; }
    public REVERTLIVE_STATE RevertLiveState { get; private set; }
    public bool IsGameFinish { get; private set; }
    public int CounterShowRevert { get; private set; }
    public readonly ReactiveProperty<bool> playing = new(true);
    public bool IsHightLightBurnMission;
    public bool IsHightLightCustomerAngry;
    public bool IsHightLightBin;
    public int CountHightLightAngryDisplay = 1;
    public readonly List<TimeData> listTimeDatas = [];
    public readonly List<Action> listTimeActionResumes = [];
    public readonly List<AnimationController> ListAnimation = [];
    public readonly List<Tween> ListSequences = [];
    public readonly List<GameObject> customersActive = [];
    public readonly List<Customer> ListCurrentCustomer = [];
    public readonly List<UnlockItemStruct> newUnlocks = [];
    public int wincount;
    public int isCollectRewardCoin;
    public int isCollectRewardLadle;
    public int countNextLevel;
    public bool isShowInterstitial = true;
    public List<int> _containerDishOrderValue = [];

    /// <summary>Level-time waits: held by a pause, ended with the level.</summary>
    public LevelWaits Waits { get; } = new();

    /// <summary>True once the level has started (its Start ran).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True from the level's start while it is played: not paused, stopped or finished.</summary>
    public bool IsLevelRunning => IsStarted && playing.Value && GameState == GAME_STATE.PLAYING;

    /// <summary>True while play is frozen by a stop or a result: no schedule, countdown or patience.</summary>
    public bool IsPlayFrozen => GameState is GAME_STATE.PENDING or GAME_STATE.WINED or GAME_STATE.LOSED;

    /// <summary>True while the tutorial scripts the level (before its last step).</summary>
    public bool IsTutorialRunning => services.Tutorial.CurrentStep < TutorialDone.Done;

    /// <summary>The number of the present stop; waits made for it act only while it is pending.</summary>
    public int StopToken => _stopToken;

    /// <summary>Customers the level still has to see leave before it can be judged (the level's target plus added ones).</summary>
    public int CustomersToServe { get; private set; }

    /// <summary>Times the revive offer was shown in this level.</summary>
    public int ReviveOffers { get; private set; }

    /// <summary>The main-mission icon coins fly to.</summary>
    public GameObject? MainMissionIcon => mainMission switch
    {
        MAIN_MISSION.LIKE => iconLike,
        MAIN_MISSION.DISH => iconDish,
        _ => iconCoin,
    };

    // ---- lifecycle ------------------------------------------------------------------------------

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Current is null || Current.IsDestroyed) Current = this;
        isShowInterstitial = true;
        var host = GameHost.Current;
        if (host is not null) _log = host.LoggerFactory.CreateLogger("TasteTrail.Level");
        if (soundAssetGameplay is not null) SoundManager.Instance?.InitSoundAssetInScene(soundAssetGameplay);
        AnimationController.Registry = this;
    }

    /// <inheritdoc/>
    protected override void Start() => StartLevel();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsStarted || !playing.Value) return;
        double dt = GameHost.Current?.Time.DeltaTime ?? 0;
        Waits.Tick(dt, _isStopPending);
        if (IsPlayFrozen) return;
        TickSchedule(dt);
        if (playing.Value) services.AutoPlayer?.Step(this, dt);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        IsStarted = false;
        // The profile's writes were held while the level ran; the scene is going, so write them now.
        GameplayLoader.Instance?.SaveIfDirty();
        if (GameplayLoader.Instance is { } unlocks) unlocks.ItemUnlocked -= AddNewUnlock;
        DiposeListTimeData();
        TimeCountDown.Dispose();
        Waits.Clear();
        mainMissionValueInGame.Dispose();
        customerTarget.Dispose();
        playing.Dispose();
        if (ReferenceEquals(AnimationController.Registry, this)) AnimationController.Registry = null;
        ReleasePauseSeam();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <inheritdoc/>
    void IAnimationRegistry.Register(AnimationController controller)
    {
        if (controller is not null && !ListAnimation.Contains(controller)) ListAnimation.Add(controller);
    }

    /// <inheritdoc/>
    void ILevelPause.Pause() => PauseGame();

    /// <inheritdoc/>
    void ILevelPause.Resume()
    {
        // A finished level stays frozen whatever closes above it.
        if (GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return;
        ResumeGame();
    }

    private void HoldForResult()
    {
        if (ReferenceEquals(PopupController.LevelPause, this)) PopupController.PauseReasons.Add(PauseReason.LevelFinished);
    }

    private void ReleasePauseSeam()
    {
        if (ReferenceEquals(PopupController.LevelPause, this)) PopupController.LevelPause = null;
    }

    private bool IsStopPending(int token) => token == _stopToken && GameState == GAME_STATE.PENDING;

    // ---- level start ----------------------------------------------------------------------------

    private void StartLevel()
    {
        var host = GameHost.Current!;
        var prefs = host.Preferences;
        var loader = GameplayLoader.Instance;
        IsWinState = false;
        RevertLiveState = REVERTLIVE_STATE.NONE;
        GameState = GAME_STATE.PLAYING;
        CausesFailure = CAUSES_FAILURE.NONE;
        customerSpawned = 0;
        totalCustomerSpawned = 0;
        _customerIDs.Clear();
        for (int i = 0; i < customerObjs.Count; i++) _customerIDs.Add(customerObjs[i].customerID);
        if (!prefs.HasKey(KeyTotalNextLevel)) prefs.SetInt(KeyTotalNextLevel, 0);
        countNextLevel = prefs.GetInt(KeyTotalNextLevel);
        checkCustomer = 0;

        if (loader is null)
        {
            _log.LogError("The gameplay scene started without the game data loader; the level cannot run");
            return;
        }
        PlayerData = loader.GetPlayerData();
        int last = loader.GetLevelData().levelData.Count - 1;
        if (RequestedLevel is int requested)
        {
            RequestedLevel = null;
            if (requested > last || requested < 0) _log.LogWarning("Level {Requested} was asked for; the catalogue has {Count}", requested, last + 1);
            loader.SetCurLevel(Math.Clamp(requested, 0, Math.Max(0, last)));
        }
        int wanted = loader.GetCurLevel();
        level = Math.Clamp(wanted, 0, Math.Max(0, last));
        if (level != wanted) _log.LogWarning("Level {Wanted} is not in the catalogue of {Count}; playing level {Level}", wanted, last + 1, level);
        string coinKey = KeyCollectRewardCoin + level.ToString(CultureInfo.InvariantCulture);
        string ladleKey = KeyCollectRewardLadle + level.ToString(CultureInfo.InvariantCulture);
        if (!prefs.HasKey(coinKey)) prefs.SetInt(coinKey, 0);
        if (!prefs.HasKey(ladleKey)) prefs.SetInt(ladleKey, 0);
        isCollectRewardCoin = prefs.GetInt(coinKey);
        isCollectRewardLadle = prefs.GetInt(ladleKey);

        CurrentLevel = loader.GetLevelData(level);
        BuildKitchen();
        InitLevel(loader);
        WarmUpPools();
        IsGameFinish = false;

        customerTarget.Subscribe(ShowCustomerCount).AddTo(GameObject);
        customerTarget.Value = _levelCustomerTarget;
        CustomersToServe = _levelCustomerTarget;
        mainMissionValueInGame.Subscribe(ShowMainMission).AddTo(GameObject);

        if (IsTutorialRunning)
        {
            pauseButton?.SetActive(false);
        }
        else
        {
            Waits.After(1, ShowLevelHint);
        }

        spawnTime = 0;
        CurrentSubTaskInGame_1 = Math.Max(0, CurrentLevel.currentSubTask_1);
        CurrentSubTaskInGame_2 = Math.Max(0, CurrentLevel.currentSubTask_2);
        LoadUiSubTaskProgress();
        IsStarted = true;
        PopupController.LevelPause = this;
        CustomerSpawn();
        timeCountdownPanel?.SetActive(IsTime);
        if (IsTime) StartTime(_timeCountdown);

        iconLike?.SetActive(mainMission == MAIN_MISSION.LIKE);
        iconDish?.SetActive(mainMission == MAIN_MISSION.DISH);
        iconCoin?.SetActive(mainMission == MAIN_MISSION.COIN);
        iconAngryCustomer?.SetActive(IsAngryCustomer);
        iconPreBin?.SetActive(IsPreventBin);
        iconPreBurn?.SetActive(IsPreventBurn);
        iconTime?.SetActive(IsTime);
        LayOutExtraMissions();
        SoundManager.Instance?.PlayBackgroundMusic(SoundNameBgm.GameplayUsa);
        Burned = false;
        Bined = false;
        Angried = false;
        _log.LogInformation("Level {Level} started: {Mission} {Target}, {Customers} customers, timed {Timed}", level, mainMission, MainMissionValue, _levelCustomerTarget, IsTime);
    }

    // The shown extra-mission icons line up from the right edge of the mission panel.
    private void LayOutExtraMissions()
    {
        if (extraMissionRow is null) return;
        float x = extraMissionRow.Transform.Size.X / 2 - 30;
        for (int i = extraMissionRow.ChildCount - 1; i >= 0; i--)
        {
            var icon = extraMissionRow.GetChild(i);
            if (!icon.ActiveSelf) continue;
            icon.Transform.AnchoredPosition = new Vector2(x, 0);
            x -= 66;
        }
    }

    private void BuildKitchen()
    {
        int index = CurrentLevel.restaurant switch
        {
            RESTAURANT.PIZZA => 0,
            RESTAURANT.WAFFLE => 1,
            RESTAURANT.FAST_FOOD => 2,
            RESTAURANT.BBQ => 3,
            RESTAURANT.SEAFOOD => 4,
            _ => -1,
        };
        if (index < 0 || index >= gameSelectLoaders.Length || gameSelectLoaders[index] is not { } layout) return;
        var kitchen = GameObject.Instantiate(layout, gameViewTranform);
        CurrentSelectLoader = kitchen.GetComponent<GameSelectLoader>();
        GameSelectLoader.Current = CurrentSelectLoader;
    }

    private void ShowLevelHint()
    {
        var prefs = GameHost.Current?.Preferences;
        if (prefs is null) return;
        for (int i = 0; i < HintLevels.Length; i++)
        {
            if (HintLevels[i] != level) continue;
            if (prefs.GetInt(HintKeys[i], 0) != 0) return;
            prefs.SetInt(HintKeys[i], 1);
            services.Tutorial.ShowText(this, HintTexts[i]);
            return;
        }
    }

    /// <summary>The one-time hint shown at the start of <paramref name="levelNumber"/>, or null.</summary>
    public static string? HintFor(int levelNumber)
    {
        int i = Array.IndexOf(HintLevels, levelNumber);
        return i < 0 ? null : HintTexts[i];
    }

    /// <summary>Shows both sub-tasks' count, "/" and target.</summary>
    public void LoadUiSubTaskProgress()
    {
        if (subTaskProgress_1 is not null) subTaskProgress_1.Text = SubTaskText(CurrentSubTaskInGame_1, targetSubTask_1, _subTask1Texts);
        if (subTaskProgress_2 is not null) subTaskProgress_2.Text = SubTaskText(CurrentSubTaskInGame_2, targetSubTask_2, _subTask2Texts);
    }

    private static string SubTaskText(int count, int target, string[] cache) =>
        NumberTexts.Fraction(cache, Math.Min(count, target), target, "/");

    private void ShowCustomerCount(int value)
    {
        if (txtCustomer is not null) txtCustomer.Text = NumberTexts.Of(Math.Max(0, value));
    }

    private void ShowMainMission(int progress)
    {
        if (fillMainMisionProgress is not null) fillMainMisionProgress.FillAmount = MainMissionValue <= 0 ? 1f : progress / (float)MainMissionValue;
        if (valueProgres is not null) valueProgres.Text = NumberTexts.Fraction(_progressTexts, progress, MainMissionValue, " / ");
    }

    // ---- the level countdown --------------------------------------------------------------------

    /// <summary>(Re)starts the level countdown with <paramref name="time"/> seconds. Started while the level
    /// is paused, it waits for the resume.</summary>
    public void StartTime(int time)
    {
        listTimeDatas.Remove(TimeCountDown);
        listTimeActionResumes.Remove(_resumeTime);
        TimeCountDown.Start(Math.Max(0, time), _onCountdownChange, _onCountdownComplete);
        if (!playing.Value || IsPlayFrozen) TimeCountDown.Pause();
        listTimeDatas.Add(TimeCountDown);
        listTimeActionResumes.Add(_resumeTime);
        _shownSeconds = int.MinValue;
        CountDownChange();
    }

    /// <summary>Resumes the countdown in a timed level.</summary>
    public void ResumeTime()
    {
        if (!IsTime || IsPlayFrozen) return;
        TimeCountDown.Resume(true, _onCountdownChange, _onCountdownComplete);
    }

    /// <summary>Shows the remaining whole seconds.</summary>
    public void CountDownChange()
    {
        int seconds = Math.Max(0, (int)Math.Truncate(TimeCountDown.Current));
        if (seconds == _shownSeconds || txtTimeCountdow is null) return;
        _shownSeconds = seconds;
        txtTimeCountdow.Text = NumberTexts.Of(seconds);
        if (seconds <= 10 && seconds > 0) PunchCountdown(txtTimeCountdow);
    }

    // The last ten seconds punch once each: one punch made for the label and replayed.
    private void PunchCountdown(Label label)
    {
        if (_countdownPunch is { IsActive: true } punch && ReferenceEquals(punch.Target, label.Transform))
        {
            punch.Restart();
            return;
        }
        _countdownPunch?.Kill(complete: true);
        _countdownPunch = label.Transform.DOPunchScale(new Vector2(0.25f, 0.25f), 0.3f, 4, 0.5f).SetAutoKill(false);
    }

    /// <summary>The time ran out: the level stops and is judged a second later.</summary>
    public void CountDownComplete()
    {
        if (IsGameFinish) return;
        if (!BeginStop(REVERTLIVE_STATE.OUT_OF_TIME, CAUSES_FAILURE.TIME)) return;
        int token = _stopToken;
        Waits.After(TimeOutJudgeDelay, () => ShowTimeoutBanner("Time's up!"), token);
        TimeCountDown.Dispose();
        listTimeDatas.Remove(TimeCountDown);
        listTimeActionResumes.Remove(_resumeTime);
        Waits.After(TimeOutJudgeDelay, () => EndGame(null, false), token);
    }

    private void ShowTimeoutBanner(string text)
    {
        if (timeoutServe is null) return;
        timeoutServe.Text = text;
        timeoutServe.GameObject.SetActive(true);
        timeoutServe.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        timeoutServe.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private void HideTimeoutBanner() => timeoutServe?.GameObject.SetActive(false);

    // ---- stops and judging ------------------------------------------------------------------------

    /// <summary>
    /// Stops play at once for a revive kind and a cause: the state goes pending, the level stops taking
    /// customers and counting time, and a new stop number is drawn. False when the level has already
    /// stopped (its first cause stands).
    /// </summary>
    public bool BeginStop(REVERTLIVE_STATE revive, CAUSES_FAILURE cause)
    {
        if (IsPlayFrozen || IsGameFinish) return false;
        _stopToken++;
        GameState = GAME_STATE.PENDING;
        RevertLiveState = revive;
        CausesFailure = cause;
        IsGameFinish = true;
        if (TimeCountDown.State == TimeState.Playing) TimeCountDown.Pause();
        _log.LogInformation("Level {Level} stopped: {Revive}, {Cause}", level, revive, cause);
        return true;
    }

    /// <summary>Ends the level when every customer has been sent and has left.</summary>
    public void CheckEndGame()
    {
        if (customerTarget.Value > 0 || checkCustomer < CustomersToServe || IsGameFinish || !IsStarted) return;
        SendCustomersAway();
        if (!BeginStop(REVERTLIVE_STATE.OUT_OF_CUSTOMER, CausesFailure)) return;
        int token = _stopToken;
        Waits.After(OutOfCustomerJudgeDelay, () => EndGame(ShowPopupRevert, false), token);
    }

    /// <summary>Judges the level: a win, or the failure flow with <paramref name="action"/> (the revive offer).
    /// With <paramref name="isCanSkipMainMissionValue"/> the main mission is not judged (an extra mission broke).</summary>
    public void EndGame(Action? action, bool isCanSkipMainMissionValue)
    {
        if (GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return;
        if (GameState != GAME_STATE.PENDING)
        {
            _stopToken++;
            IsGameFinish = true;
        }
        GameState = GAME_STATE.PENDING;
        SendCustomersAway();
        ForceCollectCoin();
        if (!isCanSkipMainMissionValue)
        {
            if (mainMissionValueInGame.Value < MainMissionValue || Bined || Burned || Angried)
            {
                SoundManager.Instance?.StopBgm();
                CausesFailure = CAUSES_FAILURE.MAIN_MISSION;
                action = TopBarSpotlight;
            }
            else
            {
                CausesFailure = CAUSES_FAILURE.NONE;
                SetWin();
                return;
            }
        }
        if (CausesFailure == CAUSES_FAILURE.NONE)
        {
            SetWin();
            return;
        }
        if (CounterShowRevert == 0 && GameState == GAME_STATE.PENDING)
        {
            CounterShowRevert = 1;
            action?.Invoke();
        }
    }

    private void SendCustomersAway()
    {
        var parent = CurrentSelectLoader?.customerT;
        if (parent is null) return;
        _customerScratch.Clear();
        for (int i = 0; i < parent.ChildCount; i++) _customerScratch.Add(parent.GetChild(i));
        for (int i = 0; i < _customerScratch.Count; i++)
        {
            var c = _customerScratch[i].GetComponent<Customer>();
            if (c is null || c.IsDestroyed || !c.GameObject.ActiveSelf || c.IsAngry) continue;
            c.IsLeaving.Value = true;
        }
        _customerScratch.Clear();
    }

    private void TopBarSpotlight()
    {
        var root = topUiGameplay?.root;
        if (root is null)
        {
            ShowPopupRevert();
            return;
        }
        int token = _stopToken;
        _spotlight = CreateHightLightGameplay(root.Transform, ERectType.OnlyLocal, ShowPopupRevert);
        Waits.After(1, () =>
        {
            RemoveSpotlight();
            ShowPopupRevert();
        }, token);
    }

    private void RemoveSpotlight()
    {
        if (_spotlight is not null && !_spotlight.IsDestroying) GameObject.Destroy(_spotlight);
        _spotlight = null;
    }

    /// <summary>Shows the revive offer, once per stop.</summary>
    public void ShowPopupRevert()
    {
        if (GameState != GAME_STATE.PENDING || _reviveOfferedFor == _stopToken) return;
        _reviveOfferedFor = _stopToken;
        ReviveOffers++;
        RemoveSpotlight();
        services.Screens.ShowReviveOffer(this);
    }

    /// <summary>Spotlights <paramref name="target"/> on the highlight layer; a tap runs <paramref name="action"/> and removes it.</summary>
    public GameObject CreateHightLightGameplay(Engine.Layout.RectTransform target, ERectType type, Action? action)
    {
        ArgumentNullException.ThrowIfNull(target);
        return FailureHighlight.Create(popupRoot, target, type, action);
    }

    // ---- extra missions ---------------------------------------------------------------------------

    /// <summary>Food burned: in a level that forbids it, the level stops with a second-chance offer after the
    /// burned food is spotlit. <paramref name="moveToBin"/> takes the food to the bin (without counting as a binned dish).</summary>
    public void PreventBurnMissionChecker(Engine.Layout.RectTransform? food, Action? moveToBin = null)
    {
        Burned = true;
        if (!IsPreventBurn || !BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.BURN) || IsHightLightBurnMission) return;
        IsHightLightBurnMission = true;
        EndGame(() => SpotlightThenOffer(food, moveToBin, 2f), true);
    }

    /// <summary>Food went into the bin: in a level that forbids it, the level stops with a second-chance offer.</summary>
    public void PreventBinMissionChecker(Engine.Layout.RectTransform? bin)
    {
        Bined = true;
        if (!IsPreventBin || !BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.BIN) || IsHightLightBin) return;
        IsHightLightBin = true;
        EndGame(() => SpotlightThenOffer(bin, null, 2f), true);
    }

    /// <summary>A customer reached the angry point in a level that forbids it.</summary>
    public void AngryCustomerFailure(Customer customer)
    {
        ArgumentNullException.ThrowIfNull(customer);
        Angried = true;
        if (!BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.ANGRY_CUSTOMER)) return;
        customer.IsWaitHightLightAngry = true;
        if (IsHightLightCustomerAngry) return;
        IsHightLightCustomerAngry = true;
        EndGame(() => SpotlightThenOffer(customer.Transform, () => customer.ReleaseAfterHighlight(), 2f), true);
    }

    private void SpotlightThenOffer(Engine.Layout.RectTransform? culprit, Action? after, float seconds)
    {
        int token = _stopToken;
        bool done = false;
        void Finish()
        {
            if (done) return;
            done = true;
            RemoveSpotlight();
            after?.Invoke();
            ShowPopupRevert();
        }
        if (culprit is null || culprit.GameObject.IsDestroying)
        {
            Finish();
            return;
        }
        _spotlight = CreateHightLightGameplay(culprit, ERectType.WithAnchor, Finish);
        Waits.After(seconds, Finish, token);
    }

    // ---- results ----------------------------------------------------------------------------------

    /// <summary>The level is won: a star (up to three), coins on the first win, unlocks, saves, the win screen.</summary>
    public void SetWin()
    {
        if (GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return;
        var prefs = GameHost.Current!.Preferences;
        wincount = prefs.GetInt(KeyWinCount) + 1;
        prefs.SetInt(KeyWinCount, wincount);
        prefs.Save();
        if (CurrentLevel._timeCountToPlay <= 2)
        {
            CurrentLevel._timeCountToPlay++;
            CurrentLevel.star = CurrentLevel._timeCountToPlay;
            PlayerData?.AddStarCurrency(1);
        }
        IsWinState = true;
        IsGameFinish = true;
        playing.Value = false;
        GameState = GAME_STATE.WINED;
        _stopToken++;
        CausesFailure = CAUSES_FAILURE.NONE;
        RemoveSpotlight();
        HideTimeoutBanner();
        fireworkWinEffect?.Play();
        PauseGame();
        HoldForResult();
        Tween.DelayedCall(GameObject, 0f, PayWin);
    }

    private void PayWin()
    {
        var loader = GameplayLoader.Instance;
        var prefs = GameHost.Current!.Preferences;
        HideCustomers();
        var sound = SoundManager.Instance;
        sound?.StopBgm();
        sound?.PlaySoundEffect(gamePlayDataAsset.audioLevelComplete);
        if (loader is not null)
        {
            int next = Math.Min(level + 1, loader.GetLevelData().levelData.Count - 1);
            loader.UnlockMachineInLevel(next);
            loader.UnlockItemInLevel(next);
            if (isCollectRewardCoin == 0)
            {
                loader.AddCoin(CoinInGame);
                loader.AddLevelComplete(level, CoinInGame);
                PlayerData?.AddIncome(CoinInGame);
                prefs.SetInt(KeyCollectRewardCoin + level.ToString(CultureInfo.InvariantCulture), 1);
                prefs.Save();
                isCollectRewardCoin = 1;
                UpdateQuest(2, CoinInGame);
                UpdateQuest(21, 1);
            }
            loader.SaveDataPlayerLocal();
            loader.SaveDataLevel();
        }
        services.Screens.ShowWin(this);
    }

    /// <summary>The level is lost (the revive was declined or failed): the loss screen, a life, everything frozen.</summary>
    public void SetLose()
    {
        if (GameState is GAME_STATE.WINED or GAME_STATE.LOSED) return;
        GameState = GAME_STATE.LOSED;
        _stopToken++;
        var prefs = GameHost.Current!.Preferences;
        wincount = 0;
        prefs.SetInt(KeyWinCount, 0);
        prefs.Save();
        IsGameFinish = true;
        services.Lives.ConsumeLife();
        DiposeListTimeData();
        RemoveSpotlight();
        HideTimeoutBanner();
        PauseGame();
        HoldForResult();
        IsWinState = false;
        SoundManager.Instance?.PlaySoundEffect(gamePlayDataAsset.audioLose);
        services.Screens.ShowLose(this);
    }

    // ---- pause ------------------------------------------------------------------------------------

    /// <summary>Freezes the level: the countdown, every listed timer, animation and tween, and the customers.</summary>
    public void PauseGame()
    {
        playing.Value = false;
        TimeCountDown.Pause();
        for (int i = 0; i < listTimeDatas.Count; i++) listTimeDatas[i].Pause();
        for (int i = 0; i < ListAnimation.Count; i++) ListAnimation[i].PauseAnimation();
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.Pause = true;
        }
        PruneSequences();
        for (int i = 0; i < ListSequences.Count; i++) ListSequences[i].Pause();
        if (!IsTutorialRunning) HideCustomers();
    }

    /// <summary>Unfreezes the level: every resume action, animation and tween, and the customers.</summary>
    public void ResumeGame()
    {
        _resumeScratch.Clear();
        _resumeScratch.AddRange(listTimeActionResumes);
        for (int i = 0; i < _resumeScratch.Count; i++) _resumeScratch[i]();
        _resumeScratch.Clear();
        for (int i = 0; i < ListAnimation.Count; i++) ListAnimation[i].ResumeAnimation();
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.Pause = false;
        }
        PruneSequences();
        for (int i = 0; i < ListSequences.Count; i++) ListSequences[i].Play();
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.SetShown(true);
        }
        IsHightLightBin = false;
        IsHightLightBurnMission = false;
        IsHightLightCustomerAngry = false;
        playing.Value = true;
    }

    private void HideCustomers()
    {
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.SetShown(false);
        }
    }

    private void PruneSequences()
    {
        for (int i = ListSequences.Count - 1; i >= 0; i--)
        {
            if (!ListSequences[i].IsActive) ListSequences.RemoveAt(i);
        }
    }

    /// <summary>Disposes every listed timer.</summary>
    public void DiposeListTimeData()
    {
        for (int i = 0; i < listTimeDatas.Count; i++) listTimeDatas[i].Dispose();
    }

    // ---- leaving ------------------------------------------------------------------------------------

    private void FreezeForLeaving()
    {
        ReleasePauseSeam();
        playing.Value = false;
        _stopToken++;
        for (int i = 0; i < ListCurrentCustomer.Count; i++) ListCurrentCustomer[i].Disposable();
        PruneSequences();
        for (int i = 0; i < ListSequences.Count; i++) ListSequences[i].Kill();
        ListSequences.Clear();
        DiposeListTimeData();
        TimeCountDown.Dispose();
        listTimeDatas.Clear();
        listTimeActionResumes.Clear();
        Waits.Clear();
        GameplayLoader.Instance?.SaveIfDirty();
    }

    /// <summary>Back to the map: a life for a level not won, the next level becomes current, boosters reset.</summary>
    public void ExitMainMenu()
    {
        FreezeForLeaving();
        if (!IsWinState) services.Lives.ConsumeLife();
        PlayerData?.SetCurLevel(PlayerData.GetCurLevel() + 1);
        services.Boosters.ResetUsed();
        var host = GameHost.Current!;
        bool due = rateShowIntertitialAd <= 0 ? countNextLevel == 0 : countNextLevel % rateShowIntertitialAd == 0;
        if (due && isShowInterstitial && services.Ads.IsInterstitialReady && !IsTutorialRunning)
        {
            isShowInterstitial = false;
            services.Ads.ShowInterstitial(() => LoadMenu(host));
        }
        else
        {
            LoadMenu(host);
        }
    }

    private void LoadMenu(GameHost host)
    {
        const string menu = "MainMenu";
        bool last = PlayerData is not null && PlayerData.GetCurLevel() >= 130;
        string scene = !last && host.Scenes.IsRegistered(menu) ? menu : "FirstScense";
        LoadThroughLoadingScreen(host, scene);
    }

    // Every scene change goes through the loading screen when the game has one (it is about a second);
    // a level booted alone, as some tests do, loads directly.
    private static void LoadThroughLoadingScreen(GameHost host, string scene)
    {
        if (LoadingController.Instance is { } loading && loading.Loading(scene)) return;
        if (LoadingController.Instance is { } busy && busy.IsLoadingScene()) return;
        host.Scenes.LoadScene(scene);
    }

    /// <summary>The next level: the current level rises by one and the scene is loaded again.</summary>
    public void NextLevel()
    {
        PlayerData?.SetCurLevel(PlayerData.GetCurLevel() + 1);
        services.Boosters.ResetUsed();
        ReloadScene();
    }

    /// <summary>Plays the level again (the map instead when no life is left). The level stays frozen and its
    /// timers are disposed before the load starts, so nothing runs while the new scene loads.</summary>
    public void ReloadScene()
    {
        if (services.Lives.Lives <= 0)
        {
            ExitMainMenu();
            return;
        }
        FreezeForLeaving();
        services.Boosters.ResetUsed();
        LoadThroughLoadingScreen(GameHost.Current!, SceneName);
    }

    // ---- notices ------------------------------------------------------------------------------------

    /// <summary>Shows a short floating notice through the game-wide notice layer, or the level's own
    /// when the game runs without it (a level booted alone).</summary>
    public void ShowNotice(string text)
    {
        if (AllManage.Instance is { } manage && ReferenceEquals(manage.World, World) && manage.ShowNotifyText(text) is not null) return;
        ShowLocalNotice(text);
    }

    // One notice panel for the level, built at the first notice and replayed: a new notice restarts the
    // rise and the fade of the one showing.
    private void ShowLocalNotice(string text)
    {
        var parent = tranformCanvasTextNotification ?? popupRoot;
        if (parent is null) return;
        if (_notice is null || _notice.IsDestroyed || !ReferenceEquals(_notice.Parent, parent)) BuildLocalNotice(parent);
        _noticeLabel!.Text = text;
        _notice!.SetActive(true);
        _notice.SetAsLastSibling();
        _noticeRise!.Restart();
        _noticeFade!.Restart();
        _noticeHide!.Restart();
    }

    private void BuildLocalNotice(GameObject parent)
    {
        if (_notice is { IsDestroyed: false } old) GameObject.Destroy(old);
        var obj = new GameObject("Notice", parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(1100, 90), new Vector2(0, 120));
        obj.AddComponent(new Panel { Color = new Engine.Rendering.Color(0.2f, 0.12f, 0.08f, 0.85f), CornerRadius = 45 });
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = new GameObject("Text", obj);
        label.Transform.Stretch();
        _noticeLabel = label.AddComponent(new Label { Text = string.Empty, Font = Engine.Rendering.FontId.BodyBold, FontSize = 44, Color = Engine.Rendering.Color.White });
        _notice = obj;
        _noticeRise = obj.Transform.DOLocalMoveY(200, 1.6f).ChangeValues(120f, 200f).SetEase(Ease.OutQuad).SetAutoKill(false);
        _noticeFade = group.DOFade(0, 0.5f).ChangeValues(1f, 0f).SetDelay(1.3f).SetAutoKill(false);
        _noticeHide = Tween.DelayedCall(obj, 1.9f, _hideNotice).SetAutoKill(false);
    }

    private void HideNotice() => _notice?.SetActive(false);
}
