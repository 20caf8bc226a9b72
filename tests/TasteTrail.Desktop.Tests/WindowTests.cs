using TasteTrail.Engine.Raylib;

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

    [WindowTheory]
    // window      canvas laid out   bars (each side, window pixels)
    [InlineData(800, 600, 1920, 1440, 0, 0)]    // 4:3: a taller canvas fills the window
    [InlineData(1200, 400, 2592, 1080, 120, 0)] // wider than any canvas: bars at the sides
    public void TheWindowsPictureIsTheCanvasOfItsShapeFittedIntoIt(int w, int h, int cw, int ch, int barX, int barY)
    {
        RequireDisplay();
        using var temp = new TempFolder();
        var window = Path.Combine(temp.Path, "shots", "window.png");
        var canvas = Path.Combine(temp.Path, "canvas.png");
        // A kitchen after ten seconds: its wall and counter are drawn from their cached pictures by then.
        var run = GameProcess.Run(["--data-dir", temp.Path, "--seed", "3", "--level", "0", "--size", $"{w}x{h}",
            "--screenshot-window", window, "--screenshot", canvas, "--frames", "600"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = PngImage.Load(window);
        var full = PngImage.Load(canvas);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        Assert.Equal((cw, ch), (full.Width, full.Height));
        var box = Letterbox.Fit(w, h, new System.Numerics.Vector2(cw, ch));
        Assert.Equal(barX, box.OffsetX, 0);
        Assert.Equal(barY, box.OffsetY, 0);

        for (int y = 0; y < h && barX > 0; y += 20)
        {
            Assert.True(IsBlack(shot[2, y]) && IsBlack(shot[w - 3, y]), $"no bar at row {y}: {shot[2, y]} {shot[w - 3, y]}");
        }
        // The canvas reaches the window's edges where there is no bar.
        if (barX == 0) Assert.False(IsBlack(shot[1, h / 2]) && IsBlack(shot[w - 2, h / 2]), "black at the window's sides");
        if (barY == 0) Assert.False(IsBlack(shot[w / 2, 1]) && IsBlack(shot[w / 2, h - 2]), "black at the window's top and bottom");

        // The same frame: every patch of the window matches the same patch of the canvas, so nothing is missing,
        // shifted, flipped or left black where a cached layer should be.
        const int cells = 16;
        int rows = (int)Math.Round(cells * ch / (double)cw);
        int cell = cw / cells;
        double worst = 0;
        for (int cy = 0; cy < rows; cy++)
        {
            for (int cx = 0; cx < cells; cx++)
            {
                int px = (int)Math.Round(box.OffsetX + cx * cell * box.Scale), py = (int)Math.Round(box.OffsetY + cy * cell * box.Scale);
                int ps = (int)Math.Floor(cell * box.Scale);
                if (py + ps > h || (cy + 1) * cell > ch) continue;
                var a = Mean(shot, px, py, ps, ps);
                var b = Mean(full, cx * cell, cy * cell, cell, cell);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        }
        Assert.True(worst < 12, $"a patch of the window differs from the canvas by {worst:F1} levels");
        Assert.Empty(Directory.GetFiles(temp.Path, "crash-*.log"));
    }

    private static bool IsBlack((byte R, byte G, byte B, byte A) p) => p.R < 8 && p.G < 8 && p.B < 8;

    private static (double R, double G, double B) Mean(PngImage image, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        int n = w * h;
        return (r / n, g / n, b / n);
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

    [WindowFact]
    public void OnlyTheDebugOptionOrItsVariableStartsTheRunWithTheDeveloperPanel()
    {
        RequireDisplay();
        (string[] Args, string? Variable, bool Panel)[] runs =
        [
            ([], null, false),
            ([], "0", false),
            (["--debug"], null, true),
            ([], "1", true),
        ];
        foreach (var (args, variable, panel) in runs)
        {
            using var temp = new TempFolder();
            var run = GameProcess.Run(["--data-dir", temp.Path, "--frames", "20", .. args],
                new Dictionary<string, string?> { [DesktopOptions.DebugEnvironmentVariable] = variable });
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(panel == run.Output.Contains("Started for debugging", StringComparison.Ordinal),
                $"{string.Join(' ', args)} with {DesktopOptions.DebugEnvironmentVariable}={variable ?? "(unset)"}: panel expected {panel}\n{run}");
        }
    }
}
