namespace TasteTrail.Level;

/// <summary>Which revive a stopped level may be offered.</summary>
public enum REVERTLIVE_STATE
{
    /// <summary>No revive pending.</summary>
    NONE = 0,

    /// <summary>Every customer has been sent and has left.</summary>
    OUT_OF_CUSTOMER = 1,

    /// <summary>The time limit ran out.</summary>
    OUT_OF_TIME = 2,

    /// <summary>An extra mission was broken (burn, bin or angry customer).</summary>
    SECONDCHANCE = 3,
}
