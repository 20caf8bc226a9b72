/*
 * Measures the managed memory a busy level allocates on the test's own thread, frame by frame,
 * after a long warm-up. One loop serves impatient customers and steps the host; at the warm-up
 * boundary it resets the baselines, and the totals are judged only after the loop. The closing
 * checks also demand dishes served and coins collected, so an idle level cannot pass.
 */
using TasteTrail.Level;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

/// <summary>A level in steady play (customers coming to four seats, served by the scripted hand, coins flying to
/// the mission icon, combos paying) allocates nothing per frame once its pools are warm.</summary>
public sealed class LevelAllocationTests
{
    /// <summary>
    /// At 60 frames a second this is 45 s, or 2700 frames, followed by 1200 measured ones.
    /// </summary>
    private const int WarmUpFrames = 60 * 45;
    private const int MeasuredFrames = 60 * 20;

    [Fact]
    public void ASteadyLevelAllocatesNothingPerFrame()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 400);
            lv.customerMax = 4;
            lv.productMax = 3;
            lv.customerSpawnTimeList = [new(1, 3), new(2, 4), new(1, 3), new(2, 4)];
            // A target this high, with 400 customers, keeps the level from finishing before the
            // measurement does.
            lv.coinTarget = 1_000_000;
            lv.defaultCustomerWaitTime = 8;
        });
        var gm = rig.Gm;
        int served = 0;
        int coinsBefore = 0;
        long before = 0;
        int allocating = 0;
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmUpFrames)
            {
                coinsBefore = gm.CoinInGame;
                served = 0;
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            var seated = gm.ListCurrentCustomer;
            // Going from the end keeps the remaining indexes valid if serving takes a customer off
            // the list.
            for (int i = seated.Count - 1; i >= 0; i--)
            {
                var c = seated[i];
                // Waiting until under 60% of patience is left keeps several seats busy; from 8 s,
                // that is below 4.8 s.
                if (!c.IsLeaving.Value && c.customertime < 0.6f * c.DefaultCustomerTime) served += ScriptedHand.ServeAll(c);
            }
            rig.Host.Step();
            if (frame >= WarmUpFrames && GC.GetAllocatedBytesForCurrentThread() != frameStart) allocating++;
        }
        // Read before the assertions, because building their messages allocates strings.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GAME_STATE.PLAYING, gm.GameState);
        Assert.True(served >= 5, $"only {served} dishes were served while measuring: not a busy level");
        Assert.True(gm.CoinInGame > coinsBefore, "no coin was collected while measuring");
        Assert.True(allocated == 0, $"{allocated} bytes in {allocating} of {MeasuredFrames} frames after warm-up");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
