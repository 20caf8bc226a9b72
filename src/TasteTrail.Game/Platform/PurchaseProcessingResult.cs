namespace TasteTrail.Platform;

/// <summary>The game's answer to a delivered purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Credited: the store forgets the transaction.</summary>
    Complete,

    /// <summary>Not finished: the store keeps it and delivers it again.</summary>
    Pending,
}
