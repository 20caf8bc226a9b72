/*
 * Plays whole levels through LevelRig and checks what each result writes to the profile, the level
 * data and the preferences. One test wins the same level four times on one rig, so coins, stars
 * and counts build up from win to win. The other lets a level fail.
 */
using TasteTrail.Level;
using TasteTrail.Level.Services;

namespace TasteTrail.Game.Tests.Level;

public sealed class WinBookkeepingTests
{
    [Fact]
    public void TheFirstWinPaysTheLevelsCoinsOnceAndEachWinAddsAStarUpToThree()
    {
        using var rig = LevelRig.Boot(lv => LevelRig.Plain(lv, customers: 2));
        var profile = rig.Loader.GetPlayerData();
        int coinsBefore = profile.softCurrency;
        int starsBefore = profile.starCurrency;

        int[] paid = new int[4];
        for (int win = 0; win < 4; win++)
        {
            // Boot has already loaded the level for the first round, so only later rounds load it
            // again.
            if (win > 0) rig.LoadLevel();
            int before = profile.softCurrency;
            Assert.True(rig.ServeUntilResult(), $"win {win + 1} never came");
            var gm = rig.Gm;
            Assert.Equal(GAME_STATE.WINED, gm.GameState);
            Assert.False(gm.playing.Value);
            rig.Host.Step(2);
            Assert.True(gm.CoinInGame > 0);
            paid[win] = profile.softCurrency - before;
            if (win == 0) Assert.Equal(gm.CoinInGame, paid[0]);
            // The stars follow the wins but stop at three: the fourth win gives Math.Min(4, 3) =
            // 3.
            Assert.Equal(Math.Min(win + 1, 3), rig.Loader.GetLevelData(0).star);
            Assert.Equal(win + 1, rig.Screens.Wins);
            Assert.Equal(win + 1, rig.Host.Preferences.GetInt(GameManager.KeyWinCount));
        }
        Assert.Equal([paid[0], 0, 0, 0], paid);
        Assert.Equal(coinsBefore + paid[0], profile.softCurrency);
        Assert.Equal(starsBefore + 3, profile.starCurrency);
        Assert.Equal(1, rig.Host.Preferences.GetInt(GameManager.KeyCollectRewardCoin + "0"));
        Assert.True(profile.isUnlockLevel(0));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ALossResetsTheWinStreakAndCostsALife()
    {
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 1);
            lv.defaultCustomerWaitTime = 2;
            lv.coinTarget = 999;
        });
        // A streak of 4 beforehand makes the later zero prove a reset, not a key that was never
        // written.
        rig.Host.Preferences.SetInt(GameManager.KeyWinCount, 4);
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState == GAME_STATE.LOSED, 60 * 20));
        Assert.Equal(0, rig.Host.Preferences.GetInt(GameManager.KeyWinCount));
        Assert.Equal(1, ((UnlimitedLives)rig.Services.Lives).Consumed);
        Assert.Equal(0, rig.Screens.Wins);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
