/*
 * Plays the menu scenes without a display and checks each handover: start scene to world map,
 * region tap to main menu, play button to level, and back to the map. A test builds its own host
 * on a fake clock, moves it with Step or StepUntil, and reads the outcome from singletons such as
 * LoadingController and AllManage and from objects found by path. A tap or a call to Loading only
 * starts a load; the active scene name changes some steps later, so the tests check the state on
 * both sides of that change. Each test ends by requiring a zero exception count from the host.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Input;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Menus;

public sealed class SceneFlowTests
{
    [Fact]
    public void LaunchFirstLoadingWorldMapRegionMainMenu()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        host.LoadScene(GameSetup.StartScene);
        // The instance exists once the start scene is loaded, so it is read after LoadScene and
        // not before.
        var first = FirstScense.Instance!;
        var map = host.Find("Canvas/WorldMap");

        // During the first loading the splash shows and the map waits.
        host.Step(30);
        Assert.False(map.ActiveSelf);
        Assert.True(host.Find("Canvas/LoadingBar").ActiveSelf);

        // StepUntil gives false when its step budget runs out, which turns a reveal that never
        // happens into a failure here instead of an endless wait.
        Assert.True(host.StepUntil(() => first.IsRevealed, 400), "the world map never came in");
        Assert.True(map.ActiveInHierarchy);
        Assert.False(host.Find("Canvas/Counter").ActiveSelf);
        // The wipe runs off and hides itself.
        Assert.True(host.StepUntil(() => !host.Find("Canvas/ScreenTransition").ActiveSelf, 60));

        host.Tap("Canvas/WorldMap/RegionUsa");
        // The tap has only begun the load: the target is already the main menu while the start
        // scene is still active. The country and the cleared first-play flag are set at this point
        // too, before the new scene exists.
        var loading = LoadingController.Instance!;
        Assert.True(loading.IsShowing);
        Assert.Equal(AllManage.MainMenu, loading.LoadingSceneName);
        Assert.Equal(GameSetup.StartScene, host.Scenes.ActiveSceneName);
        Assert.False(AllManage.Instance!.isFirstPlayGame);
        Assert.Equal(Country.Usa, GameplayLoader.Instance!.GetCurCountry());

        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu, 200));
        // The loading screen may still be up on the step the scene becomes active, so a few more
        // steps let it close before it is checked.
        host.Step(10);
        Assert.False(loading.IsShowing);
        Assert.Equal(StateMapLevel.Battle, MenuHost.Button(0).stateMap);
        // The map holds one button per catalogue level, so the count follows the catalogue and
        // needs no edit when levels are added.
        Assert.Equal(GameplayLoader.Instance.GetLevelData().levelData.Count, MainMenuManager.Instance!.uiShopPlay!.listLevelButtons.Count);
        Assert.Equal("5", host.Find<Label>("Canvas/CurrencyBar/Lives/Count").Text);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheBarIsFullBeforeTheNewSceneActivatesAndTapsWaitMeanwhile()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.RegisterLevel(host);
        MenuHost.ToMainMenu(host);
        var loading = LoadingController.Instance!;
        // Minus one lies outside the bar's range, so the later check for 1 also fails if the scene
        // event never fires. The handler is added after the main menu has loaded, which keeps that
        // earlier load from writing the value.
        float fillAtActivation = -1;
        host.Scenes.SceneLoaded += _ => fillAtActivation = loading.Progress;

        MenuHost.TapLevel(host, 0);
        // The start screen needs these steps to open; its play button is tapped next.
        host.Step(15);
        var play = host.Find(MenuHost.PlayPath);
        host.Tap(play);
        Assert.Equal(AllManage.GamePlay, loading.LoadingSceneName);

        // The level builds in a few frames but waits, held, for the bar.
        host.Step(10);
        // The load is ready but the menu is still the active scene, and the bar stands at half or
        // less: activation waits for the bar, not for the level.
        Assert.True(host.Scenes.CurrentLoad!.IsReadyToActivate);
        Assert.Equal(AllManage.MainMenu, host.Scenes.ActiveSceneName);
        Assert.InRange(loading.Progress, 0.05f, 0.5f);
        Assert.EndsWith("%", host.Find<Label>("LoadingController/LoadingCanvas/LoadingUI/Percent").Text, StringComparison.Ordinal);
        // The screen swallows taps: the play button cannot be reached.
        Assert.Same(host.Find<Panel>("LoadingController/LoadingCanvas/LoadingUI"), host.TopmostAt(play));
        // Both taps land on the loading panel. The request count stays at 1, from the first tap
        // alone.
        host.Tap(play);
        host.Tap("Canvas/Popups/UI/WorldMap");
        Assert.Equal(1, MainMenuManager.Instance!.uiShopPlay!.StartsRequested);

        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.GamePlay, 120));
        // The value was caught inside the scene event, so it is the fill at the moment of
        // activation and must be exactly full.
        Assert.Equal(1f, fillAtActivation);
        Assert.Equal(0, MainMenuManager.CurrentLevel());
        Assert.Equal(0, AllManage.Instance!.CurrentLevelPlayWin);
        host.Step(10);
        Assert.False(loading.IsShowing);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ASecondLoadDuringALoadIsIgnoredWithALogLine()
    {
        var log = new LogCapture();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), log);
        MenuHost.RegisterLevel(host);
        MenuHost.ToMainMenu(host);
        var loading = LoadingController.Instance!;

        // Loading answers true when it takes the request. While that load runs it refuses another
        // scene and the same scene alike, and the first request still decides where the game ends
        // up.
        Assert.True(loading.Loading(AllManage.GamePlay));
        Assert.False(loading.Loading(AllManage.FirstScene));
        Assert.False(loading.Loading(AllManage.GamePlay));
        Assert.True(log.Contains("Ignoring the load of FirstScense"));
        // The running load must finish first, so that the refusal of the unknown name below comes
        // from the name and not from a load under way.
        Assert.True(host.StepUntil(() => !loading.IsLoadingScene(), 200));
        Assert.Equal(AllManage.GamePlay, host.Scenes.ActiveSceneName);

        // An unknown scene is refused and leaves the screen down.
        Assert.False(loading.Loading("NoSuchScene"));
        Assert.False(loading.IsShowing);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void BackToTheWorldMapShowsItAtOnceAndKeepsOneOfEachRunLongObject()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        // A value other than zero is stored first, so reading zero on the map shows that the way
        // back cleared it.
        host.Preferences.SetInt(PlayPreferentsData.TotalWinState, 4);
        host.Tap("Canvas/Popups/UI/WorldMap");
        // The scene name changes before loading is over, so both conditions are awaited.
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.FirstScene && !AllManage.Instance!.IsLoading(), 200));
        host.Step(2);
        // Two steps are enough here, where the first launch was given up to 400: the opening is
        // not played again.
        Assert.True(FirstScense.Instance!.IsRevealed);
        Assert.True(host.Find("Canvas/WorldMap").ActiveInHierarchy);
        Assert.Equal(0, host.Preferences.GetInt(PlayPreferentsData.TotalWinState));

        var manages = new List<AllManage>();
        // The start scene has now been loaded twice. Inactive objects are searched as well, so a
        // duplicate that was merely switched off still counts.
        host.World.FindObjectsOfType(manages, includeInactive: true);
        var loaders = new List<GameplayLoader>();
        host.World.FindObjectsOfType(loaders, includeInactive: true);
        Assert.Single(manages);
        Assert.Single(loaders);
        var currencies = new List<CurrencyManager>();
        host.World.FindObjectsOfType(currencies, includeInactive: true);
        Assert.Single(currencies);
        AssertOne<TasteTrail.Boosters.BoosterManager>(host);
        AssertOne<TasteTrail.Store.ShopOpener>(host);
        AssertOne<TasteTrail.Meta.PlayerEvents>(host);
        // The run's currency manager seeded the hard-currency key on the first start.
        Assert.Equal(CurrencyManager.SeedHardCurrency, host.Preferences.GetInt(PlayPreferentsData.HardCurrency, -1));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheCurrentLevelAndTheUnlockAreClampedToTheCatalogue()
    {
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        // Stored before the menu opens, so the clamp happens on the way in. The number must be no
        // lower than the last catalogue index, or the checks against that index fail.
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, 130);
        MenuHost.ToMainMenu(host);
        int last = GameplayLoader.Instance!.GetLevelData().levelData.Count - 1;
        Assert.Equal(last, GameplayLoader.Instance.GetCurLevel());
        // The clamped level is also written back to the preferences, not just used in memory.
        Assert.Equal(last, host.Preferences.GetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK));
        // The map opens on the last level's button, within the view.
        Assert.Equal(last, MainMenuManager.Instance!.currentLevelSelected);
        var button = MenuHost.Button(last);
        Assert.True(button.GameObject.Parent!.ActiveSelf);
        // The bounds span 1920 units centred on zero, and the button's position must fall inside
        // them.
        Assert.InRange(button.Transform.Position.X, -960f, 960f);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void WithoutALevelSceneThePlayButtonHidesAndTheLevelStays()
    {
        using var host = MenuHost.CreateWithoutLevel(new FakeTimeProvider(MenuHost.Start));
        // Guards the setup: with the level scene registered, the checks below would prove nothing.
        Assert.False(host.Scenes.IsRegistered(AllManage.GamePlay));
        MenuHost.ToMainMenu(host);
        MenuHost.TapLevel(host, 0);
        Assert.True(MainMenuManager.Instance!.mainRoot!.isActive(UIShopPlay.StartLevelId));
        Assert.False(host.Find(MenuHost.PlayPath).ActiveSelf);
        // Level indices start at 0 and titles at 1, so index 0 reads "Level 1".
        Assert.Equal("Level 1", host.Find<Label>("Canvas/Popups/StartLevel/Card/Ribbon/Title").Text);
        // The hidden button cannot be tapped, so the method behind it is called directly; it must
        // refuse to load by itself.
        MainMenuManager.Instance.uiShopPlay!.StartLevelOfIndex();
        Assert.False(LoadingController.Instance!.IsShowing);
        Assert.Equal(AllManage.MainMenu, host.Scenes.ActiveSceneName);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Fails on none as well as on several, since Single wants exactly one match, active or not.
    /// </summary>
    private static void AssertOne<T>(TasteTrail.Engine.Hosting.HeadlessHost host) where T : Component
    {
        var found = new List<T>();
        host.World.FindObjectsOfType(found, includeInactive: true);
        Assert.Single(found);
    }
}
