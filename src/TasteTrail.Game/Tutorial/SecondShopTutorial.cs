using Microsoft.Extensions.Logging;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Tutorial;

/// <summary>
/// The second walk into the shop, once, on the level map of a player whose next level is the 41st (the fast-food
/// kitchen's rush begins there): the guide points at the shop, which opens at its booster tab, and offers one flash
/// waiter for free (finished dishes serve themselves). Taking it ends the walk; the shop stays open to look around.
/// A shop closed before the gift sends the guide back to the shop button; a restart shows the walk again until the
/// gift is taken; "Skip tutorial" ends it without the gift.
/// </summary>
public sealed class SecondShopTutorial : Component
{
    /// <summary>The walk's object name on the level map.</summary>
    public const string ObjectName = "[Root]SecondShop";

    /// <summary>The preference that is 1 once the walk is over (gift taken or skipped).</summary>
    public const string DoneKey = "tutorial_shop_2";

    /// <summary>The walk's name in the run's player events.</summary>
    public const string WalkName = "shop_2";

    /// <summary>The level (from 0) whose turn brings the walk: the 41st.</summary>
    public const int BeforeLevel = 40;

    /// <summary>The booster the walk gives.</summary>
    public const string Booster = PlayPreferentsData.FlashWaiterBooster;

    /// <summary>What the chef says at the shop.</summary>
    public const string ShopText = "The burger rush is on! Boosters in the shop help you keep up. Tap the shop.";

    /// <summary>What the chef says at the free booster.</summary>
    public const string FreeText = "The flash waiter serves finished dishes by itself. Here is one for free!";

    private readonly TutorialController _tutorial;
    private TutorialGuide? _guide;
    private ILogger? _log;
    private Phase _phase;
    private float _wait;
    private GameObject? _free;
    private bool _told;

    private enum Phase { Waiting, Shop, ShopComing, Free, Done }

    /// <summary>Makes the walk for <paramref name="tutorial"/>.</summary>
    public SecondShopTutorial(TutorialController tutorial) => _tutorial = tutorial;

    /// <summary>The guide the walk draws.</summary>
    public TutorialGuide? Guide => _guide;

    /// <summary>True when the walk is still to be shown to this player: the tutorial is over, the walk was not, and the
    /// 41st level is open.</summary>
    public static bool IsDue(Preferences preferences, TutorialController tutorial)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(tutorial);
        if (tutorial.IsSkipTutorial || tutorial.Step != ETutorialStep.Done || preferences.GetInt(DoneKey, 0) != 0) return false;
        return GameplayLoader.Instance is { } loader && loader.GetMaxLevelUnlock() >= BeforeLevel && loader.GetLevelData().levelData.Count > BeforeLevel;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _guide = TutorialGuide.Build(GameObject, SkipWalk);
        _tutorial.Guide = _guide;
        _log = GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Tutorial");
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
        var menu = MainMenuManager.Instance;
        var popups = menu?.mainRoot;
        if (menu is null || popups is null) return;
        if (_guide.KeepClear is null) _guide.KeepWindowTitlesClear(popups);
        if (AllManage.Instance?.IsLoading() == true) return;
        bool shop = popups.isActive(ShopOpener.ShopId);
        switch (_phase)
        {
            case Phase.Waiting:
                if (menu.IsComingBack || popups.OpenCount > 0) return;
                PointAtShop(menu);
                return;
            case Phase.Shop:
                if (shop)
                {
                    _guide.Clear();
                    _guide.SetBlocking(true);
                    _wait = UpgradeTutorial.CardGap;
                    _phase = Phase.ShopComing;
                }
                else if (popups.OpenCount > 0)
                {
                    Back();
                }
                return;
            case Phase.ShopComing:
                _wait -= GuideTime.Delta;
                if (_wait > 0) return;
                PointAtFree(popups, shop);
                return;
            case Phase.Free:
                if (!shop) Back();
                return;
        }
    }

    private void PointAtShop(MainMenuManager menu)
    {
        var button = menu.dock?.GameObject.Find("Shop/Button");
        if (button is not { ActiveInHierarchy: true })
        {
            _log?.LogWarning("The map has no shop button to point at; the shop walk waits for another visit of the map");
            Stop();
            return;
        }
        if (!_told)
        {
            _told = true;
            PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.TutorialWalkStarted) { Key = WalkName });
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
            _log?.LogWarning("The shop has no {Booster} tile; the shop walk waits for another visit of the map", Booster);
            Stop();
            return;
        }
        // The tile's own Buy costs ladles: the gift is its own button over it, gone with the walk.
        RemoveFree();
        _free = ShopGift.PointAtFree(_guide!, tile, FreeText, () => TakeFree(shop));
        _phase = Phase.Free;
    }

    private void TakeFree(UIShopController shop)
    {
        if (_phase != Phase.Free) return;
        // The gift and the walk's end are stored together: a restart neither gives it twice nor loses it.
        GameHost.Current?.Preferences.SetInt(DoneKey, 1);
        shop.CollectFreeBooster(Booster);
        End();
        PlayerEvents.Instance?.Publish(new PlayerEvent(PlayerEventKind.TutorialWalkCompleted) { Key = WalkName });
        Stop();
    }

    private void SkipWalk()
    {
        End();
        // "Skip tutorial" means no more guides: the feature guides waiting behind the walk are not shown either.
        if (GameHost.Current is { } host) MapFeatureTutorial.MarkAllDone(host.Preferences);
        _log?.LogInformation("Shop walk skipped");
        Stop();
    }

    private static void End()
    {
        if (GameHost.Current is not { } host) return;
        host.Preferences.SetInt(DoneKey, 1);
        host.Preferences.Save();
    }

    private void Back()
    {
        RemoveFree();
        _guide!.Clear();
        _guide.SetBlocking(false);
        _phase = Phase.Waiting;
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
