namespace TasteTrail.Save;

/// <summary>The balances the wallet pays from and into. Lives are not among them: the lives package keeps
/// and saves them, and the wallet only mirrors their count.</summary>
public enum Currency
{
    /// <summary>Coins (the profile's soft currency).</summary>
    Coins,

    /// <summary>Ladles (the profile's hard currency).</summary>
    Ladles,

    /// <summary>Stars, spent to open restaurants.</summary>
    Stars,

    /// <summary>Slot-machine tickets.</summary>
    Tickets,
}
