

using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>One base line of a kitchen: the raw piece's dispenser, its cooker and its plates.</summary>
public sealed record BaseLine(PRODUCT_TYPE Dish, INGREDIENT_TYPE Raw, TRAY_TYPE Cooker, TRAY_TYPE Plates);

/// <summary>
/// Plays a level of a kitchen of base lines and drink stations the way a busy player does, by taps only:
/// keeps the cookers going for what the seated customers want, moves cooked bases to their plates and serves
/// whatever a customer wants. It never tops dishes up, so it plays levels whose orders are bare bases and drinks.
/// </summary>
public sealed class BasePlateHand(LevelRig rig, IReadOnlyList<BaseLine> lines, IReadOnlyDictionary<PRODUCT_TYPE, TRAY_TYPE> ready)
{
    private readonly KitchenHand _hand = new(rig.Host);

    /// <summary>Plays until the level has a result or <paramref name="maxSeconds"/> of play have passed.</summary>
    public void PlayLevel(int maxSeconds = 600)
    {
        var gm = rig.Gm;
        long frames = 0;
        while (gm.GameState == GAME_STATE.PLAYING && frames < maxSeconds * 60L)
        {
            if (!Act()) rig.Host.Step(6);
            frames += 12;
        }
        rig.Host.StepUntil(() => gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 60);
    }

    private List<PRODUCT_TYPE> Wanted()
    {
        var wanted = new List<PRODUCT_TYPE>();
        foreach (var c in rig.Gm.ListCurrentCustomer)
        {
            if (!c.isOnSeat || c.IsLeaving.Value) continue;
            for (int i = 0; i < c.listBoolProduct.Count; i++)
            {
                if (c.listBoolProduct[i]) wanted.Add(c.itemList[i]);
            }
        }
        return wanted;
    }

    // One tap, or false when nothing is worth a tap now.
    private bool Act()
    {
        var wanted = Wanted();
        foreach (var (dish, station) in ready)
        {
            if (!wanted.Contains(dish)) continue;
            if (_hand.On(station).FirstOrDefault(i => i.Product!.IsOnDish) is { } drink)
            {
                _hand.Tap(drink.GameObject);
                return true;
            }
            // A station worked by its machine refills on a tap while it has room and is idle.
            if (_hand.MachineOf(station) is { } machine && !_hand.Group(station).CheckFull() && _hand.Group(station).GameObject.GetComponent<ClickToCook>() is null or { isCooking: false })
            {
                _hand.Tap(machine);
                return true;
            }
        }
        foreach (var line in lines)
        {
            if (wanted.Contains(line.Dish) && _hand.On(line.Plates).FirstOrDefault(i => i.Product!.IsOnDish && i.Product.productType == line.Dish) is { } plate)
            {
                _hand.Tap(plate.GameObject);
                return true;
            }
            if (!_hand.Group(line.Plates).CheckFull() && _hand.On(line.Cooker).FirstOrDefault(i => i.BaseMarker!.IsCanMove()) is { } cooked)
            {
                _hand.Tap(cooked.GameObject);
                return true;
            }
            int have = _hand.On(line.Cooker).Count(i => !i.BaseMarker!.IsFired()) + _hand.On(line.Plates).Count();
            if (wanted.Count(d => d == line.Dish) > have && !_hand.Group(line.Cooker).CheckFull())
            {
                _hand.Dispense(line.Raw);
                return true;
            }
        }
        return false;
    }
}
