using Microsoft.Extensions.Time.Testing;
using TasteTrail.AnalyticsReport;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Meta;
using TasteTrail.Platform;
using TasteTrail.Scenes;
using TasteTrail.Store;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Store;

/// <summary>What the analytics logger writes as the game is played: the funnel of a new player, the start events and
/// the level results, all heard from the game's event streams.</summary>
public sealed class AnalyticsManagerTests
{
    // The tutorial is not in the game yet: these tell the player's event stream what its steps would.
    private static void TutorialStarts(int step) => PlayerEvents.Instance!.Publish(new PlayerEvent(PlayerEventKind.TutorialStepStarted) { Amount = step });

    private static void Walk(PlayerEventKind kind) => PlayerEvents.Instance!.Publish(new PlayerEvent(kind) { Key = SecondShopTutorial.WalkName });

    private static void TutorialDone(int step) => PlayerEvents.Instance!.Publish(new PlayerEvent(PlayerEventKind.TutorialStepCompleted) { Amount = step });

    private static List<AnalyticsRecord> Records(GameHost host)
    {
        Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)), "the analytics file did not take its lines");
        var log = AnalyticsReader.ReadPlayer(host.DataFolder.Path);
        Assert.Equal(0, log.DamagedLines);
        return [.. log.Records];
    }

    private static GameManager Started(HeadlessHost host, GameManager? previous, int level)
    {
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, previous) && !AllManage.Instance!.IsLoading(), 900),
            $"level {level} did not start through the loading screen");
        Assert.Equal(level, GameManager.Current!.level);
        return GameManager.Current;
    }

    // Wins the running level by the level's own rule and presses Next on the win screen.
    private static GameManager WinAndNext(HeadlessHost host, GameManager gm)
    {
        gm.SetWin();
        Assert.True(host.StepUntil(() => gm.popupRoot!.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>() is { } popups && popups.isActive(LevelScreens.WinId), 120),
            "the win screen did not open");
        host.Step(90);
        host.Tap(gm.popupRoot!.Find(LevelScreens.ScreensName + "/win/Card/Next")!);
        return Started(host, gm, gm.level + 1);
    }

    [Fact]
    public void ANewPlayersFunnelRunsStepByStepFromTheFirstLoadingToLevel41()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        var analytics = AnalyticsManager.Instance!;
        Assert.Equal(AnalyticsStrings.Funnel, analytics.StoredFunnelStep);

        MenuHost.ToWorldMap(host);
        Assert.Equal(AnalyticsStrings.LoadingScreen, analytics.StoredFunnelStep);
        // The world map's lesson (step 1) is done when the player picks the restaurant.
        TutorialDone(1);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        Assert.Equal(AnalyticsStrings.Map1, analytics.StoredFunnelStep);

        MenuHost.PlayLevel(host, 0);
        var gm = Started(host, null, 0);
        Assert.Equal(AnalyticsStrings.TutShop1, analytics.StoredFunnelStep);
        // The first level's guided part ends; the level plays on freely.
        TutorialStarts(15);
        gm = WinAndNext(host, gm);
        TutorialStarts(19);
        // The new restaurant opened from the upgrade panel.
        TutorialDone(20);
        gm = WinAndNext(host, gm);
        TutorialStarts(23);
        TutorialDone(27);
        TutorialDone(29);
        TutorialDone(31);
        // The second walk into the shop, shown on the map before level 41 (twice: the game stopped in between).
        Walk(PlayerEventKind.TutorialWalkStarted);
        Walk(PlayerEventKind.TutorialWalkStarted);
        Walk(PlayerEventKind.TutorialWalkCompleted);
        // Much later the player reaches level 41.
        gm.ExitMainMenu();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 900));
        MainMenuManager.Instance!.uiShopPlay!.StartLevel(40);
        Started(host, gm, 40);

        var records = Records(host);
        Assert.Equal(AnalyticsStrings.FunnelOrder, records.Where(r => r.IsFunnel).Select(r => r.Name));
        Assert.Equal(AnalyticsStrings.FunnelLevel41, analytics.StoredFunnelStep);
        Assert.Equal(
        [
            "funnel:loading_screen", "event:first_splash_loading_success", "funnel:tut_world_map", "funnel:map_1",
            "event:0", "funnel:tut_shop_1", "event:complete_tutorial_level_1", "funnel:complete_tut_shop_1", "funnel:level_1",
            "event:level_win", "event:1", "funnel:level_2", "event:complete_tutorial_level_2", "funnel:tut_upgrade_1",
            "event:level_win", "event:2", "funnel:level_3", "event:complete_tutorial_level_3", "event:complete_tutorial_upgrade",
            "event:complete_tutorial_booster", "funnel:tut_shop_2", "funnel:complete_tut_shop_2", "funnel:level_41",
        ], records.Select(r => r.Kind + ":" + r.Name));
        // Records are numbered in order within the run.
        Assert.Equal(Enumerable.Range(1, records.Count).Select(i => (long)i), records.Select(r => r.Seq));
        Assert.Equal(0, host.ExceptionCount);
    }

    // A step only follows the step before it: a player whose funnel stopped early sends nothing more, however far
    // the game goes, and a step is never sent twice.
    [Fact]
    public void WithoutTheLessonsTheFunnelWaitsAtItsStepAndLaterLoadsSendNoneAgain()
    {
        using var folder = new TempFolder();
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path))
        {
            MenuHost.ToMainMenu(host);
            MenuHost.PlayLevel(host, 0);
            var gm = Started(host, null, 0);
            // A lesson out of its turn stores nothing.
            TutorialDone(20);
            TutorialStarts(15);
            gm = WinAndNext(host, gm);
            WinAndNext(host, gm);
            Assert.Equal(AnalyticsStrings.LoadingScreen, AnalyticsManager.Instance!.StoredFunnelStep);
            var first = Records(host);
            Assert.Equal(["loading_screen"], first.Where(r => r.IsFunnel).Select(r => r.Name));
            Assert.Equal(["0", "level_win", "1", "level_win", "2"], first.Where(r => !r.IsFunnel && r.Name is not "first_splash_loading_success" and not "complete_tutorial_level_1").Select(r => r.Name));
        }
        // The next run of the same player: its first loading is no longer the funnel's first step.
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start.AddDays(1)), dataDir: folder.Path))
        {
            MenuHost.ToMainMenu(host);
            var again = Records(host);
            Assert.Single(again, r => r.IsFunnel);
            // The new run numbers its records from 1 again, after the first run's lines.
            Assert.Equal(1, again.Count(r => r.Seq == 1 && r.Name == "loading_screen"));
            Assert.Equal(2, again.Count(r => r.Name == "first_splash_loading_success"));
        }
    }

    // The level's result goes out when it ends: the level as the player numbers it, the main mission's progress on a
    // win and its target on a loss, and on the last level of a restaurant the restaurant's completion.
    [Theory]
    [InlineData(0, true, null)]
    [InlineData(0, false, null)]
    [InlineData(15, true, "complete_restaurant01")]
    [InlineData(15, false, null)]
    [InlineData(35, true, "complete_restaurant02")]
    [InlineData(59, true, "complete_restaurant03")]
    [InlineData(89, true, "complete_restaurant04")]
    [InlineData(129, true, null)]
    public void ALevelsResultIsWrittenWithItsNameAndMissionFigure(int level, bool win, string? restaurantEvent)
    {
        using var folder = new TempFolder();
        AnalyticsManager? analytics = null;
        using var rig = LevelRig.Boot(lv =>
        {
            LevelRig.Plain(lv, customers: 3);
            lv.coinTarget = 5_000;
        }, level: level, dataDir: folder.Path, analyticsFor: h => analytics = AnalyticsManager.Install(h));
        var gm = rig.Gm;
        gm.mainMissionValueInGame.Value = 1234;
        if (win) gm.SetWin();
        else gm.SetLose();
        rig.Host.Step(5);

        var records = Records(rig.Host);
        string name = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var result = Assert.Single(records, r => r.Name is "level_win" or "level_lose");
        Assert.Equal(win ? "level_win" : "level_lose", result.Name);
        Assert.Equal(name, result.Params["level_name"]);
        Assert.Equal(win ? 1234 : 5_000, result.Number("coin_in_game"));
        var after = records.SkipWhile(r => !ReferenceEquals(r, result)).Skip(1).Select(r => r.Name).ToList();
        Assert.Equal(restaurantEvent is null ? [] : [restaurantEvent], after);
        // Only the first three levels announce their start.
        Assert.Equal(level == 0 ? ["0"] : [], records.TakeWhile(r => !ReferenceEquals(r, result)).Select(r => r.Name));
        Assert.NotNull(analytics);
    }

    // A full disk loses the analytics lines, says so once in the log, and the game plays on; the funnel's memory is
    // kept in the preferences all the same.
    [Fact]
    public void AFullDiskLosesTheAnalyticsLinesOnlyAndTheGameGoesOn()
    {
        var log = new LogCapture();
        using var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), loggerFactory: log);
        var disk = new FullDisk();
        AnalyticsManager.Install(host, disk);
        GameSetup.Configure(host);
        // A player past the tutorial: the level map takes a plain tap on level 1.
        TasteTrail.Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        var gm = Started(host, null, 0);
        WinAndNext(host, gm);

        var analytics = AnalyticsManager.Instance!;
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(analytics.File!.Failed >= 4, $"{analytics.File.Failed} lines failed");
        Assert.Equal(0, analytics.File.Written);
        Assert.True(disk.Attempts >= 1);
        Assert.Single(log.Lines, l => l.Contains("Analytics cannot be written", StringComparison.Ordinal));
        Assert.Equal(AnalyticsStrings.LoadingScreen, analytics.StoredFunnelStep);
        Assert.Equal(0, host.ExceptionCount);
        Assert.Equal(1, GameManager.Current!.level);
    }

    private sealed class FullDisk : IAnalyticsStorage
    {
        private int _attempts;

        public int Attempts => Volatile.Read(ref _attempts);

        public long Length(string path) => 0;

        public void Append(string path, ReadOnlySpan<byte> bytes)
        {
            Interlocked.Increment(ref _attempts);
            throw new IOException("No space left on device", 28);
        }

        public void Roll(string path, string rolledPath) => throw new IOException("No space left on device", 28);
    }
}
