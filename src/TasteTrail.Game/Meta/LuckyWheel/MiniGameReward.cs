using TasteTrail.Engine.Core;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>One reward of a <see cref="MiniGame"/> (a slice of the wheel): its place, what it pays, and how it shows
/// when it has won.</summary>
public class MiniGameReward : Component
{
    /// <summary>Its place among the rewards, from 0.</summary>
    public int index;

    /// <summary>What it pays.</summary>
    public LuckyRewardModel rewardData = new();

    /// <summary>Winning it ends the game.</summary>
    public bool endGame;

    /// <summary>Raised once it has shown that it won.</summary>
    public Action<MiniGameReward>? onRewarded;

    /// <summary>Shows the win, ends the game when it should, then raises <see cref="onRewarded"/>.</summary>
    public virtual void Execute(MiniGame game, GameObject parent, GameObject? twinke, int value, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(game);
        Show(parent, twinke, value, onComplete);
        if (endGame) game.controller?.StopGame();
        onRewarded?.Invoke(this);
    }

    /// <summary>Shows the win under <paramref name="parent"/>; <paramref name="onComplete"/> when it was collected.</summary>
    public virtual void Show(GameObject parent, GameObject? twinke, int value, Action? onComplete) { }

    /// <summary>Puts the win away.</summary>
    public virtual void Hide() { }
}
