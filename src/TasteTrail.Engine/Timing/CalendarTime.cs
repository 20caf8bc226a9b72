namespace TasteTrail.Engine.Timing;

/// <summary>
/// Sums of wall-clock instants and spans that stop at the ends of the calendar (years 1 and 9999)
/// instead of throwing: a clock set far ahead, or a stored instant near the end, must never stop the game.
/// </summary>
public static class CalendarTime
{
    /// <summary><paramref name="instant"/> + <paramref name="span"/> in UTC, held at <see cref="DateTimeOffset.MinValue"/> or <see cref="DateTimeOffset.MaxValue"/>.</summary>
    public static DateTimeOffset Add(DateTimeOffset instant, TimeSpan span)
    {
        // In 128 bits the sum itself cannot overflow, whatever the span.
        Int128 sum = (Int128)instant.UtcTicks + span.Ticks;
        if (sum >= DateTimeOffset.MaxValue.UtcTicks) return DateTimeOffset.MaxValue;
        if (sum <= DateTimeOffset.MinValue.UtcTicks) return DateTimeOffset.MinValue;
        return new DateTimeOffset((long)sum, TimeSpan.Zero);
    }

    /// <summary><paramref name="span"/> × <paramref name="times"/>, held at <see cref="TimeSpan.MinValue"/> or <see cref="TimeSpan.MaxValue"/>.</summary>
    public static TimeSpan Multiply(TimeSpan span, long times)
    {
        long ticks = span.Ticks;
        if (ticks == 0 || times == 0) return TimeSpan.Zero;
        bool negative = (ticks < 0) != (times < 0);
        // |long.MinValue| does not fit a long: bound the magnitudes by long.MaxValue first.
        ulong a = ticks == long.MinValue ? (ulong)long.MaxValue + 1 : (ulong)Math.Abs(ticks);
        ulong b = times == long.MinValue ? (ulong)long.MaxValue + 1 : (ulong)Math.Abs(times);
        if (a > long.MaxValue / b) return negative ? TimeSpan.MinValue : TimeSpan.MaxValue;
        long product = (long)(a * b);
        return TimeSpan.FromTicks(negative ? -product : product);
    }
}
