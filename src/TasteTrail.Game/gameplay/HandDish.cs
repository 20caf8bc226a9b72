using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;

namespace TasteTrail.Gameplay;

/// <summary>A finished dish made by <see cref="ScriptedHand"/> (tests, the benchmark, the demo): it flies from
/// the counter to the customer in <see cref="FlightSeconds"/> and lands through the customer's own operation.</summary>
public sealed class HandDish : Component, IServableDish
{
    private Customer? _customer;
    private int _slot;
    private Action? _land;

    /// <summary>Seconds of the flight to the customer (0: lands at once).</summary>
    public float FlightSeconds = 0.3f;

    /// <summary>The dish kind.</summary>
    public PRODUCT_TYPE productType;

    /// <summary>True once taken off the counter.</summary>
    public bool IsOutOfTray { get; private set; }

    /// <inheritdoc/>
    public PRODUCT_TYPE ProductType => productType;

    /// <inheritdoc/>
    GameObject IServableDish.GameObject => GameObject;

    /// <inheritdoc/>
    public void PutOutOfTray() => IsOutOfTray = true;

    /// <inheritdoc/>
    public void MoveToCustomer(Customer customer, int slot)
    {
        ArgumentNullException.ThrowIfNull(customer);
        if (FlightSeconds <= 0)
        {
            customer.AddIntergredentSuccess(slot, this);
            return;
        }
        var target = customer.Transform.Position + new Vector2(0, 40);
        _customer = customer;
        _slot = slot;
        var move = Transform.DOMove(target, FlightSeconds).SetEase(Ease.InOutQuad).OnComplete(_land ??= Land);
        GameManager.Current?.ListSequences.Add(move);
    }

    private void Land() => _customer?.AddIntergredentSuccess(_slot, this);

    /// <summary>Builds a dish object under <paramref name="parent"/> at canvas point <paramref name="from"/>.</summary>
    public static HandDish Create(GameObject? parent, PRODUCT_TYPE type, Vector2 from, float flightSeconds)
    {
        var obj = new GameObject("Dish_" + type, parent);
        obj.Transform.Place(LevelUi.Centre, new Vector2(110, 110), Vector2.Zero);
        obj.Transform.Position = from;
        obj.AddComponent(new Image { Sprite = GameHostSprites.Load(GameplayLoader.Instance?.getObjProduct(type) ?? "emoji/plate"), PreserveAspect = true });
        var dish = obj.AddComponent<HandDish>();
        dish.productType = type;
        dish.FlightSeconds = flightSeconds;
        return dish;
    }
}
