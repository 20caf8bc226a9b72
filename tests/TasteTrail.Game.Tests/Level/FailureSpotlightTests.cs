/*
 * Checks the pause between losing a level and the revive offer, when a spotlight closes in on
 * whatever caused the loss. PlayUntilSpotlit loses a level in the chosen way and returns a Stop,
 * which holds the rig, the culprit and the expected timing. The tests go on from that frame,
 * checking when the offer comes, that it comes once, and that the level's clocks stand still
 * meanwhile. The last but one runs the whole game with its real popups, to see the spotlight hand
 * over to the offer without a gap. Timings are taken from the constants of LevelJudge and
 * FailureSpotlight.
 */
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Kitchen;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Level;

/// <summary>
/// The spotlight on what lost the level, before the revive offer: the top bar (the goal missed), burned food, the bin
/// or an angry customer. It opens onto the culprit, a tap anywhere ends it at once and otherwise the offer comes after
/// its wait; the offer comes exactly once, and the stopped level stays still under it.
/// </summary>
public sealed class FailureSpotlightTests
{
    /// <summary>
    /// Picks how the level is lost. The level's settings, the expected target, the wait and the
    /// direction of travel follow from it.
    /// </summary>
    public enum Culprit { TopBar, Burn, Bin, Angry }

    // The fast-food kitchen's first level: a beef pan whose patty burns when left on it.
    private const int FastFood = 36;

    /// <summary>
    /// What a test needs to know about a lost level. It does not dispose the rig, so the test that
    /// receives it has to.
    /// </summary>
    private sealed class Stop(LevelRig rig, GameObject target, double wait, float travel, Ingredient? food)
    {
        public LevelRig Rig { get; } = rig;
        public GameObject Target { get; } = target;
        public double Wait { get; } = wait;
        /// <summary>
        /// How far off the culprit the spotlight starts, with its sign giving the direction; 0
        /// means that it opens in place.
        /// </summary>
        public float Travel { get; } = travel;
        /// <summary>
        /// The burned patty, set only when the level was lost by a burn.
        /// </summary>
        public Ingredient? Food { get; } = food;
        /// <summary>
        /// Searched for anew on each read, so it turns null once the spotlight is gone. A test that
        /// wants to look at a finished spotlight has to keep its own reference.
        /// </summary>
        public FailureSpotlight? Spotlight => Rig.Host.World.Find(FailureSpotlight.ObjectName)?.GetComponent<FailureSpotlight>();
    }

    // Plays a level up to the stop that spotlights the culprit, on the frame the spotlight went up.
    private static Stop PlayUntilSpotlit(Culprit culprit)
    {
        var rig = LevelRig.Boot(lv =>
        {
            // For the top bar a single customer with little patience leaves unserved, and the
            // level ends with its goal missed. The other cases have a second customer and long
            // patience, and each turns on just the one rule that it breaks.
            LevelRig.OneDish(lv, PRODUCT_TYPE.BURGER_BEEF, customers: culprit == Culprit.TopBar ? 1 : 2);
            lv.defaultCustomerWaitTime = culprit == Culprit.TopBar ? 3 : 60;
            lv.isPreventBurn = culprit == Culprit.Burn;
            lv.isPreventBin = culprit == Culprit.Bin;
            lv.isAngryCustomer = culprit == Culprit.Angry;
        }, level: FastFood);
        // Keeps the offer from being turned down automatically, so the tests can look at the
        // stopped level under it.
        rig.Screens.DeclineRevive = false;
        var gm = rig.Gm;
        var hand = new KitchenHand(rig.Host);
        Ingredient? food = null;
        GameObject target;
        switch (culprit)
        {
            case Culprit.TopBar:
                target = gm.topUiGameplay!.root!;
                break;
            case Culprit.Burn:
                // The patty is simply left on the pan; the wait below lasts until it has cooked
                // and burned.
                hand.Dispense(INGREDIENT_TYPE.BEEF);
                food = hand.On(TRAY_TYPE.TRAY_BEEF_PAN).Single();
                target = food.GameObject;
                break;
            case Culprit.Bin:
                target = hand.Kitchen.GetComponentInChildren<Recycle>(includeInactive: true)!.GameObject;
                rig.UntilSeated();
                // Reports the bin to the mission check directly, so no dish has to be made and
                // thrown away first.
                gm.PreventBinMissionChecker(target.Transform);
                break;
            default:
                var customer = rig.UntilSeated();
                // Almost no patience is left, so the customer gives up within the next frames.
                customer.customertime = 0.01f;
                target = customer.GameObject;
                break;
        }
        // Forty seconds at most, enough for the slowest case, the burn. Stepping stops on the
        // first frame with a spotlight, so the tests can count its time from there.
        Assert.True(rig.Host.StepUntil(() => rig.Host.World.Find(FailureSpotlight.ObjectName) is not null, 60 * 40), $"the {culprit} was never spotlit");
        Assert.Equal(0, rig.Screens.Revives);
        double wait = culprit == Culprit.TopBar ? LevelJudge.TopBarSeconds : LevelJudge.CulpritSeconds;
        // The top bar and the bin travel the same distance in opposite directions; a patty and a
        // customer have no travel.
        float travel = culprit switch { Culprit.TopBar => LevelJudge.TopBarTravel, Culprit.Bin => -LevelJudge.TopBarTravel, _ => 0 };
        return new Stop(rig, target, wait, travel, food);
    }

    private static Vector2 CenterOf(GameObject obj) => HeadlessHost.CenterOf(obj);

    [Theory]
    [InlineData(Culprit.TopBar, false)]
    [InlineData(Culprit.TopBar, true)]
    [InlineData(Culprit.Burn, false)]
    [InlineData(Culprit.Burn, true)]
    [InlineData(Culprit.Bin, false)]
    [InlineData(Culprit.Bin, true)]
    [InlineData(Culprit.Angry, false)]
    [InlineData(Culprit.Angry, true)]
    public void TheSpotlightOpensOntoTheCulpritAndTheOfferFollowsOnceOnATapOrAfterItsWait(Culprit culprit, bool tap)
    {
        var stop = PlayUntilSpotlit(culprit);
        using var rig = stop.Rig;
        // Kept in a variable because stop.Spotlight is null once the spotlight is gone, while
        // IsDone is still to be read.
        var spotlight = stop.Spotlight!;
        Assert.Same(stop.Target, spotlight.Target);

        // It starts wide and off the culprit by its travel, and closes in onto it over the opening.
        Assert.Equal(FailureSpotlight.StartScale, spotlight.Scale, 3);
        // The start lies opposite to the travel: a positive one for the top bar gives a negative
        // offset, the bin's gives a positive one, and 0 gives none.
        Assert.Equal(-stop.Travel * FailureSpotlight.UnitLength, spotlight.Offset.Y, 3);
        rig.Seconds(FailureSpotlight.OpenSeconds / 2);
        // Halfway through, the scale must have left its start without having reached 1, which
        // rules out a jump at either end.
        Assert.InRange(spotlight.Scale, 1.01f, FailureSpotlight.StartScale - 0.01f);
        rig.Seconds(FailureSpotlight.OpenSeconds / 2 + 0.05);
        Assert.Equal(1, spotlight.Scale, 3);
        Assert.Equal(Vector2.Zero, spotlight.Offset);
        // On the culprit: a round hole centred on it, a wide one (the top bar) kept just inside the screen's edges.
        Assert.InRange(Vector2.Distance(spotlight.Hole.Center, CenterOf(stop.Target)), 0, 20);
        Assert.True(spotlight.Hole.Contains(CenterOf(stop.Target)), $"the hole {spotlight.Hole} misses the culprit");
        Assert.Equal(0, rig.Screens.Revives);

        if (tap)
        {
            // A tap on the dim, far from the culprit, goes on at once.
            rig.Host.TapAt(new Vector2(0, CenterOf(stop.Target).Y > 0 ? -400 : 400));
            Assert.Equal(1, rig.Screens.Revives);
        }
        else
        {
            // The opening and its extra 0.05 s have already passed, so this brings the time to 0.1
            // s before the end of the wait, and the next 0.15 s go 0.05 s beyond it.
            rig.Seconds(stop.Wait - FailureSpotlight.OpenSeconds - 0.15);
            Assert.Equal(0, rig.Screens.Revives);
            Assert.NotNull(stop.Spotlight);
            rig.Seconds(0.15);
            Assert.Equal(1, rig.Screens.Revives);
        }
        Assert.Null(stop.Spotlight);
        Assert.True(spotlight.IsDone);
        // The burned patty must be off the pan by the time the offer is up.
        if (stop.Food is { } food) Assert.DoesNotContain(food, new KitchenHand(rig.Host).On(TRAY_TYPE.TRAY_BEEF_PAN));

        // Neither the other path nor a second tap brings the offer again.
        rig.Host.TapAt(Vector2.Zero);
        rig.Seconds(3);
        Assert.Equal(1, rig.Screens.Revives);
        Assert.Equal(GAME_STATE.PENDING, rig.Gm.GameState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void BurnedFoodThatGoesAwayEndsTheWaitAtOnce()
    {
        var stop = PlayUntilSpotlit(Culprit.Burn);
        using var rig = stop.Rig;
        rig.Seconds(0.5);
        Assert.Equal(0, rig.Screens.Revives);

        // Takes the patty away while most of the wait is left, so an offer within two frames can
        // only come from its going.
        rig.Gm.Context.Ingredients!.DeSpawnIngredient(stop.Food!);
        rig.Host.Step(2);
        Assert.Equal(1, rig.Screens.Revives);
        Assert.Null(stop.Spotlight);
        // Runs past the moment when the full wait would have ended, to show that it does not bring
        // a second offer.
        rig.Seconds(2);
        Assert.Equal(1, rig.Screens.Revives);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void NothingInTheStoppedLevelMovesUnderTheSpotlightAndASecondBurnDoesNothing()
    {
        var rig = LevelRig.Boot(lv =>
        {
            LevelRig.OneDish(lv, PRODUCT_TYPE.BURGER_BEEF, customers: 3);
            lv.defaultCustomerWaitTime = 60;
            lv.isPreventBurn = true;
            // The time limit is turned on so that there is a countdown to be checked for standing
            // still.
            lv.isTime = true;
            lv.timeCountdown = 120;
        }, level: FastFood);
        using var _ = rig;
        rig.Screens.DeclineRevive = false;
        var gm = rig.Gm;
        var hand = new KitchenHand(rig.Host);
        var customer = rig.UntilSeated();
        hand.Dispense(INGREDIENT_TYPE.BEEF);
        rig.Seconds(1);
        // A second patty, a second behind the first: it would burn while the first one's spotlight is up.
        hand.Dispense(INGREDIENT_TYPE.BEEF);
        var patties = hand.On(TRAY_TYPE.TRAY_BEEF_PAN).ToList();
        Assert.Equal(2, patties.Count);
        Assert.True(rig.Host.StepUntil(() => rig.Host.World.Find(FailureSpotlight.ObjectName) is not null, 60 * 30), "no burn was spotlit");
        // The first patty has burned and the second has not, which tells the two apart whatever
        // their order on the pan.
        var second = patties.Single(p => !p.ClickMix!.IsFired());
        var secondCook = second.GetTray()!.cook!;

        // Taken on the frame the spotlight goes up, as the values that everything below must still
        // have.
        double countdown = gm.TimeCountDown.Current;
        float patience = customer.customertime;
        var cooking = secondCook.Timer.Current;
        var at = second.Transform.Position;
        int spawned = gm.totalCustomerSpawned;

        rig.Seconds(LevelJudge.CulpritSeconds - 0.1);
        Assert.Equal(0, rig.Screens.Revives);
        Assert.Equal(countdown, gm.TimeCountDown.Current, 6);
        Assert.Equal(patience, customer.customertime);
        Assert.Equal(cooking, secondCook.Timer.Current);
        Assert.Equal(at, second.Transform.Position);
        Assert.Equal(spawned, gm.totalCustomerSpawned);
        // It went on the pan a second after the first, so it would have burned by now if its clock
        // had kept running.
        Assert.False(second.ClickMix!.IsFired());
        Assert.Equal(CAUSES_FAILURE.BURN, gm.CausesFailure);

        // Goes from 0.1 s before the end of the wait to 0.1 s after it.
        rig.Seconds(0.2);
        Assert.Equal(1, rig.Screens.Revives);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AWindowOverTheSpotlightHoldsItsWaitAndItsOpening()
    {
        var stop = PlayUntilSpotlit(Culprit.Angry);
        using var rig = stop.Rig;
        var spotlight = stop.Spotlight!;
        var reasons = rig.Gm.Context.Clock.Reasons;
        // Stops partway through the opening, so a frozen scale can be told from one that has
        // already settled at 1.
        rig.Seconds(0.3);
        float scale = spotlight.Scale;
        Assert.True(scale > 1.01f, "the opening had not begun");

        reasons.Add(PauseReason.QuitDialog);
        // Longer than the whole wait, so an offer would have come if the spotlight's clock ran on
        // behind the dialog.
        rig.Seconds(LevelJudge.CulpritSeconds + 1);
        Assert.Equal(0, rig.Screens.Revives);
        Assert.Equal(scale, spotlight.Scale);
        Assert.Same(spotlight, stop.Spotlight);

        // Let go: the 1.7 s left run out, no more.
        reasons.Remove(PauseReason.QuitDialog);
        // Removing the dialog's reason does not start the level again, because the spotlight still
        // holds it.
        Assert.False(rig.Gm.playing.Value);
        // Of the two seconds 0.3 were used before the dialog; 1.6 s more stop just short of the
        // end, and 0.15 s then cross it.
        rig.Seconds(LevelJudge.CulpritSeconds - 0.3 - 0.1);
        Assert.Equal(0, rig.Screens.Revives);
        rig.Seconds(0.15);
        Assert.Equal(1, rig.Screens.Revives);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void InTheWholeGameTheOfferTakesOverFromTheSpotlightWithoutTheLevelPlayingInBetween()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        // The loaded level data is changed before the level is started, so the whole game plays
        // this short, losable version.
        var lv = GameplayLoader.Instance!.GetLevelData(0);
        LevelRig.Plain(lv, customers: 3);
        lv.isAngryCustomer = true;
        lv.defaultCustomerWaitTime = 3;
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        var gm = GameManager.Current!;
        Assert.True(host.StepUntil(() => host.World.Find(FailureSpotlight.ObjectName) is not null, 60 * 30), "no angry customer was spotlit");
        Assert.False(gm.playing.Value);

        int resumed = 0;
        // Counts each switch to playing, so even a single frame of play between spotlight and
        // offer is caught; looking only at the end would miss it.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(gm.Context.Clock.Playing, on => { if (on) resumed++; });
        var popups = LevelScreens.Ensure(gm)!;
        Assert.True(host.StepUntil(() => popups.isActive(UIRevertLive.PopupId), 60 * 3), "the revive offer never came");
        host.Step(30);
        Assert.Equal(0, resumed);
        Assert.Null(host.World.Find(FailureSpotlight.ObjectName));
        Assert.True(gm.IsHightLightCustomerAngry, "the level resumed under the offer: its highlight flags were cleared");
        Assert.False(gm.Context.Clock.Reasons.Contains(PauseReason.Spotlight));
        // The popup's reason has to be in place before the spotlight's is dropped. In the other
        // order no reason would be left for a moment and the level would run.
        Assert.True(gm.Context.Clock.Reasons.Contains(PauseReason.Popup));
        Assert.Equal(1, gm.ReviveOffers);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheSpotlightsFramesAllocateNothingOnceBuilt()
    {
        var stop = PlayUntilSpotlit(Culprit.Angry);
        using var rig = stop.Rig;
        // Its first frames: the opening starts.
        rig.Host.Step(3);
        // Counts this thread's allocations only, so it covers the frames because they are stepped
        // on the same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sixty frames end well within the wait, so the spotlight was up for the whole
        // measurement. The lookup comes after the second reading and is not counted.
        Assert.NotNull(stop.Spotlight);
        Assert.Equal(0, allocated);
    }
}
