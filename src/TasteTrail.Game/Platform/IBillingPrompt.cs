namespace TasteTrail.Platform;

/// <summary>The store's confirmation card, a window of the current scene.</summary>
public interface IBillingPrompt
{
    /// <summary>Opens the card "Buy <paramref name="title"/> - <paramref name="price"/>"; <paramref name="answer"/> is told
    /// true for Buy and false for Cancel (also the close button and the back key), once. <paramref name="asks"/> false
    /// shows the card without its buttons (the store answers by itself). False when the card cannot open.</summary>
    bool Ask(string title, string price, bool asks, Action<bool> answer);

    /// <summary>Shows that the store is working on the answer.</summary>
    void ShowWaiting();

    /// <summary>Shows how the purchase ended (null reason: paid) and lets the player close the card.</summary>
    void ShowResult(PurchaseFailureReason? reason);
}
