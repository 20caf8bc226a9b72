using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Kitchen;

/// <summary>
/// A topping put on a dish by a tap once ready (<see cref="IsCanMix"/>); burned (<see cref="IsFired"/>) it
/// can only be double-tapped into the bin. A tap that finds no dish leaves it where it is, still mixable.
/// </summary>
public sealed class ClickMix : BaseButton
{
    private readonly TapCounter _taps = new();

    public PRODUCT_TYPE productTypeBaseFrom;
    public PRODUCT_TYPE productTypeBaseTo;
    public bool canMix;
    public bool fired;
    public float countClickTimer = 0.2f;
    public float toppingScale = 0.8f;

    public bool IsCanMix() => canMix;
    public void SetCanMix(bool value) => canMix = value;
    public bool IsFired() => fired;
    public void SetFired(bool value) => fired = value;

    /// <inheritdoc/>
    protected override void TaskOnRelease()
    {
        if (Checking() || !KitchenPlay.IsOpen(Level)) return;
        var ingre = GetComponent<Ingredient>();
        if (ingre is null || ingre.GameObject.GetComponentInParent<Products>() is { } p && !ReferenceEquals(p.GameObject, GameObject)) return;
        if (canMix)
        {
            MixToProduct();
            return;
        }
        if (fired)
        {
            _taps.Window = countClickTimer;
            _taps.Tap();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        if (_taps.Tick(KitchenPlay.DeltaTime(Level))) GoToRecycleBin();
    }

    /// <summary>Puts the topping on the first dish that fits; true when it found one.</summary>
    public bool MixToProduct()
    {
        var ingre = GetComponent<Ingredient>();
        if (ingre is null) return false;
        var dish = MixRules.FindDish(ingre, productTypeBaseFrom);
        if (dish is null) return false;
        dish.AddIngredient(ingre, productTypeBaseTo, ingre.numType, toppingScale);
        ingre.FoodState?.StopCooking();
        canMix = false;
        if (ingre.image is Graphic g) g.RaycastTarget = false;
        return true;
    }

    /// <summary>Throws the topping into the bin.</summary>
    public void GoToRecycleBin()
    {
        var ingre = GetComponent<Ingredient>();
        if (ingre is null) return;
        Recycle.Throw(ingre);
    }

    internal void ResetState()
    {
        canMix = false;
        fired = false;
        _taps.Reset();
    }
}
