using System.Globalization;

namespace TasteTrail.Desktop;

/// <summary>
/// How far the game's wall clock runs from the system clock (<c>--clock-offset</c>, or
/// <c>TASTETRAIL_CLOCK_OFFSET</c>): whole numbers with a unit, summed, with an optional sign in front,
/// such as "1d", "-2h30m", "+90m" or "45s" (d days, h hours, m minutes, s seconds); "0" is no offset.
/// </summary>
public static class ClockOffset
{
    /// <summary>The environment variable read when the option is not given.</summary>
    public const string EnvironmentVariable = "TASTETRAIL_CLOCK_OFFSET";

    /// <summary>The largest offset either way: the calendar holds about ten thousand years.</summary>
    public static readonly TimeSpan Largest = TimeSpan.FromDays(3_652_059);

    /// <summary>Reads an offset; on failure <paramref name="error"/> says why, naming <paramref name="source"/>.</summary>
    public static bool TryParse(string? text, out TimeSpan offset, out string error, string source = "--clock-offset")
    {
        offset = TimeSpan.Zero;
        var s = (text ?? string.Empty).Trim();
        error = $"{source} must look like 1d, -2h30m, +90m or 45s (d days, h hours, m minutes, s seconds), not '{text}'.";
        if (s.Length == 0) return false;
        if (s == "0")
        {
            error = string.Empty;
            return true;
        }
        int i = 0;
        bool negative = false;
        if (s[0] is '+' or '-')
        {
            negative = s[0] == '-';
            i = 1;
        }
        if (i == s.Length) return false;
        long seconds = 0;
        while (i < s.Length)
        {
            int start = i;
            while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
            if (i == start || i == s.Length) return false;
            if (!long.TryParse(s.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return false;
            long unit = s[i] switch
            {
                'd' => 86_400,
                'h' => 3_600,
                'm' => 60,
                's' => 1,
                _ => 0,
            };
            if (unit == 0) return false;
            i++;
            long most = (long)Largest.TotalSeconds;
            if (n > most / unit || n * unit > most - seconds)
            {
                error = $"{source} {text} is too far: the calendar reaches about {Largest.Days} days either way.";
                return false;
            }
            seconds += n * unit;
        }
        offset = TimeSpan.FromSeconds(negative ? -seconds : seconds);
        error = string.Empty;
        return true;
    }
}
