namespace TasteTrail.Platform;

/// <summary>How a world-time fetch ended: the time and when (a clock timestamp) it was read, or nothing; and why each
/// failed attempt failed, in order.</summary>
public readonly record struct WorldClockOutcome(bool Fetched, DateTimeOffset Time, long Timestamp, IReadOnlyList<string> Errors);
