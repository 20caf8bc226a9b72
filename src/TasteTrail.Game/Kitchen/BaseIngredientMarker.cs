using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>
/// Marks a base ingredient that is also a dish (pizza, waffle, drumstick, and the steak, soup, crab and
/// rice bases). <see cref="IsCanMove"/>: cooked, may leave its machine; <see cref="IsCanAdd"/>: on its
/// serving tray, takes toppings; <see cref="IsFired"/>: burned, only fit for the bin.
/// </summary>
public abstract class BaseIngredientMarker : Component
{
    private Ingredient? _ingredient;
    protected bool fired;
    protected bool canAdd;
    protected bool canMove;

    /// <summary>The base's own ingredient.</summary>
    public Ingredient? BaseIngredient => _ingredient ??= GetComponent<Ingredient>();

    public bool IsFired() => fired;
    public void SetFired(bool value) => fired = value;
    public bool IsCanAdd() => canAdd;
    public void SetCanAdd(bool value) => canAdd = value;
    public bool IsCanMove() => canMove;
    public void SetCanMove(bool value) => canMove = value;

    /// <summary>Sets the cooking time of the base's food state.</summary>
    public void ChangeIngreState(float time)
    {
        if (BaseIngredient?.FoodState is { } f) f.timeCooking = time;
    }

    /// <summary>Stops the base's food state (it shows as cooked for good).</summary>
    public void StopCooking() => BaseIngredient?.FoodState?.StopCooking();

    internal void ResetState()
    {
        fired = false;
        canAdd = false;
        canMove = false;
    }
}
