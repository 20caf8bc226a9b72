

/*
 * Plays the seafood kitchen by taps: crab and rice bases are cooked, topped and served, a
 * forgotten crab burns and is binned, and the coconut blender keeps itself full. Each test boots a
 * level that decides which stations are open, acts through a KitchenHand, and steps game time
 * before reading trays, products and the customer. Level 91 has the crab line and the blender but
 * not yet the rice line.
 */
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class SeafoodKitchenTests
{
    // Level 120: every station and topping of the seafood kitchen is open by then.
    private const int AllOpen = 120;

    private static void OneAtATime(LevelDataClass lv, PRODUCT_TYPE dish, int customers = 1) => LevelRig.OneDish(lv, dish, customers);

    /// <summary>
    /// Each row is a dish and its toppings in the order they are tapped. Several rows differ from
    /// the order in the dish's name: the crab with lettuce, mustard and starfruit is tapped
    /// starfruit first, then lettuce, then mustard. The finished dish must therefore not depend on
    /// the tapping order.
    /// </summary>
    public static TheoryData<PRODUCT_TYPE, INGREDIENT_TYPE[]> Dishes => new()
    {
        { PRODUCT_TYPE.SEAFOOD_CRAB_STARFRUIT, [INGREDIENT_TYPE.SEAFOOD_STARFRUIT] },
        { PRODUCT_TYPE.SEAFOOD_CRAB_LETTUCELEAVES_MUSTARD_STARFRUIT, [INGREDIENT_TYPE.SEAFOOD_STARFRUIT, INGREDIENT_TYPE.SEAFOOD_LETTUCELEAVES, INGREDIENT_TYPE.SEAFOOD_MUSTARD] },
        { PRODUCT_TYPE.SEAFOOD_CRAB_MUSTARD_STARFRUIT, [INGREDIENT_TYPE.SEAFOOD_MUSTARD, INGREDIENT_TYPE.SEAFOOD_STARFRUIT] },
        { PRODUCT_TYPE.SEAFOOD_RICE_MUSSEL, [INGREDIENT_TYPE.SEAFOOD_MUSSEL] },
        { PRODUCT_TYPE.SEAFOOD_RICE_HULIHULICHICKEN_GRILLEDPIG_MUSSEL, [INGREDIENT_TYPE.SEAFOOD_MUSSEL, INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, INGREDIENT_TYPE.SEAFOOD_HULIHULICHICKEN] },
        { PRODUCT_TYPE.SEAFOOD_RICE_GRILLEDPIG_MUSSEL, [INGREDIENT_TYPE.SEAFOOD_GRILLEDPIG, INGREDIENT_TYPE.SEAFOOD_MUSSEL] },
    };

    [Theory]
    [MemberData(nameof(Dishes))]
    public void ABaseCookedAndToppedByTapsBecomesTheDishTheRecipeBookNamesAndIsServed(PRODUCT_TYPE dish, INGREDIENT_TYPE[] order)
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, dish), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();
        // The rows do not name the base, so it is read from the enum name. Whatever does not start
        // with SEAFOOD_RICE is cooked as crab, so a row with another base would need a new branch
        // here.
        bool rice = dish.ToString().StartsWith("SEAFOOD_RICE", StringComparison.Ordinal);
        var product = rice
            ? hand.CookBase(INGREDIENT_TYPE.SEAFOOD_RICE, TRAY_TYPE.SEAFOOD_RICEPAN)
            : hand.CookBase(INGREDIENT_TYPE.SEAFOOD_CRAB, TRAY_TYPE.SEAFOOD_CRABSTOVE);
        foreach (var t in order) hand.Dispense(t);
        // Checked before serving, so a wrong recipe result is told apart from a failed delivery.
        Assert.Equal(dish, product.productType);

        hand.Tap(product.GameObject);
        Assert.False(customer.listBoolProduct[0]);
        Assert.Empty(hand.On(TRAY_TYPE.SEAFOOD_CRABDISH));
        Assert.Empty(hand.On(TRAY_TYPE.SEAFOOD_RICEDISH));
        rig.Seconds(1);
        Assert.True(customer.payTotal > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ACrabLeftOnTheStoveBurnsAndADoubleTapThrowsItInTheBin()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.SEAFOOD_CRAB), level: 91);
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.SEAFOOD_CRAB);
        var crab = hand.On(TRAY_TYPE.SEAFOOD_CRABSTOVE).Single();
        var stove = hand.Group(TRAY_TYPE.SEAFOOD_CRABSTOVE);
        // Just past the cooking time the crab can be moved and its red clock is running; the next
        // 15.2 seconds on the stove burn it.
        rig.Seconds(stove.timeCook + 0.2);
        Assert.True(crab.BaseMarker!.IsCanMove());
        Assert.True(crab.GetTray()!.cook!.clock!.IsRedShown);
        rig.Seconds(15.2);
        Assert.True(crab.BaseMarker.IsFired());
        // One tap on a burned crab does nothing; two quick ones bin it.
        hand.Tap(crab.GameObject, settle: 20);
        Assert.Single(hand.On(TRAY_TYPE.SEAFOOD_CRABSTOVE));
        // Two taps three frames apart make the double tap, and the 20 frames after them let the
        // binning finish.
        rig.Host.Tap(crab.GameObject);
        rig.Host.Step(3);
        rig.Host.Tap(crab.GameObject);
        rig.Host.Step(20);
        Assert.Empty(hand.On(TRAY_TYPE.SEAFOOD_CRABSTOVE));
        Assert.Equal(0, stove.quanityProcessing.Value);
        // The empty dish tray shows that the crab left the stove for the bin and was not plated.
        Assert.Empty(hand.On(TRAY_TYPE.SEAFOOD_CRABDISH));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheCoconutBlenderFillsItselfAndTheRiceLineStaysLockedUntilItsLevel()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.SEAFOOD_COCONUT), level: 91);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var blender = hand.Group(TRAY_TYPE.SEAFOOD_COCONUTBLENDER);
        Assert.Equal(2, blender.quanity);
        Assert.Equal(6, blender.timeCook);
        Assert.Equal(blender.quanity, blender.quanityProcessing.Value);
        // Group finds a station even while it is locked, so ownership has to be read from IsOwned.
        Assert.False(hand.Group(TRAY_TYPE.SEAFOOD_RICEPAN).IsOwned);
        Assert.False(hand.Group(TRAY_TYPE.SEAFOOD_ICESHACER).IsOwned);
        Assert.False(hand.Find("Dispenser_" + INGREDIENT_TYPE.SEAFOOD_RICE).GetComponent<ButtonIngredient>()!.isUnLock);
        var customer = rig.UntilSeated();
        Ingredient? ready = null;
        // Waits at most 600 frames, ten seconds at 60 frames a second, against a cooking time of
        // 6. The condition also stores the first ready piece in ready, so the tap below hits the
        // piece that ended the wait.
        Assert.True(rig.Host.StepUntil(() => (ready = hand.On(TRAY_TYPE.SEAFOOD_COCONUTBLENDER).FirstOrDefault(i => i.Product!.IsOnDish)) is not null, 60 * 10));
        hand.Tap(ready!.GameObject);
        Assert.False(customer.listBoolProduct[0]);
        rig.Host.Step(2);
        // The count is full again two frames after the coconut is taken, so the blender replaced
        // it without a tap.
        Assert.Equal(blender.quanity, blender.quanityProcessing.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
