/*
 * Checks that what happens in a level reaches the daily tasks and the achievement records in the
 * right numbers. Boot sets up a level and a task store cut down to chosen kinds; Play lets a bot
 * finish the level while a subscription tallies the level's own events. Each test then compares
 * that tally, capped at the task's target, with the stored progress. Where an exact sequence
 * matters more than a real game, the test publishes the events itself.
 */
using R3;
using TasteTrail.Autoplay;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Meta;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>A level played by the bot reports to the run's task store and to the achievements exactly what happened in
/// it, counted here from the level's own events.</summary>
public sealed class LevelReportTests
{
    /// <summary>
    /// The test's own tally, kept apart from the code under test. Won and Paid come from two
    /// different events, the win and its payment, and Liked is the part of Served whose event
    /// carries the flag.
    /// </summary>
    private sealed class Counts
    {
        public int Left, Liked, Served, Beef, IceCream, Combo3, Combo4, Combo5, Cooked, Coins, Won, Paid;
    }

    /// <summary>
    /// The callers pass three kinds each, as many as a day has tasks, so once the others are
    /// removed from the catalogue all three are sure to be drawn. The caller disposes of the rig
    /// and the folder.
    /// </summary>
    private static (LevelRig Rig, DailyTasks Tasks, TempFolder Folder) Boot(int[] kinds, int level = 0)
    {
        var rig = LevelRig.Boot(OpenKitchen, level: level);
        var folder = new TempFolder();
        var tasks = new GameObject("DailyTasks", null, rig.Host.World).AddComponent<DailyTasks>();
        var catalogue = DailyTasks.LoadCatalogue(rig.Host.Assets);
        catalogue.data.RemoveAll(q => Array.IndexOf(kinds, q.id) < 0 && q.id != DailyTasks.MAIN_QUEST_ID);
        tasks.Initialize(new RecordStore(folder.Path), new Preferences(folder.File("p.json"), null, rig.Host.WallClock), rig.Host.WallClock, catalogue, DailyTasks.LoadRewards(rig.Host.Assets));
        // Set once the store is initialised and before a test plays or publishes, so that the
        // level's reports find their receiver.
        rig.Services.DailyTasks = tasks;
        return (rig, tasks, folder);
    }

    /// <summary>
    /// Called for served dishes only, so a beef pizza or ice cream cooked but not served does not
    /// count.
    /// </summary>
    private static void Count(in LevelEvent e, Counts c)
    {
        if (e.Dish == PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER) c.Beef++;
        if (e.Dish == PRODUCT_TYPE.ICE_CREAM) c.IceCream++;
    }

    /// <summary>
    /// Subscribes before the bot is added, so that nothing the bot sets off is missed, and requires
    /// a win: a lost level fails here and not later with puzzling counts.
    /// </summary>
    private static Counts Play(LevelRig rig)
    {
        var counts = new Counts();
        using var watch = rig.Gm.Context.Events.Stream.Subscribe(counts, static (e, c) =>
        {
            switch (e.Kind)
            {
                case LevelEventKind.CustomerLeft: c.Left++; break;
                case LevelEventKind.DishServed: c.Served++; if (e.Flag) c.Liked++; Count(e, c); break;
                case LevelEventKind.ComboReached when e.Amount == 3: c.Combo3++; break;
                case LevelEventKind.ComboReached when e.Amount == 4: c.Combo4++; break;
                case LevelEventKind.ComboReached when e.Amount == 5: c.Combo5++; break;
                // Cooking events with a slot below zero are left out of the tally, and the
                // achievement has to leave them out too.
                case LevelEventKind.FoodCooked when e.Slot >= 0: c.Cooked++; break;
                case LevelEventKind.CoinDropped: c.Coins++; break;
                case LevelEventKind.LevelWon: c.Won += e.Amount; break;
                case LevelEventKind.WinPaid: c.Paid += e.Amount; break;
            }
        });
        rig.Host.AddSystem(new KitchenBot(rig.Host, BotSkill.Expert));
        // The limit is 24,000 steps, so a level that gets stuck fails with a message instead of
        // running for ever.
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400), "the level never ended");
        // A few frames more let events that follow the end of the level still arrive while the
        // subscription is alive.
        rig.Host.Step(5);
        Assert.Equal(GAME_STATE.WINED, rig.Gm.GameState);
        return counts;
    }

    // The first level's ingredients and machines, as a new player gets them (the achievement records come with the level).
    private static void OpenKitchen(TasteTrail.Catalogue.LevelDataClass level)
    {
        GameplayLoader.Instance!.UnlockItemInLevel(0);
        GameplayLoader.Instance!.UnlockMachineInLevel(0);
    }

    private static int Progress(DailyTasks tasks, int id) => QuestUpdateHelper.Find(tasks.Storage, id)!.currentQuantity;

    /// <summary>
    /// Progress stops at the target: 14 events against a target of 10 leave 10.
    /// </summary>
    private static int Capped(DailyTasks tasks, int id, int count) => Math.Min(count, QuestUpdateHelper.Find(tasks.Storage, id)!.quantity);

    [Fact]
    public void CustomersDishesAndTheWinsCoinsAdvanceTheirTasks()
    {
        var (rig, tasks, folder) = Boot([2, 7, 9]);
        using (rig)
        using (folder)
        {
            var c = Play(rig);
            // Without this a level in which nothing happened would pass by comparing zero with
            // zero.
            Assert.True(c.Left > 0 && c.Beef > 0 && c.Paid > 0, $"left {c.Left}, beef {c.Beef}, paid {c.Paid}, won {c.Won}");
            Assert.Equal(Capped(tasks, 7, c.Left), Progress(tasks, 7));
            Assert.Equal(Capped(tasks, 9, c.Beef), Progress(tasks, 9));
            // The coin task goes by what was paid out, not by the amount the win announced.
            Assert.Equal(Capped(tasks, 2, c.Paid), Progress(tasks, 2));
            Assert.Equal(0, rig.Host.ExceptionCount);
        }
    }

    [Fact]
    public void AWonLevelAndAnotherDishAdvanceTheirTasks()
    {
        var (rig, tasks, folder) = Boot([10, 21, 1]);
        using (rig)
        using (folder)
        {
            var c = Play(rig);
            Assert.True(c.IceCream > 0, "no ice cream was served");
            Assert.Equal(Capped(tasks, 10, c.IceCream), Progress(tasks, 10));
            // One level won is one step, whatever the win was worth.
            Assert.Equal(1, Progress(tasks, 21));
            // The first level asks for coins, so no dish counts as a like.
            Assert.Equal(0, Progress(tasks, 1));
        }
    }

    // A like level counts the dishes served to smiling guests; a dish level counts every dish.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 22)]
    public void LikesAndDishesCountOnlyInTheirKindOfLevel(int level, int kind)
    {
        // The kind that must not count is drawn as well, so its zero at the end means it was
        // passed over and not that it was missing. Kind 7 only fills the third slot.
        var (rig, tasks, folder) = Boot([kind, kind == 1 ? 22 : 1, 7], level);
        using (rig)
        using (folder)
        {
            var c = Play(rig);
            int other = kind == 1 ? 22 : 1;
            int counted = kind == 1 ? c.Liked : c.Served;
            Assert.True(counted > 0, $"nothing to count in level {level}");
            Assert.Equal(Capped(tasks, kind, counted), Progress(tasks, kind));
            Assert.Equal(0, Progress(tasks, other));
        }
    }

    [Fact]
    public void TheThreeComboStepsAdvanceTheirOwnTasks()
    {
        var (rig, tasks, folder) = Boot([18, 19, 20]);
        using (rig)
        using (folder)
        {
            // The two 3s give kind 20 its 2, the single 4 and 5 give 19 and 18 one each, and 2 and
            // 6 move none of them.
            foreach (int step in new[] { 3, 4, 5, 3, 2, 6 }) rig.Gm.Context.Events.Publish(new LevelEvent(LevelEventKind.ComboReached) { Amount = step });
            Assert.Equal(2, Progress(tasks, 20));
            Assert.Equal(1, Progress(tasks, 19));
            Assert.Equal(1, Progress(tasks, 18));
        }
    }

    [Fact]
    public void BoostersUsedInTheLevelAdvanceTheBoosterTask()
    {
        var (rig, tasks, folder) = Boot([4, 7, 8]);
        using (rig)
        using (folder)
        {
            for (int i = 0; i < 2; i++) rig.Gm.Context.Events.Publish(new LevelEvent(LevelEventKind.BoosterUsed) { Amount = 6 });
            // The events carry 6 as their Amount, yet two of them count as two uses and not as
            // twelve.
            Assert.Equal(Capped(tasks, 4, 2), Progress(tasks, 4));
            Assert.Equal(0, Progress(tasks, 7));
        }
    }

    // Progress is written when play stops, not at every report mid-play (a write to disk costs a frame its budget).
    [Fact]
    public void ProgressMadeInPlayIsWrittenOnceThePlayStops()
    {
        var (rig, tasks, folder) = Boot([7, 18, 19]);
        using (rig)
        using (folder)
        {
            // Opens a new store on each call, so it gives the progress on disk at that moment,
            // while Progress gives the one in memory.
            int Stored()
            {
                var read = new QuestItemStorage();
                Assert.Equal(RecordLoadResult.Loaded, QuestUpdateHelper.Load(new RecordStore(folder.Path), read));
                return QuestUpdateHelper.Find(read, 7)!.currentQuantity;
            }
            rig.Host.Step(5);
            // The delay applies only while the level runs, so the test first makes sure that it
            // does.
            Assert.True(rig.Gm.IsLevelRunning);
            for (int i = 0; i < 3; i++) rig.Gm.Context.Events.Publish(new LevelEvent(LevelEventKind.CustomerLeft));
            rig.Host.Step(3);
            Assert.Equal(3, Progress(tasks, 7));
            // Three guests are counted in memory and none on disk yet; the pause and two more
            // frames bring the file level with the store.
            Assert.Equal(0, Stored());
            rig.Gm.PauseGame();
            rig.Host.Step(2);
            Assert.Equal(3, Stored());
        }
    }

    [Fact]
    public void TheLevelCountsCookingCoinsWonAndGuestsWhoPaidForTheAchievements()
    {
        using var rig = LevelRig.Boot(OpenKitchen, level: 0);
        var profile = rig.Loader.GetPlayerData();
        // A level started straight away (no map first) still has the records to count into.
        Assert.Equal(3, profile.achievementDataStruct.Count);
        var c = Play(rig);
        Assert.True(c.Cooked > 0 && c.Won > 0 && c.Coins > 0);
        // Compared without a cap, unlike the tasks: the records go on counting past a milestone,
        // and for a new player they begin at zero.
        Assert.Equal(c.Cooked, profile.GetQuantityAchivement(ACHIEVEMENT_TYPE.FLASH_COOKING));
        Assert.Equal(c.Won, profile.GetQuantityAchivement(ACHIEVEMENT_TYPE.SHOW_MONEY));
        Assert.Equal(c.Coins, profile.GetQuantityAchivement(ACHIEVEMENT_TYPE.TALENT_WAITER));
    }

    [Fact]
    public void CoinsAddUpWithoutEverOverflowing()
    {
        var profile = new PlayerData();
        profile.AddAchievementRequire(nameof(ACHIEVEMENT_TYPE.SHOW_MONEY));
        profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, int.MaxValue - 5);
        // Plain int addition would wrap to -2147483054 here; the record has to stop at the largest
        // int instead.
        profile.AddQuantityAchievement(ACHIEVEMENT_TYPE.SHOW_MONEY, 600);
        Assert.Equal(int.MaxValue, profile.GetQuantityAchivement(ACHIEVEMENT_TYPE.SHOW_MONEY));
    }
}
