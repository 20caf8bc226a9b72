using System.Globalization;
using System.Text;

namespace TasteTrail.Balance;

/// <summary>One level across every campaign of one skill.</summary>
/// <param name="Skill">The bot's skill name.</param>
/// <param name="Info">The level.</param>
/// <param name="Players">Campaigns that reached the level.</param>
/// <param name="Attempts">Plays of the level until each player's first win (or giving up).</param>
/// <param name="Wins">Players who won it.</param>
/// <param name="MeanCoinsEarned">Mean coins the first win paid.</param>
/// <param name="MeanCoinsBefore">Mean coins held when the level was first played.</param>
/// <param name="MeanCheapestNext">Mean price of the cheapest rank of the level's kitchen still to buy then (0 when all bought).</param>
/// <param name="MeanRankShare">Mean share of the kitchen's ranks owned then.</param>
/// <param name="MeanUpgrades">Mean ranks bought after the win.</param>
/// <param name="MeanWaitMinutes">Mean minutes waited for lives before the level's plays.</param>
public sealed record CampaignLevelSummary(string Skill, LevelInfo Info, int Players, int Attempts, int Wins, double MeanCoinsEarned, double MeanCoinsBefore,
    double MeanCheapestNext, double MeanRankShare, double MeanUpgrades, double MeanWaitMinutes)
{
    /// <summary>Wins over plays: the chance a play of this level is won at the ranks a free player owns by then.</summary>
    public double WinRate => Attempts == 0 ? double.NaN : (double)Wins / Attempts;

    /// <summary>True when the win rate is at least <paramref name="percent"/> (exactly, on the counts).</summary>
    public bool WinsAtLeast(int percent) => Attempts > 0 && Wins * 100 >= percent * Attempts;

    /// <summary>True when the win rate is at most <paramref name="percent"/> (exactly, on the counts).</summary>
    public bool WinsAtMost(int percent) => Attempts > 0 && Wins * 100 <= percent * Attempts;

    /// <summary>The same figures as a level summary, for the plots (one "trial" per play).</summary>
    public LevelSummary AsLevelSummary() => new(Skill + " campaign", Info, Attempts, 0, Wins, WinRate, MeanCoinsEarned, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, "");
}

/// <summary>The free-player campaigns in the report: sums, goals, the Markdown section and campaign.csv.</summary>
public static class CampaignReport
{
    /// <summary>The casual bot's skill name.</summary>
    public const string CasualSkill = "casual";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One summary per (skill, level) reached, skills in first-seen order, then by level.</summary>
    public static IReadOnlyList<CampaignLevelSummary> Summarise(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<CampaignResult> campaigns)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(campaigns);
        var list = new List<CampaignLevelSummary>();
        foreach (var skill in campaigns.Select(c => c.Skill).Distinct(StringComparer.Ordinal))
        {
            var rows = campaigns.Where(c => string.Equals(c.Skill, skill, StringComparison.Ordinal)).SelectMany(c => c.Levels).ToList();
            foreach (var info in catalogue)
            {
                var at = rows.Where(r => r.Level == info.Level).ToList();
                if (at.Count == 0) continue;
                list.Add(new CampaignLevelSummary(skill, info, at.Count, at.Sum(r => r.Attempts), at.Count(r => r.Won),
                    at.Where(r => r.Won).Select(r => (double)r.CoinsEarned).DefaultIfEmpty(double.NaN).Average(),
                    at.Average(r => r.CoinsBefore), at.Average(r => r.CheapestNext), at.Average(r => r.RankShare), at.Average(r => r.UpgradesBought),
                    at.Average(r => r.WaitMinutes)));
            }
        }
        return list;
    }

    /// <summary>The free-player goals: the casual player wins each restaurant's first level at least 90 % of its plays and its
    /// last 40-70 %; the default player never below 60 %; no level needs ladles or boosters (every player wins every level
    /// with coins-only upgrades, never giving up, and opens every restaurant with its stars). Skipped when not run.</summary>
    public static IReadOnlyList<GoalCheck> Goals(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<CampaignLevelSummary> levels, IReadOnlyList<CampaignResult> campaigns)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(campaigns);
        var goals = new List<GoalCheck>();
        var casual = levels.Where(l => string.Equals(l.Skill, CasualSkill, StringComparison.Ordinal)).ToDictionary(l => l.Info.Level);
        var byDefault = levels.Where(l => string.Equals(l.Skill, Aggregation.DefaultSkill, StringComparison.Ordinal)).ToList();
        foreach (var block in Aggregation.Blocks(catalogue))
        {
            goals.Add(Check($"casual free player: {block[0].Restaurant} first level ({block[0].Level}) plays won >= 90 %", casual.GetValueOrDefault(block[0].Level), l => l.WinsAtLeast(90)));
        }
        foreach (var block in Aggregation.Blocks(catalogue))
        {
            goals.Add(Check($"casual free player: {block[^1].Restaurant} last level ({block[^1].Level}) plays won 40-70 %", casual.GetValueOrDefault(block[^1].Level),
                l => l.WinsAtLeast(40) && l.WinsAtMost(70)));
        }
        if (byDefault.Count == 0)
        {
            goals.Add(new GoalCheck("default free player: every level's plays won >= 60 %", GoalState.Skip, "skill not in this run"));
        }
        else
        {
            var missing = byDefault.Where(l => !l.WinsAtLeast(60)).ToList();
            goals.Add(new GoalCheck("default free player: every level's plays won >= 60 %", missing.Count == 0 ? GoalState.Pass : GoalState.Fail,
                missing.Count == 0 ? string.Create(Inv, $"{byDefault.Count} levels") : string.Create(Inv,
                    $"{missing.Count} of {byDefault.Count} levels miss it: {string.Join(", ", missing.Take(25).Select(l => $"{l.Info.Level} ({Report.Percent(l.WinRate)})"))}{(missing.Count > 25 ? ", ..." : "")}")));
        }
        if (campaigns.Count == 0)
        {
            goals.Add(new GoalCheck("no level whose win needs ladles or boosters", GoalState.Skip, "no campaign in this run"));
        }
        else
        {
            var givenUp = campaigns.SelectMany(c => c.Levels.Where(l => !l.Won).Select(l => $"{c.Skill} {c.Seed}: {l.Level}")).ToList();
            var blocked = campaigns.Where(c => c.LevelsBlocked > 0).Select(c => $"{c.Skill} {c.Seed}: {c.LevelsBlocked} levels behind a closed restaurant").ToList();
            var all = givenUp.Concat(blocked).ToList();
            goals.Add(new GoalCheck("no level whose win needs ladles or boosters (every free player wins every level within "
                + FreePlayerCampaign.MaxAttempts.ToString(Inv) + " plays, coins-only upgrades, restaurants opened with stars)",
                all.Count == 0 ? GoalState.Pass : GoalState.Fail,
                all.Count == 0 ? string.Create(Inv, $"{campaigns.Count} campaigns") : string.Create(Inv, $"{all.Count} misses: {string.Join("; ", all.Take(20))}{(all.Count > 20 ? "; ..." : "")}")));
        }
        return goals;
    }

    /// <summary>The report's campaign section.</summary>
    public static string Markdown(IReadOnlyList<LevelInfo> catalogue, IReadOnlyList<CampaignLevelSummary> levels, IReadOnlyList<CampaignResult> campaigns)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(campaigns);
        var md = new StringBuilder();
        md.AppendLine("## Free-player campaign").AppendLine();
        md.AppendLine("Each player plays every level in order from a new profile: a lost level is played again (a loss costs a life; with none left the player waits for the next), ");
        md.AppendLine(string.Create(Inv, $"giving up after {FreePlayerCampaign.MaxAttempts} plays; each first win pays its coins, and right after it the player buys, while the coins cover it, the cheapest next rank of the next level's kitchen (machines first at equal price). "));
        md.AppendLine("Restaurants are opened with stars when the map offers them. No ladles are bought or spent and no booster is used. The player model of each skill: `player-model.md`.").AppendLine();
        md.AppendLine("### Goals").AppendLine();
        foreach (var goal in Goals(catalogue, levels, campaigns))
        {
            md.Append("- **").Append(goal.State.ToString().ToUpperInvariant()).Append("** ").Append(goal.Goal).Append(": ").AppendLine(goal.Detail.Replace("|", "\\|", StringComparison.Ordinal));
        }
        md.AppendLine();
        md.AppendLine("- **Win**: plays won over plays (each player until its first win). **Plays**: mean plays per player. **Coins**: mean coins the first win paid.");
        md.AppendLine("- **Held**: mean coins held when the level was first played. **Next rank**: mean price of the cheapest rank of its kitchen still to buy then (0: all bought). **Ranks**: mean share of the kitchen's ranks owned then. **Bought**: mean ranks bought after the win. **Wait**: mean minutes waited for lives.");
        md.AppendLine("- Plot: `campaign.png` (win rate of plays per level for each free player).").AppendLine();
        foreach (var skill in levels.Select(l => l.Skill).Distinct(StringComparer.Ordinal))
        {
            var mine = campaigns.Where(c => string.Equals(c.Skill, skill, StringComparison.Ordinal)).ToList();
            md.Append("### ").Append(skill).AppendLine(string.Create(Inv, $" free player ({mine.Count} campaigns)")).AppendLine();
            md.AppendLine("| Restaurant | First level | First win | Last level | Last win | Min win (level) | Levels to every station's first rank | Minutes waited for lives |");
            md.AppendLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
            int r = 0;
            foreach (var block in Aggregation.Blocks(catalogue))
            {
                var rows = levels.Where(l => string.Equals(l.Skill, skill, StringComparison.Ordinal) && l.Info.Level >= block[0].Level && l.Info.Level <= block[^1].Level).ToList();
                if (rows.Count > 0)
                {
                    var weakest = rows.OrderBy(l => l.WinRate).ThenBy(l => l.Info.Level).First();
                    var after = mine.Where(c => c.FirstRanksAfter.Count > r).Select(c => c.FirstRanksAfter[r]).ToList();
                    string afterText = after.Count == 0 ? "-" : after.Any(a => a < 0)
                        ? string.Create(Inv, $"never for {after.Count(a => a < 0)} of {after.Count}")
                        : string.Create(Inv, $"{after.Average():0.0} (most {after.Max()})");
                    double first = rows[0].Info.Level == block[0].Level ? rows[0].WinRate : double.NaN;
                    double last = rows[^1].Info.Level == block[^1].Level ? rows[^1].WinRate : double.NaN;
                    md.AppendLine(string.Create(Inv,
                        $"| {block[0].Restaurant} | {block[0].Level} | {Report.Percent(first)} | {block[^1].Level} | {Report.Percent(last)} | {Report.Percent(weakest.WinRate)} ({weakest.Info.Level}) | {afterText} | {rows.Sum(l => l.MeanWaitMinutes):0} |"));
                }
                r++;
            }
            md.AppendLine();
            md.AppendLine("| Level | Restaurant | # | Mission | Win | Plays | Coins | Held | Next rank | Ranks | Bought | Wait |");
            md.AppendLine("| ---: | --- | ---: | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
            foreach (var l in levels.Where(l => string.Equals(l.Skill, skill, StringComparison.Ordinal)))
            {
                md.AppendLine(string.Create(Inv,
                    $"| {l.Info.Level} | {l.Info.Restaurant} | {l.Info.Position} | {l.Info.Mission} | {Report.Percent(l.WinRate)} | {(double)l.Attempts / l.Players:0.0} | {Num(l.MeanCoinsEarned)} | {l.MeanCoinsBefore:0} | {l.MeanCheapestNext:0} | {Report.Percent(l.MeanRankShare)} | {l.MeanUpgrades:0.0} | {l.MeanWaitMinutes:0} |"));
            }
            md.AppendLine();
        }
        return md.ToString();
    }

    /// <summary>campaign.csv: one row per campaign and level.</summary>
    public static string Csv(IReadOnlyList<CampaignResult> campaigns)
    {
        ArgumentNullException.ThrowIfNull(campaigns);
        var csv = new StringBuilder("skill,seed,level,attempts,won,coins_earned,coins_before,upgrades_bought,coins_spent,rank_share,cheapest_next,wait_minutes,stars,ranks\n");
        foreach (var c in campaigns.OrderBy(c => c.Skill, StringComparer.Ordinal).ThenBy(c => c.Seed))
        {
            foreach (var l in c.Levels)
            {
                csv.Append(string.Create(Inv,
                    $"{Report.Csv(c.Skill)},{c.Seed},{l.Level},{l.Attempts},{(l.Won ? 1 : 0)},{l.CoinsEarned},{l.CoinsBefore},{l.UpgradesBought},{l.CoinsSpent},{Report.Dec(l.RankShare)},{l.CheapestNext},{Report.Dec(l.WaitMinutes)},{l.Stars},{Report.Csv(l.Ranks)}\n"));
            }
        }
        return csv.ToString();
    }

    private static string Num(double value) => double.IsNaN(value) ? "-" : value.ToString("0", Inv);

    private static GoalCheck Check(string goal, CampaignLevelSummary? level, Func<CampaignLevelSummary, bool> met)
    {
        if (level is null) return new GoalCheck(goal, GoalState.Skip, "level not in this run");
        return new GoalCheck(goal, met(level) ? GoalState.Pass : GoalState.Fail, string.Create(Inv, $"{Report.Percent(level.WinRate)} ({level.Wins}/{level.Attempts} plays)"));
    }
}
