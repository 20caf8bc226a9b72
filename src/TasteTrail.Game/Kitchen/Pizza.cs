namespace TasteTrail.Kitchen;

/// <summary>A pizza base: a base ingredient that is also a dish.</summary>
public sealed class Pizza : BaseIngredientMarker
{
}
