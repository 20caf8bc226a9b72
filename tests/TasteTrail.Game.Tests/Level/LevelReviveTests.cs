/*
 * Boots a level on a headless host, stops it as a failure would, and checks what a revive gives
 * back. BeginStop has to leave the level pending first, because Apply pays only for the kind of
 * stop that is open. The tests read the result from the game state, the countdown and the customer
 * count.
 */
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Level;

/// <summary>What a revive tops up besides its own kind: a timed level nearly out of time gets fifteen more seconds, a
/// level with one customer or none left to send gets five more.</summary>
public sealed class LevelReviveTests
{
    /// <summary>
    /// The countdown restarts from whole seconds: 3.5 left gives 3 + 15 = 18 and 4.5 gives 19,
    /// while 5.5 is already enough and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(3.5, 18)]
    [InlineData(4.5, 19)]
    [InlineData(5.5, 5.5)]
    [InlineData(10.5, 10.5)]
    public void ASecondChanceNearlyOutOfTimeRestartsTheCountdownWithFifteenMoreSeconds(double secondsLeft, double after)
    {
        const int Limit = 20;
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 10);
            lv.isTime = true;
            lv.timeCountdown = Limit;
            lv.isAngryCustomer = true;
        });
        var gm = rig.Gm;
        // Playing 20 - 3.5 = 16.5 seconds leaves the row's 3.5 on the clock.
        rig.Seconds(Limit - secondsLeft);
        Assert.Equal(secondsLeft, gm.TimeCountDown.Current, 1);
        gm.Angried = true;
        Assert.True(gm.BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.ANGRY_CUSTOMER));
        Assert.True(LevelRevive.Apply(gm, REVERTLIVE_STATE.SECONDCHANCE));
        Assert.Equal(GAME_STATE.NONE, gm.GameState);
        Assert.False(gm.Angried);
        Assert.Equal(after, gm.TimeCountDown.Current, 1);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 5)]
    [InlineData(2, 2)]
    public void AnAddedTimeReviveWithOneCustomerOrNoneLeftToSendAddsFiveMore(int leftToSend, int after)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 10);
            lv.isTime = true;
            lv.timeCountdown = 60;
        });
        var gm = rig.Gm;
        gm.customerTarget.Value = leftToSend;
        Assert.True(gm.BeginStop(REVERTLIVE_STATE.OUT_OF_TIME, CAUSES_FAILURE.TIME));
        Assert.True(LevelRevive.Apply(gm, REVERTLIVE_STATE.OUT_OF_TIME));
        Assert.Equal(after, gm.customerTarget.Value);
        // The clock must read ExtraSeconds itself, not the time that was left plus ExtraSeconds.
        Assert.Equal(LevelRevive.ExtraSeconds, gm.TimeCountDown.Current, 3);
    }

    [Fact]
    public void ARevivePaysNothingForAStopOfAnotherKindOrNoStop()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3));
        var gm = rig.Gm;
        Assert.False(LevelRevive.Apply(gm, REVERTLIVE_STATE.OUT_OF_CUSTOMER));
        Assert.True(gm.BeginStop(REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.BURN));
        Assert.False(LevelRevive.Apply(gm, REVERTLIVE_STATE.OUT_OF_CUSTOMER));
        Assert.False(LevelRevive.Apply(gm, REVERTLIVE_STATE.NONE));
        // The refused calls must leave the stop open, so a revive of the right kind could still
        // follow.
        Assert.Equal(GAME_STATE.PENDING, gm.GameState);
    }
}
