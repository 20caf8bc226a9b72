using System.Runtime.CompilerServices;
using TasteTrail.Customers;
using TasteTrail.Utility;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Pooling;
using TasteTrail.Engine.Tweening;
using TasteTrail.Kitchen;
using TasteTrail.Save;
using TasteTrail.Sound;
using TasteTrail.TimeControl;

namespace TasteTrail.Level;

/// <summary>
/// The level's pools: customers (one pool per look) and coins are built at level start and reused, so a level in
/// play builds no objects. Every object a pool makes joins the level (it is handed the level's context).
/// </summary>
public sealed class LevelPools
{
    /// <summary>Dropped coins kept ready at level start.</summary>
    public const int CoinsWarmedUp = 8;

    /// <summary>Blank tweens made at level start: each dish, piece, button and customer makes the tween of a motion
    /// it repeats on the first time it moves, which in play would allocate.</summary>
    public const int TweensReserved = 160;

    /// <summary>Blank sequences made at level start.</summary>
    public const int SequencesReserved = 24;

    /// <summary>Sound-effect players kept ready at level start (effects that play at once).</summary>
    public const int SoundPlayersReserved = 12;

    private readonly GameManager _level;
    private Pool<Customer>?[] _customerPools = [];
    private Pool<CoinCs>? _coinPool;

    internal LevelPools(GameManager level) => _level = level;

    /// <summary>The pool of customer look <paramref name="template"/> (an index into the level's looks), or null.</summary>
    public Pool<Customer>? CustomerPool(int template) =>
        template >= 0 && template < _customerPools.Length ? _customerPools[template] : null;

    /// <summary>The level's coin pool, once a coin was asked for or the level started.</summary>
    public Pool<CoinCs>? CoinPool => _coinPool;

    // A look is free again once its customer gets up, but that customer stays out of the pool until it has walked
    // to the wall, so the next one of the same look is another object: one per seat of each look.
    internal void WarmUp()
    {
        var gm = _level;
        var looks = gm.customerObjs;
        var parent = gm.CurrentSelectLoader?.customerT;
        if (parent is null) return;
        _customerPools = new Pool<Customer>?[looks.Count];
        int perLook = Math.Max(1, gm.customerMax);
        for (int i = 0; i < looks.Count; i++) PoolOf(i, parent).WarmUp(perLook);
        gm.customersActive.EnsureCapacity(looks.Count * perLook);
        if (looks.Count > 0) ObtainCoinPool(looks[0].Coin, gm.CurrentSelectLoader?.coinParent ?? parent).WarmUp(CoinsWarmedUp);
        TweenSystem.Install(gm.Context.Host).Reserve(TweensReserved, SequencesReserved);
        SoundManager.Instance?.PreloadEffects(SoundPlayersReserved);
        gm.comboBonus?.PrepareEffects();
        DishPictures.Prepare(gm.Context, gm.LevelDishes);
        WarmRuntime();
    }

    // What the runtime builds on first use, once a process: the type set-up of helpers a level first calls in play,
    // and the equality comparers of the objects its lists look up (Contains, Remove).
    private static void WarmRuntime()
    {
        RuntimeHelpers.RunClassConstructor(typeof(CustomerPicker).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(PlayerData).TypeHandle);
        _ = EqualityComparer<Customer>.Default;
        _ = EqualityComparer<CoinCs>.Default;
        _ = EqualityComparer<Products>.Default;
        _ = EqualityComparer<Ingredient>.Default;
        _ = EqualityComparer<TimeData>.Default;
        _ = EqualityComparer<Tween>.Default;
        _ = EqualityComparer<SoundEffectPlayer>.Default;
        _ = EqualityComparer<AnimationController>.Default;
    }

    private Pool<Customer> PoolOf(int template, GameObject parent)
    {
        var gm = _level;
        var looks = gm.customerObjs;
        if (template >= _customerPools.Length) Array.Resize(ref _customerPools, looks.Count);
        var dishes = gm.LevelDishes;
        return _customerPools[template] ?? (_customerPools[template] = NewCustomerPool(gm.Context, looks[template], parent, dishes.Count > 0 ? dishes[0] : PRODUCT_TYPE.NONE));
    }

    // Apart from the look-up, so that the closure is made only when a pool is. A new customer runs its clips and
    // bubble once with one of the level's dishes before the pool resets it.
    private static Pool<Customer> NewCustomerPool(LevelContext level, CustomerPrefab look, GameObject parent, PRODUCT_TYPE dish)
    {
        Pool<Customer>? pool = null;
        pool = new Pool<Customer>(() =>
        {
            var obj = GameObject.Instantiate(look, parent);
            level.BindTree(obj);
            var c = obj.GetComponent<Customer>()!;
            c.Home = pool;
            c.WarmUp(dish);
            return c;
        });
        return pool;
    }

    /// <summary>A customer of look <paramref name="template"/> from its pool, active under <paramref name="parent"/>.</summary>
    internal Customer ObtainCustomer(int template, GameObject parent)
    {
        var c = PoolOf(template, parent).Obtain();
        if (!ReferenceEquals(c.GameObject.Parent, parent)) c.GameObject.SetParent(parent);
        c.GameObject.SetActive(true);
        return c;
    }

    private Pool<CoinCs> ObtainCoinPool(IPrefab template, GameObject? parent) => _coinPool ??= NewCoinPool(_level.Context, template, parent);

    private static Pool<CoinCs> NewCoinPool(LevelContext level, IPrefab template, GameObject? parent)
    {
        Pool<CoinCs>? pool = null;
        pool = new Pool<CoinCs>(() =>
        {
            var obj = GameObject.Instantiate(template, parent);
            level.BindTree(obj);
            var coin = obj.GetComponent<CoinCs>()!;
            coin.Pool = pool;
            return coin;
        });
        return pool;
    }

    /// <summary>A coin from the level's pool, shown under <paramref name="parent"/> (built from <paramref name="template"/> when none is kept).</summary>
    public CoinCs ObtainCoin(IPrefab template, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var coin = ObtainCoinPool(template, parent).Obtain();
        if (!ReferenceEquals(coin.GameObject.Parent, parent)) coin.GameObject.SetParent(parent);
        coin.GameObject.SetActive(true);
        return coin;
    }
}
