using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Pooling;
using TasteTrail.Kitchen;

namespace TasteTrail.Level;

// The level's pools: customers (one pool per look) and coins are built at level start and reused, so a level in
// play builds no objects.
public sealed partial class GameManager
{
    /// <summary>Dropped coins kept ready at level start.</summary>
    public const int CoinsWarmedUp = 8;

    private Pool<Customer>?[] _customerPools = [];
    private Pool<CoinCs>? _coinPool;

    /// <summary>The pool of customer look <paramref name="template"/> (an index into <see cref="customerObjs"/>), or null.</summary>
    public Pool<Customer>? CustomerPool(int template) =>
        template >= 0 && template < _customerPools.Length ? _customerPools[template] : null;

    /// <summary>The level's coin pool, once a coin was asked for or the level started.</summary>
    public Pool<CoinCs>? CoinPool => _coinPool;

    // A look is free again once its customer gets up, but that customer stays out of the pool until it has
    // walked to the wall, so the next one of the same look is another object: one per seat of each look.
    private void WarmUpPools()
    {
        var parent = CurrentSelectLoader?.customerT;
        if (parent is not null)
        {
            _customerPools = new Pool<Customer>?[customerObjs.Count];
            int perLook = Math.Max(1, customerMax);
            for (int i = 0; i < customerObjs.Count; i++) PoolOf(i, parent).WarmUp(perLook);
            customersActive.EnsureCapacity(customerObjs.Count * perLook);
            if (customerObjs.Count > 0) ObtainCoinPool(customerObjs[0].Coin, CurrentSelectLoader?.coinParent ?? parent).WarmUp(CoinsWarmedUp);
        }
    }

    private Pool<Customer> PoolOf(int template, GameObject parent)
    {
        if (template >= _customerPools.Length) Array.Resize(ref _customerPools, customerObjs.Count);
        return _customerPools[template] ?? (_customerPools[template] = NewCustomerPool(customerObjs[template], parent, _dishes.Count > 0 ? _dishes[0] : PRODUCT_TYPE.NONE));
    }

    // Apart from the look-up, so that the closure is made only when a pool is. A new customer runs its
    // clips and bubble once with one of the level's dishes before the pool resets it.
    private static Pool<Customer> NewCustomerPool(CustomerPrefab look, GameObject parent, PRODUCT_TYPE dish)
    {
        Pool<Customer>? pool = null;
        pool = new Pool<Customer>(() =>
        {
            var c = GameObject.Instantiate(look, parent).GetComponent<Customer>()!;
            c.Home = pool;
            c.WarmUp(dish);
            return c;
        });
        return pool;
    }

    private Customer ObtainCustomer(int template, GameObject parent)
    {
        var c = PoolOf(template, parent).Obtain();
        if (!ReferenceEquals(c.GameObject.Parent, parent)) c.GameObject.SetParent(parent);
        c.GameObject.SetActive(true);
        return c;
    }

    private Pool<CoinCs> ObtainCoinPool(Engine.Core.IPrefab template, GameObject? parent)
    {
        return _coinPool ??= NewCoinPool(template, parent);
    }

    private static Pool<CoinCs> NewCoinPool(Engine.Core.IPrefab template, GameObject? parent)
    {
        Pool<CoinCs>? pool = null;
        pool = new Pool<CoinCs>(() =>
        {
            var coin = GameObject.Instantiate(template, parent).GetComponent<CoinCs>()!;
            coin.Pool = pool;
            return coin;
        });
        return pool;
    }

    /// <summary>A coin from the level's pool, shown under <paramref name="parent"/> (built from <paramref name="template"/> when none is kept).</summary>
    public CoinCs ObtainCoin(Engine.Core.IPrefab template, GameObject? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var coin = ObtainCoinPool(template, parent).Obtain();
        if (!ReferenceEquals(coin.GameObject.Parent, parent)) coin.GameObject.SetParent(parent);
        coin.GameObject.SetActive(true);
        return coin;
    }
}
