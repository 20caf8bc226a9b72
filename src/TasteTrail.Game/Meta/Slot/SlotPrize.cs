using TasteTrail.Save;

namespace TasteTrail.Meta.Slot;

/// <summary>What a combination pays: coins, ladles (the hard currency) or tickets.</summary>
public readonly record struct SlotPrize(Currency Currency, int Amount)
{
    /// <summary>The reward display's trigger: "coin", "diamond" (ladles) or "ticket".</summary>
    public string Trigger => Currency switch
    {
        Currency.Ladles => "diamond",
        Currency.Tickets => "ticket",
        _ => "coin",
    };
}
