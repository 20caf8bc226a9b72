namespace TasteTrail.Customers;

/// <summary>Where an order is: not shown yet, open (the customer's patience drains), or closed.</summary>
public enum OrderState
{
    /// <summary>The customer has not reached its seat.</summary>
    NotShown,
    /// <summary>Shown in the bubble; the customer waits and its patience drains.</summary>
    Open,
    /// <summary>Every dish arrived.</summary>
    Complete,
    /// <summary>The customer's patience ran out first.</summary>
    TimedOut,
}
