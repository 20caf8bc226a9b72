using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using R3;
using TasteTrail.Autoplay;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Menus;
using TasteTrail.Platform;
using TasteTrail.Save;
using TasteTrail.Scenes;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Soak;

/// <summary>
/// Plays levels in order through the whole game as the desktop app runs it: the first scene, the world map, the
/// region's level map, a level's start screen and Play, the level through the loading screen, its win screen, and
/// back to the level map by the win screen's Menu button. A lost level is retried from its loss screen, with the
/// wall clock moved on so the lives come back. After every return to the level map it checks that nothing threw
/// and that the host holds what it held after the first level: the same live objects, running tweens and tracked R3
/// subscriptions (see <see cref="LeakCounts"/> for the two things that may change), and about the same managed memory.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Plays of one level before the run gives up on it: the bot wins the hardest levels less than half the time.</summary>
    public const int MaxPlays = 12;

    /// <summary>Seconds of play after which a level that has not ended fails the run.</summary>
    public const double MaxSecondsPerPlay = 20 * 60;

    /// <summary>Memory growth allowed over the first level's, whichever is larger: bytes, or a share of it.</summary>
    public const long MemoryMarginBytes = 2 * 1024 * 1024;

    public const double MemoryMarginShare = 0.10;

    // Frames the level map runs after coming in before it is measured (the loading screen's fade, the map's tweens).
    private const int SettleFrames = 120;
    private const int SampleEveryFrames = 600;

    private readonly ITestOutputHelper _out;
    private readonly FakeTimeProvider _clock = new(MenuHost.Start);
    private readonly SoakLog _log = new();
    private readonly bool _savedTracking;
    private readonly Stopwatch _wall = new();
    private readonly List<string> _replays = [];
    private readonly Dictionary<int, int> _playsOf = [];
    private readonly List<(int Level, WeakReference<GameManager> Controller)> _controllers = [];
    private LeakSnapshot? _first;
    private int _firstLevel = -1;
    private long _firstMemory;
    private long _lastMemory;
    private long _maxCollected;
    private long _peakSampled;
    private LeakCounts _lastCounts;
    private long _frames;
    private int _plays;
    private int _playsBefore;
    private int _worldMapReturns;
    private TimeSpan _clockMoved;

    /// <summary>Boots a fresh game on a headless host with <paramref name="seed"/>, a fake wall clock and a
    /// temporary data folder, with the soak's player (or <paramref name="player"/>'s) added.</summary>
    public SoakRun(int seed, ITestOutputHelper output, Func<HeadlessHost, IFrameSystem>? player = null, double frameStep = 1.0 / 60)
    {
        ArgumentNullException.ThrowIfNull(output);
        _out = output;
        Seed = seed;
        _savedTracking = ObservableTracker.EnableTracking;
        ObservableTracker.EnableTracking = true;
        Host = HeadlessHost.Create(seed: seed, clock: _clock, loggerFactory: _log, frameStep: frameStep);
        // The level's services as a fresh process has them; the game's set-up fills in the lives.
        GameSetup.Configure(Host);
        // The soak plays levels, not the tutorial's guided steps.
        TasteTrail.Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
        Player = (player ?? SoakPlayers.For)(Host);
        Host.AddSystem(Player);
    }

    public int Seed { get; }

    public HeadlessHost Host { get; }

    public IFrameSystem Player { get; }

    /// <summary>Levels won so far.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>Plays beyond the first, over all levels.</summary>
    public int Replays => _plays - LevelsPlayed;

    /// <summary>Plays of <paramref name="level"/> so far (0 when it was not played).</summary>
    public int PlaysOf(int level) => _playsOf.GetValueOrDefault(level);

    /// <summary>Every level of the catalogue, or the first two and the last of each restaurant; in order.</summary>
    public static List<int> LevelsToPlay(GameplayLoader loader, bool everyLevel)
    {
        ArgumentNullException.ThrowIfNull(loader);
        int count = loader.GetLevelData().levelData.Count;
        if (everyLevel) return Enumerable.Range(0, count).ToList();
        var levels = new SortedSet<int>();
        foreach (var restaurant in RestaurantUnlocks.MapOrder)
        {
            var kitchen = loader.GetKitchens().Find(restaurant) ?? throw new InvalidOperationException($"no {restaurant} kitchen");
            levels.Add(kitchen.firstLevel);
            levels.Add(Math.Min(kitchen.firstLevel + 1, kitchen.lastLevel));
            levels.Add(kitchen.lastLevel);
        }
        return levels.ToList();
    }

    /// <summary>Boots to the level map and plays every level, or the first two and the last of each restaurant,
    /// in order; the figures are written to the test output at the end, also when a check fails.</summary>
    public void Play(bool everyLevel) => Play(loader => LevelsToPlay(loader, everyLevel));

    /// <summary>Boots to the level map and plays the levels <paramref name="choose"/> picks from the catalogue, in
    /// rising order starting at 0.</summary>
    public void Play(Func<GameplayLoader, List<int>> choose)
    {
        ArgumentNullException.ThrowIfNull(choose);
        _wall.Start();
        try
        {
            MenuHost.ToMainMenu(Host);
            var levels = choose(GameplayLoader.Instance!);
            _out.WriteLine($"seed {Seed}, {Player}, frame step {Host.FrameStep.ToString("0.####", CultureInfo.InvariantCulture)} s: levels {Ranges(levels)}");
            for (int k = 0; k < levels.Count; k++)
            {
                int level = levels[k];
                int shown = MainMenuManager.CurrentLevel();
                Assert.True(shown == level, $"the level map came in on level {shown}, but level {level} is the one to play next");
                var won = PlayUntilWon(level);
                if (k + 1 < levels.Count && levels[k + 1] > level + 1) OpenTheWayTo(level, levels[k + 1]);
                LeaveToTheLevelMap(won, level);
                CheckTheLevelMap(level);
            }
        }
        finally
        {
            _wall.Stop();
            Report();
        }
    }

    // ---- one level ----------------------------------------------------------------------------------------------

    private GameManager PlayUntilWon(int level)
    {
        MenuHost.PlayLevel(Host, level);
        GameManager? previous = null;
        var losses = new List<string>();
        for (int play = 1; ; play++)
        {
            var gm = WaitForTheLevel(previous, level, play);
            _plays++;
            _playsOf[level] = play;
            var result = PlayOut(gm, level, play);
            if (result == GAME_STATE.WINED)
            {
                if (play > 1) _replays.Add($"level {level}: won at play {play} after {string.Join(", ", losses)}");
                return gm;
            }
            losses.Add(ResultCardScreens.CauseText(gm));
            Assert.True(play < MaxPlays, $"level {level} was lost {play} times in a row: {string.Join("; ", losses)} (seed {Seed})");
            var popups = LevelPopups(gm, level);
            Assert.True(Host.StepUntil(() => popups.isActive(LevelScreens.LoseId), 120), $"level {level}: the loss screen did not open");
            RefillLives();
            Host.Step(20);
            Host.Tap(LevelObject(gm, "lose/Card/Retry"));
            previous = gm;
        }
    }

    private GameManager WaitForTheLevel(GameManager? previous, int level, int play)
    {
        bool started = Host.StepUntil(() => GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, previous) && !AllManage.Instance!.IsLoading(), 900);
        Assert.True(started, $"level {level}, play {play}: the level did not start through the loading screen (scene {Host.Scenes.ActiveSceneName})");
        var running = GameManager.Current!;
        Assert.True(running.level == level, $"level {level}, play {play}: level {running.level} started instead");
        _controllers.Add((level, new WeakReference<GameManager>(running)));
        return running;
    }

    private GAME_STATE PlayOut(GameManager gm, int level, int play)
    {
        int limit = (int)Math.Ceiling(MaxSecondsPerPlay / Host.FrameStep);
        int frames = 0;
        bool ended = Host.StepUntil(() =>
        {
            if (++frames % SampleEveryFrames == 0) _peakSampled = Math.Max(_peakSampled, GC.GetTotalMemory(false));
            return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
        }, limit);
        _frames += frames;
        Assert.True(ended, $"level {level}, play {play}: no result after {MaxSecondsPerPlay} s of play (state {gm.GameState}, stop {gm.RevertLiveState}, " +
            $"{gm.customerTarget.Value} customers to come, mission {gm.mainMissionValueInGame.Value}/{gm.MainMissionValue}, seed {Seed})");
        return gm.GameState;
    }

    // The lives a loss took come back as the wall clock runs on, as they would for a player who waits.
    private void RefillLives()
    {
        var lives = LivesManager.Current!;
        if (lives.IsFull) return;
        var wait = lives.RecoveryPeriod * (lives.MaxLives - lives.Lives);
        _clock.Advance(wait);
        _clockMoved += wait;
        Host.Step();
        Assert.True(lives.IsFull, $"the lives did not come back after {wait} of wall-clock time: {lives.Lives}/{lives.MaxLives}");
    }

    // The short run skips levels: the profile is set as if the player had won them once (a star each), before the win
    // screen is left (leaving it moves the current level on by one), so the map shows one level to play next as in a
    // full run.
    private static void OpenTheWayTo(int from, int next)
    {
        var loader = GameplayLoader.Instance!;
        for (int skipped = from + 1; skipped < next; skipped++)
        {
            loader.AddLevelComplete(skipped, 0);
            // Won once: one star, as the player would have it.
            loader.GetLevelData(skipped).star = Math.Max(1, loader.GetLevelData(skipped).star);
            loader.Wallet.Grant(Currency.Stars, 1);
        }
        if (next > loader.GetMaxLevelUnlock()) loader.SetMaxLevelUnlock(next);
        loader.SetCurLevel(next - 1);
    }

    private void LeaveToTheLevelMap(GameManager gm, int level)
    {
        var popups = LevelPopups(gm, level);
        Assert.True(Host.StepUntil(() => popups.isActive(LevelScreens.WinId), 120), $"level {level}: the win screen did not open");
        Host.Step(60);
        Host.Tap(LevelObject(gm, "win/Card/Menu"));
        bool left = Host.StepUntil(() => !AllManage.Instance!.IsLoading() && Host.Scenes.ActiveSceneName is AllManage.MainMenu or AllManage.FirstScene, 900);
        Assert.True(left, $"level {level}: the win screen's Menu button did not lead out of the level (scene {Host.Scenes.ActiveSceneName})");
        if (Host.Scenes.ActiveSceneName == AllManage.FirstScene)
        {
            // After the catalogue's last level the game goes back to the world map; the region leads to the level map.
            _worldMapReturns++;
            Assert.True(Host.StepUntil(() => FirstScense.Instance is { IsRevealed: true }, 400), $"level {level}: the world map never came in");
            // The chef says that more is coming; the player reads it and taps OK.
            Assert.True(Host.StepUntil(() => ShowPopupController.Instance!.mainRoot!.isActive(UINotification.PopupId), 120), $"level {level}: the world map did not tell that every restaurant is done");
            Host.Step(30);
            Host.Tap("Canvas/Popups/" + UINotification.PopupId + "/Card/Ok");
            Host.Step(30);
            Host.Tap("Canvas/WorldMap/RegionUsa");
            Assert.True(Host.StepUntil(() => Host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 600), $"level {level}: the level map never came in from the world map");
        }
        // The won level's coins fly home and what it opened is shown; the player taps the notices away.
        MenuHost.PutAwayTheMapsNotices(Host);
        OpenTheNextRestaurant(level);
        Host.Step(SettleFrames);
    }

    // A player who reached a closed restaurant opens it with stars on the map: scrolls to its sign, taps Open, taps
    // the opening moment away and waits for its levels to appear.
    private void OpenTheNextRestaurant(int level)
    {
        var loader = GameplayLoader.Instance!;
        int next = MainMenuManager.CurrentLevel();
        if (next <= level) return;
        var restaurant = loader.GetLevelData(next).restaurant;
        if (RestaurantUnlocks.IsOpen(Host.Preferences, restaurant) || RestaurantUnlocks.IsAlwaysOpen(loader, next)) return;
        var menu = MainMenuManager.Instance!;
        var doors = menu.starValuePanel[RestaurantUnlocks.IndexOf(restaurant)];
        menu.mapView!.ScrollTo(doors.closedSign!.Transform);
        menu.culling?.Apply();
        Host.Step(5);
        Host.Tap(doors.btnOpenRestaurant!.GameObject);
        Host.Step(5);
        Assert.True(RestaurantUnlocks.IsOpen(Host.Preferences, restaurant), $"after level {level}: the {restaurant} restaurant did not open (stars {loader.Wallet.Balance(Currency.Stars)}, seed {Seed})");
        if (doors.restaurantEffect is { GameObject.ActiveSelf: true } effect) Host.Tap(effect.GameObject);
        Assert.True(Host.StepUntil(() => !doors.IsRevealing, 600), $"after level {level}: the {restaurant} restaurant's levels never all appeared");
        menu.CentreOn(next);
    }

    private static PopupController LevelPopups(GameManager gm, int level) =>
        gm.popupRoot?.Find(LevelScreens.ScreensName)?.GetComponent<PopupController>() ?? throw new InvalidOperationException($"level {level}: the level has no screens");

    private static GameObject LevelObject(GameManager gm, string path) =>
        gm.popupRoot!.Find(LevelScreens.ScreensName + "/" + path) ?? throw new InvalidOperationException($"level {gm.level}: no level window object at '{path}'");

    // ---- the checks at the level map ------------------------------------------------------------------------------

    private void CheckTheLevelMap(int level)
    {
        LevelsPlayed++;
        Assert.True(Host.ExceptionCount == 0, $"after level {level}: {Host.ExceptionCount} exceptions in hooks or R3 streams (seed {Seed}); the last warnings and errors:\n{_log.Recent}");
        // Collected first: R3's tracker lets go of a subscription that was never disposed only once it is garbage,
        // so what it still tracks after a full collection is held by something.
        long memory = CollectedMemory();
        ControllersOfEarlierPlaysAreGone(level);
        var counts = LeakCounts.Of(Host);
        _lastCounts = counts;
        _lastMemory = memory;
        _maxCollected = Math.Max(_maxCollected, memory);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level {level}: {_plays - _playsBefore} play(s), {Mb(memory)}, {counts}"));
        _playsBefore = _plays;
        int left = GameplayLoader.Instance!.GetLevelData().levelData.Count - 1 - level;
        Assert.True(counts.NextLevelPulses == Math.Min(1, left), $"after level {level}: {counts.NextLevelPulses} level buttons pulse as the next to play, {left} level(s) are left");
        if (_first is null)
        {
            _first = LeakSnapshot.Take(Host);
            _firstLevel = level;
            _firstMemory = CollectedMemory();
            return;
        }
        if (!counts.HoldsTheSameAs(_first.Counts))
        {
            var now = LeakSnapshot.Take(Host);
            Assert.Fail($"after level {level} the level map holds other things than after level {_firstLevel} (seed {Seed}): {now.DescribeChangesSince(_first)}");
        }
        long margin = Math.Max(MemoryMarginBytes, (long)(_firstMemory * MemoryMarginShare));
        Assert.True(memory - _firstMemory <= margin,
            $"after level {level}: {Mb(memory)} of managed memory after a full collection, {Mb(_firstMemory)} after level {_firstLevel}: grown by more than {Mb(margin)} (seed {Seed})");
    }

    // A level's controller references its whole scene: once the scene is gone, nothing may hold it. The one just
    // left is not asked about (the run itself still holds it).
    private void ControllersOfEarlierPlaysAreGone(int level)
    {
        var held = new List<int>();
        for (int i = _controllers.Count - 2; i >= 0; i--)
        {
            if (_controllers[i].Controller.TryGetTarget(out _)) held.Add(_controllers[i].Level);
            else _controllers.RemoveAt(i);
        }
        held.Reverse();
        Assert.True(held.Count == 0, $"after level {level}: the controllers of {held.Count} earlier play(s) (levels {string.Join(",", held)}) are still reachable " +
            $"after a full collection, and their scenes with them: something that outlives a level (an event of a persistent object, a static, a cache) holds them (seed {Seed})");
    }

    private static long CollectedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // ---- the report ------------------------------------------------------------------------------------------------

    private void Report()
    {
        var inv = CultureInfo.InvariantCulture;
        _out.WriteLine(string.Create(inv, $"wall time {_wall.Elapsed.TotalSeconds:0.0} s; seed {Seed}; {Player}"));
        _out.WriteLine(string.Create(inv, $"levels won {LevelsPlayed}, plays {_plays}, replays {Replays}; {_frames} frames of play ({_frames * Host.FrameStep / 60:0.0} min of level time)"));
        foreach (var line in _replays) _out.WriteLine("  " + line);
        if (_worldMapReturns > 0) _out.WriteLine(string.Create(inv, $"the Menu button led to the world map {_worldMapReturns} time(s) (after the last level)"));
        if (_clockMoved > TimeSpan.Zero) _out.WriteLine(string.Create(inv, $"wall clock moved on {_clockMoved.TotalHours:0.0} h for lives"));
        _out.WriteLine(string.Create(inv, $"managed memory: peak {Mb(Math.Max(_peakSampled, _maxCollected))} (sampled in play), after a full collection first {Mb(_firstMemory)} (level {_firstLevel}), final {Mb(_lastMemory)}, largest {Mb(_maxCollected)}"));
        _out.WriteLine($"at the level map: first {_first?.Counts.ToString() ?? "-"}, final {_lastCounts}");
        if (Player is ServingHand hand) _out.WriteLine(string.Create(inv, $"dishes served {hand.Served}"));
        if (Player is KitchenBot bot) _out.WriteLine(string.Create(inv, $"bot taps {bot.Taps}"));
        _out.WriteLine(string.Create(inv, $"warnings and errors logged {_log.Warnings}; exceptions {Host.ExceptionCount}"));
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";

    private static string Ranges(List<int> levels)
    {
        var parts = new List<string>();
        for (int i = 0; i < levels.Count;)
        {
            int j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(j == i ? levels[i].ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{levels[i]}-{levels[j]}"));
            i = j + 1;
        }
        return string.Join(",", parts);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Host.Dispose();
        ObservableTracker.EnableTracking = _savedTracking;
    }
}
