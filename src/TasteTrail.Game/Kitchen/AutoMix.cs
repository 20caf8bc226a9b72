using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>A topping that goes onto a dish as soon as it is dispensed; with no dish to take it, it goes back to the pool.</summary>
public sealed class AutoMix : Component
{
    public PRODUCT_TYPE productTypeBaseFrom;
    public PRODUCT_TYPE productTypeBaseTo;
    public float toppingScale = 0.8f;

    /// <summary>Puts the topping on the first dish that fits; true when it found one.</summary>
    public bool MixToProduct()
    {
        var ingre = GetComponent<Ingredient>();
        if (ingre is null) return false;
        var dish = MixRules.FindDish(ingre, productTypeBaseFrom);
        if (dish is null)
        {
            IngredientFactory.Despawn(ingre);
            return false;
        }
        dish.AddIngredient(ingre, productTypeBaseTo, ingre.numType, toppingScale);
        ingre.FoodState?.StopCooking();
        return true;
    }

    /// <summary>True when <paramref name="dish"/> takes toppings now.</summary>
    public static bool CheckCanMix(Products dish) => MixRules.CheckCanMix(dish);
}
