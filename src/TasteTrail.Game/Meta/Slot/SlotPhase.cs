namespace TasteTrail.Meta.Slot;

/// <summary>Where the slot machine is.</summary>
public enum SlotPhase
{
    /// <summary>Every reel stopped and nothing to pay: a pull may start and the window may close.</summary>
    Idle,
    /// <summary>The reels run; the stop button works from 1 s to 6 s after the pull, and at 6 s they stop by themselves.</summary>
    Spinning,
    /// <summary>The reels stopped; the prize is paid 2 s later.</summary>
    Paying,
}
