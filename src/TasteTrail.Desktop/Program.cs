/*
 * Carries one session of the game from the command line to an exit code. Main parses and hands the
 * settings to Run, which settles the clock, the data folder and the display before it creates the
 * logs, then wraps RunGame so that an exception ends as a log entry and an exit code. RunGame owns
 * the window and the host: it builds the host on the window's renderer, textures and audio,
 * prepares the start scene and stays in the frame loop until the run ends. Cleanup goes the other
 * way: host, window, loggers.
 */
using System.CommandLine;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Logging;
using TasteTrail.Engine.Raylib;
using TasteTrail.Engine.Resources;
using TasteTrail.Engine.Storage;
using TasteTrail.Engine.Timing;
using TasteTrail.Level;
using TasteTrail.Scenes;

namespace TasteTrail.Desktop;

/// <summary>The executable: reads the options, checks for a display, opens the data folder and logs,
/// opens the window and runs the game on it.</summary>
public static class Program
{
    /// <summary>Entry point; see <see cref="ExitCodes"/> for what it returns.</summary>
    public static int Main(string[] args)
    {
        var launchedAt = LaunchTime();
        var root = DesktopOptions.Build();
        var parse = root.Parse(args);
        // Returning here keeps Invoke from handling the errors in its own way, so a bad command
        // line exits with Usage (2).
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.Usage;
        }
        // The action may be set after parsing because Invoke looks it up when it runs. A request
        // such as --help has an action of its own, and Run is then not called.
        root.SetAction(result => Run(DesktopOptions.Read(result), launchedAt));
        return parse.Invoke();
    }

    /// <summary>
    /// When the process itself started, earlier than the first line of Main, or null where the
    /// system will not tell. It is only handed on to the frame loop, so a failure here must not
    /// stop the game.
    /// </summary>
    private static DateTimeOffset? LaunchTime()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            // StartTime is local time, and DateTimeOffset throws when a local time is paired with
            // an offset that is not the local one. Converting to UTC first makes the zero offset
            // valid.
            return new DateTimeOffset(self.StartTime.ToUniversalTime(), TimeSpan.Zero);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Runs the game with parsed settings.</summary>
    public static int Run(LaunchSettings settings, DateTimeOffset? launchedAt = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var offset = settings.ClockOffset;
        // The option wins over the variable, even as "--clock-offset 0", which is zero and not
        // null. An empty variable counts as unset, but one of blanks only is parsed, fails and
        // ends the run with Usage.
        if (offset is null && Environment.GetEnvironmentVariable(ClockOffset.EnvironmentVariable) is { Length: > 0 } text)
        {
            if (!ClockOffset.TryParse(text, out var fromEnvironment, out var error, "$" + ClockOffset.EnvironmentVariable))
            {
                Console.Error.WriteLine(error);
                return ExitCodes.Usage;
            }
            offset = fromEnvironment;
        }
        // A zero shift keeps the plain system clock, so the ShiftedClock test further down is true
        // only when there is a real offset to log.
        var wallClock = offset is { } shift && shift != TimeSpan.Zero ? new ShiftedClock(TimeProvider.System, shift) : TimeProvider.System;
        DataFolder dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(settings.DataDir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.DataFolder;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Hint);
            return ExitCodes.Display;
        }

        // Failures before this point have no log to go to and are written to the error stream
        // only.
        var loggers = GameLogging.Create(dataFolder.Path, console: true);
        int code;
        try
        {
            CrashLog.Install(dataFolder.Path, wallClock);
            var log = loggers.CreateLogger("TasteTrail");
            if (wallClock is ShiftedClock shifted)
            {
                log.LogInformation("The wall clock runs {Offset} from the system clock: it is now {Now:O}", shifted.Offset, shifted.GetUtcNow());
            }
            // The handlers sit inside the outer try so that the loggers are still alive when they
            // log. The disk-full filter has to come first, or the general handler would treat a
            // full disk as a crash.
            try
            {
                code = RunGame(settings, dataFolder, wallClock, loggers, log, launchedAt);
            }
            catch (Exception e) when (DiskFull.IsDiskFull(e))
            {
                DiskFull.Report(e, null);
                log.LogCritical(e, "TasteTrail stopped: the disk is full");
                code = ExitCodes.DiskFull;
            }
            catch (Exception e)
            {
                // Write returns null when there is no crash file to name; the message then leaves
                // out the details line.
                var crash = CrashLog.Write(e);
                log.LogCritical(e, "TasteTrail stopped after an unexpected error");
                Console.Error.WriteLine(crash is null
                    ? $"TasteTrail stopped after an unexpected error: {e.Message}"
                    : $"TasteTrail stopped after an unexpected error: {e.Message}\nDetails: {crash}");
                code = ExitCodes.Crash;
            }
        }
        finally
        {
            // The last lines of the log are written here: a disk with no room for them must not end the run with a trace.
            GameLogging.DisposeQuietly(loggers);
        }
        // The "or" belongs to the pattern: the disk must have been seen full, and the code must be
        // Ok or DiskFull. A run that ended normally (0) thus becomes 6, while a crash keeps 70.
        // The test follows the disposal of the loggers, so whatever was recorded up to then
        // counts.
        if (DiskFull.Seen && code is ExitCodes.Ok or ExitCodes.DiskFull)
        {
            Console.Error.WriteLine(
                $"The disk holding the data folder {dataFolder.Path} is full: {DiskFull.FirstPath ?? "a file there"} could not be written. " +
                "What was saved before is intact, but progress since may not have been saved. Free some space and start the game again.");
            return ExitCodes.DiskFull;
        }
        return code;
    }

    /// <summary>
    /// Returns an exit code for the failures it expects and lets exceptions pass to Run, which logs
    /// them.
    /// </summary>
    private static int RunGame(LaunchSettings settings, DataFolder dataFolder, TimeProvider wallClock, ILoggerFactory loggers, ILogger log, DateTimeOffset? launchedAt)
    {
        var assets = AssetStore.FindRoot();
        if (assets is null)
        {
            Console.Error.WriteLine($"TasteTrail cannot find its assets folder (looked beside {AppContext.BaseDirectory} and above it; set {AssetStore.EnvironmentVariable} to point at it).");
            return ExitCodes.Assets;
        }
        // The mask keeps the low 31 bits, so the cast cannot give a negative seed: 2,147,483,653
        // milliseconds would become 5. The system clock is used and not the shifted one. The seed
        // is logged, so a run can be started again with the same --seed.
        int seed = settings.Seed ?? (int)(TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds() & int.MaxValue);
        log.LogInformation("TasteTrail starting: seed {Seed}, data folder {DataFolder}, scene {Scene}", seed, dataFolder.Path, settings.Scene);

        // Textures can only be made once the window (the GL context) exists: window first, then the host.
        using var window = RaylibWindowHost.Open(
            new WindowSettings { Width = settings.Size.Width, Height = settings.Size.Height, Fullscreen = settings.Fullscreen, FullRedraw = settings.FullRedraw },
            assets,
            loggers);
        var host = new GameHost(new GameHostOptions
        {
            DataFolder = dataFolder,
            AssetsRoot = assets,
            Seed = seed,
            WallClock = wallClock,
            LoggerFactory = loggers,
            Renderer = window.Renderer,
            TextureLoader = window.Textures,
            Audio = window.Audio,
            Services = window.Services,
        });
        try
        {
            GameSetup.Configure(host);
            if (settings.Debug || DesktopOptions.IsDebugValue(Environment.GetEnvironmentVariable(DesktopOptions.DebugEnvironmentVariable)))
            {
                TasteTrail.Debug.DebugPanelBuilder.Install(host);
                log.LogInformation("Started for debugging: the backquote key opens the developer panel");
            }
            // Asked after the setup calls above, so that any scene they register counts. The
            // window is already open here; returning disposes the host and closes it.
            if (!host.Scenes.IsRegistered(settings.Scene))
            {
                Console.Error.WriteLine($"There is no scene named '{settings.Scene}'. Registered scenes: {string.Join(", ", SortedNames(host))}.");
                return ExitCodes.Usage;
            }
            // The level is passed on before LoadScene, and only when the gameplay scene is the one
            // to start; with another scene it is ignored.
            if (settings.Level is int level && settings.Scene == GameManager.SceneName)
            {
                GamePlaySceneBuilder.SetStartLevel(level);
                log.LogInformation("Starting at level {Level}", level);
            }
            if (settings.SkipTutorial) TasteTrail.Tutorial.TutorialController.Instance?.Skip();
            if (settings.Autoplay)
            {
                // The bot plays the kitchen, not the tutorial's guided steps (nothing is stored for them).
                if (TasteTrail.Tutorial.TutorialController.Instance is { } tutorial) tutorial.IsSkipTutorial = true;
                host.AddSystem(new Autoplay.KitchenBot(host, settings.AutoplaySkill));
                log.LogInformation("Autoplay: the bot plays the kitchen at {Taps} taps a second, reacting in {Reaction} s", settings.AutoplaySkill.TapsPerSecond, settings.AutoplaySkill.ReactionSeconds);
            }
            host.Scenes.LoadScene(settings.Scene);
            var result = window.Run(host, new RunOptions
            {
                FrameLimit = settings.Frames,
                ScreenshotPath = settings.ScreenshotPath,
                WindowScreenshotPath = settings.WindowScreenshotPath,
                WholeWindowScreenshotPath = settings.WholeWindowScreenshotPath,
                LaunchedAt = launchedAt,
            });
            if (result == RunResult.ScreenshotFailed)
            {
                // The canvas path is named if it was given, else the window's; a failed screenshot
                // implies that one of them is set. The code is the same as for a missing display.
                Console.Error.WriteLine($"Could not write the screenshot to {Path.GetFullPath(settings.ScreenshotPath ?? settings.WindowScreenshotPath!)}.");
                return ExitCodes.Display;
            }
            return ExitCodes.Ok;
        }
        finally
        {
            // Runs before the window's using ends, so the renderer, textures and audio the host
            // was given still exist while it shuts down.
            host.Dispose();
        }
    }

    /// <summary>
    /// Sorts a copy, so the host's own collection keeps its order, and ordinally, so the message
    /// reads the same in any culture.
    /// </summary>
    private static List<string> SortedNames(GameHost host)
    {
        var names = new List<string>(host.Scenes.Names);
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
