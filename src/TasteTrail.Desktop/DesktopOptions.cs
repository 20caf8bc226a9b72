/*
 * Defines the command line as shared static option objects and maps a parse of them onto one
 * settings record. Text is checked while it is parsed: custom parsers turn the window size, bot
 * skill and clock offset into typed values, and validators, attached once by the static
 * constructor, reject a blank folder, an unusable file name or a frame count below 1. These
 * failures become parse errors, on which Program.Main stops before Read is called. Rules that span
 * several options, such as a level choosing the scene, are applied in Read and not by the parser.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TasteTrail.Level;
using TasteTrail.Scenes;

namespace TasteTrail.Desktop;

/// <summary>
/// Every command-line option of the game, in one place: <see cref="Build"/> makes the command and
/// <see cref="Read"/> turns a parse into <see cref="LaunchSettings"/>. To add an option, add its field,
/// add it in <see cref="Build"/> and read it in <see cref="Read"/>.
/// </summary>
public static class DesktopOptions
{
    /// <summary>Frames rendered before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 120;

    /// <summary>--data-dir DIR.</summary>
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for saves, preferences and logs (default: the per-user data folder, or $TASTETRAIL_DATA_DIR)",
        HelpName = "DIR",
    };

    /// <summary>--seed N.</summary>
    public static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Seed of the random source (default: taken from the clock and written to the log)",
        HelpName = "N",
    };

    /// <summary>--size WxH.</summary>
    public static readonly Option<WindowSize> Size = new("--size")
    {
        Description = "Window size in pixels, from 320x200 to 7680x4320 (default 1280x720)",
        HelpName = "WxH",
        DefaultValueFactory = static _ => WindowSize.Default,
        CustomParser = static result =>
        {
            // With no token the text is empty, which TryParse refuses, so a missing value gets the
            // same message as a malformed one. 1280x720 comes back as a size, while 100x100 is
            // below 320x200 and adds an error. The size returned after AddError opens no window,
            // since Main exits on parse errors.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (WindowSize.TryParse(text, out var size, out var error)) return size;
            result.AddError(error);
            return WindowSize.Default;
        },
    };

    /// <summary>--fullscreen.</summary>
    public static readonly Option<bool> Fullscreen = new("--fullscreen")
    {
        Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles it)",
    };

    /// <summary>--scene NAME.</summary>
    public static readonly Option<string?> Scene = new("--scene")
    {
        Description = "Scene to start in (default " + GameSetup.StartScene + ")",
        HelpName = "NAME",
    };

    /// <summary>--level N.</summary>
    public static readonly Option<int?> Level = new("--level")
    {
        Description = "Level to play (0 is the first; clamped to the catalogue); implies --scene " + GameManager.SceneName,
        HelpName = "N",
    };

    /// <summary>--autoplay.</summary>
    public static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "In the gameplay scene, the autoplay bot plays the kitchen by taps (for demos and screenshots)",
    };

    /// <summary>--autoplay-skill.</summary>
    public static readonly Option<Autoplay.BotSkill> AutoplaySkill = new("--autoplay-skill")
    {
        // No default value object: the help would print the skill record; the description names the default in words.
        Description = "The bot's pace: default (3 taps a second, 0.35 s to react; the default), expert (7 taps a second, 0.15 s), casual (a person playing for fun, with a person's lapses), or TAPS:REACTION such as 4:0.25",
        HelpName = "SKILL",
        CustomParser = static result =>
        {
            // In an expression here the bare name Autoplay means the option field above, so the
            // bot's type is written with its full namespace. Parse signals a refusal only by null,
            // without a reason, so the message is composed here.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (TasteTrail.Autoplay.BotSkill.Parse(text) is { } skill) return skill;
            result.AddError($"'{text}' is not a bot skill: use default, expert, or TAPS:REACTION (taps a second up to 30, reaction seconds up to 5), e.g. 4:0.25.");
            return TasteTrail.Autoplay.BotSkill.Default;
        },
    };

    /// <summary>--skip-tutorial.</summary>
    public static readonly Option<bool> SkipTutorial = new("--skip-tutorial")
    {
        Description = "Leave the game as if the tutorial had been finished (stored in the data folder): no guided steps, nor the chef's tours of the daily reward, tasks and wheel",
    };

    /// <summary>--screenshot FILE.</summary>
    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Write the canvas (1920x1080 at 16:9, else of the window's shape) to this PNG after --frames frames, then exit",
        HelpName = "FILE",
    };

    /// <summary>--screenshot-window FILE.</summary>
    public static readonly Option<string?> ScreenshotWindow = new("--screenshot-window")
    {
        Description = "Write the window's own picture, at the window's size, to this PNG after --frames frames, then exit",
        HelpName = "FILE",
    };

    /// <summary>--screenshot-window-whole FILE.</summary>
    public static readonly Option<string?> ScreenshotWindowWhole = new("--screenshot-window-whole")
    {
        Description = "With --screenshot-window: draw the same last frame again over the whole window and write it to this PNG (it matches the window's picture unless drawing only what changed went wrong)",
        HelpName = "FILE",
    };

    /// <summary>--clock-offset OFFSET.</summary>
    public static readonly Option<TimeSpan?> ClockOffset = new("--clock-offset")
    {
        Description = "Run the game's wall clock this far from the system clock, e.g. 1d, -2h30m, 90m (default: $" + Desktop.ClockOffset.EnvironmentVariable + ", else none)",
        HelpName = "OFFSET",
        CustomParser = static result =>
        {
            // The bare name ClockOffset is this option field, hence Desktop.ClockOffset for the
            // class that parses. "-2h30m" becomes minus 9,000 seconds (7,200 + 1,800, then the
            // sign). "0" gives TimeSpan.Zero, which is not null, so Program.Run takes it as an
            // answer and leaves the environment variable unread; null has to keep meaning that the
            // option was not given.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (Desktop.ClockOffset.TryParse(text, out var offset, out var error)) return offset;
            result.AddError(error);
            return null;
        },
    };

    /// <summary>The environment variable that, set to 1, starts the run for debugging as --debug does.</summary>
    public const string DebugEnvironmentVariable = "TASTETRAIL_DEBUG";

    /// <summary>True when <paramref name="value"/> of <see cref="DebugEnvironmentVariable"/> asks for a run started for
    /// debugging ("1"; anything else, or unset, does not).</summary>
    public static bool IsDebugValue(string? value) => string.Equals(value?.Trim(), "1", StringComparison.Ordinal);

    /// <summary>--debug.</summary>
    public static readonly Option<bool> Debug = new("--debug")
    {
        Description = "Start the run for debugging: the developer panel (toggled with the backquote key) changes currencies, lives, stars, levels, the time scale, the preferences and the calendar's day (also $" + DebugEnvironmentVariable + "=1)",
    };

    /// <summary>--full-redraw.</summary>
    public static readonly Option<bool> FullRedraw = new("--full-redraw")
    {
        Description = "Draw every frame of the window whole instead of only what changed since the frame its buffer holds (for diagnosis)",
    };

    /// <summary>--frames N.</summary>
    public static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Frames to run (on a fixed step) before exiting; 120 with --screenshot or --screenshot-window",
        HelpName = "N",
    };

    /// <summary>
    /// Runs once, after the field initialisers above, so the options exist when their validators
    /// are attached. Attaching them in Build would add them again on each call, because the option
    /// objects are shared, and a bad value would then be reported several times.
    /// </summary>
    static DesktopOptions()
    {
        // Looks only for a blank name. Whether the folder can really be used is settled later by
        // DataFolder.Resolve in Program.Run, which has its own exit code.
        DataDir.Validators.Add(static result =>
        {
            // An empty folder name is a mistake in a script, not a request for the default folder.
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
            {
                result.AddError($"--data-dir needs a folder, not '{result.Tokens[0].Value}'. Leave the option out for the default folder.");
            }
        });
        Frames.Validators.Add(static result =>
        {
            // Text that is no whole number, or does not fit an int, fails TryParse and adds
            // nothing here; the option's own conversion to int reports it. So 0 and -5 get the
            // message below, and "abc" gets the library's.
            if (result.Tokens.Count > 0 && int.TryParse(result.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n < 1)
            {
                result.AddError($"--frames must be 1 or more, not {n}.");
            }
        });
        AddFileValidator(Screenshot, "--screenshot");
        AddFileValidator(ScreenshotWindow, "--screenshot-window");
        AddFileValidator(ScreenshotWindowWhole, "--screenshot-window-whole");
    }

    /// <summary>
    /// Refuses a blank path and one that ends in a slash or backslash, whatever the platform:
    /// "shots/a.png" passes, "shots/" does not. It judges the text alone, so a path that cannot be
    /// written shows up only as a failed screenshot at the end of the run. The name is used just
    /// for the message and must match the option's.
    /// </summary>
    private static void AddFileValidator(Option<string?> option, string name) =>
        option.Validators.Add(result =>
        {
            // No token counts as an empty path and is refused too, unlike in the --data-dir check,
            // which passes over that case.
            var path = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (string.IsNullOrWhiteSpace(path) || path.EndsWith('/') || path.EndsWith('\\'))
            {
                result.AddError($"{name} needs a file name, not '{path}'.");
            }
        });

    /// <summary>The root command with every option.</summary>
    public static RootCommand Build()
    {
        // An option missing from this list is refused as unknown, even if its field exists and
        // Read asks for it. RootCommand brings --help itself, which is why it is not added here.
        // The options are static, so commands from two calls share the same objects and
        // validators.
        var root = new RootCommand("TasteTrail: a cooking time-management game.");
        root.Options.Add(DataDir);
        root.Options.Add(Seed);
        root.Options.Add(Size);
        root.Options.Add(Fullscreen);
        root.Options.Add(Scene);
        root.Options.Add(Level);
        root.Options.Add(Autoplay);
        root.Options.Add(AutoplaySkill);
        root.Options.Add(SkipTutorial);
        root.Options.Add(Screenshot);
        root.Options.Add(ScreenshotWindow);
        root.Options.Add(ScreenshotWindowWhole);
        root.Options.Add(Frames);
        root.Options.Add(ClockOffset);
        root.Options.Add(Debug);
        root.Options.Add(FullRedraw);
        return root;
    }

    /// <summary>The settings of a parse without errors.</summary>
    public static LaunchSettings Read(ParseResult parse)
    {
        // The parse must be free of errors, because GetValue can throw for a value that failed to
        // convert.
        ArgumentNullException.ThrowIfNull(parse);
        // These four are read ahead because other settings depend on them: the two screenshot
        // paths decide the frame limit, the window path also decides whether the whole-window one
        // counts, and the level decides the scene.
        var screenshot = parse.GetValue(Screenshot);
        var windowShot = parse.GetValue(ScreenshotWindow);
        var frames = parse.GetValue(Frames);
        var level = parse.GetValue(Level);
        // An explicit option wins over a derived value. "--level 3" alone starts the gameplay
        // scene; with "--scene X" the scene stays X, and RunGame uses the level only if X is the
        // gameplay scene. "--screenshot a.png" alone gives 120 frames, with "--frames 10" it gives
        // 10, and with no screenshot and no --frames the limit is null. A whole-window path
        // without --screenshot-window is dropped. ClockOffset stays null when absent, so that Run
        // can turn to the environment variable.
        return new LaunchSettings
        {
            DataDir = parse.GetValue(DataDir),
            Seed = parse.GetValue(Seed),
            Size = parse.GetValue(Size),
            Fullscreen = parse.GetValue(Fullscreen),
            Scene = parse.GetValue(Scene) ?? (level is null ? GameSetup.StartScene : GameManager.SceneName),
            Level = level,
            Autoplay = parse.GetValue(Autoplay),
            AutoplaySkill = parse.GetValue(AutoplaySkill) ?? TasteTrail.Autoplay.BotSkill.Default,
            SkipTutorial = parse.GetValue(SkipTutorial),
            ScreenshotPath = screenshot,
            WindowScreenshotPath = windowShot,
            WholeWindowScreenshotPath = windowShot is null ? null : parse.GetValue(ScreenshotWindowWhole),
            Frames = frames ?? (screenshot is null && windowShot is null ? null : DefaultScreenshotFrames),
            ClockOffset = parse.GetValue(ClockOffset),
            Debug = parse.GetValue(Debug),
            FullRedraw = parse.GetValue(FullRedraw),
        };
    }
}
