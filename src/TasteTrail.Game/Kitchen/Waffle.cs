namespace TasteTrail.Kitchen;

/// <summary>A waffle: a base ingredient that is also a dish.</summary>
public sealed class Waffle : BaseIngredientMarker
{
}
