
/*
 * Follows the money in a level: a served customer pays, leaves and drops a coin, which flies to
 * the mission icon and is counted there, while quick deliveries add combo bonuses on top.
 * ScriptedHand serves dishes directly, without a kitchen, and the rig steps the frames so that
 * delays can be checked from both sides. Coins are read from the game manager's list of active
 * coins while they fly and from its totals afterwards.
 */
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

public sealed class CoinAndComboTests
{
    [Theory]
    [InlineData(MAIN_MISSION.COIN)]
    [InlineData(MAIN_MISSION.LIKE)]
    [InlineData(MAIN_MISSION.DISH)]
    public void AServedCustomersCoinFliesToTheMissionIconAndCountsForItsKind(MAIN_MISSION mission)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 3);
            lv.mainMission = mission;
            lv.productMax = 3;
            lv.likeTarget = 3;
            lv.dishTarget = 3;
            // Far more than one order brings in, so the coin mission is still open when the test
            // ends.
            lv.coinTarget = 1000;
        });
        var gm = rig.Gm;
        var c = rig.UntilSeated();
        int dishes = c.itemList.Count;
        int bill = 0;
        // Added up from the price list before anything is served, so payTotal is compared with a
        // figure that it did not produce itself.
        for (int i = 0; i < dishes; i++) bill += rig.Loader.PeekProductPrice(c.itemList[i]);
        Assert.True(bill > 0, "the test dish is worth nothing");

        Assert.Equal(dishes, ScriptedHand.ServeAll(c, 0));
        Assert.Equal(bill, c.payTotal);
        Assert.Empty(gm.ProductsOrder);
        // The customer stays about two seconds after the last dish: still there at 1.9 s, leaving
        // within the next 12 frames.
        rig.Seconds(1.9);
        Assert.False(c.IsLeaving.Value);
        Assert.True(rig.Host.StepUntil(() => c.IsLeaving.Value, 12));

        // The coin leaves at once and is counted 0.75 s later, at the icon.
        var coin = Assert.Single(gm.ActiveCoins);
        Assert.Equal(bill, coin.Value);
        // Besides its money the coin carries the mission's own count: the number of dishes in a
        // dish level, 1 in a like level and 0 in a coin level.
        Assert.Equal(mission == MAIN_MISSION.DISH ? dishes : mission == MAIN_MISSION.LIKE ? 1 : 0, coin.ValueMix);
        rig.Host.Step(2);
        Assert.Same(gm.MainMissionIcon, coin.GameObject.Parent);
        // Two frames and 0.68 s make about 0.71 s, just short of the 0.75 s flight; the 0.1 s that
        // follows takes it past the end.
        rig.Seconds(0.68);
        Assert.False(coin.IsWasAdd);
        rig.Seconds(0.1);
        Assert.True(coin.IsWasAdd);
        Assert.Empty(gm.ActiveCoins);

        // The dishes served above also feed the combo meter, which first pays at the third quick
        // delivery, so an order of three brings a bonus beside the bill.
        int bonus = dishes >= 3 ? ComboControl.BonusCoins[0] : 0;
        Assert.Equal(bill + bonus, gm.CoinInGame);
        int expected = mission switch { MAIN_MISSION.COIN => bill + bonus, MAIN_MISSION.LIKE => 1, _ => dishes };
        Assert.Equal(expected, gm.mainMissionValueInGame.Value);
        Assert.Equal(expected + " / " + gm.MainMissionValue, gm.valueProgres!.Text);

        // Collecting again, as a forced collection in the same frame would, counts nothing more.
        coin.Collect();
        Assert.Equal(bill + bonus, gm.CoinInGame);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void AnUnhappyCustomerInALikeLevelPaysNothingButInACoinLevelPays()
    {
        foreach (var mission in new[] { MAIN_MISSION.LIKE, MAIN_MISSION.COIN })
        {
            using var rig = LevelRig.Boot(lv =>
            {
                LevelRig.Plain(lv, customers: 3);
                lv.mainMission = mission;
            });
            var c = rig.UntilSeated();
            // Lowers the patience left to where one frame turns the customer angry, but not so far
            // that it walks out unserved.
            c.customertime = 10;
            rig.Host.Step();
            Assert.Equal(CUSTOMER_STATE.ANGRY, c.StateLike);
            ScriptedHand.ServeAll(c, 0);
            rig.Seconds(2.1);
            Assert.True(c.IsLeaving.Value);
            Assert.Equal(mission == MAIN_MISSION.LIKE ? 0 : 1, rig.Gm.ActiveCoins.Count);
            Assert.Equal(0, rig.Host.ExceptionCount);
        }
    }

    [Fact]
    public void FiveQuickDeliveriesPayThirtyBonusCoinsAndTheMeterStartsAgain()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3));
        var gm = rig.Gm;
        var combo = gm.comboBonus!;
        for (int i = 0; i < 5; i++)
        {
            // The meter is fed directly, half a second apart, so no customers or dishes take part
            // in the sum.
            combo.IncreaseCombo(gm.ComboBonusCoins);
            rig.Seconds(0.5);
        }
        // The first two deliveries pay nothing; the third, fourth and fifth pay 5, 10 and 15,
        // which is also why three effects are shown.
        Assert.Equal(5 + 10 + 15, gm.CoinInGame);
        Assert.Equal(5 + 10 + 15, gm.mainMissionValueInGame.Value);
        Assert.Equal(3, combo.EffectsShown);

        // 0.2 s after the fifth the meter is empty; the next delivery starts at the first step.
        Assert.Equal(EComboValue.None, combo.CurrentCombo);
        Assert.Equal(0, combo._currentComboValue.Value);
        combo.IncreaseCombo(gm.ComboBonusCoins);
        Assert.Equal(EComboValue.OutCombo1, combo.CurrentCombo);

        // The clock counts level time: a pause holds the meter, and 2 s of play after the last delivery reset it.
        gm.PauseGame();
        rig.Seconds(10);
        Assert.Equal(EComboValue.OutCombo1, combo.CurrentCombo);
        gm.ResumeGame();
        rig.Seconds(1.9);
        // The ten paused seconds did not count: only 1.9 s of play have gone by, and the 0.2 s
        // that follow cross the two-second limit.
        Assert.Equal(EComboValue.OutCombo1, combo.CurrentCombo);
        rig.Seconds(0.2);
        Assert.Equal(EComboValue.None, combo.CurrentCombo);
        Assert.Equal(30, gm.CoinInGame);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void DoubleProfitDoublesACoinButNotTheComboBonus()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3));
        // Put in place before the customer is served, so the booster is on by the time the coin is
        // made and collected.
        rig.Services.Boosters = new DoubleProfit();
        var gm = rig.Gm;
        var c = rig.UntilSeated();
        ScriptedHand.ServeAll(c, 0);
        int bill = c.payTotal;
        Assert.True(rig.Host.StepUntil(() => c.IsLeaving.Value, 200));
        // Counts the coin at once instead of waiting for its flight to the icon.
        gm.ForceCollectCoin();
        Assert.Equal(2 * bill, gm.CoinInGame);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    private sealed class DoubleProfit : IBoosterState
    {
        public bool IsUseDoubleProfit => true;
        /// <summary>
        /// Does nothing, so the booster stays on however often the level resets it.
        /// </summary>
        public void ResetUsed() { }
    }

    [Fact]
    public void ADishReachingACustomerWhoIsAlreadyLeavingIsRefusedAndLeavesTheOrderBook()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 3));
        var gm = rig.Gm;
        var c = rig.UntilSeated();
        // The dish is accepted and spends half a second in the air, which gives the customer time
        // to start leaving before it lands.
        Assert.True(ScriptedHand.ServeNext(c, flightSeconds: 0.5f));
        c.customertime = 0.001f;
        rig.Host.Step();
        Assert.True(c.IsLeaving.Value);
        // Longer than the flight, so the dish has arrived. It must bring no money and must not
        // stay behind in the order book.
        rig.Seconds(0.6);
        Assert.Equal(0, c.payTotal);
        Assert.Empty(gm.ProductsOrder);
        Assert.False(ScriptedHand.ServeNext(c, 0));
        Assert.Equal(0, gm.CoinInGame);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
