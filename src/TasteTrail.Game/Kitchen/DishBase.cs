namespace TasteTrail.Kitchen;

/// <summary>A steak, soup, crab or rice base: a base ingredient that is also a dish.</summary>
public sealed class DishBase : BaseIngredientMarker
{
}
