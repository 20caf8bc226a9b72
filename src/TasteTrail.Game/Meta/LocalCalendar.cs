using System.Globalization;

namespace TasteTrail.Meta;

/// <summary>
/// The player's calendar: which local day an instant falls on, when the next local day starts, and instants written
/// as text, all in the wall clock's time zone (<see cref="TimeProvider.LocalTimeZone"/>). Daily resets go by it.
/// Instants at the calendar's ends stop there instead of throwing.
/// </summary>
public static class LocalCalendar
{
    /// <summary>How an instant is written: the round-trip form with the local offset ("2025-05-06T11:00:00.0000000+02:00").</summary>
    public const string Format = "O";

    /// <summary>The local day <paramref name="instant"/> falls on.</summary>
    public static DateOnly DayOf(TimeProvider clock, DateTimeOffset instant)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DateOnly.FromDateTime(new DateTime(LocalTicks(clock.LocalTimeZone, instant)));
    }

    /// <summary>Today, locally.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DayOf(clock, clock.GetUtcNow());
    }

    /// <summary>The instant the local day after <paramref name="day"/> begins (its first minute that exists, where a clock
    /// change skips midnight); <see cref="DateTimeOffset.MaxValue"/> after the calendar's last day.</summary>
    public static DateTimeOffset StartOfNextDay(TimeProvider clock, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (day >= DateOnly.MaxValue) return DateTimeOffset.MaxValue;
        var tz = clock.LocalTimeZone;
        var local = day.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Unspecified);
        for (int i = 0; i < 48 && tz.IsInvalidTime(local); i++) local = local.AddMinutes(30);
        var offset = tz.GetUtcOffset(local);
        long utc = local.Ticks - offset.Ticks;
        if (utc >= DateTimeOffset.MaxValue.UtcTicks) return DateTimeOffset.MaxValue;
        if (utc <= DateTimeOffset.MinValue.UtcTicks) return DateTimeOffset.MinValue;
        return new DateTimeOffset(utc, TimeSpan.Zero);
    }

    /// <summary><paramref name="instant"/> as text in the local offset (UTC where the local form would leave the calendar).</summary>
    public static string Write(TimeProvider clock, DateTimeOffset instant)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var offset = clock.LocalTimeZone.GetUtcOffset(instant);
        long local = Clamp((Int128)instant.UtcTicks + offset.Ticks);
        var shown = local - offset.Ticks == instant.UtcTicks ? new DateTimeOffset(local, offset) : instant.ToUniversalTime();
        return shown.ToString(Format, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads an instant written by <see cref="Write"/>; false for any other text.</summary>
    public static bool TryRead(string? text, out DateTimeOffset instant) =>
        DateTimeOffset.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out instant);

    private static long LocalTicks(TimeZoneInfo tz, DateTimeOffset instant)
    {
        var offset = tz.GetUtcOffset(instant);
        return Clamp((Int128)instant.UtcTicks + offset.Ticks);
    }

    private static long Clamp(Int128 ticks) => ticks < DateTime.MinValue.Ticks ? DateTime.MinValue.Ticks : ticks > DateTime.MaxValue.Ticks ? DateTime.MaxValue.Ticks : (long)ticks;
}
