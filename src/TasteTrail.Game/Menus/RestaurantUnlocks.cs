using TasteTrail.Catalogue;
using TasteTrail.Engine.Storage;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The restaurants' opening flags ("IsUnlocked…Restaurant", 1 when open) in map order. Until the
/// upgrades open restaurants with stars, pizza opens at once and each further restaurant opens when
/// the previous restaurant's last level has been won, so every level can be reached.
/// </summary>
public static class RestaurantUnlocks
{
    /// <summary>The restaurants in map order.</summary>
    public static readonly RESTAURANT[] MapOrder = [RESTAURANT.PIZZA, RESTAURANT.WAFFLE, RESTAURANT.FAST_FOOD, RESTAURANT.BBQ, RESTAURANT.SEAFOOD];

    /// <summary>The opening keys, in map order.</summary>
    public static readonly string[] Keys =
    [
        "IsUnlockedPizzaRestaurant",
        "IsUnlockedWaffleRestaurant",
        "IsUnlockedFastFoodRestaurant",
        "IsUnlockedBBQRestaurant",
        "IsUnlockedSeafoodRestaurant",
    ];

    /// <summary>Map position of <paramref name="restaurant"/>, or -1.</summary>
    public static int IndexOf(RESTAURANT restaurant) => Array.IndexOf(MapOrder, restaurant);

    /// <summary>True when the restaurant's flag is 1.</summary>
    public static bool IsOpen(Preferences prefs, RESTAURANT restaurant)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int i = IndexOf(restaurant);
        return i >= 0 && prefs.GetInt(Keys[i], 0) == 1;
    }

    /// <summary>Creates the missing flags with 0, then opens pizza and every restaurant whose predecessor's
    /// last level is won. Flags are only ever raised. Returns how many restaurants are open.</summary>
    public static int Apply(Preferences prefs, GameplayLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!prefs.HasKey(Keys[i])) prefs.SetInt(Keys[i], 0);
        }
        prefs.SetInt(Keys[0], 1);
        int open = 1;
        for (int i = 1; i < Keys.Length; i++)
        {
            int last = loader is null ? -1 : LastLevelOf(loader, MapOrder[i - 1]);
            if (prefs.GetInt(Keys[i], 0) != 1 && last >= 0 && loader!.GetIsUnlockLevel(last)) prefs.SetInt(Keys[i], 1);
            if (prefs.GetInt(Keys[i], 0) == 1) open++;
        }
        return open;
    }

    /// <summary>Catalogue index of the restaurant's last level, or -1.</summary>
    public static int LastLevelOf(GameplayLoader loader, RESTAURANT restaurant)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var levels = loader.GetLevelData().levelData;
        for (int i = levels.Count - 1; i >= 0; i--)
        {
            if (levels[i].restaurant == restaurant) return i;
        }
        return -1;
    }

    /// <summary>True when a player may choose level <paramref name="level"/>: its restaurant is open and it or
    /// the level before it is won (level 0 always).</summary>
    public static bool IsSelectable(Preferences prefs, GameplayLoader loader, int level)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var levels = loader.GetLevelData().levelData;
        if (level < 0 || level >= levels.Count || !IsOpen(prefs, levels[level].restaurant)) return false;
        return level == 0 || loader.GetIsUnlockLevel(level) || loader.GetIsUnlockLevel(level - 1);
    }
}
