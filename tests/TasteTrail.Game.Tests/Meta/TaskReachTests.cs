using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>A day's tasks are ones the player can work on: dishes they can cook already, the kinds of level they can
/// play, features that count the task. Drawn over many days on the whole game.</summary>
public sealed class TaskReachTests
{
    // Kinds drawn over many days for a player who has won levels 0 to <paramref name="wonUpTo"/> (-1: none).
    private static Dictionary<int, int> Draws(int wonUpTo, int[]? reported = null, int days = 300, Action? setup = null)
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        var loader = GameplayLoader.Instance!;
        for (int lv = 0; lv <= wonUpTo; lv++) loader.AddLevelComplete(lv, 10);
        var tasks = DailyTasks.Instance!;
        foreach (int kind in reported ?? []) tasks.Reach.AddReporter(kind);
        setup?.Invoke();
        var counts = new Dictionary<int, int>();
        for (int d = 0; d < days; d++)
        {
            tasks.Refresh();
            Assert.Equal(DailyTasks.NUMBER_SUB_QUEST, tasks.Tasks.Select(t => t.id).Distinct().Count());
            foreach (var t in tasks.Tasks) counts[t.id] = counts.GetValueOrDefault(t.id) + 1;
        }
        Assert.Equal(0, host.ExceptionCount);
        return counts;
    }

    public static TheoryData<int, int[], int[]> Players() => new()
    {
        // A new player has the first level only: two pizzas and ice cream, no like or dish level; boosters are bought in the
        // shop, upgrades are open from the start, but a new player holds no booster to use.
        { -1, [2, 3, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21], [1, 4, 11, 12, 13, 14, 15, 16, 17, 22, 23] },
        // After level 0 the like level is open; after level 2 the dish level; the cola comes with level 3.
        { 0, [1, 2, 3, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21], [4, 11, 12, 22] },
        { 2, [1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 18, 19, 20, 21, 22], [4, 12, 13, 14] },
        // Into the waffle house: its vanilla waffle, chestnuts and apple juice; the chocolate waffle comes later.
        { 18, [1, 2, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 18, 19, 20, 21, 22], [4, 17, 23] },
        // Every level won: no new level is left to win.
        { 129, [1, 3, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 22, 23], [2, 4, 21] },
    };

    [Theory]
    [MemberData(nameof(Players))]
    public void ADayDrawsOnlyTasksThePlayerCanWorkOn(int wonUpTo, int[] drawn, int[] never)
    {
        var counts = Draws(wonUpTo);
        Assert.Equal(drawn, counts.Keys.Order());
        foreach (int id in never) Assert.False(counts.ContainsKey(id), $"task {id} was drawn");
        // Uniform over the tasks in reach: each is one of the three on 3/n of the days.
        double expected = 300 * 3.0 / drawn.Length;
        foreach (var (id, n) in counts) Assert.InRange(n, expected * 0.6, expected * 1.4);
    }

    // The very first draw, made while the run's objects are created, already knows the new player's reach.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ANewPlayersFirstTasksAreInReach(int seed)
    {
        using var host = TasteTrail.Engine.Hosting.HeadlessHost.Create(seed: seed, clock: new FakeTimeProvider(MenuHost.Start));
        TasteTrail.Scenes.GameSetup.Configure(host);
        host.Step(2);
        var tasks = DailyTasks.Instance!;
        Assert.Equal(DailyTasks.NUMBER_SUB_QUEST, tasks.Tasks.Count);
        foreach (var t in tasks.Tasks) Assert.True(tasks.Reach.InReach(tasks.Catalogue.data.First(q => q.id == t.id), GameplayLoader.Instance), $"task {t.id} is out of reach");
    }

    [Fact]
    public void ABoosterTaskIsDrawnOnceThePlayerHoldsABooster()
    {
        Assert.False(Draws(-1).ContainsKey(TaskReach.BoosterUsedKind));
        var counts = Draws(-1, setup: () => TasteTrail.Boosters.BoosterManager.Instance!.AddValueBooster(TasteTrail.Boosters.BoosterCatalog.All[0].Key, 1, null));
        Assert.True(counts.ContainsKey(TaskReach.BoosterUsedKind));
        Assert.True(counts.ContainsKey(TaskReach.UpgradeBoughtKind));
    }

    [Fact]
    public void AKindAwaitingItsReporterStaysOutOfAFreshReach()
    {
        var reach = new TaskReach();
        foreach (int kind in TaskReach.KindsAwaitingReporter) Assert.False(reach.IsReported(kind));
        reach.AddReporter(TaskReach.UpgradeBoughtKind);
        Assert.True(reach.IsReported(TaskReach.UpgradeBoughtKind));
        Assert.False(reach.IsReported(TaskReach.BoosterUsedKind));
    }

    [Fact]
    public void ASwapBringsATaskInReachWhileThereIsOne()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        MenuHost.ToMainMenu(host);
        var tasks = DailyTasks.Instance!;
        var reach = tasks.Reach;
        for (int i = 0; i < 200; i++)
        {
            var fresh = tasks.ChangeNewQuest(tasks.TaskAt(1)!)!;
            Assert.True(reach.InReach(tasks.Catalogue.data.First(q => q.id == fresh.id), GameplayLoader.Instance), $"task {fresh.id} is out of reach");
            Assert.DoesNotContain(fresh.id, tasks.Tasks.Select(t => t.id));
        }
    }
}
