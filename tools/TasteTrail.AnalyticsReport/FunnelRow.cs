namespace TasteTrail.AnalyticsReport;

/// <summary>One funnel step: the players who reached it, their share of all players, and those for whom it was the
/// last step reached.</summary>
public sealed record FunnelRow(string Step, int Reached, double Share, int StoppedHere);
