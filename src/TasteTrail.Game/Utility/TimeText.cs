using System.Globalization;
using TasteTrail.TimeControl;

namespace TasteTrail.Utility;

/// <summary>Clock texts such as <c>1h02m05s</c> for timers and level clocks.</summary>
public static class TimeText
{
    /// <summary>
    /// Formats <paramref name="seconds"/> (truncated to whole seconds; negative counts as 0) as
    /// hours "1h", two-digit minutes "02m" and two-digit seconds "05s". Hours show only when
    /// non-zero; under a minute the minutes are left out, and at 0 the seconds too (empty text).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="type"/> is not a defined value.</exception>
    public static string SecondToDateTime(double seconds, DisplayTimeType type)
    {
        var showHours = type is DisplayTimeType.Full or DisplayTimeType.HourMinute;
        var showMinutes = type is DisplayTimeType.Full or DisplayTimeType.HourMinute or DisplayTimeType.MinuteSecond;
        var showSeconds = type is DisplayTimeType.Full or DisplayTimeType.MinuteSecond or DisplayTimeType.Second;
        if (!showMinutes && !showSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a defined display type.");
        }

        var total = WholeSeconds(seconds);
        var hours = total / 3600;
        var minutes = total % 3600 / 60;
        var rest = total % 60;
        var underAMinute = hours == 0 && minutes == 0;

        // Longest text: 19 hour digits + "h" + "00m" + "00s".
        Span<char> text = stackalloc char[32];
        var length = 0;
        if (showHours && hours > 0)
        {
            hours.TryFormat(text, out var written, provider: CultureInfo.InvariantCulture);
            length = written;
            text[length++] = 'h';
        }

        if (showMinutes && !underAMinute)
        {
            length += WriteTwoDigits(text[length..], minutes, 'm');
        }

        if (showSeconds && !(underAMinute && rest == 0))
        {
            length += WriteTwoDigits(text[length..], rest, 's');
        }

        return length == 0 ? string.Empty : new string(text[..length]);
    }

    private static long WholeSeconds(double seconds)
    {
        var whole = Math.Truncate(seconds);
        if (!(whole > 0))
        {
            return 0; // negative, zero or NaN
        }

        return whole >= long.MaxValue ? long.MaxValue : (long)whole;
    }

    private static int WriteTwoDigits(Span<char> destination, long value, char unit)
    {
        destination[0] = (char)('0' + (value / 10));
        destination[1] = (char)('0' + (value % 10));
        destination[2] = unit;
        return 3;
    }
}
