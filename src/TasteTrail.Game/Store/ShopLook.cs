using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>The shop's pictures (from the emoji set) for each booster kind and product.</summary>
public static class ShopLook
{
    /// <summary>The picture of the booster stored under <paramref name="key"/>: the same one the daily calendar shows
    /// for it (the heart stays the lives' picture).</summary>
    public static string BoosterSprite(string key) => key switch
    {
        PlayPreferentsData.ExtraCustomerBooster => "person",
        PlayPreferentsData.AddedTimeBooster => "hourglass",
        PlayPreferentsData.SecondChanceBooster => "shield",
        PlayPreferentsData.DoubleProfitBooster => "money_bag",
        PlayPreferentsData.FlashWaiterBooster => "rocket",
        PlayPreferentsData.LightingPanBooster => "lightning",
        PlayPreferentsData.AvoidingBurnedBooster => "snowflake",
        PlayPreferentsData.RearmBooster => "magnet",
        PlayPreferentsData.CupcakeBooster => "cupcake",
        _ => "gift",
    };

    /// <summary>The booster tab's pack sizes: five of the three level-saving boosters, three of the others.</summary>
    public static int PackSize(string key) => key is PlayPreferentsData.ExtraCustomerBooster or PlayPreferentsData.AddedTimeBooster or PlayPreferentsData.SecondChanceBooster ? 5 : 3;
}
