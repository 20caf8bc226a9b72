/*
 * Checks how the balance tool carries, sums and judges campaigns, in which one player takes the
 * levels in order and may need several plays for each. Jobs and results go through WorkerProtocol
 * and back, and ranks through the text form of FreePlayerCampaign. Campaigns made up by Campaign
 * pass through CampaignReport.Summarise and then Goals, while Played does the same service for
 * single trials and Aggregation. The last test runs a real campaign, so it depends on the game's
 * own levels and prices and not on the catalogue below.
 */
using TasteTrail.Autoplay;
using TasteTrail.Balance;

namespace TasteTrail.Game.Tests.Balance;

/// <summary>The free-player campaign in the balance tool: its jobs and results across the worker line, its sums and
/// goals, and one short campaign played for real.</summary>
public sealed class CampaignReportTests
{
    // Two small restaurants: Pizza levels 0-2, Waffle levels 3-4.
    private static readonly IReadOnlyList<LevelInfo> Catalogue = LevelCatalogue.FromShapes(
    [
        ("Pizza", "Coin", 40, "", false),
        ("Pizza", "Like", 4, "", false),
        ("Pizza", "Dish", 8, "", false),
        ("Waffle", "Coin", 60, "", false),
        ("Waffle", "Like", 6, "", false),
    ]);

    /// <summary>
    /// One plain job, one with the campaign flag and one with ranks, whose own '=' and ';' signs
    /// must not be taken for separators of the job line.
    /// </summary>
    public static TheoryData<TrialJob> Jobs => new()
    {
        new TrialJob(1, 5, 2, "casual"),
        new TrialJob(2, 129, 7, "default", Campaign: true),
        new TrialJob(3, 40, 9, "casual", Ranks: "TRAY_PIZZA_MACHINE=2;PIZZA=1"),
    };

    [Theory]
    [MemberData(nameof(Jobs))]
    public void Jobs_cross_the_worker_line_with_their_campaign_flag_and_ranks(TrialJob job) =>
        Assert.Equal(job, WorkerProtocol.ParseJob(WorkerProtocol.FormatJob(job)));

    /// <summary>
    /// The first line has a word that merely begins like a known one, the second has a word too
    /// many after valid options, and the third lacks its skill. A line is refused as a whole, never
    /// read in part.
    /// </summary>
    [Theory]
    [InlineData("1 2 3 casual campaigns")]
    [InlineData("1 2 3 casual campaign ranks=A=1 extra")]
    [InlineData("1 2 3")]
    public void Job_lines_with_unknown_words_are_refused(string line) => Assert.Null(WorkerProtocol.ParseJob(line));

    [Fact]
    public void Ranks_read_back_as_written_and_bad_pairs_are_left_out()
    {
        // Given out of order and with a zero on purpose: the text is sorted by name and a rank of
        // 0 is not written, so equal ranks give equal text.
        var ranks = new Dictionary<string, int> { ["WAFFLE"] = 1, ["TRAY_WAFFLE_MACHINE"] = 2, ["BERRY"] = 0 };
        string text = FreePlayerCampaign.FormatRanks(ranks);
        Assert.Equal("TRAY_WAFFLE_MACHINE=2;WAFFLE=1", text);
        Assert.Equal(new Dictionary<string, int> { ["TRAY_WAFFLE_MACHINE"] = 2, ["WAFFLE"] = 1 }, FreePlayerCampaign.ParseRanks(text));
        // Of the pieces, A=3 is kept; "=2" has no name, "B=x" no number, "C" no equals sign,
        // "D=-1" a negative rank, and the empty pieces between semicolons are passed over. One bad
        // piece does not spoil the rest.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 3 }, FreePlayerCampaign.ParseRanks("A=3;=2;B=x;C;D=-1;;"));
        Assert.Empty(FreePlayerCampaign.ParseRanks(null));
    }

    [Fact]
    public void A_campaign_result_crosses_the_worker_line_and_reaches_the_csv_unchanged()
    {
        // Campaign leaves the two speed figures unset, so they are given here; otherwise the round
        // trip would have nothing but defaults to carry.
        var result = Campaign("casual", 4, [(1, true), (3, true)], ranks: "PIZZA=1;TRAY_PIZZA_MACHINE=1") with { SimulatedSeconds = 812.25, PlayWallSeconds = 0.375 };
        // A campaign reply fills neither the trial result nor the error, so the reader must find
        // the campaign beside two nulls.
        var line = WorkerProtocol.FormatReply(new WorkerReply(12, null, null, result));
        Assert.DoesNotContain('\n', line);
        var back = WorkerProtocol.ParseReply(line)!.Campaign!;
        // Checked member by member, because the lists that come back are new objects and default
        // equality would compare them by reference.
        Assert.Equal((result.Skill, result.Seed, result.LevelsBlocked), (back.Skill, back.Seed, back.LevelsBlocked));
        // The run's speed figures count the campaign's plays.
        Assert.Equal((812.25, 0.375), (back.SimulatedSeconds, back.PlayWallSeconds));
        Assert.Equal(result.Levels, back.Levels);
        Assert.Equal(result.FirstRanksAfter, back.FirstRanksAfter);

        var rows = CampaignReport.Csv([result]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header and one row for each of the two levels.
        Assert.Equal(3, rows.Length);
        Assert.EndsWith(",ranks", rows[0], StringComparison.Ordinal);
        // The second level's row: skill, seed, level 1, three plays, won, then the fixed figures
        // of Campaign, and the ranks last. They need no quotes, as pairs are parted by semicolons
        // and not commas.
        Assert.Equal("casual,4,1,3,1,50,100,1,20,0.5,60,0,2,PIZZA=1;TRAY_PIZZA_MACHINE=1", rows[2]);
    }

    [Fact]
    public void Campaign_goals_count_plays_and_hold_their_exact_thresholds()
    {
        // Casual: Pizza first level won at the first play by 8 players and at the second by 2 (10/12, below 90 %)...
        var casual = Enumerable.Range(1, 10).Select(s => Campaign("casual", s,
            [(s <= 2 ? 2 : 1, true), (1, true), (s <= 4 ? 1 : 2, true), (1, true), (s <= 7 ? 1 : 2, true)])).ToList();
        // ... Waffle's last level at the first play by 7 of 10 (10 of 13 plays: 77 %, above 70 %).
        var levels = CampaignReport.Summarise(Catalogue, casual);
        var goals = CampaignReport.Goals(Catalogue, levels, casual).ToDictionary(g => g.Goal, g => g);
        Assert.Equal(GoalState.Fail, goals["casual free player: Pizza first level (0) plays won >= 90 %"].State);
        // Plays are counted, not players: 8 players with one play and 2 with two make 12 plays for
        // 10 wins, or 83.3 %. By players it would be a full 100 %.
        Assert.Equal("83 % (10/12 plays)", goals["casual free player: Pizza first level (0) plays won >= 90 %"].Detail);
        Assert.Equal(GoalState.Pass, goals["casual free player: Waffle first level (3) plays won >= 90 %"].State);
        // Pizza's last: 10 wins in 16 plays (62.5 %).
        Assert.Equal(GoalState.Pass, goals["casual free player: Pizza last level (2) plays won 40-70 %"].State);
        Assert.Equal(GoalState.Fail, goals["casual free player: Waffle last level (4) plays won 40-70 %"].State);
        // No default campaign was given, so its goal is skipped and not failed.
        Assert.Equal(GoalState.Skip, goals["default free player: every level's plays won >= 60 %"].State);
        // Found by its opening words. No casual campaign above needs more than two plays for a
        // win, so the goal holds.
        Assert.Equal(GoalState.Pass, goals.Values.Single(g => g.Goal.StartsWith("no level whose win needs", StringComparison.Ordinal)).State);

        // Default: 3 of 5 plays is exactly 60 %; a player who gave up fails the free-player goal.
        var fine = Campaign("default", 1, [(1, true), (1, true), (5, true), (1, true), (1, true)]);
        // Twelve plays at the last level without a win stand for a player who gave up.
        var gaveUp = Campaign("default", 2, [(1, true), (1, true), (1, true), (1, true), (12, false)]);
        // Level 2 took five plays and then one, so 2 wins in 6 plays make 33 %, under the 60 %
        // asked for.
        var atSixty = CampaignReport.Summarise(Catalogue, [fine, Campaign("default", 3, [(1, true), (1, true), (1, true), (1, true), (1, true)])]);
        // Level 2: 2 wins in 6 plays fails; 3 in 5 passes.
        Assert.Equal(GoalState.Fail, CampaignReport.Goals(Catalogue, atSixty, [fine]).Single(g => g.Goal.StartsWith("default", StringComparison.Ordinal)).State);
        // Level 2 took 1 + 1 + 3 = 5 plays for three wins, exactly 60 %; the other levels were won
        // at once and cannot hide a wrong bound.
        var exactly = CampaignReport.Summarise(Catalogue, [Campaign("default", 6, [(1, true), (1, true), (1, true), (1, true), (1, true)]),
            Campaign("default", 7, [(1, true), (1, true), (1, true), (1, true), (1, true)]), Campaign("default", 8, [(1, true), (1, true), (3, true), (1, true), (1, true)])]);
        Assert.Equal(0.6, exactly.Single(l => l.Info.Level == 2).WinRate, 12);
        // The empty list shows that this goal is judged from the summaries alone and needs no
        // campaigns.
        Assert.Equal(GoalState.Pass, CampaignReport.Goals(Catalogue, exactly, []).Single(g => g.Goal.StartsWith("default", StringComparison.Ordinal)).State);
        var missed = CampaignReport.Goals(Catalogue, CampaignReport.Summarise(Catalogue, [gaveUp]), [gaveUp]).Single(g => g.Goal.StartsWith("no level", StringComparison.Ordinal));
        Assert.Equal(GoalState.Fail, missed.State);
        // The detail names the skill, the seed and the level where the player stopped.
        Assert.Contains("default 2: 4", missed.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_casual_player_in_a_run_the_curve_is_its_own_and_the_default_bot_must_stay_above_sixty_percent()
    {
        var outcomes = new List<TrialOutcome>();
        // Ten seeds make each win worth 10 %. Casual gets 90 % on level 0 and 50 % on level 2;
        // default gets 100 %, 60 % and 50 % on levels 0, 2 and 4, so level 4 alone sinks its goal.
        for (int s = 1; s <= 10; s++)
        {
            outcomes.Add(Played("casual", 0, s, won: s <= 9));
            outcomes.Add(Played("casual", 2, s, won: s <= 5));
            outcomes.Add(Played("default", 0, s, won: true));
            outcomes.Add(Played("default", 2, s, won: s <= 6));
            outcomes.Add(Played("default", 4, s, won: s <= 5));
        }
        var goals = Aggregation.Goals(Catalogue, Aggregation.Summarise(Catalogue, ["casual", "default"], outcomes)).ToDictionary(g => g.Goal, g => g.State);
        Assert.Equal(GoalState.Pass, goals["casual bot: Pizza first level (0) won >= 90 %"]);
        Assert.Equal(GoalState.Pass, goals["casual bot: Pizza last level (2) won 40-70 %"]);
        // Casual has no trial on level 4, and a level that was not run is skipped.
        Assert.Equal(GoalState.Skip, goals["casual bot: Waffle last level (4) won 40-70 %"]);
        Assert.Equal(GoalState.Fail, goals["default bot: every level won >= 60 %"]);
        // With casual present, the first-level goal is asked of casual and is not listed for
        // default at all, not even as skipped.
        Assert.DoesNotContain("default bot: Pizza first level (0) won >= 90 %", goals.Keys);
    }

    [Fact]
    public void A_free_player_plays_in_order_opens_pizza_with_its_stars_and_spends_only_the_coins_it_has()
    {
        // The last level is included, so levels 0 to 3 are played. Expert is used because the
        // checks on stars and coins below need each level to be won.
        var result = FreePlayerCampaign.Run(BotSkill.Expert, seed: 1, lastLevel: 3);
        Assert.Equal([0, 1, 2, 3], result.Levels.Select(l => l.Level));
        Assert.All(result.Levels, l => Assert.True(l.Won, $"level {l.Level} was not won"));
        Assert.Equal(0, result.LevelsBlocked);
        // Its plays' level seconds are summed for the run's speed: every play lasts more than ten seconds.
        Assert.True(result.SimulatedSeconds > 10 * result.Levels.Sum(l => l.Attempts), $"{result.SimulatedSeconds} s simulated");
        Assert.True(result.PlayWallSeconds > 0);
        // A star a first win; pizza's opening at its third level spends two.
        Assert.Equal([1, 2, 1, 2], result.Levels.Select(l => l.Stars));
        // Coins carry from level to level: what it held, plus what the win paid, less what it spent.
        for (int i = 0; i + 1 < result.Levels.Count; i++)
        {
            // The loop stops one short of the end because it compares each level with the next
            // one's opening coins.
            var l = result.Levels[i];
            Assert.Equal(l.CoinsBefore + l.CoinsEarned - l.CoinsSpent, result.Levels[i + 1].CoinsBefore);
            Assert.True(l.CoinsSpent <= l.CoinsBefore + l.CoinsEarned, $"level {l.Level} spent more than it had");
        }
        // It bought ranks, and plays the next level with them.
        Assert.True(result.Levels[0].UpgradesBought > 0, "nothing was bought with the first coins");
        // Ranks are those held while the level was played. What was bought after level 0 therefore
        // shows up on level 1, and level 0 itself has none.
        Assert.NotEmpty(FreePlayerCampaign.ParseRanks(result.Levels[1].Ranks));
        Assert.Empty(result.Levels[0].Ranks);
    }

    /// <summary>
    /// The place in the array is the level number. Plays and wins come from the caller and the
    /// other figures are fixed, so a test's numbers depend on nothing else.
    /// </summary>
    private static CampaignResult Campaign(string skill, int seed, (int Attempts, bool Won)[] levels, string ranks = "")
    {
        // The first level gets no ranks, just as a new player has bought nothing before it.
        var list = levels.Select((l, i) => new CampaignLevel(i, l.Attempts, l.Won, 50, 100, 1, 20, 0.5, 60, 0, 2, i == 0 ? "" : ranks)).ToList();
        // The closing list includes a negative entry, so the round trip also has a sign to keep.
        return new CampaignResult(skill, seed, list, 0, [1, -1, 0, 0, 0]);
    }

    /// <summary>
    /// All levels of this catalogue are untimed, hence the NaN for time left, and every loss has
    /// the same cause.
    /// </summary>
    private static TrialOutcome Played(string skill, int level, int seed, bool won)
    {
        var info = Catalogue[level];
        var result = new TrialResult(level, seed, skill, info.Restaurant, info.Mission, info.Target, info.Extras, won, won ? 1 : 0, 50,
            double.NaN, 0, 0.5, 60, 0.5, 40, won ? "" : "MAIN_MISSION");
        return new TrialOutcome(new TrialJob((level * 100) + seed, level, seed, skill), result, null, 0);
    }
}
