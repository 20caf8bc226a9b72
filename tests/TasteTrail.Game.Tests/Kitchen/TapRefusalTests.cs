/*
 * Checks that a refused tap is answered exactly once on the right object and leaves the oven and
 * plates as they were, and that taps which serve or bin a dish are not answered at all. Each case
 * boots a level with a single customer and sets up the kitchen through KitchenHand. It then taps
 * and reads the count kept by the TapRefusal component. The customer's order decides whether a
 * pizza base is wanted.
 */
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>A tap the kitchen cannot take is answered (the tapped thing wobbles and a soft cue plays) and changes
/// nothing; a tap that does something is not answered as refused.</summary>
public sealed class TapRefusalTests
{
    /// <summary>
    /// An object without the component counts as 0, so a thing that has never been refused can be
    /// asked too.
    /// </summary>
    private static int Refusals(Engine.Core.GameObject obj) => obj.GetComponent<TapRefusal>()?.Shown ?? 0;

    /// <summary>
    /// The text picks the branch below and names the case in the test report. The dispenser case
    /// has no label of its own and runs as the default branch.
    /// </summary>
    [Theory]
    [InlineData("a dish nobody waits for, tapped once")]
    [InlineData("the oven while its base still cooks")]
    [InlineData("an empty oven place")]
    [InlineData("a dispenser with no free place")]
    public void ARefusedTapWobblesWhatWasTappedAndLeavesTheKitchenAsItWas(string tap)
    {
        // The customer wants a cola only, so a pizza base is wanted by nobody.
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, PRODUCT_TYPE.COCACOLA, customers: 1));
        var hand = new KitchenHand(rig.Host);
        rig.UntilSeated();
        var oven = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE);
        Engine.Core.GameObject tapped;
        // Both counts are taken in each branch after its set-up and just before the refused tap,
        // so the comparison at the end measures that tap alone.
        int onOven, onPlates;
        switch (tap)
        {
            case "a dish nobody waits for, tapped once":
                var dish = hand.BakeBase();
                (onOven, onPlates) = (oven.quanityProcessing.Value, hand.On(TRAY_TYPE.TRAY_DISH_PIZZA).Count());
                tapped = dish.GameObject;
                // A single tap only: two taps three frames apart would bin this base, as the other
                // test shows.
                hand.Tap(tapped, settle: 30);
                Assert.True(dish.IsOnDish, "the dish left its plate");
                break;
            case "the oven while its base still cooks":
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
                (onOven, onPlates) = (oven.quanityProcessing.Value, hand.On(TRAY_TYPE.TRAY_DISH_PIZZA).Count());
                // The tap lands on the dough, but the answer is expected on the place that holds
                // it, so the place is what gets checked.
                tapped = dough.GetTray()!.GameObject;
                hand.Tap(dough.GameObject);
                Assert.False(dough.BaseMarker!.IsCanMove());
                break;
            case "an empty oven place":
                (onOven, onPlates) = (oven.quanityProcessing.Value, hand.On(TRAY_TYPE.TRAY_DISH_PIZZA).Count());
                tapped = oven.lstTray[0].GameObject;
                hand.Tap(tapped);
                break;
            default:
                // One base for each open place fills the oven, so the next one has nowhere to go.
                for (int i = 0; i < oven.quanity; i++) hand.Dispense(INGREDIENT_TYPE.PIZZA);
                (onOven, onPlates) = (oven.quanityProcessing.Value, hand.On(TRAY_TYPE.TRAY_DISH_PIZZA).Count());
                tapped = hand.Find("Dispenser_" + INGREDIENT_TYPE.PIZZA);
                // Filling the oven must not have been answered as refused, or the count of 1 below
                // could stem from an earlier tap.
                Assert.Equal(0, Refusals(tapped));
                hand.Dispense(INGREDIENT_TYPE.PIZZA);
                break;
        }

        Assert.Equal(1, Refusals(tapped));
        Assert.True(tapped.GetComponent<TapRefusal>()!.IsWobbling, "the refused object does not wobble");
        Assert.Equal(onOven, oven.quanityProcessing.Value);
        Assert.Equal(onPlates, hand.On(TRAY_TYPE.TRAY_DISH_PIZZA).Count());
        // The wobble turns and settles back; it never moves the object.
        rig.Host.Step(40);
        Assert.Equal(0f, tapped.Transform.LocalRotation, 3);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TapsThatActAreNotRefused(bool served)
    {
        // Served: the customer waits for a plain pizza. Binned: it wants a cola, and a double tap bins the base.
        using var rig = LevelRig.Boot(lv => LevelRig.OneDish(lv, served ? PRODUCT_TYPE.PIZZA : PRODUCT_TYPE.COCACOLA, customers: 1));
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();
        var dispenser = hand.Find("Dispenser_" + INGREDIENT_TYPE.PIZZA);
        var dish = hand.BakeBase();
        var place = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE).lstTray[0].GameObject;
        // Taps go straight to the host here because KitchenHand.Tap lets frames pass afterwards,
        // and the second tap has to follow within three frames to count as a double tap.
        rig.Host.Tap(dish.GameObject);
        rig.Host.Step(3);
        if (!served) rig.Host.Tap(dish.GameObject);
        rig.Host.Step(40);
        // Proves that the tap really served or binned the dish; without this, zero refusals could
        // also mean that the tap did nothing.
        if (served) Assert.False(customer.listBoolProduct[0], "the pizza was not served");
        else Assert.Empty(hand.On(TRAY_TYPE.TRAY_DISH_PIZZA));
        Assert.Equal(0, Refusals(dispenser));
        Assert.Equal(0, Refusals(place));
        Assert.Equal(0, Refusals(dish.GameObject));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
