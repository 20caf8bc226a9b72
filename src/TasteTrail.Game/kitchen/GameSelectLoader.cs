using TasteTrail.Engine.Core;
using TasteTrail.Gameplay;

namespace TasteTrail.Kitchen;

/// <summary>
/// One restaurant's kitchen as built for a level: the parent of the customers (behind the counter),
/// the counter where coins drop, the station area the kitchen fills, and the order book — every dish
/// ordered and not yet delivered.
/// </summary>
public sealed class GameSelectLoader : Component
{
    /// <summary>The kitchen of the running level.</summary>
    public static GameSelectLoader? Current { get; set; }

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
    public readonly List<PRODUCT_TYPE> productsOrder = [];

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
