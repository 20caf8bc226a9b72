using System.Globalization;
using System.Text.Json;
using TasteTrail.Platform;

namespace TasteTrail.AnalyticsReport;

/// <summary>
/// Reads analytics files line by line. A line that is not one record as the game writes it (broken JSON, a missing or
/// mistyped field, an unknown kind, a line over <see cref="MaxLineChars"/>) is skipped and counted, never fatal; blank
/// lines are passed over. A file that cannot be read is reported and the others are still read.
/// </summary>
public static class AnalyticsReader
{
    /// <summary>Longest line taken; longer ones are counted as damaged without being parsed.</summary>
    public const int MaxLineChars = 64 * 1024;

    /// <summary>One player's records: a data folder (its rolled file, then its current one) or a single file.</summary>
    public static PlayerLog ReadPlayer(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var files = new List<string>();
        var problems = new List<string>();
        if (Directory.Exists(path))
        {
            foreach (var name in new[] { AnalyticsFile.RolledFileName, AnalyticsFile.FileName })
            {
                var file = Path.Combine(path, name);
                if (File.Exists(file)) files.Add(file);
            }
            if (files.Count == 0) problems.Add($"no {AnalyticsFile.FileName} in {path}");
        }
        else if (File.Exists(path))
        {
            files.Add(path);
        }
        else
        {
            problems.Add($"{path} does not exist");
        }

        var records = new List<AnalyticsRecord>();
        int damaged = 0;
        foreach (var file in files)
        {
            try
            {
                foreach (var line in File.ReadLines(file))
                {
                    if (string.IsNullOrWhiteSpace(line)) continue;
                    if (Parse(line) is { } record) records.Add(record);
                    else damaged++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add($"{file} could not be read: {e.Message}");
            }
        }
        return new PlayerLog(path, records, damaged, files, problems);
    }

    /// <summary>The record on <paramref name="line"/>, or null when the line is not one.</summary>
    public static AnalyticsRecord? Parse(string line)
    {
        if (string.IsNullOrWhiteSpace(line) || line.Length > MaxLineChars) return null;
        try
        {
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("seq", out var seqElement) || seqElement.ValueKind != JsonValueKind.Number || !seqElement.TryGetInt64(out long seq) || seq < 1) return null;
            if (!TryText(root, "time", out var timeText) ||
                !DateTimeOffset.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time)) return null;
            if (!TryText(root, "kind", out var kind) || kind is not ("event" or "funnel")) return null;
            if (!TryText(root, "name", out var name) || name.Length == 0) return null;
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("params", out var p))
            {
                if (p.ValueKind != JsonValueKind.Object) return null;
                foreach (var item in p.EnumerateObject())
                {
                    switch (item.Value.ValueKind)
                    {
                        case JsonValueKind.String:
                            parameters[item.Name] = item.Value.GetString()!;
                            break;
                        case JsonValueKind.Number when item.Value.TryGetInt64(out long n):
                            parameters[item.Name] = n.ToString(CultureInfo.InvariantCulture);
                            break;
                        default:
                            return null;
                    }
                }
            }
            return new AnalyticsRecord(seq, time, kind, name, parameters);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryText(JsonElement root, string name, out string text)
    {
        text = string.Empty;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        text = e.GetString()!;
        return true;
    }
}
