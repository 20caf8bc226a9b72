namespace TasteTrail.Catalogue;

/// <summary>The one name of each restaurant, the same on the map's signs and on the kitchen's wall. Short enough
/// for the kitchen's small sign.</summary>
public static class RestaurantNames
{
    /// <summary>The restaurant's name; the game's own for a value that is no restaurant.</summary>
    public static string NameOf(RESTAURANT restaurant) => restaurant switch
    {
        RESTAURANT.PIZZA => "Pizza Corner",
        RESTAURANT.WAFFLE => "Waffle House",
        RESTAURANT.FAST_FOOD => "Burger Stop",
        RESTAURANT.BBQ => "Smoky Grill",
        RESTAURANT.SEAFOOD => "Sea Shack",
        _ => "TasteTrail",
    };
}
