namespace TasteTrail.AnalyticsReport;

/// <summary>One other event: how often it was sent and by how many players.</summary>
public sealed record EventRow(string Name, int Count, int Players);
