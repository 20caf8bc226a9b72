namespace TasteTrail.Boosters;

/// <summary>The booster the player tried to use without owning one, so the shop's booster tab can point at it.</summary>
public enum SELECTED_BOOSTER
{
    NONE = 0,
    SELECTED_EXTRA_CUSTOMERS = 1,
    SELECTED_ADDED_TIME = 2,
    SELECTED_SECOND_CHANGE = 3,
    SELECTED_DOUBLE_PROFIT = 4,
    SELECTED_FLASH_WAITER = 5,
    SELECTED_LIGHTNING_PAN = 6,
    SELECTED_AVOIDING_BURNED = 7,
    SELECTED_REARM = 8,

    /// <summary>Never set: a missing cupcake selects <see cref="NONE"/>.</summary>
    SELECTED_CUPCAKE = 9,
}
