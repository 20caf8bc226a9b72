namespace TasteTrail.Platform;

/// <summary>Why a purchase was not paid.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player cancelled.</summary>
    UserCancelled,

    /// <summary>The payment was declined.</summary>
    PaymentDeclined,

    /// <summary>Another purchase was still under way.</summary>
    ExistingPurchasePending,

    /// <summary>The store could not show its dialog or sell the product.</summary>
    PurchasingUnavailable,
}
