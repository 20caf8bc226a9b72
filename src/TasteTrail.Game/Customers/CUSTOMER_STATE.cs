namespace TasteTrail.Customers;

/// <summary>Whether a customer will give a like.</summary>
public enum CUSTOMER_STATE
{
    /// <summary>The customer will give a like.</summary>
    LIKE = 0,

    /// <summary>It will not.</summary>
    ANGRY = 1,
}
