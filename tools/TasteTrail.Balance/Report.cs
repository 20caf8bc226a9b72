/*
 * Turns the facts of a balance run, its per-level summaries and its single trial outcomes into
 * text: one Markdown report for people and two CSV tables for other programs. The three builders
 * are independent of each other and only return strings; writing them anywhere is left to the
 * caller. Goals, restaurant summaries and level blocks come from Aggregation, so this code
 * selects, orders and formats. Small helpers at the end hold the conventions: an unknown number
 * (NaN) shows as "-" in Markdown and as an empty field in CSV, and text is escaped for the format
 * it goes into.
 */
using System.Globalization;
using System.Text;

namespace TasteTrail.Balance;

/// <summary>What the report says about the run itself.</summary>
/// <param name="Started">When the run started (UTC).</param>
/// <param name="Levels">The level list as given, e.g. "0-129".</param>
/// <param name="LevelCount">Levels played.</param>
/// <param name="Seeds">Seeds per level and skill.</param>
/// <param name="Skills">Skill names with a short description each.</param>
/// <param name="Cores">Logical cores of the machine.</param>
/// <param name="Workers">Worker processes.</param>
/// <param name="FrameStep">Simulated seconds per frame.</param>
/// <param name="WallSeconds">Wall time of the whole run.</param>
/// <param name="Trials">Trials run.</param>
/// <param name="Failed">Trials that gave no result.</param>
/// <param name="SimulatedSeconds">Level seconds simulated by all completed trials and campaigns.</param>
/// <param name="TrialWallSeconds">Wall seconds the completed trials and campaigns' plays took inside their workers.</param>
/// <param name="Fake">True when the results were made up (pipeline check), not played.</param>
/// <param name="FirstSeed">The first seed played.</param>
public sealed record RunInfo(
    DateTimeOffset Started,
    string Levels,
    int LevelCount,
    int Seeds,
    IReadOnlyList<string> Skills,
    int Cores,
    int Workers,
    double FrameStep,
    double WallSeconds,
    int Trials,
    int Failed,
    double SimulatedSeconds,
    double TrialWallSeconds,
    bool Fake,
    int FirstSeed = 1)
{
    /// <summary>Simulated seconds per wall second for the whole run.</summary>
    public double SpeedOverall => WallSeconds <= 0 ? 0 : SimulatedSeconds / WallSeconds;

    /// <summary>The overall speed shared among the workers.</summary>
    public double SpeedPerWorker => Workers <= 0 ? 0 : SpeedOverall / Workers;

    /// <summary>Simulated seconds per wall second inside one worker while it plays (start-up and hand-over left out).</summary>
    public double SpeedInsideWorker => TrialWallSeconds <= 0 ? 0 : SimulatedSeconds / TrialWallSeconds;
}

/// <summary>The report files as text: report.md, levels.csv and trials.csv.</summary>
public static class Report
{
    /// <summary>
    /// Formatting goes through this culture so the output doesn't depend on the machine's settings.
    /// A decimal comma from a local culture would split a CSV number into two fields.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A win rate as a whole percent, "-" when unknown.</summary>
    public static string Percent(double rate) => double.IsNaN(rate) ? "-" : (rate * 100).ToString("0", Inv) + " %";

    /// <summary>A duration the way people read it: "42.1 s", "12m 05s", "2h 03m".</summary>
    public static string Duration(double seconds)
    {
        // Tenths matter only for short times: 42.13 gives "42.1 s".
        if (seconds < 60) return seconds.ToString("0.0", Inv) + " s";
        // Rounding comes before the split because the Minutes and Seconds parts drop fractions.
        // 3599.6 becomes 3600 and prints "1h 00m 00s"; unrounded it would print "59m 59s".
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        // The hours come from TotalHours, as the Hours part starts again at 0 after a day: 90000
        // seconds prints "25h 00m 00s". Seconds are kept beside hours too, so 7385 gives "2h 03m
        // 05s".
        return t.TotalHours >= 1
            ? string.Create(Inv, $"{(int)t.TotalHours}h {t.Minutes:00}m {t.Seconds:00}s")
            : string.Create(Inv, $"{t.Minutes}m {t.Seconds:00}s");
    }

    /// <summary>report.md.</summary>
    public static string Markdown(RunInfo run, IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<LevelSummary> levels, IReadOnlyList<TrialOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(outcomes);
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        if (run.Fake)
        {
            md.AppendLine("> **Made-up results** (`--fake`): this report only checks the tool's pipeline; no level was played.").AppendLine();
        }
        md.AppendLine("The bot plays each level from a fresh profile at that level (every earlier level won, stations at their base rank, no boosters, no revives).").AppendLine();
        md.AppendLine("| Run | |").AppendLine("| --- | --- |");
        // "UTC" is only appended as text and nothing is converted, so Started must already carry a
        // zero offset.
        Row(md, "Date", run.Started.ToString("yyyy-MM-dd HH:mm", Inv) + " UTC");
        Row(md, "Levels", string.Create(Inv, $"{run.Levels} ({run.LevelCount} levels)"));
        // Seeds are consecutive and both ends are included, hence the minus one: first seed 1 with
        // 20 seeds prints "seeds 1-20".
        Row(md, "Seeds", string.Create(Inv, $"{run.Seeds} per level and skill (seeds {run.FirstSeed}-{run.FirstSeed + run.Seeds - 1})"));
        Row(md, "Skills", string.Join("; ", run.Skills));
        Row(md, "Machine", string.Create(Inv, $"{run.Cores} cores, {run.Workers} worker processes"));
        // Up to six decimals keep a small step readable: 1/60 prints as "0.016667 s".
        Row(md, "Frame step", run.FrameStep.ToString("0.######", Inv) + " s");
        Row(md, "Trials", string.Create(Inv, $"{run.Trials} ({run.Failed} failed)"));
        Row(md, "Total wall time", Duration(run.WallSeconds));
        // The three speeds divide the same simulated time differently. With 36000 simulated
        // seconds, 100 wall seconds, 4 workers and 300 seconds of play summed over the workers,
        // this prints 360 overall, 90 per worker and 120 inside a worker.
        Row(md, "Simulated seconds per wall second", string.Create(Inv,
            $"{run.SpeedOverall:0} overall, {run.SpeedPerWorker:0} per worker ({run.SpeedInsideWorker:0} inside a worker while it plays)"));
        md.AppendLine();

        md.AppendLine("## Goals").AppendLine();
        // Aggregation judges the goals; only the state's upper-casing happens here. Cell keeps a
        // detail with line breaks inside its one list item.
        foreach (var goal in Aggregation.Goals(catalogue, levels))
        {
            md.Append("- **").Append(goal.State.ToString().ToUpperInvariant()).Append("** ").Append(goal.Goal).Append(": ").AppendLine(Cell(goal.Detail));
        }
        md.AppendLine();

        // The legend is fixed text. A change to the table columns below, or to how the summaries
        // are calculated, has to be carried over here by hand.
        md.AppendLine("## Legend").AppendLine();
        md.AppendLine("- **Win**: share of the level's completed trials the bot won.");
        md.AppendLine("- **Stars**: expected stars from three plays = min(3, 3 x win rate), rounded to 1 decimal (a play from a fresh profile earns at most one star).");
        md.AppendLine("- **Coins**: mean coins earned in the level. **Time left**: mean seconds left on the countdown at the end (timed levels only, else -).");
        md.AppendLine("- **Lost**: mean customers who left without their whole order. **Patience**: mean share of patience left when an order was completed.");
        md.AppendLine("- **Sim s**: mean simulated seconds the level lasted. **Taps**: mean taps the bot made. **Top loss**: the most frequent cause of a loss.");
        md.AppendLine("- **Failed**: trials that gave no result (crash, hang, error); means leave them out.");
        md.AppendLine("- Plots: `winrate.png` (win rate per level, restaurant blocks shaded, target on the right axis) and `difficulty.png` (win rate against the level's place in its restaurant).");
        md.AppendLine();

        // Worked out once for all skills; the loop below picks out each skill's rows.
        var restaurants = Aggregation.Restaurants(catalogue, levels);
        // Sections follow the summaries, not run.Skills, so a skill without a summary gets none.
        // The comparison is ordinal: names that differ only in case count as two skills.
        foreach (var skill in levels.Select(l => l.Skill).Distinct(StringComparer.Ordinal))
        {
            md.Append("## ").Append(skill).AppendLine(" bot").AppendLine();
            md.AppendLine("| Restaurant | Levels run | First level | First win | Last level | Last win | Min win (level) |");
            md.AppendLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: |");
            foreach (var r in restaurants.Where(r => string.Equals(r.Skill, skill, StringComparison.Ordinal)))
            {
                // First, Last and Weakest may each be null. A missing win rate is passed on as
                // NaN, which Percent turns into "-".
                md.AppendLine(string.Create(Inv,
                    $"| {r.Restaurant} | {r.LevelsRun} | {r.FirstLevel} | {Percent(r.First?.WinRate ?? double.NaN)} | {r.LastLevel} | {Percent(r.Last?.WinRate ?? double.NaN)} | {(r.Weakest is null ? "-" : $"{Percent(r.Weakest.WinRate)} ({r.Weakest.Info.Level})")} |"));
            }
            md.AppendLine();
            foreach (var block in Aggregation.Blocks(catalogue))
            {
                // Name and level range must both match, so blocks that share a restaurant name
                // would still get separate tables. The range test relies on a block being
                // non-empty and running from its lowest level to its highest.
                var rows = levels.Where(l => string.Equals(l.Skill, skill, StringComparison.Ordinal) && string.Equals(l.Info.Restaurant, block[0].Restaurant, StringComparison.Ordinal)
                    && l.Info.Level >= block[0].Level && l.Info.Level <= block[^1].Level).ToList();
                // A run may cover only some levels; a block with none of them gets no heading or
                // empty table.
                if (rows.Count == 0) continue;
                md.Append("### ").Append(block[0].Restaurant).Append(string.Create(Inv, $" (levels {block[0].Level}-{block[^1].Level})")).AppendLine().AppendLine();
                md.AppendLine("| Level | # | Mission | Target | Extras | Win | Stars | Coins | Time left | Lost | Patience | Sim s | Taps | Top loss | Failed |");
                md.AppendLine("| ---: | ---: | --- | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | --- | ---: |");
                foreach (var l in rows)
                {
                    // The values must stay in the order of the header above. Extras are stored
                    // without spaces, so "NoBurn,Timed" is shown as "NoBurn, Timed".
                    md.AppendLine(string.Create(Inv,
                        $"| {l.Info.Level} | {l.Info.Position} | {l.Info.Mission} | {l.Info.Target} | {Dash(l.Info.Extras.Replace(",", ", ", StringComparison.Ordinal))} | {Percent(l.WinRate)} | {Num(l.ExpectedStars, "0.0")} | {Num(l.MeanCoins, "0")} | {Num(l.MeanTimeLeft, "0.0")} | {Num(l.MeanCustomersLost, "0.0")} | {Percent(l.MeanPatienceLeft)} | {Num(l.MeanSimulatedSeconds, "0")} | {Num(l.MeanTaps, "0")} | {Dash(l.TopCause)} | {l.Failed} |"));
                }
                md.AppendLine();
            }
        }

        // Sorting by job id keeps the order stable whatever order the outcomes arrive in.
        var failed = outcomes.Where(o => !o.Completed).OrderBy(o => o.Job.Id).ToList();
        if (failed.Count > 0)
        {
            md.AppendLine("## Failed trials").AppendLine();
            md.AppendLine("| Skill | Level | Seed | Error |").AppendLine("| --- | ---: | ---: | --- |");
            foreach (var o in failed.Take(100))
            {
                // OneLine has to run before Cell: Cell replaces line breaks with spaces, and there
                // would be no lines left to join with " / ".
                md.AppendLine(string.Create(Inv, $"| {o.Job.Skill} | {o.Job.Level} | {o.Job.Seed} | {Cell(OneLine(o.Error))} |"));
            }
            // The extra empty line ends the table; without it Markdown would take the sentence as
            // another row. With 130 failures, 100 are listed and this says "... and 30 more".
            if (failed.Count > 100) md.AppendLine().AppendLine(string.Create(Inv, $"... and {failed.Count - 100} more (see trials.csv)."));
            md.AppendLine();
        }
        return md.ToString();
    }

    /// <summary>levels.csv: one row per skill and level.</summary>
    public static string LevelsCsv(IReadOnlyList<LevelSummary> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var csv = new StringBuilder();
        // Names and values are matched by position alone, so a column added here needs its value
        // at the same place in the Line call below. Rows end in "\n" on every platform, unlike the
        // Markdown, which uses the platform's line ending.
        csv.Append("skill,level,restaurant,position,block_size,mission,target,extras,trials,failed,wins,win_rate,expected_stars,")
           .Append("mean_coins,mean_time_left,mean_customers_lost,mean_patience_left,mean_simulated_seconds,mean_taps,top_loss_cause\n");
        foreach (var l in levels)
        {
            // Rates stay fractions here: five wins in six give 0.8333, where the Markdown shows
            // "83 %".
            Line(csv,
                Csv(l.Skill), Int(l.Info.Level), Csv(l.Info.Restaurant), Int(l.Info.Position), Int(l.Info.BlockSize), Csv(l.Info.Mission), Int(l.Info.Target), Csv(l.Info.Extras),
                Int(l.Trials), Int(l.Failed), Int(l.Wins), Dec(l.WinRate), Dec(l.ExpectedStars),
                Dec(l.MeanCoins), Dec(l.MeanTimeLeft), Dec(l.MeanCustomersLost), Dec(l.MeanPatienceLeft), Dec(l.MeanSimulatedSeconds), Dec(l.MeanTaps), Csv(l.TopCause));
        }
        return csv.ToString();
    }

    /// <summary>trials.csv: one row per trial, failed ones with their error on one line.</summary>
    public static string TrialsCsv(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<TrialOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(outcomes);
        var csv = new StringBuilder();
        csv.Append("job,skill,level,seed,worker,status,restaurant,mission,target,extras,won,stars,coins,time_left,customers_lost,")
           .Append("patience_left,simulated_seconds,wall_seconds,taps,cause,progress,error\n");
        foreach (var o in outcomes)
        {
            var j = o.Job;
            if (o.Result is { } r)
            {
                Line(csv, Int(j.Id), Csv(j.Skill), Int(j.Level), Int(j.Seed), Int(o.Worker), "ok", Csv(r.Restaurant), Csv(r.Mission), Int(r.Target), Csv(r.Extras),
                    r.Won ? "1" : "0", Int(r.Stars), Int(r.Coins), Dec(r.TimeLeft), Int(r.CustomersLost), Dec(r.MeanPatienceLeftAtServe),
                    Dec(r.SimulatedSeconds), Dec(r.WallSeconds), Int(r.Taps), Csv(r.Cause), Int(r.Progress), "");
            }
            else
            {
                // The level number serves as the index, so the catalogue must be ordered by level
                // from 0. A level outside it leaves the restaurant, mission, target and extras
                // fields empty.
                var info = j.Level >= 0 && j.Level < catalogue.Count ? catalogue[j.Level] : null;
                // The eleven empty strings stand for the columns from won to progress and keep the
                // error in the last column.
                Line(csv, Int(j.Id), Csv(j.Skill), Int(j.Level), Int(j.Seed), Int(o.Worker), "failed", Csv(info?.Restaurant ?? ""), Csv(info?.Mission ?? ""),
                    info is null ? "" : Int(info.Target), Csv(info?.Extras ?? ""), "", "", "", "", "", "", "", "", "", "", "", Csv(OneLine(o.Error)));
            }
        }
        return csv.ToString();
    }

    /// <summary>A CSV field, quoted when it holds a comma, a quote or a line break.</summary>
    public static string Csv(string? text)
    {
        text ??= "";
        // Quotes inside the text are doubled and the whole is wrapped: 5" pan, hot becomes "5""
        // pan, hot". Other text is returned unchanged.
        return text.AsSpan().IndexOfAny(",\"\r\n") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>A number for a CSV file: invariant culture, up to four decimals, empty for NaN.</summary>
    public static string Dec(double value) => double.IsNaN(value) ? "" : value.ToString("0.####", Inv);

    /// <summary>
    /// Whole numbers need the culture too, since the minus sign can vary; Progress may be -1.
    /// </summary>
    private static string Int(int value) => value.ToString(Inv);

    private static string Num(double value, string format) => double.IsNaN(value) ? "-" : value.ToString(format, Inv);

    private static string Dash(string text) => text.Length == 0 ? "-" : text;

    /// <summary>
    /// An unescaped "|" would start a new column and a line break would end the row. "a\r\nb"
    /// becomes "a b".
    /// </summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);

    /// <summary>An error on one line: its lines joined by " / ", cut to 300 characters.</summary>
    private static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Trimming also removes the "\r" of Windows line ends, and blank lines vanish:
        // "boom\r\n\r\n  at X" becomes "boom / at X".
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var joined = string.Join(" / ", lines);
        return joined.Length <= 300 ? joined : joined[..300] + " ...";
    }

    /// <summary>
    /// Only the value is escaped; the name goes in as it is.
    /// </summary>
    private static void Row(StringBuilder md, string name, string value) => md.Append("| ").Append(name).Append(" | ").Append(Cell(value)).AppendLine(" |");

    /// <summary>
    /// Fields are joined as given, so callers must pass free text through Csv first.
    /// </summary>
    private static void Line(StringBuilder csv, params string[] fields) => csv.AppendJoin(',', fields).Append('\n');
}
