/*
 * Plays bot-driven levels to their end without a window and reports how fast simulated time runs.
 * Run reads the options, plays each level once uncounted, then repeats RunPass and keeps the pass
 * with the least wall time. RunPass goes through seeds, levels and two bot skills, adding up what
 * Play returns, and packs the totals into a Pass. Play builds a host, registers and loads the
 * gameplay scene, and steps it until the level is decided, timing only the stepping. Levels must
 * run one at a time, since GameManager.Current and RequestedLevel are static.
 */
using System.Diagnostics;
using System.Globalization;
using TasteTrail.Autoplay;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Services;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Sound;

namespace TasteTrail.Bench;

/// <summary>
/// Levels played headless by the autoplay bot in this one process, one after another, as the balance tool's
/// workers play them (a fresh host per level, 1/60 s a frame): simulated seconds per wall second overall and while
/// the levels play, and bytes allocated per frame. The first pass of the levels warms the code up and is not
/// counted. For all cores, run the balance tool with --workers (each worker is a process like this one).
/// </summary>
public sealed class HeadlessBench : IBench
{
    /// <inheritdoc/>
    public string Name => "headless";

    /// <inheritdoc/>
    public string Description => "bot-played levels headless in one process: multiple of real time, bytes per frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int[] levels = [0, 12, 16, 30, 36, 50, 60, 80, 90, 100, 120];
        int seeds = 2, passes = 3;
        // Stops one short of the end, so a flag found here has a value after it; a flag given last
        // is ignored. The inner ++i consumes that value.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seeds") seeds = int.Parse(args[++i], inv);
            else if (args[i] == "--passes") passes = Math.Max(1, int.Parse(args[++i], inv));
            else if (args[i] == "--levels") levels = Array.ConvertAll(args[++i].Split(','), s => int.Parse(s, inv));
        }
        // Seed 1000 lies outside the default counted seeds 1 and 2, so the warm-up does not play a
        // game that is measured later.
        foreach (int level in levels) Play(level, 1000, BotSkill.Default);
        // A shared machine slows some passes down: the best pass shows what the code costs.
        Pass best = default;
        for (int p = 0; p < passes; p++)
        {
            var pass = RunPass(levels, seeds);
            // The test for p == 0 is needed because the default Pass has a Wall of 0, which no
            // real pass could beat.
            if (p == 0 || pass.Wall < best.Wall) best = pass;
        }
        // A frame is 1/60 s, so 108000 frames make 1800 simulated seconds.
        double simulated = best.Frames / 60.0;
        Console.WriteLine(string.Create(inv, $"Headless levels, one process: {levels.Length} levels x {seeds} seeds x 2 skills, {best.Frames} frames; best of {passes} passes"));
        Console.WriteLine(string.Create(inv, $"  simulated s per wall s, overall        {simulated / best.Wall,10:0}"));
        Console.WriteLine(string.Create(inv, $"  simulated s per wall s, while playing  {simulated / best.Playing,10:0}"));
        Console.WriteLine(string.Create(inv, $"  µs per frame while playing            {best.Playing * 1e6 / best.Frames,10:0.00}"));
        Console.WriteLine(string.Create(inv, $"  bytes per frame (with level set-up)    {best.Allocated / (double)best.Frames,10:0.0}"));
        return 0;
    }

    private static Pass RunPass(int[] levels, int seeds)
    {
        double playing = 0;
        long frames = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int seed = 1; seed <= seeds; seed++)
        {
            foreach (int level in levels)
            {
                foreach (var skill in new[] { BotSkill.Default, BotSkill.Expert })
                {
                    var (f, playSeconds) = Play(level, seed, skill);
                    frames += f;
                    playing += playSeconds;
                }
            }
        }
        // Wall and Allocated also take in building and disposing each host, while playing holds
        // only the stepping loops. The overall speed therefore comes out below the speed while
        // playing.
        return new Pass(frames, Stopwatch.GetElapsedTime(started).TotalSeconds, playing, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private readonly record struct Pass(long Frames, double Wall, double Playing, long Allocated);

    private static (long Frames, double PlaySeconds) Play(int level, int seed, BotSkill skill)
    {
        // The seed and the fixed date give each run of the same level the same starting
        // conditions.
        using var host = HeadlessHost.Create(seed: seed, clock: new StillClock(new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero)));
        SoundManager.Create(host);
        var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
        var services = new LevelServices { Screens = new DeclineScreens() };
        try
        {
            // Unlocks every level up to and including the one played; level 12 unlocks 13 levels,
            // 0 to 12.
            for (int l = 0; l <= level; l++) loader.UnlockBaseLevel(l);
            GamePlaySceneBuilder.SetStartLevel(level);
            host.Scenes.Register(GameManager.SceneName, scene => GamePlaySceneBuilder.Build(host, scene, services));
            host.AddSystem(new KitchenBot(host, skill));
            host.LoadScene(GameManager.SceneName);
            var gm = GameManager.Current!;
            long frames = 0;
            long t0 = Stopwatch.GetTimestamp();
            // The cap is 108000 frames, 30 simulated minutes, so an undecided level cannot hang
            // the bench. Its frames still count.
            while (gm.GameState is not (GAME_STATE.WINED or GAME_STATE.LOSED) && frames < 60 * 1800)
            {
                host.Step();
                frames++;
            }
            return (frames, Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        finally
        {
            // The request is static and outlives the host, so it is cleared even when a step
            // throws.
            GameManager.RequestedLevel = null;
        }
    }

    private sealed class StillClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Only the date stands still; timestamps and timers keep the base class's behaviour.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }

    private sealed class DeclineScreens : ILevelResultScreens
    {
        /// <summary>
        /// Nobody is there to answer the offer, so it is turned down at once.
        /// </summary>
        public void ShowReviveOffer(GameManager level) => level.SetLose();
        public void ShowWin(GameManager level) { }
        public void ShowLose(GameManager level) { }
        public void ShowPause(GameManager level) { }
    }
}
