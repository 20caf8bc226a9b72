using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Balance;

/// <summary>What the report needs to know about one level of the catalogue.</summary>
/// <param name="Level">Level number, 0-based.</param>
/// <param name="Restaurant">Restaurant name, as in <see cref="TrialResult.Restaurant"/>.</param>
/// <param name="Position">1-based position of the level inside its restaurant's block of levels.</param>
/// <param name="BlockSize">Levels in that restaurant's block.</param>
/// <param name="Mission">Main mission name.</param>
/// <param name="Target">The main mission's target.</param>
/// <param name="Extras">Extra missions, comma-separated.</param>
/// <param name="Timed">True when the level has a countdown.</param>
public sealed record LevelInfo(int Level, string Restaurant, int Position, int BlockSize, string Mission, int Target, string Extras, bool Timed)
{
    /// <summary>True for the restaurant's first level.</summary>
    public bool IsFirst => Position == 1;

    /// <summary>True for the restaurant's last level.</summary>
    public bool IsLast => Position == BlockSize;
}

/// <summary>The level catalogue as the game loads it, reduced to <see cref="LevelInfo"/>.</summary>
public static class LevelCatalogue
{
    /// <summary>Loads the game's level catalogue through a short-lived headless host.</summary>
    public static IReadOnlyList<LevelInfo> Load()
    {
        using var host = HeadlessHost.Create(seed: 1, loggerFactory: NullLoggerFactory.Instance);
        var levels = GameCatalogues.Load(host.Assets).Levels.levelData;
        var shapes = new List<(string Restaurant, string Mission, int Target, string Extras, bool Timed)>(levels.Count);
        foreach (var l in levels)
        {
            shapes.Add((RestaurantName(l.restaurant), MissionName(l.mainMission), LevelTrial.TargetOf(l), Extras(l), l.isTime));
        }
        return FromShapes(shapes);
    }

    /// <summary>Numbers the levels in order and finds the restaurant blocks: runs of consecutive levels of one restaurant.</summary>
    public static IReadOnlyList<LevelInfo> FromShapes(IReadOnlyList<(string Restaurant, string Mission, int Target, string Extras, bool Timed)> shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        var list = new List<LevelInfo>(shapes.Count);
        int start = 0;
        while (start < shapes.Count)
        {
            int end = start;
            while (end + 1 < shapes.Count && string.Equals(shapes[end + 1].Restaurant, shapes[start].Restaurant, StringComparison.Ordinal)) end++;
            for (int i = start; i <= end; i++)
            {
                var s = shapes[i];
                list.Add(new LevelInfo(i, s.Restaurant, i - start + 1, end - start + 1, s.Mission, s.Target, s.Extras, s.Timed));
            }
            start = end + 1;
        }
        return list;
    }

    /// <summary>The restaurant's name as the report writes it.</summary>
    public static string RestaurantName(RESTAURANT restaurant) => restaurant switch
    {
        RESTAURANT.PIZZA => "Pizza",
        RESTAURANT.WAFFLE => "Waffle",
        RESTAURANT.FAST_FOOD => "FastFood",
        RESTAURANT.BBQ => "Barbecue",
        RESTAURANT.SEAFOOD => "Seafood",
        _ => restaurant.ToString(),
    };

    /// <summary>The main mission's name as the report writes it.</summary>
    public static string MissionName(MAIN_MISSION mission) => mission switch
    {
        MAIN_MISSION.LIKE => "Like",
        MAIN_MISSION.DISH => "Dish",
        _ => "Coin",
    };

    /// <summary>The level's extra missions, comma-separated ("NoBurn", "NoBin", "NoAngry", "Timed").</summary>
    public static string Extras(LevelDataClass level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var list = new List<string>(4);
        if (level.isPreventBurn) list.Add("NoBurn");
        if (level.isPreventBin) list.Add("NoBin");
        if (level.isAngryCustomer) list.Add("NoAngry");
        if (level.isTime) list.Add("Timed");
        return string.Join(',', list);
    }
}
