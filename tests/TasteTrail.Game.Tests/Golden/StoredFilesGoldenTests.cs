using System.Text;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Autoplay;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Scenes;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// The files the game leaves in its data folder after a scripted run through the menus, compared byte for byte with
/// golden copies (Golden/files/) taken from the game when they were written: a changed save format, key, value or
/// file name fails it, with the file named and its text shown beside the golden one.
/// <para>The run: the whole game booted headless as the program boots it, with a fixed seed, a temporary data folder
/// and a fake wall clock that moves on by one frame's time every frame; the world map, the level map, level 0 played
/// by the bot and won, the win screen's Next, level 1 left to its customers until it is lost, the loss screen's Menu,
/// level 1 chosen on the map again and won by the bot, the win screen's Menu, and the level map. (Level numbers count
/// from 0, as the profile keeps them; the map shows them from 1.)</para>
/// <para>To take the copies anew after a change that is meant to alter what is stored, run the test with
/// <c>TASTETRAIL_GOLDEN=write</c> (it then rewrites Golden/files/ instead of comparing) and commit the files.</para>
/// </summary>
public sealed class StoredFilesGoldenTests(ITestOutputHelper output)
{
    private const int Seed = 11;

    [Fact]
    public void AMenuRunOfAWinALossAndAReplayLeavesTheGoldenFiles()
    {
        using var folder = new TempFolder();
        PlayTheRun(folder.Path);
        var now = StoredFiles.Read(folder.Path);
        if (Golden.Writing)
        {
            StoredFiles.Write(Golden.FilesFolder, now);
            foreach (var (name, bytes) in now) output.WriteLine($"wrote {name}: {bytes.Length} bytes");
            return;
        }
        Assert.True(Directory.Exists(Golden.FilesFolder), $"no golden files in {Golden.FilesFolder}. {Golden.HowToRewrite}");
        var golden = StoredFiles.Read(Golden.FilesFolder);
        var problems = StoredFiles.Compare(golden, now);
        if (problems.Length > 0) Assert.Fail(problems + Golden.HowToRewrite);
    }

    private void PlayTheRun(string dataDir)
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        {
            using var host = HeadlessHost.Create(seed: Seed, dataDir: dataDir, clock: clock);
            host.AddSystem(new WallClockTicker(clock, TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60)));
            // The level's services as a fresh process has them; the game's set-up fills in the lives.
            GameSetup.Configure(host);
            // A player who skipped the tutorial: the bot plays the levels, the guide does not show.
            TasteTrail.Tutorial.TutorialController.Instance!.Skip();
            var bot = new KitchenBot(host, BotSkill.Expert);
            host.AddSystem(bot);

            MenuHost.ToMainMenu(host);
            Assert.Equal(0, MainMenuManager.CurrentLevel());

            MenuHost.PlayLevel(host, 0);
            var first = Started(host, null, 0);
            Ended(host, first, GAME_STATE.WINED);
            TapOnScreen(host, first, LevelScreens.WinId, "win/Card/Next");

            // Nobody plays level 1: its customers run out of patience one after the other and it is lost.
            bot.Enabled = false;
            var lost = Started(host, first, 1);
            Ended(host, lost, GAME_STATE.LOSED);
            TapOnScreen(host, lost, LevelScreens.LoseId, "lose/Card/Menu");
            ToLevelMap(host);

            bot.Enabled = true;
            MenuHost.PlayLevel(host, 1);
            var replay = Started(host, lost, 1);
            Ended(host, replay, GAME_STATE.WINED);
            TapOnScreen(host, replay, LevelScreens.WinId, "win/Card/Menu");
            ToLevelMap(host);
            Assert.True(host.ExceptionCount == 0, $"{host.ExceptionCount} exceptions in hooks or R3 streams");
            output.WriteLine($"the run took {host.Time.FrameCount} frames; the bot tapped {bot.Taps} times");
        }
    }

    private static GameManager Started(HeadlessHost host, GameManager? previous, int level)
    {
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, previous) && !AllManage.Instance!.IsLoading(), 900),
            $"level {level} did not start through the loading screen (scene {host.Scenes.ActiveSceneName})");
        var gm = GameManager.Current!;
        Assert.Equal(level, gm.level);
        return gm;
    }

    private static void Ended(HeadlessHost host, GameManager gm, GAME_STATE want)
    {
        Assert.True(host.StepUntil(() => gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 60 * 10), $"level {gm.level} had no result");
        Assert.True(gm.GameState == want, $"level {gm.level} ended {gm.GameState} ({gm.CausesFailure}), the run needs {want}");
    }

    private static void TapOnScreen(HeadlessHost host, GameManager gm, string screen, string button)
    {
        var popups = gm.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>() ?? throw new InvalidOperationException("the level has no screens");
        Assert.True(host.StepUntil(() => popups.isActive(screen), 120), $"level {gm.level}: the {screen} screen did not open");
        // Long enough for the screen's coins and stars to have come in, as a player would wait.
        host.Step(90);
        host.Tap(gm.popupRoot!.Find(LevelScreens.ScreensName + "/" + button) ?? throw new InvalidOperationException($"no '{button}' on the level's screens"));
    }

    private static void ToLevelMap(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 900),
            $"the level map never came back (scene {host.Scenes.ActiveSceneName})");
        host.Step(120);
    }

    // The wall clock of a player: it moves on by the same amount every frame, so every stored time is the same each run.
    private sealed class WallClockTicker(FakeTimeProvider clock, TimeSpan perFrame) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeUpdate;

        public void Tick(GameTime time) => clock.Advance(perFrame);
    }
}
