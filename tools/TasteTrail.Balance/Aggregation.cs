namespace TasteTrail.Balance;

/// <summary>Every trial of one level at one bot skill, summed up. Means are over the trials that completed;
/// NaN where there is nothing to average (no completed trial, an untimed level's time left).</summary>
public sealed record LevelSummary(
    string Skill,
    LevelInfo Info,
    int Trials,
    int Failed,
    int Wins,
    double WinRate,
    double MeanCoins,
    double MeanTimeLeft,
    double MeanCustomersLost,
    double MeanPatienceLeft,
    double MeanSimulatedSeconds,
    double MeanTaps,
    string TopCause)
{
    /// <summary>Trials that gave a result.</summary>
    public int Completed => Trials - Failed;

    /// <summary>Stars expected from three plays of the level: each win earns at most one star on a fresh profile, so
    /// min(3, 3 x win rate), rounded to one decimal.</summary>
    public double ExpectedStars => double.IsNaN(WinRate) ? double.NaN : Math.Round(Math.Min(3, 3 * WinRate), 1, MidpointRounding.AwayFromZero);

    /// <summary>True when the win rate is at least <paramref name="percent"/> (exactly, on the counts).</summary>
    public bool WinsAtLeast(int percent) => Completed > 0 && Wins * 100 >= percent * Completed;

    /// <summary>True when the win rate is at most <paramref name="percent"/> (exactly, on the counts).</summary>
    public bool WinsAtMost(int percent) => Completed > 0 && Wins * 100 <= percent * Completed;
}

/// <summary>One restaurant's block at one skill: its first and last level as the catalogue has them, and the weakest level run.</summary>
public sealed record RestaurantSummary(
    string Skill,
    string Restaurant,
    int FirstLevel,
    int LastLevel,
    int LevelsRun,
    LevelSummary? First,
    LevelSummary? Last,
    LevelSummary? Weakest);

/// <summary>How a goal came out.</summary>
public enum GoalState
{
    Pass,
    Fail,
    Skip,
}

/// <summary>One checked goal.</summary>
public sealed record GoalCheck(string Goal, GoalState State, string Detail);

/// <summary>The pure sums behind the report.</summary>
public static class Aggregation
{
    /// <summary>The default bot's skill name.</summary>
    public const string DefaultSkill = "default";

    /// <summary>The expert bot's skill name.</summary>
    public const string ExpertSkill = "expert";

    /// <summary>One summary per (skill, level) that has trials, skills in <paramref name="skills"/> order, then by level.</summary>
    public static IReadOnlyList<LevelSummary> Summarise(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<string> skills, IEnumerable<TrialOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(skills);
        ArgumentNullException.ThrowIfNull(outcomes);
        var groups = outcomes.GroupBy(o => (o.Job.Skill, o.Job.Level)).ToDictionary(g => g.Key, g => g.ToList());
        var list = new List<LevelSummary>(groups.Count);
        foreach (var skill in skills)
        {
            foreach (var info in catalogue)
            {
                if (groups.TryGetValue((skill, info.Level), out var trials)) list.Add(Summarise(skill, info, trials));
            }
        }
        return list;
    }

    /// <summary>The summary of one level's trials at one skill.</summary>
    public static LevelSummary Summarise(string skill, LevelInfo info, IReadOnlyList<TrialOutcome> trials)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(trials);
        var done = trials.Where(t => t.Result is not null).Select(t => t.Result!).ToList();
        int wins = done.Count(r => r.Won);
        var topCause = done.Where(r => !r.Won && r.Cause.Length > 0)
            .GroupBy(r => r.Cause, StringComparer.Ordinal)
            .OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key).FirstOrDefault() ?? "";
        return new LevelSummary(
            skill,
            info,
            trials.Count,
            trials.Count - done.Count,
            wins,
            done.Count == 0 ? double.NaN : wins / (double)done.Count,
            Mean(done.Select(r => (double)r.Coins)),
            info.Timed ? Mean(done.Select(r => r.TimeLeft)) : double.NaN,
            Mean(done.Select(r => (double)r.CustomersLost)),
            Mean(done.Select(r => r.MeanPatienceLeftAtServe)),
            Mean(done.Select(r => r.SimulatedSeconds)),
            Mean(done.Select(r => (double)r.Taps)),
            topCause);
    }

    /// <summary>Per skill, one summary per restaurant of the catalogue that has a level in <paramref name="levels"/>.</summary>
    public static IReadOnlyList<RestaurantSummary> Restaurants(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<LevelSummary> levels)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        var list = new List<RestaurantSummary>();
        foreach (var skill in levels.Select(l => l.Skill).Distinct(StringComparer.Ordinal))
        {
            var ofSkill = levels.Where(l => string.Equals(l.Skill, skill, StringComparison.Ordinal)).ToDictionary(l => l.Info.Level);
            foreach (var block in Blocks(catalogue))
            {
                var run = block.Where(i => ofSkill.ContainsKey(i.Level)).Select(i => ofSkill[i.Level]).ToList();
                if (run.Count == 0) continue;
                var weakest = run.Where(l => !double.IsNaN(l.WinRate)).OrderBy(l => l.WinRate).ThenBy(l => l.Info.Level).FirstOrDefault();
                list.Add(new RestaurantSummary(
                    skill,
                    block[0].Restaurant,
                    block[0].Level,
                    block[^1].Level,
                    run.Count,
                    ofSkill.GetValueOrDefault(block[0].Level),
                    ofSkill.GetValueOrDefault(block[^1].Level),
                    weakest));
            }
        }
        return list;
    }

    /// <summary>The restaurant blocks of the catalogue in order.</summary>
    public static IReadOnlyList<IReadOnlyList<LevelInfo>> Blocks(IReadOnlyList<LevelInfo> catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var blocks = new List<IReadOnlyList<LevelInfo>>();
        List<LevelInfo>? current = null;
        foreach (var info in catalogue)
        {
            if (info.IsFirst || current is null)
            {
                current = [];
                blocks.Add(current);
            }
            current.Add(info);
        }
        return blocks;
    }

    /// <summary>The balance goals: for the default bot, each restaurant's first level won at least 90 % of the time and its
    /// last between 40 % and 70 %, and no level never won; for the expert, every level won at least 95 % of the time.
    /// When the casual player is in the run, the first and last levels' goals are its own and the default bot's is to win
    /// every level at least 60 % of the time.
    /// A goal whose levels or skill were not run is skipped.</summary>
    public static IReadOnlyList<GoalCheck> Goals(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<LevelSummary> levels)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        var goals = new List<GoalCheck>();
        var byDefault = levels.Where(l => string.Equals(l.Skill, DefaultSkill, StringComparison.Ordinal)).ToDictionary(l => l.Info.Level);
        var byExpert = levels.Where(l => string.Equals(l.Skill, ExpertSkill, StringComparison.Ordinal)).ToList();
        // With the casual player in the run, the curve is its own and the default bot only has to stay above 60 %.
        bool casualRun = levels.Any(l => string.Equals(l.Skill, CampaignReport.CasualSkill, StringComparison.Ordinal));
        string curve = casualRun ? CampaignReport.CasualSkill : DefaultSkill;
        var byCurve = casualRun ? levels.Where(l => string.Equals(l.Skill, curve, StringComparison.Ordinal)).ToDictionary(l => l.Info.Level) : byDefault;
        foreach (var block in Blocks(catalogue))
        {
            var first = block[0];
            goals.Add(Check(
                $"{curve} bot: {first.Restaurant} first level ({first.Level}) won >= 90 %",
                byCurve.GetValueOrDefault(first.Level),
                l => l.WinsAtLeast(90)));
        }
        foreach (var block in Blocks(catalogue))
        {
            var last = block[^1];
            goals.Add(Check(
                $"{curve} bot: {last.Restaurant} last level ({last.Level}) won 40-70 %",
                byCurve.GetValueOrDefault(last.Level),
                l => l.WinsAtLeast(40) && l.WinsAtMost(70)));
        }
        if (casualRun) goals.Add(All("default bot: every level won >= 60 %", [.. byDefault.Values], l => l.WinsAtLeast(60)));
        else goals.Add(All("default bot: no level at 0 %", [.. byDefault.Values], l => l.Wins > 0));
        goals.Add(All("expert bot: every level won >= 95 %", byExpert, l => l.WinsAtLeast(95)));
        return goals;
    }

    private static GoalCheck Check(string goal, LevelSummary? level, Func<LevelSummary, bool> met)
    {
        if (level is null) return new GoalCheck(goal, GoalState.Skip, "level not in this run");
        if (level.Completed == 0) return new GoalCheck(goal, GoalState.Fail, "no trial completed");
        return new GoalCheck(goal, met(level) ? GoalState.Pass : GoalState.Fail, $"{Report.Percent(level.WinRate)} ({level.Wins}/{level.Completed})");
    }

    private static GoalCheck All(string goal, IReadOnlyList<LevelSummary> levels, Func<LevelSummary, bool> met)
    {
        if (levels.Count == 0) return new GoalCheck(goal, GoalState.Skip, "skill not in this run");
        var missing = levels.Where(l => l.Completed == 0 || !met(l)).OrderBy(l => l.Info.Level).ToList();
        if (missing.Count == 0) return new GoalCheck(goal, GoalState.Pass, $"{levels.Count} levels");
        var shown = string.Join(", ", missing.Take(20).Select(l => $"{l.Info.Level} ({Report.Percent(l.WinRate)})"));
        return new GoalCheck(goal, GoalState.Fail, $"{missing.Count} of {levels.Count} levels miss it: {shown}{(missing.Count > 20 ? ", ..." : "")}");
    }

    private static double Mean(IEnumerable<double> values)
    {
        double sum = 0;
        int n = 0;
        foreach (var v in values)
        {
            if (double.IsNaN(v)) continue;
            sum += v;
            n++;
        }
        return n == 0 ? double.NaN : sum / n;
    }
}
