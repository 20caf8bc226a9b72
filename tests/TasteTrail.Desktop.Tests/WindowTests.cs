namespace TasteTrail.Desktop.Tests;

/// <summary>The real game in a real window (under xvfb-run in CI): it opens, draws and writes the canvas.</summary>
public sealed class WindowTests
{
    private static void RequireDisplay() =>
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");

    [WindowFact]
    public void ScreenshotIsTheWholeCanvasWhateverTheWindowSize()
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var png = Path.Combine(temp.Path, "shots", "s.png");
        var run = GameProcess.Run(["--data-dir", temp.Path, "--screenshot", png, "--frames", "60", "--size", "800x450"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), "no screenshot written\n" + run);
        var image = PngImage.Load(png);
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 50, "the canvas is (nearly) one colour\n" + run);

        // The splash's warm gradient reaches the canvas corners at full strength: a canvas whose alpha
        // was blended down, or a picture drawn upside down, fails here.
        var top = image[20, 20];
        var bottom = image[20, 1060];
        Assert.True(top.A == 255 && bottom.A == 255, $"canvas not opaque: {top} {bottom}");
        Assert.True(top.R > 230 && top.G > 180 && top.B < 160, $"top left is not the light warm yellow: {top}");
        Assert.True(bottom.R > 230 && bottom.G < top.G && bottom.B < 120, $"bottom left is not the deeper orange: {bottom}");

        // The title and the tag line are dark brown ink in the upper half, and the top strip has none:
        // missing fonts or text drawn upside down fail here.
        int ink = 0, inkOnTop = 0;
        for (int y = 0; y < 540; y++)
        {
            for (int x = 0; x < 1920; x++)
            {
                var p = image[x, y];
                if (p.R >= 153 || p.G >= 115 || p.B >= 90) continue;
                if (y < 100) inkOnTop++;
                else ink++;
            }
        }
        Assert.True(ink > 2000, $"no text in the upper half ({ink} ink pixels)");
        Assert.True(inkOnTop < ink / 10, $"text crowds the top edge ({inkOnTop} ink pixels there): upside down?");
        Assert.True(File.Exists(Path.Combine(temp.Path, "preferences.json")) || Directory.Exists(Path.Combine(temp.Path, "logs")),
            "the data folder was not used");
    }

    [WindowFact]
    public void UnknownSceneIsRefusedNamingTheRegisteredOnes()
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var run = GameProcess.Run(["--data-dir", temp.Path, "--scene", "NoSuchScene", "--frames", "5"]);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("NoSuchScene", run.Error, StringComparison.Ordinal);
        Assert.Contains(TasteTrail.Scenes.GameSetup.StartScene, run.Error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AFrameLimitWithoutScreenshotEndsCleanlyAndLogsTheSeed()
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var run = GameProcess.Run(["--data-dir", temp.Path, "--frames", "30", "--seed", "7"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("seed 7", run.Output, StringComparison.Ordinal);
        Assert.Contains("First frame after", run.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(temp.Path, "crash-*.log"));
    }
}
