using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>Boots the whole game on a headless host, as the program does, with a fake wall clock.</summary>
public static class MenuHost
{
    public static readonly DateTimeOffset Start = new(2025, 5, 6, 9, 0, 0, TimeSpan.Zero);

    /// <summary>The whole game. Its player has been through the tutorial (no guided steps) unless
    /// <paramref name="guided"/>: then a player without stored progress is a new one.</summary>
    public static HeadlessHost Create(FakeTimeProvider clock, LogCapture? log = null, string? dataDir = null, bool guided = false)
    {
        var host = HeadlessHost.Create(seed: 7, clock: clock, loggerFactory: log, dataDir: dataDir);
        GameSetup.Configure(host);
        if (!guided) TutorialController.Instance!.IsSkipTutorial = true;
        return host;
    }

    /// <summary>The game without its gameplay scene (the first scene and the main menu only).</summary>
    public static HeadlessHost CreateWithoutLevel(FakeTimeProvider clock)
    {
        var host = HeadlessHost.Create(seed: 7, clock: clock);
        SoundManager.Create(host);
        BootObjectsBuilder.Build(host);
        host.Scenes.Register(GameSetup.StartScene, scene => SplashSceneBuilder.Build(host, scene));
        host.Scenes.Register(MainMenuSceneBuilder.SceneName, scene => MainMenuSceneBuilder.Build(host, scene));
        return host;
    }

    /// <summary>Opens the first <paramref name="count"/> restaurants as a player who spent the stars for them did (the
    /// flags only; a test of something else starts from there).</summary>
    public static void OpenRestaurants(GameHost host, int count)
    {
        for (int i = 0; i < count && i < RestaurantUnlocks.Keys.Length; i++) host.Preferences.SetInt(RestaurantUnlocks.Keys[i], 1);
    }

    /// <summary>The start screen's play button.</summary>
    public const string PlayPath = "Canvas/Popups/StartLevel/Card/Play";

    /// <summary>The map button of <paramref name="level"/>.</summary>
    public static MapLevel Button(int level) =>
        MainMenuManager.Instance!.uiShopPlay!.ButtonOf(level) ?? throw new InvalidOperationException($"No map button for level {level}.");

    /// <summary>Taps the map button of <paramref name="level"/> and runs until its release has acted.</summary>
    public static void TapLevel(HeadlessHost host, int level)
    {
        host.Tap(Button(level).GameObject.Find("Face")!);
        host.Step(12);
    }

    /// <summary>Chooses <paramref name="level"/> on the map and presses Play on its start screen.</summary>
    public static void PlayLevel(HeadlessHost host, int level)
    {
        TapLevel(host, level);
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopPlay.StartLevelId), "the start screen did not open");
        host.Step(15);
        host.Tap(PlayPath);
    }

    /// <summary>A small level scene standing in for "GamePlay" (its loading takes a few frames).</summary>
    public static void RegisterLevel(GameHost host)
    {
        host.Scenes.Register(AllManage.GamePlay, Steps);

        static IEnumerable<float> Steps(Engine.Scenes.Scene scene)
        {
            var root = new GameObject("Level");
            root.Transform.Stretch();
            yield return 0.5f;
            var popups = new GameObject("Popups", root);
            popups.Transform.Stretch();
            popups.AddComponent<PopupController>();
            MenuKit.Backdrop(popups);
            MenuKit.Window(GameHost.Current!, popups, "pause", "Paused", new System.Numerics.Vector2(800, 600));
            yield return 1f;
        }
    }

    /// <summary>Runs until the map has shown what the last level left, tapping each unlock notice away as a player
    /// does.</summary>
    public static void PutAwayTheMapsNotices(HeadlessHost host)
    {
        // The map starts showing them when it starts.
        host.Step(2);
        bool done = host.StepUntil(() =>
        {
            var menu = MainMenuManager.Instance!;
            if (menu.showUnlockObj is { GameObject.ActiveSelf: true } notice) host.Tap(notice.GameObject);
            return !menu.IsComingBack;
        }, 1200);
        Assert.True(done, "the map kept showing what the last level left");
    }

    /// <summary>Boots into the first scene and waits for the world map.</summary>
    public static void ToWorldMap(HeadlessHost host)
    {
        host.LoadScene(GameSetup.StartScene);
        Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true }, 400), "the world map never came in");
    }

    /// <summary>Boots into the main menu through the world map.</summary>
    public static void ToMainMenu(HeadlessHost host)
    {
        ToWorldMap(host);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300), "the main menu never came in");
        host.Step(5);
    }
}
