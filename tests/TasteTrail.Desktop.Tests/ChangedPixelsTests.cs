using TasteTrail.Engine.Raylib;

namespace TasteTrail.Desktop.Tests;

/// <summary>The window drawn only where it changed since the frame its buffer holds shows what the same frame drawn
/// over the whole window shows, pixel for pixel, after many frames of play.</summary>
public sealed class ChangedPixelsTests
{
    private const string PartialLog = "only what changes is drawn again";

    [WindowTheory]
    // A bot-played kitchen full of customers, cooking and timers, and the level map, each after many frames.
    [InlineData("kitchen", 1280, 720, 900)]
    [InlineData("kitchen", 800, 600, 900)]
    [InlineData("kitchen", 2560, 1440, 600)]
    [InlineData("map", 1280, 720, 600)]
    [InlineData("map", 800, 600, 600)]
    [InlineData("map", 2560, 1440, 600)]
    public void TheWindowDrawnWhereItChangedMatchesItDrawnWhole(string scene, int w, int h, int frames)
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var temp = new TempFolder();
        var partialPng = Path.Combine(temp.Path, "partial.png");
        var wholePng = Path.Combine(temp.Path, "whole.png");
        var args = new List<string> { "--data-dir", Path.Combine(temp.Path, "data"), "--seed", "11", "--skip-tutorial", "--size", $"{w}x{h}", "--frames", $"{frames}",
            "--screenshot-window", partialPng, "--screenshot-window-whole", wholePng };
        if (scene == "kitchen") args.AddRange(["--level", "100", "--autoplay"]);
        else args.AddRange(["--scene", "MainMenu"]);
        var run = GameProcess.Run(args, timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(Directory.GetFiles(Path.Combine(temp.Path, "data"), "crash-*.log"));
        // Under Xvfb's software GL the buffer keeps its pixels across a swap; without that this compares nothing.
        Assert.Contains(PartialLog, run.Output, StringComparison.Ordinal);
        var partial = PngImage.Load(partialPng);
        var whole = PngImage.Load(wholePng);

        Assert.Equal((w, h), (partial.Width, partial.Height));
        Assert.Equal((w, h), (whole.Width, whole.Height));
        int differ = 0;
        (int X, int Y) first = (-1, -1);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (partial[x, y] == whole[x, y]) continue;
                if (differ++ == 0) first = (x, y);
            }
        }
        if (differ > 0) Assert.Fail($"{differ} pixels differ, the first at {first}: {partial[first.X, first.Y]} drawn where it changed, {whole[first.X, first.Y]} drawn whole");
        Assert.True(whole.DistinctColours() > 100, "the window is (nearly) one colour");
    }
}
