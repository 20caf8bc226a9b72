using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The parts of the start, pause and win screens that wait for later features, and the win's effect.</summary>
public sealed class ScreenPartsTests
{
    [Theory]
    // level, last level won, wins in a row, coins → recommended?
    [InlineData(5, true, 3, 99999, false)]
    [InlineData(5, true, 4, 600, true)]
    [InlineData(5, true, 4, 549, false)]
    [InlineData(3, false, 0, 0, true)]
    [InlineData(2, false, 0, 0, false)]
    [InlineData(7, true, 0, 600, false)]
    public void TheUpgradeIsRecommendedFromLevelThreeAfterALossOrOnAnEvenStreakWithCoins(int level, bool won, int wins, int coins, bool recommended) =>
        Assert.Equal(recommended, StartLevelInfor.RecommendsUpgrade(level, won, wins, coins));

    [Fact]
    public void TheStartScreensBoosterSlotsAndUpgradeButtonArePresentAndHiddenUntilTheirFeaturesExist()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // After a loss on level 4: the recommendation's rule holds, but there is no upgrade panel to open.
        AllManage.Instance!.IsWinState = false;
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 5);
        for (int i = 0; i < 4; i++) GameplayLoader.Instance!.AddLevelComplete(i, 10);
        MenuHost.TapLevel(host, 4);
        var info = host.Find<StartLevelInfor>("Canvas/Popups/StartLevel");
        Assert.Equal(3, info.boosterIcons.Count);
        Assert.False(info.boosterRow!.ActiveSelf);
        Assert.False(info.btnUpgrade!.ActiveSelf);
        Assert.False(info.recommentUpgrade!.ActiveSelf);

        // Once the booster inventory names the levels the slots open at, the open ones show without their lock.
        info.boosterUnlockLevels.AddRange([0, 5, 9]);
        info.Fill();
        Assert.True(info.boosterRow.ActiveSelf);
        Assert.Equal([true, true, false], info.boosterIcons.ConvertAll(o => o.ActiveSelf));
        Assert.Equal([false, false, true], info.boosterLockIcons.ConvertAll(o => o.ActiveSelf));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ThePauseScreensBoosterSlotsAreHiddenAndTheWinOpensOverItsEffect()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        var gm = GameManager.Current!;
        host.Tap(gm.pauseButton!);
        host.Step(20);
        var popups = gm.popupRoot!.Find(LevelScreens.ScreensName)!.GetComponent<PopupController>()!;
        var pause = popups.GetPopup(UiPauseController.PopupId)!.GetComponent<UiPauseController>()!;
        Assert.Equal(3, pause.boosterIcons.Count);
        Assert.False(pause.boosterRow!.ActiveSelf);
        popups.HidePopup(UiPauseController.PopupId);
        host.Step(5);

        gm.SetWin();
        host.Step(10);
        Assert.Equal([EffectCongratulations.WinEffectId, LevelScreens.WinId], popups.activePopups);
        var behind = popups.GetPopup(PopupController.Behind)!;
        var effect = popups.GetPopup(EffectCongratulations.WinEffectId)!;
        var win = popups.GetPopup(LevelScreens.WinId)!;
        Assert.True(effect.SiblingIndex < behind.SiblingIndex && behind.SiblingIndex < win.SiblingIndex, "the effect is not under the backdrop under the win screen");
        host.Step(120);
        Assert.True(popups.isActive(EffectCongratulations.WinEffectId), "the win's effect closed while the win screen is up");
        Assert.Equal(0, host.ExceptionCount);
    }
}
