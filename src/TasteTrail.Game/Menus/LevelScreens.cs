using TasteTrail.Engine.Core;
using TasteTrail.Engine.Tweening;
using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Menus;

/// <summary>
/// The level's screens as windows of a popup controller under the level's popup layer: "pause",
/// "win", "lose", the leave-level confirmation "UINotificationQuit" and the lives window "Getmorelife"
/// (offered when a replay needs a life there is not), over the level's own "behind".
/// The windows are built the first time the level needs one. A stop short of a win offers a revive ("savelive").
/// </summary>
public sealed class LevelScreens : ILevelResultScreens
{
    /// <summary>The object under the level's popup layer that holds the windows.</summary>
    public const string ScreensName = "Screens";

    /// <summary>The win screen's identifier.</summary>
    public const string WinId = "win";

    /// <summary>The loss screen's identifier.</summary>
    public const string LoseId = "lose";

    /// <inheritdoc/>
    public void ShowReviveOffer(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var popups = Ensure(level);
        if (popups?.GetPopup(UIRevertLive.PopupId)?.GetComponent<UIRevertLive>() is not { } offer)
        {
            level.SetLose();
            return;
        }
        offer.Show(level);
        popups.ShowPopup(UIRevertLive.PopupId);
    }

    /// <inheritdoc/>
    public void ShowWin(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var popups = Ensure(level);
        if (popups?.GetPopup(WinId)?.GetComponent<UIWinPopup>() is not { } win) return;
        level.Context.Clock.Reasons.Add(PauseReason.LevelFinished);
        CloseAllBut(popups, WinId);
        // The effect first, so the win screen opens over it with the backdrop between; opening first: the window's
        // opening animation clears the tweens of its object.
        popups.ShowPopup(EffectCongratulations.WinEffectId);
        popups.ShowPopup(WinId);
        win.Show(level);
    }

    /// <inheritdoc/>
    public void ShowLose(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var popups = Ensure(level);
        if (popups?.GetPopup(LoseId)?.GetComponent<UILosePopup>() is not { } lose) return;
        level.Context.Clock.Reasons.Add(PauseReason.LevelFinished);
        CloseAllBut(popups, LoseId);
        popups.ShowPopup(LoseId);
        lose.Show(level);
    }

    /// <inheritdoc/>
    public void ShowPause(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Ensure(level)?.ShowPopup(UiPauseController.PopupId);
    }

    /// <summary>With no life left, opens the lives window over the level's screens and returns true (a replay or the
    /// next level needs a life); otherwise false.</summary>
    public static bool OfferLives(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.services.Lives.CanStartLevel) return false;
        if (Ensure(level) is not { } popups || popups.GetPopup(UIGetMoreLife.PopupId) is null) return false;
        popups.ShowPopup(UIGetMoreLife.PopupId);
        return true;
    }

    /// <summary>The level's window controller, built on first use; null when the level has no popup layer.</summary>
    public static PopupController? Ensure(GameManager level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.popupRoot is not { } root || root.IsDestroying) return null;
        if (root.Find(ScreensName)?.GetComponent<PopupController>() is { } existing) return existing;
        return LevelScreensBuilder.Build(level, root);
    }

    /// <summary>Lets the level play again once nothing holds it: no window open, no quit dialog, the level not
    /// finished. Checked a frame later, after the closing window has left the open list.</summary>
    public static void ResumeSoon(GameManager? level)
    {
        if (level is null || level.IsDestroyed || level.GameObject.IsDestroying) return;
        Tween.DelayedCall(level.GameObject, 0f, () => ResumeIfFree(level), unscaled: true);
    }

    private static void ResumeIfFree(GameManager level)
    {
        if (level.IsDestroyed || level.IsPlayFrozen || level.IsGameFinish || level.playing.Value) return;
        if (level.Context.Clock.Reasons.IsPaused) return;
        if (AllManage.Instance is { IsQuitDialogOpen: true }) return;
        var popups = level.popupRoot?.Find(ScreensName)?.GetComponent<PopupController>();
        if (popups is { OpenCount: > 0 }) return;
        level.ResumeGame();
    }

    private static void CloseAllBut(PopupController popups, string keep)
    {
        for (int i = popups.activePopups.Count - 1; i >= 0; i--)
        {
            if (i < popups.activePopups.Count && !string.Equals(popups.activePopups[i], keep, StringComparison.Ordinal)) popups.HidePopup(popups.activePopups[i]);
        }
    }
}
