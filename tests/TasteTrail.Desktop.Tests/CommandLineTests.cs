/*
 * Checks how the program reads its options and which exit code it ends with when it can't go on.
 * Some tests start the built game through GameProcess.Run with the display variables removed and
 * look at its exit code and printed text. The others call DesktopOptions, WindowSize and
 * DisplayCheck directly, which is quicker and shows the parsed values. Together the process tests
 * also fix an order on Linux: bad options and an unusable data folder are reported before the
 * missing display is.
 */
namespace TasteTrail.Desktop.Tests;

/// <summary>What the program does before any window opens: options, the display check, the data folder.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Null makes GameProcess.Run remove the variable from the child's environment. On Linux a run
    /// that wrongly accepts a bad option then ends with the display exit code instead of opening a
    /// window, so the test still fails quickly.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The sizes fail in different ways: no number at all, a missing height or width, 100x100 below
    /// the smallest size, 8000 above the widest, and a negative height.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("100x100")]
    [InlineData("8000x720")]
    [InlineData("1280x-720")]
    public void BadSizeIsRefusedWithAClearMessage(string size)
    {
        using var temp = new TempFolder();
        var run = GameProcess.Run(["--data-dir", temp.Path, "--size", size], NoDisplay);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.Contains("--size", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero and negative frame counts, a seed that is not a number and an unknown option all have
    /// to share the one usage exit code.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "many")]
    [InlineData("--no-such-option", "1")]
    public void OtherBadOptionsAreUsageErrors(string option, string value)
    {
        var run = GameProcess.Run([option, value], NoDisplay);
        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.NotEmpty(run.Error.Trim());
    }

    [Fact]
    public void WithoutADisplayItExplainsHowToRunUnderXvfb()
    {
        // The display variables decide only on Linux, so elsewhere the test returns early and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var run = GameProcess.Run(["--data-dir", temp.Path, "--screenshot", Path.Combine(temp.Path, "s.png")], NoDisplay);

        Assert.Equal(ExitCodes.Display, run.ExitCode);
        Assert.Contains("needs a display", run.Error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a -s '-screen 0 1920x1080x24' dotnet run --project src/TasteTrail.Desktop", run.Error, StringComparison.Ordinal);
        // The run must stop before it draws, so no picture may be left behind that could pass for
        // a result.
        Assert.False(File.Exists(Path.Combine(temp.Path, "s.png")));
    }

    [Fact]
    public void AnUnusableDataFolderIsNamedAndEndsTheRun()
    {
        using var temp = new TempFolder();
        // A regular file stands where a parent folder is needed, so creating the data folder fails
        // whatever rights the user has; a read-only folder would not stop root.
        var blocker = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var wanted = Path.Combine(blocker, "data");
        var run = GameProcess.Run(["--data-dir", wanted], NoDisplay);

        // The display is missing too, yet the data folder's code is expected, so on Linux the
        // folder has to be checked first.
        Assert.Equal(ExitCodes.DataFolder, run.ExitCode);
        Assert.Contains(wanted, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var run = GameProcess.Run(["--help"], NoDisplay);
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--seed", "--size", "--fullscreen", "--scene", "--level", "--autoplay", "--autoplay-skill", "--clock-offset", "--screenshot", "--screenshot-window", "--frames", "--debug", "--full-redraw", "--screenshot-window-whole" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
        // Defaults in plain words, never a record's dump.
        Assert.DoesNotContain("BotSkill", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("{ Name =", run.Output, StringComparison.Ordinal);
        Assert.Contains("0.35 s to react; the default", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData(" 1 ", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheDebugOptionOrTheVariableAtOneStartsARunForDebugging(string? variable, bool debug)
    {
        // The variable's text goes straight to IsDebugValue, so the test process's environment is
        // not changed. Surrounding spaces are ignored, but only 1 counts: "true" does not switch
        // debugging on.
        var root = DesktopOptions.Build();
        Assert.False(DesktopOptions.Read(root.Parse([])).Debug);
        Assert.True(DesktopOptions.Read(root.Parse(["--debug"])).Debug);
        Assert.Equal(debug, DesktopOptions.IsDebugValue(variable));
    }

    [Fact]
    public void DefaultsAndTheScreenshotFrameCount()
    {
        var root = DesktopOptions.Build();
        var plain = DesktopOptions.Read(root.Parse([]));
        Assert.Equal(WindowSize.Default, plain.Size);
        Assert.Equal(TasteTrail.Scenes.GameSetup.StartScene, plain.Scene);
        Assert.Null(plain.Frames);
        Assert.Null(plain.Seed);
        Assert.False(plain.Fullscreen);
        // Same compares references, so leaving the option out must give the shared default object
        // and not merely an equal one.
        Assert.Same(TasteTrail.Autoplay.BotSkill.Default, plain.AutoplaySkill);

        var shot = DesktopOptions.Read(root.Parse(["--screenshot", "a.png", "--size", "1920x1080", "--seed", "42", "--fullscreen"]));
        // Asking for a screenshot turns the unlimited run (Frames null above) into one of a set
        // length, as the picture needs a last frame; an explicit --frames 5 below wins over that
        // default.
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, shot.Frames);
        Assert.Equal(new WindowSize(1920, 1080), shot.Size);
        Assert.Equal(42, shot.Seed);
        Assert.True(shot.Fullscreen);

        Assert.Equal(5, DesktopOptions.Read(root.Parse(["--screenshot", "a.png", "--frames", "5"])).Frames);

        // The window's picture alone also runs a limited, fixed-step run.
        var window = DesktopOptions.Read(root.Parse(["--screenshot-window", "w.png"]));
        Assert.Equal("w.png", window.WindowScreenshotPath);
        Assert.Null(window.ScreenshotPath);
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, window.Frames);
    }

    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--screenshot-window")]
    public void AScreenshotNeedsAFileName(string option)
    {
        var root = DesktopOptions.Build();
        // One value ends in a separator and so names a folder, the other is blank. Both must fail
        // during parsing, with the option named in the message, because Read is not reached here.
        foreach (var bad in new[] { "shots/", " " })
        {
            var parse = root.Parse([option, bad]);
            Assert.Contains(parse.Errors, e => e.Message.Contains(option, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Pairs on both sides of each limit: 320 to 7680 wide and 200 to 4320 high, ends included.
    /// 319x200 fails on width alone and 320x199 on height alone. Spaces around the text and a
    /// capital X are accepted.
    /// </summary>
    [Theory]
    [InlineData("320x200", true, 320, 200)]
    [InlineData("7680x4320", true, 7680, 4320)]
    [InlineData(" 1280X720 ", true, 1280, 720)]
    [InlineData("319x200", false, 0, 0)]
    [InlineData("320x199", false, 0, 0)]
    [InlineData("7681x4320", false, 0, 0)]
    [InlineData("7680x4321", false, 0, 0)]
    [InlineData("1280*720", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void SizeLimits(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, WindowSize.TryParse(text, out var size, out var error));
        if (ok) Assert.Equal(new WindowSize(width, height), size);
        else Assert.Contains("--size", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void DisplayIsDISPLAYOrWAYLAND_DISPLAY(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is a function over this dictionary, so the result doesn't depend on where the
        // tests run. An empty value counts as unset, and either variable is enough alone.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k)));
    }
}
