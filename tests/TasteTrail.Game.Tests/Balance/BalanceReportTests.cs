/*
 * Tests the balance tool's sums, goals and text formats against a five-level catalogue small
 * enough to work out by hand. Outcomes made up by Played pass through Aggregation.Summarise, and
 * its summaries then feed Restaurants and Goals, so the later checks rest on the earlier ones.
 * Similar outcomes go through WorkerProtocol and back, and through the CSV writers of Report,
 * whose text Rows splits into fields again. No level is played, so each expected number follows
 * from the arguments given here. The current culture is the one piece of outside state that is
 * changed, and its test restores it.
 */
using System.Globalization;
using TasteTrail.Balance;

namespace TasteTrail.Game.Tests.Balance;

/// <summary>The balance tool's pure parts: the level lists it accepts, the sums and goals of its report, and the
/// result lines and CSV files that carry trials between processes and out to a spreadsheet.</summary>
public sealed class BalanceReportTests
{
    // Two small restaurants: Pizza levels 0-2 (level 1 timed), Waffle levels 3-4.
    private static readonly IReadOnlyList<LevelInfo> Catalogue = LevelCatalogue.FromShapes(
    [
        ("Pizza", "Coin", 40, "", false),
        ("Pizza", "Like", 4, "NoBurn,Timed", true),
        ("Pizza", "Dish", 8, "", false),
        ("Waffle", "Coin", 60, "", false),
        ("Waffle", "Like", 6, "", false),
    ]);

    /// <summary>
    /// A null expectation means the text must be refused. The accepted cases also fix the form of
    /// the answer: " 7 - 9 , 2 " gives 2, 7, 8, 9, so spaces are ignored and the levels come out
    /// ascending, and "0-2,1-3,3" gives 0 to 3, so overlaps are merged.
    /// </summary>
    public static TheoryData<string, int[]?> LevelLists => new()
    {
        { "5", [5] },
        { "0-3", [0, 1, 2, 3] },
        { " 7 - 9 , 2 ", [2, 7, 8, 9] },
        { "0-2,1-3,3", [0, 1, 2, 3] },
        { "129", [129] },
        { "130", null },
        { "0-130", null },
        { "5-3", null },
        { "-5", null },
        { "5-", null },
        { "1,,2", null },
        { "a-b", null },
        { "1.5", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(LevelLists))]
    public void Level_lists_are_read_as_typed_and_bad_ones_refused_with_a_reason(string text, int[]? expected)
    {
        // Levels count from 0, so a count of 130 makes 129 the highest one accepted; "130" and the
        // end of "0-130" lie one past it.
        bool ok = LevelRanges.TryParse(text, levelCount: 130, out var levels, out var error);
        if (expected is null)
        {
            // The message is built before the assertion runs, so even a refusal has to hand back a
            // list that can be joined, not null.
            Assert.False(ok, $"'{text}' was accepted as [{string.Join(',', levels)}]");
            // The reason opens with the option's name, so a user can see which argument was
            // refused.
            Assert.StartsWith("--levels", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.True(ok, error);
            Assert.Equal(expected, levels);
        }
    }

    [Fact]
    public void Summaries_average_completed_trials_only_and_the_goals_hold_their_exact_thresholds()
    {
        // Position counts from 1 and starts again at each restaurant.
        Assert.Equal([1, 2, 3, 1, 2], Catalogue.Select(i => i.Position));
        // BlockSize is the number of levels in the level's own restaurant, repeated on each of
        // them: three for Pizza, two for Waffle.
        Assert.Equal([3, 3, 3, 2, 2], Catalogue.Select(i => i.BlockSize));

        var outcomes = new List<TrialOutcome>();
        // Level 0: 9 of 10 won (exactly the first level's 90 %), plus a failed trial that counts nowhere but "failed".
        for (int s = 1; s <= 10; s++) outcomes.Add(Played("default", 0, s, won: s != 3, coins: s * 10, sim: 100, cause: "TIME"));
        // A failed trial has a null result and an error text instead, so whatever averages results
        // has to step over it.
        outcomes.Add(new TrialOutcome(new TrialJob(99, 0, 11, "default"), null, "the worker exited", 0));
        // Level 1 (timed): 2 of 3; time left averages its values; patience skips the play where nobody was served.
        outcomes.Add(Played("default", 1, 1, won: true, timeLeft: 10, patience: 0.5));
        outcomes.Add(Played("default", 1, 2, won: true, timeLeft: 20, patience: double.NaN));
        // The loss counts with its 0 seconds left, so the mean time is (10 + 20 + 0) / 3 = 10. For
        // patience the NaN play drops out, which leaves (0.5 + 0.8) / 2 = 0.65.
        outcomes.Add(Played("default", 1, 3, won: false, timeLeft: 0, patience: 0.8, cause: "MAIN_MISSION"));
        // Level 2, Pizza's last: 7 of 10, exactly the top of 40-70 %. Losses: BURN twice, BIN once.
        for (int s = 1; s <= 10; s++) outcomes.Add(Played("default", 2, s, won: s <= 7, cause: s == 8 ? "BIN" : "BURN"));
        // Waffle: first level 8 of 10 (below 90 %), last level never won (out of 40-70 % and a 0 % level).
        for (int s = 1; s <= 10; s++) outcomes.Add(Played("default", 3, s, won: s <= 8));
        for (int s = 1; s <= 2; s++) outcomes.Add(Played("default", 4, s, won: false));
        // Expert: 19 of 20 on level 0 (exactly 95 %), 18 of 20 on level 4.
        for (int s = 1; s <= 20; s++) outcomes.Add(Played("expert", 0, s, won: s != 1));
        for (int s = 1; s <= 20; s++) outcomes.Add(Played("expert", 4, s, won: s > 2));

        // A skill and level without trials get no summary: expert has none for levels 1 to 3, so
        // seven come back and not ten. The indexes used below rely on this order.
        var levels = Aggregation.Summarise(Catalogue, ["default", "expert"], outcomes);
        Assert.Equal(["default:0", "default:1", "default:2", "default:3", "default:4", "expert:0", "expert:4"], levels.Select(l => $"{l.Skill}:{l.Info.Level}"));

        var l0 = levels[0];
        // Trials counts the failed one too, hence 11, while the win rate divides by the 10
        // completed: 9 / 10, not 9 / 11.
        Assert.Equal((11, 1, 9), (l0.Trials, l0.Failed, l0.Wins));
        Assert.Equal(0.9, l0.WinRate, 12);
        // Expected stars are three times the win rate: 0.9 gives 2.7 here, two thirds give 2.0 on
        // level 1 and 0.7 gives 2.1 on level 2. No tolerance is allowed, so a stray last digit
        // from the multiplication would fail.
        Assert.Equal(2.7, l0.ExpectedStars);
        // The coins run 10, 20 up to 100, which sum to 550 over ten completed plays.
        Assert.Equal(55, l0.MeanCoins, 12);
        Assert.True(double.IsNaN(l0.MeanTimeLeft), "an untimed level has no time left");
        // Seed 3 is the one loss. Played blanks the cause of a win, so the nine wins cannot vote
        // here.
        Assert.Equal("TIME", l0.TopCause);

        var l1 = levels[1];
        Assert.Equal(2.0, l1.ExpectedStars);
        Assert.Equal(10, l1.MeanTimeLeft, 12);
        Assert.Equal(0.65, l1.MeanPatienceLeft, 12);
        Assert.Equal("BURN", levels[2].TopCause);
        Assert.Equal(2.1, levels[2].ExpectedStars);
        Assert.Equal(0.0, levels[4].ExpectedStars);
        Assert.Equal(3.0, Aggregation.Summarise("default", Catalogue[0], [Played("default", 0, 1, won: true)]).ExpectedStars);

        var restaurants = Aggregation.Restaurants(Catalogue, levels);
        // Single also proves that a skill and restaurant share one row.
        var pizza = restaurants.Single(r => r is { Skill: "default", Restaurant: "Pizza" });
        Assert.Equal((0, 2, 3), (pizza.FirstLevel, pizza.LastLevel, pizza.LevelsRun));
        // The weakest level is the one with the lowest win rate: two thirds on level 1, against
        // 0.9 and 0.7 beside it.
        Assert.Equal(1, pizza.Weakest!.Info.Level);

        // Goals are looked up by their full sentence, so rewording one in the tool breaks this
        // test, and two goals with the same sentence would throw here.
        var goals = Aggregation.Goals(Catalogue, levels).ToDictionary(g => g.Goal, g => g.State);
        Assert.Equal(GoalState.Pass, goals["default bot: Pizza first level (0) won >= 90 %"]);
        Assert.Equal(GoalState.Fail, goals["default bot: Waffle first level (3) won >= 90 %"]);
        Assert.Equal(GoalState.Pass, goals["default bot: Pizza last level (2) won 40-70 %"]);
        Assert.Equal(GoalState.Fail, goals["default bot: Waffle last level (4) won 40-70 %"]);
        Assert.Equal(GoalState.Fail, goals["default bot: no level at 0 %"]);
        // Level 0 meets the 95 % exactly, but level 4 stands at 18 of 20, or 90 %, and one level
        // below is enough to fail the goal.
        Assert.Equal(GoalState.Fail, goals["expert bot: every level won >= 95 %"]);

        // Without the weak expert level the expert goal passes at exactly 95 %; without the default bot its goals are skipped.
        var expertOnly = levels.Where(l => l is { Skill: "expert", Info.Level: 0 }).ToList();
        var onlyExpertGoals = Aggregation.Goals(Catalogue, expertOnly);
        Assert.Equal(GoalState.Pass, onlyExpertGoals.Single(g => g.Goal.StartsWith("expert", StringComparison.Ordinal)).State);
        Assert.All(onlyExpertGoals.Where(g => g.Goal.StartsWith("default", StringComparison.Ordinal)), g => Assert.Equal(GoalState.Skip, g.State));
    }

    [Fact]
    public void Trial_results_cross_the_worker_line_and_reach_the_csv_files_unchanged_whatever_the_culture()
    {
        // The invariant culture is read-only, so its clone is changed. Swapping comma and point
        // means a number written with the current culture would come out as "12,5" and break both
        // the worker line and the CSV columns.
        var commaCulture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaCulture.NumberFormat.NumberDecimalSeparator = ",";
        commaCulture.NumberFormat.NumberGroupSeparator = ".";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = commaCulture;
        try
        {
            var timed = Played("default", 1, 4, won: true, coins: 1234, timeLeft: 12.5, patience: 0.25, sim: 98.75, cause: "");
            var untimed = Played("expert", 0, 2, won: false, patience: double.NaN, cause: "MAIN_MISSION");
            // The error holds quotes, a comma and a line break, the characters that a CSV field
            // must quote or replace.
            var failed = new TrialOutcome(new TrialJob(7, 2, 3, "default"), null, "InvalidOperationException: \"oops\", twice\n   at Somewhere()", 1);

            // Through the worker's line protocol and back: NaN (untimed, nobody served) included.
            foreach (var o in new[] { timed, untimed })
            {
                var job = WorkerProtocol.ParseJob(WorkerProtocol.FormatJob(o.Job));
                Assert.Equal(o.Job, job);
                var line = WorkerProtocol.FormatReply(new WorkerReply(o.Job.Id, o.Result, null));
                // A reply is read back as one line, so a line break inside it would cut it in two.
                Assert.DoesNotContain('\n', line);
                // The parsed result is a new object, so this compares by value, and NaN has to
                // come back as NaN.
                Assert.Equal(o.Result, WorkerProtocol.ParseReply(line)!.Result);
            }
            // Text that is not a reply, such as a loading message among the worker's output, gives
            // null instead of an exception.
            Assert.Null(WorkerProtocol.ParseReply("Loading level 3..."));
            Assert.Null(WorkerProtocol.ParseJob("1 2 three default"));

            // The order matters: the trial rows below are read by index, with the header at 0 and
            // these three at 1 to 3.
            var outcomes = new[] { timed, untimed, failed };
            var trials = Rows(Report.TrialsCsv(Catalogue, outcomes));
            var levels = Rows(Report.LevelsCsv(Aggregation.Summarise(Catalogue, ["default", "expert"], outcomes)));
            foreach (var table in new[] { trials, levels })
            {
                Assert.All(table, row => Assert.Equal(table[0].Length, row.Length));
            }
            // Pairing the header with each row lets fields be read by column name, so a moved
            // column does not break the checks. Row 0 is the header paired with itself.
            var t = trials.Select(r => trials[0].Zip(r).ToDictionary(p => p.First, p => p.Second)).ToList();
            Assert.Equal(("NoBurn,Timed", "1234", "12.5", "0.25", "98.75", "1"), (t[1]["extras"], t[1]["coins"], t[1]["time_left"], t[1]["patience_left"], t[1]["simulated_seconds"], t[1]["won"]));
            // NaN is written as an empty field, which a spreadsheet does not mistake for a
            // measured zero.
            Assert.Equal(("", "", "0", "MAIN_MISSION"), (t[2]["time_left"], t[2]["patience_left"], t[2]["won"], t[2]["cause"]));
            // The line break and the indent after it become " / ", which keeps the error on one
            // row. The mission comes from the catalogue, as a failed trial has no result to take
            // it from.
            Assert.Equal(("failed", "Dish", "InvalidOperationException: \"oops\", twice / at Somewhere()"), (t[3]["status"], t[3]["mission"], t[3]["error"]));

            var l = levels.Select(r => levels[0].Zip(r).ToDictionary(p => p.First, p => p.Second)).ToList();
            var timedRow = l.Single(r => r["skill"] == "default" && r["level"] == "1");
            Assert.Equal(("1", "3", "12.5", "98.75"), (timedRow["win_rate"], timedRow["expected_stars"], timedRow["mean_time_left"], timedRow["mean_simulated_seconds"]));
            var failedRow = l.Single(r => r["level"] == "2");
            // With no completed trial there is nothing to average, so the rate and the means stay
            // blank while the trial and its failure are still counted.
            Assert.Equal(("1", "1", "", ""), (failedRow["trials"], failedRow["failed"], failedRow["win_rate"], failedRow["mean_coins"]));
        }
        finally
        {
            // Restored even when an assertion throws, so the comma culture cannot leak into code
            // that runs afterwards.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Builds a completed trial whose fields agree with each other: time left is kept only on a
    /// timed level and the cause only on a loss, whatever the caller passes. The job id is level *
    /// 100 + seed, so level 2 with seed 3 gets 203, and ids stay distinct within a skill while
    /// seeds are below 100.
    /// </summary>
    private static TrialOutcome Played(
        string skill, int level, int seed, bool won, int coins = 50, double timeLeft = double.NaN, double patience = 0.5, double sim = 120, string cause = "MAIN_MISSION")
    {
        var info = Catalogue[level];
        var result = new TrialResult(level, seed, skill, info.Restaurant, info.Mission, info.Target, info.Extras, won, won ? 1 : 0, coins,
            info.Timed ? timeLeft : double.NaN, won ? 0 : 2, patience, sim, 0.5, 40, won ? "" : cause);
        return new TrialOutcome(new TrialJob((level * 100) + seed, level, seed, skill), result, null, 0);
    }

    /// <summary>Splits CSV text into rows of fields, honouring quotes (a quoted field may hold commas and doubled quotes).</summary>
    private static List<string[]> Rows(string csv)
    {
        // A field ends at a comma and a row at '\n', so the text must end with a newline for its
        // last row to be added. A carriage return would stay in the field as text.
        var rows = new List<string[]>();
        var fields = new List<string>();
        var field = new System.Text.StringBuilder();
        bool quoted = false;
        for (int i = 0; i < csv.Length; i++)
        {
            char c = csv[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one, and the extra i++ skips its second
                // half; a lone quote closes the field. So "a ""b""" reads as a "b". The length
                // check comes first so that a quote at the very end is not read past.
                if (c == '"' && i + 1 < csv.Length && csv[i + 1] == '"') { field.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else field.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { fields.Add(field.ToString()); field.Clear(); }
            else if (c == '\n') { fields.Add(field.ToString()); field.Clear(); rows.Add([.. fields]); fields.Clear(); }
            else field.Append(c);
        }
        Assert.False(quoted, "a quoted field never closes");
        // Fields left over here mean that the last row did not end with a newline.
        Assert.Empty(fields);
        return rows;
    }
}
