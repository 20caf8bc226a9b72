using System.Globalization;
using TasteTrail.Catalogue;

namespace TasteTrail.Menus;

/// <summary>How the menus name and picture each restaurant and word a level's main mission.</summary>
public static class RestaurantLook
{
    /// <summary>The restaurant's sign name (the one name the kitchen's sign shows too).</summary>
    public static string NameOf(RESTAURANT restaurant) => RestaurantNames.NameOf(restaurant);

    /// <summary>The restaurant's building picture.</summary>
    public static string SignOf(RESTAURANT restaurant) => restaurant switch
    {
        RESTAURANT.WAFFLE => "emoji/restaurant_waffle",
        RESTAURANT.FAST_FOOD => "emoji/restaurant_fastfood",
        RESTAURANT.BBQ => "emoji/restaurant_barbecue",
        RESTAURANT.SEAFOOD => "emoji/restaurant_seafood",
        _ => "emoji/restaurant_pizza",
    };

    /// <summary>The restaurant's signature dish.</summary>
    public static string DishOf(RESTAURANT restaurant) => restaurant switch
    {
        RESTAURANT.WAFFLE => "emoji/waffle",
        RESTAURANT.FAST_FOOD => "emoji/burger",
        RESTAURANT.BBQ => "emoji/beef_steak",
        RESTAURANT.SEAFOOD => "emoji/lobster",
        _ => "emoji/pizza",
    };

    /// <summary>The level's main mission in a few words ("Earn 300 coins").</summary>
    public static string MissionText(LevelDataClass level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.mainMission switch
        {
            MAIN_MISSION.LIKE => string.Create(CultureInfo.InvariantCulture, $"Collect {level.likeTarget} likes"),
            MAIN_MISSION.DISH => string.Create(CultureInfo.InvariantCulture, $"Serve {level.dishTarget} dishes"),
            _ => string.Create(CultureInfo.InvariantCulture, $"Earn {level.coinTarget} coins"),
        };
    }
}
