using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Level;

/// <summary>The level's screens as a test sees them: what was shown, and whether the revive offer declines.</summary>
public sealed class RecordingScreens : ILevelResultScreens
{
    public bool DeclineRevive { get; set; } = true;
    public int Revives { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }
    public int Pauses { get; private set; }

    public void ShowReviveOffer(GameManager level)
    {
        Revives++;
        if (DeclineRevive) level.SetLose();
    }

    public void ShowWin(GameManager level) => Wins++;

    public void ShowLose(GameManager level) => Losses++;

    public void ShowPause(GameManager level) => Pauses++;
}

/// <summary>Boots the gameplay scene on a headless host with a level edited for the test.</summary>
public sealed class LevelRig : IDisposable
{
    private LevelRig(HeadlessHost host, GameplayLoader loader, LevelServices services, RecordingScreens screens)
    {
        Host = host;
        Loader = loader;
        Services = services;
        Screens = screens;
    }

    public HeadlessHost Host { get; }
    public GameplayLoader Loader { get; }
    public LevelServices Services { get; }
    public RecordingScreens Screens { get; }
    public GameManager Gm => GameManager.Current ?? throw new InvalidOperationException("No level is running.");

    /// <summary>A plain level whose customers each order <paramref name="dish"/> alone, with 90 s of patience:
    /// time to cook and top the dish by taps.</summary>
    public static void OneDish(LevelDataClass lv, TasteTrail.Kitchen.PRODUCT_TYPE dish, int customers)
    {
        Plain(lv, customers);
        lv.listProduct = [dish];
        lv.defaultCustomerWaitTime = 90;
    }

    /// <summary>A plain test level: pizza, coins, <paramref name="customers"/> customers one at a time arriving
    /// after 1 s, single-dish orders of one dish, 30 s of patience, no extra missions.</summary>
    public static void Plain(LevelDataClass lv, int customers = 2)
    {
        lv.customerTarget = customers;
        lv.customerMax = 1;
        lv.productMax = 1;
        lv.customerSpawnTimeList = [new CustomerSpawnTime(1, 2)];
        lv.defaultCustomerWaitTime = 30;
        lv.customerTimeBonus = 0;
        lv.listProduct = [TasteTrail.Kitchen.PRODUCT_TYPE.PIZZA_BEEF];
        lv.mainMission = MAIN_MISSION.COIN;
        lv.coinTarget = 1;
        lv.isTime = false;
        lv.timeCountdown = 0;
        lv.isPreventBin = false;
        lv.isPreventBurn = false;
        lv.isAngryCustomer = false;
    }

    /// <param name="tutorial">Makes the level's tutorial (by default a finished one without a talk display).</param>
    /// <param name="boosters">Runs the run's booster manager, shop opener and player's event stream, with the booster
    /// state the game uses; <paramref name="beforeStart"/> then sees them before the level starts (the start screen's
    /// choices, the counts).</param>
    public static LevelRig Boot(Action<LevelDataClass>? edit = null, int level = 0, int seed = 7, string? dataDir = null, bool requestLevel = false, ILevelResultScreens? screensOverride = null, TasteTrail.Kitchen.IStationRanks? ranks = null, ILevelAnalytics? analytics = null, Func<GameHost, ILevelAnalytics>? analyticsFor = null, System.Numerics.Vector2? canvas = null,
        bool boosters = false, Action<HeadlessHost>? beforeStart = null, Func<HeadlessHost, GameplayLoader, ITutorialGate>? tutorial = null)
    {
        var host = HeadlessHost.Create(seed: seed, dataDir: dataDir, clock: new FakeTimeProvider(LoaderHost.Start));
        // A window of another shape lays the level out on its canvas.
        if (canvas is { } size) host.World.CanvasSize = size;
        SoundManager.Create(host);
        var loader = LoaderHost.Boot();
        var screens = new RecordingScreens();
        var services = new LevelServices { Screens = screensOverride ?? screens, Ranks = ranks };
        if (analytics is not null) services.Analytics = analytics;
        if (analyticsFor is not null) services.Analytics = analyticsFor(host);
        if (boosters)
        {
            TasteTrail.Boosters.BoosterManager.Install(host);
            TasteTrail.Store.ShopOpener.Install(host);
            TasteTrail.Meta.PlayerEvents.Install(host);
            services.Boosters = new TasteTrail.Boosters.BoosterState();
        }
        beforeStart?.Invoke(host);
        if (tutorial is not null) services.Tutorial = tutorial(host, loader);
        if (requestLevel)
        {
            GamePlaySceneBuilder.SetStartLevel(level);
        }
        else
        {
            edit?.Invoke(loader.GetLevelData(level));
            loader.SetCurLevel(level);
        }
        host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
        var rig = new LevelRig(host, loader, services, screens);
        rig.LoadLevel();
        return rig;
    }

    /// <summary>Loads the gameplay scene and runs until its level has started.</summary>
    public void LoadLevel()
    {
        Host.LoadScene(GameManager.SceneName);
        Assert.True(Host.StepUntil(() => GameManager.Current is { IsStarted: true }, 30), "the level never started");
    }

    public double Seconds(double s)
    {
        Host.Advance(TimeSpan.FromSeconds(s));
        return s;
    }

    /// <summary>Runs until a customer sits down; returns it.</summary>
    public Customer UntilSeated(int count = 1, int maxFrames = 1200)
    {
        Assert.True(Host.StepUntil(() => Gm.ListCurrentCustomer.Count >= count, maxFrames), $"{count} customer(s) never sat down");
        return Gm.ListCurrentCustomer[count - 1];
    }

    /// <summary>Serves every seated customer everything at once, each frame, until the level has a result.</summary>
    public bool ServeUntilResult(int maxFrames = 60 * 240)
    {
        return Host.StepUntil(() =>
        {
            var gm = Gm;
            for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
            return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
        }, maxFrames);
    }

    public void Dispose()
    {
        GameManager.RequestedLevel = null;
        Host.Dispose();
    }
}
