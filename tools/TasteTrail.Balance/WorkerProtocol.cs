using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TasteTrail.Balance;

/// <summary>One level to play once: the parent hands these to a worker, one per line.</summary>
/// <param name="Id">The job's number in the run.</param>
/// <param name="Level">Level number.</param>
/// <param name="Seed">Random seed of the play.</param>
/// <param name="Skill">Bot skill name ("default", "expert", "casual" or "taps:reaction").</param>
/// <param name="Campaign">True for a free player's campaign through levels 0 to <paramref name="Level"/> instead of one play.</param>
/// <param name="Ranks">For one play: the ranks the stations and ingredients hold, as <see cref="FreePlayerCampaign.FormatRanks"/> writes them; empty for base ranks.</param>
public sealed record TrialJob(int Id, int Level, int Seed, string Skill, bool Campaign = false, string Ranks = "");

/// <summary>A worker's answer to one job: the result, or the error that stopped it.</summary>
public sealed record WorkerReply(int Id, TrialResult? Result, string? Error, CampaignResult? Campaign = null);

/// <summary>The lines between the parent and its workers: a job is "id level seed skill" (with " campaign" after it
/// for a campaign), a reply is one JSON object.</summary>
public static class WorkerProtocol
{
    private const string CampaignWord = "campaign";
    private const string RanksWord = "ranks=";

    /// <summary>The job as one stdin line.</summary>
    public static string FormatJob(TrialJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        return string.Create(CultureInfo.InvariantCulture, $"{job.Id} {job.Level} {job.Seed} {job.Skill}{(job.Campaign ? " " + CampaignWord : "")}{(job.Ranks.Length > 0 ? " " + RanksWord + job.Ranks : "")}");
    }

    /// <summary>A job line back into the job; null when the line is not one.</summary>
    public static TrialJob? ParseJob(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 4 or > 6) return null;
        bool campaign = false;
        string ranks = "";
        for (int i = 4; i < parts.Length; i++)
        {
            if (parts[i] == CampaignWord) campaign = true;
            else if (parts[i].StartsWith(RanksWord, StringComparison.Ordinal)) ranks = parts[i][RanksWord.Length..];
            else return null;
        }
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            return null;
        }
        return new TrialJob(id, level, seed, parts[3], campaign, ranks);
    }

    /// <summary>The reply as one stdout line.</summary>
    public static string FormatReply(WorkerReply reply) => JsonSerializer.Serialize(reply, WorkerJsonContext.Default.WorkerReply);

    /// <summary>A reply line back into the reply; null when the line is not one.</summary>
    public static WorkerReply? ParseReply(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return null;
        try
        {
            return JsonSerializer.Deserialize(line, WorkerJsonContext.Default.WorkerReply);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>JSON of the worker replies; NaN (an untimed level's time left) is written as "NaN".</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(WorkerReply))]
internal sealed partial class WorkerJsonContext : JsonSerializerContext;
