/*
 * Checks the pictures that tell orders apart. A level is booted with one customer, five pizza
 * kinds are each turned into their list of layer sprites, and the seated customer's bubble is
 * compared with the layers of the dish ordered. The lists are compared by sprite name, the bubble
 * by sprite instance.
 */
using TasteTrail.Customers;
using TasteTrail.Engine.Elements;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class OrderPictureTests
{
    [Fact]
    public void DishesOfOneBaseLookDifferentInTheOrderBubble()
    {
        // Level 12: every pizza topping is open.
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, 1);
            lv.listProduct = [PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER];
            lv.defaultCustomerWaitTime = 90;
        }, level: 12);
        var customer = rig.UntilSeated();

        var kinds = new[] { PRODUCT_TYPE.PIZZA, PRODUCT_TYPE.PIZZA_BEEF, PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER, PRODUCT_TYPE.PIZZA_SEAFOOD, PRODUCT_TYPE.PIZZA_SEAFOOD_MUSHROOM_PINEAPPLE };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kind in kinds)
        {
            var layers = DishPictures.LayersOf(GameManager.Current!.Context, kind);
            Assert.NotNull(layers);
            // The layer names joined with '+' make one key per dish, so Add returns false when two
            // kinds stack the same layers in the same order.
            Assert.True(seen.Add(string.Join('+', Array.ConvertAll(layers, l => l.Name))), $"{kind} looks like another pizza");
        }

        // The seated customer's bubble shows the base and its two toppings.
        var bubble = customer.requestBubble!;
        var dish = bubble.GameObject.FindDeep("Dish0")!;
        var expected = DishPictures.LayersOf(GameManager.Current!.Context, PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER)!;
        Assert.Same(expected[0], dish.GetComponent<Image>()!.Sprite);
        Assert.True(dish.Find("Topping0")!.ActiveSelf);
        Assert.True(dish.Find("Topping1")!.ActiveSelf);
        // Layer 0 is the base, so layers 1 and 2 fill Topping0 and Topping1 and the third slot
        // must stay hidden.
        Assert.False(dish.Find("Topping2")!.ActiveSelf);
        Assert.Same(expected[1], dish.Find("Topping0")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
