using System.Globalization;
using System.Text;
using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Level;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// Golden runs of whole levels: each scenario is played from the level's start to its result (and a little after)
/// and the level's digest (<see cref="LevelDigest"/>) is compared frame by frame with the one taken from the game when
/// the golden file was written (Golden/data/&lt;scenario&gt;.txt). Any change in what the level does, on any frame,
/// fails it: the first frame that differs is named, with its digest and the fields that moved.
/// <para>To take the files anew after a change that is meant to alter play, run the tests with
/// <c>TASTETRAIL_GOLDEN=write</c> (they then rewrite the files instead of comparing) and commit the files.</para>
/// </summary>
public sealed class LevelGoldenTests(ITestOutputHelper output)
{
    private static readonly GoldenScenario[] Scenarios =
    [
        // The first level of each restaurant, played by the bot.
        new() { Name = "level-000", Level = 0, Bot = BotSkill.Default },
        new() { Name = "level-016", Level = 16, Bot = BotSkill.Default },
        new() { Name = "level-036", Level = 36, Bot = BotSkill.Default },
        new() { Name = "level-060", Level = 60, Bot = BotSkill.Default },
        new() { Name = "level-090", Level = 90, Bot = BotSkill.Default },
        // A late level: four seats, a countdown, nothing may burn or go in the bin.
        new() { Name = "level-100-expert", Level = 100, Seed = 5, Bot = BotSkill.Expert },
        // Paused 20 s in for 10 s, then played on.
        new()
        {
            Name = "pause-level-000", Level = 0, Seed = 4, Bot = BotSkill.Default,
            BeforeFrame = static (frame, rig) =>
            {
                if (frame == 20 * 60) rig.Gm.PauseGame();
                else if (frame == 30 * 60) rig.Gm.ResumeGame();
            },
        },
        // Stops that end in a loss through the declined revive offer.
        new()
        {
            Name = "stop-out-of-customers", Level = 0, Seed = 6, Bot = BotSkill.Default,
            Edit = static lv =>
            {
                lv.mainMission = MAIN_MISSION.COIN;
                lv.coinTarget = 1_000_000;
            },
        },
        new()
        {
            Name = "stop-out-of-time", Level = 16, Seed = 8, Bot = BotSkill.Default,
            Edit = static lv =>
            {
                lv.isTime = true;
                lv.timeCountdown = 25;
            },
        },
        new()
        {
            Name = "stop-angry-customer", Level = 0, Seed = 9,
            Edit = static lv => lv.isAngryCustomer = true,
        },
    ];

    public static TheoryData<string> ScenarioNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in Scenarios) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void TheLevelPlaysFrameForFrameAsInItsGoldenRun(string name)
    {
        var scenario = Array.Find(Scenarios, s => s.Name == name)!;
        string path = Path.Combine(Golden.DataFolder, name + ".txt");
        if (Golden.Writing)
        {
            var fresh = GoldenRun.Play(scenario);
            Sane(fresh);
            fresh.Record.Write(path, Header(fresh));
            output.WriteLine($"wrote {path}: {fresh.Record.Frames} frames, result {fresh.Result} ({fresh.Stop}, {fresh.Cause}) on frame {fresh.ResultFrame}");
            return;
        }
        Assert.True(File.Exists(path), $"no golden file {path}. {Golden.HowToRewrite}");
        var golden = DigestRecord.Read(path);
        var run = GoldenRun.Play(scenario, golden);
        output.WriteLine($"{name}: {run.Record.Frames} frames, result {run.Result} ({run.Stop}, {run.Cause}) on frame {run.ResultFrame}, {run.BotTaps} bot taps");
        if (run.FirstDifference >= 0) Assert.Fail(Explain(run, golden));
        Sane(run);
    }

    // What every scenario is there for: a level that ends, the way the scenario means, with nothing thrown.
    private static void Sane(GoldenRun run)
    {
        var name = run.Scenario.Name;
        Assert.True(run.ResultFrame >= 0, $"{name}: the level had no result after {GoldenRun.MaxFrames} frames");
        Assert.True(run.ExceptionCount == 0, $"{name}: {run.ExceptionCount} exceptions in hooks or R3 streams");
        // The first levels are the ones the bot is known to win; the stops end in a loss through the declined offer.
        var want = name switch
        {
            "stop-out-of-customers" => (GAME_STATE.LOSED, REVERTLIVE_STATE.OUT_OF_CUSTOMER, CAUSES_FAILURE.MAIN_MISSION),
            "stop-out-of-time" => (GAME_STATE.LOSED, REVERTLIVE_STATE.OUT_OF_TIME, CAUSES_FAILURE.MAIN_MISSION),
            "stop-angry-customer" => (GAME_STATE.LOSED, REVERTLIVE_STATE.SECONDCHANCE, CAUSES_FAILURE.ANGRY_CUSTOMER),
            _ when name.StartsWith("level-0", StringComparison.Ordinal) => (GAME_STATE.WINED, REVERTLIVE_STATE.OUT_OF_CUSTOMER, CAUSES_FAILURE.NONE),
            _ => (run.Result, run.Stop, run.Cause),
        };
        Assert.True((run.Result, run.Stop, run.Cause) == want, $"{name}: ended {run.Result} ({run.Stop}, {run.Cause}), meant to end {want}");
    }

    private static string[] Header(GoldenRun run) =>
    [
        $"Level digest of the golden run '{run.Scenario.Name}': level {run.Scenario.Level}, seed {run.Scenario.Seed}, " +
            (run.Scenario.Bot is { } bot ? $"the bot at {bot.TapsPerSecond.ToString(CultureInfo.InvariantCulture)} taps/s" : "nobody playing") + ".",
        $"{run.Record.Frames} frames from the level's start; result {run.Result} ({run.Stop}, {run.Cause}) on frame {run.ResultFrame}.",
        "Each line is one frame's digest hash (XxHash64, hex); a line starting with \"= \" is the full digest of the frame above it",
        $"(every {GoldenRun.CheckpointEvery} frames and the last). Written by LevelGoldenTests with {Golden.Variable}={Golden.WriteValue}.",
    ];

    private static string Explain(GoldenRun run, DigestRecord golden)
    {
        int f = run.FirstDifference;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{run.Scenario.Name}: the level's digest differs from its golden run on frame {f} ");
        sb.Append(CultureInfo.InvariantCulture, $"(this run: {run.Record.Frames} frames, result {run.Result} on frame {run.ResultFrame}; golden: {golden.Frames} frames).\n");
        sb.Append(CultureInfo.InvariantCulture, $"Now on frame {f}:\n  {run.TextAtDifference ?? "(this run ended before it)"}\n");
        if (golden.Texts.TryGetValue(f, out var storedHere))
        {
            sb.Append(CultureInfo.InvariantCulture, $"Golden on frame {f}:\n  {storedHere}\n");
            if (run.TextAtDifference is { } now) Moved(sb, storedHere, now);
        }
        int before = golden.CheckpointAtOrBefore(f - 1);
        if (before >= 0)
        {
            sb.Append(CultureInfo.InvariantCulture, $"Golden on frame {before}, the checkpoint before:\n  {golden.Texts[before]}\n");
            sb.Append(CultureInfo.InvariantCulture, $"Now on frame {before}:\n  {(run.Record.Texts.TryGetValue(before, out var t) ? t : "(not taken)")}\n");
        }
        // The checkpoint after names the fields that moved, compared on the same frame.
        int after = golden.CheckpointAfter(f);
        if (after >= 0 && run.Record.Texts.TryGetValue(after, out var later))
        {
            sb.Append(CultureInfo.InvariantCulture, $"On frame {after}, the next checkpoint, ");
            Moved(sb, golden.Texts[after], later);
        }
        sb.Append(Golden.HowToRewrite);
        return sb.ToString();
    }

    private static void Moved(StringBuilder sb, string stored, string now)
    {
        var diffs = LevelDigest.Differences(stored, now);
        sb.Append(CultureInfo.InvariantCulture, $"{diffs.Count} field(s) differ (golden -> now):\n");
        for (int i = 0; i < Math.Min(diffs.Count, 40); i++) sb.Append("  ").Append(diffs[i]).Append('\n');
        if (diffs.Count > 40) sb.Append("  ...\n");
    }
}
