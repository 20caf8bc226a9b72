namespace TasteTrail.Desktop.Tests;

/// <summary>A level that forbids angry customers, left alone in a real window: when the first customer runs out of
/// patience, the screen dims around that customer through a round, ringed hole before the revive offer comes.</summary>
public sealed class SpotlightWindowTests
{
    [WindowFact]
    public void AnAngryCustomerIsSpotlitBeforeTheReviveOffer()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "shot.png");
        // Level 8 of the pizza corner, seed 3: the customer in the third seat turns angry about 27 s in; 0.6 s
        // later the spotlight has opened and the offer is still 1.4 s away.
        var run = GameProcess.Run(["--data-dir", folder.Path, "--seed", "3", "--level", "7", "--skip-tutorial", "--size", "1920x1080", "--screenshot", png, "--frames", "1660"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stopped: SECONDCHANCE, ANGRY_CUSTOMER", run.Output, StringComparison.Ordinal);
        var shot = PngImage.Load(png);

        // The wall behind the angry customer, inside the hole, is lit; the wall between the seats is dimmed.
        var lit = shot[1240, 300];
        var dimmed = shot[791, 554];
        Assert.True(Brightness(lit) > 180, $"the hole is not lit: {lit}");
        Assert.True(Brightness(dimmed) < Brightness(lit) * 0.6, $"the wall outside the hole is not dimmed: {dimmed} against {lit}");
        // The ring's yellow at the hole's left edge.
        var ring = shot[963, 501];
        Assert.True(ring.R > 230 && ring.G > 190 && ring.B < 170, $"no ring at the hole's edge: {ring}");
    }

    [WindowFact]
    public void InAnUprightWindowTheDimMeetsTheRoundHoleWithoutADarkSeam()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "shot.png");
        // Drawn at 0.5625 pixels per canvas unit: the dim's bands around the hole's square end between pixels, and the
        // ring clipped to that square once covered the same line of pixels a second time.
        var run = GameProcess.Run(["--data-dir", folder.Path, "--seed", "3", "--level", "7", "--skip-tutorial", "--size", "1080x1920", "--screenshot-window", png, "--frames", "1660"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = PngImage.Load(png);
        // The square's right edge on the wall, and its bottom edge on the floor, each against its neighbours.
        AssertNoSeam(shot, (785, 1200), (782, 1200), (788, 1200));
        AssertNoSeam(shot, (700, 1376), (700, 1373), (700, 1379));
    }

    private static void AssertNoSeam(PngImage shot, (int X, int Y) edge, (int X, int Y) before, (int X, int Y) after)
    {
        int e = Brightness(shot[edge.X, edge.Y]), b = Brightness(shot[before.X, before.Y]), a = Brightness(shot[after.X, after.Y]);
        Assert.True(b > 60 && a > 60, $"the dim is not where it was expected: {b}, {a}");
        Assert.True(e >= Math.Min(a, b) - 12, $"a dark seam at {edge}: {e} between {b} and {a}");
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;
}
