/*
 * Plays the lucky wheel's popup in a headless host, from the tap on the menu's dock to the
 * balances left after a spin. Menu does the shared setup: it goes to the main menu, rebuilds the
 * daily tasks from a cut-down catalogue and opens the window. The tests then take
 * MiniGameController and its game from the popup, pay for spins by free turn, ladles or video, and
 * step frames until the wheel stops. ForcedReward gives the index of the drawn slice in mRewards,
 * while Held and SpinTask read what the player owns and how many spins the daily task has counted.
 * SpinCooldown decides whether the free spin is ready, and it follows the fake clock.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Boosters;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Meta;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The lucky wheel's window on the map: the free spin, the cooldown, ladle and video spins, the draw paid before
/// the wheel turns, and a spin that always stops on the slice drawn.</summary>
public sealed class LuckyWheelWindowTests
{
    private const string Wheel = "Canvas/Popups/luckywheel";

    private static PlayerData Profile => GameplayLoader.Instance!.GetPlayerData();

    /// <summary>
    /// Returns a host with the wheel's window already open; the caller owns it and must dispose it.
    /// </summary>
    private static HeadlessHost Menu(FakeTimeProvider clock)
    {
        var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        // Today's tasks include the wheel's.
        var store = DailyTasks.Instance!;
        var catalogue = DailyTasks.LoadCatalogue(host.Assets);
        // With so few tasks left to choose from, the day's set has to hold the wheel's own, id 6,
        // which SpinTask looks up.
        catalogue.data.RemoveAll(q => q.id is not (6 or 7 or 21 or DailyTasks.MAIN_QUEST_ID));
        // A goal of 10 is more than the spins any test here makes, so the task is not completed
        // halfway through.
        catalogue.data.First(q => q.id == 6).quantity = 10;
        // Going to the menu may already have saved a set of tasks. The record goes before
        // Initialize, so the day's tasks are made from the cut-down catalogue and not read back.
        File.Delete(Path.Combine(host.DataFolder.Path, QuestUpdateHelper.RecordName + RecordStore.Extension));
        store.Initialize(RecordStore.ForCurrentHost(), host.Preferences, clock, catalogue, store.Rewards);
        host.Tap("Canvas/Popups/UI/Dock/LuckyWheel/Button");
        host.Step(20);
        return host;
    }

    // What the player holds of each reward name, to see a slice paid.
    private static int Held(string name) => name switch
    {
        "Coin" => Profile.softCurrency,
        "Ladle" => Profile.hardCurrency,
        _ => BoosterManager.Instance!.Count(RewardNames.ParseEnumRewardToKey(name)),
    };

    /// <summary>
    /// Relies on Menu having put task 6 among today's tasks; without it Find would give nothing to
    /// read.
    /// </summary>
    private static int SpinTask => QuestUpdateHelper.Find(DailyTasks.Instance!.Storage, 6)!.currentQuantity;

    [Fact]
    public void TheFreeSpinIsChargedOnceItStartsPaysAtTheDrawAndStopsOnTheSliceDrawn()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        Assert.Equal(MiniGameController.FreeText, host.Find<Label>(Wheel + "/Card/Spin/Text").Text);
        Assert.False(host.Find(Wheel + "/Card/Ladles").ActiveSelf);

        // Several slices may carry the same reward name, and ToDictionary throws on a repeated
        // key, hence Distinct. The amounts are taken before the tap so the prize can be told from
        // what was already held.
        var held = game.mRewards.Select(r => r.rewardData.name).Distinct().ToDictionary(n => n, Held);
        host.Tap(Wheel + "/Card/Spin");
        host.Step(1);
        Assert.True(game.IsSpinning);
        int drawn = game.ForcedReward;
        var prize = game.mRewards[drawn].rewardData;
        // Paid at the draw: leaving the window now would lose nothing.
        Assert.Equal(held[prize.name] + prize.amount, Held(prize.name));
        // The cooldown is on disk while the wheel still turns, so quitting now would not bring the
        // free spin back.
        Assert.True(File.Exists(Path.Combine(host.DataFolder.Path, SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN + RecordStore.Extension)));
        Assert.Equal(1, SpinTask);

        // Presses while it turns change nothing.
        int ladles = Profile.hardCurrency;
        // Three ways to ask for another round are tried: the button, the ladle call and the
        // permission check. Granted must stay at 1 and the ladles must not move.
        host.Tap(Wheel + "/Card/Spin");
        controller.PlayWithLadle();
        Assert.False(controller.AllowRound(SpinPayment.Ladle));
        Assert.Equal(1, controller.Granted);
        Assert.Equal(ladles, Profile.hardCurrency);

        // StepUntil gives up after 360 steps, so a wheel that never settles fails the test instead
        // of hanging it.
        Assert.True(host.StepUntil(() => !game.IsSpinning, 60 * 6), "the wheel never stopped");
        Assert.Equal(drawn, game.SliceUnderPointer());
        // Peg contacts show that the wheel really turned, rather than jumping straight to the
        // drawn slice.
        Assert.True(game.KnotHits > 8, "the pointer met no pegs");
        Assert.True(host.StepUntil(() => host.Find(Wheel + "/Win/Amount").ActiveSelf, 120), "the win never showed");
        Assert.Equal(LuckySpinReward.Amount(prize.amount), host.Find<Label>(Wheel + "/Win/Amount").Text);
        Assert.Equal(RewardNames.TitleOfMenuReward(prize.name), host.Find<Label>(Wheel + "/Win/Name").Text);
        // The comparison above would also pass if the title and the label were both empty, so this
        // rules that out.
        Assert.NotEqual(string.Empty, host.Find<Label>(Wheel + "/Win/Name").Text);
        host.Tap(Wheel + "/Win");
        host.Step(20);
        Assert.False(host.Find(Wheel + "/Win").ActiveSelf);
        Assert.False(game.IsBusy);

        // No free spin: the ladle button, the cooldown's text.
        Assert.False(host.Find(Wheel + "/Card/Spin").ActiveSelf);
        Assert.True(host.Find(Wheel + "/Card/Ladles").ActiveSelf);
        Assert.Equal("15 ladles", host.Find<Label>(Wheel + "/Card/Ladles/Text").Text);
        // It takes the spin button's place.
        Assert.Equal(host.Find(Wheel + "/Card/Spin").Transform.AnchoredPosition, host.Find(Wheel + "/Card/Ladles").Transform.AnchoredPosition);
        Assert.Equal("Next free spin in 4h00m00s", host.Find<Label>(Wheel + "/Card/Cooldown").Text);
        // The cooldown lasts four hours, or 240 minutes: after 150 there are 90 left, shown as
        // 1h30m00s, and the next 90 bring the free spin back.
        clock.Advance(TimeSpan.FromMinutes(150));
        host.Step(1);
        Assert.Equal("Next free spin in 1h30m00s", host.Find<Label>(Wheel + "/Card/Cooldown").Text);
        clock.Advance(TimeSpan.FromMinutes(90));
        host.Step(2);
        Assert.True(host.Find(Wheel + "/Card/Spin").ActiveSelf);
        Assert.Equal(MiniGameController.FreeText, host.Find<Label>(Wheel + "/Card/Spin/Text").Text);
        Assert.Equal(string.Empty, host.Find<Label>(Wheel + "/Card/Cooldown").Text);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ALadleSpinCostsFifteenAndShortOfThemTheLadleShopOpens()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        // Uses up the free spin without turning the wheel, so the window offers the ladle button.
        SpinCooldown.Instance!.UseFreeSpin();
        host.Step(2);
        var wallet = GameplayLoader.Instance!.Wallet;
        // One short of the price of 15, and the player starts with none, so the balance must read
        // exactly 14 after the refusal.
        wallet.Grant(Currency.Ladles, 14);
        // Kept as a starting point so that only the opening caused by this tap is counted.
        int opened = ShopOpener.Instance!.OpenCount;
        host.Tap(Wheel + "/Card/Ladles");
        host.Step(2);
        Assert.Equal(opened + 1, ShopOpener.Instance.OpenCount);
        Assert.Equal(ShopTab.Ladles, ShopOpener.Instance.LastTab);
        Assert.Equal(14, Profile.hardCurrency);
        Assert.False(game.IsSpinning);
        // The ladle shop opened over the wheel; closing it comes back to the wheel.
        const string Shop = "Canvas/Popups/" + TasteTrail.Store.UIShopController.PopupId;
        Assert.True(host.Find(Shop).ActiveInHierarchy);
        host.Find<PopupUI>(Shop).ClosePanel();
        host.Step(20);
        Assert.True(host.Find(Wheel).ActiveInHierarchy);

        // Brings the balance to exactly 15, which must be enough.
        wallet.Grant(Currency.Ladles, 1);
        host.Tap(Wheel + "/Card/Ladles");
        host.Step(1);
        Assert.True(game.IsSpinning);
        var prize = game.mRewards[game.ForcedReward].rewardData;
        // The spin leaves 15 - 15 = 0 ladles, but the draw may itself pay ladles, and then the
        // balance is that prize. The amount is already there because the prize is paid at the
        // draw.
        Assert.Equal(prize.name == "Ladle" ? prize.amount : 0, Profile.hardCurrency);
        // Only the paid spin counts for the daily task; the refused tap before it does not.
        Assert.Equal(1, SpinTask);
    }

    [Fact]
    public void AVideoSpinShowsOnlyWithVideosAndAVideoThatEndsAfterTheWindowClosedPaysAllTheSame()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        SpinCooldown.Instance!.UseFreeSpin();
        host.Step(2);
        // No advertisements yet: no video button.
        Assert.False(host.Find(Wheel + "/Card/Spin").ActiveSelf);
        // The button is hidden, so the call is made directly to check that the controller refuses
        // by itself.
        controller.PlayWithVideo();
        Assert.Equal(MiniGameController.NoAdsText, controller.LastNotice);

        var ads = new FakeAds();
        // Kept so that the last line of the test can put the services back.
        var before = SpinCooldown.Instance.Services;
        SpinCooldown.Instance.Services = new LevelServices { Ads = ads };
        host.Step(2);
        // The free spin and the video spin share this button; only its text tells them apart.
        Assert.True(host.Find(Wheel + "/Card/Spin").ActiveSelf);
        Assert.Equal(MiniGameController.VideoText, host.Find<Label>(Wheel + "/Card/Spin/Text").Text);

        // An ad service is present but has no video to show: the player gets the notice, and
        // neither the wheel nor the daily task moves.
        ads.Next = FakeAds.Mode.Unavailable;
        host.Tap(Wheel + "/Card/Spin");
        Assert.Equal(MiniGameController.NoAdsText, controller.LastNotice);
        Assert.False(game.IsSpinning);
        Assert.Equal(0, SpinTask);

        ads.Next = FakeAds.Mode.Watch;
        host.Tap(Wheel + "/Card/Spin");
        host.Step(1);
        Assert.True(game.IsSpinning);
        Assert.Equal(1, SpinTask);
        Assert.True(host.StepUntil(() => !game.IsSpinning, 60 * 6));
        Assert.Equal(game.ForcedReward, game.SliceUnderPointer());
        Assert.True(host.StepUntil(() => host.Find(Wheel + "/Win/Amount").ActiveSelf, 120));
        host.Tap(Wheel + "/Win");
        host.Step(20);

        // A video still playing when the window closes pays when it ends, without a spin to watch.
        ads.Next = FakeAds.Mode.Hold;
        // The video stays open until FinishHeld, which lets the window close first.
        host.Tap(Wheel + "/Card/Spin");
        host.Find<PopupUI>(Wheel).ClosePanel();
        host.Step(20);
        // Taken after the first video's prize and before the held one ends, so any difference
        // comes from the held video alone.
        var held = game.mRewards.Select(r => r.rewardData.name).Distinct().ToDictionary(n => n, Held);
        int granted = controller.Granted;
        ads.FinishHeld();
        // One for the video watched earlier and one for the held video, which counts although its
        // window is closed.
        Assert.Equal(2, SpinTask);
        // Granted does not move, so a prize paid after closing is not counted as a round of the
        // controller.
        Assert.Equal(granted, controller.Granted);
        // Counts the reward names whose balance changed. One draw pays one reward, so exactly one
        // may differ.
        int paidNames = held.Count(h => Held(h.Key) != h.Value);
        Assert.Equal(1, paidNames);
        SpinCooldown.Instance.Services = before;
    }

    [Fact]
    public void AWheelWithNothingToDrawTakesNeitherTheFreeSpinNorLadles()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        // A reward table that could not be read leaves the wheel nothing to draw.
        game.InitializeProbability([]);
        host.Tap(Wheel + "/Card/Spin");
        host.Step(2);
        Assert.False(game.IsSpinning);
        // Both the state in memory and the missing record are checked, so the free spin would
        // still be there after a restart.
        Assert.True(SpinCooldown.Instance!.IsFreeSpinReady);
        Assert.False(File.Exists(Path.Combine(host.DataFolder.Path, SpinCooldown.NAME_SAVE_TIME_LUCKY_SPIN + RecordStore.Extension)));

        // The free spin is used by hand to bring up the ladle button, and exactly 15 ladles are
        // granted so that any charge would show.
        SpinCooldown.Instance.UseFreeSpin();
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 15);
        host.Step(2);
        host.Tap(Wheel + "/Card/Ladles");
        host.Step(2);
        Assert.False(game.IsSpinning);
        Assert.Equal(15, Profile.hardCurrency);
        Assert.Equal(0, controller.Granted);
        Assert.Equal(0, SpinTask);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void LeavingMidSpinKeepsThePrizeAndTheWheelRestsOnIt()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var game = host.Find<MiniGameController>(Wheel).game!;
        host.Tap(Wheel + "/Card/Spin");
        // Thirty steps bring the wheel partway, so the window closes on a spin that is still under
        // way.
        host.Step(30);
        Assert.True(game.IsSpinning);
        int drawn = game.ForcedReward;
        host.Find<PopupUI>(Wheel).ClosePanel();
        host.Step(20);
        // Closing has to end the round at once and set the wheel on the drawn slice, with no more
        // turning.
        Assert.False(game.IsBusy);
        Assert.Equal(drawn, game.SliceUnderPointer());
        // Opening the window again must neither resume the old spin nor show its win panel.
        host.Tap("Canvas/Popups/UI/Dock/LuckyWheel/Button");
        host.Step(20);
        Assert.False(host.Find(Wheel + "/Win").ActiveSelf);
        Assert.False(game.IsSpinning);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheWindowsWheelDrawsItsSlicesAsTheirWeightsSay()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        var game = host.Find<MiniGameController>(Wheel).game!;
        var counts = new int[game.mRewards.Count];
        // With this many draws the standard error of a share is at most 0.0025, reached at one
        // half, so the tolerance of 0.01 is at least four times that and a chance failure is rare.
        const int Draws = 40_000;
        // DrawOnly gives a slice index without turning the wheel, which keeps so many draws quick.
        for (int i = 0; i < Draws; i++) counts[game.DrawOnly()]++;
        for (int i = 0; i < counts.Length; i++)
        {
            // The weight is read as a percentage: a slice of weight 25 is expected in 0.25 of the
            // draws, so between 9,600 and 10,400 of them pass.
            double expected = game.mRewards[i].rewardData.probability / 100.0;
            Assert.InRange(counts[i] / (double)Draws, expected - 0.01, expected + 0.01);
        }
    }
}
