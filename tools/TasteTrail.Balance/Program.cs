/*
 * Runs the balance tool as either the coordinating process or a worker, chosen by the worker
 * option. The coordinator loads the catalogue, checks the level list and any held ranks, and lays
 * out one job per level, skill and seed, plus one per campaign skill and seed. WorkerPool runs the
 * jobs through a command that starts workers with the same frame step and fake settings. The
 * outcomes are then split into trials and campaigns, summarised, written to the output folder and
 * condensed on the console. Input is checked before any job starts, and failed jobs change the
 * exit code only after the report is written.
 */
using System.Diagnostics;
using System.Globalization;
using TasteTrail.Autoplay;

namespace TasteTrail.Balance;

/// <summary>
/// The balance tool: plays the chosen levels many times with the bot, each game in a worker process of its own
/// (the game's reactive scheduler settings are process-wide), and writes report.md, levels.csv, trials.csv and the
/// plots. Exit codes: 0 the run completed (goals may still fail: see the report), 1 some trials failed or the run
/// could not finish, 2 bad command line.
/// </summary>
internal static class Program
{
    private const int ExitOk = 0;
    private const int ExitTrialsFailed = 1;
    private const int ExitUsage = 2;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static async Task<int> Main(string[] args)
    {
        var root = BalanceOptions.Build();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        // The worker branch comes before the action is set, so a worker never reaches RunAsync and
        // cannot start workers of its own. It uses only the frame step and the fake settings from
        // its command line.
        if (parse.GetValue(BalanceOptions.Worker))
        {
            var s = BalanceOptions.Read(parse);
            return WorkerProcess.Run(new WorkerSettings(s.FrameStep, s.Fake, s.FakeFault));
        }
        // The action can be attached after parsing because it is looked up when the parse result
        // is invoked. That call also serves --help.
        root.SetAction((p, _) => RunAsync(BalanceOptions.Read(p)));
        return await parse.InvokeAsync().ConfigureAwait(false);
    }

    private static async Task<int> RunAsync(BalanceSettings settings)
    {
        var started = TimeProvider.System.GetUtcNow();
        var wall = Stopwatch.StartNew();
        IReadOnlyList<LevelInfo> catalogue;
        try
        {
            catalogue = LevelCatalogue.Load();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The level catalogue could not be read: {e.Message}");
            return ExitTrialsFailed;
        }
        // A blank option means the whole catalogue: 130 levels give "0-129". The text goes through
        // the same parser as typed input and is reused in the console line and the report.
        string levelText = string.IsNullOrWhiteSpace(settings.Levels) ? string.Create(Inv, $"0-{catalogue.Count - 1}") : settings.Levels.Trim();
        if (!LevelRanges.TryParse(levelText, catalogue.Count, out var levels, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }

        // One entry per campaign, mapping a level to the ranks text held there. An empty list
        // means that no ranks file was asked for, since a file that yields nothing ends the run
        // below.
        IReadOnlyList<Dictionary<int, string>> heldRanks = [];
        if (!string.IsNullOrWhiteSpace(settings.RanksFrom))
        {
            try
            {
                heldRanks = ReadRanks(settings.RanksFrom, settings.RanksSkill);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"The campaign file could not be read: {e.Message}");
                return ExitUsage;
            }
            // ReadRanks also returns nothing for an empty file or one whose header lacks a needed
            // column, so those cases end here too.
            if (heldRanks.Count == 0)
            {
                Console.Error.WriteLine($"{settings.RanksFrom} holds no campaign of the {settings.RanksSkill} player.");
                return ExitUsage;
            }
        }
        var jobs = new List<TrialJob>(levels.Count * settings.Seeds * settings.Skills.Count);
        foreach (var level in levels)
        {
            foreach (var skill in settings.Skills)
            {
                for (int seed = settings.FirstSeed; seed < settings.FirstSeed + settings.Seeds; seed++)
                {
                    // Seeds take the campaigns in turn: with 3 campaigns and first seed 1, seeds
                    // 1, 2, 3 use campaigns 0, 1, 2 and seed 4 starts again at 0. A level missing
                    // from the campaign gets the same empty text as a run without held ranks.
                    string ranks = heldRanks.Count == 0 ? "" : heldRanks[(seed - settings.FirstSeed) % heldRanks.Count].GetValueOrDefault(level, "");
                    // The job's number is its place in creation order. Campaign jobs continue the
                    // count, so numbers stay unique, and the reordering below does not change
                    // them.
                    jobs.Add(new TrialJob(jobs.Count, level, seed, skill.Name, Ranks: ranks));
                }
            }
        }
        // Marks where trials end and campaigns begin in the list. It must be taken before
        // campaigns are added, because the reordering and the console line rely on it.
        int trialJobs = jobs.Count;
        foreach (var skill in settings.CampaignSkills ?? [])
        {
            // A campaign job carries the highest chosen level: for "0-15,36-40" that is 40. The
            // chosen levels therefore do not multiply the number of campaigns.
            for (int seed = settings.FirstSeed; seed < settings.FirstSeed + settings.Campaigns; seed++) jobs.Add(new TrialJob(jobs.Count, levels.Max(), seed, skill.Name, Campaign: true));
        }
        // Campaigns are long: start them first so they do not trail behind the short trials.
        jobs = [.. jobs.Skip(trialJobs), .. jobs.Take(trialJobs)];
        int workers = Math.Min(settings.Workers, jobs.Count);
        // The round-trip format in the invariant culture lets the worker read back exactly the
        // same frame step, which 1/60 would lose if it were rounded. An option that must affect
        // play inside a worker has to be passed on here.
        var workerArgs = new List<string> { "--worker", "--frame-step", settings.FrameStep.ToString("R", Inv) };
        if (settings.Fake) workerArgs.Add("--fake");
        if (settings.FakeFault is { } fault) workerArgs.AddRange(["--fake-fault", fault]);
        var command = WorkerCommand.Self(workerArgs);

        Console.WriteLine(string.Create(Inv,
            $"Balance run: levels {levelText} ({levels.Count}) x {settings.Seeds} seeds x {string.Join('+', settings.Skills.Select(s => s.Name))} = {trialJobs} trials, {jobs.Count - trialJobs} free-player campaigns, on {workers} worker processes{(settings.Fake ? " (made-up results)" : "")}"));
        var all = await RunProgress.TrackAsync(jobs.Count, done => WorkerPool.RunAsync(jobs, workers, command, settings.TrialTimeout, done)).ConfigureAwait(false);
        var outcomes = all.Where(o => !o.Job.Campaign).ToList();
        var campaigns = all.Where(o => o.Campaign is not null).Select(o => o.Campaign!).ToList();
        // A campaign job without a campaign result counts as failed. It is kept apart from the
        // trials, so it does not enter the trial failure count.
        var campaignFailures = all.Where(o => o.Job.Campaign && o.Campaign is null).ToList();
        var campaignLevels = CampaignReport.Summarise(catalogue, campaigns);
        // Read before the report is written, so the pace figures leave out plotting and file
        // output. The total printed at the end reads the same stopwatch again and includes them.
        double runSeconds = wall.Elapsed.TotalSeconds;

        var skillNames = settings.Skills.Select(s => s.Name).ToList();
        var summaries = Aggregation.Summarise(catalogue, skillNames, outcomes);
        // An outcome without a result is a failed trial. It stays in outcomes, so the report can
        // list it, but adds nothing to the sums of simulated and wall time.
        var completed = outcomes.Where(o => o.Result is not null).Select(o => o.Result!).ToList();
        int failed = outcomes.Count - completed.Count;
        var run = new RunInfo(
            started,
            levelText,
            levels.Count,
            settings.Seeds,
            [.. settings.Skills.Select(Describe)],
            Environment.ProcessorCount,
            workers,
            settings.FrameStep,
            runSeconds,
            outcomes.Count,
            failed,
            // The campaigns' plays count too: a run's workers spend much of their time in them.
            completed.Sum(r => r.SimulatedSeconds) + campaigns.Sum(c => c.SimulatedSeconds),
            completed.Sum(r => r.WallSeconds) + campaigns.Sum(c => c.PlayWallSeconds),
            settings.Fake,
            settings.FirstSeed);

        try
        {
            Directory.CreateDirectory(settings.OutFolder);
            string markdown = Report.Markdown(run, catalogue, summaries, outcomes);
            if (heldRanks.Count > 0)
            {
                // This depends on the exact phrase in the text from Report.Markdown. If that
                // wording changes, Replace finds nothing and the report goes on naming base ranks
                // without any error.
                markdown = markdown.Replace("stations at their base rank", $"stations and ingredients at the ranks a {settings.RanksSkill} free player held there in the campaigns of {settings.RanksFrom}", StringComparison.Ordinal);
            }
            if (campaigns.Count > 0 || campaignFailures.Count > 0)
            {
                // The campaign section must be added before report.md is written below. It appears
                // even if all campaigns failed, so that the failures are listed.
                markdown += CampaignReport.Markdown(catalogue, campaignLevels, campaigns);
                // Only the first line of the error is used, because a longer text would break out
                // of the list item.
                foreach (var f in campaignFailures) markdown += string.Create(Inv, $"- campaign {f.Job.Skill} {f.Job.Seed} failed: {f.Error?.Split('\n')[0]}\n");
                await File.WriteAllTextAsync(Path.Combine(settings.OutFolder, "campaign.csv"), CampaignReport.Csv(campaigns)).ConfigureAwait(false);
                // Campaign levels are converted to level summaries so that the same win rate chart
                // can draw them.
                Plots.WinRate(Path.Combine(settings.OutFolder, "campaign.png"), catalogue, [.. campaignLevels.Select(l => l.AsLevelSummary())]);
            }
            await File.WriteAllTextAsync(Path.Combine(settings.OutFolder, "report.md"), markdown).ConfigureAwait(false);
            await File.WriteAllTextAsync(Path.Combine(settings.OutFolder, "levels.csv"), Report.LevelsCsv(summaries)).ConfigureAwait(false);
            await File.WriteAllTextAsync(Path.Combine(settings.OutFolder, "trials.csv"), Report.TrialsCsv(catalogue, outcomes)).ConfigureAwait(false);
            Plots.WinRate(Path.Combine(settings.OutFolder, "winrate.png"), catalogue, summaries);
            Plots.Difficulty(Path.Combine(settings.OutFolder, "difficulty.png"), summaries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"The report could not be written to {settings.OutFolder}: {e.Message}");
            return ExitTrialsFailed;
        }

        // Campaign goals are judged only when at least one campaign finished.
        var goals = Aggregation.Goals(catalogue, summaries).Concat(campaigns.Count > 0 ? CampaignReport.Goals(catalogue, campaignLevels, campaigns) : []).ToList();
        Console.WriteLine();
        Console.WriteLine(string.Create(Inv, $"Trials: {outcomes.Count} ({completed.Count(r => r.Won)} won, {failed} failed)"));
        Console.WriteLine(string.Create(Inv, $"Total wall time: {Report.Duration(wall.Elapsed.TotalSeconds)} ({Report.Duration(runSeconds)} for {levels.Count} levels x {settings.Seeds} seeds x {settings.Skills.Count} skills)"));
        Console.WriteLine(string.Create(Inv, $"Simulated seconds per wall second: {run.SpeedOverall:0} overall, {run.SpeedPerWorker:0} per worker ({run.SpeedInsideWorker:0} inside a worker while it plays)"));
        if (completed.Count > 0)
        {
            // Worker seconds per trial: 600 s on 8 workers for 800 trials is 600 * 8 / 800 = 6.
            // The line below scales this by 20 seeds x 2 skills = 40 trials a level, so 130 levels
            // take 6 * 130 * 40 / 8 = 3900 s. A completed trial guarantees that the divisor is not
            // zero.
            double perTrial = runSeconds * workers / outcomes.Count;
            Console.WriteLine(string.Create(Inv,
                $"At this run's pace, {catalogue.Count} levels x 20 seeds x 2 skills on {workers} workers would take about {Report.Duration(perTrial * catalogue.Count * 40 / workers)}{(levels.Count < catalogue.Count ? " (a guess from the levels run; later levels last longer)" : "")}"));
        }
        Console.WriteLine(string.Create(Inv,
            $"Goals: {goals.Count(g => g.State == GoalState.Pass)} pass, {goals.Count(g => g.State == GoalState.Fail)} fail, {goals.Count(g => g.State == GoalState.Skip)} skipped"));
        Console.WriteLine($"Report: {Path.GetFullPath(Path.Combine(settings.OutFolder, "report.md"))}");
        // Campaign failures are checked first and return at once, so when trials failed as well,
        // only this message reaches the error stream. The trial count is already in the summary
        // above.
        if (campaignFailures.Count > 0)
        {
            Console.Error.WriteLine(string.Create(Inv, $"{campaignFailures.Count} campaign(s) failed; see the report."));
            return ExitTrialsFailed;
        }
        if (failed > 0)
        {
            Console.Error.WriteLine(string.Create(Inv, $"{failed} trial(s) failed; see the report's failed trials."));
            return ExitTrialsFailed;
        }
        return ExitOk;
    }

    // Per campaign of the skill (in seed order): the ranks held at each level, from a campaign.csv.
    private static List<Dictionary<int, string>> ReadRanks(string path, string skill)
    {
        // Sorted by seed, so the position of a campaign in the result does not depend on the order
        // of rows in the file. RunAsync picks campaigns by that position.
        var bySeed = new SortedDictionary<int, Dictionary<int, string>>();
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) return [];
        var head = lines[0].Split(',');
        // Columns are found by header name, so their order may vary and extra columns do no harm.
        int cSkill = Array.IndexOf(head, "skill"), cSeed = Array.IndexOf(head, "seed"), cLevel = Array.IndexOf(head, "level"), cRanks = Array.IndexOf(head, "ranks");
        if (cSkill < 0 || cSeed < 0 || cLevel < 0 || cRanks < 0) return [];
        foreach (var line in lines.Skip(1))
        {
            // A plain split knows nothing of quoted cells, so a comma inside a cell would shift
            // the columns after it. Rows that are too short, belong to another skill or have an
            // unreadable seed or level are skipped silently.
            var f = line.Split(',');
            if (f.Length <= cRanks || !string.Equals(f[cSkill], skill, StringComparison.Ordinal)) continue;
            if (!int.TryParse(f[cSeed], NumberStyles.Integer, Inv, out int seed) || !int.TryParse(f[cLevel], NumberStyles.Integer, Inv, out int level)) continue;
            if (!bySeed.TryGetValue(seed, out var ofSeed)) bySeed[seed] = ofSeed = [];
            // If a seed and level occur twice, the later row wins.
            ofSeed[level] = f[cRanks];
        }
        return [.. bySeed.Values];
    }

    /// <summary>
    /// The text is for the report's run description. Shares are stored as fractions and the percent
    /// format multiplies them by 100, so 0.05 prints as 5%. The limits on attention and accuracy
    /// are printed only for a human-like skill.
    /// </summary>
    private static string Describe(BotSkill skill) => skill.IsHuman
        ? string.Create(Inv, $"{skill.Name} ({skill.TapsPerSecond:0.##} taps/s, {skill.ReactionSeconds:0.##} s reaction, {skill.AttentionOrders} orders in mind, {skill.BurnMissShare:0%} of cooked food forgotten, {skill.SlipShare:0%} of taps beside the target, +{skill.BusyReactionPerOrder:0.##} s per further order up to +{skill.BusyReactionMax:0.##} s)")
        : string.Create(Inv, $"{skill.Name} ({skill.TapsPerSecond:0.##} taps/s, {skill.ReactionSeconds:0.##} s reaction)");
}
