namespace TasteTrail.Level.Events;

/// <summary>What happened in a level (see <see cref="LevelEvent"/> for what each kind carries).</summary>
public enum LevelEventKind
{
    /// <summary>The level has started: its missions are set and its first customer is on the way.</summary>
    LevelStarted,
    /// <summary>A customer sat down and showed its order (<see cref="LevelEvent.Customer"/>, <see cref="LevelEvent.Amount"/> dishes).</summary>
    OrderTaken,
    /// <summary>Food started cooking on a place (<see cref="LevelEvent.Ingredient"/>, <see cref="LevelEvent.Station"/>, <see cref="LevelEvent.Slot"/>).</summary>
    CookingStarted,
    /// <summary>Food finished cooking (<see cref="LevelEvent.Ingredient"/>, <see cref="LevelEvent.Station"/>, <see cref="LevelEvent.Slot"/>;
    /// a self-filling station's refill has <see cref="LevelEvent.Slot"/> −1 and <see cref="LevelEvent.Amount"/> pieces).</summary>
    FoodCooked,
    /// <summary>A topping went onto a dish (<see cref="LevelEvent.Ingredient"/> added, <see cref="LevelEvent.Dish"/> the dish it makes now).</summary>
    ToppingAdded,
    /// <summary>A dish was put on the counter's serving trays (<see cref="LevelEvent.Dish"/>).</summary>
    DishPlaced,
    /// <summary>A customer received a dish (<see cref="LevelEvent.Customer"/>, <see cref="LevelEvent.Dish"/>, its price in
    /// <see cref="LevelEvent.Amount"/>; <see cref="LevelEvent.Flag"/>: the customer would still give a like).</summary>
    DishServed,
    /// <summary>A customer got up to leave (<see cref="LevelEvent.Customer"/>; <see cref="LevelEvent.Flag"/>: its whole order was served).</summary>
    CustomerLeft,
    /// <summary>A leaving customer dropped a coin (<see cref="LevelEvent.Customer"/>, the bill in <see cref="LevelEvent.Amount"/>).</summary>
    CoinDropped,
    /// <summary>Coins were counted at the mission icon (<see cref="LevelEvent.Amount"/>: coins, a coin's value or a combo bonus).</summary>
    CoinsCollected,
    /// <summary>The combo reached 3, 4 or 5 (<see cref="LevelEvent.Amount"/>).</summary>
    ComboReached,
    /// <summary>Food burned on a place (<see cref="LevelEvent.Ingredient"/>, <see cref="LevelEvent.Station"/>).</summary>
    FoodBurned,
    /// <summary>Food went into the bin (<see cref="LevelEvent.Ingredient"/>, <see cref="LevelEvent.Dish"/> when it was a dish).</summary>
    FoodBinned,
    /// <summary>A booster was used in the level (<see cref="LevelEvent.Amount"/>: the booster's number).</summary>
    BoosterUsed,
    /// <summary>The level stopped: time out, every customer gone or an extra mission broken (<see cref="LevelEvent.Cause"/>, <see cref="LevelEvent.Revive"/>).</summary>
    LevelStopped,
    /// <summary>A stopped level plays on (<see cref="LevelEvent.Revive"/>: the kind; <see cref="LevelEvent.Flag"/>: paid by a
    /// video).</summary>
    LevelRevived,
    /// <summary>The level was won (<see cref="LevelEvent.Amount"/>: the coins of this play).</summary>
    LevelWon,
    /// <summary>A won level paid its coins, on its first win only (<see cref="LevelEvent.Amount"/>).</summary>
    WinPaid,
    /// <summary>The level was lost (<see cref="LevelEvent.Cause"/>, <see cref="LevelEvent.Revive"/>).</summary>
    LevelLost,
    /// <summary>The main mission's target was met for the first time in the play (<see cref="LevelEvent.Amount"/>: the progress);
    /// the level goes on until its last customer or its clock.</summary>
    GoalReached,
}
