namespace TasteTrail.Engine.Timing;

/// <summary>
/// A wall clock that runs a fixed offset ahead of (or behind) another: the game run as if on another
/// day, to try what happens across a daily reset or at the calendar's end. Only the calendar time is
/// shifted; the timestamps and timers that measure elapsed time are the inner clock's. The calendar
/// time stops at the calendar's ends (see <see cref="CalendarTime"/>).
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    private readonly TimeProvider _inner;

    /// <summary>A clock <paramref name="offset"/> ahead of <paramref name="inner"/> (behind for a negative offset).</summary>
    public ShiftedClock(TimeProvider inner, TimeSpan offset)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
        Offset = offset;
    }

    /// <summary>How far ahead of the inner clock this one runs.</summary>
    public TimeSpan Offset { get; }

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => CalendarTime.Add(_inner.GetUtcNow(), Offset);

    /// <inheritdoc/>
    public override TimeZoneInfo LocalTimeZone => _inner.LocalTimeZone;

    /// <inheritdoc/>
    public override long TimestampFrequency => _inner.TimestampFrequency;

    /// <inheritdoc/>
    public override long GetTimestamp() => _inner.GetTimestamp();

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        _inner.CreateTimer(callback, state, dueTime, period);
}
