namespace TasteTrail.Meta.Slot;

/// <summary>What a press of the pull button did.</summary>
public enum SlotPullResult
{
    /// <summary>The pull was paid for and the reels run.</summary>
    Pulled,
    /// <summary>A pull is under way: the press is ignored and nothing is charged.</summary>
    Busy,
    /// <summary>Neither 5 tickets nor 1,000 coins: nothing is charged.</summary>
    CannotAfford,
}
