/*
 * Starts the built game as a child process, waits for it and returns its exit code with both
 * output streams. Run takes the path of TasteTrail.dll from OutputFolder, adjusts the inherited
 * environment, and gathers output in handlers that run while it waits. A missing build or a run
 * past its time limit fails the calling test; a nonzero exit code does not, as some tests expect
 * one.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace TasteTrail.Desktop.Tests;

/// <summary>Runs the built game (TasteTrail.dll) as its own process and collects what it printed.</summary>
public static class GameProcess
{
    /// <summary>The game's output folder, written into this assembly at build time.</summary>
    public static string OutputFolder { get; } =
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopOutput").Value!;

    /// <summary>Runs the game with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var dll = Path.Combine(OutputFolder, "TasteTrail.dll");
        Assert.True(File.Exists(dll), $"The game is not built at {dll}");
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; when it is unset or
        // empty, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = OutputFolder,
        };
        start.ArgumentList.Add(dll);
        // ArgumentList passes each argument whole, so empty values and paths with spaces need no
        // quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        }
        using var process = Process.Start(start)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        // Both streams are read as they fill; if one were left unread, its full pipe could block
        // the game until the timeout.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not end within {timeoutSeconds} s.\n{stdout}\n{stderr}");
        }
        // The wait with a timeout can return before the last output lines are handled. This one
        // also waits for both streams to end, so the text is complete.
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Exit code and output of one run.</summary>
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <inheritdoc/>
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }
}
