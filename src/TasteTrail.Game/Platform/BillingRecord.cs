namespace TasteTrail.Platform;

/// <summary>What the store keeps on its side ("billing.json"): the transactions it has not been told were finished,
/// and the number of the last transaction.</summary>
public sealed class BillingRecord
{
    /// <summary>Transactions made so far.</summary>
    public long count;

    /// <summary>Paid purchases still to be delivered or answered.</summary>
    public List<BillingTransaction> unfinished = [];
}
