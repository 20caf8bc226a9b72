using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Reactive;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Upgrades;

namespace TasteTrail.Tutorial;

/// <summary>
/// The first kitchen upgrades, on the level map after level 3: the guide points at the pizza restaurant's upgrade
/// button, then at the pizza machine's tile and its Upgrade, then the same for the ice-cream machine. A machine's
/// purchase is kept ("UpgradePizzaMachine", "UpgradeIcreamMachine"), so a restart goes on with the next one.
/// A window closed another way sends the guide back one control. Waits until no other window is open.
/// </summary>
public sealed class UpgradeTutorial : Component
{
    /// <summary>The guide's object name.</summary>
    public const string ObjectName = "[Root]UpgradePizza";

    /// <summary>The preference that is 1 once the pizza machine was bought here.</summary>
    public const string PizzaKey = "UpgradePizzaMachine";

    /// <summary>The preference that is 1 once the ice-cream machine was bought here.</summary>
    public const string CreamKey = "UpgradeIcreamMachine";

    /// <summary>The pizza machine's item.</summary>
    public const string PizzaMachine = "TRAY_PIZZA_MACHINE";

    /// <summary>The ice-cream machine's item.</summary>
    public const string CreamMachine = "ICE_CREAM_CONE";

    /// <summary>Seconds a window takes to come in before the guide points into it.</summary>
    public const float CardGap = 0.45f;

    /// <summary>What the chef says at the upgrade button.</summary>
    public const string ButtonText = "Better machines cook faster! Tap Upgrade.";

    /// <summary>What the chef says at the pizza machine.</summary>
    public const string PizzaText = "Tap the pizza oven.";

    /// <summary>What the chef says at the ice-cream machine.</summary>
    public const string CreamText = "Now tap the ice-cream machine.";

    /// <summary>What the chef says at the window's Upgrade.</summary>
    public const string BuyText = "Tap Upgrade to make it better!";

    private readonly TutorialController _tutorial;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;
    private bool _bought;

    private enum Phase { Waiting, Button, PanelComing, Tile, InfoComing, Buy, Done }

    /// <summary>Makes the steps for <paramref name="tutorial"/>.</summary>
    public UpgradeTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide this tutorial draws.</summary>
    public TutorialGuide? Guide => _guide;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject, _tutorial.Skip);
        _tutorial.Guide = _guide;
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
        PlayerEvents.Instance?.Stream.Subscribe(this, static (e, self) => self.On(e)).AddTo(GameObject);
        var prefs = GameHost.Current?.Preferences;
        // A machine already bought here is not asked for again (the game may have stopped right after the purchase).
        if (prefs?.GetInt(PizzaKey, 0) == 1 && _tutorial.Step < ETutorialStep.SelectUpgradeCreamMachine) _tutorial.SetStep(ETutorialStep.SelectUpgradeCreamMachine);
        if (prefs?.GetInt(CreamKey, 0) == 1 && _tutorial.Step < ETutorialStep.BoosterSelectShop) _tutorial.SetStep(ETutorialStep.BoosterSelectShop);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_tutorial.Guide, _guide)) _tutorial.Guide = null;
    }

    private bool Cream => _tutorial.Step >= ETutorialStep.SelectUpgradeCreamMachine;

    private void On(PlayerEvent e)
    {
        if (e.Kind != PlayerEventKind.UpgradeBought || _phase != Phase.Buy) return;
        if (e.Key != (Cream ? CreamMachine : PizzaMachine)) return;
        var prefs = GameHost.Current?.Preferences;
        prefs?.SetInt(Cream ? CreamKey : PizzaKey, 1);
        _tutorial.SetStep(Cream ? ETutorialStep.BoosterSelectShop : ETutorialStep.SelectUpgradeCreamMachine);
        _bought = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        if (_tutorial.IsSkipTutorial || _tutorial.Step >= ETutorialStep.BoosterSelectShop || _tutorial.Step < ETutorialStep.SelectUpgrade)
        {
            Stop();
            return;
        }
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null || AllManage.Instance?.IsLoading() == true) return;
        if (_guide is { KeepClear: null } guide) guide.KeepWindowTitlesClear(popups);
        bool panel = popups.isActive(UpgradePanel.PopupId);
        bool info = popups.isActive(UpgradeItemInfo.PopupId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack) return;
                if (panel && !info) { Come(Phase.PanelComing); return; }
                if (popups.OpenCount > 0) return;
                var button = Pizza(menu)?.btnUpgradeRestaurant;
                if (button is not { ActiveInHierarchy: true })
                {
                    _log?.LogWarning("The map has no pizza upgrade button to point at; the upgrade guide waits for another visit");
                    Stop();
                    return;
                }
                _guide.SetBlocking(false);
                _guide.Point(button);
                _guide.Say(ButtonText);
                _phase = Phase.Button;
                return;
            case Phase.Button:
                if (panel) Come(Phase.PanelComing);
                else if (popups.OpenCount > 0) Back();
                return;
            case Phase.PanelComing:
            case Phase.InfoComing:
                _wait -= GuideTime.Delta;
                if (_wait > 0) return;
                if (_phase == Phase.PanelComing) PointAtTile(menu, panel);
                else PointAtBuy(popups, info);
                return;
            case Phase.Tile:
                if (info) Come(Phase.InfoComing);
                else if (!panel) Back();
                return;
            case Phase.Buy:
                if (_bought)
                {
                    _bought = false;
                    if (_tutorial.Step >= ETutorialStep.BoosterSelectShop) { Stop(); return; }
                    // The next machine: back in the upgrade window once the item's window is put away.
                    _guide.Clear();
                    _guide.SetBlocking(false);
                    _phase = Phase.Waiting;
                    return;
                }
                if (!info) Back();
                return;
        }
    }

    private void Come(Phase phase)
    {
        _guide!.Clear();
        _guide.SetBlocking(true);
        _wait = CardGap;
        _phase = phase;
    }

    private void Back()
    {
        _guide!.Clear();
        _guide.SetBlocking(false);
        _phase = Phase.Waiting;
    }

    private void PointAtTile(MainMenuManager menu, bool panel)
    {
        string key = Cream ? CreamMachine : PizzaMachine;
        UpgradeItem? tile = null;
        var tiles = menu.upgradePanel?.upgradeItems;
        for (int i = 0; tiles is not null && i < tiles.Count; i++)
        {
            if (tiles[i].itemString == key) tile = tiles[i];
        }
        if (!panel || tile is null)
        {
            if (panel) _log?.LogWarning("The upgrade window has no {Item} tile; the upgrade guide ends", key);
            if (panel) Stop();
            else Back();
            return;
        }
        if (_tutorial.Step is ETutorialStep.SelectUpgrade) _tutorial.SetStep(ETutorialStep.SelectUpgradePizzaMachine);
        _guide!.SetBlocking(false);
        _guide.Point(tile.GameObject);
        _guide.Say(Cream ? CreamText : PizzaText);
        _phase = Phase.Tile;
    }

    private void PointAtBuy(PopupController popups, bool info)
    {
        var buy = popups.GetPopup(UpgradeItemInfo.PopupId)?.GetComponent<UpgradeItemInfo>()?.upgradeButton;
        if (!info || buy is not { GameObject.ActiveInHierarchy: true })
        {
            Back();
            return;
        }
        _tutorial.SetStep(Cream ? ETutorialStep.UpgradeCreamMachine : ETutorialStep.UpgradePizzaMachine);
        _guide!.SetBlocking(false);
        _guide.Point(buy.GameObject);
        _guide.Say(BuyText);
        _phase = Phase.Buy;
    }

    private static UpgradeButtonController? Pizza(MainMenuManager menu)
    {
        for (int i = 0; i < menu.starValuePanel.Count; i++)
        {
            if (menu.starValuePanel[i].restaurant == Catalogue.RESTAURANT.PIZZA) return menu.starValuePanel[i];
        }
        return null;
    }

    private void Stop()
    {
        _phase = Phase.Done;
        _guide?.Close();
        GameObject.Destroy(GameObject);
        // Both machines bought: the booster's guide takes over on this map once its windows are shut.
        if (_tutorial.Step == ETutorialStep.BoosterSelectShop) _tutorial.AddBoosterGuide();
    }
}
