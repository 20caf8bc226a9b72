using TasteTrail.Catalogue;
using TasteTrail.Engine.Storage;
using TasteTrail.Save;

namespace TasteTrail.Menus;

/// <summary>
/// The restaurants' opening flags ("IsUnlocked…Restaurant", 1 when open, for good) in map order, and what opening
/// each asks: its first level reached (pizza: its third, after the first two levels that are always there) and a
/// number of stars, which the opening spends. The player opens a restaurant on the map.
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

    /// <summary>Stars each restaurant's opening spends, in map order.</summary>
    public static readonly int[] StarsToOpen = [2, 12, 18, 22, 28];

    /// <summary>Pizza levels shown and playable before pizza is opened (its first two).</summary>
    public const int AlwaysOpenLevels = 2;

    /// <summary>Creates the missing flags with 0 (a flag already set stays: restaurants open for good). Returns how
    /// many restaurants are open.</summary>
    public static int Apply(Preferences prefs, GameplayLoader? loader)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _ = loader;
        int open = 0;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!prefs.HasKey(Keys[i])) prefs.SetInt(Keys[i], 0);
            if (prefs.GetInt(Keys[i], 0) == 1) open++;
        }
        return open;
    }

    /// <summary>The level that must be unlocked (reached) before <paramref name="restaurant"/> can be opened: its first
    /// level, and for pizza the first level after the two that are always open; -1 when the catalogue has none.</summary>
    public static int OpenTarget(GameplayLoader loader, RESTAURANT restaurant)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var levels = loader.GetLevelData().levelData;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i].restaurant != restaurant) continue;
            return IndexOf(restaurant) == 0 ? Math.Min(i + AlwaysOpenLevels, levels.Count - 1) : i;
        }
        return -1;
    }

    /// <summary>Stars the opening of <paramref name="restaurant"/> spends (0 for none).</summary>
    public static int StarsFor(RESTAURANT restaurant)
    {
        int i = IndexOf(restaurant);
        return i < 0 ? 0 : StarsToOpen[i];
    }

    /// <summary>True when <paramref name="level"/> is one of pizza's first levels, shown whether pizza is open or not.</summary>
    public static bool IsAlwaysOpen(GameplayLoader loader, int level)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var levels = loader.GetLevelData().levelData;
        if (level < 0 || level >= levels.Count || IndexOf(levels[level].restaurant) != 0) return false;
        int first = 0;
        while (first < levels.Count && IndexOf(levels[first].restaurant) != 0) first++;
        return level - first < AlwaysOpenLevels;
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

    /// <summary>True when a player may choose level <paramref name="level"/>: its restaurant is open (or it is one of
    /// pizza's first levels) and it or the level before it is won (level 0 always).</summary>
    public static bool IsSelectable(Preferences prefs, GameplayLoader loader, int level)
    {
        ArgumentNullException.ThrowIfNull(loader);
        var levels = loader.GetLevelData().levelData;
        if (level < 0 || level >= levels.Count || !(IsOpen(prefs, levels[level].restaurant) || IsAlwaysOpen(loader, level))) return false;
        return level == 0 || loader.GetIsUnlockLevel(level) || loader.GetIsUnlockLevel(level - 1);
    }
}
