using TasteTrail.Engine.Core;
using TasteTrail.Kitchen;

namespace TasteTrail.Customers;

/// <summary>
/// A finished dish as a customer sees it: its kind, its object, and the flight to the customer. The
/// kitchen's dishes implement it; <see cref="Customer.AddProduct"/> starts the flight and the dish calls
/// <see cref="Customer.AddIntergredentSuccess"/> when it lands.
/// </summary>
public interface IServableDish
{
    /// <summary>The dish's present kind.</summary>
    PRODUCT_TYPE ProductType { get; }

    /// <summary>The dish's object (destroyed by the customer once it has arrived).</summary>
    GameObject GameObject { get; }

    /// <summary>Takes the dish off its tray place.</summary>
    void PutOutOfTray();

    /// <summary>Flies the dish to <paramref name="customer"/>'s order slot <paramref name="slot"/>; on landing it
    /// calls <see cref="Customer.AddIntergredentSuccess"/>.</summary>
    void MoveToCustomer(Customer customer, int slot);

    /// <summary>The dish is done with (eaten, or refused on arrival): destroyed, unless its maker keeps it for reuse.</summary>
    void Release() => Engine.Core.GameObject.Destroy(GameObject);
}
