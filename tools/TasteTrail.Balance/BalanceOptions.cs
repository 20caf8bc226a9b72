/*
 * Turns the balance tool's command line into one BalanceSettings record. The option fields are
 * shared static objects: the static constructor attaches range and skill checks to them, Build
 * hangs them under a root command, and Read looks their values up in the ParseResult by those same
 * objects. A bad value becomes a parse error in a validator, so a caller has to look at the
 * parse's errors before it calls Read. A new option needs its field, a line in Build and, if the
 * run uses it, a place in the record and in Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TasteTrail.Autoplay;

namespace TasteTrail.Balance;

/// <summary>A run as asked for on the command line (levels still as text: they are checked against the catalogue).</summary>
public sealed record BalanceSettings(
    string Levels,
    int Seeds,
    IReadOnlyList<BotSkill> Skills,
    string OutFolder,
    int Workers,
    double FrameStep,
    TimeSpan TrialTimeout,
    bool Fake,
    string? FakeFault,
    int FirstSeed = 1,
    int Campaigns = 0,
    IReadOnlyList<BotSkill>? CampaignSkills = null,
    string? RanksFrom = null,
    string RanksSkill = "casual");

/// <summary>Every command-line option of the balance tool.</summary>
public static class BalanceOptions
{
    /// <summary>Longest frame step accepted: a tenth of a second (six frames a second).</summary>
    public const double MaxFrameStep = 0.1;

    public static readonly Option<string?> Levels = new("--levels")
    {
        Description = "Levels to play: 5, 0-15 or 0-15,36-40 (default: every level)",
        HelpName = "LIST",
    };

    public static readonly Option<int> Seeds = new("--seeds")
    {
        Description = "Plays per level and skill, with seeds 1 to N",
        HelpName = "N",
        DefaultValueFactory = static _ => 20,
    };

    public static readonly Option<int> FirstSeed = new("--first-seed")
    {
        Description = "The first seed: seeds run from it to it + N - 1 (calibrate on other seeds than the report's)",
        HelpName = "S",
        DefaultValueFactory = static _ => 1,
    };

    /// <summary>
    /// The default "both" is repeated in this option's validator, and Read's fallback spells out
    /// the same two bots, so the three have to change together.
    /// </summary>
    public static readonly Option<string> Skill = new("--skill")
    {
        Description = "Bot skill: default, expert, casual, both (default and expert), all (the three), or taps:reaction such as 4:0.25",
        HelpName = "SKILL",
        DefaultValueFactory = static _ => "both",
    };

    public static readonly Option<string> Out = new("--out")
    {
        Description = "Folder for report.md, levels.csv, trials.csv, winrate.png and difficulty.png",
        HelpName = "DIR",
        DefaultValueFactory = static _ => Path.Combine("docs", "balance"),
    };

    /// <summary>
    /// The default is worked out on the machine that parses the command line. Range looks at typed
    /// tokens only, so the core count is not held to the 1 to 1024 limit.
    /// </summary>
    public static readonly Option<int> Workers = new("--workers")
    {
        Description = "Worker processes, one game at a time each (default: one per core)",
        HelpName = "N",
        DefaultValueFactory = static _ => Environment.ProcessorCount,
    };

    public static readonly Option<double> FrameStep = new("--frame-step")
    {
        Description = "Simulated seconds per frame (1/60 by default)",
        HelpName = "SECONDS",
        DefaultValueFactory = static _ => 1.0 / 60,
    };

    public static readonly Option<double> TrialTimeout = new("--trial-timeout")
    {
        Description = "Wall seconds one trial may take before its worker is stopped and the trial counted as failed",
        HelpName = "SECONDS",
        DefaultValueFactory = static _ => 300,
    };

    /// <summary>
    /// One campaign can mean many plays: FreePlayerCampaign.Run tries a level up to 12 times before
    /// it goes on, and replays earlier levels when stars are short.
    /// </summary>
    public static readonly Option<int> Campaign = new("--campaign")
    {
        Description = "Free-player campaigns per campaign skill (every level in order from a new profile, retries, lives, coins-only upgrades; seeds from --first-seed); 0 for none",
        HelpName = "N",
        DefaultValueFactory = static _ => 0,
    };

    /// <summary>
    /// The campaign goals are looked up by skill name. When a skill has no campaigns in the run,
    /// CampaignReport.Goals marks its win-rate goals as Skip, not Fail.
    /// </summary>
    public static readonly Option<string> CampaignSkill = new("--campaign-skill")
    {
        Description = "Skills of the campaign players, comma-separated (default: casual,default)",
        HelpName = "SKILLS",
        DefaultValueFactory = static _ => "casual,default",
    };

    /// <summary>
    /// CampaignReport.Csv writes the ranks column from FreePlayerCampaign.FormatRanks, taken before
    /// the level's first play. Ranks bought after winning level 7 therefore first show in the row
    /// of level 8.
    /// </summary>
    public static readonly Option<string?> RanksFrom = new("--ranks-from")
    {
        Description = "A campaign.csv of an earlier run: each level is played at the ranks a free player of that run held there (trial seed s takes the s-th campaign, round) instead of the base ranks",
        HelpName = "FILE",
    };

    public static readonly Option<string> RanksSkill = new("--ranks-skill")
    {
        Description = "Whose campaigns --ranks-from takes the ranks of (default: casual)",
        HelpName = "SKILL",
        DefaultValueFactory = static _ => "casual",
    };

    /// <summary>Made-up results instead of playing, to try the report pipeline.</summary>
    public static readonly Option<bool> Fake = new("--fake") { Hidden = true };

    /// <summary>With --fake, a worker misbehaves on one level (crash@L, hang@L, throw@L, noise@L).</summary>
    public static readonly Option<string?> FakeFault = new("--fake-fault") { Hidden = true };

    /// <summary>Run as a worker: jobs on stdin, replies on stdout.</summary>
    public static readonly Option<bool> Worker = new("--worker") { Hidden = true };

    /// <summary>
    /// Field initialisers run before this body, so the options exist by now. An explicit static
    /// constructor also runs before the first use of a static field or method here, so nobody gets
    /// an option without its validator.
    /// </summary>
    static BalanceOptions()
    {
        // With the limits of the next line, the highest seed is 1,000,000 + 100,000 - 1 =
        // 1,099,999, far inside an int.
        Seeds.Validators.Add(static r => Range(r, "--seeds", 1, 100_000));
        FirstSeed.Validators.Add(static r => Range(r, "--first-seed", 1, 1_000_000));
        Workers.Validators.Add(static r => Range(r, "--workers", 1, 1024));
        Campaign.Validators.Add(static r => Range(r, "--campaign", 0, 1000));
        CampaignSkill.Validators.Add(static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "casual,default";
            if (ParseSkillList(text) is null) r.AddError($"--campaign-skill must list skills such as casual,default, not '{text}'.");
        });
        Skill.Validators.Add(static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "both";
            if (ParseSkills(text) is null) r.AddError($"--skill must be default, expert, casual, both, all or taps:reaction (such as 4:0.25), not '{text}'.");
        });
        FrameStep.Validators.Add(static r =>
        {
            // The range test is negated as a whole so that NaN is refused too: comparisons with
            // NaN are false, which makes the negation true. 0 is refused and exactly 0.1 passes.
            // Text that is no number gets no message here, as the option's own conversion to
            // double reports it.
            if (r.Tokens.Count > 0 && double.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && !(v > 0 && v <= MaxFrameStep))
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--frame-step must be above 0 and at most {MaxFrameStep} seconds, not {r.Tokens[0].Value}."));
            }
        });
        TrialTimeout.Validators.Add(static r =>
        {
            // The same negated form stops NaN. The limits also protect Read, where
            // TimeSpan.FromSeconds throws on NaN and on values too large for a TimeSpan.
            if (r.Tokens.Count > 0 && double.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && !(v >= 1 && v <= 86_400))
            {
                r.AddError($"--trial-timeout must be 1 to 86400 seconds, not {r.Tokens[0].Value}.");
            }
        });
        Out.Validators.Add(static r =>
        {
            // Read replaces only a null folder by the default, so a blank name has to be stopped
            // here.
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--out needs a folder name.");
        });
    }

    /// <summary>The root command with every option.</summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("TasteTrail balance: the bot plays levels headless, many times, and writes a report of how they went.");
        root.Options.Add(Levels);
        root.Options.Add(Seeds);
        root.Options.Add(FirstSeed);
        root.Options.Add(Skill);
        root.Options.Add(Out);
        root.Options.Add(Workers);
        root.Options.Add(FrameStep);
        root.Options.Add(TrialTimeout);
        root.Options.Add(Campaign);
        root.Options.Add(CampaignSkill);
        root.Options.Add(RanksFrom);
        root.Options.Add(RanksSkill);
        // This option and the next two are hidden: they parse like the others but stay out of the
        // help text.
        root.Options.Add(Fake);
        root.Options.Add(FakeFault);
        root.Options.Add(Worker);
        return root;
    }

    /// <summary>The settings of a parse without errors.</summary>
    public static BalanceSettings Read(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        // Arguments go by position, so their order must follow the record's; neighbours of the
        // same type would swap without a compile error. The worker switch is not part of the
        // settings and has to be read from the parse itself.
        return new BalanceSettings(
            parse.GetValue(Levels) ?? "",
            parse.GetValue(Seeds),
            ParseSkills(parse.GetValue(Skill)) ?? [BotSkill.Default, BotSkill.Expert],
            parse.GetValue(Out) ?? Path.Combine("docs", "balance"),
            parse.GetValue(Workers),
            parse.GetValue(FrameStep),
            TimeSpan.FromSeconds(parse.GetValue(TrialTimeout)),
            parse.GetValue(Fake),
            parse.GetValue(FakeFault),
            parse.GetValue(FirstSeed),
            parse.GetValue(Campaign),
            ParseSkillList(parse.GetValue(CampaignSkill)) ?? [BotSkill.Casual, BotSkill.Default],
            parse.GetValue(RanksFrom),
            parse.GetValue(RanksSkill) ?? "casual");
    }

    /// <summary>Skills separated by commas, each as <see cref="BotSkill.Parse"/> reads it; null when one is unknown or none is given.</summary>
    public static IReadOnlyList<BotSkill>? ParseSkillList(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var list = new List<BotSkill>();
        // Blank entries are dropped, so "casual,,default" gives two skills, while "," gives none
        // and ends as null below.
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // One unknown name fails the whole list, so a typing error is reported instead of
            // quietly shrinking the run.
            if (BotSkill.Parse(part) is not { } skill) return null;
            // Repeats are skipped and the first place is kept, so a skill's campaigns are not
            // asked for twice.
            if (!list.Contains(skill)) list.Add(skill);
        }
        return list.Count == 0 ? null : list;
    }

    /// <summary>"both" is the default and the expert bot; otherwise one skill as <see cref="BotSkill.Parse"/> reads it; null when unknown.</summary>
    public static IReadOnlyList<BotSkill>? ParseSkills(string? text)
    {
        // "both" and "all" are known only here; ParseSkillList hands its entries straight to
        // BotSkill.Parse.
        if (string.Equals(text?.Trim(), "both", StringComparison.OrdinalIgnoreCase)) return [BotSkill.Default, BotSkill.Expert];
        if (string.Equals(text?.Trim(), "all", StringComparison.OrdinalIgnoreCase)) return [BotSkill.Default, BotSkill.Expert, BotSkill.Casual];
        return BotSkill.Parse(text) is { } one ? [one] : null;
    }

    private static void Range(OptionResult r, string name, int min, int max)
    {
        // Adds an error only for a whole number outside min to max, both ends allowed: "--seeds 0"
        // fails and "--seeds 1" passes. Without a token the default stands, and text such as "abc"
        // is left to the option's own int conversion, which avoids a second message.
        if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && (n < min || n > max))
        {
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} must be {min} to {max}, not {n}."));
        }
    }
}
