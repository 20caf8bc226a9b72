using TasteTrail.Save;

namespace TasteTrail.Boosters;

/// <summary>The nine booster kinds, in the shop's order, and which of them the level's start screen and pause panel
/// offer.</summary>
public static class BoosterCatalog
{
    /// <summary>Button ids (<c>idBooster</c>).</summary>
    public const int AddedTimeId = 1, AvoidBurnId = 2, CupcakeId = 3, RearmId = 4, DoubleProfitId = 5, ExtraCustomersId = 6,
        FlashWaiterId = 7, LightningPanId = 8, SecondChanceId = 9;

    /// <summary>Every booster kind.</summary>
    public static readonly IReadOnlyList<BoosterInfo> All =
    [
        new(PlayPreferentsData.ExtraCustomerBooster, ExtraCustomersId, SELECTED_BOOSTER.SELECTED_EXTRA_CUSTOMERS, 100, "Extra customers", 10, 5, "person", "Five more customers come"),
        new(PlayPreferentsData.AddedTimeBooster, AddedTimeId, SELECTED_BOOSTER.SELECTED_ADDED_TIME, 100, "Added time", 5, 5, "hourglass", "30 more seconds on the clock"),
        new(PlayPreferentsData.SecondChanceBooster, SecondChanceId, SELECTED_BOOSTER.SELECTED_SECOND_CHANGE, 100, "Second chance", 0, 5, "shield", "Play on after a broken rule"),
        new(PlayPreferentsData.DoubleProfitBooster, DoubleProfitId, SELECTED_BOOSTER.SELECTED_DOUBLE_PROFIT, 50, "Double profit", 9, 3, "money_bag", "Every coin counts twice"),
        new(PlayPreferentsData.FlashWaiterBooster, FlashWaiterId, SELECTED_BOOSTER.SELECTED_FLASH_WAITER, 50, "Flash waiter", 12, 3, "rocket", "Finished dishes serve themselves"),
        new(PlayPreferentsData.LightingPanBooster, LightningPanId, SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN, 50, "Lightning pan", 14, 3, "lightning", "Everything cooks at once"),
        new(PlayPreferentsData.AvoidingBurnedBooster, AvoidBurnId, SELECTED_BOOSTER.SELECTED_AVOIDING_BURNED, 50, "Avoid burn", 3, 3, "snowflake", "Nothing burns"),
        new(PlayPreferentsData.RearmBooster, RearmId, SELECTED_BOOSTER.SELECTED_REARM, 50, "Rearm", 7, 3, "bell", "Every customer's patience refilled"),
        new(PlayPreferentsData.CupcakeBooster, CupcakeId, SELECTED_BOOSTER.NONE, 50, "Cupcake", 7, 3, "cupcake", "The least patient customer cheers up"),
    ];

    /// <summary>The start screen's boosters, left to right: the four that last the level. The others act on a level
    /// that runs (time, customers, patience), which the start screen does not have yet.</summary>
    public static readonly IReadOnlyList<int> StartScreen = [AvoidBurnId, DoubleProfitId, FlashWaiterId, LightningPanId];

    /// <summary>The pause panel's boosters, in the order they open. The second chance is not among them: it continues a
    /// stopped level, which only the revive offer does.</summary>
    public static readonly IReadOnlyList<int> PausePanel = [AvoidBurnId, AddedTimeId, RearmId, CupcakeId, DoubleProfitId, ExtraCustomersId, FlashWaiterId, LightningPanId];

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

    /// <summary>The kind whose button id is <paramref name="buttonId"/>; throws for an id that names none.</summary>
    public static BoosterInfo ByButtonId(int buttonId) =>
        TryByButtonId(buttonId, out var info) ? info : throw new ArgumentOutOfRangeException(nameof(buttonId), buttonId, "no booster has this button id");
}
