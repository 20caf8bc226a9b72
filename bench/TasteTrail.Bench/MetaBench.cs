using System.Globalization;
using TasteTrail.Menus;
using TasteTrail.Meta.Achievements;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Save;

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
        int frames = SteppedFrames.FramesArg(args);
        var run = SteppedFrames.OnMap();
        using var host = run.Host!;
        var popups = MainMenuManager.Instance!.mainRoot!;

        var rows = new List<(string Name, double Bytes, double Micros)> { run.Measure("map, dock badges", frames) };
        foreach (var (id, name) in new[] { (QuestPresenter.PopupId, "daily tasks open, counting down"), (UIAchievement.PopupId, "achievements open") })
        {
            popups.ShowPopup(id);
            run.Step(60);
            rows.Add(run.Measure(name, frames));
            popups.HidePopup(id);
            run.Step(60);
        }

        // The wheel: the free spin used, then ladle spins over and over.
        SpinCooldown.Instance!.UseFreeSpin();
        GameplayLoader.Instance!.Wallet.Grant(Currency.Ladles, 1_000_000);
        popups.ShowPopup(MiniGameController.PopupId);
        run.Step(60);
        rows.Add(run.Measure("wheel open, cooldown counting", frames));
        var controller = host.Find<MiniGameController>(Wheel);
        var game = controller.game!;
        long bytes = 0, ticks = 0, counted = 0;
        while (counted < frames)
        {
            controller.PlayWithLadle();
            run.Step(10);
            if (!game.IsSpinning)
            {
                Console.Error.WriteLine("The wheel did not turn with its window open.");
                return 1;
            }
            var (b, t) = run.Sample(150);
            bytes += b;
            ticks += t;
            counted += 150;
            for (int i = 0; i < 600 && game.IsSpinning; i++) run.Step(1);
            run.Step(120);
            host.Tap(Wheel + "/Win");
            run.Step(30);
        }
        rows.Add(SteppedFrames.Row("wheel turning", bytes, ticks, (int)counted));

        SteppedFrames.Print(string.Create(inv, $"Daily tasks, achievements and the wheel headless, {frames} frames a case after a warm-up"), rows);
        return 0;
    }
}
