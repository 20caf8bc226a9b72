using R3;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Animation;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level.Events;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>The stations worked by tapping their machine: the tap-to-refill stations (cola, beer) and the batch
/// machines (ice cream, ice shake), the ice-cream lid, the cream machine and the sizzle on the grill.</summary>
public sealed class StationKindTests
{
    private readonly FakeStationRanks _ranks = new();

    // The kitchen's plainest dish as the only order, with patience to spare: nobody takes the station's pieces.
    private LevelRig Boot(int level, PRODUCT_TYPE order) => LevelRig.Boot(lv => LevelRig.OneDish(lv, order, 3), level: level, ranks: _ranks);

    private static int Ready(KitchenHand hand, TRAY_TYPE tray) => hand.On(tray).Count(i => i.Product!.IsOnDish);

    /// <summary>Puts <paramref name="count"/> ready pieces on the station, as if left over from an earlier refill.</summary>
    private static void Leave(LevelRig rig, UITrays group, INGREDIENT_TYPE type, int count)
    {
        for (int i = 0; i < count; i++) rig.Gm.Context.Ingredients!.SpawnIngredient(type, group.GameObject)!.WaterState!.ChangeState();
    }

    // Each row: a station at a rank (places, and pieces per batch for a batch machine = rank + 1), the ready pieces
    // already on it, how many times its machine is pressed in a row, whether the lightning pan is on; then how many
    // refills or batches start and how many pieces are ready once the station's time is up.
    [Theory]
    // Capacity 3 with one piece: the refill spawns exactly two.
    [InlineData("cola tap", 36, TRAY_TYPE.TRAY_COCACOLA_MACHINE, INGREDIENT_TYPE.COCACOLA, "TRAY_COCACOLA_MACHINE", 1, 1, 1, false, 1, 3)]
    // A second press while it refills is ignored; a press with the trays full does nothing.
    [InlineData("cola tap", 36, TRAY_TYPE.TRAY_COCACOLA_MACHINE, INGREDIENT_TYPE.COCACOLA, "TRAY_COCACOLA_MACHINE", 0, 0, 2, false, 1, 2)]
    [InlineData("cola tap", 36, TRAY_TYPE.TRAY_COCACOLA_MACHINE, INGREDIENT_TYPE.COCACOLA, "TRAY_COCACOLA_MACHINE", 0, 2, 1, false, 0, 2)]
    // With the lightning pan the refill is done on the next frame.
    [InlineData("cola tap", 36, TRAY_TYPE.TRAY_COCACOLA_MACHINE, INGREDIENT_TYPE.COCACOLA, "TRAY_COCACOLA_MACHINE", 0, 0, 1, true, 1, 2)]
    [InlineData("beer tap", 60, TRAY_TYPE.BBQ_BEER_DISPENSER, INGREDIENT_TYPE.BBQ_BEER, "BBQ_BEER_DISPENSER", 2, 0, 1, false, 1, 4)]
    // The waffle kitchen's machine pours its batch at the end: a press during a batch starts another as long as the
    // trays have room now, even if earlier batches will fill it (the pieces the trays cannot take go back).
    [InlineData("ice-cream batch", 31, TRAY_TYPE.TRAY_ICE_CREAM, INGREDIENT_TYPE.ICE_CREAM, "ICE_CREAM_CONE", 0, 0, 2, false, 2, 2)]
    [InlineData("ice-cream batch", 31, TRAY_TYPE.TRAY_ICE_CREAM, INGREDIENT_TYPE.ICE_CREAM, "ICE_CREAM_CONE", 0, 0, 3, false, 3, 2)]
    [InlineData("ice-cream batch", 31, TRAY_TYPE.TRAY_ICE_CREAM, INGREDIENT_TYPE.ICE_CREAM, "ICE_CREAM_CONE", 1, 0, 1, false, 1, 2)]
    [InlineData("ice-cream batch", 31, TRAY_TYPE.TRAY_ICE_CREAM, INGREDIENT_TYPE.ICE_CREAM, "ICE_CREAM_CONE", 0, 1, 1, true, 1, 2)]
    // The seafood kitchen's shaker puts its batch on the trays at once: a press with every place taken does nothing.
    [InlineData("ice-shake batch", 119, TRAY_TYPE.SEAFOOD_ICESHACER, INGREDIENT_TYPE.SEAFOOD_ICESHAKE, "SEAFOOD_ICESHACER", 0, 0, 3, false, 2, 2)]
    [InlineData("ice-shake batch", 119, TRAY_TYPE.SEAFOOD_ICESHACER, INGREDIENT_TYPE.SEAFOOD_ICESHAKE, "SEAFOOD_ICESHACER", 2, 1, 1, false, 1, 4)]
    public void AStationWorkedByItsMachineFillsItsFreePlacesOnATap(string station, int level, TRAY_TYPE tray, INGREDIENT_TYPE piece, string key, int rank, int before, int presses, bool lightning, int started, int readyAfter)
    {
        _ranks.Ranks[key] = rank;
        using var rig = Boot(level, OrderOf(level));
        var hand = new KitchenHand(rig.Host);
        var events = new List<LevelEvent>();
        using var sub = rig.Gm.Context.Events.Stream.Subscribe(e => { if (e.Station == tray) events.Add(e); });
        rig.Host.Step(2);
        var group = hand.Group(tray);
        Assert.Equal(rank + 2, group.quanity);
        Leave(rig, group, piece, before);
        Assert.Equal(before, Ready(hand, tray));
        if (lightning) rig.Gm.Context.Boosters.isUseLightingPan.Value = true;
        var machine = hand.MachineOf(tray);
        Assert.NotNull(machine);
        for (int i = 0; i < presses; i++) rig.Host.Tap(machine);

        // With the lightning pan it is over within a few frames (a batch that pours at its end takes 0.2 s a piece).
        if (lightning) rig.Host.Step(15);
        else
        {
            rig.Seconds(group.timeCook - 0.5);
            Assert.Equal(before, Ready(hand, tray));
            rig.Seconds(1);
        }
        Assert.True(readyAfter == Ready(hand, tray), $"{station}: {Ready(hand, tray)} ready, {readyAfter} expected");
        Assert.Equal(started, events.Count(e => e.Kind == LevelEventKind.CookingStarted));
        Assert.Equal(readyAfter - before, events.Where(e => e.Kind == LevelEventKind.FoodCooked).Sum(e => e.Amount));
        Assert.Equal(readyAfter, group.quanityProcessing.Value);
        Assert.False(machine.Find("RefillClock")!.ActiveSelf, "the clock stayed up");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    private static PRODUCT_TYPE OrderOf(int level) => level switch
    {
        < 16 => PRODUCT_TYPE.PIZZA,
        < 36 => PRODUCT_TYPE.WAFFLE,
        < 60 => PRODUCT_TYPE.BURGER,
        < 90 => PRODUCT_TYPE.BBQ_BEEF_STEAK,
        _ => PRODUCT_TYPE.SEAFOOD_CRAB,
    };

    // The refill fills up from what is left when it ends, not from what was there at the press.
    [Fact]
    public void ARefillFillsUpFromThePiecesLeftWhenItEnds()
    {
        _ranks.Ranks["TRAY_COCACOLA_MACHINE"] = 1;
        using var rig = Boot(36, PRODUCT_TYPE.BURGER);
        var hand = new KitchenHand(rig.Host);
        var events = new List<LevelEvent>();
        using var sub = rig.Gm.Context.Events.Stream.Subscribe(e => { if (e.Kind == LevelEventKind.FoodCooked && e.Station == TRAY_TYPE.TRAY_COCACOLA_MACHINE) events.Add(e); });
        rig.Host.Step(2);
        var group = hand.Group(TRAY_TYPE.TRAY_COCACOLA_MACHINE);
        Leave(rig, group, INGREDIENT_TYPE.COCACOLA, 2);
        rig.Host.Tap(hand.MachineOf(TRAY_TYPE.TRAY_COCACOLA_MACHINE)!);
        rig.Seconds(1);
        // A cup is taken while the machine works.
        IngredientFactory.Despawn(hand.On(TRAY_TYPE.TRAY_COCACOLA_MACHINE).First());
        rig.Seconds(group.timeCook);
        Assert.Equal(3, Ready(hand, TRAY_TYPE.TRAY_COCACOLA_MACHINE));
        Assert.Equal(2, Assert.Single(events).Amount);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ATapStationsRefillIsALevelTimerAPauseHolds()
    {
        using var rig = Boot(36, PRODUCT_TYPE.BURGER);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var group = hand.Group(TRAY_TYPE.TRAY_COCACOLA_MACHINE);
        var refill = group.GameObject.GetComponent<ClickToCook>()!;
        var animation = group.GameObject.GetComponent<CharacterAnimation>()!;
        rig.Host.Tap(hand.MachineOf(TRAY_TYPE.TRAY_COCACOLA_MACHINE)!);
        Assert.True(refill.isCooking);
        Assert.Contains(refill.timeCurrent, rig.Gm.Context.Clock.Timers);
        // The machine works with its rank's move, and settles with its rank's idle when done.
        Assert.Equal("move0", animation.CurrentAnimation);
        rig.Seconds(3);
        rig.Gm.PauseGame();
        rig.Seconds(20);
        Assert.True(refill.isCooking, "the refill ran on through the pause");
        Assert.Equal(0, Ready(hand, TRAY_TYPE.TRAY_COCACOLA_MACHINE));
        rig.Gm.ResumeGame();
        rig.Seconds(group.timeCook - 3 + 0.5);
        Assert.False(refill.isCooking);
        Assert.Equal(2, Ready(hand, TRAY_TYPE.TRAY_COCACOLA_MACHINE));
        Assert.DoesNotContain(refill.timeCurrent, rig.Gm.Context.Clock.Timers);
        Assert.Equal("idle0", animation.CurrentAnimation);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheCreamMachineLowersItsHopperForABatchAndTopsItUpAfterWhileItsGaugeFills()
    {
        using var rig = Boot(31, PRODUCT_TYPE.WAFFLE);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var group = hand.Group(TRAY_TYPE.TRAY_ICE_CREAM);
        var machine = group.GameObject.GetComponent<IceCreamMachine>()!;
        var cream = group.GameObject.GetComponent<MachineCream>()!;
        var gauge = group.GameObject.GetComponentInChildren<OnOffRigimeState>(includeInactive: true)!;
        Assert.Equal(3, cream.curNum);
        Assert.False(gauge.GameObject.ActiveSelf);
        rig.Host.Tap(hand.MachineOf(TRAY_TYPE.TRAY_ICE_CREAM)!);
        Assert.Equal(2, cream.curNum);
        Assert.True(gauge.GameObject.ActiveSelf, "the batch's gauge is not shown");
        rig.Seconds(0.3);
        Assert.Equal("MachineCream_Run", cream.animMachine!.CurrentStateName);
        Assert.Equal("Stock2", cream.animBottom!.CurrentStateName);
        // The gauge fills over the batch's time.
        rig.Seconds(group.timeCook / 2 - 0.3);
        Assert.InRange(gauge.image!.FillAmount, 0.4f, 0.6f);
        Assert.False(gauge.isAvaiable);
        // A second batch starts the gauge again.
        rig.Host.Tap(hand.MachineOf(TRAY_TYPE.TRAY_ICE_CREAM)!);
        Assert.InRange(gauge.image.FillAmount, 0f, 0.05f);
        rig.Seconds(group.timeCook / 2);
        rig.Seconds(group.timeCook / 2 + 0.5);
        Assert.False(machine.isCooking);
        // Two batches took cream and two topped it up.
        Assert.Equal(3, cream.curNum);
        Assert.Equal("Stock3", cream.animBottom.CurrentStateName);
        Assert.False(gauge.GameObject.ActiveSelf, "the gauge stayed after the batch");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheIceCreamLidClosesWhileFreshConesFillAndOpensWhenTheyAreReady()
    {
        using var rig = Boot(12, PRODUCT_TYPE.PIZZA);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        var group = hand.Group(TRAY_TYPE.TRAY_ICE_CREAM);
        var lid = group.GameObject.GetComponent<IceCreamMachine_v2>()!;
        // The cones are put out at the start, not ready yet: the lid is down over them.
        Assert.True(lid.IsClosed);
        Assert.Equal(group.timeCook, lid.time, 0.1);
        rig.Seconds(group.timeCook - 0.5);
        Assert.True(lid.IsClosed);
        rig.Seconds(1);
        Assert.False(lid.IsClosed);
        Assert.All(hand.On(TRAY_TYPE.TRAY_ICE_CREAM), i => Assert.True(i.Product!.IsOnDish));
        // A paused level holds the lid where it is.
        lid.PlusTime(4);
        rig.Gm.PauseGame();
        rig.Seconds(10);
        Assert.True(lid.IsClosed);
        rig.Gm.ResumeGame();
        rig.Seconds(4.5);
        Assert.False(lid.IsClosed);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(36, INGREDIENT_TYPE.BEEF, "BEEF", TRAY_TYPE.TRAY_BEEF_PAN, 0)]
    [InlineData(60, INGREDIENT_TYPE.BBQ_BEEF_STEAK, "BBQ_BEEF_STEAK", TRAY_TYPE.BBQ_STEAK_GRILL, 2)]
    public void MeatSizzlesOnTheGrillWithTheSheenOfItsRankAndStopsWhenItLeaves(int level, INGREDIENT_TYPE meat, string key, TRAY_TYPE grill, int rank)
    {
        _ranks.Ranks[key] = rank;
        using var rig = Boot(level, OrderOf(level));
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        hand.Dispense(meat);
        var piece = hand.On(grill).Single();
        var sizzle = piece.BeefPork!;
        float cook = hand.Group(grill).timeCook;
        Assert.True(sizzle.IsWorking);
        Assert.True(sizzle.OilObj!.ActiveSelf && sizzle.SmokeObj!.ActiveSelf);
        Assert.Equal("kitchen/sheen" + rank, sizzle.image2!.Sprite!.Name);
        // The sear marks, then the sheen, each take half the cooking time.
        rig.Seconds(cook / 4);
        Assert.InRange(sizzle.image!.Color.A, 0.2f, 0.8f);
        Assert.Equal(0, sizzle.image2.Color.A);
        rig.Seconds(cook / 2);
        Assert.Equal(1, sizzle.image.Color.A, 3);
        Assert.InRange(sizzle.image2.Color.A, 0.2f, 0.8f);
        rig.Seconds(cook / 2);
        Assert.False(sizzle.IsWorking);
        Assert.False(sizzle.OilObj.ActiveSelf);
        Assert.True(sizzle.SmokeObj.ActiveSelf, "the steam should stay on the done meat");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void MeatTakenOffTheGrillStopsSizzlingAtOnce()
    {
        using var rig = Boot(60, PRODUCT_TYPE.BBQ_BEEF_STEAK);
        var hand = new KitchenHand(rig.Host);
        var dish = hand.CookBase(INGREDIENT_TYPE.BBQ_BEEF_STEAK, TRAY_TYPE.BBQ_STEAK_GRILL);
        var sizzle = dish.GetComponent<BeefPorkState>()!;
        Assert.False(sizzle.IsWorking);
        Assert.False(sizzle.OilObj!.ActiveSelf);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ThePizzaOvenSmokesWhileABaseBakesAndStopsWhenItIsDone()
    {
        using var rig = Boot(12, PRODUCT_TYPE.PIZZA);
        var hand = new KitchenHand(rig.Host);
        rig.Host.Step(2);
        hand.Dispense(INGREDIENT_TYPE.PIZZA);
        var dough = hand.On(TRAY_TYPE.TRAY_PIZZA_MACHINE).Single();
        var oven = (ButtonMachinePizza)dough.GetTray()!.machine!;
        Assert.True(oven.IsSmoking);
        rig.Seconds(1);
        Assert.True(oven.smokeParticle!.GetComponent<Engine.Elements.ParticleBurst>()!.AliveCount > 0, "no smoke rises");
        Assert.True(rig.Host.StepUntil(() => dough.BaseMarker!.IsCanMove(), 60 * 8));
        Assert.False(oven.IsSmoking);
        var others = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE).lstTray.Where(t => t.myChild is null).Select(t => (ButtonMachinePizza)t.machine!);
        Assert.All(others, o => Assert.False(o.IsSmoking));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
