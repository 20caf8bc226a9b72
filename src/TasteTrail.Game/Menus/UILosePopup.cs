using System.Globalization;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Sound;

namespace TasteTrail.Menus;

/// <summary>
/// The loss screen ("lose"): the main mission's one picture with "progress/target", the level's extra
/// missions with the broken one crossed out, the lives left, and Retry / Menu. The life itself was
/// taken by the level when it was lost. It counts the result in "TotalNextLevel" and plays the loss cue
/// looping until <see cref="StopSound"/> (a button, or the screen closing).
/// </summary>
public sealed class UILosePopup : Component
{
    public Label? title;
    public Label? mainMissionProgress;

    /// <summary>The main-mission pictures: coin, like, dish.</summary>
    public readonly GameObject?[] mainMission = new GameObject?[3];

    /// <summary>The extra-mission icons: burn, bin, angry customer.</summary>
    public readonly GameObject?[] extraMission = new GameObject?[3];

    /// <summary>The crosses over broken extra missions, in the same order.</summary>
    public readonly GameObject?[] broken = new GameObject?[3];

    public Label? cause;
    public Label? livesLeft;
    public bool isStopLevelLoseSound;

    private GameManager? _level;
    private bool _leaving;

    /// <summary>Fills the screen for <paramref name="level"/>; called before it opens.</summary>
    public void Show(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _leaving = false;
        isStopLevelLoseSound = false;
        SoundManager.Instance?.PlaySoundEffect(level.gamePlayDataAsset.audioLose, isLoopInfinity: true, conditionStop: IsLoseSoundStopped);
        var prefs = level.Context.Host.Preferences;
        if (title is not null) title.Text = "Level " + (level.level + 1).ToString(CultureInfo.InvariantCulture);
        mainMission[0]?.SetActive(level.mainMission is not MAIN_MISSION.LIKE and not MAIN_MISSION.DISH);
        mainMission[1]?.SetActive(level.mainMission == MAIN_MISSION.LIKE);
        mainMission[2]?.SetActive(level.mainMission == MAIN_MISSION.DISH);
        if (mainMissionProgress is not null)
        {
            mainMissionProgress.Text = level.mainMissionValueInGame.Value.ToString(CultureInfo.InvariantCulture) + "/" + level.MainMissionValue.ToString(CultureInfo.InvariantCulture);
        }
        Mark(0, level.IsPreventBurn, level.Burned);
        Mark(1, level.IsPreventBin, level.Bined);
        Mark(2, level.IsAngryCustomer, level.Angried);
        if (cause is not null) cause.Text = ResultCardScreens.CauseText(level);
        if (livesLeft is not null)
        {
            int lives = level.services.Lives.Lives;
            livesLeft.Text = lives == 1 ? "1 life left" : lives.ToString(CultureInfo.InvariantCulture) + " lives left";
        }
        level.countNextLevel = prefs.GetInt(GameManager.KeyTotalNextLevel, 0) + 1;
        prefs.SetInt(GameManager.KeyTotalNextLevel, level.countNextLevel);
        prefs.Save();
    }

    private void Mark(int i, bool has, bool isBroken)
    {
        extraMission[i]?.SetActive(has);
        broken[i]?.SetActive(has && isBroken);
    }

    /// <summary>Ends the looping loss cue.</summary>
    public void StopSound() => isStopLevelLoseSound = true;

    private bool IsLoseSoundStopped() => isStopLevelLoseSound || IsDestroyed || !GameObject.ActiveInHierarchy;

    /// <inheritdoc/>
    protected override void OnDisable() => StopSound();

    /// <summary>"Retry": the level again; with no life left the lives window opens instead (as Play on the map does)
    /// and the loss screen waits under it.</summary>
    public void Retry()
    {
        if (_leaving || _level is null || _level.IsDestroyed) return;
        if (LevelScreens.OfferLives(_level)) return;
        _leaving = true;
        StopSound();
        _level.ReloadScene();
    }

    /// <summary>"Menu": back to the main menu.</summary>
    public void ExitMainMenu()
    {
        if (_leaving || _level is null || _level.IsDestroyed) return;
        _leaving = true;
        StopSound();
        _level.ExitMainMenu();
    }
}
