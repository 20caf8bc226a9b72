/*
 * Loads one pizza level to its limit and measures what a frame costs, first without a window and
 * then in one. Both parts reshape the level with Busy, build the gameplay scene, wait for the
 * level to start and let a Driver act before each frame. Headless takes its baselines after the
 * warm-up and counts time, bytes and how busy the kitchen really was. Window measures an empty
 * scene and then the kitchen with WindowBench.Measure and compares their means. The Driver looks
 * up its stations on the first Tick, so its station checks are valid only after that.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Logging;
using TasteTrail.Engine.Raylib;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.Testing;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Bench;

/// <summary>
/// The busiest pizza kitchen: the oven kept full, every base topped by its dispensers and binned once the
/// serving tray is full, the ice-cream and cola machines emptied so they refill, four customers seated and
/// served by the scripted hand at 35 % patience so their coins fly. Headless: microseconds and bytes per
/// frame after a warm-up (goal 0 B). In a window (under xvfb-run where there is no display): the busy
/// kitchen frame against an empty frame in the same run (goal: 2 or less).
/// </summary>
public sealed class KitchenBench : IBench
{
    private const int Level = 12;
    /// <summary>
    /// At 60 frames a second this is 20 simulated seconds of warm-up, and the 3600 measured frames
    /// are one minute.
    /// </summary>
    private const int WarmUp = 1200;
    private const int Measured = 3600;

    /// <inheritdoc/>
    public string Name => "kitchen";

    /// <inheritdoc/>
    public string Description => "the busiest pizza kitchen: µs and bytes per frame headless; busy/empty frame ratio in a window";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // Only the first argument is looked at; with anything else, or nothing, both parts run.
        bool windowOnly = args.Length > 0 && args[0] == "window";
        bool headlessOnly = args.Length > 0 && args[0] == "headless";
        int code = 0;
        if (!windowOnly)
        {
            // A first run brings the paths to optimised code; the second is the one reported.
            Headless(report: false);
            code = Headless(report: true);
        }
        // The higher exit code wins, so a good window run cannot hide a failed headless one.
        if (!headlessOnly) code = Math.Max(code, Window());
        return code;
    }

    // A level that never ends: all pizza dishes and drinks, four seats, customers arriving at once.
    private static void Busy(LevelDataClass lv)
    {
        // With up to 4 customers at a time, neither this target nor the coin target of about a
        // billion can be reached in the 80 simulated seconds of a run. The time limit and the
        // other missions are off, so they cannot end the level either.
        lv.customerTarget = 100000;
        lv.customerMax = 4;
        lv.productMax = 4;
        lv.customerSpawnTimeList = [new CustomerSpawnTime(1, 2), new CustomerSpawnTime(1, 2), new CustomerSpawnTime(1, 2), new CustomerSpawnTime(1, 2)];
        lv.defaultCustomerWaitTime = 40;
        lv.mainMission = MAIN_MISSION.COIN;
        lv.coinTarget = int.MaxValue / 2;
        lv.isTime = false;
        lv.isPreventBin = lv.isPreventBurn = lv.isAngryCustomer = false;
    }

    /// <summary>
    /// Returns 0 without printing or judging when report is false. Otherwise it returns 0 only if
    /// no exception was logged and the level is still being played at the end; the byte count is
    /// printed but does not affect the code.
    /// </summary>
    private static int Headless(bool report)
    {
        using var host = HeadlessHost.Create(seed: 21);
        // Makes the host do its draw walk on each step although there is no window, so the figures
        // include that work.
        host.DrawEachFrame = true;
        SoundManager.Create(host);
        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        // The level is reshaped before it is made current and before the scene is built from it.
        Busy(loader.GetLevelData(Level));
        loader.SetCurLevel(Level);
        var services = new LevelServices { Screens = new SilentScreens() };
        host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
        host.LoadScene(GameManager.SceneName);
        // Waits at most 600 frames, 10 simulated seconds. The pattern also holds while Current is
        // null, so the loop keeps stepping until a manager exists and has started.
        for (int i = 0; i < 600 && GameManager.Current is not { IsStarted: true }; i++) host.Step();
        var gm = GameManager.Current!;
        var driver = new Driver();

        long before = 0, ticks = 0;
        int allocatingFrames = 0, gcBefore = 0, seatedFrames = 0, busyFrames = 0, flyingCoinFrames = 0;
        for (int frame = 0; frame < WarmUp + Measured; frame++)
        {
            // The baselines are taken once, just before frame 1200 is timed. Collecting first
            // clears the warm-up's garbage, and reading the collection count afterwards keeps this
            // forced collection out of the result.
            if (frame == WarmUp)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                gcBefore = GC.CollectionCount(0);
                before = GC.GetAllocatedBytesForCurrentThread();
                driver.ResetCounts();
            }
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            driver.Tick(gm);
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            if (frame < WarmUp) continue;
            // Only the hand and the frame are timed; the counts below are the bench's own.
            ticks += t1 - t0;
            // Compared before the checks below run, so a frame is marked only for what the hand
            // and the step allocated. The counter is per thread, so allocations on other threads
            // do not show.
            if (GC.GetAllocatedBytesForCurrentThread() != frameStart) allocatingFrames++;
            if (driver.Seated(gm) >= 4) seatedFrames++;
            if (driver.AllCooking()) busyFrames++;
            if (driver.CoinsFlying()) flyingCoinFrames++;
        }
        var measured = TimeSpan.FromSeconds(ticks / (double)Stopwatch.Frequency);
        // Unlike the per-frame test, this total spans the whole measured stretch, including the
        // bench's own checks. They must stay free of allocations for the goal of 0 to be
        // reachable.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;
        var state = gm.GameState;
        int exceptions = host.ExceptionCount;
        if (!report) return 0;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"Kitchen benchmark, headless (pizza level {Level}, {WarmUp} warm-up + {Measured} measured frames at 60 a second, draw walk on)");
        Console.WriteLine($"  level state at the end      {state,10}");
        Console.WriteLine($"  bases baked / binned        {driver.Baked,5} / {driver.Binned}");
        Console.WriteLine($"  toppings dispensed          {driver.Toppings,10}");
        Console.WriteLine($"  drinks taken (refills)      {driver.Drinks,10}");
        Console.WriteLine($"  customers served            {driver.Served,10}");
        Console.WriteLine($"  frames with 4 seated        {seatedFrames,6} of {Measured}");
        Console.WriteLine($"  frames with every station on {busyFrames,5} of {Measured}");
        Console.WriteLine($"  frames with coins in flight {flyingCoinFrames,6} of {Measured}");
        Console.WriteLine(string.Create(inv, $"  µs per frame                {measured.TotalMilliseconds * 1000 / Measured,10:0.0}"));
        Console.WriteLine(string.Create(inv, $"  bytes per frame             {allocated / (double)Measured,10:0.0} (goal 0)"));
        Console.WriteLine($"  allocating frames           {allocatingFrames,6} of {Measured}");
        Console.WriteLine($"  gen-0 collections           {gcs,10}");
        Console.WriteLine($"  logged exceptions           {exceptions,10}");
        return exceptions == 0 && state == GAME_STATE.PLAYING ? 0 : 1;
    }

    private static int Window()
    {
        // On systems other than Windows and macOS a window needs an X11 or Wayland display.
        // Without one the part is skipped with code 0, so a machine without a display does not
        // count as a failure.
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine();
            Console.WriteLine("Window part skipped: no display. Run it as xvfb-run -a -s '-screen 0 2560x1440x24' dotnet run -c Release --project bench/TasteTrail.Bench -- kitchen window");
            return 0;
        }
        var assets = AssetStore.FindRoot();
        if (assets is null)
        {
            Console.Error.WriteLine("No assets folder found.");
            return 5;
        }
        // Save data goes to a fresh temporary folder, so the bench neither reads nor changes a
        // player's own. The host, window and loggers are disposed at the end of the try block,
        // before the finally deletes the folder.
        var dataDir = Directory.CreateTempSubdirectory("tastetrail-bench-").FullName;
        try
        {
            using var loggers = GameLogging.Create(null, console: true, LogLevel.Warning);
            using var window = RaylibWindowHost.Open(new WindowSettings { Width = 1280, Height = 720, VSync = false, Title = "TasteTrail kitchen bench" }, assets, loggers);
            // Zero turns off raylib's frame limiter. Together with VSync off, this keeps waiting
            // time out of the frame times, which would otherwise pull the ratio towards 1.
            RL.SetTargetFPS(0);
            using var host = new GameHost(new GameHostOptions
            {
                DataFolder = DataFolder.Open(dataDir),
                AssetsRoot = assets,
                Seed = 21,
                LoggerFactory = loggers,
                Renderer = window.Renderer,
                TextureLoader = window.Textures,
                Audio = window.Audio,
                Services = window.Services,
            });
            SoundManager.Create(host);
            var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
            // The loader is created before the two scene loads below and has to survive both,
            // since it holds the chosen level.
            loader.GameObject.DontDestroyOnLoad();
            Busy(loader.GetLevelData(Level));
            loader.SetCurLevel(Level);
            var services = new LevelServices { Screens = new SilentScreens() };
            host.Scenes.Register("BenchEmpty", static _ => { });
            host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));

            const double step = 1.0 / 60;
            host.Scenes.LoadScene("BenchEmpty");
            // One frame runs after the load and outside the measurement, so the cost of entering
            // the scene does not weigh on the empty figure.
            window.Frame(host, step);
            var empty = WindowBench.Measure(() => window.Frame(host, step));

            host.Scenes.LoadScene(GameManager.SceneName);
            for (int i = 0; i < 600 && GameManager.Current is not { IsStarted: true }; i++) window.Frame(host, step);
            var gm = GameManager.Current!;
            var driver = new Driver();
            // Into full swing: the oven cycling, the seats filled.
            for (int i = 0; i < WarmUp; i++)
            {
                driver.Tick(gm);
                window.Frame(host, step);
            }
            // Taken from the last warm-up frame, before measuring, so reading it adds nothing to
            // the measured frames.
            int visited = host.Walker.VisitedLastWalk;
            // The hand's work is timed along with the frame, so the busy figure is slightly more
            // than the game's own cost.
            var busy = WindowBench.Measure(() =>
            {
                driver.Tick(gm);
                window.Frame(host, step);
            });

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine();
            Console.WriteLine($"Kitchen benchmark, window (1280x720 window, 1920x1080 canvas, vsync off, {Environment.ProcessorCount} cores); {visited} objects walked in a busy frame");
            Console.WriteLine("| frame          | mean ms | median ms | p95 ms | alloc B/frame | gen0 GCs |");
            Console.WriteLine("|----------------|--------:|----------:|-------:|--------------:|---------:|");
            Console.WriteLine(string.Create(inv, $"| empty          | {empty.Mean,7:F2} | {empty.Median,9:F2} | {empty.P95,6:F2} | {empty.AllocatedPerFrame,13:F0} | {empty.Gen0,8} |"));
            Console.WriteLine(string.Create(inv, $"| busy kitchen   | {busy.Mean,7:F2} | {busy.Median,9:F2} | {busy.P95,6:F2} | {busy.AllocatedPerFrame,13:F0} | {busy.Gen0,8} |"));
            // A busy mean of 1.8 ms against an empty mean of 1.0 ms gives 1.80 and meets the goal.
            // The verdict is only printed; the exit code is 0 either way.
            double ratio = busy.Mean / empty.Mean;
            Console.WriteLine(string.Create(inv, $"Busy/empty ratio: mean {ratio:F2}, median {busy.Median / empty.Median:F2} (goal: 2 or less) — {(ratio <= 2 ? "met" : "NOT met")}"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    // Plays the counter the way a busy player would, through the stations' own operations; allocates nothing.
    private sealed class Driver
    {
        private ButtonIngredient? _dough, _beef, _tomato, _seafood, _mushroom;
        private UITrays? _oven, _serving, _ice, _cola;
        private int _frame;
        /// <summary>
        /// Flipped each time a plain base is picked for topping, so beef and seafood pizzas
        /// alternate.
        /// </summary>
        private bool _seafoodNext;

        /// <summary>
        /// Running totals since the last ResetCounts, which Headless calls at the end of the
        /// warm-up so that the report covers measured frames only.
        /// </summary>
        public int Baked, Binned, Toppings, Drinks, Served;

        public void ResetCounts() => Baked = Binned = Toppings = Drinks = Served = 0;

        /// <summary>
        /// Searches once and keeps the results, so later frames neither search nor allocate. The
        /// oven is the marker for "already found" and is assigned after the dispensers, so a
        /// missing dispenser throws before the marker is set. The stations belong to the current
        /// level, so each level needs a new Driver.
        /// </summary>
        private void Find()
        {
            if (_oven is not null) return;
            var kitchen = GameManager.Current!.Context.Kitchen!.GameObject;
            _dough = Dispenser(kitchen, "Dispenser_PIZZA");
            _beef = Dispenser(kitchen, "Dispenser_FRESH_BEEF");
            _tomato = Dispenser(kitchen, "Dispenser_TOMATO_PEPPER");
            _seafood = Dispenser(kitchen, "Dispenser_SEA_FOOD");
            _mushroom = Dispenser(kitchen, "Dispenser_MUSHROOM_PINEAPPLE");
            var trays = GameManager.Current!.Context.Trays!;
            _oven = trays.GetTray(TRAY_TYPE.TRAY_PIZZA_MACHINE);
            _serving = trays.GetTray(TRAY_TYPE.TRAY_DISH_PIZZA);
            _ice = trays.GetTray(TRAY_TYPE.TRAY_ICE_CREAM);
            _cola = trays.GetTray(TRAY_TYPE.TRAY_COCACOLA_MACHINE);
        }

        /// <summary>
        /// Throws with the name when the object or its component is missing, so a changed kitchen
        /// stops the bench instead of quietly measuring less work.
        /// </summary>
        private static ButtonIngredient Dispenser(GameObject kitchen, string name) =>
            kitchen.FindDeep(name)?.GetComponent<ButtonIngredient>() ?? throw new InvalidOperationException("No " + name + " in the pizza kitchen");

        /// <summary>
        /// One frame of play, to be called before the host steps. The oven is emptied before new
        /// dough is dispensed, so a place freed by a tap can be refilled in the same frame.
        /// </summary>
        public void Tick(GameManager gm)
        {
            Find();
            _frame++;
            var oven = _oven!;
            var serving = _serving!;
            for (int i = 0; i < oven.quanity && i < oven.lstTray.Count; i++)
            {
                var place = oven.lstTray[i];
                // Skips empty places, food without a base marker and bases that may not be moved
                // yet.
                if (place.myChild is not { BaseMarker: { } marker } || !marker.IsCanMove()) continue;
                // Room is made before the tap, so that a full serving tray does not hold the
                // finished base back in the oven.
                if (serving.CheckFull()) BinOldest(serving);
                place.machine?.Tap();
                Baked++;
            }
            if (!oven.CheckFull()) _dough!.Dispense();
            // One topping every few frames, onto whatever base is waiting for one.
            if (_frame % 6 == 0) Top(serving);
            // Every 150 frames, or 2.5 simulated seconds, one drink is taken from each machine.
            if (_frame % 150 == 0)
            {
                TakeDrink(_ice!);
                TakeDrink(_cola!);
            }
            var seated = gm.ListCurrentCustomer;
            // Goes backwards because serving may take a customer off this list; the entries still
            // to be visited then keep their indexes.
            for (int i = seated.Count - 1; i >= 0; i--)
            {
                var c = seated[i];
                // Waiting until patience runs low keeps the seats filled for longer. With a full
                // patience of 40 s, a customer is served once less than 14 s remain.
                if (c.isOnSeat && !c.IsLeaving.Value && c.customertime < 0.35f * c.DefaultCustomerTime) Served += ScriptedHand.ServeAll(c);
            }
        }

        /// <summary>
        /// Dispenses at most one topping, chosen by the first dish on the tray that still needs
        /// one. A plain base gets seafood or beef in turn, starting with seafood; then a beef pizza
        /// gets tomato and a seafood pizza mushroom. Other dishes give null and are passed over.
        /// The search ends at the first match even if the dispenser refuses, and only a successful
        /// dispense is counted.
        /// </summary>
        private void Top(UITrays serving)
        {
            for (int i = 0; i < serving.lstTray.Count; i++)
            {
                if (serving.lstTray[i].myChild?.Product is not { } dish) continue;
                var next = dish.productType switch
                {
                    PRODUCT_TYPE.PIZZA => (_seafoodNext = !_seafoodNext) ? _seafood : _beef,
                    PRODUCT_TYPE.PIZZA_BEEF => _tomato,
                    PRODUCT_TYPE.PIZZA_SEAFOOD => _mushroom,
                    _ => null,
                };
                if (next is null) continue;
                if (next.Dispense()) Toppings++;
                return;
            }
        }

        /// <summary>
        /// Throws away the food in the first occupied place, going by place order; an empty tray is
        /// left alone and nothing is counted.
        /// </summary>
        private void BinOldest(UITrays serving)
        {
            for (int i = 0; i < serving.lstTray.Count; i++)
            {
                if (serving.lstTray[i].myChild is not { } food) continue;
                Recycle.Throw(food);
                Binned++;
                return;
            }
        }

        /// <summary>
        /// Removes the first drink that is ready on its dish and skips places that are empty or
        /// still filling. Despawning it directly frees the place without needing a customer to
        /// order it, so the machine has to refill.
        /// </summary>
        private void TakeDrink(UITrays group)
        {
            for (int i = 0; i < group.lstTray.Count; i++)
            {
                if (group.lstTray[i].myChild is not { Product.IsOnDish: true } drink) continue;
                IngredientFactory.Despawn(drink);
                Drinks++;
                return;
            }
        }

        public int Seated(GameManager gm)
        {
            int n = 0;
            var list = gm.ListCurrentCustomer;
            // Customers already on their way out are left out, although they may still be marked
            // as seated.
            for (int i = 0; i < list.Count; i++) if (list[i].isOnSeat && !list[i].IsLeaving.Value) n++;
            return n;
        }

        // The oven cooking and both drink machines holding or refilling.
        public bool AllCooking()
        {
            // One oven place on its green clock is enough; the oven need not be full. Both drink
            // machines must also have something in process, so a single idle one makes the frame
            // count as not busy.
            bool cooking = false;
            var oven = _oven!;
            for (int i = 0; i < oven.lstTray.Count; i++)
            {
                if (oven.lstTray[i].cook is { State: StateClock.GreenClock }) cooking = true;
            }
            return cooking && _ice!.quanityProcessing.Value > 0 && _cola!.quanityProcessing.Value > 0;
        }

        /// <summary>
        /// Reused on each call, so looking for coins allocates nothing as long as the list does not
        /// outgrow its 64 places.
        /// </summary>
        private readonly List<CoinCs> _coins = new(64);

        public bool CoinsFlying()
        {
            // Emptied first, so coins found in an earlier frame cannot be counted again.
            _coins.Clear();
            GameHost.Current!.World.FindObjectsOfType(_coins);
            for (int i = 0; i < _coins.Count; i++)
            {
                if (_coins[i].IsFlying) return true;
            }
            return false;
        }
    }

    private sealed class SilentScreens : ILevelResultScreens
    {
        /// <summary>
        /// No player can answer, so the offer becomes a loss at once. Headless then sees a state
        /// other than PLAYING and returns 1.
        /// </summary>
        public void ShowReviveOffer(GameManager level) => level.SetLose();
        public void ShowWin(GameManager level) { }
        public void ShowLose(GameManager level) { }
        public void ShowPause(GameManager level) { }
    }
}
