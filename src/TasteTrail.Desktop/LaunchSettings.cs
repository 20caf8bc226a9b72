namespace TasteTrail.Desktop;

/// <summary>The parsed command line (see <see cref="DesktopOptions"/>).</summary>
public sealed record LaunchSettings
{
    /// <summary>--data-dir: the data folder, or null for the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>--seed: the random seed, or null to take one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>--size: the window size.</summary>
    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>--fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>--scene: the scene to start in.</summary>
    public string Scene { get; init; } = TasteTrail.Scenes.GameSetup.StartScene;

    /// <summary>--level: the level the gameplay scene starts with, or null for the profile's.</summary>
    public int? Level { get; init; }

    /// <summary>--autoplay: the autoplay bot plays the kitchen.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--autoplay-skill: the bot's pace.</summary>
    public TasteTrail.Autoplay.BotSkill AutoplaySkill { get; init; } = TasteTrail.Autoplay.BotSkill.Default;

    /// <summary>--skip-tutorial: the tutorial is stored as finished.</summary>
    public bool SkipTutorial { get; init; }

    /// <summary>--screenshot: write the canvas to this PNG after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>--screenshot-window: write the window's picture at its size to this PNG after <see cref="Frames"/> frames, then exit.</summary>
    public string? WindowScreenshotPath { get; init; }

    /// <summary>--screenshot-window-whole: with --screenshot-window, the same frame drawn whole, written to this PNG.</summary>
    public string? WholeWindowScreenshotPath { get; init; }

    /// <summary>--frames: frames to run before exiting (120 with a screenshot; null runs until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>--clock-offset: how far the wall clock runs from the system's, or null to read
    /// <see cref="Desktop.ClockOffset.EnvironmentVariable"/> (no offset when that is unset).</summary>
    public TimeSpan? ClockOffset { get; init; }

    /// <summary>--debug: the run has the developer panel (so has a run with $TASTETRAIL_DEBUG=1, read at start).</summary>
    public bool Debug { get; init; }

    /// <summary>--full-redraw: every window frame is drawn whole.</summary>
    public bool FullRedraw { get; init; }
}
