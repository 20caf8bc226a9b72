/*
 * Loads the shipped tables through a headless host and checks them against the code that reads
 * them: enum names, ids, the payer's names and the limits of the windows. Most of it is about the
 * data, so a failure usually points at an edited table and its message names the entry. The last
 * test goes the other way and feeds made-up achievement definitions to the check that the shipped
 * ones must pass.
 */
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Kitchen;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>The authored task catalogue, reward tables and achievements hold what the game can use: a fault here would
/// crash a window or pay nothing.</summary>
public sealed class MetaCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has a host of its own, released in
    /// Dispose.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(seed: 1);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Used in two steps below: each entry's name must be in this list, and the number of different
    /// names must equal its length. Together they mean that the table uses each name at least once
    /// and no other.
    /// </summary>
    private static readonly string[] QuestRewardNames =
        ["ExtraCustomers", "AddedTime", "SecondChance", "DoubleProfit", "FlashWaiter", "LightingPan", "AvoidingBurned", "Rearm", "Coin", "Ladle", "GiftSpring"];

    [Fact]
    public void TheTaskCatalogueHasTwentyFourEntriesNumberedInOrderWithTheGoalLast()
    {
        var catalogue = DailyTasks.LoadCatalogue(_host.Assets).data;
        var rewards = DailyTasks.LoadRewards(_host.Assets);
        Assert.Equal(24, catalogue.Count);
        var levels = GameCatalogues.Load(_host.Assets).Levels.levelData;
        for (int i = 0; i < catalogue.Count; i++)
        {
            var q = catalogue[i];
            // Ids follow the position, starting at 1, so the goal with the highest id sits at
            // index 23.
            Assert.Equal(i + 1, q.id);
            Assert.False(string.IsNullOrWhiteSpace(q.name), $"task {q.id} has no name");
            Assert.False(string.IsNullOrWhiteSpace(q.description), $"task {q.id} has no description");
            Assert.True(q.quantity >= 1, $"task {q.id} asks for {q.quantity}");
            Assert.True(Enum.TryParse<EQuestType>(q.icon, out _), $"task {q.id} has the icon '{q.icon}', no category");
            // The goal is paid by the gift and has -1 in place of a reward entry, so the checks
            // below would fail on it.
            if (q.id == DailyTasks.MAIN_QUEST_ID) continue;
            Assert.NotEmpty(q.rewardId);
            Assert.True(rewards.Entry(q.rewardId[0]) is not null, $"task {q.id} pays entry {q.rewardId[0]}, which the table lacks");
            if (QuestUpdateHelper.IsIngredientKind(q.id))
            {
                Assert.True(Util.TryParseEnumName<PRODUCT_TYPE>(q.infomation, out var dish), $"task {q.id} counts '{q.infomation}', no dish");
                // A dish that no level offers could not be served, and its task could not be
                // finished.
                Assert.Contains(levels, l => l.listProduct.Contains(dish));
            }
        }
        var goal = catalogue[23];
        Assert.Equal(DailyTasks.MAIN_QUEST_ID, goal.id);
        Assert.Equal(DailyTasks.NUMBER_SUB_QUEST, goal.quantity);
        Assert.Equal([-1], goal.rewardId);
        Assert.Equal("MainQuest", goal.icon);
    }

    [Fact]
    public void TheTaskRewardTableNamesWhatThePayerPaysWithEntry12TheLargest()
    {
        var rewards = DailyTasks.LoadRewards(_host.Assets).data;
        // Entry 12 is read by its index, 11, further down, so the table must reach that far.
        Assert.True(rewards.Count >= 12);
        for (int i = 0; i < rewards.Count; i++)
        {
            Assert.Equal(i + 1, rewards[i].rewardId);
            Assert.Contains(rewards[i].name, QuestRewardNames);
            Assert.True(rewards[i].amount >= 1);
            Assert.True(RewardNames.TitleOfQuestReward(rewards[i].name).Length > 0, $"entry {i + 1} has no name to show on the gift");
        }
        Assert.Equal(QuestRewardNames.Length, rewards.Select(r => r.name).Distinct().Count());
        // The gift never pays entry 12, so it is the one no gift should give away: the largest.
        var twelve = rewards[11];
        // Amounts are compared only between entries that pay the same kind, as 5 ladles and 250
        // coins have no common measure.
        Assert.All(rewards, r => Assert.True(RewardNames.ConvertQuestRewardName(r.name) != RewardNames.ConvertQuestRewardName(twelve.name) || r.amount <= twelve.amount));
        // With the excluded entry taken out, enough must be left for a gift of different entries.
        Assert.True(rewards.Count - 1 >= DailyTasks.GiftRewards);
    }

    [Fact]
    public void TheWheelsTableHasASlicePerEntryEachPayable()
    {
        var table = LuckyRewardTable.Load(_host.Assets).items;
        Assert.Equal(8, table.Count);
        // The chances are whole percentages, and with each above zero no slice is there just for
        // show.
        Assert.Equal(100, table.Sum(t => t.probability));
        foreach (var r in table)
        {
            Assert.True(r.probability > 0 && r.amount > 0, $"slice {r.id}: {r.probability} % of {r.amount}");
            Assert.True(r.name is "Coin" or "Ladle" || RewardNames.ParseEnumRewardToKey(r.name).Length > 0, $"slice {r.id} pays '{r.name}', which is nothing");
            // The win names what it paid.
            Assert.True(RewardNames.TitleOfMenuReward(r.name).Length > 0, $"slice {r.id} pays '{r.name}', which has no name to show");
        }
    }

    [Fact]
    public void EveryAchievementHasThreeRisingMilestonesWithRewardsThatRiseFromCoinsToBoostersToLadles()
    {
        var list = GameCatalogues.Load(_host.Assets).Achievements.achievements;
        // Counting the different types against the enum shows that no achievement type lacks a
        // definition.
        Assert.Equal(Enum.GetValues<TasteTrail.Meta.ACHIEVEMENT_TYPE>().Length, list.Select(a => a.achievementType).Distinct().Count());
        foreach (var a in list)
        {
            Assert.True(AchievementBook.IsWellFormed(a), a.title);
            Assert.Equal("COIN", a.rewardType[0]);
            Assert.Equal("LADLE", a.rewardType[2]);
            // Enum.Parse throws on an unknown name, so a misspelt middle reward fails here before
            // its key is looked up.
            Assert.True(RewardNames.BoosterKey(Enum.Parse<REWARD_TYPE>(a.rewardType[1])).Length > 0, a.title);
        }
        var waiter = list.Single(a => a.achievementType == TasteTrail.Meta.ACHIEVEMENT_TYPE.TALENT_WAITER);
        Assert.Equal([25, 100, 500], waiter.quantity);
    }

    /// <summary>
    /// Each text holds milestones, reward names and amounts, parted by bars. The false rows have,
    /// in turn, two steps instead of three, a missing reward, a milestone that falls from 10 to 5,
    /// one of 0, an unknown reward name and an amount of 0. The true row puts LADLE before REARM:
    /// the order of rewards is a rule for the shipped data, not for IsWellFormed.
    /// </summary>
    public static TheoryData<string, bool> Definitions() => new()
    {
        { "10,50,100|COIN,LADLE,REARM|1,2,3", true },
        { "10,50|COIN,LADLE|1,2", false },
        { "10,50,100|COIN,LADLE|1,2,3", false },
        { "10,5,100|COIN,LADLE,REARM|1,2,3", false },
        { "0,5,100|COIN,LADLE,REARM|1,2,3", false },
        { "10,50,100|COIN,GOLD,REARM|1,2,3", false },
        { "10,50,100|COIN,LADLE,REARM|1,0,3", false },
    };

    [Theory]
    [MemberData(nameof(Definitions))]
    public void ADefinitionTheWindowCannotDrawIsRejected(string text, bool wellFormed)
    {
        var parts = text.Split('|');
        var a = new TasteTrail.Meta.AchievementStruct
        {
            quantity = parts[0].Split(',').Select(int.Parse).ToList(),
            rewardType = parts[1].Split(',').ToList(),
            amount = parts[2].Split(',').Select(int.Parse).ToList(),
        };
        Assert.Equal(wellFormed, AchievementBook.IsWellFormed(a));
    }
}
