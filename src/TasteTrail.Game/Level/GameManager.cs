using System.Numerics;
using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Level.Events;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.TimeControl;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>
/// Runs one level in the gameplay scene. It is the level's facade, with the names and operations the rest of the
/// game and the tests use; behind it each job has a part of its own: the rules read from the catalogue
/// (<see cref="LevelRules"/>), the customer schedule (<see cref="CustomerSchedule"/>), the countdown
/// (<see cref="LevelCountdown"/>), the judge with its stop causes (<see cref="LevelJudge"/>), the score
/// (<see cref="LevelScore"/>), the results and what they pay (<see cref="LevelResults"/>), the top bar
/// (<see cref="LevelTopBar"/>), the pools (<see cref="LevelPools"/>) and leaving the level (<see cref="LevelExit"/>).
/// The level's clock, event stream and services come from its <see cref="LevelContext"/>.
/// </summary>
public sealed class GameManager : Component, ILevelPause, ILevelComponent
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

    /// <summary>Patience used when a level gives none.</summary>
    public const float FallbackWaitTime = LevelRules.FallbackWaitTime;

    /// <summary>Dropped coins kept ready at level start.</summary>
    public const int CoinsWarmedUp = LevelPools.CoinsWarmedUp;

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

    private readonly CustomerSchedule _schedule;
    private readonly LevelCountdown _countdown;
    private readonly LevelJudge _judge;
    private readonly LevelScore _score;
    private readonly LevelResults _results;
    private readonly LevelTopBar _topBar;
    private readonly LevelPools _pools;
    private readonly LevelExit _exit;
    private readonly Func<int, bool> _isStopPending;
    private readonly Action _showLevelHint;
    private readonly Action<string, string> _addNewUnlock;
    private LevelContext? _context;
    private LevelRules _rules = new();

    /// <summary>Builds the controller and its parts; the callbacks they use per frame are made once here.</summary>
    public GameManager()
    {
        _schedule = new CustomerSchedule(this);
        _countdown = new LevelCountdown(this);
        _judge = new LevelJudge(this);
        _score = new LevelScore(this);
        _results = new LevelResults(this);
        _topBar = new LevelTopBar(this);
        _pools = new LevelPools(this);
        _exit = new LevelExit(this);
        _isStopPending = _judge.IsStopPending;
        _showLevelHint = _topBar.ShowLevelHint;
        _addNewUnlock = AddNewUnlock;
    }

    /// <summary>The running level's controller, or null outside a level (for code outside the level: the level's own
    /// components are handed their level).</summary>
    public static GameManager? Current { get; private set; }

    /// <summary>A level asked for from outside (the command line): the next level start makes it the profile's
    /// current level, clamped to the catalogue, and clears it.</summary>
    public static int? RequestedLevel { get; set; }

    /// <summary>The level numbers that show a one-time hint, in the order of <see cref="LevelHintKeys"/>.</summary>
    public static IReadOnlyList<int> LevelHintNumbers => HintLevels;

    /// <summary>The hints' preference keys, in the order of <see cref="LevelHintNumbers"/>.</summary>
    public static IReadOnlyList<string> LevelHintKeys => HintKeys;

    /// <summary>The one-time hint shown at the start of <paramref name="levelNumber"/>, or null.</summary>
    public static string? HintFor(int levelNumber)
    {
        int i = Array.IndexOf(HintLevels, levelNumber);
        return i < 0 ? null : HintTexts[i];
    }

    // ---- the level and its parts ----------------------------------------------------------------

    /// <summary>The level this controller runs.</summary>
    public LevelContext Context => _context ?? throw new InvalidOperationException("The level controller was not handed its level.");

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _context = level;
        level.SetController(this);
    }

    /// <summary>The later systems this level talks to.</summary>
    public LevelServices services => Context.Services;

    /// <summary>The customer schedule.</summary>
    public CustomerSchedule Schedule => _schedule;

    /// <summary>The judge: stops, their causes, revives.</summary>
    public LevelJudge Judge => _judge;

    /// <summary>What the level shows over the kitchen.</summary>
    public LevelTopBar TopBar => _topBar;

    /// <summary>The level's result and what it pays.</summary>
    public LevelResults Results => _results;

    /// <summary>The level's pools of customers and coins.</summary>
    public LevelPools Pools => _pools;

    /// <summary>The rules of the level as it plays them.</summary>
    public LevelRules Rules => _rules;

    // ---- authored settings (set by the scene builder) -----------------------------------------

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

    /// <summary>The tick on the mission's picture once the goal is met.</summary>
    public GameObject? goalReachedMark;

    /// <summary>Fireworks shown on a win.</summary>
    public ParticleBurst? fireworkWinEffect;

    /// <summary>Where short notices appear.</summary>
    public GameObject? tranformCanvasTextNotification;

    /// <summary>Where stand-in windows and highlights are built.</summary>
    public GameObject? popupRoot;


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

    /// <summary>The level number (the profile's current level).</summary>
    public int level { get; private set; }

    /// <summary>The catalogue entry of <see cref="level"/> (shared with the catalogue: changes are saved with it).</summary>
    public LevelDataClass CurrentLevel { get; private set; } = new();

    /// <summary>The kitchen built for the level.</summary>
    public GameSelectLoader? CurrentSelectLoader { get; private set; }

    /// <summary>The loader's profile.</summary>
    public PlayerData? PlayerData { get; private set; }

    /// <summary>The main mission.</summary>
    public MAIN_MISSION mainMission => _rules.Mission;

    /// <summary>The main mission's target.</summary>
    public int MainMissionValue => _rules.MainMissionValue;

    /// <summary>The main mission's progress; the top bar follows it.</summary>
    public ReactiveProperty<int> mainMissionValueInGame => _score.mainMissionValueInGame;

    /// <summary>Coins collected in this level.</summary>
    public int CoinInGame => _score.CoinInGame;

    /// <summary>Coins of this play that came from combo bonuses.</summary>
    public int ComboCoins => _score.ComboCoins;

    /// <summary>Dishes customers accepted in this play.</summary>
    public int DishesServed => _score.DishesServed;

    /// <summary>True once the main mission's target was met in this play.</summary>
    public bool GoalReached => _score.GoalReached;

    /// <summary>Customers still to be sent; the top bar shows it.</summary>
    public readonly ReactiveProperty<int> customerTarget = new(0);

    /// <summary>Most customers present at once.</summary>
    public int customerMax => _rules.CustomerMax;

    /// <summary>Customers present now.</summary>
    public int customerSpawned => _schedule.customerSpawned;

    /// <summary>Customers sent so far.</summary>
    public int totalCustomerSpawned => _schedule.totalCustomerSpawned;

    /// <summary>Customers that have left (served or not).</summary>
    public int checkCustomer => _schedule.checkCustomer;

    /// <summary>Seat occupancy, 1 = taken.</summary>
    public int[] pos => _schedule.pos;

    /// <summary>Seconds until the next customer check.</summary>
    public float spawnTime
    {
        get => _schedule.spawnTime;
        set => _schedule.spawnTime = value;
    }

    /// <summary>The level's extra missions.</summary>
    public bool IsTime => _rules.IsTime;

    /// <inheritdoc cref="IsTime"/>
    public bool IsPreventBurn => _rules.PreventBurn;

    /// <inheritdoc cref="IsTime"/>
    public bool IsPreventBin => _rules.PreventBin;

    /// <inheritdoc cref="IsTime"/>
    public bool IsAngryCustomer => _rules.AngryCustomer;

    /// <summary>The time limit in seconds.</summary>
    public int _timeCountdown => _rules.TimeCountdown;

    /// <summary>The level countdown.</summary>
    public TimeData TimeCountDown => _countdown.TimeCountDown;

    /// <summary>An extra mission was broken in this level.</summary>
    public bool Burned { get => _judge.Burned; set => _judge.Burned = value; }

    /// <inheritdoc cref="Burned"/>
    public bool Bined { get => _judge.Bined; set => _judge.Bined = value; }

    /// <inheritdoc cref="Burned"/>
    public bool Angried { get => _judge.Angried; set => _judge.Angried = value; }

    /// <summary>The sub-task dishes.</summary>
    public PRODUCT_TYPE ProductSubTask1 => _rules.SubTask1;

    /// <inheritdoc cref="ProductSubTask1"/>
    public PRODUCT_TYPE ProductSubTask2 => _rules.SubTask2;

    /// <summary>The sub-task targets.</summary>
    public int targetSubTask_1 => _rules.SubTaskTarget1;

    /// <inheritdoc cref="targetSubTask_1"/>
    public int targetSubTask_2 => _rules.SubTaskTarget2;

    /// <summary>The sub-task counts.</summary>
    public int CurrentSubTaskInGame_1 => _score.CurrentSubTaskInGame_1;

    /// <inheritdoc cref="CurrentSubTaskInGame_1"/>
    public int CurrentSubTaskInGame_2 => _score.CurrentSubTaskInGame_2;

    /// <summary>Where the level is.</summary>
    public GAME_STATE GameState => _judge.GameState;

    /// <summary>Why the level stopped.</summary>
    public CAUSES_FAILURE CausesFailure => _judge.CausesFailure;

    /// <summary>The revive the stop offers.</summary>
    public REVERTLIVE_STATE RevertLiveState => _judge.RevertLiveState;

    /// <summary>The level has stopped taking customers and counting time.</summary>
    public bool IsGameFinish => _judge.IsGameFinish;

    /// <summary>1 while a revive offer has been started for the present stop.</summary>
    public int CounterShowRevert => _judge.CounterShowRevert;

    /// <summary>True while the level is not paused.</summary>
    public ReactiveProperty<bool> playing => Context.Clock.Playing;

    /// <summary>A failure highlight of that kind is up.</summary>
    public bool IsHightLightBurnMission { get => _judge.IsHightLightBurnMission; set => _judge.IsHightLightBurnMission = value; }

    /// <inheritdoc cref="IsHightLightBurnMission"/>
    public bool IsHightLightCustomerAngry { get => _judge.IsHightLightCustomerAngry; set => _judge.IsHightLightCustomerAngry = value; }

    /// <inheritdoc cref="IsHightLightBurnMission"/>
    public bool IsHightLightBin { get => _judge.IsHightLightBin; set => _judge.IsHightLightBin = value; }

    /// <summary>Starts at 1; each leaving customer lowers it.</summary>
    public int CountHightLightAngryDisplay { get; set; } = 1;

    /// <summary>Every running level timer.</summary>
    public List<TimeData> listTimeDatas => Context.Clock.Timers;

    /// <summary>The resume operation of each listed timer.</summary>
    public List<Action> listTimeActionResumes => Context.Clock.Resumes;

    /// <summary>Animations paused with the level.</summary>
    public List<AnimationController> ListAnimation => Context.Clock.Animations;

    /// <summary>Tween sequences paused with the level.</summary>
    public List<Tween> ListSequences => Context.Clock.Sequences;

    /// <summary>Customers created in this level.</summary>
    public readonly List<GameObject> customersActive = [];

    /// <summary>Customers seated.</summary>
    public readonly List<Customer> ListCurrentCustomer = new(LevelDataClass.MaxCustomersAtOnce * 2);

    /// <summary>Unlock notices collected by a win.</summary>
    public readonly List<UnlockItemStruct> newUnlocks = [];

    /// <summary>Wins in a row ("WinCount").</summary>
    public int wincount => _results.wincount;

    /// <summary>1 when this level's coin reward was already paid once.</summary>
    public int isCollectRewardCoin => _results.isCollectRewardCoin;

    /// <summary>1 when this level's ladle reward was already paid once (the win screen pays it).</summary>
    public int isCollectRewardLadle
    {
        get => _results.isCollectRewardLadle;
        set => _results.isCollectRewardLadle = value;
    }

    /// <summary>Level results shown so far ("TotalNextLevel"); the result screens set it.</summary>
    public int countNextLevel
    {
        get => _results.countNextLevel;
        set => _results.countNextLevel = value;
    }

    /// <summary>An interstitial may still be shown on leaving.</summary>
    public bool isShowInterstitial
    {
        get => _results.isShowInterstitial;
        set => _results.isShowInterstitial = value;
    }

    /// <summary>In a dish level, the dishes of each customer in sending order.</summary>
    public List<int> _containerDishOrderValue => _rules.DishShares;

    /// <summary>True once the level has started (its Start ran).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True from the level's start while it is played: not paused, stopped or finished.</summary>
    public bool IsLevelRunning => IsStarted && playing.Value && GameState == GAME_STATE.PLAYING;

    /// <summary>True while play is frozen by a stop or a result: no schedule, countdown or patience.</summary>
    public bool IsPlayFrozen => _judge.IsPlayFrozen;

    /// <summary>True while the tutorial scripts the level (before its last step).</summary>
    public bool IsTutorialRunning => services.Tutorial.IsRunning;

    /// <summary>The number of the present stop; waits made for it act only while it is pending.</summary>
    public int StopToken => _judge.StopToken;

    /// <summary>Customers the level still has to see leave before it can be judged (the level's target plus added ones).</summary>
    public int CustomersToServe { get; private set; }

    /// <summary>Times the revive offer was shown in this level.</summary>
    public int ReviveOffers => _judge.ReviveOffers;

    /// <summary>Template numbers free to use.</summary>
    public IReadOnlyList<int> customerIDs => _schedule.customerIDs;

    /// <summary>The dishes customers of this level order from.</summary>
    public IReadOnlyList<PRODUCT_TYPE> LevelDishes => _rules.Dishes;

    /// <summary>True while the customer schedule is waiting to check again.</summary>
    public bool IsScheduleRunning => _schedule.IsRunning;

    /// <summary>Coins dropped and not yet collected.</summary>
    public IReadOnlyList<CoinCs> ActiveCoins => _score.ActiveCoins;

    /// <summary>The bonus a delivery passes to the combo: the bonus coins of the step it reached.</summary>
    public Action ComboBonusCoins => _score.ComboBonusCoins;

    /// <summary>The ordered and not yet delivered dishes of every customer (the kitchen's order book).</summary>
    public List<PRODUCT_TYPE> ProductsOrder => CurrentSelectLoader?.productsOrder ?? _orphanOrders;

    private readonly List<PRODUCT_TYPE> _orphanOrders = [];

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
        if (soundAssetGameplay is not null) SoundManager.Instance?.InitSoundAssetInScene(soundAssetGameplay);
    }

    /// <inheritdoc/>
    protected override void Start() => StartLevel();

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!IsStarted) return;
        if (!playing.Value)
        {
            _judge.TickSpotlight();
            return;
        }
        var context = Context;
        double dt = context.Clock.DeltaTime;
        context.Clock.TickWaits(dt, _isStopPending);
        if (IsPlayFrozen) return;
        _schedule.Tick(dt);
        if (playing.Value) services.AutoPlayer?.Step(this, dt);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        IsStarted = false;
        if (_context is not { } level)
        {
            if (ReferenceEquals(Current, this)) Current = null;
            return;
        }
        // The profile's writes were held while the level ran; the scene is going, so write them now.
        level.Data.SaveIfDirty();
        level.Data.ItemUnlocked -= _addNewUnlock;
        DiposeListTimeData();
        TimeCountDown.Dispose();
        level.Clock.ClearWaits();
        mainMissionValueInGame.Dispose();
        customerTarget.Dispose();
        ReleasePauseSeam();
        level.Dispose();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <inheritdoc/>
    void ILevelPause.Pause() => PauseGame();

    /// <inheritdoc/>
    void ILevelPause.Resume()
    {
        // A finished level stays frozen whatever closes above it.
        if (_judge.IsFinished) return;
        ResumeGame();
    }

    /// <summary>Holds the level for good: a finished level is resumed by nothing that closes above it.</summary>
    internal void HoldForResult()
    {
        var reasons = Context.Clock.Reasons;
        if (ReferenceEquals(reasons.Target, this)) reasons.Add(PauseReason.LevelFinished);
    }

    /// <summary>Lets go of the pause seam: nothing outside pauses or resumes the level any more.</summary>
    internal void ReleasePauseSeam()
    {
        ReleaseLevelPause();
        if (_context is not null) AllManage.Instance?.DetachLevel(_context.Clock.Reasons);
    }

    /// <summary>Forgets every reason holding the level, without resuming it (its scene is going).</summary>
    public void ReleaseLevelPause()
    {
        if (_context is null) return;
        var reasons = _context.Clock.Reasons;
        if (ReferenceEquals(reasons.Target, this)) reasons.Target = null;
    }

    // ---- level start ----------------------------------------------------------------------------

    private void StartLevel()
    {
        var context = Context;
        var loader = context.Data;
        context.StartReporting();
        services.Flags.IsWinState = false;
        services.Flags.IsFirstPlay = false;
        services.Flags.CoinsWon = 0;
        services.Flags.WonLevel = -1;
        services.Flags.WonNewStar = false;
        _judge.Start();
        _schedule.Reset(customerObjs);

        PlayerData = loader.GetPlayerData();
        int last = loader.GetLevelData().levelData.Count - 1;
        if (RequestedLevel is int requested)
        {
            RequestedLevel = null;
            if (requested > last || requested < 0) context.Log.LogWarning("Level {Requested} was asked for; the catalogue has {Count}", requested, last + 1);
            loader.SetCurLevel(Math.Clamp(requested, 0, Math.Max(0, last)));
        }
        int wanted = loader.GetCurLevel();
        level = Math.Clamp(wanted, 0, Math.Max(0, last));
        if (level != wanted) context.Log.LogWarning("Level {Wanted} is not in the catalogue of {Count}; playing level {Level}", wanted, last + 1, level);
        _results.ReadKeys(level);

        CurrentLevel = loader.GetLevelData(level);
        BuildKitchen();
        InitLevel(loader);
        _pools.WarmUp();

        customerTarget.Subscribe(_topBar.ShowCustomerCount).AddTo(GameObject);
        customerTarget.Value = _rules.CustomerTarget;
        CustomersToServe = _rules.CustomerTarget;
        mainMissionValueInGame.Subscribe(_topBar.ShowMainMission).AddTo(GameObject);

        // The pause button waits for the tutorial's end (Escape still asks to quit, which holds the level).
        if (services.Tutorial.HidesPauseButton) pauseButton?.SetActive(false);
        // The one-time hints wait until the tutorial is over: a player it still guides (the first booster's level
        // among them) hears only the tutorial.
        if (services.Tutorial.CurrentStep >= TutorialDone.Done) context.Clock.After(1, _showLevelHint);

        spawnTime = 0;
        _score.StartSubTasks(CurrentLevel.currentSubTask_1, CurrentLevel.currentSubTask_2);
        LoadUiSubTaskProgress();
        IsStarted = true;
        context.Clock.Reasons.Target = this;
        AllManage.Instance?.AttachLevel(context.Clock.Reasons, this);
        CustomerSpawn();
        timeCountdownPanel?.SetActive(IsTime);
        if (IsTime) StartTime(_timeCountdown);

        _topBar.ShowMissionIcons();
        _judge.ClearBroken();
        context.Log.LogInformation("Level {Level} started: {Mission} {Target}, {Customers} customers, timed {Timed}", level, mainMission, MainMissionValue, _rules.CustomerTarget, IsTime);
        context.Events.Publish(new LevelEvent(LevelEventKind.LevelStarted) { Level = level, Amount = _rules.CustomerTarget });
        services.Boosters.StartLevel(context);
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
        Context.Kitchen = CurrentSelectLoader;
    }

    /// <summary>Reads the level's rules from its catalogue entry and prepares the top bar for them.</summary>
    private void InitLevel(GameplayLoader loader)
    {
        TimeCountDown.Dispose();
        _results.ReadWinCount();
        _rules = LevelRules.Read(CurrentLevel, level, loader.GetKitchens(), Context.Log, GameRandom.Default);
        _schedule.Use(_rules);
        _topBar.Prepare(_rules, loader);
        loader.ItemUnlocked -= _addNewUnlock;
        loader.ItemUnlocked += _addNewUnlock;
    }

    /// <summary>Appends an unlock notice.</summary>
    public void AddNewUnlock(string typeItem, string type) => newUnlocks.Add(new UnlockItemStruct { type = type, typeItem = typeItem });

    /// <summary>The level's full patience.</summary>
    public float GetDefaultCustomerTimeWait() => _rules.WaitTime;

    /// <summary>The patience a delivered dish gives back.</summary>
    public float GetCustomerBonusTime() => _rules.TimeBonus;

    /// <summary>Shows both sub-tasks' count, "/" and target.</summary>
    public void LoadUiSubTaskProgress() => _topBar.LoadUiSubTaskProgress();

    // ---- the countdown --------------------------------------------------------------------------

    /// <inheritdoc cref="LevelCountdown.StartTime"/>
    public void StartTime(int time) => _countdown.StartTime(time);

    /// <inheritdoc cref="LevelCountdown.ResumeTime"/>
    public void ResumeTime() => _countdown.ResumeTime();

    /// <inheritdoc cref="LevelCountdown.CountDownChange"/>
    public void CountDownChange() => _countdown.CountDownChange();

    /// <inheritdoc cref="LevelCountdown.CountDownComplete"/>
    public void CountDownComplete() => _countdown.CountDownComplete();

    // ---- customers ------------------------------------------------------------------------------

    /// <inheritdoc cref="CustomerSchedule.CustomerSpawn"/>
    public void CustomerSpawn() => _schedule.CustomerSpawn();

    /// <inheritdoc cref="CustomerSchedule.CreateCustomer"/>
    public Customer? CreateCustomer() => _schedule.CreateCustomer();

    /// <inheritdoc cref="CustomerSchedule.CheckPos"/>
    public int CheckPos() => _schedule.CheckPos();

    /// <inheritdoc cref="CustomerSchedule.EmptyPos"/>
    public void EmptyPos(int seat) => _schedule.EmptyPos(seat);

    /// <inheritdoc cref="CustomerSchedule.CustomerLeave"/>
    public void CustomerLeave(int customerId) => _schedule.CustomerLeave(customerId);

    /// <summary>One more customer has left; the level may now be over.</summary>
    public void CustomerServe() => CustomerServe(null, false);

    /// <summary>One more customer has left (<paramref name="customer"/>, its whole order served or not); the level may
    /// now be over.</summary>
    internal void CustomerServe(Customer? customer, bool served)
    {
        _schedule.CountLeft();
        Context.Events.Publish(new LevelEvent(LevelEventKind.CustomerLeft) { Level = level, Customer = customer, Flag = served });
        CheckEndGame();
    }

    /// <inheritdoc cref="CustomerSchedule.GenerateDish"/>
    public static List<int> GenerateDish(int total, int maxOder, int customers) => CustomerSchedule.GenerateDish(total, maxOder, customers);

    /// <inheritdoc cref="CustomerSchedule.CaculateOder"/>
    public static bool CaculateOder(int maxOder, List<int> shares) => CustomerSchedule.CaculateOder(maxOder, shares);

    /// <summary>The pool of customer look <paramref name="template"/> (an index into <see cref="customerObjs"/>), or null.</summary>
    public Pool<Customer>? CustomerPool(int template) => _pools.CustomerPool(template);

    /// <summary>The level's coin pool, once a coin was asked for or the level started.</summary>
    public Pool<CoinCs>? CoinPool => _pools.CoinPool;

    /// <inheritdoc cref="LevelPools.ObtainCoin"/>
    public CoinCs ObtainCoin(IPrefab template, GameObject? parent) => _pools.ObtainCoin(template, parent);

    // ---- daily tasks ---------------------------------------------------------------------------------

    /// <summary>Advances daily task <paramref name="idQuest"/> when it is active today.</summary>
    public void UpdateQuest(int idQuest, int value)
    {
        if (services.DailyTasks.IsActive(idQuest)) services.DailyTasks.Advance(idQuest, value);
    }

    /// <summary>Advances every ingredient daily task named by the dish.</summary>
    public void UpdateIngredientQuest(string productType) => services.DailyTasks.AdvanceIngredient(productType);

    /// <inheritdoc cref="UpdateIngredientQuest(string)"/>
    public void UpdateIngredientQuest(PRODUCT_TYPE dish)
    {
        if (!s_dishNames.TryGetValue(dish, out var name)) name = dish.ToString();
        UpdateIngredientQuest(name);
    }

    // Dish names for the daily tasks, made once: naming a dish on every delivery would build a string each time.
    private static readonly Dictionary<PRODUCT_TYPE, string> s_dishNames = MakeDishNames();

    private static Dictionary<PRODUCT_TYPE, string> MakeDishNames()
    {
        var names = new Dictionary<PRODUCT_TYPE, string>();
        foreach (var d in Enum.GetValues<PRODUCT_TYPE>()) names[d] = d.ToString();
        return names;
    }

    // ---- coins and the main mission ----------------------------------------------------------------

    /// <inheritdoc cref="LevelScore.AddGold"/>
    public void AddGold(int amount) => _score.AddGold(amount);

    /// <inheritdoc cref="LevelScore.AddMainMissionProgress"/>
    public void AddMainMissionProgress(int value) => _score.AddMainMissionProgress(value);

    /// <inheritdoc cref="LevelScore.ForceCollectCoin"/>
    public void ForceCollectCoin() => _score.ForceCollectCoin();

    /// <summary>Collects every coin of the running level (for the judgement).</summary>
    public static void ForceCollectCoinAll() => Current?.ForceCollectCoin();

    internal void RegisterCoin(CoinCs coin) => _score.RegisterCoin(coin);

    internal void UnregisterCoin(CoinCs coin) => _score.UnregisterCoin(coin);

    /// <summary>A customer accepted a dish: the sub-task counts rise.</summary>
    internal void OnDishAccepted(PRODUCT_TYPE dish) => _score.OnDishAccepted(dish);

    internal void PlaySe(SoundNameSe name) => SoundManager.Instance?.PlaySoundEffect(name);

    /// <inheritdoc cref="LevelResults.DoubleCoinAdButtonEvent"/>
    public void DoubleCoinAdButtonEvent() => _results.DoubleCoinAdButtonEvent();

    /// <inheritdoc cref="LevelResults.DoubleCoinAd"/>
    public void DoubleCoinAd() => _results.DoubleCoinAd();

    /// <summary>No video to show.</summary>
    public void ShowNotification() => ShowNotice("Something wrong, no ads to show!");

    /// <inheritdoc cref="LevelTopBar.ShowNotice"/>
    public void ShowNotice(string text) => _topBar.ShowNotice(text);

    // ---- stops, judging, results -----------------------------------------------------------------

    /// <inheritdoc cref="LevelJudge.BeginStop"/>
    public bool BeginStop(REVERTLIVE_STATE revive, CAUSES_FAILURE cause) => _judge.BeginStop(revive, cause);

    /// <inheritdoc cref="LevelJudge.CheckEndGame"/>
    public void CheckEndGame() => _judge.CheckEndGame();

    /// <inheritdoc cref="LevelJudge.EndGame"/>
    public void EndGame(Action? action, bool isCanSkipMainMissionValue) => _judge.EndGame(action, isCanSkipMainMissionValue);

    /// <inheritdoc cref="LevelJudge.ShowPopupRevert"/>
    public void ShowPopupRevert() => _judge.ShowPopupRevert();

    /// <inheritdoc cref="LevelJudge.CreateHightLightGameplay"/>
    public FailureSpotlight CreateHightLightGameplay(Engine.Layout.RectTransform target, ERectType type, Action? action) => _judge.CreateHightLightGameplay(target, type, action);

    /// <inheritdoc cref="LevelJudge.PreventBurnMissionChecker"/>
    public void PreventBurnMissionChecker(Engine.Layout.RectTransform? food, Action? moveToBin = null) => _judge.PreventBurnMissionChecker(food, moveToBin);

    /// <inheritdoc cref="LevelJudge.PreventBinMissionChecker"/>
    public void PreventBinMissionChecker(Engine.Layout.RectTransform? bin) => _judge.PreventBinMissionChecker(bin);

    /// <inheritdoc cref="LevelJudge.AngryCustomerFailure"/>
    public void AngryCustomerFailure(Customer customer) => _judge.AngryCustomerFailure(customer);

    /// <inheritdoc cref="LevelResults.SetWin"/>
    public void SetWin() => _results.SetWin();

    /// <inheritdoc cref="LevelResults.SetLose"/>
    public void SetLose() => _results.SetLose();

    // ---- operations shared by revives and boosters ----------------------------------------------

    /// <summary>Sends <paramref name="n"/> more customers. A level stopped because every customer had gone plays on;
    /// the schedule is (re)started.</summary>
    public void AddCustomers(int n)
    {
        if (n <= 0 || _judge.IsFinished) return;
        customerTarget.Value += n;
        CustomersToServe += n;
        if (_judge.IsPendingFor(REVERTLIVE_STATE.OUT_OF_CUSTOMER)) _judge.Revive();
        _topBar.HideTimeoutBanner();
        CustomerSpawn();
    }

    /// <summary>Adds <paramref name="seconds"/> to a timed level's countdown (false in an untimed level). A level
    /// stopped by the time limit plays on with the added time.</summary>
    public bool AddTime(int seconds)
    {
        if (!IsTime || seconds <= 0 || _judge.IsFinished) return false;
        if (_judge.IsPendingFor(REVERTLIVE_STATE.OUT_OF_TIME))
        {
            _judge.Revive();
            StartTime(seconds);
        }
        else
        {
            // The whole seconds left, fraction dropped, plus the added ones (12.7 s and 30 make 42).
            StartTime((int)Math.Max(0, TimeCountDown.Current) + seconds);
        }
        return true;
    }

    /// <inheritdoc cref="LevelJudge.SecondChance"/>
    public bool SecondChance() => _judge.SecondChance();

    // ---- pause ------------------------------------------------------------------------------------

    /// <summary>Freezes the level: the countdown, every listed timer, animation and tween, and the customers.</summary>
    public void PauseGame()
    {
        var clock = Context.Clock;
        clock.Playing.Value = false;
        TimeCountDown.Pause();
        clock.PauseTimers();
        clock.SetAnimationsPlaying(false);
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.Pause = true;
        }
        clock.SetSequencesPlaying(false);
        // Under a spotlight the culprit may be a customer: they stay until the revive offer comes.
        if (!IsTutorialRunning && !clock.Reasons.Contains(PauseReason.Spotlight)) HideCustomers();
    }

    /// <summary>Unfreezes the level: every resume action, animation and tween, and the customers.</summary>
    public void ResumeGame()
    {
        var clock = Context.Clock;
        clock.RunResumes();
        clock.SetAnimationsPlaying(true);
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.Pause = false;
        }
        clock.SetSequencesPlaying(true);
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.SetShown(true);
        }
        _judge.ClearHighlights();
        clock.Playing.Value = true;
    }

    /// <summary>Hides every customer created in this level (with its bubble).</summary>
    internal void HideCustomers()
    {
        for (int i = 0; i < customersActive.Count; i++)
        {
            if (customersActive[i].GetComponent<Customer>() is { } c) c.SetShown(false);
        }
    }

    /// <summary>Disposes every listed timer.</summary>
    public void DiposeListTimeData() => Context.Clock.DisposeTimers();

    // ---- leaving ------------------------------------------------------------------------------------

    /// <inheritdoc cref="LevelExit.ExitMainMenu"/>
    public void ExitMainMenu() => _exit.ExitMainMenu();

    /// <inheritdoc cref="LevelExit.NextLevel"/>
    public void NextLevel() => _exit.NextLevel();

    /// <inheritdoc cref="LevelExit.ReloadScene"/>
    public void ReloadScene() => _exit.ReloadScene();
}
