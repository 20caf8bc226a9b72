using TasteTrail.Kitchen;
using TasteTrail.Save;

namespace TasteTrail.Customers;

/// <summary>
/// A customer's order: its dishes in order, which are still wanted, the price of each, how many are still to
/// arrive and the bill of what arrived. One value instead of parallel lists, so they cannot drift apart; it is
/// kept by its customer and reused from visit to visit (clearing it allocates nothing).
/// </summary>
public sealed class Order
{
    /// <summary>The most dishes an order holds.</summary>
    public const int MaxDishes = OrderBubble.MaxDishes;

    private readonly int[] _prices = new int[MaxDishes];
    private int _priced;

    /// <summary>Where the order is.</summary>
    public OrderState State { get; private set; }

    /// <summary>The coin with the bill was dropped (once per visit).</summary>
    public bool IsPaidOut { get; internal set; }

    /// <summary>The ordered dishes, in order.</summary>
    public List<PRODUCT_TYPE> Dishes { get; } = new(MaxDishes);

    /// <summary>Per dish: still wanted (not yet accepted).</summary>
    public List<bool> Wanted { get; } = new(MaxDishes);

    /// <summary>Dishes still to arrive.</summary>
    public int ToArrive { get; internal set; }

    /// <summary>The bill: the prices of the dishes that arrived.</summary>
    public int Bill { get; internal set; }

    /// <summary>The price of every dish of the order, once it was priced at arrival.</summary>
    public ReadOnlySpan<int> Prices => _prices.AsSpan(0, _priced);

    /// <summary>True when no dish is still wanted.</summary>
    public bool IsAllSent
    {
        get
        {
            for (int i = 0; i < Wanted.Count; i++)
            {
                if (Wanted[i]) return false;
            }
            return true;
        }
    }

    /// <summary>The customer reached its seat: the order shows and patience starts draining.</summary>
    public void Show() => State = OrderState.Open;

    /// <summary>Patience stops draining: every dish came (<see cref="OrderState.Complete"/>) or patience ran out
    /// (<see cref="OrderState.TimedOut"/>).</summary>
    public void Close(OrderState how)
    {
        if (how is not (OrderState.Complete or OrderState.TimedOut)) throw new ArgumentOutOfRangeException(nameof(how), how, "an order closes complete or timed out");
        State = how;
    }

    /// <summary>Appends a wanted dish.</summary>
    public void Add(PRODUCT_TYPE dish)
    {
        Dishes.Add(dish);
        Wanted.Add(true);
        ToArrive++;
    }

    /// <summary>The first slot still wanting <paramref name="dish"/>, or −1.</summary>
    public int SlotWanting(PRODUCT_TYPE dish)
    {
        for (int i = 0; i < Dishes.Count; i++)
        {
            if (Wanted[i] && Dishes[i] == dish) return i;
        }
        return -1;
    }

    /// <summary>Slot <paramref name="slot"/> was accepted: its dish is on its way.</summary>
    public void Accept(int slot) => Wanted[slot] = false;

    /// <summary>Prices every dish from the dish catalogue of <paramref name="data"/> (the order is priced once, when it
    /// is shown), without counting a sale.</summary>
    public void PriceWith(GameplayLoader data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _priced = Math.Min(Dishes.Count, _prices.Length);
        for (int i = 0; i < _priced; i++) _prices[i] = data.PeekProductPrice(Dishes[i]);
    }

    /// <summary>Empties the order for the next visit.</summary>
    public void Clear()
    {
        Dishes.Clear();
        Wanted.Clear();
        ToArrive = 0;
        Bill = 0;
        _priced = 0;
        State = OrderState.NotShown;
        IsPaidOut = false;
    }
}
