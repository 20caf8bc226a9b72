namespace TasteTrail.Meta;

/// <summary>What the player did outside a level's own play (see <see cref="PlayerEvent"/> for what each kind carries).
/// Features add the kinds they report.</summary>
public enum PlayerEventKind
{
    /// <summary>A machine or ingredient was upgraded (<see cref="PlayerEvent.Key"/>: its item key, <see cref="PlayerEvent.Amount"/>: the new rank).</summary>
    UpgradeBought,
    /// <summary>Boosters were bought (<see cref="PlayerEvent.Key"/>: the booster's count key, <see cref="PlayerEvent.Amount"/>: how many).</summary>
    BoosterBought,
    /// <summary>A booster was used, on a start screen or in a level (<see cref="PlayerEvent.Key"/>: its count key,
    /// <see cref="PlayerEvent.Level"/>: the level it was used for).</summary>
    BoosterUsed,
    /// <summary>A restaurant was opened (<see cref="PlayerEvent.Amount"/>: the restaurant's index, 0 for pizza).</summary>
    RestaurantOpened,
}
