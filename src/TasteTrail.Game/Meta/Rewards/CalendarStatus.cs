namespace TasteTrail.Meta.Rewards;

/// <summary>What the daily reward calendar can do now.</summary>
public enum CalendarStatus
{
    /// <summary>The time is not known yet (or the clock shows an impossible date): nothing can be claimed.</summary>
    ClockUnknown,
    /// <summary>The reward table of this cycle offers nothing.</summary>
    NoTable,
    /// <summary>A day can be claimed (<see cref="DailyRewards.availableReward"/>).</summary>
    Available,
    /// <summary>Today's reward was claimed; the next comes at <see cref="DailyRewards.NextChangeUtc"/>.</summary>
    Waiting,
}
