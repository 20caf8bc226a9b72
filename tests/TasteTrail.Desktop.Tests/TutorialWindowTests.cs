namespace TasteTrail.Desktop.Tests;

/// <summary>The first level in a real window: a new player's guide dims the kitchen around the first order and the
/// chef talks at the bottom; with --skip-tutorial the same level shows no guide and the data folder stores the
/// tutorial as finished.</summary>
public sealed class TutorialWindowTests
{
    [WindowFact]
    public void ANewPlayersFirstLevelShowsTheGuideAndSkipTutorialLeavesItOut()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var fresh = new TempFolder();
        using var skipped = new TempFolder();
        // Ten seconds in: the first customer has sat down and the guide shows the order.
        var guided = Shot(fresh, []);
        var plain = Shot(skipped, ["--skip-tutorial"]);

        // The wall beside the windows, well away from the order's hole: dimmed for the new player only.
        var dim = guided[980, 420];
        var lit = plain[980, 420];
        Assert.True(Brightness(lit) > 150, $"the skipped run's wall is not lit: {lit}");
        Assert.True(Brightness(dim) < Brightness(lit) * 0.6, $"the new player's wall is not dimmed: {dim} against {lit}");
        // The chef's white bubble along the bottom edge, and none without the guide.
        Assert.True(WhiteIn(guided, 1000) > 20_000, "no talk bubble at the bottom for the new player");
        Assert.True(WhiteIn(plain, 1000) < WhiteIn(guided, 1000) / 4, "a talk bubble without the tutorial");

        Assert.Contains("\"key_tutorial_step\": 35", File.ReadAllText(Path.Combine(skipped.Path, "preferences.json")), StringComparison.Ordinal);
        Assert.Contains("\"key_tutorial_step\": 4", File.ReadAllText(Path.Combine(fresh.Path, "preferences.json")), StringComparison.Ordinal);
    }

    // Level 4 after the tutorial: a second in, the chef's hint over the dimmed kitchen, held while it is read.
    [WindowFact]
    public void AfterTheTutorialTheFourthLevelStartsWithTheChefsHintOverTheDimmedKitchen()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var folder = new TempFolder();
        var early = Shot(folder, ["--skip-tutorial"], level: 3, frames: 30, name: "early.png");
        using var later = new TempFolder();
        var hint = Shot(later, ["--skip-tutorial"], level: 3, frames: 240, name: "hint.png");

        // The wall beside the windows: lit at the start, dimmed under the hint.
        Assert.True(Brightness(early[980, 420]) > 150, $"the wall is not lit at the start: {early[980, 420]}");
        Assert.True(Brightness(hint[980, 420]) < Brightness(early[980, 420]) * 0.6, $"the kitchen is not dimmed under the hint: {hint[980, 420]}");
        Assert.True(WhiteIn(hint, 860) > 20_000, "no talk bubble at the bottom");
        Assert.True(WhiteIn(early, 860) < WhiteIn(hint, 860) / 4, "a talk bubble before the hint is due");
    }

    private static PngImage Shot(TempFolder folder, string[] extra, int level = 0, int frames = 600, string name = "shot.png")
    {
        var png = Path.Combine(folder.Path, name);
        var run = GameProcess.Run(["--data-dir", folder.Path, "--seed", "3", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(png);
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;

    // Near-white pixels in the rows from y to the bottom.
    private static int WhiteIn(PngImage image, int y)
    {
        int n = 0;
        for (int row = y; row < image.Height; row++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, row];
                if (p.R > 245 && p.G > 235 && p.B > 215) n++;
            }
        }
        return n;
    }
}
