namespace TasteTrail.Meta.Rewards;

/// <summary>How a day's tile of the calendar stands.</summary>
public enum DailyRewardState
{
    /// <summary>The day can be claimed now.</summary>
    UNCLAIMED_AVAILABLE = 0,
    /// <summary>The day is still to come.</summary>
    UNCLAIMED_UNAVAILABLE = 1,
    /// <summary>The day was claimed in this cycle.</summary>
    CLAIMED = 2,
}
