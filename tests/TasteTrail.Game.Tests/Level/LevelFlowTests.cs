/*
 * Follows whole levels from start to result: the values set from a definition, pausing, a
 * customer's changing moods, and the different ways a level stops, is judged, and can be revived.
 * Each test boots its own rig, usually with a small altered level, steps the host by frames or
 * seconds and reads the level's state and labels. Most endings go through the same sequence: play
 * stops as pending, a short delay or spotlight follows, then the result or a revive offer appears.
 * The timing checks therefore sit just before and just after each threshold.
 */
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Elements;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Testing;
using TasteTrail.TimeControl;

namespace TasteTrail.Game.Tests.Level;

public sealed class LevelFlowTests
{
    /// <summary>
    /// The cases run real level definitions without changes, covering each main mission and both
    /// timed and untimed levels. The expected numbers are those of the catalogue, so editing one of
    /// these levels means editing its row here.
    /// </summary>
    [Theory]
    [InlineData(5, MAIN_MISSION.LIKE, 8, true, "280")]
    [InlineData(3, MAIN_MISSION.DISH, 7, false, null)]
    [InlineData(1, MAIN_MISSION.LIKE, 5, false, null)]
    [InlineData(10, MAIN_MISSION.COIN, 210, true, "240")]
    [InlineData(35, MAIN_MISSION.LIKE, 11, false, null)]
    public void ALevelStartedFromItsDefinitionSetsItsMissionsAndCountdown(int level, MAIN_MISSION mission, int target, bool timed, string? seconds)
    {
        using var rig = LevelRig.Boot(level: level);
        var gm = rig.Gm;
        var lv = rig.Loader.GetLevelData(level);

        Assert.Equal(mission, gm.mainMission);
        Assert.Equal(target, gm.MainMissionValue);
        Assert.Equal("0 / " + target, gm.valueProgres!.Text);
        Assert.True(gm.MainMissionIcon!.ActiveSelf);
        // Exactly one of the three mission icons may show; comparing each with the case's mission
        // checks that the other two are hidden.
        Assert.Equal(mission == MAIN_MISSION.LIKE, gm.iconLike!.ActiveSelf);
        Assert.Equal(mission == MAIN_MISSION.DISH, gm.iconDish!.ActiveSelf);
        Assert.Equal(mission == MAIN_MISSION.COIN, gm.iconCoin!.ActiveSelf);
        Assert.Equal(lv.isPreventBurn, gm.iconPreBurn!.ActiveSelf);
        Assert.Equal(lv.isPreventBin, gm.iconPreBin!.ActiveSelf);
        Assert.Equal(lv.isAngryCustomer, gm.iconAngryCustomer!.ActiveSelf);
        Assert.Equal(timed, gm.iconTime!.ActiveSelf);
        Assert.Equal(timed, gm.timeCountdownPanel!.ActiveSelf);
        // The label counts customers still to come, so those already spawned during the boot are
        // subtracted from the target.
        Assert.Equal((lv.customerTarget - gm.totalCustomerSpawned).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.txtCustomer!.Text);
        Assert.Equal("0/" + lv.targetSubTask_1, gm.subTaskProgress_1!.Text);
        if (timed)
        {
            Assert.Equal(TimeState.Playing, gm.TimeCountDown.State);
            Assert.Equal(seconds, gm.txtTimeCountdow!.Text);
            // The label shows the remaining seconds truncated: 2.5 s in, a 280 s countdown shows 277.
            rig.Seconds(2.5);
            // The fraction is dropped, so 2.5 s takes 3 off the label: 240 leaves 237.5 and shows
            // 237.
            Assert.Equal((int.Parse(seconds!, System.Globalization.CultureInfo.InvariantCulture) - 3).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.txtTimeCountdow.Text);
        }
        else
        {
            // An untimed level has null expected seconds, so only the clock's state is checked.
            Assert.NotEqual(TimeState.Playing, gm.TimeCountDown.State);
        }
        // The level's own catalogue record keeps its authored values.
        Assert.Equal(0, lv.currentSubTask_1);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void PauseHoldsEveryLevelTimerAndCustomerAndResumeRunsThemOn()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 3);
            lv.isTime = true;
            lv.timeCountdown = 100;
        });
        var gm = rig.Gm;
        rig.Host.StepUntil(() => gm.customersActive.Count == 1, 200);
        // A few more frames get the customer walking, so the frozen position is taken in the
        // middle of the walk and not at its start.
        rig.Host.Step(10);
        var walker = gm.customersActive[0].GetComponent<Customer>()!;
        Assert.False(walker.isOnSeat);

        gm.PauseGame();
        // Both values are read after the pause, so they are the frozen ones that ten more seconds
        // must not change.
        double left = gm.TimeCountDown.Current;
        float x = walker.Transform.LocalPosition.X;
        rig.Seconds(10);
        Assert.Equal(left, gm.TimeCountDown.Current, 6);
        Assert.Equal(x, walker.Transform.LocalPosition.X);
        // Still one customer: the spawn timer is held as well, or more of the three would have
        // come in.
        Assert.Single(gm.customersActive);
        // The customer is hidden through its group's alpha while paused and must be shown again on
        // resume, which is checked below.
        Assert.Equal(0f, walker.group!.Alpha);

        // Time added under the pause waits for the resume.
        gm.AddTime(20);
        rig.Seconds(1);
        Assert.Equal(TimeState.Paused, gm.TimeCountDown.State);

        gm.ResumeGame();
        rig.Seconds(1);
        Assert.Equal(TimeState.Playing, gm.TimeCountDown.State);
        // Added time keeps the whole seconds left, the fraction dropped, and adds to them.
        Assert.InRange(gm.TimeCountDown.Current, Math.Floor(left) + 20 - 1.05, Math.Floor(left) + 20 - 0.95);
        Assert.NotEqual(x, walker.Transform.LocalPosition.X);
        Assert.Equal(1f, walker.group.Alpha);
        var seated = rig.UntilSeated();

        // A served customer's departure wait holds under a pause too, so the level is not judged under it.
        ScriptedHand.ServeAll(seated, 0);
        gm.PauseGame();
        // Longer than the departure wait, which is over within 2.1 s of play after the resume, so
        // an unheld wait would have ended here.
        rig.Seconds(5);
        Assert.False(seated.IsLeaving.Value);
        gm.ResumeGame();
        rig.Seconds(2.1);
        Assert.True(seated.IsLeaving.Value);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Walks one unserved customer through its whole patience of 30 s. The mood changes at fixed
    /// shares of that time: half is 15 s, a fifth is 6 s and a thirtieth is 1 s. Each wait stops
    /// close to a threshold so that both sides of it can be checked.
    /// </summary>
    [Fact]
    public void ACustomerWalksInSitsWorriesGetsAngryAndLeaves()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 2));
        var gm = rig.Gm;
        rig.Host.StepUntil(() => gm.customersActive.Count == 1, 200);
        var c = gm.customersActive[0].GetComponent<Customer>()!;
        float x0 = c.Transform.LocalPosition.X;
        rig.Seconds(1);
        // The walking speed is about 300 units a second; the absolute value makes the check
        // independent of the side the customer enters from.
        Assert.InRange(MathF.Abs(c.Transform.LocalPosition.X - x0), 290f, 310f);

        rig.UntilSeated();
        // The customer must stop exactly on the seat's position, without overshooting by part of a
        // frame's walk.
        Assert.Equal(GamePlayTestSeats.X(c.Seat), c.Transform.LocalPosition.X);
        Assert.Equal("idle", c._stateCustomer!.SkeletonAnim!.CurrentAnimation);
        Assert.True(c.requestBubble!.GameObject.ActiveSelf);
        Assert.Equal(1, c.requestBubble.DishCount);
        Assert.Equal([PRODUCT_TYPE.PIZZA_BEEF], gm.ProductsOrder);

        // Half of 30 s: still content just before, worried after.
        Assert.True(rig.Host.StepUntil(() => c.customertime <= 15.1f, 60 * 20));
        Assert.Equal(CUSTOMER_STATE.LIKE, c.StateLike);
        Assert.Equal(0, c.requestBubble.Band);
        rig.Seconds(0.2);
        Assert.Equal(CUSTOMER_STATE.ANGRY, c.StateLike);
        Assert.Equal("sad", c._stateCustomer.SkeletonAnim.CurrentAnimation);
        Assert.Equal(1, c.requestBubble.Band);

        // A fifth: the bar turns red and the bubble shakes; a thirtieth: the angry point.
        Assert.True(rig.Host.StepUntil(() => c.customertime < 5.9f, 60 * 20));
        Assert.Equal(2, c.requestBubble.Band);
        Assert.True(c.requestBubble.IsShaking);
        // 1.05 is still above the angry point at 1 s; the next 0.1 s passes it and leaves a little
        // patience, which is why the customer is angry but not yet leaving.
        Assert.True(rig.Host.StepUntil(() => c.customertime <= 1.05f, 60 * 20));
        Assert.False(c.IsAngry);
        rig.Seconds(0.1);
        Assert.True(c.IsAngry);
        Assert.Equal("angry", c._stateCustomer.SkeletonAnim.CurrentAnimation);
        Assert.False(c.IsLeaving.Value);

        // Patience gone: it walks out, frees its seat, takes its order back and goes back to the pool at the wall.
        Assert.True(rig.Host.StepUntil(() => c.IsLeaving.Value, 120));
        Assert.True(c.IsWalkingOut);
        // Zero marks a free seat. It is freed as the customer starts to walk out, not when it
        // reaches the wall.
        Assert.Equal(0, gm.pos[c.Seat]);
        Assert.Empty(gm.ProductsOrder);
        Assert.Empty(gm.ListCurrentCustomer);
        // A customer that leaves unserved drops no coin.
        Assert.Empty(gm.ActiveCoins);
        var pool = c.Home!;
        // Read before the customer is returned, so that the count can be seen to rise by exactly
        // one.
        int kept = pool.FreeCount;
        Assert.True(rig.Host.StepUntil(() => !c.GameObject.ActiveSelf, 60 * 12), "the customer never met the wall");
        Assert.Equal(kept + 1, pool.FreeCount);
        // The customer is deactivated and kept for reuse; destroying it would leave a dead entry
        // in the pool.
        Assert.False(c.IsDestroyed);
        Assert.DoesNotContain(c.GameObject, gm.customersActive);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Reaching the angry point and running out of patience can fall in the same frame. The mission
    /// must still fail with the angry cause, not just lose the customer.
    /// </summary>
    [Fact]
    public void OneLongFrameCannotSkipTheAngryFailure()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 1);
            lv.isAngryCustomer = true;
        });
        var c = rig.UntilSeated();
        // Less than one frame at 60 a second, about 0.0167 s, so a single step uses up all that is
        // left.
        c.customertime = 0.01f;
        rig.Host.Step();
        Assert.Equal(CAUSES_FAILURE.ANGRY_CUSTOMER, rig.Gm.CausesFailure);
        Assert.True(rig.Gm.Angried);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// Covers the full losing sequence: the stop, the judgement 1.5 s later, the spotlight on the
    /// top bar and then the revive offer. The checks at 1.45 s and 1.55 s sit on either side of the
    /// judgement.
    /// </summary>
    [Fact]
    public void TheLevelStopsWhenEveryCustomerHasGone()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 2);
            // Short patience makes both unserved customers leave soon, which empties the level
            // without any hand.
            lv.defaultCustomerWaitTime = 3;
        });
        var gm = rig.Gm;
        Scenario.Play(rig.Host, rig, s => s
            .WaitUntil("both customers run out of patience and leave", _ => gm.checkCustomer == 2, 60 * 30, _ => gm.checkCustomer)
            .Assert("the level stops, out of customers, and nothing is offered yet", r =>
            {
                // The stop comes first and is only pending; the cause is not settled until the
                // later judgement.
                Assert.Equal(GAME_STATE.PENDING, gm.GameState);
                Assert.Equal(REVERTLIVE_STATE.OUT_OF_CUSTOMER, gm.RevertLiveState);
                Assert.True(gm.IsGameFinish);
                Assert.Equal(0, r.Screens.Revives);
            })
            .Advance("1.45 s pass", TimeSpan.FromSeconds(1.45))
            .Assert("still no revive offer", r => r.Screens.Revives == 0, r => r.Screens.Revives)
            .Advance("0.1 s more, just past 1.5 s after the stop", TimeSpan.FromSeconds(0.1))
            .Assert("the level is judged: the main mission is short and the top bar is spotlit", r =>
            {
                Assert.Equal(CAUSES_FAILURE.MAIN_MISSION, gm.CausesFailure);
                Assert.NotNull(r.Host.World.Find(FailureSpotlight.ObjectName));
            })
            .Advance("1.1 s more", TimeSpan.FromSeconds(1.1))
            .Assert("the revive offer came and was declined: the level is lost and cost a life", r =>
            {
                // The rig declines the offer by itself, so the offer, the loss and the lost life
                // are all in place by this check.
                Assert.Equal(1, r.Screens.Revives);
                Assert.Equal(GAME_STATE.LOSED, gm.GameState);
                Assert.Equal(1, r.Screens.Losses);
                Assert.Equal(1, ((UnlimitedLives)r.Services.Lives).Consumed);
            })
            .Advance("3 s more", TimeSpan.FromSeconds(3))
            .Assert("the offer never comes again", r => r.Screens.Revives == 1, r => r.Screens.Revives));
    }

    /// <summary>
    /// Nobody is served, so no coins come in: a target of 0 is already met when time runs out and
    /// wins, while 500 cannot be met and loses.
    /// </summary>
    [Theory]
    [InlineData(0, GAME_STATE.WINED)]
    [InlineData(500, GAME_STATE.LOSED)]
    public void ATimedLevelEndsAtItsCountdown(int coinTarget, GAME_STATE result)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            // Twenty customers are more than can pass through in 5 s, so the countdown is what
            // ends the level.
            LevelRig.Plain(lv, customers: 20);
            lv.isTime = true;
            lv.timeCountdown = 5;
            lv.coinTarget = coinTarget;
        });
        var gm = rig.Gm;
        // This is the cause after the judgement. At the stop itself it is TIME, which the
        // judgement then replaces with NONE for a win or MAIN_MISSION for a loss.
        var cause = result == GAME_STATE.WINED ? CAUSES_FAILURE.NONE : CAUSES_FAILURE.MAIN_MISSION;
        // Recorded at the stop and compared after the delay, since the number sent by then depends
        // on spawn timing.
        int sent = 0;
        Scenario.Play(rig.Host, rig, s => s
            .Advance("4.9 s of the 5 s countdown pass", TimeSpan.FromSeconds(4.9))
            .Assert("the level still plays", _ => gm.GameState == GAME_STATE.PLAYING, _ => gm.GameState)
            .WaitUntil("the countdown stops the level", _ => gm.GameState == GAME_STATE.PENDING, 30, _ => gm.GameState)
            .Assert("it stopped out of time with the clock at 0", _ =>
            {
                Assert.Equal(REVERTLIVE_STATE.OUT_OF_TIME, gm.RevertLiveState);
                // A provisional cause, present in the winning case too until the level is judged.
                Assert.Equal(CAUSES_FAILURE.TIME, gm.CausesFailure);
                Assert.Equal("0", gm.txtTimeCountdow!.Text);
            })
            .Do("count the customers sent so far", _ => sent = gm.totalCustomerSpawned)
            // Play is frozen: no customer is sent while the judgement waits.
            .Advance("1.1 s pass", TimeSpan.FromSeconds(1.1))
            .Assert("no customer was sent meanwhile", _ => gm.totalCustomerSpawned == sent, _ => gm.totalCustomerSpawned)
            .Assert($"the judgement's cause is {cause}", _ => gm.CausesFailure == cause, _ => gm.CausesFailure)
            // A loss passes through the top-bar spotlight and the (declined) revive offer first.
            .Advance("1.5 s more", TimeSpan.FromSeconds(1.5))
            .Assert($"the level is {result} and its one screen showed", r =>
            {
                Assert.Equal(result, gm.GameState);
                // Both counters are checked in both cases, so showing the wrong screen or the same
                // one twice fails.
                Assert.Equal(result == GAME_STATE.WINED ? 1 : 0, r.Screens.Wins);
                Assert.Equal(result == GAME_STATE.LOSED ? 1 : 0, r.Screens.Losses);
            }));
    }

    /// <summary>
    /// Unlike the end of the customers or the clock, a broken extra mission stops the level at
    /// once, offers a second chance, and keeps its cause whatever time passes after that.
    /// </summary>
    [Theory]
    [InlineData(CAUSES_FAILURE.BURN)]
    [InlineData(CAUSES_FAILURE.BIN)]
    [InlineData(CAUSES_FAILURE.ANGRY_CUSTOMER)]
    public void BreakingAnExtraMissionEndsTheLevelAtOnceAndTheFirstCauseStands(CAUSES_FAILURE cause)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 3);
            lv.isTime = true;
            lv.timeCountdown = 20;
            // Only the mission under test is switched on, so no other rule can supply the cause.
            lv.isPreventBurn = cause == CAUSES_FAILURE.BURN;
            lv.isPreventBin = cause == CAUSES_FAILURE.BIN;
            lv.isAngryCustomer = cause == CAUSES_FAILURE.ANGRY_CUSTOMER;
        });
        // The offer is left open, so the level stays pending and can be revived by hand below.
        rig.Screens.DeclineRevive = false;
        var gm = rig.Gm;
        var seated = rig.UntilSeated();
        switch (cause)
        {
            // Burning and binning are reported directly to their checkers, with the seated
            // customer's transform standing as the culprit to be spotlit.
            case CAUSES_FAILURE.BURN: gm.PreventBurnMissionChecker(seated.Transform); break;
            case CAUSES_FAILURE.BIN: gm.PreventBinMissionChecker(seated.Transform); break;
            // Half a second is below the angry point of 1 s, so one frame is enough to make the
            // customer angry while some patience remains.
            default: seated.customertime = 0.5f; rig.Host.Step(); break;
        }
        Assert.Equal(GAME_STATE.PENDING, gm.GameState);
        Assert.Equal(cause, gm.CausesFailure);
        Assert.Equal(REVERTLIVE_STATE.SECONDCHANCE, gm.RevertLiveState);
        Assert.True(gm.IsGameFinish);
        double left = gm.TimeCountDown.Current;

        // The culprit is spotlit, then the offer comes; the countdown is frozen and cannot replace the cause.
        Assert.NotNull(rig.Host.World.Find(FailureSpotlight.ObjectName));
        rig.Seconds(2.1);
        Assert.Equal(1, rig.Screens.Revives);
        // More than the whole 20 s countdown: a clock still running would reach zero and could
        // overwrite the cause.
        rig.Seconds(25);
        Assert.Equal(left, gm.TimeCountDown.Current, 6);
        Assert.Equal(cause, gm.CausesFailure);
        Assert.Equal(1, rig.Screens.Revives);

        // A second chance forgives it and the level plays on.
        Assert.True(gm.SecondChance());
        gm.ResumeGame();
        // A revived level goes on in NONE rather than PLAYING, so code that asks whether a level
        // is in play cannot test for PLAYING alone.
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        Assert.False(gm.Burned || gm.Bined || gm.Angried);
        rig.Seconds(1);
        // One second of play takes one second off the frozen value, give or take a tenth, so the
        // time spent on the offer was not charged.
        Assert.InRange(gm.TimeCountDown.Current, left - 1.1, left - 0.9);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// A revive can add customers to a level that has run out of them. The level must send them,
    /// notice when they are gone too, and make its offer a second time.
    /// </summary>
    [Fact]
    public void AddedCustomersComeAfterTheLevelRanOutOfThemAndTheLevelEndsAgain()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 1);
            lv.defaultCustomerWaitTime = 2;
        });
        // The open offer keeps the level pending instead of lost, which leaves room to add
        // customers.
        rig.Screens.DeclineRevive = false;
        var gm = rig.Gm;
        Assert.True(rig.Host.StepUntil(() => rig.Screens.Revives == 1, 60 * 20));

        gm.AddCustomers(2);
        // Adding none must change nothing: the total expected below is 1 + 2 + 0 = 3.
        gm.AddCustomers(0);
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        Assert.True(rig.Host.StepUntil(() => gm.totalCustomerSpawned == 3, 60 * 10), "the added customers never came");
        // The counter adds up over the whole test, so 2 means one further offer after the first.
        Assert.True(rig.Host.StepUntil(() => rig.Screens.Revives == 2, 60 * 20), "the level never ended again");
        Assert.Equal(REVERTLIVE_STATE.OUT_OF_CUSTOMER, gm.RevertLiveState);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}

internal static class GamePlayTestSeats
{
    /// <summary>
    /// Reads the seat table the scene is built from, so moving a seat there moves the expected
    /// position too. The index is the customer's own seat number and must lie within that table.
    /// </summary>
    public static float X(int seat) => TasteTrail.Scenes.GamePlaySceneBuilder.Seats[seat].X;
}
