using TasteTrail.Customers;
using TasteTrail.Level;

namespace TasteTrail.Kitchen;

/// <summary>
/// Picks who gets a dish: the seated customers who are not leaving, least patience first; customers with
/// equal patience keep their order in the level's list (an insertion sort, which is stable, into a reused list).
/// </summary>
public static class CustomerPicker
{
    private static readonly List<Customer> Scratch = new(8);

    /// <summary>Offers <paramref name="dish"/> to each candidate of <paramref name="level"/> in turn; true at the first
    /// that accepts it. The customer's acceptance takes the dish off its tray and out of the counter's dish list at once.</summary>
    public static bool Serve(LevelContext? level, IServableDish dish)
    {
        ArgumentNullException.ThrowIfNull(dish);
        if (level is not { HasController: true }) return false;
        Order(level.Controller.ListCurrentCustomer, Scratch);
        bool served = false;
        for (int i = 0; i < Scratch.Count && !served; i++) served = Scratch[i].AddProduct(dish);
        Scratch.Clear();
        return served;
    }

    /// <summary>Fills <paramref name="result"/> with the seated, staying customers of <paramref name="customers"/>, least patience first, stable.</summary>
    public static void Order(IReadOnlyList<Customer> customers, List<Customer> result)
    {
        ArgumentNullException.ThrowIfNull(customers);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        for (int i = 0; i < customers.Count; i++)
        {
            var c = customers[i];
            if (c is null || c.IsDestroyed || !c.isOnSeat || c.IsLeaving.Value) continue;
            int at = result.Count;
            while (at > 0 && result[at - 1].customertime > c.customertime) at--;
            result.Insert(at, c);
        }
    }

    /// <summary>True when some seated customer of <paramref name="level"/> still waits for a dish of <paramref name="type"/>.</summary>
    public static bool IsWanted(LevelContext? level, PRODUCT_TYPE type)
    {
        if (type == PRODUCT_TYPE.NONE || level is not { HasController: true }) return false;
        var list = level.Controller.ListCurrentCustomer;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.isOnSeat || c.IsLeaving.Value) continue;
            for (int k = 0; k < c.itemList.Count; k++)
            {
                if (c.listBoolProduct[k] && c.itemList[k] == type) return true;
            }
        }
        return false;
    }
}
