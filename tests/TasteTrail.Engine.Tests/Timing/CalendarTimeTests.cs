/*
 * Checks that date and span arithmetic stops at the limits of its types instead of overflowing,
 * and that a clock built on it inherits this. The two theories call CalendarTime directly with
 * rows just inside, on and past each limit. The last test puts ShiftedClock over a fake system
 * clock that moves only when Advance is called, so the expected times are exact.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Engine.Tests.Timing;

public sealed class CalendarTimeTests
{
    private static readonly DateTimeOffset NearTheEnd = new(9999, 12, 31, 23, 45, 0, TimeSpan.Zero);

    /// <summary>
    /// Rows cover both ends of the calendar. From 23:45 on the last day, 30 minutes overflows and
    /// gives MaxValue, while 10 minutes still fits. The last row checks the change of offset: 03:00
    /// at +03:00 is 00:00 UTC, so one hour later is 01:00 UTC.
    /// </summary>
    public static TheoryData<DateTimeOffset, TimeSpan, DateTimeOffset> Sums() => new()
    {
        { NearTheEnd, TimeSpan.FromMinutes(30), DateTimeOffset.MaxValue },
        { NearTheEnd, TimeSpan.FromMinutes(10), NearTheEnd.AddMinutes(10) },
        { NearTheEnd, TimeSpan.MaxValue, DateTimeOffset.MaxValue },
        { DateTimeOffset.MaxValue, TimeSpan.FromTicks(1), DateTimeOffset.MaxValue },
        { new DateTimeOffset(1, 1, 1, 0, 10, 0, TimeSpan.Zero), TimeSpan.FromHours(-1), DateTimeOffset.MinValue },
        { DateTimeOffset.MinValue, TimeSpan.MinValue, DateTimeOffset.MinValue },
        { new DateTimeOffset(2025, 1, 1, 3, 0, 0, TimeSpan.FromHours(3)), TimeSpan.FromHours(1), new DateTimeOffset(2025, 1, 1, 1, 0, 0, TimeSpan.Zero) },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void SumsStopAtTheEndsOfTheCalendar(DateTimeOffset at, TimeSpan span, DateTimeOffset expected)
    {
        var sum = CalendarTime.Add(at, span);
        Assert.Equal(expected, sum);
        // DateTimeOffset equality compares instants only, so the offset needs its own check.
        Assert.Equal(TimeSpan.Zero, sum.Offset);
    }

    [Theory]
    [InlineData(30, 2, 60)]
    [InlineData(30, -2, -60)]
    [InlineData(-30, -2, 60)]
    [InlineData(30, 0, 0)]
    [InlineData(30, long.MaxValue, long.MaxValue)]
    [InlineData(-30, long.MaxValue, long.MinValue)]
    [InlineData(30, long.MinValue, long.MinValue)]
    public void ProductsStopAtTheLongestSpan(long minutes, long times, long expectedMinutes)
    {
        var product = CalendarTime.Multiply(TimeSpan.FromMinutes(minutes), times);
        // The extreme long values in a row stand for the extreme spans, which no whole number of
        // minutes can express.
        var expected = expectedMinutes switch
        {
            long.MaxValue => TimeSpan.MaxValue,
            long.MinValue => TimeSpan.MinValue,
            _ => TimeSpan.FromMinutes(expectedMinutes),
        };
        Assert.Equal(expected, product);
    }

    [Fact]
    public void AShiftedClockRunsAheadAndStopsAtTheEnd()
    {
        var system = new FakeTimeProvider(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));
        var ahead = new ShiftedClock(system, TimeSpan.FromDays(1));
        var behind = new ShiftedClock(system, TimeSpan.FromHours(-2));
        // Three million days is over 8,000 years, so adding it to 2025 passes the year 9999.
        var past = new ShiftedClock(system, TimeSpan.FromDays(3_000_000));

        Assert.Equal(new DateTimeOffset(2025, 6, 2, 12, 0, 0, TimeSpan.Zero), ahead.GetUtcNow());
        Assert.Equal(new DateTimeOffset(2025, 6, 1, 10, 0, 0, TimeSpan.Zero), behind.GetUtcNow());
        Assert.Equal(DateTimeOffset.MaxValue, past.GetUtcNow());

        long before = ahead.GetTimestamp();
        system.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(new DateTimeOffset(2025, 6, 2, 12, 0, 5, TimeSpan.Zero), ahead.GetUtcNow());
        // Elapsed time is the system clock's: not shifted.
        Assert.Equal(TimeSpan.FromSeconds(5), ahead.GetElapsedTime(before));
    }
}
