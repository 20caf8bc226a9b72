

/*
 * Cooks, tops and serves fast-food dishes by taps in a headless level, and checks how the burger
 * plates, the toppings and the grill behave on the way. Each test boots a LevelRig with its orders
 * narrowed to one dish and works it through a KitchenHand. Cooking takes time, so the helpers step
 * the host until a piece reports itself ready before they tap it. A burger starts from a bun that
 * the plates supply by themselves, takes a grilled patty, and accepts cheese and vegetables after
 * that.
 */
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class FastFoodKitchenTests
{
    // The fast-food kitchen's levels: 36 is the first, 52 the first with every station and topping open.
    private const int FirstLevel = 36;
    private const int AllOpen = 52;

    private static void OneAtATime(LevelDataClass lv, PRODUCT_TYPE dish, int customers = 2) => LevelRig.OneDish(lv, dish, customers);

    /// <summary>
    /// Steps the level until a piece on the tray passes the test, for at most 12 seconds of 60
    /// frames. The condition stores its match in found, so found is not null once the assertion has
    /// passed.
    /// </summary>
    private static Ingredient Ready(LevelRig rig, KitchenHand hand, TRAY_TYPE tray, Func<Ingredient, bool> ready, string what)
    {
        Ingredient? found = null;
        Assert.True(rig.Host.StepUntil(() => (found = hand.On(tray).FirstOrDefault(ready)) is not null, 60 * 12), what + " never became ready");
        return found!;
    }

    /// <summary>Grills a patty and taps it onto the first bun; returns that burger.</summary>
    private static Products GrillOntoBun(LevelRig rig, KitchenHand hand)
    {
        // The bun is waited for before the beef is started, so the cooked patty has somewhere to
        // go.
        Ready(rig, hand, TRAY_TYPE.TRAY_BURGER_DISH, i => i.Product!.productType == PRODUCT_TYPE.BURGER, "a bun");
        hand.Dispense(INGREDIENT_TYPE.BEEF);
        var patty = Ready(rig, hand, TRAY_TYPE.TRAY_BEEF_PAN, i => i.ClickMix!.IsCanMix(), "a patty");
        hand.Tap(patty.GameObject);
        // An empty pan shows that the tap moved the patty off it; this relies on no other patty
        // being on the grill.
        Assert.Empty(hand.On(TRAY_TYPE.TRAY_BEEF_PAN));
        // The patty takes the first bun of the dish list.
        var burger = GameManager.Current!.Context.Kitchen!.products.First(p => p is { productType: PRODUCT_TYPE.BURGER_BEEF });
        Assert.True(burger!.IsOnDish);
        return burger;
    }

    /// <summary>
    /// Makes the dish from whatever the stations hold and serves it with a last tap. A customer
    /// must already want it, since a tap on an unwanted dish does not serve it.
    /// </summary>
    internal static void MakeAndServe(LevelRig rig, KitchenHand hand, PRODUCT_TYPE dish)
    {
        switch (dish)
        {
            case PRODUCT_TYPE.COCACOLA:
                hand.Tap(hand.TakeReady(TRAY_TYPE.TRAY_COCACOLA_MACHINE).GameObject);
                return;
            case PRODUCT_TYPE.POTATO_PACKAGE:
            {
                // A portion already cooked is used first, and a new one is fried when none is
                // ready.
                if (!hand.On(TRAY_TYPE.TRAY_FRYER_MACHINE).Any(i => i.Product!.IsOnDish)) hand.Dispense(INGREDIENT_TYPE.POTATO_PACKAGE);
                hand.Tap(Ready(rig, hand, TRAY_TYPE.TRAY_FRYER_MACHINE, i => i.Product!.IsOnDish, "fries").GameObject);
                return;
            }
            case PRODUCT_TYPE.BURGER:
                hand.Tap(Ready(rig, hand, TRAY_TYPE.TRAY_BURGER_DISH, i => i.Product!.productType == PRODUCT_TYPE.BURGER, "a bun").GameObject);
                return;
            case PRODUCT_TYPE.BURGER_BEEF or PRODUCT_TYPE.BURGER_BEEF_CHEESE or PRODUCT_TYPE.BURGER_BEEF_VEGETABLE or PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE:
            {
                var burger = GrillOntoBun(rig, hand);
                // The two checks add up: BURGER_BEEF_CHEESE_VEGETABLE passes both and gets cheese
                // then vegetables, while BURGER_BEEF passes neither and stays plain.
                if (dish is PRODUCT_TYPE.BURGER_BEEF_CHEESE or PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE) hand.Dispense(INGREDIENT_TYPE.CHEESE);
                if (dish is PRODUCT_TYPE.BURGER_BEEF_VEGETABLE or PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE) hand.Dispense(INGREDIENT_TYPE.VEGETABLE);
                Assert.Equal(dish, burger.productType);
                hand.Tap(burger.GameObject);
                return;
            }
            default:
            {
                // Whatever has no case above is made as a drumstick, and the dish check before
                // serving fails if it was something else.
                hand.Dispense(INGREDIENT_TYPE.DRUMSTICK);
                var leg = Ready(rig, hand, TRAY_TYPE.TRAY_CHICKEN_PAN, i => i.BaseMarker!.IsCanMove(), "a drumstick");
                hand.Tap(leg.GameObject);
                Assert.True(leg.Product!.IsOnDish, "the drumstick did not move to its plates");
                // Salad goes on before the sauce when the dish has both, and a dish with neither
                // is served as it came from the pan.
                if (dish is PRODUCT_TYPE.DRUMSTICK_SALAD or PRODUCT_TYPE.DRUMSTICK_SALAD_CHILLISAUSE) hand.Dispense(INGREDIENT_TYPE.SALAD);
                if (dish is PRODUCT_TYPE.DRUMSTICK_CHILLISAUSE or PRODUCT_TYPE.DRUMSTICK_SALAD_CHILLISAUSE) hand.Dispense(INGREDIENT_TYPE.CHILLI_SAUSE);
                Assert.Equal(dish, leg.Product.productType);
                // The second tap on the same drumstick: the first moved it from the pan to its
                // plates, this one serves it.
                hand.Tap(leg.GameObject);
                return;
            }
        }
    }

    [Theory]
    [InlineData(PRODUCT_TYPE.BURGER_BEEF)]
    [InlineData(PRODUCT_TYPE.BURGER_BEEF_VEGETABLE)]
    [InlineData(PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE)]
    [InlineData(PRODUCT_TYPE.DRUMSTICK_CHILLISAUSE)]
    [InlineData(PRODUCT_TYPE.DRUMSTICK_SALAD_CHILLISAUSE)]
    [InlineData(PRODUCT_TYPE.POTATO_PACKAGE)]
    public void ADishCookedAndToppedByTapsBecomesWhatTheRecipeBookNamesAndIsServed(PRODUCT_TYPE dish)
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, dish), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();

        MakeAndServe(rig, hand, dish);
        // The entry is true while the order is open and turns false once the dish is handed over.
        Assert.False(customer.listBoolProduct[0]);
        rig.Seconds(1);
        Assert.True(customer.payTotal > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void CheeseAndVegetablesWaitForThePattyAndGoOnInEitherOrder()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var bunGroup = hand.Group(TRAY_TYPE.TRAY_BURGER_DISH);
        // The plates are let fill first, so there is a bun on each place to refuse the toppings.
        Assert.True(rig.Host.StepUntil(() => bunGroup.quanityProcessing.Value == bunGroup.quanity, 30));
        // Taken before the two refused taps, so the equal count afterwards shows that neither
        // topping was used up.
        int pool = GameManager.Current!.Context.Ingredients!.ingredientPoolLst.Count;
        hand.Dispense(INGREDIENT_TYPE.CHEESE);
        hand.Dispense(INGREDIENT_TYPE.VEGETABLE);
        Assert.All(hand.On(TRAY_TYPE.TRAY_BURGER_DISH), b => Assert.Equal(PRODUCT_TYPE.BURGER, b.Product!.productType));
        Assert.Equal(pool, GameManager.Current?.Context.Ingredients.ingredientPoolLst.Count);

        var burger = GrillOntoBun(rig, hand);
        hand.Dispense(INGREDIENT_TYPE.VEGETABLE);
        Assert.Equal(PRODUCT_TYPE.BURGER_BEEF_VEGETABLE, burger.productType);
        // The vegetables are already on, so this tap must change nothing, and the cheese after it
        // still finds its place.
        hand.Dispense(INGREDIENT_TYPE.VEGETABLE);
        hand.Dispense(INGREDIENT_TYPE.CHEESE);
        Assert.Equal(PRODUCT_TYPE.BURGER_BEEF_CHEESE_VEGETABLE, burger.productType);
        // The list runs from the lower bun to the top one in stacking order, with cheese before
        // vegetables although the vegetables were tapped first.
        Assert.Equal([INGREDIENT_TYPE.BURGER_UNDER, INGREDIENT_TYPE.BEEF, INGREDIENT_TYPE.CHEESE, INGREDIENT_TYPE.VEGETABLE, INGREDIENT_TYPE.BURGER_TOP], burger.listIngredientType);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheBurgerPlatesRefillWithBunsAsTheyAreTakenOrThrownAway()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.BURGER_BEEF), level: FirstLevel);
        var hand = new KitchenHand(rig.Host);
        var buns = hand.Group(TRAY_TYPE.TRAY_BURGER_DISH);
        Assert.True(rig.Host.StepUntil(() => buns.quanityProcessing.Value == buns.quanity, 30));
        Assert.Equal(2, buns.quanity);
        var first = hand.On(TRAY_TYPE.TRAY_BURGER_DISH).First();
        // Nobody orders a bare bun: two quick taps throw it away and a fresh bun takes its place.
        rig.Host.Tap(first.GameObject);
        // Three frames keep the second tap close enough to the first for the pair to count as
        // throwing away.
        rig.Host.Step(3);
        rig.Host.Tap(first.GameObject);
        rig.Host.Step(20);
        Assert.Equal(1, hand.Group(TRAY_TYPE.RECYCLE_BIN).lstTray[0].recycle!.Thrown);
        // The group counts as full again once a bun has come for the empty place.
        Assert.True(rig.Host.StepUntil(() => buns.quanityProcessing.Value == buns.quanity, 30));
        // Rules out that the full count still includes the bun that was thrown away.
        Assert.DoesNotContain(first.Product!, hand.On(TRAY_TYPE.TRAY_BURGER_DISH).Select(i => i.Product!));
        // The pattern passes over null entries. Two buns listed for two places means the thrown
        // one has left the kitchen's list too.
        int listed = GameManager.Current!.Context.Kitchen!.products.Count(p => p is { productType: PRODUCT_TYPE.BURGER });
        Assert.Equal(2, listed);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void APattyLeftOnTheGrillBurnsAndBreaksTheNoBurnMission()
    {
        // The level wants a beef burger but the patty is left on the grill, and the no-burn
        // mission is switched on to turn that into a failure.
        using var rig = LevelRig.Boot(lv =>
        {
            OneAtATime(lv, PRODUCT_TYPE.BURGER_BEEF);
            lv.isPreventBurn = true;
        }, level: FirstLevel);
        var hand = new KitchenHand(rig.Host);
        hand.Dispense(INGREDIENT_TYPE.BEEF);
        var patty = hand.On(TRAY_TYPE.TRAY_BEEF_PAN).Single();
        // Just over four seconds cooks the patty, and it can now go onto a bun.
        rig.Seconds(4.2);
        Assert.True(patty.ClickMix!.IsCanMix());
        // About 19.4 seconds on the grill in all. The patty is now burnt and can no longer be
        // used, and the level records burning as the cause of failure.
        rig.Seconds(15.2);
        Assert.True(patty.ClickMix.IsFired());
        Assert.False(patty.ClickMix.IsCanMix());
        Assert.Equal(CAUSES_FAILURE.BURN, rig.Gm.CausesFailure);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
