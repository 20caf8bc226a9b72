using TasteTrail.Save;

namespace TasteTrail.Boosters;

/// <summary>The nine booster kinds, in the shop's order.</summary>
public static class BoosterCatalog
{
    /// <summary>Every booster kind.</summary>
    public static readonly IReadOnlyList<BoosterInfo> All =
    [
        new(PlayPreferentsData.ExtraCustomerBooster, 6, SELECTED_BOOSTER.SELECTED_EXTRA_CUSTOMERS, 100, "Extra customers"),
        new(PlayPreferentsData.AddedTimeBooster, 1, SELECTED_BOOSTER.SELECTED_ADDED_TIME, 100, "Added time"),
        new(PlayPreferentsData.SecondChanceBooster, 9, SELECTED_BOOSTER.SELECTED_SECOND_CHANGE, 100, "Second chance"),
        new(PlayPreferentsData.DoubleProfitBooster, 5, SELECTED_BOOSTER.SELECTED_DOUBLE_PROFIT, 50, "Double profit"),
        new(PlayPreferentsData.FlashWaiterBooster, 7, SELECTED_BOOSTER.SELECTED_FLASH_WAITER, 50, "Flash waiter"),
        new(PlayPreferentsData.LightingPanBooster, 8, SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN, 50, "Lightning pan"),
        new(PlayPreferentsData.AvoidingBurnedBooster, 2, SELECTED_BOOSTER.SELECTED_AVOIDING_BURNED, 50, "Avoid burn"),
        new(PlayPreferentsData.RearmBooster, 4, SELECTED_BOOSTER.SELECTED_REARM, 50, "Rearm"),
        new(PlayPreferentsData.CupcakeBooster, 3, SELECTED_BOOSTER.NONE, 50, "Cupcake"),
    ];

    /// <summary>The kind stored under <paramref name="key"/>, or false for a key that names no booster.</summary>
    public static bool TryByKey(string? key, out BoosterInfo info)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (string.Equals(All[i].Key, key, StringComparison.Ordinal))
            {
                info = All[i];
                return true;
            }
        }
        info = default;
        return false;
    }

    /// <summary>The kind whose button id is <paramref name="buttonId"/>, or false.</summary>
    public static bool TryByButtonId(int buttonId, out BoosterInfo info)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].ButtonId == buttonId)
            {
                info = All[i];
                return true;
            }
        }
        info = default;
        return false;
    }
}
