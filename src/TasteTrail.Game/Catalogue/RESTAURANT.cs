namespace TasteTrail.Catalogue;

/// <summary>The five kitchens; values are stored in level files as these numbers.</summary>
public enum RESTAURANT
{
    ALL = 0,
    WAFFLE = 1,
    PIZZA = 2,
    FAST_FOOD = 3,
    BBQ = 4,
    SEAFOOD = 5,
}
