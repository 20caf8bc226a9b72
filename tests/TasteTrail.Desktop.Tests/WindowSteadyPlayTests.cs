/*
 * Lets a bot play a level in a real window and measures what each frame allocates on the calling
 * thread. The window opens first because the host takes its renderer, textures, audio and
 * services; the level data is then changed before the scene loads. Frames run in three stretches:
 * loading, 20 seconds of warm-up and 30 measured seconds of game time. The closing checks make
 * sure that the level was really being played while it was measured.
 */
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Raylib;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using TasteTrail.Level;
using TasteTrail.Scenes;

namespace TasteTrail.Desktop.Tests;

/// <summary>A busy level played by the bot in a real window: once it has warmed up, not one frame of the main thread
/// allocates, drawing included (text laid out for a new score or count, glyphs rasterised at a new size, the
/// renderer's tables), which a headless run never reaches.</summary>
public sealed class WindowSteadyPlayTests
{
    [WindowFact]
    public void NotOneFrameOfABotPlayedLevelInTheWindowAllocatesOnceItHasWarmedUp()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        const int level = 100;
        const double step = 1.0 / 60;
        var assets = AssetStore.FindRoot() ?? throw new InvalidOperationException("No assets folder found.");
        using var data = new TempFolder();
        using var window = RaylibWindowHost.Open(new WindowSettings { Width = 1280, Height = 720, VSync = false, Title = "steady play" }, assets, NullLoggerFactory.Instance);
        using var host = new GameHost(new GameHostOptions
        {
            DataFolder = DataFolder.Open(data.Path),
            AssetsRoot = assets,
            Seed = 5,
            LoggerFactory = NullLoggerFactory.Instance,
            Renderer = window.Renderer,
            TextureLoader = window.Textures,
            Audio = window.Audio,
            Services = window.Services,
        });
        GameSetup.Configure(host);
        Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
        var bot = new KitchenBot(host, BotSkill.Expert);
        host.AddSystem(bot);
        var loader = GamePlaySceneBuilder.EnsureLoader();
        // The bound is inclusive, so level 100 itself is unlocked too.
        for (int l = 0; l <= level; l++) loader.UnlockBaseLevel(l);
        // An endless level: customers keep coming, nobody leaves angry, no clock ends it.
        var lv = loader.GetLevelData(level);
        lv.customerTarget = 150;
        lv.mainMission = MAIN_MISSION.COIN;
        lv.coinTarget = int.MaxValue / 2;
        lv.isTime = false;
        lv.isPreventBin = lv.isPreventBurn = lv.isAngryCustomer = false;
        lv.defaultCustomerWaitTime = 40;
        GamePlaySceneBuilder.SetStartLevel(level);
        var load = host.Scenes.LoadScene(GameManager.SceneName);
        // Loading moves on with the frames; the cap of 600 turns a stuck load into a failed
        // assertion instead of a hang.
        for (int i = 0; i < 600 && !load.IsDone; i++) window.Frame(host, step);
        Assert.True(load.IsDone, "the level did not load");

        for (int f = 0; f < 60 * 20; f++) window.Frame(host, step);
        int taps = bot.Taps;
        // Keeps at most 16 offending frames for the message; a single one is enough to fail.
        var allocating = new List<(int Frame, long Bytes)>(16);
        for (int f = 0; f < 60 * 30; f++)
        {
            // The counter covers this thread only, so allocations on other threads don't show up
            // here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            window.Frame(host, step);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((f, bytes));
        }
        // A stalled or finished level could pass by doing nothing, so more than 20 taps and a
        // PLAYING state are required.
        Assert.True(bot.Taps - taps > 20, $"the bot hardly played: {bot.Taps - taps} taps");
        Assert.Equal(GAME_STATE.PLAYING, GameManager.Current?.GameState);
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
        Assert.Equal(0, host.World.HookExceptionCount + host.UnhandledReactiveExceptions);
    }
}
