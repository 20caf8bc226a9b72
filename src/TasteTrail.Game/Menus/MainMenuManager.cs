using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.Utility;

namespace TasteTrail.Menus;

/// <summary>
/// The main menu: the region's level map (five restaurant groups of level buttons on a horizontally
/// scrolling view, the current level centred), the currency bar, the windows of the menu, the rate
/// button and the sound switch. Each time it activates it creates the restaurant and rate flags, shows
/// the open restaurants' levels (the player opens a restaurant with stars on its area of the map) and
/// centres the current level.
/// </summary>
public sealed partial class MainMenuManager : Singleton<MainMenuManager>, IFocusNavigator
{
    /// <summary>Preference key: 1 once the rate button was pressed.</summary>
    public const string KeyRateUs = "IsRateUs";

    /// <summary>The menu's buttons layer's identifier.</summary>
    public const string UiId = "UI";

    /// <summary>The rate prompt's identifier.</summary>
    public const string RateUsId = "rateus";

    /// <summary>The rate prompt comes after every this many wins in a row.</summary>
    public const int RateUsEveryWins = 4;

    /// <summary>The notice of a feature still to come.</summary>
    public const string BetaFeatureText = "This part of the kitchen is still being built. Check back soon!";

    // What the map still has to show of the level the player came back from: the coins' flight, then the unlock
    // notices, then the rate prompt.
    private enum Return { None, Coins, Unlocks, RateUs }

    private Return _return;
    private double _returnWait;
    private bool _lastWon;

    /// <summary>Seconds between the rate press and the store page.</summary>
    public const float RateDelay = 0.5f;

    /// <summary>The menu's windows.</summary>
    public PopupController? mainRoot;

    /// <summary>Where the menu's notices go.</summary>
    public GameObject? notificationLayer;

    /// <summary>The level list (the map's buttons in level order).</summary>
    public UIShopPlay? uiShopPlay;

    /// <summary>The five restaurant groups of level buttons, in map order.</summary>
    public readonly GameObject?[] listLevel = new GameObject?[5];

    /// <summary>Each restaurant's road between its level buttons, in map order: hidden with its buttons.</summary>
    public readonly GameObject?[] roads = new GameObject?[5];

    /// <summary>The signs shown over a restaurant whose levels are still hidden, in map order.</summary>
    public readonly GameObject?[] closedSigns = new GameObject?[5];

    /// <summary>The map's scroll view ("View").</summary>
    public ScrollView? mapView;

    /// <summary>Culls the map's far pieces.</summary>
    public MapCulling? culling;

    /// <summary>The rate button (hidden without a store link in the settings).</summary>
    public GameObject? rateButton;

    /// <summary>The row of feature buttons on the map (each feature adds its own; see <see cref="MenuDock"/>).</summary>
    public MenuDock? dock;

    /// <summary>The menu's buttons layer ("UI": world map, rate, settings).</summary>
    public GameObject? uiLayer;

    /// <summary>The notice window.</summary>
    public UINotification? notification;

    /// <summary>The kitchen upgrades window.</summary>
    public Upgrades.UpgradePanel? upgradePanel;

    /// <summary>The restaurants' opening and upgrade controls on the map, in map order.</summary>
    public readonly List<Upgrades.UpgradeButtonController> starValuePanel = [];

    /// <summary>The unlock notice.</summary>
    public UIUnlockItem? showUnlockObj;

    /// <summary>The lives counter, and the life-used moment shown on it after a level lost or left.</summary>
    public GameObject? enegryObj;

    /// <inheritdoc cref="enegryObj"/>
    public IPrefab? enegryConsume;

    /// <summary>Where a won level's coins fly (the coin counter).</summary>
    public CoinAnimationController? coinTarget;

    /// <summary>One flying coin.</summary>
    public IPrefab? coinEffect;

    /// <summary>Coins that fly to the counter after a win.</summary>
    public const int FlyingCoins = 5;

    /// <summary>Seconds between two flying coins.</summary>
    public const float CoinGap = 0.08f;

    /// <summary>The level chosen on the map; the start screen shows it.</summary>
    public int currentLevelSelected;

    /// <summary>The run's menu settings (the store link).</summary>
    public MenuSettings Settings
    {
        get
        {
            if (AllManage.Instance is { } manage) return manage.Settings;
            return _ownSettings ??= GameHost.Current is { } host ? MenuSettings.Load(host.Assets) : new MenuSettings();
        }
    }

    // A menu booted without the run's objects reads its own copy.
    private MenuSettings? _ownSettings;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!IsInstance || GameHost.Current is not { } host) return;
        var prefs = host.Preferences;
        host.Logger.LogInformation("Total Win : {Wins}", prefs.GetInt(GameManager.KeyWinCount, 0));
        if (!prefs.HasKey(KeyRateUs)) prefs.SetInt(KeyRateUs, 0);
        RestaurantUnlocks.Apply(prefs, GameplayLoader.Instance);
        ActiveLevel();
        currentLevelSelected = CurrentLevel();
        CentreOn(currentLevelSelected);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance || GameHost.Current is not { } host) return;
        rateButton?.SetActive(Settings.HasStoreLink);
        host.Preferences.Save();
        SoundManager.Instance?.PlayBackgroundMusic(SoundNameBgm.BackgroundUsaLevelMap, fadeInTime: 0.5f);
        // The buttons fix their states in their own Start; centre again once the layout has settled.
        CentreOn(currentLevelSelected);
        ComeBack();
    }

    // The map after a level: a lost or left one costs the life the counter shows going; a won one flies its coins
    // home, then shows what it opened and, now and then, asks for a rating.
    private void ComeBack()
    {
        if (AllManage.Instance is not { } manage) return;
        _lastWon = manage.IsWinState;
        if (!_lastWon)
        {
            if (!manage.IsFirstPlay) PlayLifeUsed();
            _return = Return.Unlocks;
            return;
        }
        _return = FlyCoins(manage.CoinsWon) ? Return.Coins : Return.Unlocks;
        _returnWait = CoinEffectSeconds;
        _arrivalLevel = manage.WonLevel;
        _arrivalNewStar = manage.WonNewStar;
    }

    // The won level's button shows its new star, and on a first win the next one opens; played at the map's first
    // frame, once every button has taken its state.
    private int _arrivalLevel = -1;
    private bool _arrivalNewStar;

    /// <summary>Seconds after the map appears before a won level's star arrives.</summary>
    public const float StarArrivalDelay = 0.5f;

    private void PlayWinArrival()
    {
        int won = _arrivalLevel;
        _arrivalLevel = -1;
        if (uiShopPlay?.ButtonOf(won) is not { } button) return;
        button.Refresh();
        float done = button.PlayStarArrival(_arrivalNewStar, StarArrivalDelay);
        var loader = GameplayLoader.Instance;
        bool firstWin = _arrivalNewStar && loader is not null && won < loader.GetLevelData().levelData.Count && loader.GetLevelData(won).star == 1;
        if (firstWin && uiShopPlay.ButtonOf(won + 1) is { } next)
        {
            next.Refresh();
            next.PlayOpening(Math.Max(done, StarArrivalDelay));
        }
    }

    private const float CoinEffectSeconds = 2f + FlyingCoins * CoinGap;

    /// <summary>True while the map still shows what the last level left (coins flying, unlock notices, the rate prompt).</summary>
    public bool IsComingBack => _return != Return.None || mainRoot?.isActive(EffectCongratulations.PopupId) == true;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_arrivalLevel >= 0) PlayWinArrival();
        if (_return == Return.None || GameHost.Current is not { } host) return;
        switch (_return)
        {
            case Return.Coins:
                _returnWait -= host.Time.UnscaledDeltaTime;
                if (_returnWait <= 0) _return = Return.Unlocks;
                break;
            case Return.Unlocks:
                if (CheckUnlockItem()) _return = Return.RateUs;
                break;
            case Return.RateUs:
                _return = Return.None;
                if (IsRateUsDue(host.Preferences, _lastWon, Settings)) mainRoot?.ShowPopup(RateUsId);
                break;
        }
    }

    /// <summary>True when the rate prompt is due: the last level was won, the wins in a row are a positive multiple of
    /// four, the player has not rated yet and the game has a store page to rate on (the tutorial is always done while
    /// there is none).</summary>
    public static bool IsRateUsDue(Engine.Storage.Preferences prefs, bool lastWon, MenuSettings settings)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(settings);
        int wins = prefs.GetInt(GameManager.KeyWinCount, 0);
        return lastWon && wins > 0 && wins % RateUsEveryWins == 0 && prefs.GetInt(KeyRateUs, 0) == 0 && settings.HasStoreLink;
    }

    /// <summary>Shows the next unlock notice the run holds when none is up and no window is open (a window the
    /// player opened meanwhile comes first); true once every notice has been shown and put away.</summary>
    public bool CheckUnlockItem()
    {
        if (showUnlockObj is null || AllManage.Instance is not { } manage) return true;
        if (showUnlockObj.GameObject.ActiveSelf) return false;
        if (manage.pendingUnlocks.Count == 0) return true;
        if (mainRoot is { } popups && popups.OpenCount > 0 && !popups.isActive(EffectCongratulations.PopupId)) return false;
        var next = manage.pendingUnlocks[0];
        manage.pendingUnlocks.RemoveAt(0);
        showUnlockObj.Show(next);
        return false;
    }

    /// <summary>The life-used moment on the lives counter; taps wait behind a clear "behind" until it has played.</summary>
    public void PlayLifeUsed()
    {
        if (enegryObj is null || enegryConsume is null || mainRoot is null) return;
        mainRoot.ShowPopup(PopupController.Behind);
        if (mainRoot.GetPopup(PopupController.Behind)?.GetComponent<Graphic>() is { } blocker) blocker.Color = Engine.Rendering.Color.White.WithAlpha(0);
        var effect = GameObject.Instantiate(enegryConsume, enegryObj);
        var root = mainRoot;
        if (effect.GetComponent<EnergyConsumeEffect>() is { } used) used.onDone = () => root.HidePopup(PopupController.Behind);
    }

    // The coins of the level just won (the one before the current) fly from its button to the coin counter.
    private bool FlyCoins(int coins)
    {
        if (coins <= 0 || coinEffect is null || coinTarget is null || notificationLayer is null || uiShopPlay is null) return false;
        if (uiShopPlay.ButtonOf(CurrentLevel() - 1) is not { } won || !won.GameObject.ActiveInHierarchy) return false;
        var from = FocusScope.CentreOf(won.GameObject);
        for (int i = 0; i < FlyingCoins; i++)
        {
            var coin = GameObject.Instantiate(coinEffect, notificationLayer);
            coin.Transform.Position = from + new System.Numerics.Vector2((i - 2) * 18, (i % 2) * 14);
            if (coin.GetComponent<CoinEffectMove>() is { } move)
            {
                move.target = coinTarget.Target;
                move.duration = 2f + i * CoinGap;
            }
        }
        return true;
    }

    /// <summary>The current level, within the catalogue.</summary>
    public static int CurrentLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return 0;
        int last = Math.Max(0, loader.GetLevelData().levelData.Count - 1);
        return Math.Clamp(loader.GetCurLevel(), 0, last);
    }

    /// <summary>Shows the levels and road of every open restaurant and the "opens soon" sign of the others. The first
    /// two pizza levels always show.</summary>
    public void ActiveLevel()
    {
        if (GameHost.Current is not { } host) return;
        var prefs = host.Preferences;
        for (int g = 0; g < listLevel.Length; g++)
        {
            bool open = prefs.GetInt(RestaurantUnlocks.Keys[g], 0) == 1;
            closedSigns[g]?.SetActive(!open);
            roads[g]?.SetActive(open);
            if (listLevel[g] is not { } group) continue;
            for (int i = 0; i < group.ChildCount; i++)
            {
                var chunk = group.GetChild(i);
                for (int b = 0; b < chunk.ChildCount; b++)
                {
                    var child = chunk.GetChild(b);
                    if (child.GetComponent<MapLevel>() is not { } button) continue;
                    bool always = g == 0 && button.level < 2;
                    child.SetActive(open || always);
                }
            }
        }
    }

    /// <summary>Scrolls the map so that the button of <paramref name="level"/> is centred; a level without a
    /// button (a catalogue larger than the map) leaves the map where it is, logged.</summary>
    public void CentreOn(int level)
    {
        if (mapView is null || uiShopPlay is null) return;
        var button = uiShopPlay.ButtonOf(level);
        if (button is null)
        {
            GameHost.Current?.Logger.LogWarning("The map has no button for level {Level}", level);
            return;
        }
        mapView.ScrollTo(button.Transform);
        culling?.Apply();
    }

    /// <summary>What Enter opens on the map: the selected level when it can be chosen, else the level to play next.</summary>
    public GameObject? DefaultTarget()
    {
        if (uiShopPlay is null) return null;
        if (uiShopPlay.ButtonOf(currentLevelSelected) is { CanFocus: true } selected) return selected.GameObject;
        var list = uiShopPlay.listLevelButtons;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].stateMap == StateMapLevel.Battle && list[i].CanFocus) return list[i].GameObject;
        }
        return null;
    }

    /// <summary>Left and Right on a level button walk the map's choosable levels in order, centring the map on the one
    /// they reach; other moves go by position.</summary>
    public GameObject? Next(GameObject? from, Key arrow)
    {
        if (from?.GetComponent<MapLevel>() is not { } at || uiShopPlay is null) return null;
        if (arrow is not (Key.Left or Key.Right)) return null;
        int step = arrow == Key.Left ? -1 : 1;
        var list = uiShopPlay.listLevelButtons;
        for (int level = at.level + step; level >= 0 && level < list.Count; level += step)
        {
            if (uiShopPlay.ButtonOf(level) is not { } b || !b.CanFocus) continue;
            CentreOn(level);
            return b.GameObject;
        }
        return from;
    }

    /// <summary>Opens the start screen of <paramref name="level"/> (through the level list when there is one).</summary>
    public void SelectLevel(int level)
    {
        if (uiShopPlay is not null)
        {
            uiShopPlay.SelectLevel(level);
            return;
        }
        currentLevelSelected = level;
        mainRoot?.ShowPopup(UIShopPlay.StartLevelId);
    }

    /// <summary>Back to the world map, through the loading screen; the buttons layer goes first.</summary>
    public void GoToLevelSelection()
    {
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        if (LoadingController.Instance?.Loading(AllManage.FirstScene) == true) mainRoot?.HidePopup(UiId);
    }

    /// <summary>The settings gear: opens the settings, or closes them when they are open.</summary>
    public void ShowSettings()
    {
        if (mainRoot is null) return;
        if (!mainRoot.isActive(ShowPopupController.SettingId))
        {
            mainRoot.ShowPopup(ShowPopupController.SettingId);
            return;
        }
        if (mainRoot.GetPopup(ShowPopupController.SettingId)?.GetComponent<PopupUI>() is { } popup) popup.ClosePanel();
    }

    /// <summary>Shows the upgrade window ("upgrade") on <paramref name="restaurant"/>; for any other value the window
    /// opens on the restaurant it showed last.</summary>
    public void ShowUpgradePanel(Catalogue.RESTAURANT restaurant)
    {
        if (mainRoot is null || upgradePanel is null) return;
        mainRoot.ShowPopup(Upgrades.UpgradePanel.PopupId);
        upgradePanel.ShowPanel(restaurant);
    }

    /// <summary>The restaurant of the level to play next (pizza when the catalogue is empty).</summary>
    public static Catalogue.RESTAURANT CurrentRestaurant()
    {
        if (GameplayLoader.Instance is not { } loader || loader.GetLevelData().levelData.Count == 0) return Catalogue.RESTAURANT.PIZZA;
        return loader.GetLevelData(CurrentLevel()).restaurant;
    }

    /// <summary>Refreshes the star counter and every restaurant's star text (after stars were spent).</summary>
    public void LoadStarCurrency()
    {
        for (int i = 0; i < starValuePanel.Count; i++) starValuePanel[i].UpdateStarValue();
    }

    /// <summary>The notice of a feature that is not there yet ("behindnotification", then "notification").</summary>
    public void ShowBetaFeatureNotification() => notification?.Show("Coming soon", BetaFeatureText, "sparkles");

    /// <summary>The rate button: "IsRateUs" becomes 1 and, half a second later, the store page opens (https only).</summary>
    public void BtnRateGameOnClick()
    {
        if (GameHost.Current is not { } host) return;
        host.Preferences.SetInt(KeyRateUs, 1);
        host.Preferences.Save();
        if (!Settings.HasStoreLink) return;
        string url = Settings.storeUrl;
        Engine.Tweening.Tween.DelayedCall(GameObject, RateDelay, () => OpenApp(url), unscaled: true);
    }

    /// <summary>Opens <paramref name="url"/> in the browser when it is an https link; anything else is refused (logged).</summary>
    public static bool OpenApp(string url)
    {
        if (GameHost.Current is not { } host) return false;
        if (!MenuSettings.IsHttps(url))
        {
            host.Logger.LogWarning("Refusing to open {Url}: only https links are opened", url);
            return false;
        }
        return host.Services.OpenUrl(url);
    }

    /// <summary>The notice "Coming Soon !".</summary>
    public void ComingSoonNotification() => ShowNotifyText("Coming Soon !");

    /// <summary>A notice under the menu's notification layer.</summary>
    public GameObject? ShowNotifyText(string message)
    {
        GameHost.Current?.Logger.LogInformation("{Message}", message);
        return AllManage.Instance?.ShowNotifyText(message, notificationLayer);
    }
}
