using System.Diagnostics;
using System.Globalization;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Bench;

/// <summary>
/// The map's reward features headless, 1/60 s a frame on a wall clock that moves with the frames: the map with the
/// free cupcakes counting down, the daily calendar open and counting down to the next day, and the slot machine with
/// its reels running. Per case: bytes allocated per frame (this thread) and µs per frame, after a warm-up.
/// </summary>
public sealed class RewardsBench : IBench
{
    /// <inheritdoc/>
    public string Name => "rewards";

    /// <inheritdoc/>
    public string Description => "the map's reward windows headless: bytes and µs per frame while they count down and spin";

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

        var rows = new List<(string Name, double Bytes, double Micros)> { Measure("map, free cupcakes counting down", host, clock, frames) };

        // The calendar just claimed: its line counts down to the next day.
        DailyRewards.Instance!.ClaimPrize(false);
        popups.ShowPopup(DailyRewardsInterface.PopupId);
        Step(host, clock, 60);
        rows.Add(Measure("daily calendar open, counting down", host, clock, frames));
        popups.HidePopup(DailyRewardsInterface.PopupId);
        Step(host, clock, 60);

        // The slot machine: pulled over and over, each measured stretch inside the reels' six seconds.
        GameplayLoader.Instance!.Wallet.Grant(Currency.Tickets, 100_000);
        popups.ShowPopup(UISlotLucky.PopupId);
        Step(host, clock, 60);
        long bytes = 0, ticks = 0, counted = 0;
        while (counted < frames)
        {
            if (SlotMachine.Instance!.StartSlot() != SlotPullResult.Pulled || !popups.isActive(UISlotLucky.PopupId))
            {
                Console.Error.WriteLine("The slot machine did not pull with its window open.");
                return 1;
            }
            Step(host, clock, 30);
            var (b, t) = Sample(host, clock, 300);
            bytes += b;
            ticks += t;
            counted += 300;
            Step(host, clock, 60 * 9);
        }
        rows.Add(("slot machine, reels running", bytes / (double)counted, ticks * 1e6 / Stopwatch.Frequency / counted));

        Console.WriteLine(string.Create(inv, $"Reward windows headless, {frames} frames a case after a warm-up"));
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
