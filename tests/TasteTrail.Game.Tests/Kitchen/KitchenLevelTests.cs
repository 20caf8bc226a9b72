using TasteTrail.Catalogue;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>Whole levels of every kitchen, played from the catalogue by taps through the input router only.</summary>
public sealed class KitchenLevelTests
{
    [Theory]
    [InlineData(RESTAURANT.PIZZA, 1)]
    [InlineData(RESTAURANT.WAFFLE, 16)]
    [InlineData(RESTAURANT.FAST_FOOD, 36)]
    [InlineData(RESTAURANT.BBQ, 61)]
    [InlineData(RESTAURANT.SEAFOOD, 91)]
    public void AKitchensLevelIsWonByTapsAlone(RESTAURANT kitchen, int level)
    {
        using var rig = LevelRig.Boot(level: level);
        Scenario.Play(rig.Host, rig, s => s
            .Assert($"level {level} is played in the {kitchen} kitchen", r => r.Loader.GetLevelData(level).restaurant == kitchen, r => r.Loader.GetLevelData(level).restaurant)
            .Do($"play the {kitchen} kitchen by taps while the level runs", PlayByTaps(kitchen))
            .WaitUntil("the level has a result", r => r.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 60, Result)
            .Assert("the level is won", r => r.Gm.GameState == GAME_STATE.WINED, Result));
    }

    private static string Result(LevelRig rig) => $"{rig.Gm.GameState} ({rig.Gm.CausesFailure})";

    // The pizza, waffle and fast-food hands make any dish of their kitchen, toppings included; the barbecue and
    // seafood levels played here order only bare bases and self-filling drinks, which the base-plate hand serves.
    private static Action<LevelRig> PlayByTaps(RESTAURANT kitchen) => kitchen switch
    {
        RESTAURANT.PIZZA => rig =>
        {
            var hand = new KitchenHand(rig.Host);
            ServeTheLeastPatient(rig, want => Assert.True(hand.MakeAndServe(want), "the pizza kitchen cannot make " + want));
        },
        RESTAURANT.WAFFLE => rig =>
        {
            var hand = new KitchenHand(rig.Host);
            ServeTheLeastPatient(rig, want => WaffleKitchenTests.MakeAndServe(rig, hand, want));
        },
        RESTAURANT.FAST_FOOD => rig =>
        {
            var hand = new KitchenHand(rig.Host);
            ServeTheLeastPatient(rig, want => FastFoodKitchenTests.MakeAndServe(rig, hand, want));
        },
        RESTAURANT.BBQ => rig => new BasePlateHand(rig,
            [new BaseLine(PRODUCT_TYPE.BBQ_BEEF_STEAK, INGREDIENT_TYPE.BBQ_BEEF_STEAK, TRAY_TYPE.BBQ_STEAK_GRILL, TRAY_TYPE.BBQ_STEAK_DISH)],
            new Dictionary<PRODUCT_TYPE, TRAY_TYPE> { [PRODUCT_TYPE.BBQ_BEER] = TRAY_TYPE.BBQ_BEER_DISPENSER }).PlayLevel(),
        RESTAURANT.SEAFOOD => rig => new BasePlateHand(rig,
            [new BaseLine(PRODUCT_TYPE.SEAFOOD_CRAB, INGREDIENT_TYPE.SEAFOOD_CRAB, TRAY_TYPE.SEAFOOD_CRABSTOVE, TRAY_TYPE.SEAFOOD_CRABDISH)],
            new Dictionary<PRODUCT_TYPE, TRAY_TYPE> { [PRODUCT_TYPE.SEAFOOD_COCONUT] = TRAY_TYPE.SEAFOOD_COCONUTBLENDER }).PlayLevel(),
        _ => throw new ArgumentOutOfRangeException(nameof(kitchen), kitchen, "no hand plays this kitchen"),
    };

    /// <summary>While the level plays, waits (up to 30 s) for a seated customer who still wants a dish and makes
    /// one dish for the one with the least patience left; at most 200 dishes.</summary>
    private static void ServeTheLeastPatient(LevelRig rig, Action<PRODUCT_TYPE> makeAndServe)
    {
        var gm = rig.Gm;
        int guard = 0;
        while (gm.GameState == GAME_STATE.PLAYING && guard++ < 200)
        {
            if (!rig.Host.StepUntil(() => gm.ListCurrentCustomer.Any(c => c.isOnSeat && !c.IsLeaving.Value && c.listBoolProduct.Contains(true)) || gm.GameState != GAME_STATE.PLAYING, 60 * 30)) break;
            if (gm.GameState != GAME_STATE.PLAYING) break;
            var customer = gm.ListCurrentCustomer.Where(c => c.isOnSeat && !c.IsLeaving.Value).OrderBy(c => c.customertime).First(c => c.listBoolProduct.Contains(true));
            makeAndServe(customer.itemList[customer.listBoolProduct.IndexOf(true)]);
        }
    }
}
