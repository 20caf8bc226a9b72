using System.Globalization;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Sound;

namespace TasteTrail.Menus;

/// <summary>
/// The pause screen ("pause"): "Level {0}", the music and effects switches, the boosters unlocked so far (the level's goal before any is) (a tap
/// uses one in the level), Continue (closes the screen, which lets the level go) and Home (the leave-level
/// confirmation "UINotificationQuit"). Opening it
/// by any way (the pause button, the back key) holds the level; the level plays again only when no
/// window is left open.
/// </summary>
public sealed class UiPauseController : Component, ILevelComponent
{
    private GameManager? _level;

    /// <summary>The screen's identifier.</summary>
    public const string PopupId = "pause";

    /// <summary>The leave-level confirmation's identifier.</summary>
    public const string QuitId = "UINotificationQuit";

    public Label? levelTitle;
    public Image? musicIcon;
    public Image? sfxIcon;

    /// <summary>The level's windows.</summary>
    public PopupController? popups;

    /// <summary>The row of booster buttons, shown once one of them is unlocked.</summary>
    public GameObject? boosterRow;

    /// <summary>One slot per booster, and its lock picture.</summary>
    public readonly List<GameObject> boosterIcons = [];

    /// <inheritdoc cref="boosterIcons"/>
    public readonly List<GameObject> lockImages = [];

    /// <summary>The highest unlocked level at which each booster slot opens.</summary>
    public readonly List<int> boosterUnlockLevels = [];

    /// <summary>The level's goal in words, under its picture, in the boosters' place while none of them is open.</summary>
    public Label? goalText;

    /// <summary>The goal's pictures: coins, likes, dishes.</summary>
    public readonly GameObject?[] goalIcons = new GameObject?[3];

    /// <inheritdoc/>
    public void BindLevel(LevelContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level.Controller;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_level is { IsDestroyed: false } level)
        {
            if (levelTitle is not null) levelTitle.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", level.level + 1);
            if (level.playing.Value && !level.IsPlayFrozen) level.PauseGame();
            var goal = level.CurrentLevel;
            if (goalText is not null) goalText.Text = StartLevelInfor.GoalWords(goal);
            goalIcons[0]?.SetActive(goal.mainMission is not Catalogue.MAIN_MISSION.LIKE and not Catalogue.MAIN_MISSION.DISH);
            goalIcons[1]?.SetActive(goal.mainMission == Catalogue.MAIN_MISSION.LIKE);
            goalIcons[2]?.SetActive(goal.mainMission == Catalogue.MAIN_MISSION.DISH);
        }
        ShowBoosters();
        Redraw();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => LevelScreens.ResumeSoon(_level);

    // Each booster whose slot has opened (at most the highest level unlocked) shows without its lock.
    private void ShowBoosters()
    {
        int max = _level?.Context.Data.GetMaxLevelUnlock() ?? 0;
        bool any = false;
        for (int i = 0; i < boosterIcons.Count; i++)
        {
            bool open = i < boosterUnlockLevels.Count && boosterUnlockLevels[i] <= max;
            // Added time is not offered in a level without a clock: neither its button nor its lock shows.
            bool offered = boosterIcons[i].GetComponent<Boosters.BoosterBaseController>()?.IsOffered ?? true;
            boosterIcons[i].SetActive(open && offered);
            if (i < lockImages.Count) lockImages[i].SetActive(!open && offered);
            any |= open && offered;
        }
        boosterRow?.SetActive(any);
        goalText?.GameObject.Parent?.SetActive(!any);
    }

    /// <summary>Continue: closes the screen; the level resumes when nothing else holds it.</summary>
    public void Continue() => popups?.HidePopup(PopupId);

    /// <summary>Home: asks before leaving the level.</summary>
    public void Home() => popups?.ShowPopup(QuitId);

    /// <summary>Music on or off.</summary>
    public void ChangeStateBgm()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.IsBgMusic = !sound.IsBgMusic;
        Redraw();
    }

    /// <summary>Sound effects on or off.</summary>
    public void ChangeStateSoundEffect()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.IsSoundEffect = !sound.IsSoundEffect;
        Redraw();
    }

    private void Redraw()
    {
        var sound = SoundManager.Instance;
        if (GameHost.Current is not { } host) return;
        if (musicIcon is not null) musicIcon.Color = sound is { IsBgMusic: true } ? Engine.Rendering.Color.White : Engine.Rendering.Color.White.WithAlpha(0.3f);
        if (sfxIcon is not null) sfxIcon.Sprite = host.Assets.LoadSprite(sound is { IsSoundEffect: true } ? "emoji/speaker" : "emoji/muted");
    }
}
