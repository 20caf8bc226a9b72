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
/// button and the sound switch. Each time it activates it creates the restaurant and rate flags, opens
/// the restaurants that are due, shows the open restaurants' levels and centres the current level.
/// </summary>
public sealed class MainMenuManager : Singleton<MainMenuManager>, IFocusNavigator
{
    /// <summary>Preference key: 1 once the rate button was pressed.</summary>
    public const string KeyRateUs = "IsRateUs";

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

    /// <summary>The signs shown over a restaurant whose levels are still hidden, in map order.</summary>
    public readonly GameObject?[] closedSigns = new GameObject?[5];

    /// <summary>The map's scroll view ("View").</summary>
    public ScrollView? mapView;

    /// <summary>Culls the map's far pieces.</summary>
    public MapCulling? culling;

    /// <summary>The rate button (hidden without a store link in the settings).</summary>
    public GameObject? rateButton;

    /// <summary>The sound button's picture.</summary>
    public Image? soundIcon;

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
        ShowSoundIcon();
        // The buttons fix their states in their own Start; centre again once the layout has settled.
        CentreOn(currentLevelSelected);
    }

    /// <summary>The current level, within the catalogue.</summary>
    public static int CurrentLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return 0;
        int last = Math.Max(0, loader.GetLevelData().levelData.Count - 1);
        return Math.Clamp(loader.GetCurLevel(), 0, last);
    }

    /// <summary>Shows the levels of every open restaurant and the "opens soon" sign of the others. The first two
    /// pizza levels always show.</summary>
    public void ActiveLevel()
    {
        if (GameHost.Current is not { } host) return;
        var prefs = host.Preferences;
        for (int g = 0; g < listLevel.Length; g++)
        {
            bool open = prefs.GetInt(RestaurantUnlocks.Keys[g], 0) == 1;
            closedSigns[g]?.SetActive(!open);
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

    /// <inheritdoc/>
    public GameObject? DefaultTarget() => uiShopPlay?.ButtonOf(currentLevelSelected) is { CanFocus: true } b ? b.GameObject : null;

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

    /// <summary>Back to the world map, through the loading screen.</summary>
    public void GoToLevelSelection()
    {
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        LoadingController.Instance?.Loading(AllManage.FirstScene);
    }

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

    /// <summary>Music and effects on or off together; the button shows the speaker or the muted speaker.</summary>
    public void ToggleSound()
    {
        if (SoundManager.Instance is not { } sound) return;
        bool on = !(sound.IsBgMusic || sound.IsSoundEffect);
        sound.IsBgMusic = on;
        sound.IsSoundEffect = on;
        ShowSoundIcon();
    }

    private void ShowSoundIcon()
    {
        if (soundIcon is null || GameHost.Current is not { } host) return;
        bool on = SoundManager.Instance is { } sound && (sound.IsBgMusic || sound.IsSoundEffect);
        soundIcon.Sprite = host.Assets.LoadSprite(on ? "emoji/speaker" : "emoji/muted");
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
