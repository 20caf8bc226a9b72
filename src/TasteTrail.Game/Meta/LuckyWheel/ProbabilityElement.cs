namespace TasteTrail.Meta.LuckyWheel;

/// <summary>An item of a weighted draw with its probability (a share of 1, or a running sum in a cumulative table).</summary>
public readonly record struct ProbabilityElement<T>(double Probability, T Item);
