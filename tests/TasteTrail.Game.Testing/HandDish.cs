using System.Numerics;
using System.Runtime.CompilerServices;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.Testing;

/// <summary>A finished dish made by <see cref="ScriptedHand"/> (tests, the benchmark, the demo): it flies from
/// the counter to the customer in <see cref="FlightSeconds"/> and lands through the customer's own operation.
/// Dishes come from a pool kept per level and go back to it once eaten or refused; the flight runs on level time.</summary>
public sealed class HandDish : Component, IServableDish, IPoolable
{
    private Customer? _customer;
    private int _slot;
    private bool _flying;
    private float _elapsed;
    private Vector2 _from;
    private Vector2 _to;
    private Image? _image;

    /// <summary>Seconds of the flight to the customer (0: lands at once).</summary>
    public float FlightSeconds = 0.3f;

    /// <summary>The dish kind.</summary>
    public PRODUCT_TYPE productType;

    /// <summary>True once taken off the counter.</summary>
    public bool IsOutOfTray { get; private set; }

    /// <summary>The pool the dish goes back to (none: it is destroyed).</summary>
    public Pool<HandDish>? Pool { get; set; }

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
        _from = Transform.Position;
        _to = customer.Transform.Position + new Vector2(0, 40);
        _customer = customer;
        _slot = slot;
        _elapsed = 0;
        _flying = true;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_flying) return;
        if (GameManager.Current is { } gm && !gm.playing.Value) return;
        _elapsed += (float)(GameHost.Current?.Time.DeltaTime ?? 0);
        float t = Math.Min(1f, _elapsed / FlightSeconds);
        Transform.Position = Vector2.Lerp(_from, _to, Easing.Evaluate(Ease.InOutQuad, t));
        if (t < 1f) return;
        _flying = false;
        _customer?.AddIntergredentSuccess(_slot, this);
    }

    /// <inheritdoc/>
    public void Release()
    {
        if (Pool is { } pool) pool.Free(this);
        else GameObject.Destroy(GameObject);
    }

    /// <inheritdoc/>
    public void Reset()
    {
        _customer = null;
        _flying = false;
        _elapsed = 0;
        IsOutOfTray = false;
        GameObject.SetActive(false);
    }

    /// <summary>Dishes a level's pool makes when it is first asked for one, so serving rarely builds an object.</summary>
    public const int WarmedUp = 8;

    // One pool per running level, gone with it.
    private static readonly ConditionalWeakTable<GameManager, Pool<HandDish>> s_pools = [];

    /// <summary>A dish under <paramref name="parent"/> at canvas point <paramref name="from"/>: from the running level's
    /// pool when there is one, else built.</summary>
    public static HandDish Create(GameObject? parent, PRODUCT_TYPE type, Vector2 from, float flightSeconds)
    {
        var dish = GameManager.Current is { } gm ? PoolOf(gm, parent).Obtain() : Build(parent);
        if (!ReferenceEquals(dish.GameObject.Parent, parent)) dish.GameObject.SetParent(parent);
        dish.GameObject.SetActive(true);
        dish.Transform.Position = from;
        if (dish._image is not null) dish._image.Sprite = GameHostSprites.Load(GameplayLoader.Instance?.getObjProduct(type) ?? "emoji/plate");
        dish.productType = type;
        dish.FlightSeconds = flightSeconds;
        return dish;
    }

    private static Pool<HandDish> PoolOf(GameManager level, GameObject? parent)
    {
        if (s_pools.TryGetValue(level, out var pool)) return pool;
        pool = NewPool(parent ?? level.GameObject);
        s_pools.AddOrUpdate(level, pool);
        pool.WarmUp(WarmedUp);
        return pool;
    }

    private static Pool<HandDish> NewPool(GameObject parent)
    {
        Pool<HandDish>? pool = null;
        pool = new Pool<HandDish>(() =>
        {
            var dish = Build(parent);
            dish.Pool = pool;
            return dish;
        });
        return pool;
    }

    /// <summary>Builds a dish object under <paramref name="parent"/>.</summary>
    public static HandDish Build(GameObject? parent)
    {
        var obj = new GameObject("HandDish", parent);
        obj.Transform.Place(LevelUi.Centre, new Vector2(110, 110), Vector2.Zero);
        var image = obj.AddComponent(new Image { PreserveAspect = true });
        var dish = obj.AddComponent<HandDish>();
        dish._image = image;
        return dish;
    }
}
