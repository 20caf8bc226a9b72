namespace TasteTrail.Store;

/// <summary>A purchase being credited: written before anything is granted, so that a stop half way through tells on
/// the next start what already landed. The ladles landed when the profile's received-ladles total moved on from
/// <see cref="ladlesReceivedBefore"/>; the boosters, as far as the preferences' progress key says.</summary>
public sealed class PurchaseDelivery
{
    /// <summary>The store's transaction identifier.</summary>
    public string transaction = string.Empty;

    /// <summary>The product being credited.</summary>
    public string product = string.Empty;

    /// <summary>The profile's received-ladles total just before the ladles were granted.</summary>
    public int ladlesReceivedBefore;
}
