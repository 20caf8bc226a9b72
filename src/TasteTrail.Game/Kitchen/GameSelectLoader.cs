using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Sound;

namespace TasteTrail.Kitchen;

/// <summary>
/// One restaurant's kitchen as built for a level: the parent of the customers (behind the counter),
/// the counter where coins drop, the station area the kitchen fills, the layer above the stations
/// (<see cref="topLayer"/>), the bin, the restaurant's music (started with a half-second fade-in when the
/// kitchen starts), and the order book — every dish ordered and not yet delivered.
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

    /// <summary>The layer drawn above the stations, where food moves and shrinks into the bin; the kitchen's
    /// "KitchenTop" when not set.</summary>
    public GameObject? topLayer;

    /// <summary>The bin's place; the kitchen's recycle-bin tray when not set.</summary>
    public Trays? recycleBin;

    /// <summary>The restaurant's background music.</summary>
    public SoundNameBgm audioGamePlay = SoundNameBgm.GameplayUsa;

    /// <summary>Seconds the music fades in over when the kitchen starts.</summary>
    public const float MusicFadeIn = 0.5f;

    /// <summary>The name of the layer above the stations in a built kitchen.</summary>
    public const string TopLayerName = "KitchenTop";

    /// <summary>The canvas height of the counter top where coins drop.</summary>
    public float coinDropY = -120;

    /// <summary>Dishes ordered and not yet delivered, across all customers (a dish ordered twice is here twice).</summary>
    // Room for every dish four customers can order at once.
    public readonly List<PRODUCT_TYPE> productsOrder = new(16);

    /// <summary>The counter's dish list: a fixed number of places, each holding a dish or nothing, in order.</summary>
    public readonly List<Products?> products = [null, null, null, null, null, null, null, null];

    /// <inheritdoc/>
    protected override void Start()
    {
        topLayer ??= GameObject.Find(TopLayerName);
        if (recycleBin is null)
        {
            var places = new List<Trays>();
            GameObject.GetComponentsInChildren(places, includeInactive: true);
            for (int i = 0; i < places.Count && recycleBin is null; i++)
            {
                if (places[i].type == TRAY_TYPE.RECYCLE_BIN) recycleBin = places[i];
            }
        }
        SoundManager.Instance?.PlayBackgroundMusic(audioGamePlay, isLoop: true, volume: 1f, delay: 0f, fadeInTime: MusicFadeIn);
    }

    /// <summary>The layer above the stations.</summary>
    public GameObject? GetTopLayer() => topLayer;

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
