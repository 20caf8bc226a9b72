namespace TasteTrail.Boosters;

/// <summary>One booster kind: the preference key its count is stored under (also the shop's identifier), the id of
/// its button, what a missing one selects in the shop, and its price in ladles.</summary>
/// <param name="Key">The count's preference key.</param>
/// <param name="ButtonId">The button's <c>idBooster</c>.</param>
/// <param name="Selected">The shop selection when the player has none.</param>
/// <param name="PriceLadles">The ladle price of one.</param>
/// <param name="Title">The player-facing name.</param>
public readonly record struct BoosterInfo(string Key, int ButtonId, SELECTED_BOOSTER Selected, int PriceLadles, string Title);
