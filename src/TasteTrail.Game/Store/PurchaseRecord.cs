namespace TasteTrail.Store;

/// <summary>The game's record of store purchases ("purchases" in the data folder): the transactions already credited
/// (the latest <see cref="PurchaseService.KeptTransactions"/>), and the one being credited, if any.</summary>
public sealed class PurchaseRecord
{
    /// <summary>Transactions credited, oldest first.</summary>
    public List<string> processed = [];

    /// <summary>The purchase being credited, or null.</summary>
    public PurchaseDelivery? delivering;
}
