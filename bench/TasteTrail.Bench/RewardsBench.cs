using System.Globalization;
using TasteTrail.Menus;
using TasteTrail.Meta.Rewards;
using TasteTrail.Meta.Slot;
using TasteTrail.Save;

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
        int frames = SteppedFrames.FramesArg(args);
        var run = SteppedFrames.OnMap();
        using var host = run.Host!;
        var popups = MainMenuManager.Instance!.mainRoot!;

        var rows = new List<(string Name, double Bytes, double Micros)> { run.Measure("map, free cupcakes counting down", frames) };

        // The calendar just claimed: its line counts down to the next day.
        DailyRewards.Instance!.ClaimPrize(false);
        popups.ShowPopup(DailyRewardsInterface.PopupId);
        run.Step(60);
        rows.Add(run.Measure("daily calendar open, counting down", frames));
        popups.HidePopup(DailyRewardsInterface.PopupId);
        run.Step(60);

        // The slot machine: pulled over and over, each measured stretch inside the reels' six seconds.
        GameplayLoader.Instance!.Wallet.Grant(Currency.Tickets, 100_000);
        popups.ShowPopup(UISlotLucky.PopupId);
        run.Step(60);
        long bytes = 0, ticks = 0, counted = 0;
        while (counted < frames)
        {
            if (SlotMachine.Instance!.StartSlot() != SlotPullResult.Pulled || !popups.isActive(UISlotLucky.PopupId))
            {
                Console.Error.WriteLine("The slot machine did not pull with its window open.");
                return 1;
            }
            run.Step(30);
            var (b, t) = run.Sample(300);
            bytes += b;
            ticks += t;
            counted += 300;
            run.Step(60 * 9);
        }
        rows.Add(SteppedFrames.Row("slot machine, reels running", bytes, ticks, (int)counted));

        SteppedFrames.Print(string.Create(inv, $"Reward windows headless, {frames} frames a case after a warm-up"), rows);
        return 0;
    }
}
