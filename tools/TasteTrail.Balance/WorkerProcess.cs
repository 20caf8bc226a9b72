using System.Text;
using TasteTrail.Autoplay;

namespace TasteTrail.Balance;

/// <summary>What a worker process is told on its command line.</summary>
/// <param name="FrameStep">Seconds per simulated frame.</param>
/// <param name="Fake">Made-up results instead of playing (see <see cref="FakeTrials"/>).</param>
/// <param name="FakeFault">With <paramref name="Fake"/>: "crash@L", "hang@L", "throw@L" or "noise@L" misbehaves on level L, to try the parent's recovery.</param>
public sealed record WorkerSettings(double FrameStep, bool Fake, string? FakeFault);

/// <summary>
/// A worker: reads jobs from stdin one line at a time, plays each in this process one after another and writes one
/// JSON reply line per job to stdout. Nothing else goes to stdout: anything the game writes to the console is sent
/// to stderr. After a trial that threw, the worker answers and exits, so the next job starts in a clean process.
/// </summary>
public static class WorkerProcess
{
    /// <summary>Exit code of a worker that stopped after a failed trial.</summary>
    public const int ExitAfterFailure = 3;

    /// <summary>Serves jobs until stdin ends.</summary>
    public static int Run(WorkerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var replies = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        Console.SetOut(Console.Error);
        using var jobs = new StreamReader(Console.OpenStandardInput(), Encoding.UTF8);
        IReadOnlyList<LevelInfo>? catalogue = settings.Fake ? LevelCatalogue.Load() : null;
        var fault = ParseFault(settings.FakeFault);
        while (jobs.ReadLine() is { } line)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var job = WorkerProtocol.ParseJob(line);
            if (job is null)
            {
                replies.WriteLine(WorkerProtocol.FormatReply(new WorkerReply(-1, null, $"not a job line: '{line}'")));
                continue;
            }
            WorkerReply reply;
            bool failed = false;
            try
            {
                var skill = BotSkill.Parse(job.Skill) ?? throw new ArgumentException($"unknown bot skill '{job.Skill}'");
                if (catalogue is not null)
                {
                    if (job.Level == fault.Level) Misbehave(fault.Kind, replies);
                    if (job.Level < 0 || job.Level >= catalogue.Count) throw new ArgumentOutOfRangeException(nameof(line), job.Level, "no such level");
                    reply = new WorkerReply(job.Id, FakeTrials.Run(catalogue[job.Level], job.Seed, skill), null);
                }
                else if (job.Campaign)
                {
                    reply = new WorkerReply(job.Id, null, null, FreePlayerCampaign.Run(skill, job.Seed, job.Level, settings.FrameStep));
                }
                else
                {
                    var ranks = job.Ranks.Length > 0 ? FreePlayerCampaign.ParseRanks(job.Ranks) : null;
                    reply = new WorkerReply(job.Id, LevelTrial.Run(job.Level, job.Seed, skill, settings.FrameStep, ranks), null);
                }
            }
#pragma warning disable CA1031 // A worker reports every failure of a trial to the parent instead of dying with it.
            catch (Exception e)
#pragma warning restore CA1031
            {
                reply = new WorkerReply(job.Id, null, Describe(e));
                failed = true;
            }
            replies.WriteLine(WorkerProtocol.FormatReply(reply));
            if (failed) return ExitAfterFailure;
        }
        return 0;
    }

    /// <summary>The exception's type and message, then its first stack frames.</summary>
    public static string Describe(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var text = e.ToString();
        return text.Length <= 4000 ? text : text[..4000];
    }

    private static (string Kind, int Level) ParseFault(string? text)
    {
        if (string.IsNullOrEmpty(text)) return ("", -1);
        int at = text.IndexOf('@');
        return at > 0 && int.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            ? (text[..at], level)
            : throw new ArgumentException($"--fake-fault wants crash@L, hang@L, throw@L or noise@L, not '{text}'", nameof(text));
    }

    private static void Misbehave(string kind, StreamWriter replies)
    {
        switch (kind)
        {
            case "crash":
                Environment.FailFast("fake crash");
                break;
            case "hang":
                Thread.Sleep(Timeout.Infinite);
                break;
            case "throw":
                throw new InvalidOperationException("fake failure inside the trial");
            case "noise":
                replies.WriteLine("this is not a reply");
                break;
            default:
                throw new ArgumentException($"unknown fake fault '{kind}'", nameof(kind));
        }
    }
}
