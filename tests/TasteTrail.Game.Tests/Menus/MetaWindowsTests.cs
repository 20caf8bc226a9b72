/*
 * Plays the daily tasks, achievements and lucky wheel windows on the main menu of the whole game,
 * with a fake clock that the tests move by hand. A helper boots to the menu and can narrow the
 * day's tasks to chosen kinds; others open a window from the dock and read its badges and the
 * player's holdings. Progress is usually put straight into the stores, while the claims go through
 * the windows' buttons. A few frames are stepped after each change, so that windows and badges
 * have caught up before they are read.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Meta;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Store;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The daily tasks, achievements and lucky wheel as a player meets them on the map: the dock's buttons and
/// their badges, each window's buttons pressed where they are, on a fake wall clock.</summary>
public sealed class MetaWindowsTests
{
    private const string Tasks = "Canvas/Popups/dailytask", Awards = "Canvas/Popups/achieve", Wheel = "Canvas/Popups/luckywheel";

    /// <summary>
    /// Without kinds the day keeps the tasks drawn from the full catalogue. With them, the store is
    /// set up again after the boot, so windows and badges must be read after this returns.
    /// </summary>
    private static HeadlessHost Menu(FakeTimeProvider clock, int[]? kinds = null)
    {
        var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        if (kinds is not null)
        {
            // Today's tasks of the kinds the test needs (the catalogue cut down to them and the goal).
            var store = DailyTasks.Instance!;
            // A catalogue loaded for this test alone, so that cutting it down leaves the store's
            // own list as it is until Initialize. The goal's entry is kept because the gift
            // depends on it.
            var catalogue = DailyTasks.LoadCatalogue(host.Assets);
            catalogue.data.RemoveAll(q => Array.IndexOf(kinds, q.id) < 0 && q.id != DailyTasks.MAIN_QUEST_ID);
            // The boot has already recorded a day's tasks. Without deleting that record, the store
            // could take them up again instead of drawing from the reduced catalogue.
            File.Delete(Path.Combine(host.DataFolder.Path, QuestUpdateHelper.RecordName + RecordStore.Extension));
            // The running store is initialised again, not replaced, so whatever already refers to
            // it sees the new tasks. It gets the same clock, rewards and player events as the game
            // uses.
            store.Initialize(RecordStore.ForCurrentHost(), host.Preferences, clock, catalogue, store.Rewards, playerEvents: PlayerEvents.Instance!.Stream);
        }
        return host;
    }

    private static DockBadge Badge(HeadlessHost host, string slot) => host.Find<DockBadge>("Canvas/Popups/UI/Dock/" + slot);

    private static void Open(HeadlessHost host, string slot)
    {
        // The twenty frames let the window finish coming in, so that its buttons can be tapped
        // where they end up.
        host.Tap("Canvas/Popups/UI/Dock/" + slot + "/Button");
        host.Step(20);
    }

    /// <summary>
    /// The live profile, read anew at each use, so a balance taken before a claim has to be stored
    /// in a local first.
    /// </summary>
    private static PlayerData Profile => GameplayLoader.Instance!.GetPlayerData();

    // What the player holds of what a task reward name pays.
    private static int Held(string name) => RewardNames.ConvertQuestRewardName(name) switch
    {
        EQuestReward.Coin => Profile.softCurrency,
        EQuestReward.Ladle => Profile.hardCurrency,
        var booster => TasteTrail.Boosters.BoosterManager.Instance!.Count(RewardNames.BoosterKey(booster)),
    };

    [Fact]
    public void TheDockHoldsTheThreeButtonsInOrderWithBadgesThatFollowWhatIsClaimable()
    {
        // Kinds 7 and 21 are finished below by reporting progress; kind 6 is left unfinished and
        // must not be counted.
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock, [7, 21, 6]);
        var dock = MainMenuManager.Instance!.dock!;
        var names = dock.Slots.Select(s => s.Name).ToList();
        Assert.True(names.IndexOf("DailyTasks") < names.IndexOf("Achievements") && names.IndexOf("Achievements") < names.IndexOf("LuckyWheel"));
        Assert.False(Badge(host, "DailyTasks").IsShown);
        Assert.False(Badge(host, "Achievements").IsShown);
        Assert.True(Badge(host, "LuckyWheel").IsShown);
        // The number counts what can be claimed: a fresh player has one free spin waiting.
        Assert.Equal(1, Badge(host, "LuckyWheel").Shown);

        // A finished task shows at once; so does every milestone reached.
        var tasks = DailyTasks.Instance!;
        tasks.Report(7, 1000);
        tasks.Report(21, 1000);
        // A total of 120 passes the first two milestones but not the third at 500, hence the 2
        // expected on the achievements badge.
        Profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 120);
        host.Step(1);
        Assert.Equal(2, Badge(host, "DailyTasks").Shown);
        Assert.Equal(2, Badge(host, "Achievements").Shown);
        // Tasks are claimed by their display slot, not by their id, so the slot is looked up from
        // id 7. Its claim takes the badge from 2 to 1.
        Assert.Equal(TaskClaim.Paid, tasks.Claim(tasks.Tasks.First(t => t.id == 7).indexQuestDisplay));
        host.Step(1);
        Assert.Equal(1, Badge(host, "DailyTasks").Shown);

        // The free spin used, the wheel's badge goes until the spin is back.
        Assert.True(SpinCooldown.Instance!.UseFreeSpin());
        host.Step(1);
        Assert.False(Badge(host, "LuckyWheel").IsShown);
        // Moves the wall clock alone; the step after it gives the badge a chance to notice that
        // the spin is back.
        clock.Advance(TimeSpan.FromHours(4));
        host.Step(1);
        Assert.True(Badge(host, "LuckyWheel").IsShown);

        // The daily reward's button wears the same badge while the day's reward waits, and loses it once claimed.
        var calendar = DailyRewards.Instance!;
        // The calendar may need some frames to become available, so it is polled for up to 120
        // before the badge is read.
        Assert.True(host.StepUntil(() => calendar.Status == CalendarStatus.Available, 120), "no reward of the day to claim");
        host.Step(1);
        Assert.Equal(1, Badge(host, "DailyReward").Shown);
        Assert.True(calendar.ClaimPrize(false));
        host.Step(1);
        Assert.False(Badge(host, "DailyReward").IsShown);
        Assert.Equal(0, host.ExceptionCount);
    }

    // In a window of any shape the three windows sit inside the canvas: their corners and close button in view, and the
    // close button closes them.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1080)]
    public void EachWindowFitsTheCanvasOfAnyShape(int width, int height)
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        // Changes the canvas after the menu was built, so the layout has to adapt to the new
        // shape; five frames let it do so before anything is measured.
        host.World.CanvasSize = TasteTrail.Engine.Layout.CanvasShape.For(width, height);
        host.Step(5);
        var canvas = host.World.CanvasSize;
        // Canvas points of the scene's root: its rectangle is the whole canvas.
        var root = host.Find("Canvas").Transform;
        var low = root.TransformPoint(new Vector2(root.Rect.X, root.Rect.Y));
        var high = root.TransformPoint(new Vector2(root.Rect.XMax, root.Rect.YMax));
        // The minimum and maximum make the test independent of which corner comes out lower, and
        // the half point absorbs rounding.
        bool Inside(Vector2 p) => p.X >= Math.Min(low.X, high.X) - 0.5f && p.X <= Math.Max(low.X, high.X) + 0.5f && p.Y >= Math.Min(low.Y, high.Y) - 0.5f && p.Y <= Math.Max(low.Y, high.Y) + 0.5f;
        foreach (var (slot, path) in new[] { ("DailyTasks", Tasks), ("Achievements", Awards), ("LuckyWheel", Wheel) })
        {
            Open(host, slot);
            var card = host.Find(path + "/Card").Transform;
            var close = host.Find(path + "/Card/Close");
            string at = $"{path} at {width}x{height} (canvas {canvas.X}x{canvas.Y})";
            // Two opposite corners are enough: if both lie inside an upright rectangle, so does
            // the rest of the card.
            foreach (var corner in new[] { new Vector2(card.Rect.X, card.Rect.Y), new Vector2(card.Rect.XMax, card.Rect.YMax) })
            {
                var p = card.TransformPoint(corner);
                Assert.True(Inside(p), at + $": the card's corner {p} is outside the canvas {low} to {high}");
            }
            var x = HeadlessHost.CenterOf(close);
            Assert.True(Inside(x), at + $": the close button is at {x}");
            // Closing matters for the loop too, as the next window's dock button must be free to
            // take a tap.
            host.Tap(close);
            host.Step(20);
            Assert.False(host.Find(path).ActiveSelf, at + ": the close button did not close it");
        }
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AFinishedTaskIsClaimedOnceWithItsButtonAndTheGiftOpensAfterTheThird()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock, [7, 21, 2]);
        var store = DailyTasks.Instance!;
        Open(host, "DailyTasks");
        var window = host.Find<QuestPresenter>(Tasks);
        Assert.True(window.GameObject.ActiveInHierarchy);
        // Opening and closing the window redraws its cards; a press still claims once.
        for (int i = 0; i < 3; i++)
        {
            host.Find<PopupUI>(Tasks).ClosePanel();
            host.Step(20);
            Open(host, "DailyTasks");
        }
        // Works by slot, since which of the three kinds landed in slot 0 is up to the draw; the
        // large amount finishes whichever it is.
        store.Report(store.TaskAt(0)!.id, 1000);
        host.Step(2);
        var claim = host.Find<Button>(Tasks + "/Card/Task0/Action");
        Assert.True(claim.GameObject.ActiveInHierarchy);
        Assert.Equal("Claim", host.Find<Label>(Tasks + "/Card/Task0/Action/Text").Text);
        var reward = store.RewardOf(store.TaskAt(0)!)!;
        // The reward may be coins, ladles or a booster depending on the task, so the holding is
        // read by the reward's own name.
        int held = Held(reward.name);
        int coins = Profile.softCurrency;
        host.Tap(claim.GameObject);
        host.Step(5);
        // A second press on the same button, after the claim has been paid. The holding below must
        // have grown by one reward, not two.
        host.Tap(claim.GameObject);
        host.Step(5);
        Assert.Equal(held + reward.amount, Held(reward.name));
        Assert.Equal("Claimed", host.Find<Label>(Tasks + "/Card/Task0/Action/Text").Text);
        Assert.False(claim.Interactable);
        // The finished button no longer reacts, but a tap elsewhere on the card still explains why
        // through the window's notice.
        host.Tap(Tasks + "/Card/Task0/Header");
        Assert.Equal(DailyTasks.ClaimedNoticeText, window.LastNotice);

        // The gift: not before every task is claimed ...
        host.Tap(Tasks + "/Card/Goal/Box");
        // One of three tasks is claimed at this point, so the box refuses and says that it is
        // locked.
        Assert.Equal(DailyTasks.GiftLockedText, window.LastNotice);
        for (int slot = 1; slot < 3; slot++)
        {
            // Slots 1 and 2 hold the remaining kinds, and the amount is far beyond what they need.
            store.Report(store.TaskAt(slot)!.id, 100_000);
            host.Step(2);
            host.Tap(Tasks + "/Card/Task" + slot + "/Action");
            host.Step(5);
        }
        Assert.Equal(3, store.ClaimedCount);
        // Lets the last claim's effects end, so that the box has reached its idle clip.
        host.Step(30);
        var box = host.Find<CharacterAnimation>(Tasks + "/Card/Goal/Box");
        Assert.Equal(GiftBoxClips.Idle, box.CurrentAnimation);
        Assert.Equal(QuestPresenter.GiftReadyText, host.Find<Label>(Tasks + "/Card/Goal/Description").Text);

        // ... then the box opens, the window is covered, and the three rewards are paid at the opening's moment.
        coins = Profile.softCurrency;
        int ladles = Profile.hardCurrency;
        host.Tap(Tasks + "/Card/Goal/Box");
        host.Step(1);
        Assert.Equal(GiftBoxClips.Open, box.CurrentAnimation);
        Assert.True(host.Find(Tasks + "/Gift").ActiveInHierarchy);
        Assert.True(window.IsGiftOpening);
        // The rewards are paid part of the way into the box's opening, not at the tap, so the test
        // waits up to 180 frames for all three.
        Assert.True(host.StepUntil(() => window.GiftShown.Count == 3, 180), "the gift never paid");
        Assert.Equal(GiftBoxClips.Done, box.CurrentAnimation);
        // More than one of the three gifts may be coins, so the amounts are summed. Without a coin
        // gift the sum is 0 and the balance must be unchanged.
        int coinGifts = window.GiftShown.Where(r => RewardNames.ConvertQuestRewardName(r.name) == EQuestReward.Coin).Sum(r => r.amount);
        int ladleGifts = window.GiftShown.Where(r => RewardNames.ConvertQuestRewardName(r.name) == EQuestReward.Ladle).Sum(r => r.amount);
        Assert.Equal(coins + coinGifts, Profile.softCurrency);
        Assert.Equal(ladles + ladleGifts, Profile.hardCurrency);
        Assert.Equal("x" + window.GiftShown[0].amount, host.Find<Label>(Tasks + "/Gift/Reward0/Amount").Text);
        // Each tile names what it paid.
        for (int i = 0; i < 3; i++)
        {
            var name = host.Find<Label>(Tasks + "/Gift/Reward" + i + "/Name").Text;
            Assert.Equal(RewardNames.TitleOfQuestReward(window.GiftShown[i].name), name);
            Assert.NotEqual(string.Empty, name);
        }
        // A tap on the layer puts them away; the box is closed for the day.
        host.Step(30);
        // The tap lands on a reward tile and still closes the layer, so the tiles do not keep it
        // for themselves.
        host.Tap(Tasks + "/Gift/Reward1");
        host.Step(2);
        Assert.False(host.Find(Tasks + "/Gift").ActiveInHierarchy);
        Assert.Equal(GiftBoxClips.Black, box.CurrentAnimation);
        Assert.Equal(QuestPresenter.GiftOpenedText, host.Find<Label>(Tasks + "/Card/Goal/Description").Text);
        // The same box now answers with a third notice: neither locked nor ready, but waiting for
        // another day.
        host.Tap(Tasks + "/Card/Goal/Box");
        Assert.Equal(DailyTasks.GiftWaitText, window.LastNotice);
        // The claimed state is written to the preferences too, so it does not live in the window
        // alone.
        Assert.Equal("Claimed", host.Preferences.GetString(DailyTasks.KeyStatusMainQuest));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AWindowOpenAcrossMidnightKeepsItsTasksUntilAClaimFindsTheNewDay()
    {
        // Two minutes before midnight, so the three minutes added below lead to 00:01 on 7 May.
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 5, 6, 23, 58, 0, TimeSpan.Zero));
        using var host = Menu(clock, [7, 21, 2, 6]);
        var store = DailyTasks.Instance!;
        Open(host, "DailyTasks");
        // One finished but unclaimed task is needed, as it is the claim that will run into the new
        // day.
        store.Report(store.TaskAt(1)!.id, 1000);
        host.Step(2);
        // Copied to an array at once: a lazy query would be run again at the comparison and would
        // match itself whatever had changed.
        var before = store.Tasks.Select(t => t.id).ToArray();
        clock.Advance(TimeSpan.FromMinutes(3));
        // Plenty of frames for the store to notice the date, which it must not act on while the
        // window is open.
        host.Step(120);
        Assert.Equal(before, store.Tasks.Select(t => t.id));
        Assert.Equal("Claim", host.Find<Label>(Tasks + "/Card/Task1/Action/Text").Text);

        int coins = Profile.softCurrency;
        // This press is made on yesterday's task. It pays no coins, but turns the store to the new
        // day and leaves a notice saying so.
        host.Tap(Tasks + "/Card/Task1/Action");
        host.Step(3);
        Assert.Equal(coins, Profile.softCurrency);
        Assert.Equal(DailyTasks.NewDayText, host.Find<QuestPresenter>(Tasks).LastNotice);
        Assert.Equal(new DateOnly(2025, 5, 7), store.Day);
        // The progress reported before midnight is gone with the old tasks.
        Assert.All(store.Tasks, t => Assert.Equal(EQuestState.Wait, t.State));
        Assert.False(host.Find(Tasks + "/Card/Task1/Action").ActiveInHierarchy);

        // Closed, the window leaves the day to the store, which turns it by itself.
        host.Find<PopupUI>(Tasks).ClosePanel();
        host.Step(20);
        // Start times are compared instead of ids, since the next day may happen to draw the same
        // kinds.
        var today = store.Tasks.Select(t => t.timeStartQuest).ToArray();
        clock.Advance(TimeSpan.FromDays(1));
        // No claim is made this time; stepping with the window closed is enough for the tasks to
        // be renewed.
        host.Step(70);
        Assert.NotEqual(today, store.Tasks.Select(t => t.timeStartQuest));
    }

    [Fact]
    public void AchievementsAreClaimedInOrderOncePerPressAndTheRowRedraws()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = Menu(clock);
        // With milestones at 100 and 500 after the first, 120 makes two claimable at once and
        // leaves the third short.
        Profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 120);
        // The window's rows are redrawn each time it opens; the claim button must still claim once a press.
        for (int i = 0; i < 3; i++)
        {
            Open(host, "Achievements");
            host.Find<PopupUI>(Awards).ClosePanel();
            host.Step(20);
        }
        Open(host, "Achievements");
        const string Row = Awards + "/Card/Content/Row2";
        var claim = host.Find<Button>(Row + "/Claim");
        Assert.True(claim.GameObject.ActiveInHierarchy);
        // The marker for a further milestone is shown beside the claim button, and is checked
        // again at the end when none remains.
        Assert.True(host.Find(Row + "/Next").ActiveSelf);
        int coins = Profile.softCurrency;
        host.Tap(claim.GameObject);
        host.Step(3);
        // One press pays the first milestone's 150 coins and nothing for the second, although that
        // is claimable too.
        Assert.Equal(coins + 150, Profile.softCurrency);
        // One flag for each milestone, in order; the first alone is set after one press.
        Assert.Equal([true, false, false], GameplayLoader.Instance!.GetBoolAchievements(ACHIEVEMENT_TYPE.TALENT_WAITER));
        // 120 reaches the second milestone (100) too: its button is there at once, and pays a booster.
        Assert.True(claim.GameObject.ActiveInHierarchy);
        host.Tap(claim.GameObject);
        host.Step(3);
        // The second press pays in kind: one booster instead of coins.
        Assert.Equal(1, TasteTrail.Boosters.BoosterManager.Instance!.Count(PlayPreferentsData.ExtraCustomerBooster));
        Assert.False(claim.GameObject.ActiveInHierarchy);
        // The row now counts towards the third milestone, and its button is hidden because 120
        // falls short of 500.
        Assert.Equal("120/500", host.Find<Label>(Row + "/Progress/Count").Text);
        Assert.Equal(2, host.Find(Row).GetComponent<AchievementItem>()!.starsObject.Count(s => s.ActiveSelf));
        // The amount belongs to the milestone still ahead, not to the one just paid.
        Assert.Equal("x5", host.Find<Label>(Row + "/RewardAmount").Text);

        // The third milestone cannot be claimed short of its target, nor one out of order.
        var item = host.Find(Row).GetComponent<AchievementItem>()!;
        // Milestones are numbered from 0, so this asks for the third, which is out of reach at
        // 120. The next call asks for the first, which is already claimed.
        Assert.False(item.ClaimReward(2));
        Assert.False(item.ClaimReward(0));
        // Adds to the total, making 1120, well over the 500 needed.
        Profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.TALENT_WAITER, 1000);
        // The profile was changed behind the row's back, so the row is told to redraw before the
        // claim.
        item.ShowContent();
        Assert.True(item.ClaimReward(2));
        Assert.False(item.ClaimReward(2));
        // The display stops at the target even though the player's total is 1120.
        Assert.Equal("500/500", host.Find<Label>(Row + "/Progress/Count").Text);
        Assert.False(host.Find(Row + "/RewardIcon").ActiveSelf);
        Assert.False(host.Find(Row + "/Next").ActiveSelf);
        Assert.True(host.Find(Row + "/Done").ActiveSelf);
        // Counted over the whole book, which shows that the row's claims reached the stored data
        // and left nothing behind to claim.
        Assert.Equal(0, AchievementBook.ClaimableCount(GameplayLoader.Instance!));
    }
}
