/*
 * Plays one customised level from start to finish without a window and reports its speed and
 * allocations. Run always plays an unreported level first, then either one reported level or, with
 * --trace, twenty levels under an AllocationListener that is printed at the end. RunLevel builds a
 * new host, loads the scene and repeats two steps: serve the customers whose patience is low, then
 * step the host. Its baselines are taken after 600 frames, so scene loading and the level's
 * opening stay out of the warm figures.
 */
using System.Diagnostics;
using System.Globalization;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;
using TasteTrail.Testing;

namespace TasteTrail.Bench;

/// <summary>
/// A whole level simulated headless at 60 steps a second: customers come on the level's schedule and a
/// scripted hand serves each one when its patience has fallen to 60 %, until the level is won. Prints
/// simulated seconds per wall second and bytes allocated per frame after the warm-up.
/// </summary>
public sealed class LevelBench : IBench
{
    /// <inheritdoc/>
    public string Name => "level";

    /// <inheritdoc/>
    public string Description => "a full level with a scripted hand: simulated s per wall s and bytes per frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // The customer count is read only from the first argument; if that is missing or not a
        // whole number, 60 is used. With --trace alone the count therefore stays 60.
        int customers = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 60;
        bool trace = Array.IndexOf(args, "--trace") >= 0;
        // A first whole level on its own host brings every path the level takes to optimised code, so the
        // measured level shows the game's cost, not the compiler's.
        RunLevel(customers, report: false, null);
        if (!trace) return RunLevel(customers, report: true, null);
        using var listener = new AllocationListener();
        int result = 0;
        // Twenty levels give the listener more to count, and only the last one prints. Unreported
        // runs return 0, so the combined result is that of the last level.
        for (int i = 0; i < 20; i++) result |= RunLevel(customers, report: i == 19, listener);
        listener.Print();
        return result;
    }

    private static int RunLevel(int customers, bool report, AllocationListener? listener)
    {
        using var host = HeadlessHost.Create(seed: 21);
        SoundManager.Create(host);
        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        var lv = loader.GetLevelData(16);
        // The level's own goals are replaced: a fixed number of customers, four at a time, a coin
        // target of only 10, and no time limit or extra missions that could lose it early.
        lv.customerTarget = customers;
        lv.customerMax = 4;
        lv.productMax = 4;
        lv.mainMission = MAIN_MISSION.COIN;
        lv.coinTarget = 10;
        lv.isTime = false;
        lv.isPreventBin = lv.isPreventBurn = lv.isAngryCustomer = false;
        loader.SetCurLevel(16);
        var services = new LevelServices { Screens = new SilentScreens() };
        host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
        host.LoadScene(GameManager.SceneName);
        var gm = GameManager.Current!;

        // Ten simulated seconds at 60 frames a second.
        const int warmUp = 600;
        int frames = 0;
        long before = 0, started = 0;
        int allocatingFrames = 0, served = 0;
        int gcBefore = 0;
        long wallStart = Stopwatch.GetTimestamp();
        // Gives up after 108000 frames, 30 simulated minutes, so a level that is never decided
        // still ends the run.
        while (gm.GameState is not (GAME_STATE.WINED or GAME_STATE.LOSED) && frames < 60 * 60 * 30)
        {
            // Collecting first keeps garbage from loading out of the measured part. The collection
            // count is read afterwards so the forced collection is not included, and the listener
            // starts counting last.
            if (frames == warmUp)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                gcBefore = GC.CollectionCount(0);
                before = GC.GetAllocatedBytesForCurrentThread();
                started = Stopwatch.GetTimestamp();
                if (listener is not null) listener.Counting = true;
            }
            long frameStart = GC.GetAllocatedBytesForCurrentThread();
            var seated = gm.ListCurrentCustomer;
            // Runs backwards because serving may remove a customer from the list, which would
            // shift the ones after it.
            for (int i = seated.Count - 1; i >= 0; i--)
            {
                var c = seated[i];
                // With a full patience of 40 s, this serves a customer once less than 24 s remain.
                if (!c.IsLeaving.Value && c.customertime < 0.6f * c.DefaultCustomerTime) served += ScriptedHand.ServeAll(c);
            }
            host.Step();
            frames++;
            // The frame number has already been raised, so the first frame tested is the one that
            // began at 600 and now reads 601.
            if (frames > warmUp && GC.GetAllocatedBytesForCurrentThread() != frameStart) allocatingFrames++;
        }
        if (listener is not null) listener.Counting = false;
        var wall = Stopwatch.GetElapsedTime(wallStart);
        var measured = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A level of 7200 frames has 6600 measured ones. The floor of 1 keeps the divisions below
        // defined when a level ends within the warm-up.
        int measuredFrames = Math.Max(1, frames - warmUp);
        var state = gm.GameState;
        if (!report) return 0;
        Console.WriteLine("Level benchmark (a scripted hand serves at 60 % patience; second of two levels)");
        Console.WriteLine($"  result                    {state,10}");
        Console.WriteLine($"  customers / dishes served {customers,5} / {served}");
        Console.WriteLine($"  coins in the level        {gm.CoinInGame,10}");
        Console.WriteLine($"  frames (60 a second)      {frames,10}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulated seconds         {frames / 60.0,10:0.0}"));
        // This wall time starts at the first frame and includes the warm-up and the forced
        // collection; the next line covers only what follows them.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulated s per wall s    {frames / 60.0 / wall.TotalSeconds,10:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  after warm-up: s per s    {measuredFrames / 60.0 / measured.TotalSeconds,10:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  µs per frame (warm)       {measured.TotalMilliseconds * 1000 / measuredFrames,10:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes per frame (warm)    {allocated / (double)measuredFrames,10:0.0}"));
        Console.WriteLine($"  allocating frames         {allocatingFrames,6} of {measuredFrames}");
        Console.WriteLine($"  gen-0 collections         {GC.CollectionCount(0) - gcBefore,10}");
        // Only a won level counts as success; a lost one, or one stopped by the frame cap, returns
        // 1.
        return state == GAME_STATE.WINED ? 0 : 1;
    }

    private sealed class SilentScreens : ILevelResultScreens
    {
        /// <summary>
        /// Declines the revival at once, so the level ends as lost instead of waiting for an
        /// answer.
        /// </summary>
        public void ShowReviveOffer(GameManager level) => level.SetLose();
        public void ShowWin(GameManager level) { }
        public void ShowLose(GameManager level) { }
        public void ShowPause(GameManager level) { }
    }
}
