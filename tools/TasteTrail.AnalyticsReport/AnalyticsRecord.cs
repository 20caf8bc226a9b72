using System.Globalization;

namespace TasteTrail.AnalyticsReport;

/// <summary>One line of an analytics file, read back: its number in its run, its time, "event" or "funnel", its
/// name, and its parameters (numbers as invariant text).</summary>
public sealed record AnalyticsRecord(long Seq, DateTimeOffset Time, string Kind, string Name, IReadOnlyDictionary<string, string> Params)
{
    /// <summary>True for a funnel step.</summary>
    public bool IsFunnel => string.Equals(Kind, "funnel", StringComparison.Ordinal);

    /// <summary>The whole-number parameter <paramref name="name"/>, or null when it is missing or not a whole number.</summary>
    public long? Number(string name) =>
        Params.TryGetValue(name, out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : null;
}
