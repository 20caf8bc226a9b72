/*
 * Opens one window and one game host over a temporary data folder, then takes the scenes in turn:
 * Load steps frames until a scene is in, Measure warms it up and samples it into a Stats row, and
 * Print turns the rows into tables. The empty scene has to come first, because Print takes the
 * first row as the base of the ratios. Print also picks rows by the start of their names, so the
 * names given in Run are part of the contract between the two. Window, host and bot are shared by
 * all scenes, so memory figures carry over from one scene to the next.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using TasteTrail.Autoplay;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Logging;
using TasteTrail.Engine.Raylib;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using TasteTrail.Level;
using TasteTrail.Scenes;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Bench;

/// <summary>
/// The real game's scenes in one window and one process (run it under xvfb-run where there is no display): an
/// empty scene, the main menu, then a level of each restaurant played by the autoplay bot. Vsync and the frame cap
/// are off and every frame steps the game 1/60 s, so each run plays the same. Per scene: frame time min / median /
/// max, the ratio to the empty scene, frames a second uncapped, bytes allocated per frame (this thread and all
/// threads), gen-0 collections and resident memory, and the CPU time a frame costs the main thread and the other
/// threads (under software GL those are the rasteriser's, whose work a frame's wall time waits on); then the
/// launch-to-first-frame time.
/// </summary>
public sealed class GameBench : IBench
{
    /// <summary>
    /// Registered in Run with a builder that does nothing, so its frames cost only what the host,
    /// the bot and the window cost by themselves.
    /// </summary>
    private const string EmptyScene = "BenchEmpty";

    // A late, busy level of each restaurant (every station of it open).
    private static readonly int[] Levels = [15, 35, 59, 89, 100];

    /// <inheritdoc/>
    public string Name => "game";

    /// <inheritdoc/>
    public string Description => "the game's scenes in a real window: empty, main menu, a bot-played level per restaurant";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var launched = LaunchTime();
        var inv = CultureInfo.InvariantCulture;
        int warmup = 240, measured = 600, width = 1280, height = 720;
        bool noLayers = false, fullRedraw = false;
        // The listener exists only with --trace, and the using accepts null. The flag is searched
        // for separately because it takes no value and may stand last.
        using var listener = Array.IndexOf(args, "--trace") >= 0 ? new AllocationListener() : null;
        var levels = new List<int>(Levels);
        // Stops one short of the end because each option here is followed by a value, so args[i +
        // 1] exists. Taking the value also moves i past it. A value that isn't a number throws
        // from int.Parse.
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--frames": measured = int.Parse(args[++i], inv); break;
                case "--warmup": warmup = int.Parse(args[++i], inv); break;
                case "--size":
                    // Takes the form 1280x720: width, a small x, height.
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0], inv);
                    height = int.Parse(parts[1], inv);
                    break;
                case "--no-layers": noLayers = args[i + 1] == "1"; i++; break;
                case "--full-redraw": fullRedraw = args[i + 1] == "1"; i++; break;
                case "--levels":
                    // The given levels replace the default list: "15,35" plays just those two.
                    levels.Clear();
                    foreach (var l in args[++i].Split(',')) levels.Add(int.Parse(l, inv));
                    break;
            }
        }
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("The game benchmark needs a display: xvfb-run -a -s '-screen 0 2560x1440x24' dotnet run -c Release --project bench/TasteTrail.Bench -- game");
            return 3;
        }
        var assets = AssetStore.FindRoot();
        if (assets is null)
        {
            Console.Error.WriteLine("No assets folder found.");
            return 5;
        }
        // Saves made by the played levels go to this fresh folder, which is deleted at the end, so
        // each run starts from an empty profile.
        var dataDir = Directory.CreateTempSubdirectory("tastetrail-bench-").FullName;
        try
        {
            using var loggers = GameLogging.Create(null, console: true, LogLevel.Warning);
            using var window = RaylibWindowHost.Open(new WindowSettings { Width = width, Height = height, VSync = false, FullRedraw = fullRedraw, Title = "TasteTrail game bench" }, assets, loggers);
            // Zero takes raylib's own frame cap off; with it on, frame times would show the wait
            // and not the work.
            RL.SetTargetFPS(0);
            window.Renderer.CacheLayers = !noLayers;
            // Declared after the window and the loggers it uses, so it is disposed before them.
            using var host = new GameHost(new GameHostOptions
            {
                DataFolder = DataFolder.Open(dataDir),
                AssetsRoot = assets,
                Seed = 7,
                LoggerFactory = loggers,
                Renderer = window.Renderer,
                TextureLoader = window.Textures,
                Audio = window.Audio,
                Services = window.Services,
            });
            GameSetup.Configure(host);
            // The bot plays the levels, not the tutorial's guided steps.
            TasteTrail.Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
            host.Scenes.Register(EmptyScene, static _ => { });
            // The bot is added before the first measurement and stays for good, so its idle cost
            // is in the empty scene's figures too.
            host.AddSystem(new KitchenBot(host, BotSkill.Expert));

            Load(window, host, EmptyScene);
            // Counts from the process's start to the end of Load, so it takes in the runtime's
            // start, opening the window, setting up the game and the frames Load steps. It is NaN
            // if the launch time is unknown.
            double firstFrameMs = launched is { } t ? (TimeProvider.System.GetUtcNow() - t).TotalMilliseconds : double.NaN;

            var rows = new List<(string Name, Stats Stats)>
            {
                ("empty scene", Measure(window, host, warmup, measured, listener)),
            };
            // The extra row is taken only when the renderer draws just the changes and reports a
            // buffer age above zero. Otherwise Print leaves out the comparison that needs it.
            if (window.Renderer.TrackChanges && window.Renderer.BufferAge > 0)
            {
                // An empty frame drawn only where it changed draws nothing: the same drawn whole as well.
                window.Renderer.TrackChanges = false;
                rows.Add(("empty scene, drawn whole", Measure(window, host, warmup, measured, listener)));
                // Put back so that the menu and the levels are measured with the renderer's usual
                // way of drawing.
                window.Renderer.TrackChanges = true;
            }
            Load(window, host, MainMenuSceneBuilder.SceneName);
            rows.Add(("main menu", Measure(window, host, warmup, measured, listener)));
            foreach (int level in levels)
            {
                var loader = GamePlaySceneBuilder.EnsureLoader();
                // Unlocks from 0 up to and including the level to be played: for level 15, sixteen
                // calls.
                for (int l = 0; l <= level; l++) loader.UnlockBaseLevel(l);
                // The start level is chosen before the scene is loaded, so the scene comes up on
                // it.
                GamePlaySceneBuilder.SetStartLevel(level);
                Load(window, host, GameManager.SceneName);
                var restaurant = loader.GetLevelData(level).restaurant;
                // The name must begin with "level", since Print finds the worst ratio and the
                // slowest rate only among such rows.
                rows.Add((string.Create(inv, $"level {level} ({restaurant}, bot)"), Measure(window, host, warmup, measured, listener)));
            }
            Print(rows, firstFrameMs, width, height, warmup, measured);
            // One listing for all scenes together, as the listener keeps the counting windows of
            // each measurement.
            listener?.Print();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Loading moves on only as frames are stepped, so this drives the window until the operation
    /// is done. It gives up with an exception after 600 frames, which is 10 s of game time. The one
    /// frame more lets the new scene be stepped and drawn before the caller goes on.
    /// </summary>
    private static void Load(RaylibWindowHost window, GameHost host, string scene)
    {
        var op = host.Scenes.LoadScene(scene);
        for (int i = 0; i < 600 && !op.IsDone; i++) window.Frame(host, 1.0 / 60);
        if (!op.IsDone) throw new InvalidOperationException($"Scene {scene} did not load.");
        window.Frame(host, 1.0 / 60);
    }

    private static DateTimeOffset? LaunchTime()
    {
        using var self = Process.GetCurrentProcess();
        // Converted to UTC because Run subtracts it from the UTC clock.
        return new DateTimeOffset(self.StartTime.ToUniversalTime(), TimeSpan.Zero);
    }

    /// <summary>
    /// Steps the warm-up frames, then notes the counters, runs the measured frames and takes the
    /// differences. Needs at least one measured frame, as it indexes the sorted times and divides
    /// by the count.
    /// </summary>
    private static Stats Measure(RaylibWindowHost window, GameHost host, int warmup, int measured, AllocationListener? listener)
    {
        const double step = 1.0 / 60;
        for (int i = 0; i < warmup; i++) window.Frame(host, step);
        // Allocated before the counters are read, so the array isn't charged to the frames.
        var times = new double[measured];
        double update = 0, draw = 0, present = 0, textures = 0, clips = 0, pixels = 0;
        int recordings = window.Renderer.LayerRecordings;
        int glyphs = window.Renderer.GlyphsRasterised;
        // Collected before the collection count is noted, so this forced collection isn't in the
        // gen-0 figure and the scene starts without the warm-up's garbage.
        GC.Collect();
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long all = GC.GetTotalAllocatedBytes(precise: true);
        int gcs = GC.CollectionCount(0);
        // Both are NaN away from Linux, and the CPU columns then print NaN.
        double mainCpu = CpuClock.ThreadMs(), allCpu = CpuClock.ProcessMs();
        if (listener is not null) listener.Counting = true;
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            window.Frame(host, step);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The window's split and the renderer's counts describe the latest frame only, so they
            // are added up here after each one.
            var split = window.LastFrameTimes;
            update += split.UpdateMs;
            draw += split.DrawMs;
            present += split.PresentMs;
            var counts = window.Renderer.LastFrameCounts;
            textures += counts.TextureChanges;
            clips += counts.ClipChanges;
            pixels += window.Renderer.LastFramePixels;
        }
        // Read first after the loop, so that the readings below don't lengthen it. The mean comes
        // from this and therefore includes the loop's own small bookkeeping.
        double wallMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (listener is not null) listener.Counting = false;
        // The variables change meaning from here: from a starting reading to the use per frame,
        // or, for the collections, to the total. Process time less this thread's gives the other
        // threads: 10 ms less 3 ms is 7 ms.
        mainCpu = (CpuClock.ThreadMs() - mainCpu) / measured;
        allCpu = (CpuClock.ProcessMs() - allCpu) / measured;
        thread = GC.GetAllocatedBytesForCurrentThread() - thread;
        all = GC.GetTotalAllocatedBytes(precise: true) - all;
        gcs = GC.CollectionCount(0) - gcs;
        // Sorting puts the minimum first, the maximum last and the median at measured / 2, which
        // for 600 frames is index 300.
        Array.Sort(times);
        // Layer recordings, glyphs and collections go in as totals of the stretch, times, bytes,
        // texture and clip changes as means per frame, and the object, picture and memory figures
        // as they stand at the end. The redrawn share is mean pixels over window area: 460,800 of
        // 1280 x 720 gives 0.5. Math.Max keeps a window of no size from dividing by zero.
        return new Stats(times[0], times[measured / 2], times[^1], wallMs / measured, (double)thread / measured, (double)all / measured, gcs, ResidentMegabytes(), Threads(),
            update / measured, draw / measured, present / measured, window.Renderer.LayerRecordings - recordings, host.Walker.VisitedLastWalk, mainCpu, allCpu - mainCpu, MemoryParts.Read(),
            window.Textures.Count, window.Textures.PageCount, window.Renderer.CachedLayers, textures / measured, clips / measured,
            window.Renderer.GlyphsRasterised - glyphs, pixels / measured / Math.Max(1.0, (double)RL.GetScreenWidth() * RL.GetScreenHeight()),
            window.Renderer.RecordingBytes / (1024.0 * 1024.0));
    }

    /// <summary>Resident memory of this process in MB (VmRSS), or the working set where /proc is not there.</summary>
    internal static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                // From "VmRSS:   204800 kB" this keeps "204800 kB", then cuts at the space. The
                // figure is in kB, so dividing by 1024 gives 200 MB.
                var kb = line.AsSpan(6).Trim();
                kb = kb[..kb.IndexOf(' ')];
                return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the file can't be read or has no such line.
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    private static int Threads()
    {
        using var self = Process.GetCurrentProcess();
        return self.Threads.Count;
    }

    private static void Print(List<(string Name, Stats Stats)> rows, double firstFrameMs, int width, int height, int warmup, int measured)
    {
        var inv = CultureInfo.InvariantCulture;
        // Relies on the caller having put the empty scene in the first row.
        var empty = rows[0].Stats;
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"Game scenes, {width}x{height} window, vsync off, 1/60 s a frame, {warmup} warm-up + {measured} measured frames each ({Environment.ProcessorCount} cores)"));
        Console.WriteLine();
        Console.WriteLine("| scene                        | min ms | median ms | max ms | median / empty | fps uncapped | B/frame main | B/frame all threads | gen0 | resident MB | threads |");
        Console.WriteLine("|------------------------------|-------:|----------:|-------:|---------------:|-------------:|-------------:|--------------------:|-----:|------------:|--------:|");
        // Starting values that any real row replaces. The whole-window median stays NaN if that
        // row was not taken, which drops its line at the end.
        double worstRatio = 0, worstFps = double.MaxValue, maxResident = 0, maxAll = 0, wholeEmpty = double.NaN;
        string busiest = "";
        foreach (var (name, s) in rows)
        {
            // A level with a median of 3 ms over an empty 2 ms gives 1.5.
            double ratio = s.Median / empty.Median;
            // Uses the mean, not the median, so slow frames pull the rate down: a mean of 4 ms is
            // 250 frames a second.
            double fps = 1000 / s.Mean;
            Console.WriteLine(string.Create(inv,
                $"| {name,-28} | {s.Min,6:F2} | {s.Median,9:F2} | {s.Max,6:F2} | {ratio,14:F2} | {fps,12:F0} | {s.ThreadBytes,12:F1} | {s.AllBytes,19:F1} | {s.Gen0,4} | {s.ResidentMb,11:F0} | {s.Threads,7} |"));
            maxResident = Math.Max(maxResident, s.ResidentMb);
            maxAll = Math.Max(maxAll, s.AllBytes);
            if (name.StartsWith("empty scene, drawn whole", StringComparison.Ordinal)) wholeEmpty = s.Median;
            // The memory and allocation maxima above take in all rows; what follows is for levels
            // only, so this has to stay between them.
            if (!name.StartsWith("level", StringComparison.Ordinal)) continue;
            if (ratio > worstRatio)
            {
                worstRatio = ratio;
                busiest = name;
            }
            worstFps = Math.Min(worstFps, fps);
        }
        Console.WriteLine();
        Console.WriteLine("Where the time went (mean ms a frame) and how often static layers were drawn into their pictures:");
        Console.WriteLine();
        Console.WriteLine("| scene                        | game frame | draw walk | end of drawing | CPU main thread | CPU other threads | layer redraws | objects walked | texture changes | clip changes | glyphs rasterised | window redrawn |");
        Console.WriteLine("|------------------------------|-----------:|----------:|---------------:|----------------:|------------------:|--------------:|---------------:|----------------:|-------------:|------------------:|---------------:|");
        foreach (var (name, s) in rows)
        {
            Console.WriteLine(string.Create(inv, $"| {name,-28} | {s.UpdateMs,10:F2} | {s.DrawMs,9:F2} | {s.PresentMs,14:F2} | {s.MainCpuMs,15:F2} | {s.OtherCpuMs,17:F2} | {s.LayerRecordings,13} | {s.Walked,14} | {s.TextureChanges,15:F1} | {s.ClipChanges,12:F1} | {s.GlyphsRasterised,17} | {s.RedrawnShare,14:P0} |"));
        }
        Console.WriteLine();
        Console.WriteLine("What the resident memory is made of at each scene's end (MB):");
        Console.WriteLine();
        Console.WriteLine("| scene                        | resident | mapped files | anonymous | managed heap committed | C heap in use | pictures | atlas pages | layer pictures | frame recordings |");
        Console.WriteLine("|------------------------------|---------:|-------------:|----------:|-----------------------:|--------------:|---------:|------------:|---------------:|-----------------:|");
        foreach (var (name, s) in rows)
        {
            var m = s.Memory;
            Console.WriteLine(string.Create(inv, $"| {name,-28} | {s.ResidentMb,8:F0} | {m.FileMb,12:F0} | {m.AnonMb,9:F0} | {m.ManagedMb,22:F0} | {m.CHeapMb,13:F0} | {s.Pictures,8} | {s.AtlasPages,11} | {s.LayerPictures,14} | {s.RecordingMb,16:F1} |"));
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"Busiest level {busiest}: {worstRatio:F2}x the empty scene's median frame (goal: 1.6 or less) — {(worstRatio <= 1.6 ? "met" : "NOT met")}"));
        // Ratio times the empty median gives back the busiest level's median in ms: 1.5 * 2 ms = 3
        // ms, which over a whole-drawn 2.5 ms prints 1.20x.
        if (!double.IsNaN(wholeEmpty)) Console.WriteLine(string.Create(inv, $"Busiest level against the empty scene drawn whole: {worstRatio * empty.Median / wholeEmpty:F2}x"));
        Console.WriteLine(string.Create(inv, $"Slowest level uncapped: {worstFps:F0} frames a second"));
        Console.WriteLine(string.Create(inv, $"Most bytes a frame over all threads: {maxAll:F1}"));
        Console.WriteLine(string.Create(inv, $"Resident memory, most seen: {maxResident:F0} MB (goal: 200 or less) — {(maxResident <= 200 ? "met" : "NOT met")}"));
        Console.WriteLine(string.Create(inv, $"Launch to first frame: {firstFrameMs:F0} ms"));
    }

    /// <summary>
    /// Times are in ms and memory in MB. Print reads the fields by name, but Measure fills them by
    /// position, and many neighbours share a type, so a changed order here must be matched there or
    /// values swap without a compile error.
    /// </summary>
    private readonly record struct Stats(double Min, double Median, double Max, double Mean, double ThreadBytes, double AllBytes, int Gen0, double ResidentMb, int Threads,
        double UpdateMs, double DrawMs, double PresentMs, int LayerRecordings, int Walked, double MainCpuMs, double OtherCpuMs, MemoryParts.Parts Memory,
        int Pictures, int AtlasPages, int LayerPictures, double TextureChanges, double ClipChanges, int GlyphsRasterised, double RedrawnShare, double RecordingMb);
}
