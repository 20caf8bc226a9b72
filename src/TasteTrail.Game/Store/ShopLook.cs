using TasteTrail.Boosters;
using TasteTrail.Save;

namespace TasteTrail.Store;

/// <summary>The shop's pictures (from the emoji set) for each booster kind and product.</summary>
public static class ShopLook
{
    /// <summary>The picture of the booster stored under <paramref name="key"/>: the booster catalogue's, the one the
    /// level's booster buttons and the daily calendar show for it.</summary>
    public static string BoosterSprite(string key)
    {
        for (int i = 0; i < BoosterCatalog.All.Count; i++)
        {
            if (BoosterCatalog.All[i].Key == key) return BoosterCatalog.All[i].Sprite;
        }
        return "gift";
    }

    /// <summary>The booster tab's pack sizes: five of the three level-saving boosters, three of the others.</summary>
    public static int PackSize(string key) => key is PlayPreferentsData.ExtraCustomerBooster or PlayPreferentsData.AddedTimeBooster or PlayPreferentsData.SecondChanceBooster ? 5 : 3;
}
