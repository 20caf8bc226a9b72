using TasteTrail.Engine.Core;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>A game of rounds played in a window (the lucky wheel): its rewards, its set-up and its rounds.</summary>
public abstract class MiniGame : Component
{
    /// <summary>Who decides whether a round may start.</summary>
    public MiniGameController? controller;

    /// <summary>The parent of the rewards (the slices).</summary>
    public GameObject? rewardTransform;

    /// <summary>Set the game up each time it becomes active.</summary>
    public bool setupGameOnEnable;

    /// <summary>Raised at set-up, before the layout.</summary>
    public Action? onStart;

    /// <summary>The rewards, in the order of their parent's children.</summary>
    public readonly List<MiniGameReward> mRewards = [];

    /// <summary>Raises <see cref="onStart"/>, then lays the game out.</summary>
    public virtual void SetupGame()
    {
        onStart?.Invoke();
        ApplyLayout();
    }

    /// <summary>Places the rewards.</summary>
    public virtual void ApplyLayout() { }

    /// <summary>Whether another round may be played.</summary>
    public virtual bool CanPlayAnotherRound() => true;

    /// <summary>Starts a round; returns the reward drawn (its index), or −1 when none could be.</summary>
    public abstract int StartRound();

    /// <summary>Cancels a round that was asked for.</summary>
    public virtual void CancelRound() { }
}
