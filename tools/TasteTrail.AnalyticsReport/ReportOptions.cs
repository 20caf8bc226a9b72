/*
 * Declares the command line as static symbols that Build joins under one root command. The caller
 * parses with that command and reads the values back through the same Paths and Png fields. The
 * static constructor attaches the file name check once per process, where doing it in Build would
 * add it again on every call.
 */
using System.CommandLine;

namespace TasteTrail.AnalyticsReport;

/// <summary>The report tool's command line.</summary>
public static class ReportOptions
{
    /// <summary>The players' data: each a data folder (its analytics files) or one analytics file.</summary>
    public static readonly Argument<string[]> Paths = new("PATH")
    {
        Description = "A player's data folder (analytics.1.jsonl then analytics.jsonl are read) or one analytics file; one player each. Default: the game's data folder",
        Arity = ArgumentArity.ZeroOrMore,
    };

    /// <summary>Where the picture goes.</summary>
    public static readonly Option<string> Png = new("--png")
    {
        Description = "Where to write the picture of the funnel and the level results",
        HelpName = "FILE",
        DefaultValueFactory = static _ => "analytics-report.png",
    };

    static ReportOptions()
    {
        Png.Validators.Add(static r =>
        {
            // Tokens is empty when the option was left out and its default applies, so a blank
            // name is refused just when it was typed.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--png needs a file name.");
        });
    }

    /// <summary>The root command.</summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("TasteTrail analytics report: reads the analytics files players' games wrote and prints the first-run funnel and the level results as tables, with a PNG picture of both.");
        root.Arguments.Add(Paths);
        root.Options.Add(Png);
        return root;
    }
}
