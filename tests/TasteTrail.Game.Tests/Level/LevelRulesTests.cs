/*
 * Checks the rules a level keeps whatever its data says: how dishes are shared among customers,
 * when a delayed action may run, and how bad or out-of-range level data is brought into range. The
 * sharing and wait tests call the logic directly, the bad-level tests play a booted level to its
 * result, and the last test reads the whole catalogue without starting a level.
 */
using CsCheck;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Level;

public sealed class LevelRulesTests
{
    [Fact]
    public void DishSharesStayWithinOneToTheMostAndReachTheTotalWhenTheyCan()
    {
        // With total 0, most 3 and 5 customers, the minimum of one dish each already makes 5, so
        // the sum may lie between 5 and 5 + 3 = 8. With total 60, most 3 and 12 customers the cap
        // wins and the sum must be 36.
        Gen.Int[0, 60].Select(Gen.Int[1, 3], Gen.Int[1, 12]).Sample((total, most, customers) =>
        {
            // Seeding from the sample makes a failing case give the same shares when it is run
            // again.
            GameRandom.Reseed(total * 31 + customers);
            var shares = GameManager.GenerateDish(total, most, customers);
            int sum = shares.Sum();
            return shares.Count == customers
                && shares.TrueForAll(s => s >= 1 && s <= most)
                && sum >= Math.Min(total, customers * most)
                && sum <= Math.Max(total, customers) + most;
        });
    }

    [Fact]
    public void TenDishesOverFourCustomersOfAtMostThree()
    {
        GameRandom.Reseed(5);
        var shares = GameManager.GenerateDish(10, 3, 4);
        Assert.Equal(4, shares.Count);
        Assert.Equal(10, shares.Sum());
        Assert.All(shares, s => Assert.InRange(s, 1, 3));
    }

    [Fact]
    public void TheFirstShareBelowTheMostGrows()
    {
        // The 3 is already at the most and is passed over, the 2 becomes 3, and the 1 is left
        // alone because one call adds one dish, in the caller's own list.
        var shares = new List<int> { 3, 2, 1 };
        Assert.True(GameManager.CaculateOder(3, shares));
        Assert.Equal([3, 3, 1], shares);
        var full = new List<int> { 2, 2 };
        // False tells the caller that no share has room left.
        Assert.False(GameManager.CaculateOder(2, full));
    }

    [Fact]
    public void AWaitOfASettledStopNeverActs()
    {
        var waits = new LevelWaits();
        int pending = 4, ran = 0;
        waits.After(1, () => ran++, stopToken: 4);
        waits.After(1, () => ran += 10);
        waits.Tick(0.5, t => t == pending);
        Assert.Equal(0, ran);
        // The stop with token 4 is no longer the pending one when both waits fall due at 0.5 + 0.6
        // = 1.1 seconds. Only the wait without a token adds its 10; a stale one would make it 11.
        pending = 5;
        waits.Tick(0.6, t => t == pending);
        Assert.Equal(10, ran);
        // The stale wait is dropped as well as skipped, so it cannot run on a later tick.
        Assert.Equal(0, waits.Count);
    }

    public static TheoryData<string, Action<LevelDataClass>> BadLevels => new()
    {
        { "no spawn times", lv => lv.customerSpawnTimeList = [] },
        { "no dishes", lv => lv.listProduct = [] },
        { "no customers", lv => lv.customerTarget = 0 },
        { "negative time", lv => { lv.isTime = true; lv.timeCountdown = -30; } },
        { "too many seats and a negative target", lv => { lv.customerMax = 9; lv.customerTarget = -3; } },
        { "no patience", lv => lv.defaultCustomerWaitTime = 0 },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void ABadLevelStillStartsAndEnds(string what, Action<LevelDataClass> spoil)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            // The valid level comes first so that the row's edit is the one thing wrong with it.
            LevelRig.Plain(lv, customers: 2);
            spoil(lv);
        });
        Assert.True(rig.ServeUntilResult(60 * 400), what + ": the level never ended");
        Assert.True(rig.Gm.customerMax is >= 1 and <= 4);
        // Among these rows the negative countdown is the timed one, and -30 must be replaced by
        // the default.
        if (rig.Gm.IsTime) Assert.Equal(LevelDataClass.DefaultTimeCountdown, rig.Gm._timeCountdown);
        Assert.NotEmpty(rig.Gm.LevelDishes);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ALevelPastTheCatalogueIsTheLastLevelAndItsKeysUseThatNumber()
    {
        // A requested level goes through the scene's start level instead of the loader's current
        // level, so this covers the path that has to bring 500 down to the last index.
        using var rig = LevelRig.Boot(level: 500, requestLevel: true);
        int last = rig.Loader.GetLevelData().levelData.Count - 1;
        Assert.Equal(last, rig.Gm.level);
        Assert.Equal(last, rig.Loader.GetCurLevel());
        Assert.True(rig.Host.Preferences.HasKey(GameManager.KeyCollectRewardCoin + last));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void EveryLevelsDishesAndSubTaskDishesHavePictures()
    {
        using var host = LoaderHost.Create();
        var loader = LoaderHost.Boot();
        var levels = loader.GetLevelData().levelData;
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (var dish in levels[i].listProduct) Assert.True(loader.getObjProduct(dish) is not null, $"level {i}: {dish} has no picture");
            foreach (var dish in new[] { levels[i].productSubTask_1, levels[i].productSubTask_2 })
            {
                // NONE means the level has no such sub-task dish, so there is no picture to look
                // for.
                if (dish != PRODUCT_TYPE.NONE) Assert.True(loader.getObjProduct(dish) is not null, $"level {i}: sub-task {dish} has no picture");
            }
            Assert.InRange(levels[i].customerMax, 1, 4);
            Assert.True(levels[i].customerSpawnTimeList.Count >= levels[i].customerMax, $"level {i}: too few spawn times");
            Assert.True(levels[i].likeTarget <= levels[i].customerTarget, $"level {i}: more likes than customers");
        }
    }
}
