namespace TasteTrail.Desktop.Tests;

/// <summary>The run's first loading in a real window with the shipped ad settings: the in-between ad that has loaded
/// by the time the bar is full comes up over the splash, and the world map comes in after it.</summary>
public sealed class FirstLoadingAdWindowTests
{
    [WindowFact]
    public void OnAColdStartTheLoadedAdCoversTheSplashThenTheWorldMapComesIn()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var temp = new TempFolder();
        var during = Path.Combine(temp.Path, "during.png");
        var after = Path.Combine(temp.Path, "after.png");
        // The bar is full after about 100 frames and the ad lasts 3 s, so frame 180 falls inside it and frame 420 after it.
        var first = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "a"), "--skip-tutorial", "--screenshot", during, "--frames", "180", "--size", "960x540"]);
        var second = GameProcess.Run(["--data-dir", Path.Combine(temp.Path, "b"), "--skip-tutorial", "--screenshot", after, "--frames", "420", "--size", "960x540"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());

        // During: the corners are the ad's dark shade, the middle its cream card.
        var ad = PngImage.Load(during);
        foreach (var (x, y) in new[] { (20, 20), (1900, 20), (20, 1060), (1900, 1060) })
        {
            var p = ad[x, y];
            Assert.True(p.R < 90 && p.G < 70 && p.B < 60, $"no ad shade at ({x}, {y}): {p}");
        }
        var card = ad[960, 880];
        Assert.True(card.R > 220 && card.G > 200 && card.B > 170, $"no ad card in the middle: {card}");

        // After: the world map's warm splash colours, bright again in the corners.
        var map = PngImage.Load(after);
        var corner = map[20, 20];
        Assert.True(corner.R > 200 && corner.G > 150, $"the world map did not come in after the ad: {corner}");
    }
}
