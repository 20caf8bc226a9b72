using Microsoft.Extensions.Logging;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Tutorial;

/// <summary>
/// The first booster, on the level map after the first upgrades: the guide points at the shop, opens its booster tab
/// and offers one avoid-burn booster for free; then at the next level's button, the avoid-burn slot of its start
/// screen and Play. The booster is spent when the level starts; the level explains it when it first spares food.
/// A player who already holds one is given none; a window closed another way sends the guide back one control.
/// </summary>
public sealed class BoosterTutorial : Component
{
    /// <summary>The guide's object name.</summary>
    public const string ObjectName = "[Root]BoosterSelectShop";

    /// <summary>The booster the tutorial gives and shows.</summary>
    public const string Booster = PlayPreferentsData.AvoidingBurnedBooster;

    /// <summary>The name of the free button put on the booster's shop tile.</summary>
    public const string FreeName = ShopGift.FreeName;

    /// <summary>What the chef says at the shop.</summary>
    public const string ShopText = "Boosters help you cook! Tap the shop.";

    /// <summary>What the chef says at the free booster.</summary>
    public const string FreeText = "Here is a booster for free. Take it!";

    /// <summary>What the chef says at the next level.</summary>
    public const string LevelText = "Let's try it. Tap the next level!";

    /// <summary>What the chef says at the booster's slot.</summary>
    public const string SlotText = "Tap the booster to take it into the level.";

    /// <summary>What the chef says at Play.</summary>
    public const string PlayText = "Tap Play!";

    private readonly TutorialController _tutorial;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;
    private GameObject? _free;
    private int _level;

    private enum Phase { Waiting, Shop, ShopComing, Free, LevelButton, CardComing, Slot, Play, Done }

    /// <summary>Makes the steps for <paramref name="tutorial"/>.</summary>
    public BoosterTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide this tutorial draws.</summary>
    public TutorialGuide? Guide => _guide;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject, _tutorial.Skip);
        _tutorial.Guide = _guide;
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
        // A free booster taken but the game stopped before its step was kept: it is not given twice.
        if (_tutorial.Step == ETutorialStep.BoosterSelectFreeBooster && (BoosterManager.Instance?.Count(Booster) ?? 0) > 0) _tutorial.SetStep(ETutorialStep.BoosterStartLevel);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_tutorial.Guide, _guide)) _tutorial.Guide = null;
        RemoveFree();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_phase == Phase.Done || _guide is null) return;
        if (_tutorial.IsSkipTutorial || _tutorial.Step is < ETutorialStep.BoosterSelectShop or > ETutorialStep.BoosterShowInforGamePlay)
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
            // Play was pressed: the level spends the booster and explains it.
            if (_phase == Phase.Play) Stop();
            return;
        }
        bool shop = popups.isActive(ShopOpener.ShopId);
        bool card = popups.isActive(UIShopPlay.StartLevelId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0) return;
                if (_tutorial.Step >= ETutorialStep.BoosterStartLevel) PointAtLevel(menu);
                else PointAtShop(menu);
                return;
            case Phase.Shop:
                if (shop) Come(Phase.ShopComing);
                else if (popups.OpenCount > 0) Back();
                return;
            case Phase.ShopComing:
                if (!Waited()) return;
                PointAtFree(popups, shop);
                return;
            case Phase.Free:
                if (!shop) Back();
                return;
            case Phase.LevelButton:
                if (card) Come(Phase.CardComing);
                else if (popups.OpenCount > 0) Back();
                return;
            case Phase.CardComing:
                if (!Waited()) return;
                PointAtSlot(popups, card);
                return;
            case Phase.Slot:
            case Phase.Play:
                if (!card) Back();
                else if (_phase == Phase.Slot && BoosterManager.Instance?.IsInUse(Booster) == true) PointAtPlay(popups);
                return;
        }
    }

    private bool Waited()
    {
        _wait -= GuideTime.Delta;
        return _wait <= 0;
    }

    private void Come(Phase phase)
    {
        _guide!.Clear();
        _guide.SetBlocking(true);
        _wait = UpgradeTutorial.CardGap;
        _phase = phase;
    }

    private void Back()
    {
        RemoveFree();
        _guide!.Clear();
        _guide.SetBlocking(false);
        // Back at the map: the booster's own choice on the start screen is the player's again.
        if (_tutorial.Step == ETutorialStep.BoosterShowInforGamePlay) _tutorial.SetStep(ETutorialStep.BoosterStartLevel);
        _phase = Phase.Waiting;
    }

    private void PointAtShop(MainMenuManager menu)
    {
        var button = menu.dock?.GameObject.Find("Shop/Button");
        if (button is not { ActiveInHierarchy: true })
        {
            _log?.LogWarning("The map has no shop button to point at; the booster guide goes on at the start screen");
            _tutorial.SetStep(ETutorialStep.BoosterStartLevel);
            return;
        }
        // What the shop holds for the player: the gift, named before the tap.
        ShopGift.PointAtShop(_guide!, button, Booster, ShopText);
        _phase = Phase.Shop;
    }

    private void PointAtFree(PopupController popups, bool open)
    {
        if (!open)
        {
            Back();
            return;
        }
        var tile = ShopGift.BoosterTile(popups, Booster, out var shop);
        if (shop is null)
        {
            Back();
            return;
        }
        if (tile is null)
        {
            _log?.LogWarning("The shop has no {Booster} tile; the booster guide goes on at the start screen", Booster);
            _tutorial.SetStep(ETutorialStep.BoosterStartLevel);
            shop.CloseButton();
            Back();
            return;
        }
        if (_tutorial.Step == ETutorialStep.BoosterSelectShop) _tutorial.SetStep(ETutorialStep.BoosterSelectFreeBooster);
        // The tile's own Buy costs ladles: the gift is its own button over it, gone with the step.
        RemoveFree();
        _free = ShopGift.PointAtFree(_guide!, tile, FreeText, () => TakeFree(shop));
        _phase = Phase.Free;
    }

    private void TakeFree(UIShopController shop)
    {
        if (_phase != Phase.Free) return;
        shop.CollectFreeBooster(Booster);
        _tutorial.SetStep(ETutorialStep.BoosterStartLevel);
        RemoveFree();
        shop.CloseButton();
        _guide!.Clear();
        _guide.SetBlocking(false);
        _phase = Phase.Waiting;
    }

    private void PointAtLevel(MainMenuManager menu)
    {
        var loader = GameplayLoader.Instance;
        int count = loader?.GetLevelData().levelData.Count ?? 0;
        _level = Math.Clamp(loader?.GetMaxLevelUnlock() ?? 0, 0, Math.Max(0, count - 1));
        var face = menu.uiShopPlay?.ButtonOf(_level)?.GameObject.Find("Face");
        if (face is not { ActiveInHierarchy: true })
        {
            _log?.LogWarning("The map has no level {Level} button to point at; the player goes on alone", _level + 1);
            Stop();
            return;
        }
        _guide!.SetBlocking(false);
        _guide.Point(face);
        _guide.Say(LevelText);
        _phase = Phase.LevelButton;
    }

    private void PointAtSlot(PopupController popups, bool open)
    {
        var info = popups.GetPopup(UIShopPlay.StartLevelId)?.GetComponentInChildren<StartLevelInfor>();
        GameObject? slot = null;
        for (int i = 0; info is not null && i < info.boosterIcons.Count; i++)
        {
            if (info.boosterIcons[i].GetComponent<BoosterBaseController>() is { keyBooster: Booster } && info.boosterIcons[i].ActiveInHierarchy) slot = info.boosterIcons[i];
        }
        if (!open || slot is null)
        {
            if (open) _log?.LogWarning("The start screen shows no {Booster} slot; the player goes on alone", Booster);
            if (open) Stop();
            else Back();
            return;
        }
        var boosters = BoosterManager.Instance;
        // The gift: a player who spent or never took the free one still gets one to try.
        if (boosters is not null && boosters.Count(Booster) <= 0) boosters.AddValueBooster(Booster, 1);
        slot.GetComponent<BoosterBaseController>()?.UpdateTextValue();
        if (boosters?.IsInUse(Booster) == true)
        {
            PointAtPlay(popups);
            return;
        }
        _guide!.SetBlocking(false);
        _guide.Point(slot);
        _guide.Say(SlotText);
        _phase = Phase.Slot;
    }

    private void PointAtPlay(PopupController popups)
    {
        var play = popups.GetPopup(UIShopPlay.StartLevelId)?.Find("Card/Play");
        if (play is null)
        {
            Back();
            return;
        }
        _tutorial.SetStep(ETutorialStep.BoosterShowInforGamePlay);
        _guide!.Clear();
        _guide.SetBlocking(false);
        _guide.Point(play);
        _guide.Say(PlayText);
        _phase = Phase.Play;
    }

    private void RemoveFree()
    {
        if (_free is { IsDestroyed: false }) GameObject.Destroy(_free);
        _free = null;
    }

    private void Stop()
    {
        _phase = Phase.Done;
        RemoveFree();
        _guide?.Close();
        GameObject.Destroy(GameObject);
    }
}
