using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>Plays the pizza counter the way a player does: only taps through the input router.</summary>
public sealed class KitchenHand(HeadlessHost host)
{
    public GameObject Kitchen => GameManager.Current!.Context.Kitchen!.GameObject;

    public GameObject Find(string name) => Kitchen.FindDeep(name) ?? throw new InvalidOperationException("No " + name + " in the kitchen");

    public UITrays Group(TRAY_TYPE type) => GameManager.Current!.Context.Trays!.GetTray(type)!;

    /// <summary>Taps an object and lets its release punch finish (the action comes about 0.12 s after the press).</summary>
    public void Tap(GameObject obj, int settle = 12)
    {
        host.Tap(obj);
        host.Step(settle);
    }

    /// <summary>Cooks <paramref name="raw"/> on its cooker, taps it to its plates and returns the dish.</summary>
    public Products CookBase(INGREDIENT_TYPE raw, TRAY_TYPE cooker)
    {
        Dispense(raw);
        var piece = On(cooker).First(i => !i.BaseMarker!.IsCanMove() && !i.BaseMarker.IsFired());
        Assert.True(host.StepUntil(() => piece.BaseMarker!.IsCanMove(), 60 * 15), raw + " never finished cooking");
        Tap(piece.GameObject);
        Assert.True(piece.Product!.IsOnDish, "the cooked " + raw + " did not move to its plates");
        return piece.Product;
    }

    public void Dispense(INGREDIENT_TYPE type) => Tap(Find("Dispenser_" + type));

    /// <summary>The machine a station of <paramref name="type"/> is worked by (a tap-to-refill or batch station), or null
    /// for a station that fills itself.</summary>
    public GameObject? MachineOf(TRAY_TYPE type) => Group(type).GameObject.Find("Machine");

    /// <summary>Waits up to <paramref name="seconds"/> for a ready piece on the station of <paramref name="type"/>, tapping its
    /// machine (when it has one) whenever it has room and is not already refilling; returns the piece.</summary>
    public Ingredient TakeReady(TRAY_TYPE type, int seconds = 15)
    {
        var group = Group(type);
        var machine = MachineOf(type);
        var refill = group.GameObject.GetComponent<ClickToCook>();
        var batch = group.GameObject.GetComponent<IceCreamMachine>();
        Ingredient? ready = null;
        bool found = host.StepUntil(() =>
        {
            if ((ready = On(type).FirstOrDefault(i => i.Product!.IsOnDish)) is not null) return true;
            bool idle = refill is { isCooking: false } || batch is { isCooking: false };
            if (machine is not null && idle && !group.CheckFull()) host.Tap(machine);
            return false;
        }, 60 * seconds);
        Assert.True(found, "nothing became ready on " + type);
        return ready!;
    }

    public IEnumerable<Ingredient> On(TRAY_TYPE type)
    {
        var g = Group(type);
        for (int i = 0; i < g.lstTray.Count; i++)
        {
            if (g.lstTray[i].myChild is { } food) yield return food;
        }
    }

    /// <summary>Cooks one pizza base and moves it to the serving tray; returns it.</summary>
    public Products BakeBase()
    {
        Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = On(TRAY_TYPE.TRAY_PIZZA_MACHINE).First(i => !i.BaseMarker!.IsCanMove() && !i.BaseMarker.IsFired());
        Assert.True(host.StepUntil(() => dough.BaseMarker!.IsCanMove(), 60 * 12), "the base never finished cooking");
        Tap(dough.GameObject);
        Assert.True(dough.Product!.IsOnDish, "the cooked base did not move to the serving tray");
        return dough.Product;
    }

    /// <summary>Makes <paramref name="dish"/> by taps and serves it; false when the kitchen cannot make it.</summary>
    public bool MakeAndServe(PRODUCT_TYPE dish)
    {
        switch (dish)
        {
            case PRODUCT_TYPE.ICE_CREAM:
            case PRODUCT_TYPE.COCACOLA:
                Tap(TakeReady(dish == PRODUCT_TYPE.ICE_CREAM ? TRAY_TYPE.TRAY_ICE_CREAM : TRAY_TYPE.TRAY_COCACOLA_MACHINE).GameObject);
                return true;
            case PRODUCT_TYPE.PIZZA or PRODUCT_TYPE.PIZZA_BEEF or PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER or PRODUCT_TYPE.PIZZA_SEAFOOD or PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE:
            {
                var product = BakeBase();
                if (dish is PRODUCT_TYPE.PIZZA_BEEF or PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER) Dispense(INGREDIENT_TYPE.FRESH_BEEF);
                if (dish is PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER) Dispense(INGREDIENT_TYPE.TOMATO_PEPPER);
                if (dish is PRODUCT_TYPE.PIZZA_SEAFOOD or PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE) Dispense(INGREDIENT_TYPE.SEA_FOOD);
                if (dish is PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE) Dispense(INGREDIENT_TYPE.MUSHROOM_PINEAPPLE);
                Assert.Equal(dish, product.productType);
                Tap(product.GameObject);
                return true;
            }
            default:
                return false;
        }
    }
}
