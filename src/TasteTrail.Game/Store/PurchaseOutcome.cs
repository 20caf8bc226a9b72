using TasteTrail.Platform;

namespace TasteTrail.Store;

/// <summary>How a purchase ended: <paramref name="Product"/> credited (null <paramref name="Failure"/>) or not, and why.</summary>
/// <param name="Product">The store identifier.</param>
/// <param name="Failure">Why nothing was credited; null when it was.</param>
public readonly record struct PurchaseOutcome(string Product, PurchaseFailureReason? Failure)
{
    /// <summary>True when the purchase was credited.</summary>
    public bool Credited => Failure is null;
}
