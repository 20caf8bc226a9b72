/*
 * Checks how a level marks the moment its main goal is met while customers are still to come, and
 * that a level short of its goal shows none of those marks. The theory boots one small pizza level
 * per mission kind, plays it through a scenario up to the goal event, inspects the top bar, then
 * lets the banner expire and serves on to the result. The event recorder is handed over at boot,
 * so it can count goal events across the whole run.
 */
using TasteTrail.Catalogue;
using TasteTrail.Engine.Rendering;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

/// <summary>The level goes on after its goal is met (until the last customer or the clock), so the moment the goal
/// is met is shown at once: the bar turns green, a tick lands on the goal's picture and the banner says so.</summary>
public sealed class GoalReachedTests
{
    [Theory]
    [InlineData(MAIN_MISSION.COIN)]
    [InlineData(MAIN_MISSION.LIKE)]
    [InlineData(MAIN_MISSION.DISH)]
    public void MeetingTheGoalMidLevelIsShownOnceAndTheLevelGoesOn(MAIN_MISSION mission)
    {
        // Passed into the boot below, so events published while the level starts are recorded too.
        var analytics = new RecordingAnalytics();
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, customers: 4);
            lv.mainMission = mission;
            // With all three targets at 1, a single served pizza meets the goal whichever mission
            // the case picks, and three of the four customers are left over.
            lv.coinTarget = 1;
            lv.likeTarget = 1;
            lv.dishTarget = 1;
        }, analytics: analytics);
        var gm = rig.Gm;
        // Counts afresh on each call, so the same function gives 0 before the goal, 1 at it and
        // still 1 after the win.
        int Reached() => analytics.Events.Count(e => e.Kind == LevelEventKind.GoalReached);
        Scenario.Play(rig.Host, rig, s => s
            .Assert("nothing is shown before the goal", r => Reached() == 0 && r.Gm.goalReachedMark is { ActiveSelf: false } && !r.Gm.GoalReached)
            .WaitUntil("the first customer sits down", r => r.Gm.ListCurrentCustomer.Count == 1, 60 * 10)
            .Do("serve its pizza", r => Assert.True(ScriptedHand.ServeAll(r.Gm.ListCurrentCustomer[0], 0) > 0))
            .WaitUntil("its coin is counted", _ => Reached() == 1, 60 * 10));

        Assert.True(gm.GoalReached);
        Assert.True(gm.playing.Value, "the level stopped at its goal");
        Assert.False(gm.IsGameFinish);
        Assert.True(gm.customerTarget.Value > 0, "no customer is still to come");
        Assert.True(gm.goalReachedMark!.ActiveSelf, "no tick on the goal's picture");
        Assert.Equal(LevelTopBar.GoalFill, gm.fillMainMisionProgress!.Color);
        Assert.True(gm.timeoutServe!.GameObject.ActiveSelf);
        Assert.Equal("Goal reached!", gm.timeoutServe.Text);
        var reached = analytics.Events.Single(e => e.Kind == LevelEventKind.GoalReached);
        // The event carries the progress value at the goal, which must still match the live
        // counter here.
        Assert.Equal(gm.mainMissionValueInGame.Value, reached.Amount);

        // The banner goes after a while; more progress does not show the moment again.
        rig.Seconds(LevelTopBar.GoalBannerSeconds + 1);
        // Only this text on a visible label fails, so the label may be showing some other message
        // by now.
        Assert.False(gm.timeoutServe.GameObject.ActiveSelf && gm.timeoutServe.Text == "Goal reached!");
        Assert.True(rig.ServeUntilResult());
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        Assert.Equal(1, Reached());
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AGoalNotMetShowsNothing()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.OneDish(lv, PRODUCT_TYPE.PIZZA, customers: 1);
            // One customer's pizza falls far short of 999 coins, so the level reaches its result
            // with the goal unmet.
            lv.coinTarget = 999;
        });
        var gm = rig.Gm;
        Assert.True(rig.ServeUntilResult());
        Assert.False(gm.GoalReached);
        Assert.False(gm.goalReachedMark!.ActiveSelf);
        Assert.NotEqual(LevelTopBar.GoalFill, gm.fillMainMisionProgress!.Color);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
