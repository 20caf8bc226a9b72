namespace TasteTrail.Kitchen;

/// <summary>A drumstick: a base ingredient that is also a dish.</summary>
public sealed class Drumstick : BaseIngredientMarker
{
}
