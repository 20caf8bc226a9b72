/*
 * Plays the booster buttons through the menus and the level in a headless host. A Scenario runs
 * its named steps in order: actions tap buttons or call the game, waits step the host until a
 * condition holds or a limit is reached, and checks read the screen and the stored counts. The two
 * screens differ in when they spend: a choice on the start screen is paid for when the level
 * starts, a tap on the pause panel at once. Steps reach the game through shared instances such as
 * GameManager.Current and BoosterManager.Instance, so each one depends on the state the step
 * before it left.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Boosters;

/// <summary>The booster buttons of the level's start screen and pause panel, tapped as a player taps them.</summary>
public sealed class BoosterScreensTests
{
    /// <summary>
    /// Ends with a slash so that a slot's name can follow directly.
    /// </summary>
    private const string Start = "Canvas/Popups/StartLevel/Card/Boosters/";

    /// <summary>
    /// Both halves are needed, as a level can count as started while the loading screen is still
    /// up. With no current level the first half is false and AllManage is not touched.
    /// </summary>
    private static bool LevelStarted(HeadlessHost h) => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading();

    private static GameObject StartButton(HeadlessHost h, int id) => h.Find(Start + "Slot" + id + "/Button");

    /// <summary>
    /// Puts the player at level 15, which has index 14: that index is unlocked and the fourteen
    /// levels before it, 0 to 13, are recorded as complete. The tests go to the main menu after
    /// this, so the map is shown with this progress.
    /// </summary>
    private static void Prepare(HeadlessHost h)
    {
        // Two of each lets a test tell one spent from none spent and from both spent.
        foreach (var info in BoosterCatalog.All) h.Preferences.SetInt(info.Key, 2);
        h.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 14);
        for (int i = 0; i < 14; i++) GameplayLoader.Instance!.AddLevelComplete(i, 10);
        MenuHost.OpenRestaurants(h, 1);
    }

    private static int Count(string key) => BoosterManager.Instance!.Count(key);

    // A slot shows either its booster (picture, count, name) or, before the booster opens, its lock with the level
    // that opens it, never both texts in the one place.
    [Fact]
    public void AStartScreenSlotShowsItsBoosterOrTheLevelThatOpensItNeverBoth()
    {
        // The clock is fake and begins at a fixed moment, so the run does not depend on the day it
        // is made.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("a player at level 4, on the map", h =>
            {
                // Levels are stored from 0 and shown from 1: index 3 is the level 4 of the step's
                // name, with levels 0 to 2 complete before it.
                h.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 3);
                for (int i = 0; i < 3; i++) GameplayLoader.Instance!.AddLevelComplete(i, 10);
                MenuHost.OpenRestaurants(h, 1);
                MenuHost.ToMainMenu(h);
            })
            .Do("open level 4's start screen", h => MenuHost.TapLevel(h, 3))
            .Assert("avoid burn is offered with its name; the others show only their lock and level", h =>
            {
                var avoid = h.Find(Start + "Slot" + BoosterCatalog.AvoidBurnId);
                // ActiveInHierarchy also asks for the parents to be active, so the name is really
                // on show and not merely switched on inside a hidden button.
                Assert.True(avoid.Find("Button/Name")!.ActiveInHierarchy);
                Assert.False(avoid.Find("Lock")!.ActiveSelf);
                foreach (int id in new[] { BoosterCatalog.DoubleProfitId, BoosterCatalog.FlashWaiterId, BoosterCatalog.LightningPanId })
                {
                    var slot = h.Find(Start + "Slot" + id);
                    var info = BoosterCatalog.ByButtonId(id);
                    Assert.True(slot.Find("Lock/Level")!.ActiveInHierarchy, $"{info.Title} shows no lock");
                    // LevelUnlock counts from 0 and the label from 1, so an index of 5 would read
                    // "Level 6".
                    Assert.Equal("Level " + (info.LevelUnlock + 1), slot.Find("Lock/Level")!.GetComponent<Label>()!.Text);
                    Assert.False(slot.Find("Button/Name")!.ActiveInHierarchy, $"{info.Title}'s name shows over its lock");
                }
            }));
    }

    [Fact]
    public void BoostersChosenOnTheStartScreenAreSpentOnlyWhenTheLevelStartsAndAReplayDropsThem()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        Scenario.Play(host, s => s
            .Do("a player at level 15 with two of each booster, on the map", h =>
            {
                Prepare(h);
                MenuHost.ToMainMenu(h);
            })
            .Do("open level 15's start screen", h => MenuHost.TapLevel(h, 14))
            .Do("choose double profit and avoid burn", h =>
            {
                // Each tap is followed by ten steps, which gives the screen time to react before
                // the next one.
                h.Tap(StartButton(h, BoosterCatalog.DoubleProfitId));
                h.Step(10);
                h.Tap(StartButton(h, BoosterCatalog.AvoidBurnId));
                h.Step(10);
            })
            .Assert("both are ticked and none is spent yet", h =>
            {
                // The tick and the count are checked apart, since a choice here marks the booster
                // without paying for it.
                Assert.True(StartButton(h, BoosterCatalog.DoubleProfitId).GetComponent<BoosterBaseController>()!.IsChecked);
                Assert.True(StartButton(h, BoosterCatalog.AvoidBurnId).GetComponent<BoosterBaseController>()!.IsChecked);
                Assert.Equal(2, Count(PlayPreferentsData.DoubleProfitBooster));
                Assert.Equal(2, Count(PlayPreferentsData.AvoidingBurnedBooster));
            })
            .Do("take avoid burn back", h =>
            {
                // A second tap takes the choice back, which leaves double profit as the one
                // booster to be spent at the start.
                h.Tap(StartButton(h, BoosterCatalog.AvoidBurnId));
                h.Step(10);
            })
            .Assert("its tick is gone", h => !StartButton(h, BoosterCatalog.AvoidBurnId).GetComponent<BoosterBaseController>()!.IsChecked)
            .Do("press Play", h =>
            {
                h.Step(10);
                h.Tap(MenuHost.PlayPath);
            })
            .Assert("nothing is spent while the level loads", _ => Count(PlayPreferentsData.DoubleProfitBooster) == 2)
            .WaitUntil("the level starts", LevelStarted, 600)
            .Assert("double profit is spent once and in use; avoid burn is not", _ =>
            {
                var gm = GameManager.Current!;
                // Going from 2 to 1 proves a single charge, while avoid burn, chosen and taken
                // back, keeps both of its two.
                Assert.Equal(1, Count(PlayPreferentsData.DoubleProfitBooster));
                Assert.Equal(2, Count(PlayPreferentsData.AvoidingBurnedBooster));
                // The flags are read from the running level's context, so this shows that the
                // choice reached the level and not just the menu.
                Assert.True(gm.Context.Boosters.isUseDoubleProfit);
                Assert.False(gm.Context.Boosters.isUseAvoidingBurned);
            })
            .Do("lose and play again", h =>
            {
                var gm = GameManager.Current!;
                gm.SetLose();
                h.Step(30);
                // The wait after this also asks for double profit to be out of use, because
                // LevelStarted alone could still be true of the level just lost.
                gm.ReloadScene();
            })
            .WaitUntil("the replay starts", h => LevelStarted(h) && GameManager.Current!.Context.Boosters.isUseDoubleProfit == false, 600)
            .Assert("the replay has no booster in use and spent none", _ =>
            {
                // Still 1: the replay neither charges for the earlier choice again nor gives back
                // what it cost.
                Assert.Equal(1, Count(PlayPreferentsData.DoubleProfitBooster));
                Assert.False(GameManager.Current!.services.Boosters.IsUseDoubleProfit);
            }));
        // Also catches exceptions raised in parts of the run that no check looks at.
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ThePausePanelsBoostersActOnTheLevelBehindItAndABoosterAtNoneOpensTheShopsNotice()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        // Filled in by the pause step, so PauseButton must not be called before it.
        PopupController? popups = null;
        // Looks the button up afresh on each call, so no check relies on an object found before
        // the panel changed.
        GameObject PauseButton(int id) => popups!.GetPopup(UiPauseController.PopupId)!.Find("Card/Boosters/Slot" + id + "/Button")!;
        Scenario.Play(host, s => s
            .Do("a player at level 15 with two of each booster, none of the lightning pan", h =>
            {
                Prepare(h);
                // Comes after Prepare, which would otherwise set it back to two, and before the
                // level is entered.
                h.Preferences.SetInt(PlayPreferentsData.LightingPanBooster, 0);
                MenuHost.ToMainMenu(h);
                MenuHost.PlayLevel(h, 14);
            })
            .WaitUntil("the level starts", LevelStarted, 600)
            .Do("pause", h =>
            {
                h.Tap(GameManager.Current!.pauseButton!);
                h.Step(20);
                popups = LevelScreens.Ensure(GameManager.Current!);
            })
            .Assert("the pause panel shows its unlocked boosters, no added time in an untimed level", _ =>
            {
                // Confirms that the level is untimed before relying on it: the added time button
                // is hidden because there is no clock to add to.
                Assert.False(GameManager.Current!.IsTime);
                Assert.False(PauseButton(BoosterCatalog.AddedTimeId).ActiveSelf);
                Assert.True(PauseButton(BoosterCatalog.FlashWaiterId).ActiveInHierarchy);
                Assert.Equal("x2", PauseButton(BoosterCatalog.FlashWaiterId).Find("Count/Text")!.GetComponent<Label>()!.Text);
            })
            .Do("tap flash waiter twice", h =>
            {
                // The second tap must have no effect. Unlike on the start screen, the booster is
                // already spent and working, so it can be neither bought twice nor taken back.
                h.Tap(PauseButton(BoosterCatalog.FlashWaiterId));
                h.Step(20);
                h.Tap(PauseButton(BoosterCatalog.FlashWaiterId));
                h.Step(20);
            })
            .Assert("one is spent, its count and tick show it, and it acts on the level", _ =>
            {
                Assert.Equal(1, Count(PlayPreferentsData.FlashWaiterBooster));
                Assert.Equal("x1", PauseButton(BoosterCatalog.FlashWaiterId).Find("Count/Text")!.GetComponent<Label>()!.Text);
                Assert.True(PauseButton(BoosterCatalog.FlashWaiterId).GetComponent<BoosterBaseController>()!.IsChecked);
                Assert.True(GameManager.Current!.Context.Boosters.isUseFlashWaiter);
                // The booster is in use while the level is still paused, so spending it did not
                // resume play.
                Assert.False(GameManager.Current.playing.Value);
            })
            .Do("tap the lightning pan, of which there is none", h =>
            {
                h.Tap(PauseButton(BoosterCatalog.LightningPanId));
                h.Step(20);
            })
            .Assert("the shop's booster tab opens over the pause panel with the lightning pan asked for, nothing is spent", h =>
            {
                // LastTab is what the opener was asked for and CurrentTab what the shop really
                // shows; both must agree.
                Assert.Equal(ShopTab.Boosters, ShopOpener.Instance!.LastTab);
                Assert.Equal(UIShopController.BoostersId, ShopOpener.Instance.CurrentShop!.CurrentTab);
                // The wanted booster is remembered on the manager, which is how the shop can tell
                // which one the player lacked.
                Assert.Equal(SELECTED_BOOSTER.SELECTED_LIGHTNING_PAN, BoosterManager.Instance!.selectedBoosterState);
                Assert.Equal(0, Count(PlayPreferentsData.LightingPanBooster));
                Assert.False(GameManager.Current!.Context.Boosters.isUseLightingPan.Value);
            })
            .Do("close the shop and resume", h =>
            {
                // The shop lies over the pause panel, so it is closed first and given time to go
                // before Continue is tapped.
                popups!.HidePopup(UIShopController.PopupId);
                h.Step(20);
                h.Tap(popups.GetPopup(UiPauseController.PopupId)!.Find("Card/Continue")!);
            })
            .WaitUntil("the level plays again", _ => GameManager.Current!.playing.Value, 60)
            .Assert("the flash waiter's badge is up", _ => LevelBoosters.For(GameManager.Current!.Context)!.Badges.Contains(PlayPreferentsData.FlashWaiterBooster)));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void RearmOnThePausePanelRefillsTheCustomersWaitingBehindIt()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        PopupController? popups = null;
        GameObject PauseButton(int id) => popups!.GetPopup(UiPauseController.PopupId)!.Find("Card/Boosters/Slot" + id + "/Button")!;
        // Holds the same customers from the pause to the final check, whatever happens to the
        // level's own list in between.
        TasteTrail.Customers.Customer[] waiting = [];
        Scenario.Play(host, s => s
            .Do("a player at level 15 with two of each booster, in the level", h =>
            {
                Prepare(h);
                MenuHost.ToMainMenu(h);
                MenuHost.PlayLevel(h, 14);
            })
            .WaitUntil("the level starts", LevelStarted, 600)
            .WaitUntil("two customers wait for their orders", _ => GameManager.Current!.ListCurrentCustomer.Count(c => c is { isOnSeat: true, ischekingTime: true }) >= 2, 60 * 60)
            .Do("let patience run a while, then pause", h =>
            {
                // Patience has to drop below full first, or the final check would pass even if
                // rearm did nothing.
                h.Step(120);
                // Taken before the pause button is tapped, with the same two conditions as the
                // wait: seated and with their waiting time running.
                waiting = [.. GameManager.Current!.ListCurrentCustomer.Where(c => c is { isOnSeat: true, ischekingTime: true })];
                h.Tap(GameManager.Current!.pauseButton!);
                h.Step(20);
                popups = LevelScreens.Ensure(GameManager.Current!);
            })
            .Do("tap rearm", h =>
            {
                h.Tap(PauseButton(BoosterCatalog.RearmId));
                h.Step(5);
            })
            .Assert("one is spent and every waiting customer has full patience again", _ =>
            {
                Assert.Equal(1, Count(PlayPreferentsData.RearmBooster));
                // Each customer is measured against its own full time and not a shared figure. One
                // decimal place is enough, which leaves room for rounding.
                Assert.All(waiting, c => Assert.Equal(c.DefaultCustomerTime, c.customertime, 1));
            }));
        Assert.Equal(0, host.ExceptionCount);
    }
}
