namespace TasteTrail.AnalyticsReport;

/// <summary>What one player's analytics files held: the records in order, the lines that could not be read, the
/// files read, and what went wrong reading them.</summary>
public sealed record PlayerLog(string Source, IReadOnlyList<AnalyticsRecord> Records, int DamagedLines, IReadOnlyList<string> Files, IReadOnlyList<string> Problems);
