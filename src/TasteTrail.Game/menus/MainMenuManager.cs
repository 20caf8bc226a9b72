using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Gameplay;
using TasteTrail.Modules.ModuleSound;
using TasteTrail.Platform;
using TasteTrail.Utility;

namespace TasteTrail.Menus;

/// <summary>
/// The main menu: the restaurant of the current level, the currency bar, and the button that plays
/// the current level through the loading screen. Without a life the start is refused and
/// "Getmorelife" opens instead. Without a gameplay scene the button hides and the level number stays.
/// </summary>
public sealed class MainMenuManager : Singleton<MainMenuManager>
{
    /// <summary>The menu's windows.</summary>
    public PopupController? mainRoot;

    /// <summary>Where the menu's notices go.</summary>
    public GameObject? notificationLayer;

    /// <summary>The play button.</summary>
    public Button? playButton;

    /// <summary>"Level n" on the card.</summary>
    public Label? levelLabel;

    /// <summary>The level's target under the number.</summary>
    public Label? missionLabel;

    /// <summary>The restaurant's name in the header.</summary>
    public Label? restaurantLabel;

    /// <summary>The restaurant's picture in the header.</summary>
    public Image? restaurantIcon;

    /// <summary>The restaurant's picture on the level card.</summary>
    public Image? restaurantSign;

    /// <summary>The level's three stars on the card (unearned ones dimmed).</summary>
    public readonly List<Image> levelStars = [];

    /// <summary>The restaurant's signature dish beside the card.</summary>
    public Image? restaurantPicture;

    /// <summary>The sound button's picture.</summary>
    public Image? soundIcon;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!IsInstance) return;
        playButton?.AddListener(StartCurrentLevel);
        SoundManager.Instance?.PlayBackgroundMusic(SoundNameBgm.BackgroundUsaLevelMap, fadeInTime: 0.5f);
        Refresh();
        ShowSoundIcon();
    }

    /// <summary>The current level, within the catalogue.</summary>
    public static int CurrentLevel()
    {
        if (GameplayLoader.Instance is not { } loader) return 0;
        int last = Math.Max(0, loader.GetLevelData().levelData.Count - 1);
        return Math.Clamp(loader.GetCurLevel(), 0, last);
    }

    /// <summary>Redraws the card and the header for the current level.</summary>
    public void Refresh()
    {
        var loader = GameplayLoader.Instance;
        int level = CurrentLevel();
        if (levelLabel is not null) levelLabel.Text = "Level " + (level + 1).ToString(CultureInfo.InvariantCulture);
        bool canPlay = GameHost.Current?.Scenes.IsRegistered(AllManage.GamePlay) == true;
        playButton?.GameObject.SetActive(canPlay);
        if (loader is null || loader.GetLevelData().levelData.Count == 0) return;
        var data = loader.GetLevelData(level);
        if (missionLabel is not null) missionLabel.Text = RestaurantLook.MissionText(data);
        for (int i = 0; i < levelStars.Count; i++) levelStars[i].Color = i < data.star ? Color.White : new Color(0.45f, 0.3f, 0.2f, 0.35f);
        if (restaurantLabel is not null) restaurantLabel.Text = RestaurantLook.NameOf(data.restaurant);
        var host = GameHost.Current;
        if (host is null) return;
        if (restaurantIcon is not null) restaurantIcon.Sprite = host.Assets.LoadSprite(RestaurantLook.SignOf(data.restaurant));
        if (restaurantSign is not null) restaurantSign.Sprite = host.Assets.LoadSprite(RestaurantLook.SignOf(data.restaurant));
        if (restaurantPicture is not null) restaurantPicture.Sprite = host.Assets.LoadSprite(RestaurantLook.DishOf(data.restaurant));
    }

    /// <summary>Plays the current level: refused without a life ("Getmorelife" opens); ignored while a loading runs.</summary>
    public void StartCurrentLevel()
    {
        var host = GameHost.Current;
        if (host is null || !host.Scenes.IsRegistered(AllManage.GamePlay)) return;
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        if (LivesManager.Current is { CanStartLevel: false })
        {
            mainRoot?.ShowPopup(UIGetMoreLife.PopupId);
            return;
        }
        int level = CurrentLevel();
        if (AllManage.Instance is { } all) all.CurrentLevelPlayWin = level;
        GameplayLoader.Instance?.SetCurLevel(level);
        LoadingController.Instance?.Loading(AllManage.GamePlay);
    }

    /// <summary>Back to the world map, through the loading screen.</summary>
    public void GoToLevelSelection()
    {
        if (AllManage.Instance is { } manage && manage.IsLoading()) return;
        LoadingController.Instance?.Loading(AllManage.FirstScene);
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

    /// <summary>A notice under the menu's notification layer.</summary>
    public GameObject? ShowNotifyText(string message) => AllManage.Instance?.ShowNotifyText(message, notificationLayer);
}
