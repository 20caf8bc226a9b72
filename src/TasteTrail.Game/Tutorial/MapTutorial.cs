using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;

namespace TasteTrail.Tutorial;

/// <summary>
/// The level map's guided steps before each of the first three levels: the guide points at the level's button, then
/// at Play on its start card; before the third it first points at the pizza restaurant's open button and waits for
/// the opening to be shown. A step moves on only once what the tap was for happened (the card opened, the level began loading);
/// a card closed another way sends the guide back to the level button. Waits until no window is open.
/// </summary>
public sealed class MapTutorial : Component
{
    /// <summary>The map tutorial object's name.</summary>
    public const string ObjectName = "[Root]MapTutorial";

    /// <summary>Seconds the start card takes to come in before the guide points at Play.</summary>
    public const float CardGap = 0.45f;

    /// <summary>What the guide says at level 1's button.</summary>
    public const string LevelText = "Welcome, chef! Your first customers are waiting. Tap level 1 to start.";

    /// <summary>What the guide says at level 2's button.</summary>
    public const string SecondLevelText = "Awesome! we continue playing with level 2.";

    /// <summary>What the guide says at the pizza restaurant's open button.</summary>
    public const string RestaurantText = "You have reached the level, don't forget to unlock the new restaurant";

    /// <summary>What the guide says at level 3's button.</summary>
    public const string ThirdLevelText = "Excellent! Let's cook some dishes in level 3.";

    /// <summary>What the guide says at Play.</summary>
    public const string PlayText = "Tap Play to start cooking!";

    private readonly TutorialController _tutorial;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;
    private int _level;
    private Upgrades.UpgradeButtonController? _restaurant;

    private enum Phase { Waiting, Restaurant, Opening, LevelButton, CardComing, Play, Done }

    /// <summary>Makes the steps for <paramref name="tutorial"/>.</summary>
    public MapTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide the map's steps draw.</summary>
    public TutorialGuide? Guide => _guide;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _level = _tutorial.Step switch
        {
            >= ETutorialStep.OpenRestaurant => 2,
            >= ETutorialStep.SelectMapLevelTwo => 1,
            _ => 0,
        };
        _guide = TutorialGuide.Build(GameObject, _tutorial.Skip);
        _tutorial.Guide = _guide;
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
        // Until the map is settled nothing is to be tapped.
        _guide.SetBlocking(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_tutorial.Guide, _guide)) _tutorial.Guide = null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        if (_tutorial.IsSkipTutorial || _tutorial.Step > PlayStep)
        {
            Stop();
            return;
        }
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null) return;
        if (_guide.KeepClear is null) _guide.KeepWindowTitlesClear(popups);
        if (AllManage.Instance?.IsLoading() == true)
        {
            // Play was pressed: the first level's own steps take over there; the second plays freely until its win.
            if (_phase == Phase.Play)
            {
                if (_level == 1) _tutorial.SetStep(ETutorialStep.Wait19);
                Stop();
            }
            return;
        }
        bool card = popups.isActive(UIShopPlay.StartLevelId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0) return;
                // Level 3 sits in the pizza restaurant: a resumed step finds it opened first.
                if (_level == 2) PointAtRestaurant(menu);
                else PointAtLevel(menu);
                return;
            case Phase.Restaurant:
                if (_restaurant!.IsOpen)
                {
                    // The opening plays over the map and takes its own taps.
                    _guide.Clear();
                    _guide.SetBlocking(false);
                    _phase = Phase.Opening;
                }
                else if (popups.OpenCount > 0)
                {
                    // A notice came up over the map: the guide steps back until it is put away.
                    _guide.Clear();
                    _guide.SetBlocking(false);
                    _phase = Phase.Waiting;
                }
                return;
            case Phase.Opening:
                if (_restaurant!.IsRevealing || popups.OpenCount > 0) return;
                _tutorial.SetStep(ETutorialStep.SelectLevelThree);
                PointAtLevel(menu);
                return;
            case Phase.LevelButton:
                if (!card) return;
                _guide.Clear();
                _guide.SetBlocking(true);
                _tutorial.SetStep(PlayStep);
                _wait = CardGap;
                _phase = Phase.CardComing;
                return;
            case Phase.CardComing:
                _wait -= GuideTime.Delta;
                if (_wait > 0) return;
                var play = popups.GetPopup(UIShopPlay.StartLevelId)?.Find("Card/Play");
                if (!card || play is null)
                {
                    Back(menu, card);
                    return;
                }
                _guide.SetBlocking(false);
                _guide.Point(play);
                Note(play);
                _guide.Say(PlayText);
                _phase = Phase.Play;
                return;
            case Phase.Play:
                if (!card) Back(menu, card);
                return;
        }
    }

    private void Back(MainMenuManager menu, bool card)
    {
        _guide!.Clear();
        _tutorial.SetStep(LevelStep);
        _phase = Phase.Waiting;
        _guide.SetBlocking(true);
        if (!card && menu.mainRoot!.OpenCount == 0) PointAtLevel(menu);
    }

    private void PointAtRestaurant(MainMenuManager menu)
    {
        _restaurant = null;
        for (int i = 0; i < menu.starValuePanel.Count; i++)
        {
            if (menu.starValuePanel[i].restaurant == Catalogue.RESTAURANT.PIZZA) _restaurant = menu.starValuePanel[i];
        }
        if (_restaurant is { IsOpen: true })
        {
            _tutorial.SetStep(ETutorialStep.SelectLevelThree);
            PointAtLevel(menu);
            return;
        }
        var open = _restaurant?.btnOpenRestaurant;
        int stars = Save.GameplayLoader.Instance?.Wallet.Balance(Save.Currency.Stars) ?? 0;
        if (_restaurant is null || open is not { GameObject.ActiveInHierarchy: true } || stars < _restaurant.starUnlock)
        {
            // Too few stars (or no sign): the player wins more first; the step waits for the next visit of the map.
            _log?.LogWarning("The pizza restaurant cannot be opened now; the guide waits for another visit of the map");
            Stop();
            return;
        }
        if (_tutorial.Step != ETutorialStep.OpenRestaurant) _tutorial.SetStep(ETutorialStep.OpenRestaurant);
        _guide!.SetBlocking(false);
        _guide.Point(open.GameObject);
        Note(open.GameObject);
        _guide.Say(RestaurantText);
        _phase = Phase.Restaurant;
    }

    private void PointAtLevel(MainMenuManager menu)
    {
        var face = menu.uiShopPlay?.ButtonOf(_level)?.GameObject.Find("Face");
        if (face is null)
        {
            _log?.LogWarning("The map has no level {Level} button to point at; the player goes on alone", _level + 1);
            Stop();
            return;
        }
        if (_tutorial.Step == ETutorialStep.SelectIslandCake) _tutorial.SetStep(ETutorialStep.SelectMapLevelOne);
        _guide!.SetBlocking(false);
        _guide.Point(face);
        Note(face);
        _guide.Say(_level switch { 0 => LevelText, 1 => SecondLevelText, _ => ThirdLevelText });
        _phase = Phase.LevelButton;
    }

    private ETutorialStep LevelStep => _level switch
    {
        0 => ETutorialStep.SelectMapLevelOne,
        1 => ETutorialStep.SelectMapLevelTwo,
        _ => ETutorialStep.SelectLevelThree,
    };

    private ETutorialStep PlayStep => _level switch
    {
        0 => ETutorialStep.SelectPlayLevelOne,
        1 => ETutorialStep.SelectPlayLevelTwo,
        _ => ETutorialStep.SelectPlayLevelThree,
    };

    private void Note(GameObject target) =>
        _log?.LogInformation("Tutorial step {Step}: the guide points at {Target} ({X:F0}, {Y:F0})", _tutorial.Step, target.Name, _guide!.Hole.Center.X, _guide.Hole.Center.Y);

    private void Stop()
    {
        _phase = Phase.Done;
        _guide?.Close();
        GameObject.Destroy(GameObject);
    }
}
