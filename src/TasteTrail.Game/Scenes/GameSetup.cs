using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Sound;

namespace TasteTrail.Scenes;

/// <summary>Registers the game's scenes and systems on a host (the window's or a headless one).</summary>
public static class GameSetup
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = "FirstScense";

    /// <summary>Registers every scene builder and engine system the game needs. Returns the services every level of
    /// the run talks to (<paramref name="services"/> when given: tests bring their own).</summary>
    public static LevelServices Configure(GameHost host, LevelServices? services = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Damaged save files are told to the player once; the watch starts before the first file is read.
        var damaged = DamagedSaves.ForCurrentHost();
        damaged.WatchPreferences(host.Preferences);
        damaged.WatchStore(RecordStore.ForCurrentHost());
        SoundManager.Create(host);
        BootObjectsBuilder.Build(host);
        if (GameplayLoader.Instance is { } loader) damaged.WatchLoader(loader);
        services ??= new LevelServices();
        // The menus own the level's screens; a test or tool that set its own keeps them.
        if (services.Screens is ResultCardScreens) services.Screens = new LevelScreens();
        // The level leaves its win flag and unlock notices with the run's scene flags, where the map reads them.
        if (services.Flags is SceneFlags && AllManage.Instance is { } manage) services.Flags = manage;
        // The run's boosters: a level spends the start screen's choices when it starts and clears its flags when left.
        if (services.Boosters is NoBoosters) services.Boosters = new Boosters.BoosterState();
        // The level takes and counts lives through the run's lives package.
        if (Platform.LivesManager.Current is { } lives) services.Lives = lives;
        // The run's one task store takes the level's reports; it and the wheel find their videos in the services.
        if (Meta.DailyTasks.DailyTasks.Instance is { } tasks)
        {
            if (services.DailyTasks is NoDailyTasks) services.DailyTasks = tasks;
            tasks.Services = services;
        }
        if (Meta.LuckyWheel.SpinCooldown.Instance is { } wheel) wheel.Services = services;
        // The run's tutorial: its step, resumed from the preferences, and the first level's guided steps.
        if (services.Tutorial is TutorialDone) services.Tutorial = Tutorial.TutorialController.Create(host, GameplayLoader.Instance);
        // The level's events reach the run's analytics logger.
        if (services.Analytics is NoAnalytics && Store.AnalyticsManager.Instance is { } analytics) services.Analytics = analytics;
        host.Scenes.Register(StartScene, scene => SplashSceneBuilder.Build(host, scene));
        host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
        host.Scenes.Register(MainMenuSceneBuilder.SceneName, scene => MainMenuSceneBuilder.Build(host, scene));
        return services;
    }
}
