/*
 * Checks when boosters, the upgrade button and the level's goal appear on the start and pause
 * screens, and how the win screen is layered over its effect. The recommendation rule is a plain
 * function and is tested without a host; the other tests play through a host. Where progress
 * matters, they store the highest unlocked level and complete the levels below it before the menu
 * opens. The pause and win tests then start a level, wait until it runs with loading over, and
 * reach the popups through that level's own popup root.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The boosters and the upgrade button of the start and pause screens, the upgrade recommendation, and the win's effect.</summary>
public sealed class ScreenPartsTests
{
    /// <summary>
    /// The rows sit close to the rule's limits. A streak of 3 fails despite 99999 coins, 4 passes
    /// with 600 coins but not with 549, and a streak of 0 does not count although it is even. After
    /// a loss coins do not matter: level 3 passes with none, level 2 does not.
    /// </summary>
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

    /// <summary>
    /// The unlock comparison is inclusive: 3, 9 and 14 each open the booster of that very level.
    /// With 9, the levels 3 and 9 are reached while 12 and 14 are not, giving shown, shown, locked,
    /// locked.
    /// </summary>
    [Theory]
    // highest unlocked level → the start screen's boosters shown (avoid burn 3, double profit 9, flash waiter 12,
    // lightning pan 14), the others locked; none unlocked hides the row
    [InlineData(2, false, false, false, false)]
    [InlineData(3, true, false, false, false)]
    [InlineData(9, true, true, false, false)]
    [InlineData(14, true, true, true, true)]
    public void TheStartScreenOffersTheLastingBoostersFromTheLevelEachOpensAtAndTheUpgradeButton(int maxUnlocked, bool burn, bool profit, bool waiter, bool pan)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.OpenRestaurants(host, 1);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, maxUnlocked);
        // Completes each level below the highest unlocked one, so 3 completes indices 0, 1 and 2
        // and the stored unlock matches the progress.
        for (int i = 0; i < maxUnlocked; i++) GameplayLoader.Instance!.AddLevelComplete(i, 10);
        MenuHost.ToMainMenu(host);
        AllManage.Instance!.IsWinState = false;
        MenuHost.TapLevel(host, 0);
        var info = host.Find<StartLevelInfor>("Canvas/Popups/StartLevel");
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopPlay.StartLevelId), "the start screen did not open");
        // Pins the levels the rows above are written for; if they change, the rows must change
        // with them.
        Assert.Equal([3, 9, 12, 14], info.boosterUnlockLevels);
        bool[] open = [burn, profit, waiter, pan];
        // Icons, lock icons and unlock levels share one index order. At each index exactly one of
        // icon and lock shows.
        Assert.Equal(open, info.boosterIcons.ConvertAll(o => o.ActiveSelf));
        Assert.Equal(open.Select(o => !o).ToList(), info.boosterLockIcons.ConvertAll(o => o.ActiveSelf));
        // With none unlocked the whole row stays away.
        Assert.Equal(maxUnlocked >= 3, info.boosterRow!.ActiveSelf);
        Assert.True(info.btnUpgrade!.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ANewPlayersPauseScreenShowsNoBoosterAndTheWinOpensOverItsEffect()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        // The level can exist while the loading screen still covers it and takes the taps, so the
        // wait asks for a started level and a finished load.
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        var gm = GameManager.Current!;
        host.Tap(gm.pauseButton!);
        host.Step(20);
        var popups = gm.popupRoot!.Find(LevelScreens.ScreensName)!.GetComponent<PopupController>()!;
        var pause = popups.GetPopup(UiPauseController.PopupId)!.GetComponent<UiPauseController>()!;
        // A new player has opened no booster yet; the pause screen holds every one that acts on a running level.
        Assert.Equal(8, pause.boosterIcons.Count);
        Assert.False(pause.boosterRow!.ActiveSelf);
        // The pause screen has to be gone before the win, because the list of active popups is
        // compared as a whole below.
        popups.HidePopup(UiPauseController.PopupId);
        host.Step(5);

        gm.SetWin();
        host.Step(10);
        // Order counts: the effect is opened first and the win screen after it.
        Assert.Equal([EffectCongratulations.WinEffectId, LevelScreens.WinId], popups.activePopups);
        var behind = popups.GetPopup(PopupController.Behind)!;
        var effect = popups.GetPopup(EffectCongratulations.WinEffectId)!;
        var win = popups.GetPopup(LevelScreens.WinId)!;
        // A higher sibling index is drawn later and so lies on top: effect lowest, then the
        // backdrop, then the win screen.
        Assert.True(effect.SiblingIndex < behind.SiblingIndex && behind.SiblingIndex < win.SiblingIndex, "the effect is not under the backdrop under the win screen");
        // The long wait would expose an effect that closes by itself when it has played.
        host.Step(120);
        Assert.True(popups.isActive(EffectCongratulations.WinEffectId), "the win's effect closed while the win screen is up");
        Assert.Equal(0, host.ExceptionCount);
    }

    // The canvas rectangle an object covers.
    private static Engine.Layout.RectF CanvasRect(Engine.Core.GameObject o)
    {
        // Two opposite corners are enough for an object that is not rotated. The minimum and the
        // absolute difference keep the size positive when a scale mirrors it: corners (10, 5) and
        // (-10, -5) give X -10, Y -5, width 20, height 10.
        var t = o.Transform;
        var a = t.TransformPoint(new System.Numerics.Vector2(t.Rect.X, t.Rect.Y));
        var b = t.TransformPoint(new System.Numerics.Vector2(t.Rect.XMax, t.Rect.YMax));
        return new Engine.Layout.RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The first two cases stay below level 3 and expect the goal; the third is past it and expects
    /// the booster row instead.
    /// </summary>
    [Theory]
    // level played, highest unlocked level (the boosters of a running level open from level 3)
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(5, 14)]
    public void ThePauseScreenSaysTheLevelsGoalUntilABoosterTakesItsPlace(int level, int maxUnlocked)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        if (maxUnlocked > 2) MenuHost.OpenRestaurants(host, 1);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, maxUnlocked);
        for (int i = 0; i < maxUnlocked; i++) GameplayLoader.Instance!.AddLevelComplete(i, 10);
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, level);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        var gm = GameManager.Current!;
        host.Tap(gm.pauseButton!);
        host.Step(40);
        var popups = gm.popupRoot!.Find(LevelScreens.ScreensName)!.GetComponent<PopupController>()!;
        Assert.True(popups.isActive(UiPauseController.PopupId), "the pause screen did not open");
        var pause = popups.GetPopup(UiPauseController.PopupId)!.GetComponent<UiPauseController>()!;
        // The goal's text is filled in all three cases, even where the boosters hide it.
        Assert.Equal(StartLevelInfor.GoalWords(gm.CurrentLevel), pause.goalText!.Text);
        Assert.Equal(maxUnlocked >= 3, pause.boosterRow!.ActiveSelf);
        // The goal fills the boosters' place until one opens.
        Assert.Equal(maxUnlocked < 3, pause.goalText.GameObject.ActiveInHierarchy);
        var goal = CanvasRect(pause.goalText.GameObject);
        var card = CanvasRect(pause.goalText.GameObject.Parent!.Parent!);
        // Edges may touch: a goal exactly as wide as the card still passes.
        Assert.True(goal.X >= card.X && goal.XMax <= card.XMax && goal.Y >= card.Y && goal.YMax <= card.YMax, "the goal is not on the card");
        foreach (var name in new[] { "Music", "Home", "Continue" })
        {
            Assert.False(goal.Overlaps(CanvasRect(pause.goalText.GameObject.Parent!.Parent!.Find(name)!)), "the goal covers " + name);
        }
        for (int i = 0; i < pause.boosterIcons.Count; i++)
        {
            // Only a visible pair can collide, so a hidden goal or booster may share the same
            // space.
            if (pause.boosterIcons[i].ActiveInHierarchy && pause.goalText.GameObject.ActiveInHierarchy) Assert.False(goal.Overlaps(CanvasRect(pause.boosterIcons[i])), "the goal covers a booster");
        }
        Assert.Equal(0, host.ExceptionCount);
    }
}
