using TasteTrail.Engine.Storage;

namespace TasteTrail.AnalyticsReport;

/// <summary>
/// The analytics report: reads one or more players' analytics files and prints the funnel and the level results, then
/// writes the picture. Exit codes: 0 done, 1 nothing could be read or the picture could not be written, 2 bad command
/// line.
/// </summary>
internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitFailed = 1;
    private const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        var root = ReportOptions.Build();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        root.SetAction(p => Run(p.GetValue(ReportOptions.Paths) ?? [], p.GetValue(ReportOptions.Png) ?? "analytics-report.png", Console.Out, Console.Error));
        return parse.Invoke();
    }

    /// <summary>The report of <paramref name="paths"/> (the game's data folder when none), printed to
    /// <paramref name="output"/>, with the picture at <paramref name="png"/>.</summary>
    public static int Run(IReadOnlyList<string> paths, string png, TextWriter output, TextWriter errors)
    {
        var inputs = new List<string>(paths);
        if (inputs.Count == 0)
        {
            try
            {
                inputs.Add(DataFolder.Resolve(null).Path);
            }
            catch (DataFolderException e)
            {
                errors.WriteLine(e.Message);
                return ExitFailed;
            }
        }
        var players = inputs.Select(AnalyticsReader.ReadPlayer).ToList();
        var readable = players.Where(p => p.Files.Count > 0).ToList();
        if (readable.Count == 0)
        {
            foreach (var p in players)
            {
                foreach (var problem in p.Problems) errors.WriteLine(problem);
            }
            errors.WriteLine("No analytics file could be read.");
            return ExitFailed;
        }
        var summary = Summary.Of(readable);
        output.Write(ReportText.Of(summary, players));
        try
        {
            ReportPlot.Write(png, summary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
        {
            errors.WriteLine($"The picture could not be written to {png}: {e.Message}");
            return ExitFailed;
        }
        output.WriteLine();
        output.WriteLine($"Picture: {Path.GetFullPath(png)}");
        return ExitOk;
    }
}
