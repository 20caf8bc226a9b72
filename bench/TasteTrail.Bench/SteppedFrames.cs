using System.Diagnostics;
using System.Globalization;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Bench;

/// <summary>
/// Frames of a headless host at 1/60 s on a wall clock that moves only with them, and what a run of them costs on
/// this thread: the menus' benches measure their windows with it (countdowns and cooldowns read the wall clock).
/// </summary>
public sealed class SteppedFrames
{
    private static readonly long FrameTicks = TimeSpan.TicksPerSecond / 60;

    /// <summary>A wall clock starting at <paramref name="start"/>, to hand to the host.</summary>
    public SteppedFrames(DateTimeOffset start)
    {
        Clock = new SteppedClock(start);
    }

    /// <summary>The wall clock the host reads.</summary>
    public TimeProvider Clock { get; }

    /// <summary>The host stepped; set once it is made with <see cref="Clock"/>.</summary>
    public HeadlessHost? Host { get; set; }

    /// <summary>The frames a case measures: the argument after "--frames" (at least 60), else 3,000.</summary>
    public static int FramesArg(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int frames = 3000;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(60, int.Parse(args[++i], CultureInfo.InvariantCulture));
        }
        return frames;
    }

    /// <summary>The whole game on the level map of a player past the tutorial (whose guide would hold the map's
    /// windows), 120 frames in, on a wall clock from a fixed Monday morning; <paramref name="install"/> runs on the host
    /// before the game is set up. The caller disposes <see cref="Host"/>.</summary>
    public static SteppedFrames OnMap(Action<HeadlessHost>? install = null)
    {
        var run = new SteppedFrames(new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero));
        var host = HeadlessHost.Create(seed: 7, clock: run.Clock);
        run.Host = host;
        install?.Invoke(host);
        TasteTrail.Scenes.GameSetup.Configure(host);
        TasteTrail.Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
        host.LoadScene(TasteTrail.Scenes.MainMenuSceneBuilder.SceneName);
        run.Step(120);
        return run;
    }

    /// <summary>Steps <paramref name="frames"/> frames, moving the wall clock with each.</summary>
    public void Step(int frames)
    {
        var host = Host ?? throw new InvalidOperationException("no host to step");
        var clock = (SteppedClock)Clock;
        for (int i = 0; i < frames; i++)
        {
            clock.Now += TimeSpan.FromTicks(FrameTicks);
            host.Step();
        }
    }

    /// <summary>Bytes allocated on this thread and stopwatch ticks spent over <paramref name="frames"/> frames.</summary>
    public (long Bytes, long Ticks) Sample(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, Stopwatch.GetTimestamp() - t0);
    }

    /// <summary>A case's row after a 300-frame warm-up: bytes a frame and µs a frame over <paramref name="frames"/> frames.</summary>
    public (string Name, double Bytes, double Micros) Measure(string name, int frames)
    {
        Step(300);
        var (bytes, ticks) = Sample(frames);
        return Row(name, bytes, ticks, frames);
    }

    /// <summary>A row from totals measured over <paramref name="frames"/> frames.</summary>
    public static (string Name, double Bytes, double Micros) Row(string name, long bytes, long ticks, int frames) =>
        (name, bytes / (double)frames, ticks * 1e6 / Stopwatch.Frequency / frames);

    /// <summary>Prints <paramref name="title"/> and a line per row.</summary>
    public static void Print(string title, IEnumerable<(string Name, double Bytes, double Micros)> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(title);
        foreach (var (name, perFrame, micros) in rows)
        {
            Console.WriteLine(string.Create(inv, $"  {name,-38} {perFrame,8:0.0} bytes/frame {micros,8:0.0} µs/frame"));
        }
    }

    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
