/*
 * Lays a Summary out as text sections, using TextTable for column widths and alignment. Of writes
 * the totals and reading problems, then adds the tables from Funnel and Levels and, if there are
 * any, the other events. Numbers go through the invariant culture and lines end in a bare newline,
 * so the text is the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace TasteTrail.AnalyticsReport;

/// <summary>The report as text: what was read, the funnel, the level results and the other events.</summary>
public static class ReportText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The whole report.</summary>
    public static string Of(Summary summary, IReadOnlyList<PlayerLog> players)
    {
        ArgumentNullException.ThrowIfNull(summary);
        ArgumentNullException.ThrowIfNull(players);
        var sb = new StringBuilder();
        sb.Append(string.Create(Inv, $"Players: {summary.Players}, records: {summary.Records}, damaged lines skipped: {summary.DamagedLines}\n"));
        // The program passes every input here but sums up only those with a readable file, so
        // problems of an unreadable input still show and this list can be longer than
        // summary.Players.
        foreach (var p in players)
        {
            foreach (var problem in p.Problems) sb.Append("  ").Append(problem).Append('\n');
            if (p.DamagedLines > 0) sb.Append(string.Create(Inv, $"  {p.Source}: {p.DamagedLines} damaged line(s) skipped\n"));
        }

        sb.Append("\nFunnel (players who reached each step)\n");
        sb.Append(Funnel(summary));
        sb.Append("\nLevel results\n");
        sb.Append(summary.Levels.Count == 0 ? "(no level results)\n" : Levels(summary));
        if (summary.Events.Count > 0)
        {
            sb.Append("\nOther events\n");
            var events = new TextTable("Event", "Count", "Players");
            foreach (var e in summary.Events) events.Add(e.Name, N(e.Count), N(e.Players));
            sb.Append(events);
        }
        return sb.ToString();
    }

    /// <summary>The funnel table.</summary>
    public static string Funnel(Summary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var table = new TextTable("Step", "Players", "Of all", "Stopped here");
        foreach (var row in summary.Funnel) table.Add(row.Step, N(row.Reached), Percent(row.Share), N(row.StoppedHere));
        return table.ToString();
    }

    /// <summary>The level results table.</summary>
    public static string Levels(Summary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var table = new TextTable("Level", "Players", "Plays", "Wins", "Losses", "Win rate", "Mean progress (wins)", "Last: won", "Last: lost");
        foreach (var row in summary.Levels)
        {
            // A level whose wins carried no progress value has a null mean and shows a dash, which
            // keeps it apart from a real mean of 0. Otherwise one decimal at most: 87.26 prints as
            // 87.3 and 90 as 90.
            table.Add(N(row.Level), N(row.Players), N(row.Plays), N(row.Wins), N(row.Losses), Percent(row.WinRate),
                row.MeanWinProgress is { } m ? m.ToString("0.#", Inv) : "-", N(row.LastAfterWin), N(row.LastAfterLoss));
        }
        return table.ToString();
    }

    private static string N(int n) => n.ToString(Inv);

    /// <summary>
    /// Takes a fraction, not a percentage, and rounds to a whole number: 0.666 gives 67%, 0.004
    /// gives 0%.
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0", Inv) + "%";
}
