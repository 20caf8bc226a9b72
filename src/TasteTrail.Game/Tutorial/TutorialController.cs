using R3;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Storage;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;

namespace TasteTrail.Tutorial;

/// <summary>
/// The tutorial of the run: its step (stored, resumed at start-up), what the steps hold back in a level, and the
/// first level's guided steps (<see cref="LevelTutorial"/>), which it attaches to the first level while the player
/// has not finished them. Lives for the whole run; levels reach it through <see cref="LevelServices.Tutorial"/>.
/// <para>On the level map it runs the guides of the steps between levels: the map's (<see cref="MapTutorial"/>), the
/// first upgrades' (<see cref="UpgradeTutorial"/>) and the first booster's (<see cref="BoosterTutorial"/>), whose
/// last step ends inside the level, when the booster first spares food (<see cref="StartStep"/>).</para>
/// </summary>
public sealed class TutorialController : ITutorialGate
{
    /// <summary>The level the guided steps play in.</summary>
    public const int FirstLevel = 0;

    /// <summary>The level whose win sends the player on to open the pizza restaurant.</summary>
    public const int SecondLevel = 1;

    /// <summary>The level whose win sends the player on to the kitchen upgrade.</summary>
    public const int ThirdLevel = 2;

    private static readonly PRODUCT_TYPE[] FirstOrder = [PRODUCT_TYPE.PIZZA_BEEF, PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER];
    private static readonly PRODUCT_TYPE[] SecondOrder = [PRODUCT_TYPE.ICE_CREAM];

    private readonly Preferences _preferences;
    private readonly ILogger? _log;
    // The present level is the catalogue's last and was won: until the next scene loads.
    private bool _lastLevelWon;
    // The level being played (from its attach until the next scene loads).
    private LevelContext? _level;
    private GameObject? _levelRoot;
    private LevelTalk? _talk;

    private TutorialController(Preferences preferences, ETutorialStep step, ILogger? log)
    {
        _preferences = preferences;
        _log = log;
        Step = step;
    }

    /// <summary>The run's tutorial (null before the game's set-up made it).</summary>
    public static TutorialController? Instance { get; private set; }

    /// <summary>The step.</summary>
    public ETutorialStep Step { get; private set; }

    /// <summary>True when no guided step runs this run (the autoplay demo): nothing is stored for it.</summary>
    public bool IsSkipTutorial { get; set; }

    /// <summary>The guide on screen now (the map's or the level's), else null.</summary>
    public TutorialGuide? Guide { get; internal set; }

    /// <summary>The first level's guided steps while they run in the present level, else null.</summary>
    public LevelTutorial? Active { get; internal set; }

    /// <inheritdoc/>
    public int CurrentStep => (int)Step;

    /// <inheritdoc/>
    public bool HidesPauseButton => IsRunning || (!IsSkipTutorial && Step < ETutorialStep.Done);

    /// <summary>True from the first scene's load after the last level was won until the end-of-content notice takes it
    /// (<see cref="TakeContentEnd"/>).</summary>
    public bool IsContentEndDue { get; private set; }

    /// <summary>True while the first level's guided steps are still ahead or running.</summary>
    public bool IsFirstLevelAhead => !IsSkipTutorial && Step < ETutorialStep.SelectMapLevelTwo;

    /// <inheritdoc/>
    public bool IsRunning => Active is not null;

    /// <inheritdoc/>
    public bool HoldsPatience => Active is not null && Step is >= ETutorialStep.SelectPizza and <= ETutorialStep.DisplayComboEarn;

    /// <inheritdoc/>
    public bool HoldsComboClock => Active is not null && Step < ETutorialStep.DisplayComboEarn;

    /// <inheritdoc/>
    public bool HoldsBurning => Active is not null && Step is >= ETutorialStep.SelectPizza and < ETutorialStep.DisplayComboEarn;

    /// <summary>Makes the run's tutorial from the stored step (saved back at once, mapped to its checkpoint) and the
    /// player's profile.</summary>
    public static TutorialController Create(GameHost host, GameplayLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(host);
        bool won = loader?.GetIsUnlockLevel(FirstLevel) == true;
        var step = TutorialProgress.Load(host.Preferences, won);
        var controller = new TutorialController(host.Preferences, step, host.LoggerFactory.CreateLogger("TasteTrail.Tutorial"));
        // The checkpoint is what a restart must find, even if the game stops before the next step.
        if (!host.Preferences.HasKey(TutorialProgress.StepKey) || host.Preferences.GetInt(TutorialProgress.StepKey, 0) != (int)step)
        {
            TutorialProgress.Save(host.Preferences, step);
        }
        host.Scenes.SceneLoaded += controller.OnSceneLoaded;
        Meta.PlayerEvents.Instance?.Stream.Subscribe(controller, static (e, self) => self.OnPlayerEvent(e));
        Instance = controller;
        return controller;
    }

    // The map's guided steps (before each of the first three levels, the pizza restaurant's opening, the first upgrades)
    // run on the level map while they are the player's step; the daily reward's guide, once, on the level map of a
    // player who has come far enough and is not being guided there already.
    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        // Leaving the last level won sends the player to the world map, where the notice says more levels are coming.
        IsContentEndDue = _lastLevelWon && scene.Name == Menus.AllManage.FirstScene;
        _lastLevelWon = false;
        if (scene.Name != Level.GameManager.SceneName)
        {
            _level = null;
            _levelRoot = null;
        }
        if (scene.Name != Menus.AllManage.MainMenu) return;
        bool guided = !IsSkipTutorial;
        if (guided && Step is >= ETutorialStep.SelectUpgrade and <= ETutorialStep.UpgradeCreamMachine)
        {
            var upgrade = new GameObject(UpgradeTutorial.ObjectName);
            upgrade.Transform.Stretch();
            upgrade.AddComponent(new UpgradeTutorial(this));
        }
        else if (guided && Step is >= ETutorialStep.BoosterSelectShop and <= ETutorialStep.BoosterShowInforGamePlay)
        {
            AddBoosterGuide();
        }
        else if (guided && IsMapStep(Step))
        {
            var obj = new GameObject(MapTutorial.ObjectName);
            obj.Transform.Stretch();
            obj.AddComponent(new MapTutorial(this));
        }
        // One guide at a time: two would each hold the taps the other points at.
        else if (DailyRewardTutorial.IsDue(_preferences, this))
        {
            var daily = new GameObject(DailyRewardTutorial.ObjectName);
            daily.Transform.Stretch();
            daily.AddComponent<DailyRewardTutorial>();
        }
        else if (SecondShopTutorial.IsDue(_preferences, this))
        {
            var shop = new GameObject(SecondShopTutorial.ObjectName);
            shop.Transform.Stretch();
            shop.AddComponent(new SecondShopTutorial(this));
        }
        // The daily tasks' and the wheel's guides, once the tutorial is over; each waits while another guide is up.
        if (guided) MapFeatureTutorial.AddDue(this, _preferences, scene);
    }

    /// <summary>Puts the booster's guide on the map: at the map's start, or as soon as the first upgrades are bought
    /// (the player would otherwise have to leave the map and come back to meet it).</summary>
    internal void AddBoosterGuide()
    {
        if (IsSkipTutorial || Step is < ETutorialStep.BoosterSelectShop or > ETutorialStep.BoosterShowInforGamePlay) return;
        var booster = new GameObject(BoosterTutorial.ObjectName);
        booster.Transform.Stretch();
        booster.AddComponent(new BoosterTutorial(this));
    }

    private static bool IsMapStep(ETutorialStep step) =>
        step <= ETutorialStep.SelectPlayLevelOne || step is ETutorialStep.SelectMapLevelTwo or ETutorialStep.SelectPlayLevelTwo
            or ETutorialStep.OpenRestaurant or ETutorialStep.SelectLevelThree or ETutorialStep.SelectPlayLevelThree;

    // The world map's step: it shows the restaurant entry, and is done when the player goes into the restaurant.
    private void OnPlayerEvent(Meta.PlayerEvent e)
    {
        if (IsSkipTutorial || Step != ETutorialStep.SelectIslandCake) return;
        if (e.Kind == Meta.PlayerEventKind.WorldMapShown) Tell(Meta.PlayerEventKind.TutorialStepStarted, Step);
        else if (e.Kind == Meta.PlayerEventKind.LoadingStarted && e.Key == Menus.AllManage.MainMenu) SetStep(ETutorialStep.SelectMapLevelOne);
    }

    /// <summary>Moves to <paramref name="step"/> and stores it; the run's player events hear that the step before it was
    /// done and this one started.</summary>
    public void SetStep(ETutorialStep step)
    {
        if (IsSkipTutorial) return;
        var was = Step;
        Step = step;
        TutorialProgress.Save(_preferences, step);
        if (step == was) return;
        if (was >= ETutorialStep.SelectIslandCake && step > was) Tell(Meta.PlayerEventKind.TutorialStepCompleted, was);
        if (step <= ETutorialStep.BoosterShowInforGamePlay) Tell(Meta.PlayerEventKind.TutorialStepStarted, step);
    }

    private static void Tell(Meta.PlayerEventKind kind, ETutorialStep step) =>
        Meta.PlayerEvents.Instance?.Publish(new Meta.PlayerEvent(kind) { Amount = (int)step });

    /// <summary>Ends the tutorial as if the player had finished it: stored done (the feature guides too), the guide (if
    /// any) removed and the level let go.</summary>
    public void Skip()
    {
        Step = ETutorialStep.Done;
        TutorialProgress.Save(_preferences, Step);
        // A player who skips finds the features without the chef: the feature guides are not shown either.
        MapFeatureTutorial.MarkAllDone(_preferences);
        Active?.Finish();
        ShowPauseButton();
        _log?.LogInformation("Tutorial skipped");
    }

    /// <summary>The chef's words showing in the present level, else null.</summary>
    public LevelTalk? Talk => _talk is { IsDestroyed: false } talk ? talk : null;

    /// <inheritdoc/>
    public void ShowText(GameManager level, string text)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The autoplay demo has nobody to read or close it.
        if (IsSkipTutorial) return;
        Say(text);
    }

    // The talk bubble over the present level, holding it until the player closed it.
    private void Say(string text)
    {
        if (_level is null || _levelRoot is not { IsDestroyed: false } root) return;
        if (Talk is { } old) GameObject.Destroy(old.GameObject);
        _talk = LevelTalk.Show(_level, root, text);
    }

    /// <summary>What the level says the first time the burn guard spares cooked food.</summary>
    public const string BoosterText = "Using booster make food be never burned.";

    /// <inheritdoc/>
    public void StartStep(int step)
    {
        if (IsSkipTutorial || step != ITutorialGate.BoosterShowInforGamePlay || Step != ETutorialStep.BoosterShowInforGamePlay) return;
        // Done first: the explanation is the tutorial's last word, and a restart must not ask for the booster again.
        SetStep(ETutorialStep.Done);
        ShowPauseButton();
        Say(BoosterText);
    }

    // The present level's pause button, hidden while the tutorial runs, back once it is over.
    private void ShowPauseButton()
    {
        if (_level is { HasController: true } level && !level.Controller.IsDestroyed) level.Controller.pauseButton?.SetActive(true);
    }

    /// <summary>The end-of-content notice's turn: true (once) when it is due, and it is then no longer due.</summary>
    public bool TakeContentEnd()
    {
        if (!IsContentEndDue) return false;
        IsContentEndDue = false;
        return true;
    }

    /// <inheritdoc/>
    public void AttachLevel(LevelContext level, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(root);
        _lastLevelWon = false;
        _level = level;
        _levelRoot = root;
        int last = level.Data.GetLevelData().levelData.Count - 1;
        level.Events.Stream.Subscribe((self: this, last), static (e, s) =>
        {
            if (e.Kind != Level.Events.LevelEventKind.LevelWon) return;
            if (e.Level >= s.last) s.self._lastLevelWon = true;
            if (e.Level == SecondLevel) s.self.EndSecondLevel();
            if (e.Level == ThirdLevel) s.self.EndThirdLevel();
        }).AddTo(root);
        if (!IsFirstLevelAhead) return;
        var obj = new GameObject(LevelTutorial.ObjectName, root);
        obj.Transform.Stretch();
        obj.AddComponent(new LevelTutorial(this));
    }

    // Level 2 won, however the player came to it (Next on the first level's win skips the map's steps): the map then
    // asks for the pizza restaurant's opening.
    private void EndSecondLevel()
    {
        if (IsSkipTutorial || Step is < ETutorialStep.SelectMapLevelTwo or > ETutorialStep.EndLevelTwo) return;
        SetStep(ETutorialStep.EndLevelTwo);
        SetStep(ETutorialStep.OpenRestaurant);
    }

    // Level 3 won after the map's guide led there: the kitchen upgrade is next.
    private void EndThirdLevel()
    {
        if (IsSkipTutorial || Step is not (ETutorialStep.SelectLevelThree or ETutorialStep.SelectPlayLevelThree)) return;
        SetStep(ETutorialStep.SelectUpgrade);
    }

    /// <inheritdoc/>
    /// <remarks>Until the tutorial is over every Next goes to the map: its next step waits there (level 2's button, the
    /// restaurant, the upgrades, the shop), and a level started past it would leave the guide nowhere to point.</remarks>
    public bool WantsMapBefore(int level) =>
        (!IsSkipTutorial && Step < ETutorialStep.Done)
        || (level >= SecondShopTutorial.BeforeLevel && SecondShopTutorial.IsDue(_preferences, this));

    /// <inheritdoc/>
    public ScriptedOrder? OrderFor(int level, int nth)
    {
        if (Active is null || level != FirstLevel) return null;
        return nth switch
        {
            1 => new ScriptedOrder(FirstOrder, 1),
            2 => new ScriptedOrder(SecondOrder, 2),
            _ => null,
        };
    }
}
