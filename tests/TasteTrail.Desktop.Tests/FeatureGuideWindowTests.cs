namespace TasteTrail.Desktop.Tests;

/// <summary>The level map in a real window for a player past the tutorial: the chef points at the dock's Tasks button
/// (the rest of the dock dimmed, the bubble along the top); with --skip-tutorial the same player sees no guide and the
/// feature guides are stored as shown.</summary>
public sealed class FeatureGuideWindowTests
{
    // The dock's Tasks and Shop buttons on the 16:9 canvas.
    private const int TasksX = 872, ShopX = 376, DockY = 944;

    [WindowFact]
    public void APlayerPastTheTutorialIsShownTheTasksButtonAndSkipTutorialLeavesItOut()
    {
        Assert.True(DisplayCheck.HasDisplay(), "CI=true but there is no display: run the tests under xvfb-run -a -s '-screen 0 2560x1440x24' dotnet test");
        using var guidedFolder = new TempFolder();
        using var skippedFolder = new TempFolder();
        var guided = Shot(guidedFolder, []);
        var plain = Shot(skippedFolder, ["--skip-tutorial"]);

        int tasks = Brightness(guided[TasksX, DockY]), tasksPlain = Brightness(plain[TasksX, DockY]);
        int shop = Brightness(guided[ShopX, DockY]), shopPlain = Brightness(plain[ShopX, DockY]);
        Assert.True(tasks > tasksPlain * 0.85, $"the Tasks button is not in the hole: {tasks} against {tasksPlain}");
        Assert.True(shop < shopPlain * 0.7, $"the Shop button beside the hole is not dimmed: {shop} against {shopPlain}");
        // The chef's white bubble along the top edge (the hole is at the bottom), and none without the guide.
        Assert.True(WhiteIn(guided, 20, 220) > 20_000, "no talk bubble at the top");
        Assert.True(WhiteIn(plain, 20, 220) < WhiteIn(guided, 20, 220) / 4, "a talk bubble for a player who skipped");

        Assert.Contains("\"tutorial_daily_task\": 1", File.ReadAllText(Path.Combine(guidedFolder.Path, "preferences.json")), StringComparison.Ordinal);
        var skipped = File.ReadAllText(Path.Combine(skippedFolder.Path, "preferences.json"));
        foreach (var key in new[] { "tutorial_daily_reward", "tutorial_daily_task", "tutorial_daily_lucky_spin" })
        {
            Assert.Contains($"\"{key}\": 1", skipped, StringComparison.Ordinal);
        }
    }

    // Past the tutorial with level 5 open and the daily reward's guide seen: the tasks' guide is the map's next.
    private static PngImage Shot(TempFolder folder, string[] extra)
    {
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"),
            "{ \"version\": 1, \"ints\": { \"key_tutorial_step\": 35, \"MaxLevelUnlock\": 4, \"tutorial_daily_reward\": 1 }, \"floats\": {}, \"strings\": {} }");
        var png = Path.Combine(folder.Path, "shot.png");
        var run = GameProcess.Run(["--data-dir", folder.Path, "--seed", "3", "--scene", "MainMenu", "--screenshot", png, "--frames", "240", .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(png);
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;

    // Near-white pixels in the rows from y0 to y1.
    private static int WhiteIn(PngImage image, int y0, int y1)
    {
        int n = 0;
        for (int row = y0; row < y1 && row < image.Height; row++)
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
