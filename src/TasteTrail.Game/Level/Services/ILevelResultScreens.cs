namespace TasteTrail.Level.Services;

/// <summary>
/// The screens a level hands the player to: the revive offer, the win and loss screens and the pause
/// screen. The level's own stand-in (<see cref="ResultCardScreens"/>) serves until the menus build the
/// real windows; each call gets the running level.
/// </summary>
public interface ILevelResultScreens
{
    /// <summary>A stop wants a revive: offer one, or decline with <see cref="GameManager.SetLose"/>.</summary>
    void ShowReviveOffer(GameManager level);

    /// <summary>The level was won (the level is already paused and its rewards paid).</summary>
    void ShowWin(GameManager level);

    /// <summary>The level was lost (the level is already paused).</summary>
    void ShowLose(GameManager level);

    /// <summary>The pause button was pressed (the level is already paused); resuming is the screen's job.</summary>
    void ShowPause(GameManager level);
}
