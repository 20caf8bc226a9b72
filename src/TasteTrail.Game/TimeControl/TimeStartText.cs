using System.Globalization;

namespace TasteTrail.TimeControl;

/// <summary>
/// The start instant of a stored countdown as text. Written as ISO-8601 UTC to whole seconds in the
/// invariant culture; read back from that or from the general date-time form of a common culture,
/// since records written by earlier builds used the device culture's form and the device culture
/// may have changed since.
/// </summary>
internal static class TimeStartText
{
    private const string IsoFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private static readonly string[] IsoFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ssK",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mm:ss",
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF",
    ];

    // The general ("G") patterns of common cultures, written with one-letter day, month and hour
    // fields so that both padded and unpadded forms match (en-US, invariant, en-GB, fr-FR, pt-BR,
    // es-ES, it-IT, de-DE, ru-RU, pl-PL, tr-TR, nl-NL, ja-JP, zh-CN, sv-SE ...). The globalization
    // data of the device is not available (invariant mode), so the patterns are listed here.
    private static readonly string[] GeneralFormats =
    [
        "M/d/yyyy h:mm:ss tt",
        "M/d/yyyy H:mm:ss",
        "d/M/yyyy H:mm:ss",
        "d/M/yyyy h:mm:ss tt",
        "d.M.yyyy H:mm:ss",
        "d-M-yyyy H:mm:ss",
        "yyyy/M/d H:mm:ss",
        "yyyy/M/d tt h:mm:ss",
        "yyyy-M-d H:mm:ss",
        "yyyy.M.d H:mm:ss",
        "yyyy.M.d. H:mm:ss",
        "yyyy. M. d. H:mm:ss",
    ];

    private const DateTimeStyles Utc = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces;

    /// <summary>The text written for <paramref name="instant"/>.</summary>
    public static string Format(DateTimeOffset instant) => instant.UtcDateTime.ToString(IsoFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a start instant. ISO-8601 first; otherwise each general pattern is tried, and where a
    /// text fits more than one (3/4/2025 reads as March or April), the latest reading not after
    /// <paramref name="now"/> wins: countdowns are short, and a reading in the future cannot be the
    /// start of a running countdown.
    /// </summary>
    public static bool TryParse(string? text, DateTimeOffset now, out DateTimeOffset instant)
    {
        instant = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var trimmed = Normalize(text);
        if (DateTimeOffset.TryParseExact(trimmed, IsoFormats, CultureInfo.InvariantCulture, Utc, out instant)) return true;

        bool found = false;
        bool foundPast = false;
        DateTimeOffset best = default;
        for (int i = 0; i < GeneralFormats.Length; i++)
        {
            if (!DateTimeOffset.TryParseExact(trimmed, GeneralFormats[i], CultureInfo.InvariantCulture, Utc, out var candidate)) continue;
            bool past = candidate <= now;
            if (!found || (past && (!foundPast || candidate > best)) || (!past && !foundPast && candidate < best))
            {
                best = candidate;
                foundPast |= past;
                found = true;
            }
        }
        instant = best;
        return found;
    }

    private static string Normalize(string text)
    {
        // ICU writes a narrow no-break space before AM/PM and some cultures put a comma between the
        // date and the time; neither is in the patterns above.
        Span<char> buffer = text.Length <= 64 ? stackalloc char[text.Length] : new char[text.Length];
        int n = 0;
        foreach (char c in text.AsSpan().Trim())
        {
            buffer[n++] = c is '\u202F' or '\u00A0' or ',' ? ' ' : c;
        }
        return new string(buffer[..n]);
    }
}
