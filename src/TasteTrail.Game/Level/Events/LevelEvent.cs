using TasteTrail.Customers;
using TasteTrail.Kitchen;

namespace TasteTrail.Level.Events;

/// <summary>
/// One thing that happened in a level, as a small value: firing it allocates nothing. What each field means
/// depends on <see cref="Kind"/> (see <see cref="LevelEventKind"/>); fields a kind does not use keep their
/// defaults. An event is published after the state it describes has changed.
/// </summary>
public readonly record struct LevelEvent(LevelEventKind Kind)
{
    /// <summary>The level's number.</summary>
    public int Level { get; init; }

    /// <summary>The customer concerned, if any.</summary>
    public Customer? Customer { get; init; }

    /// <summary>The dish concerned, if any.</summary>
    public PRODUCT_TYPE Dish { get; init; }

    /// <summary>The ingredient concerned, if any.</summary>
    public INGREDIENT_TYPE Ingredient { get; init; }

    /// <summary>The station concerned, if any.</summary>
    public TRAY_TYPE Station { get; init; }

    /// <summary>The place on the station, or −1.</summary>
    public int Slot { get; init; } = -1;

    /// <summary>A number: coins, dishes, a combo step, pieces.</summary>
    public int Amount { get; init; }

    /// <summary>A yes-or-no the kind gives (a like, a whole order).</summary>
    public bool Flag { get; init; }

    /// <summary>Why the level stopped or was lost.</summary>
    public CAUSES_FAILURE Cause { get; init; }

    /// <summary>The revive a stopped or lost level was offered.</summary>
    public REVERTLIVE_STATE Revive { get; init; }
}
