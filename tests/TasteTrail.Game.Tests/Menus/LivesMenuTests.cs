/*
 * Drives the main menu's lives counter and its get-more-life window in a headless host, and
 * compares what they show with the lives held by LivesManager.Current. Each test builds its own
 * host on a fake clock and goes to the main menu before it reads LivesManager, MainMenuManager or
 * GameplayLoader. Lives and ladles are then set directly on those objects, and host.Step runs
 * frames so that labels and popups catch up before they are read. Every test ends by checking that
 * the host counted no exceptions, so an error swallowed during a frame still fails it.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Menus;

public sealed class LivesMenuTests
{
    /// <summary>
    /// Works from any starting count and does nothing at zero, since it only repeats ConsumeLife
    /// until the count runs out.
    /// </summary>
    private static void SpendAll(LivesManager lives)
    {
        while (lives.Lives > 0) lives.ConsumeLife();
    }

    /// <summary>
    /// Fills a new list on each call, so the result is a snapshot of the notices in the world at
    /// that moment.
    /// </summary>
    private static List<NotifyText> Notices(HeadlessHost host)
    {
        var list = new List<NotifyText>();
        host.World.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void WithoutALifeTheStartIsRefusedWithTheMoreLivesWindow()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.RegisterLevel(host);
        MenuHost.ToMainMenu(host);
        SpendAll(LivesManager.Current!);
        host.Step();

        MenuHost.PlayLevel(host, 0);
        var popups = MainMenuManager.Instance!.mainRoot!;
        Assert.True(popups.isActive(UIGetMoreLife.PopupId));
        Assert.False(LoadingController.Instance!.IsLoadingScene());
        // Gives a scene load that was started by mistake thirty frames to show itself before the
        // scene name is checked.
        host.Step(30);
        Assert.Equal(AllManage.MainMenu, host.Scenes.ActiveSceneName);
        // The one-life video is offered: the shipped ad network serves videos.
        Assert.True(host.Find("Canvas/Popups/Getmorelife/Card/Video").ActiveInHierarchy);
        // Nobody advanced the fake clock, so the steps above took nothing off the wait and the
        // full half hour still shows.
        Assert.Equal("30:00", host.Find<Label>("Canvas/Popups/Getmorelife/Card/Time").Text);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ShortOfLadlesTheRefillOpensTheLadleShopOverTheWindowAndSpendsNothing()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var lives = LivesManager.Current!;
        lives.ConsumeLife();
        // One ladle short of the 20 that a refill costs.
        GameplayLoader.Instance!.AddHardCurrency(19);
        host.Step();
        host.Tap("Canvas/CurrencyBar/Lives/Add");
        var popups = MainMenuManager.Instance!.mainRoot!;
        Assert.True(popups.isActive(UIGetMoreLife.PopupId));
        host.Step(20);

        host.Tap("Canvas/Popups/Getmorelife/Card/Refill");
        host.Step(20);
        // The shop has to lie on top while the lives window stays active beneath it; both are
        // checked, because replacing the window would also make the shop the top popup.
        Assert.Equal(UIShopController.PopupId, popups.TopPopup);
        Assert.Equal(UIShopController.LadlesId, ShopOpener.Instance!.CurrentShop!.CurrentTab);
        Assert.True(popups.isActive(UIGetMoreLife.PopupId), "the lives window went from under the shop");
        Assert.Empty(Notices(host));
        Assert.Equal(19, GameplayLoader.Instance.GetHardCurrentcy());
        // Five lives less the one consumed: the refused refill added none.
        Assert.Equal(4, lives.Lives);

        // Closing the shop goes back to the lives window.
        host.Press(Key.Escape);
        host.Step(30);
        Assert.Equal(UIGetMoreLife.PopupId, popups.TopPopup);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// A refill costs 20 ladles however many lives are missing: from 0 lives, 25 ladles become 5
    /// and the lives become 5. With all five lives, or with only 19 ladles, nothing is spent and
    /// the window stays; only the first of these two cases raises a notice.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 0, 5, false, null)]
    [InlineData(5, 20, 20, 5, true, UIGetMoreLife.EnergyFullText)]
    [InlineData(0, 25, 5, 5, false, null)]
    [InlineData(3, 19, 19, 3, true, null)]
    public void RefillingWithLadles(int livesBefore, int ladles, int ladlesAfter, int livesAfter, bool stays, string? notice)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // A new profile has five lives, so the loop below runs 5 - livesBefore times, and not at
        // all in the row that starts full.
        var lives = LivesManager.Current!;
        while (lives.Lives > livesBefore) lives.ConsumeLife();
        GameplayLoader.Instance!.AddHardCurrency(ladles);
        var popups = MainMenuManager.Instance!.mainRoot!;
        // Opened directly because the counter's add button is hidden at full lives, so the
        // five-life row could not get here by tapping it.
        popups.ShowPopup(UIGetMoreLife.PopupId);
        host.Step(20);

        host.Tap("Canvas/Popups/Getmorelife/Card/Refill");
        Assert.Equal(ladlesAfter, GameplayLoader.Instance.GetHardCurrentcy());
        Assert.Equal(livesAfter, lives.Lives);
        Assert.Equal(stays, popups.isActive(UIGetMoreLife.PopupId));
        var notices = Notices(host);
        if (notice is null) Assert.Empty(notices);
        else Assert.Equal(notice, Assert.Single(notices).Message);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Two lives are spent at the same moment and come back one per 30 minutes, the first at minute
    /// 30 and the second at minute 60.
    /// </summary>
    [Fact]
    public void TheCounterFollowsTheWallClock()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        var lives = LivesManager.Current!;
        lives.ConsumeLife();
        lives.ConsumeLife();
        host.Step();
        var timer = host.Find<Label>("Canvas/CurrencyBar/Lives/Timer");
        var add = host.Find("Canvas/CurrencyBar/Lives/Add");
        Assert.True(timer.GameObject.ActiveSelf);
        Assert.True(add.ActiveSelf);
        Assert.Equal("3", host.Find<Label>("Canvas/CurrencyBar/Lives/Count").Text);
        Assert.Equal([true, true, true, false, false], LifeIcons(host));

        // At minute 31 one life is back and the next is due at minute 60, which leaves 60 - 31 =
        // 29 minutes on the timer.
        clock.Advance(TimeSpan.FromMinutes(31));
        host.Step();
        Assert.Equal("4", host.Find<Label>("Canvas/CurrencyBar/Lives/Count").Text);
        Assert.Equal("29:00", timer.Text);

        // Lands exactly on minute 60, so a life must count at the very moment it falls due. With
        // the lives full, the timer and the add button go.
        clock.Advance(TimeSpan.FromMinutes(29));
        host.Step();
        Assert.Equal("5", host.Find<Label>("Canvas/CurrencyBar/Lives/Count").Text);
        Assert.False(timer.GameObject.ActiveSelf);
        Assert.False(add.ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Reads the five slots from left to right, so the result shows which icons are lit as well as
    /// how many.
    /// </summary>
    private static bool[] LifeIcons(HeadlessHost host)
    {
        var icons = new bool[5];
        for (int i = 0; i < 5; i++) icons[i] = host.Find("Canvas/CurrencyBar/Lives/Slot" + i + "/Life").ActiveSelf;
        return icons;
    }

    [Fact]
    public void TheLifeVideoGivesOneBelowTheMaximumAndNothingAtIt()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var lives = LivesManager.Current!;
        var popups = MainMenuManager.Instance!.mainRoot!;
        popups.ShowPopup(UIGetMoreLife.PopupId);
        // Calls the reward directly, as if a video had just ended. At five lives it must add
        // nothing and leave the window open.
        AllManage.Instance!.AddValueEnergyVideoReward();
        Assert.Equal(5, lives.Lives);
        Assert.True(popups.isActive(UIGetMoreLife.PopupId));

        // The window is still open from the first half, which is what lets the last check see the
        // reward close it.
        lives.ConsumeLife();
        AllManage.Instance.AddValueEnergyVideoReward();
        Assert.Equal(5, lives.Lives);
        Assert.False(popups.isActive(UIGetMoreLife.PopupId));
        Assert.Equal(0, host.ExceptionCount);
    }

    // The counter's test operations, from 3 of 5 lives: what each leaves, and what the counter then shows.
    [Theory]
    [InlineData(nameof(LivesController.OnButtonConsumePressed), 2, 5, false)]
    [InlineData(nameof(LivesController.OnButtonGiveOnePressed), 4, 5, false)]
    [InlineData(nameof(LivesController.OnButtonFillPressed), 5, 5, false)]
    [InlineData(nameof(LivesController.OnButtonInfinitePressed), 3, 5, true)]
    [InlineData(nameof(LivesController.OnButtonIncreaseMaxPressed), 3, 6, false)]
    [InlineData(nameof(LivesController.OnButtonResetPressed), 5, 5, false)]
    public void TheCountersTestOperationsDriveTheLivesPackage(string operation, int lives, int max, bool infinite)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var package = LivesManager.Current!;
        package.ConsumeLife();
        package.ConsumeLife();
        var counter = host.Find<LivesController>("Canvas/CurrencyBar/Lives");
        // Invoked by name so one test body serves all the rows. GetMethod finds public methods
        // only, and a null result would throw here.
        typeof(LivesController).GetMethod(operation)!.Invoke(counter, null);
        host.Step();
        Assert.Equal(lives, package.Lives);
        Assert.Equal(max, package.MaxLives);
        Assert.Equal(infinite, package.IsInfinite);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Find<Label>("Canvas/CurrencyBar/Lives/Count").Text);
        int shown = 0;
        foreach (var icon in counter.iconEnegry) shown += icon.ActiveSelf ? 1 : 0;
        // There may be fewer icons than lives, so the expected number is capped at the icons that
        // exist.
        Assert.Equal(Math.Min(lives, counter.iconEnegry.Count), shown);
        // The timer's object is on below the maximum and also with infinite lives. Raising the
        // maximum to 6 leaves 3 of 6, so it shows; a reset to 5 of 5 hides it.
        Assert.Equal(lives != max || infinite, host.Find("Canvas/CurrencyBar/Lives/Timer").ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }
}
