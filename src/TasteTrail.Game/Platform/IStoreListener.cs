namespace TasteTrail.Platform;

/// <summary>What the billing service tells the game: that it started (or not), each purchase to credit, and each
/// purchase that did not go through. Called on the main loop, always on a frame after the call that caused it.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready to sell.</summary>
    void OnInitialized();

    /// <summary>The store could not start.</summary>
    void OnInitializeFailed(string reason);

    /// <summary>A paid purchase, <paramref name="transactionId"/> of <paramref name="productId"/>, to credit. The same
    /// transaction comes again (at start-up) until it is answered <see cref="PurchaseProcessingResult.Complete"/>.</summary>
    PurchaseProcessingResult ProcessPurchase(string productId, string transactionId);

    /// <summary>A purchase of <paramref name="productId"/> that was not paid.</summary>
    void OnPurchaseFailed(string productId, PurchaseFailureReason reason);
}
