using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class KitchenAllocationTests
{
    // A pizza level that never ends and that nobody walks into: the counter's own work, nothing of the customers'.
    private static void CounterOnly(LevelDataClass lv)
    {
        LevelRig.Plain(lv, customers: 1);
        lv.customerTarget = 100000;
        lv.customerSpawnTimeList = [new CustomerSpawnTime(100000, 100000)];
        lv.coinTarget = int.MaxValue / 2;
        lv.listProduct = [PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER];
    }

    [Fact]
    public void ThePizzaCounterCookingToppingAndBinningByTapsAllocatesNothingOnceWarm()
    {
        // Level 12: the seafood and mushroom dispensers are open, so every station of the counter is in play.
        using var rig = LevelRig.Boot(CounterOnly, level: 12);
        var counter = new Counter(rig.Host, new KitchenHand(rig.Host));
        rig.Host.Step(2);

        // Enough rounds that every piece the pool holds has had a whole life (its tweens made, its lists grown).
        for (int i = 0; i < 10; i++) counter.Round();
        Assert.Equal(10, counter.Dishes);
        Assert.Equal(0, counter.Faults);
        int made = GameManager.Current!.Context.Ingredients!.Created;
        int thrown = counter.Thrown;
        counter.ResetCounts();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++) counter.Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Frames > 600, "too few frames measured: " + counter.Frames);
        Assert.True(counter.CookingFrames > counter.Frames / 2, "the oven was mostly idle: " + counter.CookingFrames + " of " + counter.Frames);
        Assert.Equal(4, counter.Dishes);
        Assert.Equal(0, counter.Faults);
        Assert.Equal(thrown + 4, counter.Thrown);
        // Thrown dishes came back to the pool with their toppings: nothing new was made for the later rounds.
        Assert.Equal(made, GameManager.Current?.Context.Ingredients.Created);
        Assert.Equal(0, allocated);
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // Plays rounds by taps, with no LINQ or closures of its own, so whatever is allocated belongs to the game.
    private sealed class Counter
    {
        private readonly HeadlessHost _host;
        private readonly GameObject _dough, _beef, _tomato;
        private readonly UITrays _oven, _serving;
        private readonly Recycle _bin;

        public int Frames, CookingFrames, Dishes, Faults;

        public int Thrown => _bin.Thrown;

        public Counter(HeadlessHost host, KitchenHand hand)
        {
            _host = host;
            _dough = hand.Find("Dispenser_PIZZA");
            _beef = hand.Find("Dispenser_FRESH_BEEF");
            _tomato = hand.Find("Dispenser_TOMATO_PEPPER");
            _oven = hand.Group(TRAY_TYPE.TRAY_PIZZA_MACHINE);
            _serving = hand.Group(TRAY_TYPE.TRAY_DISH_PIZZA);
            _bin = hand.Kitchen.GetComponentInChildren<Recycle>(includeInactive: true)!;
        }

        public void ResetCounts() => Frames = CookingFrames = Dishes = Faults = 0;

        private void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _host.Step();
                Frames++;
                if (OvenCooking()) CookingFrames++;
            }
        }

        private void Tap(GameObject obj, int settle = 12)
        {
            _host.Tap(obj);
            Frames += 2;
            Step(settle);
        }

        private bool OvenCooking()
        {
            for (int i = 0; i < _oven.lstTray.Count; i++)
            {
                if (_oven.lstTray[i].cook is { State: StateClock.GreenClock }) return true;
            }
            return false;
        }

        private Ingredient? CookedBase()
        {
            for (int i = 0; i < _oven.quanity && i < _oven.lstTray.Count; i++)
            {
                if (_oven.lstTray[i].myChild is { BaseMarker: { } marker } food && marker.IsCanMove()) return food;
            }
            return null;
        }

        // Oven filled, the first cooked base moved to the serving tray, topped with beef and tomato, then thrown
        // in the bin by a double tap (nobody is there to want it) and left to shrink away.
        public void Round()
        {
            while (!_oven.CheckFull()) Tap(_dough);
            Ingredient? cooked = null;
            for (int i = 0; i < 60 * 20 && (cooked = CookedBase()) is null; i++) Step(1);
            if (cooked?.Product is not { } dish)
            {
                Faults++;
                return;
            }
            Tap(cooked.GameObject);
            Tap(_beef);
            Tap(_tomato);
            if (dish.productType == PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER && dish.IsOnDish) Dishes++;
            Tap(dish.GameObject, settle: 3);
            Tap(dish.GameObject, settle: 20);
            Step(70);
            // Counted, not asserted here: the assertion library allocates, and these rounds are measured.
            if (!cooked.IsPooled || _serving.quanityProcessing.Value != 0) Faults++;
        }
    }
}
