

/*
 * Makes barbecue dishes by taps in a headless level and checks that cooked bases and their
 * toppings turn into the dishes the recipe book lists. Each test boots a LevelRig whose orders are
 * narrowed to one dish, puts a KitchenHand on its host, and ends by requiring an exception count
 * of zero. The shared route is cook a base, top it, check what it became, then tap it to serve,
 * and the theory runs it over a table of dishes. The other tests work the stations directly, to
 * see toppings refused and stations still locked at a lower level.
 */
using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class BarbecueKitchenTests
{
    // Level 86: every station and topping of the barbecue is open by then.
    private const int AllOpen = 86;

    private static void OneAtATime(LevelDataClass lv, PRODUCT_TYPE dish, int customers = 1) => LevelRig.OneDish(lv, dish, customers);

    /// <summary>Makes <paramref name="dish"/> by taps (toppings in <paramref name="order"/>, else the recipe's) and serves it.</summary>
    private static void MakeAndServe(LevelRig rig, KitchenHand hand, PRODUCT_TYPE dish, INGREDIENT_TYPE[]? order = null)
    {
        // Beer and pie are taken ready from their own stations, so they return before the recipe
        // lookup and have no toppings to check.
        if (dish is PRODUCT_TYPE.BBQ_BEER or PRODUCT_TYPE.BBQ_PEACAN_PIE)
        {
            hand.Tap(hand.TakeReady(dish == PRODUCT_TYPE.BBQ_BEER ? TRAY_TYPE.BBQ_BEER_DISPENSER : TRAY_TYPE.BBQ_PIE_OVEN).GameObject);
            return;
        }
        var recipe = rig.Loader.ObjectTypes.productPrfs.First(r => r.productType == dish).ingredientsType;
        // The first recipe entry decides the base: the bisque goes to the soup machine, and
        // whatever else stands there is cooked as a beef steak.
        bool soup = recipe[0] == "BBQ_SEAFOOD_BISQUE";
        var product = soup
            ? hand.CookBase(INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, TRAY_TYPE.BBQ_SOUP_MACHINE)
            : hand.CookBase(INGREDIENT_TYPE.BBQ_BEEF_STEAK, TRAY_TYPE.BBQ_STEAK_GRILL);
        // Skip(1) leaves out the base, which is already cooked. Blank names are dropped because
        // Enum.Parse throws on an empty string.
        var toppings = order ?? recipe.Skip(1).Where(n => n.Length > 0).Select(Enum.Parse<INGREDIENT_TYPE>).ToArray();
        foreach (var t in toppings) hand.Dispense(t);
        // Checked before serving, so a wrong mix fails here with the dish it became and not later
        // as an unserved customer.
        Assert.Equal(dish, product.productType);
        hand.Tap(product.GameObject);
    }

    /// <summary>
    /// Each row pairs a dish with the toppings in the order they are tapped, and that order
    /// replaces the recipe's own.
    /// </summary>
    public static TheoryData<PRODUCT_TYPE, INGREDIENT_TYPE[]> Dishes => new()
    {
        { PRODUCT_TYPE.BBQ_BEEF_STEAK_MUSTARD, [INGREDIENT_TYPE.BBQ_MUSTARD] },
        { PRODUCT_TYPE.BBQ_BEEF_STEAK_FRIED_EGG, [INGREDIENT_TYPE.BBQ_FRIED_EGG] },
        // Toppings go on in any order: the egg first still makes the three-topping steak.
        { PRODUCT_TYPE.BBQ_BEEF_STEAK_GRILLED_VEGETABLES_MUSTARD_FRIED_EGG, [INGREDIENT_TYPE.BBQ_FRIED_EGG, INGREDIENT_TYPE.BBQ_MUSTARD, INGREDIENT_TYPE.BBQ_GRILLED_VEGETABLES] },
        { PRODUCT_TYPE.BBQ_BEEF_STEAK_MUSTARD_FRIED_EGG, [INGREDIENT_TYPE.BBQ_FRIED_EGG, INGREDIENT_TYPE.BBQ_MUSTARD] },
        { PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE_BACON, [INGREDIENT_TYPE.BBQ_BACON] },
        { PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE_LOAF_BREAD_BACON, [INGREDIENT_TYPE.BBQ_BACON, INGREDIENT_TYPE.BBQ_LOAF_BREAD] },
    };

    [Theory]
    [MemberData(nameof(Dishes))]
    public void ABaseCookedAndToppedByTapsBecomesTheDishTheRecipeBookNamesAndIsServed(PRODUCT_TYPE dish, INGREDIENT_TYPE[] order)
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, dish), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();

        MakeAndServe(rig, hand, dish, order);
        // An entry of listBoolProduct is true while that item is still wanted, so false means the
        // first order was filled.
        Assert.False(customer.listBoolProduct[0]);
        Assert.Empty(hand.On(TRAY_TYPE.BBQ_STEAK_DISH));
        Assert.Empty(hand.On(TRAY_TYPE.BBQ_SOUP_DISH));
        rig.Seconds(1);
        Assert.True(customer.payTotal > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AToppingGoesOnlyOntoItsOwnBaseAndATakenSlotSendsTheSecondBackToThePool()
    {
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.BBQ_BEEF_STEAK_MUSTARD), level: AllOpen);
        var hand = new KitchenHand(rig.Host);
        var soup = hand.CookBase(INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE, TRAY_TYPE.BBQ_SOUP_MACHINE);
        // Mustard is a steak topping: with only a bowl of bisque out it has nowhere to go.
        hand.Dispense(INGREDIENT_TYPE.BBQ_MUSTARD);
        Assert.Equal(PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE, soup.productType);
        var steak = hand.CookBase(INGREDIENT_TYPE.BBQ_BEEF_STEAK, TRAY_TYPE.BBQ_STEAK_GRILL);
        // Two mustards for one steak: the first fills the slot and the second is refused, so one
        // topping shows below.
        hand.Dispense(INGREDIENT_TYPE.BBQ_MUSTARD);
        hand.Dispense(INGREDIENT_TYPE.BBQ_MUSTARD);
        Assert.Equal(PRODUCT_TYPE.BBQ_BEEF_STEAK_MUSTARD, steak.productType);
        // The toppings object also keeps inactive children, so the active ones are counted and not
        // ChildCount.
        Assert.Equal(1, Enumerable.Range(0, steak.toppings!.ChildCount).Count(i => steak.toppings.GetChild(i).ActiveSelf));
        Assert.Equal(PRODUCT_TYPE.BBQ_SEAFOOD_BISQUE, soup.productType);
        // Every refused mustard is back in the pool, ready for the next tap.
        var pool = GameManager.Current!.Context.Ingredients!;
        Assert.True(pool.ingredientPoolLst.Count(p => p.type == INGREDIENT_TYPE.BBQ_MUSTARD) >= 3);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void StationsTheLevelHasNotReachedAreLockedAndTheGrillFollowsItsRank()
    {
        // Level 61 is below the 86 that opens everything: the grill works here while the soup
        // machine, pie oven and mustard are still locked.
        using var rig = LevelRig.Boot(lv => OneAtATime(lv, PRODUCT_TYPE.BBQ_BEEF_STEAK), level: 61);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var grill = hand.Group(TRAY_TYPE.BBQ_STEAK_GRILL);
        // At this level the grill has two places and a cooking time of 4.
        Assert.Equal(2, grill.quanity);
        Assert.Equal(4, grill.timeCook);
        Assert.False(hand.Group(TRAY_TYPE.BBQ_SOUP_MACHINE).IsOwned);
        Assert.False(hand.Group(TRAY_TYPE.BBQ_PIE_OVEN).IsOwned);
        Assert.False(hand.Find("Dispenser_" + INGREDIENT_TYPE.BBQ_MUSTARD).GetComponent<ButtonIngredient>()!.isUnLock);
        // A tap on a locked dispenser does nothing.
        hand.Dispense(INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE);
        Assert.Equal(0, hand.Find("Dispenser_" + INGREDIENT_TYPE.BBQ_SEAFOOD_BISQUE).GetComponent<ButtonIngredient>()!.Dispensed);
        // Four steaks are asked for and the grill has two places, so the last two taps must add
        // nothing.
        for (int i = 0; i < 4; i++) hand.Dispense(INGREDIENT_TYPE.BBQ_BEEF_STEAK);
        Assert.Equal(2, hand.On(TRAY_TYPE.BBQ_STEAK_GRILL).Count());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
