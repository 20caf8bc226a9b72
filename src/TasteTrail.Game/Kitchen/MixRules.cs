namespace TasteTrail.Kitchen;

/// <summary>Which dish of the counter's dish list a topping goes to.</summary>
public static class MixRules
{
    /// <summary>The first dish of the topping's kitchen that does not hold the topping's kind yet, has its slot free,
    /// is at base stage <paramref name="from"/> and takes toppings (a base only once on its serving tray); null when
    /// none.</summary>
    public static Products? FindDish(Ingredient topping, PRODUCT_TYPE from)
    {
        ArgumentNullException.ThrowIfNull(topping);
        var list = topping.Level?.Kitchen?.products;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var dish = list[i];
            if (dish is null || dish.IsDestroyed || dish.IsFlying) continue;
            if (dish.Holds(topping.type) || !dish.IsSlotFree(topping.numType) || dish.typeBase != from) continue;
            if (!CheckCanMix(dish)) continue;
            return dish;
        }
        return null;
    }

    /// <summary>A base takes toppings only when its marker allows it; any other dish always does.</summary>
    public static bool CheckCanMix(Products dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        var marker = dish.Self?.BaseMarker;
        return marker is null || marker.IsCanAdd();
    }
}
