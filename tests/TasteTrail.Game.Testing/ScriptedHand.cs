using System.Numerics;
using TasteTrail.Customers;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Testing;

/// <summary>
/// Serves customers without a kitchen (tests, the benchmark, the screenshot demo) through the same
/// customer operations the counter uses: <see cref="Customer.AddProduct"/>, then the dish's landing
/// calls <see cref="Customer.AddIntergredentSuccess"/>.
/// </summary>
public static class ScriptedHand
{
    /// <summary>Makes the first dish <paramref name="customer"/> still wants and hands it over; false when
    /// nothing is wanted or the customer refuses. <paramref name="flightSeconds"/> 0 lands it at once.</summary>
    public static bool ServeNext(Customer customer, float flightSeconds = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(customer);
        for (int i = 0; i < customer.itemList.Count; i++)
        {
            if (customer.listBoolProduct[i]) return Serve(customer, customer.itemList[i], flightSeconds);
        }
        return false;
    }

    /// <summary>Hands <paramref name="customer"/> a dish of kind <paramref name="type"/>; false when it is refused (the dish goes away).</summary>
    public static bool Serve(Customer customer, PRODUCT_TYPE type, float flightSeconds = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(customer);
        var gm = GameManager.Current;
        var parent = gm?.CurrentSelectLoader?.coinParent ?? customer.GameObject.Parent;
        var from = new Vector2(customer.Transform.Position.X, -330);
        var dish = HandDish.Create(parent, type, from, flightSeconds);
        if (customer.AddProduct(dish)) return true;
        dish.Release();
        return false;
    }

    /// <summary>Serves every dish <paramref name="customer"/> still wants; returns how many were accepted.</summary>
    public static int ServeAll(Customer customer, float flightSeconds = 0.3f)
    {
        int n = 0;
        while (ServeNext(customer, flightSeconds)) n++;
        return n;
    }
}
