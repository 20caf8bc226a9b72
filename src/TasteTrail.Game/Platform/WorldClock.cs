using System.Globalization;
using System.Text.Json;

namespace TasteTrail.Platform;

/// <summary>
/// A world-time service's answer, read defensively: a JSON object (nested at most a few levels) whose
/// "currentDateTime" text, or else its "datetime" text, is an ISO 8601 date and time with a fraction of any length
/// (or none) and an offset, "Z" or nothing (then UTC). Nothing else of the answer is read. A year before 2020 or
/// after 2100 is no answer a working service gives.
/// </summary>
public static class WorldClock
{
    /// <summary>The earliest year taken as a real time.</summary>
    public const int EarliestYear = 2020;

    /// <summary>The latest year taken as a real time.</summary>
    public const int LatestYear = 2100;

    private static readonly string[] Formats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mm:ssK",
        "yyyy-MM-dd'T'HH:mmK",
    ];

    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    /// <summary>True when <paramref name="time"/> lies in the years a real clock shows (2020 to 2100).</summary>
    public static bool IsPlausible(DateTimeOffset time)
    {
        int year = time.UtcDateTime.Year;
        return year is >= EarliestYear and <= LatestYear;
    }

    /// <summary>Reads the time out of an answer; on failure <paramref name="error"/> says why.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> answer, out DateTimeOffset time, out string error)
    {
        time = default;
        string? text;
        try
        {
            using var doc = JsonDocument.Parse(answer, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the answer is not a JSON object";
                return false;
            }
            text = TextOf(root, "currentDateTime");
            if (string.IsNullOrEmpty(text)) text = TextOf(root, "datetime");
        }
        catch (JsonException e)
        {
            error = "the answer is not JSON (" + e.Message + ")";
            return false;
        }
        if (string.IsNullOrEmpty(text))
        {
            error = "the answer has no \"currentDateTime\" or \"datetime\" text";
            return false;
        }
        if (!TryParseInstant(text, out time))
        {
            error = "the answer's time '" + Short(text) + "' is not an ISO 8601 date and time";
            return false;
        }
        if (!IsPlausible(time))
        {
            error = "the answer's time " + time.ToString("O", CultureInfo.InvariantCulture) + " lies outside the years " + EarliestYear.ToString(CultureInfo.InvariantCulture) + " to " + LatestYear.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        error = string.Empty;
        return true;
    }

    /// <summary>Reads an ISO 8601 instant written with an offset, "Z" or nothing (UTC), as the game's stored times
    /// are ("O"); false for anything else.</summary>
    public static bool TryParseInstant(string? text, out DateTimeOffset time)
    {
        time = default;
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        if (!DateTimeOffset.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed)) return false;
        time = parsed.ToUniversalTime();
        return true;
    }

    private static string? TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string Short(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
}
