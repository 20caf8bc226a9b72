using System.Globalization;
using TasteTrail.Platform;

namespace TasteTrail.Bench;

/// <summary>
/// The ads on the map headless, 1/60 s a frame on a wall clock that moves with the frames: the map with the banner
/// shown (the map giving up its room) and the status overlay on, then the free-gift video's card counting down over
/// it. Per case: bytes allocated per frame (this thread) and µs per frame, after a warm-up.
/// </summary>
public sealed class AdsBench : IBench
{
    /// <inheritdoc/>
    public string Name => "ads";

    /// <inheritdoc/>
    public string Description => "the banner, the ads' status overlay and a video card on the map headless: bytes and µs per frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = SteppedFrames.FramesArg(args);
        // Long cards, so one video stays up through a whole measured stretch.
        var settings = new AdSettings { hasBanner = true, hasGUIMessage = true, loadSeconds = 0.5, rewardedSeconds = AdSettings.MaxSeconds };
        AdManager? ads = null;
        var run = SteppedFrames.OnMap(h => ads = AdManager.Install(h, settings));
        using var host = run.Host!;
        if (ads is null) return 1;
        if (!ads.IsBannerShown)
        {
            Console.Error.WriteLine("The banner did not show on the map.");
            return 1;
        }
        var rows = new List<(string Name, double Bytes, double Micros)> { run.Measure("map, banner and status overlay", frames) };

        host.Tap("Canvas/CurrencyBar/FreeVideo/Button");
        run.Step(30);
        if (ads.Card is null)
        {
            Console.Error.WriteLine("The free-gift video did not come up.");
            return 1;
        }
        rows.Add(run.Measure("free-gift video counting down", Math.Min(frames, (int)(AdSettings.MaxSeconds * 60) - 120)));
        SteppedFrames.Print(string.Create(inv, $"Ads on the map headless, {frames} frames a case after a warm-up"), rows);
        return 0;
    }
}
