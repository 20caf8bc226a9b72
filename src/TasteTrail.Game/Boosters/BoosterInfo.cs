namespace TasteTrail.Boosters;

/// <summary>One booster kind: the preference key its count is stored under (also the shop's identifier), the id of
/// its button, what a missing one selects in the shop, its price in ladles (for one pack), its name, the highest
/// unlocked level from which its button shows, the boosters a pack holds, its picture and a line saying what it does.</summary>
/// <param name="Key">The count's preference key.</param>
/// <param name="ButtonId">The button's <c>idBooster</c>.</param>
/// <param name="Selected">The shop selection when the player has none.</param>
/// <param name="PriceLadles">The ladle price of one pack.</param>
/// <param name="Title">The player-facing name.</param>
/// <param name="LevelUnlock">The start and pause screens show its button once the highest unlocked level reaches this.</param>
/// <param name="PackSize">Boosters in one pack bought with ladles.</param>
/// <param name="Sprite">Its picture under assets/sprites/emoji (without the folder).</param>
/// <param name="Blurb">What it does, in a few words.</param>
public readonly record struct BoosterInfo(string Key, int ButtonId, SELECTED_BOOSTER Selected, int PriceLadles, string Title,
    int LevelUnlock = 0, int PackSize = 1, string Sprite = "", string Blurb = "")
{
    /// <summary>True for the boosters that last the whole level once used (double profit, flash waiter, lightning pan,
    /// avoid burn): a second use in the same level spends nothing.</summary>
    public bool IsLasting => ButtonId is BoosterCatalog.DoubleProfitId or BoosterCatalog.FlashWaiterId or BoosterCatalog.LightningPanId or BoosterCatalog.AvoidBurnId;
}
