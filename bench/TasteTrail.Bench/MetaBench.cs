using System.Diagnostics;
using System.Globalization;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Bench;

/// <summary>
/// The daily tasks, achievements and lucky wheel headless, 1/60 s a frame on a wall clock that moves with the frames:
/// the map with the dock's badges asking their counts every frame, the tasks window open with its countdown, the
/// achievements window open, the wheel open with its cooldown counting, and the wheel turning (ladle spins, each
/// measured stretch inside the turn). Per case: bytes allocated per frame (this thread) and µs per frame, after a warm-up.
/// </summary>
public sealed class MetaBench : IBench
{
    private const string Wheel = "Canvas/Popups/" + MiniGameController.PopupId;

    /// <inheritdoc/>
    public string Name => "meta";

    /// <inheritdoc/>
    public string Description => "daily tasks, achievements and the lucky wheel headless: bytes and µs per frame with the windows open and the wheel turning";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = 3000;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(60, int.Parse(args[++i], inv));
        }
        var clock = new SteppedClock(new DateTimeOffset(2026, 1, 5, 10, 0, 0, TimeSpan.Zero));
        using var host = HeadlessHost.Create(seed: 7, clock: clock);
        GameSetup.Configure(host);
        host.LoadScene(MainMenuSceneBuilder.SceneName);
        Step(host, clock, 120);
        var popups = MainMenuManager.Instance!.mainRoot!;

        var rows = new List<(string Name, double Bytes, double Micros)> { Measure("map, dock badges", host, clock, frames) };
        foreach (var (id, name) in new[] { (QuestPresenter.PopupId, "daily tasks open, counting down"), (UIAchievement.PopupId, "achievements open") })
        {
            popups.ShowPopup(id);
            Step(host, clock, 60);
            rows.Add(Measure(name, host, clock, frames));
            popups.HidePopup(id);
            Step(host, clock, 60);
        }

        // The wheel: the free spin used, then ladle spins over and over.
        SpinCooldown.Instance!.UseFreeSpin();
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 1_000_000);
        popups.ShowPopup(MiniGameController.PopupId);
        Step(host, clock, 60);
        rows.Add(Measure("wheel open, cooldown counting", host, clock, frames));
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        long bytes = 0, ticks = 0, counted = 0;
        while (counted < frames)
        {
            controller.PlayWithLadle();
            Step(host, clock, 10);
            if (!game.IsSpinning)
            {
                Console.Error.WriteLine("The wheel did not turn with its window open.");
                return 1;
            }
            var (b, t) = Sample(host, clock, 150);
            bytes += b;
            ticks += t;
            counted += 150;
            for (int i = 0; i < 600 && game.IsSpinning; i++) Step(host, clock, 1);
            Step(host, clock, 120);
            host.Tap(Wheel + "/Win");
            Step(host, clock, 30);
        }
        rows.Add(("wheel turning", bytes / (double)counted, ticks * 1e6 / Stopwatch.Frequency / counted));

        Console.WriteLine(string.Create(inv, $"Daily tasks, achievements and the wheel headless, {frames} frames a case after a warm-up"));
        foreach (var (name, perFrame, micros) in rows)
        {
            Console.WriteLine(string.Create(inv, $"  {name,-38} {perFrame,8:0.0} bytes/frame {micros,8:0.0} µs/frame"));
        }
        return 0;
    }

    private static (string, double, double) Measure(string name, HeadlessHost host, SteppedClock clock, int frames)
    {
        Step(host, clock, 300);
        var (bytes, ticks) = Sample(host, clock, frames);
        return (name, bytes / (double)frames, ticks * 1e6 / Stopwatch.Frequency / frames);
    }

    private static (long Bytes, long Ticks) Sample(HeadlessHost host, SteppedClock clock, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Step(host, clock, frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before, Stopwatch.GetTimestamp() - t0);
    }

    private static void Step(HeadlessHost host, SteppedClock clock, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Now += TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
            host.Step();
        }
    }

    // A wall clock that moves only when the bench moves it, a frame at a time.
    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
