using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Level;
using TasteTrail.Level.Events;

namespace TasteTrail.Kitchen;

/// <summary>
/// One restaurant's kitchen as built for a level: the parent of the customers (behind the counter),
/// the counter where coins drop, the station area the kitchen fills, and the order book — every dish
/// ordered and not yet delivered.
/// </summary>
public sealed class GameSelectLoader : Component, ILevelComponent
{
    private LevelContext? _level;

    /// <inheritdoc/>
    public void BindLevel(LevelContext level) => _level = level;

    /// <summary>The restaurant.</summary>
    public RESTAURANT restaurant;

    /// <summary>Parent of every customer object.</summary>
    public GameObject? customerT;

    /// <summary>Where coins and served dishes appear, above the counter.</summary>
    public GameObject? coinParent;

    /// <summary>Where the stations go.</summary>
    public GameObject? stationRoot;

    /// <summary>The canvas height of the counter top where coins drop.</summary>
    public float coinDropY = -120;

    /// <summary>Dishes ordered and not yet delivered, across all customers (a dish ordered twice is here twice).</summary>
    // Room for every dish four customers can order at once.
    public readonly List<PRODUCT_TYPE> productsOrder = new(16);

    /// <summary>The counter's dish list: a fixed number of places, each holding a dish or nothing, in order.</summary>
    public readonly List<Products?> products = [null, null, null, null, null, null, null, null];

    /// <summary>Puts <paramref name="dish"/> into the first empty place of the dish list; false when it is full or already there.</summary>
    public bool AddProduct(Products dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        if (products.Contains(dish)) return false;
        for (int i = 0; i < products.Count; i++)
        {
            if (products[i] is null || products[i]!.IsDestroyed)
            {
                products[i] = dish;
                _level?.Events.Publish(new LevelEvent(LevelEventKind.DishPlaced) { Level = _level.Number, Dish = dish.productType });
                return true;
            }
        }
        return false;
    }

    /// <summary>Empties the place of <paramref name="dish"/> in the dish list, if it has one.</summary>
    public void RemoveProduct(Products dish)
    {
        for (int i = 0; i < products.Count; i++)
        {
            if (ReferenceEquals(products[i], dish)) products[i] = null;
        }
    }
}
