namespace TasteTrail.Platform;

/// <summary>A paid purchase the store has not been told was finished.</summary>
public sealed class BillingTransaction
{
    /// <summary>The transaction's identifier, unique to this installation.</summary>
    public string id = string.Empty;

    /// <summary>The product bought.</summary>
    public string product = string.Empty;
}
