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
        // Level 24 (the waffle house, no hint to read first), seed 3: the customer in the second seat turns angry
        // about 30 s in; a second later the spotlight has opened and the offer is still a second away.
        var run = GameProcess.Run(["--data-dir", folder.Path, "--seed", "3", "--level", "23", "--skip-tutorial", "--size", "1920x1080", "--screenshot", png, "--frames", "1880"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stopped: SECONDCHANCE, ANGRY_CUSTOMER", run.Output, StringComparison.Ordinal);
        var shot = PngImage.Load(png);

        // The wall behind the angry customer, inside the hole, is lit; the wall between the seats is dimmed.
        var lit = shot[880, 380];
        var dimmed = shot[1240, 500];
        Assert.True(Brightness(lit) > 180, $"the hole is not lit: {lit}");
        Assert.True(Brightness(dimmed) < Brightness(lit) * 0.6, $"the wall outside the hole is not dimmed: {dimmed} against {lit}");
        // The ring's yellow at the hole's left edge.
        var ring = shot[523, 490];
        Assert.True(ring.R > 230 && ring.G > 190 && ring.B < 170, $"no ring at the hole's edge: {ring}");
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;
}
