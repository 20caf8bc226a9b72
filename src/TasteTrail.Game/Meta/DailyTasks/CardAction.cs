namespace TasteTrail.Meta.DailyTasks;

/// <summary>What a task card's action button does.</summary>
public enum CardAction
{
    /// <summary>Nothing (hidden, or "Claimed").</summary>
    None,
    /// <summary>Claims the finished task.</summary>
    Claim,
    /// <summary>Swaps the unfinished task for a video.</summary>
    Swap,
}
