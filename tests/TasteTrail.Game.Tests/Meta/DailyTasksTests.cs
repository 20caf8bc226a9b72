/*
 * Drives the day's three tasks through a rig with a settable clock, a fake advertisement service
 * and a save folder of its own. Most tests create the rig, finish or report tasks, move the clock
 * and then compare the store's answer with the profile and with the files on disk. The order of
 * steps carries the meaning in several of them: a hold is taken before midnight passes, and a
 * BeforePay hook is set before a claim so it can read what was saved by then. The small helpers at
 * the end swap synchronously, read a status back from disk and check a payment by its kind.
 */
using System.Text.Json;
using TasteTrail.Meta;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>The run's task store on a fake wall clock: the day's draw, progress, claims, swaps, the gift, and what a
/// stored file may hold.</summary>
public sealed class DailyTasksTests
{
    /// <summary>
    /// Compared as a sequence with the keys of each stored task, so spelling and order both count;
    /// "infomation" is how the stored key is spelt.
    /// </summary>
    private static readonly string[] TaskKeys =
    [
        "id", "name", "description", "type", "infomation", "location", "restaurant", "quantity", "icon", "rewards", "status", "point",
        "numberChangeQuest", "indexQuestDisplay", "subTypeQuest", "currentQuantity", "timeStartQuest", "timeLastUpdateQuest", "timeCompleteQuest",
    ];

    [Fact]
    public void ANewPlayerGetsThreeDifferentTasksWrittenWithTheirKeysInOrder()
    {
        using var rig = TaskRig.Create(zoneHours: 2);
        var tasks = rig.Tasks.Tasks;
        Assert.Equal(3, tasks.Count);
        Assert.Equal(3, tasks.Select(t => t.id).Distinct().Count());
        Assert.DoesNotContain(tasks, t => t.id == DailyTasks.MAIN_QUEST_ID);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i, tasks[i].indexQuestDisplay);
            Assert.Equal("Wait", tasks[i].status);
            Assert.Equal("SubQuest", tasks[i].subTypeQuest);
            // The start is the local instant, with the zone's offset, in a form that reads back whatever the device's culture.
            Assert.EndsWith("+02:00", tasks[i].timeStartQuest, StringComparison.Ordinal);
        }

        // No frame is stepped between creating the rig and this read, so the first draw has to be
        // on disk already.
        Assert.True(SaveFileFormat.TryUnwrap(File.ReadAllBytes(rig.TasksFile), out var json, out _));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["questItems"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        foreach (var task in doc.RootElement.GetProperty("questItems").EnumerateArray())
        {
            Assert.Equal(TaskKeys, task.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.Array, task.GetProperty("rewards").ValueKind);
            // The state is stored by its name, not as a number.
            Assert.Equal(JsonValueKind.String, task.GetProperty("status").ValueKind);
        }
    }

    /// <summary>
    /// With 1200 draws of three from 23 kinds, each kind is expected about 156.5 times, and the
    /// test accepts roughly 117 to 196. A kind that is left out or favoured falls outside that
    /// band.
    /// </summary>
    [Fact]
    public void TheDrawIsUniformOverTheCatalogueAndNeverTheGoal()
    {
        using var rig = TaskRig.Create();
        // Every kind counted by something (a rig has no profile to hold any task out of reach).
        foreach (int kind in TaskReach.KindsAwaitingReporter) rig.Tasks.Reach.AddReporter(kind);
        var counts = new Dictionary<int, int>();
        const int Days = 1200;
        for (int d = 0; d < Days; d++)
        {
            // Refresh draws a new set while the clock stands still, so each turn of the loop
            // stands for one day.
            rig.Tasks.Refresh();
            foreach (var t in rig.Tasks.Tasks) counts[t.id] = counts.GetValueOrDefault(t.id) + 1;
        }
        Assert.False(counts.ContainsKey(DailyTasks.MAIN_QUEST_ID));
        // The catalogue's 24 entries less the goal.
        Assert.Equal(23, counts.Count);
        // Each of the 23 kinds is one of the three drawn on 3/23 of the days.
        double expected = Days * 3.0 / 23;
        foreach (var (id, n) in counts) Assert.InRange(n, expected * 0.75, expected * 1.25);
    }

    // Local midnight in the player's zone, not UTC midnight, starts the day over; so does any other day, earlier or later.
    [Theory]
    [InlineData(0, 14.99, false)]
    [InlineData(0, 15.01, true)]
    [InlineData(10, 4.99, false)]
    [InlineData(10, 5.01, true)]
    [InlineData(-7, 21.99, false)]
    [InlineData(-7, 22.01, true)]
    [InlineData(0, -24, true)]
    [InlineData(0, 24 * 365, true)]
    public void ANewLocalDayDrawsNewTasks(double zone, double hoursLater, bool newDay)
    {
        // The rows fit a rig that starts at 09:00 UTC: zone 0 has 15 hours left to midnight, zone
        // 10 stands at 19:00 with 5 left, and zone -7 at 02:00 with 22 left. Each pair lies a
        // hundredth of an hour, 36 seconds, to either side.
        using var rig = TaskRig.Create(zoneHours: zone);
        // Some progress is made first, so that the zeros checked after a new day show a reset and
        // not an untouched task.
        rig.Tasks.Report(rig.Tasks.TaskAt(0)!.id, 1);
        // The start time is joined to the id because a new draw may by chance pick the same kinds
        // again; the start still tells the two sets apart.
        var before = rig.Tasks.Tasks.Select(t => t.timeStartQuest + t.id).ToArray();
        int version = rig.Tasks.Version;
        rig.Advance(TimeSpan.FromHours(hoursLater));
        var after = rig.Tasks.Tasks.Select(t => t.timeStartQuest + t.id).ToArray();
        Assert.Equal(newDay, !before.SequenceEqual(after));
        if (!newDay) return;
        Assert.True(rig.Tasks.Version > version);
        Assert.All(rig.Tasks.Tasks, t => Assert.Equal(0, t.currentQuantity));
        Assert.Equal(LocalCalendar.Today(rig.Clock), rig.Tasks.Day);
    }

    /// <summary>
    /// From 23:00 the clock goes to 23:50 for the swap and then to 00:05 on 7 May. The prefix
    /// checked at the end admits 00:00 to 00:09, so the swapped slot too must have been drawn anew
    /// with the others.
    /// </summary>
    [Fact]
    public void TheDayIsTheEarliestStartSoASwapBeforeMidnightDoesNotKeepYesterday()
    {
        using var rig = TaskRig.Create(start: new DateTimeOffset(2025, 5, 6, 23, 0, 0, TimeSpan.Zero));
        rig.Advance(TimeSpan.FromMinutes(50));
        Assert.Equal(TaskSwap.Swapped, Swap(rig, 0));
        // Slot 0 now starts at 23:50; the day is still the one the set was drawn on.
        rig.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(new DateOnly(2025, 5, 7), rig.Tasks.Day);
        Assert.All(rig.Tasks.Tasks, t => Assert.StartsWith("2025-05-07T00:0", t.timeStartQuest, StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts ten minutes before midnight and ends ten minutes after it. The hold must be taken
    /// before the clock moves, or the frames that pass would already replace the finished task.
    /// </summary>
    [Fact]
    public void ClaimsAndSwapsCheckTheDayFirstEvenWhileAWindowHoldsIt()
    {
        using var rig = TaskRig.Create(start: new DateTimeOffset(2025, 5, 6, 23, 50, 0, TimeSpan.Zero));
        rig.Finish(1);
        rig.Tasks.HoldDay();
        rig.Advance(TimeSpan.FromMinutes(20));
        // Held: the set stays while the window shows it ...
        Assert.Equal(EQuestState.Completed, rig.Tasks.TaskAt(1)!.State);
        // ... but yesterday's task cannot be claimed today, nor swapped.
        Assert.Equal(TaskClaim.NewDay, rig.Tasks.Claim(1));
        // Measured against a new player's balance: the refused claim paid no coins.
        Assert.Equal(0, rig.Profile.softCurrency - new PlayerData().softCurrency);
        // The refused claim has itself brought in the new day's set, although the window has not
        // yet let go of the day.
        Assert.All(rig.Tasks.Tasks, t => Assert.Equal(EQuestState.Wait, t.State));
        rig.Tasks.ReleaseDay();
    }

    /// <summary>
    /// Progress stops at the target instead of passing it: 9 of 10 with a report of 5 gives 10, not
    /// 14. Reports of 0 and -3 leave 4 of 10 where it was, so progress cannot be taken back.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Progress() => new()
    {
        // target, progress before, report, progress after, state after
        { 10, 9, 5, 10, "Completed" },
        { 10, 0, 3, 3, "Process" },
        { 500, 0, 600, 500, "Completed" },
        { 10, 4, 0, 4, "Process" },
        { 10, 4, -3, 4, "Process" },
        { 3, 0, int.MaxValue, 3, "Completed" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void AReportAdvancesUpToTheTarget(int target, int before, int report, int after, string state)
    {
        var storage = new QuestItemStorage();
        // A bare storage with one task is enough here, as UpdateQuest needs neither clock nor
        // file. The state before follows from the progress, so each row begins from a consistent
        // task.
        storage.questItems.Add(new QuestItem { id = 2, quantity = target, currentQuantity = before, status = before > 0 ? "Process" : "Wait" });
        QuestUpdateHelper.UpdateQuest(storage, 2, report, "now");
        Assert.Equal(after, storage.questItems[0].currentQuantity);
        Assert.Equal(state, storage.questItems[0].status);
    }

    [Fact]
    public void AClaimedTaskTakesNoMoreProgress()
    {
        using var rig = TaskRig.Create();
        // The reference is kept over the claim: the store changes this same object, which is why
        // its status can be read from it below.
        var task = rig.Finish(0);
        Assert.Equal(TaskClaim.Paid, rig.Tasks.Claim(0));
        Assert.False(rig.Tasks.Report(task.id, 5));
        Assert.Equal(task.quantity, task.currentQuantity);
        Assert.Equal("Claimed", task.status);
    }

    /// <summary>
    /// Covers the order inside a claim, first the file and then the money, and then that a second
    /// claim is refused both in the same run and after a boot from the saved file.
    /// </summary>
    [Fact]
    public void AClaimIsWrittenBeforeItPaysAndPaysOnceAcrossARestart()
    {
        using var rig = TaskRig.Create();
        var task = rig.Finish(2);
        var reward = rig.Tasks.RewardOf(task)!;
        string? statusAtPay = null;
        // The hook reads the status from disk at the moment of payment, and ??= keeps the first
        // reading should it run more than once.
        rig.BeforePay = () => statusAtPay ??= StoredStatus(rig, 2);
        int coins = rig.Profile.softCurrency, ladles = rig.Profile.hardCurrency;
        Assert.Equal(TaskClaim.Paid, rig.Tasks.Claim(2));
        // The file said "Claimed" when the payment was made: a crash between the two cannot pay twice.
        Assert.Equal("Claimed", statusAtPay);
        Assert.True(Paid(rig, reward, coins, ladles));
        Assert.Equal(TaskClaim.AlreadyClaimed, rig.Tasks.Claim(2));

        // A restart reads the claim back.
        rig.BeforePay = null;
        // The balances are taken again because the claim has changed them; from here on they must
        // stay still.
        coins = rig.Profile.softCurrency;
        ladles = rig.Profile.hardCurrency;
        rig.Boot();
        Assert.Equal(EQuestState.Claimed, rig.Tasks.TaskAt(2)!.State);
        Assert.Equal(TaskClaim.AlreadyClaimed, rig.Tasks.Claim(2));
        Assert.Equal(coins, rig.Profile.softCurrency);
        Assert.Equal(ladles, rig.Profile.hardCurrency);
    }

    /// <summary>
    /// A claim whose save fails has to be undone in memory as well. If the task stayed claimed, the
    /// player would lose the reward; if it paid all the same, a restart could pay it again.
    /// </summary>
    [Fact]
    public void AClaimThatCannotBeWrittenPaysNothingAndStaysClaimable()
    {
        using var rig = TaskRig.Create();
        rig.Finish(0);
        // A folder where the file should be: every write of it fails.
        File.Delete(rig.TasksFile);
        Directory.CreateDirectory(rig.TasksFile);
        int coins = rig.Profile.softCurrency;
        Assert.Equal(TaskClaim.NotSaved, rig.Tasks.Claim(0));
        Assert.Equal(coins, rig.Profile.softCurrency);
        Assert.Equal(EQuestState.Completed, rig.Tasks.TaskAt(0)!.State);
        // With the folder gone the file can be written again, and the same claim goes through
        // without the task being finished a second time.
        Directory.Delete(rig.TasksFile);
        Assert.Equal(TaskClaim.Paid, rig.Tasks.Claim(0));
    }

    [Fact]
    public void AnUnfinishedTaskCannotBeClaimed()
    {
        using var rig = TaskRig.Create();
        Assert.Equal(TaskClaim.NotFinished, rig.Tasks.Claim(0));
        // There is no slot 5, which is answered with a result of its own and not with an
        // exception.
        Assert.Equal(TaskClaim.NoTask, rig.Tasks.Claim(5));
    }

    /// <summary>
    /// Sixty swaps go round the slots 0, 1, 2, twenty times each. The ids taken beforehand include
    /// the task being swapped out, so that kind may not come straight back either.
    /// </summary>
    [Fact]
    public void ASwapForAVideoBringsAKindNoneOfTheTasksIs()
    {
        using var rig = TaskRig.Create();
        for (int n = 0; n < 60; n++)
        {
            var before = rig.Tasks.Tasks.Select(t => t.id).ToArray();
            int slot = n % 3;
            Assert.Equal(TaskSwap.Swapped, Swap(rig, slot));
            var fresh = rig.Tasks.TaskAt(slot)!;
            Assert.DoesNotContain(fresh.id, before);
            Assert.NotEqual(DailyTasks.MAIN_QUEST_ID, fresh.id);
            Assert.Equal(slot, fresh.indexQuestDisplay);
            Assert.Equal(EQuestState.Wait, fresh.State);
            Assert.Equal(3, rig.Tasks.Tasks.Select(t => t.id).Distinct().Count());
        }
        // One video per swap: none was swapped for free and none was shown twice.
        Assert.Equal(60, rig.Ads.Shown);
    }

    [Fact]
    public void NoVideoAFinishedTaskOrAVideoThatEndsAfterMidnightSwapsNothing()
    {
        using var rig = TaskRig.Create(start: new DateTimeOffset(2025, 5, 6, 23, 59, 0, TimeSpan.Zero));
        var ids = rig.Tasks.Tasks.Select(t => t.id).ToArray();
        rig.Ads.Next = FakeAds.Mode.Unavailable;
        Assert.Equal(TaskSwap.NoVideo, Swap(rig, 0));
        rig.Finish(1);
        rig.Ads.Next = FakeAds.Mode.Watch;
        Assert.Equal(TaskSwap.NotSwappable, Swap(rig, 1));
        // Neither the missing video nor the refusal of the finished task has touched the set.
        Assert.Equal(ids, rig.Tasks.Tasks.Select(t => t.id));

        rig.Ads.Next = FakeAds.Mode.Hold;
        TaskSwap? late = null;
        // Called directly and not through the Swap helper, because a held video leaves the result
        // open until FinishHeld and the helper demands it at once.
        rig.Tasks.Swap(2, r => late = r);
        // The day is held so that the old set is still in place at 00:01 when the video ends; the
        // refusal then comes from the swap's own check of the day.
        rig.Tasks.HoldDay();
        rig.Advance(TimeSpan.FromMinutes(2));
        rig.Ads.FinishHeld();
        Assert.Equal(TaskSwap.NewDay, late);
    }

    /// <summary>
    /// Follows the gift through its states: not ready while tasks are unclaimed, open once after
    /// three claims, refused the second time, and closed again by the next day.
    /// </summary>
    [Fact]
    public void TheGiftOpensOnceAfterEveryClaimAndPaysThreeEntriesButEntry12()
    {
        using var rig = TaskRig.Create();
        var paid = new List<CommonReward>();
        Assert.Equal(GiftOpening.NotReady, rig.Tasks.OpenGift(paid));
        for (int slot = 0; slot < 3; slot++)
        {
            rig.Finish(slot);
            Assert.Equal(TaskClaim.Paid, rig.Tasks.Claim(slot));
        }
        Assert.True(rig.Tasks.CanOpenGift);
        // The three tasks are claimed by now, so the one thing left to count is the gift itself.
        Assert.Equal(1, rig.Tasks.ClaimableCount);
        string? stateAtPay = null;
        // A new Preferences object reads the file from disk, so this sees what was saved before
        // the payment and not a value that exists only in memory.
        rig.BeforePay = () => stateAtPay ??= new Engine.Storage.Preferences(rig.Folder.File(Engine.Storage.Preferences.FileName), null, rig.Clock).GetString(DailyTasks.KeyStatusMainQuest);
        int coins = rig.Profile.softCurrency;
        Assert.Equal(GiftOpening.Opened, rig.Tasks.OpenGift(paid));
        Assert.Equal("Claimed", stateAtPay);
        Assert.Equal(3, paid.Count);
        Assert.Equal(3, paid.Select(p => p.rewardId).Distinct().Count());
        Assert.DoesNotContain(paid, p => p.rewardId == DailyTasks.GiftExcludedRewardId);
        // Summed by what a name converts to and not by its spelling, and over several entries,
        // since different entries may pay the same kind.
        int coinsPaid = paid.Where(p => RewardNames.ConvertQuestRewardName(p.name) == EQuestReward.Coin).Sum(p => p.amount);
        Assert.Equal(coins + coinsPaid, rig.Profile.softCurrency);
        Assert.Equal(GiftOpening.AlreadyOpened, rig.Tasks.OpenGift(new List<CommonReward>()));
        Assert.Equal(0, rig.Tasks.ClaimableCount);

        // The next day closes it again.
        rig.Advance(TimeSpan.FromDays(1));
        Assert.False(rig.Tasks.IsGiftOpened);
        Assert.False(rig.Prefs.HasKey(DailyTasks.KeyStatusMainQuest));
    }

    /// <summary>
    /// Three entries a day for 60 days make 180 picks, enough for each entry of the table but the
    /// excluded one to turn up. Comparing the sorted ids catches an entry that is left out as well
    /// as one that should not be paid.
    /// </summary>
    [Fact]
    public void TheGiftOverManyDaysPaysEveryEntryButEntry12()
    {
        using var rig = TaskRig.Create();
        var seen = new HashSet<int>();
        for (int day = 0; day < 60; day++)
        {
            for (int slot = 0; slot < 3; slot++)
            {
                rig.Finish(slot);
                Assert.Equal(TaskClaim.Paid, rig.Tasks.Claim(slot));
            }
            var paid = new List<CommonReward>();
            Assert.Equal(GiftOpening.Opened, rig.Tasks.OpenGift(paid));
            foreach (var p in paid) seen.Add(p.rewardId);
            rig.Advance(TimeSpan.FromDays(1), frames: 2);
            // Makes sure the new day's tasks are in place before the next turn finishes them.
            rig.Tasks.EnsureToday();
        }
        Assert.Equal(rig.Rewards.data.Select(r => r.rewardId).Where(id => id != DailyTasks.GiftExcludedRewardId).Order(), seen.Order());
    }

    [Fact]
    public void PlayerEventsAroundTheLevelsAdvanceTheUpgradeAndBoosterTasks()
    {
        // Only the three kinds under test and the goal, 24, stay in the catalogue, so the draw has
        // no choice but their order. That is why they are looked up by id below and not by slot.
        using var rig = TaskRig.Create(catalogue: c => c.data.RemoveAll(q => q.id is not (3 or 4 or 5 or 24)));
        Assert.Equal([3, 4, 5], rig.Tasks.Tasks.Select(t => t.id).Order());
        var upgrade = QuestUpdateHelper.Find(rig.Tasks.Storage, 3)!;
        var used = QuestUpdateHelper.Find(rig.Tasks.Storage, 4)!;
        var bought = QuestUpdateHelper.Find(rig.Tasks.Storage, 5)!;
        rig.Events.OnNext(new PlayerEvent(PlayerEventKind.UpgradeBought) { Key = "PIZZA", Amount = 1 });
        rig.Events.OnNext(new PlayerEvent(PlayerEventKind.BoosterUsed) { Key = PlayPreferentsData.AddedTimeBooster, Level = 3 });
        // An event that none of the three tasks counts, sent to show that it moves none of them.
        rig.Events.OnNext(new PlayerEvent(PlayerEventKind.RestaurantOpened) { Amount = 1 });
        Assert.Equal(1, upgrade.currentQuantity);
        Assert.Equal(1, used.currentQuantity);
        Assert.Equal(0, bought.currentQuantity);
        // Boosters bought count one each.
        rig.Events.OnNext(new PlayerEvent(PlayerEventKind.BoosterBought) { Key = PlayPreferentsData.RearmBooster, Amount = 1 });
        // Holds for a target of 1 as well as for a higher one.
        Assert.Equal(Math.Min(1, bought.quantity), bought.currentQuantity);
    }

    [Fact]
    public void EachRewardNamePaysWhatItNames()
    {
        using var rig = TaskRig.Create();
        var payer = new RewardPayer(() => rig.Wallet, () => TasteTrail.Boosters.BoosterManager.Instance);
        int coins = rig.Profile.softCurrency;
        payer.PayQuestReward("GiftSpring", 250);
        payer.PayQuestReward("Coin", 5);
        payer.PayQuestReward("NoSuchThing", 7);
        // 250 + 5 + 7: among the quest names "GiftSpring" pays coins, and so does a name the payer
        // does not know.
        Assert.Equal(coins + 262, rig.Profile.softCurrency);
        payer.PayQuestReward("Ladle", 4);
        Assert.Equal(4, rig.Profile.hardCurrency);
        payer.PayQuestReward("Rearm", 2);
        Assert.Equal(2, rig.Boosters(PlayPreferentsData.RearmBooster));
        // The menu's names: "Lollipop" is the cupcake, an unknown name pays nothing.
        payer.PayMenuReward("Lollipop", 3);
        Assert.Equal(3, rig.Boosters(PlayPreferentsData.CupcakeBooster));
        coins = rig.Profile.softCurrency;
        payer.PayMenuReward("GiftSpring", 100);
        payer.PayMenuReward("coin", 100);
        // Menu names are stricter: "GiftSpring" is not among them and "coin" differs from "Coin"
        // by its case, so neither pays.
        Assert.Equal(coins, rig.Profile.softCurrency);
        payer.PayMenuReward("Coin", 0);
        payer.PayMenuReward("Coin", -5);
        // Amounts of zero and below pay nothing; in particular, -5 does not take coins away.
        Assert.Equal(coins, rig.Profile.softCurrency);
    }

    /// <summary>
    /// Fits only a swap that is answered before the call returns, as with a video watched at once,
    /// one that is unavailable or a task that is refused.
    /// </summary>
    private static TaskSwap Swap(TaskRig rig, int slot)
    {
        TaskSwap? result = null;
        rig.Tasks.Swap(slot, r => result = r);
        Assert.NotNull(result);
        return result!.Value;
    }

    /// <summary>
    /// Loads the record through a new store, so it tells what is on disk and not what the running
    /// game holds.
    /// </summary>
    private static string StoredStatus(TaskRig rig, int slot)
    {
        var storage = new QuestItemStorage();
        QuestUpdateHelper.Load(new RecordStore(rig.Folder.Path), storage);
        return storage.questItems.First(t => t.indexQuestDisplay == slot).status;
    }

    /// <summary>
    /// Coins and ladles are compared with the balances before the claim. Boosters are compared with
    /// the amount alone, so this fits a rig that held none of that booster before.
    /// </summary>
    private static bool Paid(TaskRig rig, CommonReward reward, int coins, int ladles) => RewardNames.ConvertQuestRewardName(reward.name) switch
    {
        EQuestReward.Coin => rig.Profile.softCurrency == coins + reward.amount,
        EQuestReward.Ladle => rig.Profile.hardCurrency == ladles + reward.amount,
        var booster => rig.Boosters(RewardNames.BoosterKey(booster)) == reward.amount,
    };
}
