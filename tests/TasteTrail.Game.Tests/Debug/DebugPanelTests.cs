/*
 * Boot starts the game without a window, installs the panel when asked and goes on to the main
 * menu. The tests then press the key or tap buttons by their path, and read the outcome from the
 * game's current instances (wallet, lives, level data, calendar) and from the panel's own labels.
 * Those instances exist only once a host is booted, so each test boots first and disposes its host
 * at the end. Most tests finish by checking that the host counted no exception, since a fault
 * inside a frame may show up only there.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Debug;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Platform;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Debug;

/// <summary>
/// The developer panel: none of it exists in a run not started for debugging (and the calendar counts no offset
/// there); in one that is, the backquote key slides it up and down, and its buttons change the player's state.
/// </summary>
public sealed class DebugPanelTests
{
    /// <summary>
    /// Buttons are found by their caption under this path, so a changed caption breaks the lookup.
    /// </summary>
    private const string Card = "DebugPanel/Panel/Card/";

    private static Wallet Wallet => GameplayLoader.Instance!.Wallet;

    /// <summary>
    /// The calendar runs on a fake clock that starts at MenuHost.Start, so the day does not depend
    /// on when the tests run.
    /// </summary>
    private static HeadlessHost Boot(bool debug, FakeTimeProvider? clock = null)
    {
        var host = MenuHost.Create(clock ?? new FakeTimeProvider(MenuHost.Start));
        // As the program does for --debug, after the game is set up.
        if (debug) DebugPanelBuilder.Install(host);
        MenuHost.ToMainMenu(host);
        return host;
    }

    private static void OpenCalendar(HeadlessHost host)
    {
        host.Tap(host.Find("DailyReward").Find("Button")!);
        host.Step(20);
    }

    [Fact]
    public void WithoutTheFlagNoneOfThePanelExistsTheKeyDoesNothingAndTheCalendarCountsNoOffset()
    {
        using var host = Boot(debug: false);
        Assert.Null(DebugController.Instance);
        Assert.Null(CheatManager.Instance);
        Assert.Null(host.World.Find("DebugPanel"));
        host.Press(Key.Backquote);
        host.Step(5);
        Assert.Null(host.World.Find("DebugPanel"));

        var calendar = DailyRewards.Instance!;
        Assert.False(calendar.isDebug);
        // With no panel there is no button to tap, so the method is called directly: while isDebug
        // is false it must leave the offset at zero.
        calendar.AdvanceDay();
        Assert.Equal(TimeSpan.Zero, calendar.debugTime);
        OpenCalendar(host);
        // The popup does contain the debug part in this run too; it is only inactive, so the test
        // checks ActiveSelf and not absence.
        Assert.False(host.Find("Canvas/Popups/" + DailyRewardsInterface.PopupId + "/Card/Debug").ActiveSelf);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheBackquoteKeyAndTheTabSlideThePanelUpAndDown()
    {
        using var host = Boot(debug: true);
        var panel = DebugController.Instance!;
        var tab = host.Find<Label>("DebugPanel/Panel/Tab/Text");
        Assert.Equal((DebugController.ClosedAt, DebugController.OpenText), (panel.rect!.Transform.AnchoredPosition, tab.Text));
        // Pins the closed position to a number: were it zero, open and closed would be the same
        // place and the comparisons here could not tell them apart.
        Assert.Equal(new Vector2(0, -400), DebugController.ClosedAt);

        host.Press(Key.Backquote);
        // No Step stands between the press and this check, so the panel must have arrived by the
        // time Press returns.
        Assert.Equal((Vector2.Zero, DebugController.CloseText), (panel.rect.Transform.AnchoredPosition, tab.Text));
        host.Tap("DebugPanel/Panel/Tab");
        Assert.Equal((DebugController.ClosedAt, DebugController.OpenText), (panel.rect.Transform.AnchoredPosition, tab.Text));
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The caption serves twice: as the name of the button to tap and as the text the panel's log
    /// must then contain. The amount is measured against the balance read just before the tap, so
    /// the starting wallet does not matter.
    /// </summary>
    [Theory]
    [InlineData("+10,000 coins", Currency.Coins, 10000)]
    [InlineData("+100 ladles", Currency.Ladles, 100)]
    [InlineData("+10 stars", Currency.Stars, 10)]
    [InlineData("+5 tickets", Currency.Tickets, 5)]
    public void ACurrencyButtonAddsItsAmount(string button, Currency currency, int amount)
    {
        using var host = Boot(debug: true);
        host.Press(Key.Backquote);
        int before = Wallet.Balance(currency);
        host.Tap(Card + button);
        Assert.Equal(before + amount, Wallet.Balance(currency));
        Assert.Contains(button, host.Find<Label>(Card + "Log/Text").Text, StringComparison.Ordinal);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheOtherButtonsGiveALifeSetTheTimeScaleWinAndResetLevelsAndMoveTheCalendarADayOn()
    {
        using var host = Boot(debug: true);
        host.Press(Key.Backquote);

        var lives = LivesManager.Current!;
        // A life is spent first, so the button is tried below the count the game started with.
        lives.ConsumeLife();
        int livesBefore = lives.Lives;
        host.Tap(Card + "+1 life");
        Assert.Equal(livesBefore + 1, lives.Lives);

        host.Tap(Card + "Speed x50");
        Assert.Equal(50, host.Time.TimeScale);
        host.Tap(Card + "Speed x0");
        Assert.Equal(0, host.Time.TimeScale);
        // Normal speed is set last, so the taps that follow do not run with time stopped or fifty
        // times as fast.
        host.Tap(Card + "Speed x1");
        Assert.Equal(1, host.Time.TimeScale);

        // Outside a level the goal button does nothing.
        host.Tap(Card + "Win the goal");
        Assert.Contains("No level is running", host.Find<Label>(Card + "Log/Text").Text, StringComparison.Ordinal);

        // Every level won: a level that recorded more than 9,999 coins keeps them.
        var loader = GameplayLoader.Instance!;
        // Recorded before the tap: level 0 must keep its 20,000, while the last level, with
        // nothing recorded here, must get 9,999.
        loader.AddLevelComplete(0, 20000);
        host.Tap(Card + "Win all levels");
        int levels = loader.GetLevelData().levelData.Count;
        Assert.Equal(20000, loader.GetMoneyLevel(0));
        Assert.Equal(9999, loader.GetMoneyLevel(levels - 1));
        // Makes sure at least one level has stars to lose, whatever the button before it gave.
        loader.GetLevelData().levelData[3].star = 2;
        host.Tap(Card + "Reset levels");
        Assert.All(loader.GetLevelData().levelData, l => Assert.Equal(0, l.star));

        // The calendar: day 1 claimed, then a press on the panel offers day 2 at once.
        var calendar = DailyRewards.Instance!;
        Assert.True(calendar.isDebug);
        Assert.True(calendar.ClaimPrize(false));
        // availableReward is the number of the day that can be claimed, and 0 when there is none:
        // here it goes to 0 after the claim and to 2 after the button.
        Assert.Equal(0, calendar.availableReward);
        host.Tap(Card + "Next day");
        Assert.Equal(2, calendar.availableReward);
        // The day is gained through the calendar's own offset of 24 hours; the test does not move
        // the fake clock.
        Assert.Equal(TimeSpan.FromHours(24), calendar.debugTime);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void InALevelTheGoalButtonReachesTheGoal()
    {
        using var host = Boot(debug: true);
        MenuHost.PlayLevel(host, 0);
        // The goal can be read only once the level has started and the loading is over; if that
        // takes more than 400 steps, StepUntil gives false and the test fails here.
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400));
        var level = GameManager.Current!;
        // Without this check a level whose goal was already met would pass.
        Assert.True(level.mainMissionValueInGame.Value < level.MainMissionValue);
        // Calls the panel's method directly, not through a tap. The value must land exactly on the
        // goal, and with no frame stepped in between.
        DebugController.Instance!.AddGoldInGame();
        Assert.Equal(level.MainMissionValue, level.mainMissionValueInGame.Value);
        Assert.Equal(0, host.ExceptionCount);
    }
}
