using TasteTrail.Engine.Resources;

namespace TasteTrail.Platform;

/// <summary>
/// The world clock's part of assets/data/settings.json ("worldClock"): whether the calendar's time is fetched from a
/// world-time service at all (off in the shipped file: the device clock is used), where from (an absolute https
/// address), how long one attempt may take, how many attempts a run makes, the wait before the first retry (doubled
/// for each one after), and the largest answer read. <see cref="Checked"/> brings every number into a sane range.
/// </summary>
public sealed class WorldClockSettings
{
    /// <summary>The answer size read at most, unless the settings say less.</summary>
    public const int LargestAnswerBytes = 16 * 1024;

    /// <summary>Fetch the time from <see cref="url"/>; off: the device clock.</summary>
    public bool enabled;

    /// <summary>The world-time service: an absolute https address answering JSON with a "currentDateTime" or
    /// "datetime" text.</summary>
    public string url = string.Empty;

    /// <summary>Seconds one attempt may take, answer included.</summary>
    public double attemptSeconds = 5;

    /// <summary>Attempts per run.</summary>
    public int attempts = 3;

    /// <summary>Seconds before the second attempt; each later wait is twice the one before.</summary>
    public double retrySeconds = 1;

    /// <summary>The largest answer read; a longer one is a failed attempt.</summary>
    public int maxAnswerBytes = LargestAnswerBytes;

    /// <summary>The settings in the assets, or the defaults (world clock off) when the file or its part is missing or broken.</summary>
    public static WorldClockSettings Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var file = assets.LoadJson("data/settings.json", WorldClockJsonContext.Default.WorldClockSettingsFile);
        return (file?.worldClock ?? new WorldClockSettings()).Checked();
    }

    /// <summary>True when <see cref="url"/> is an absolute https address with a host.</summary>
    public bool HasUsableUrl => Uri.TryCreate(url, UriKind.Absolute, out var uri) && string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal) && uri.Host.Length > 0;

    /// <summary>A copy with every number in range: 1 to 10 attempts, 0.5 to 60 s an attempt, 0 to 60 s before a retry,
    /// 256 bytes to <see cref="LargestAnswerBytes"/> an answer. A number that is not finite takes its default.</summary>
    public WorldClockSettings Checked() => new()
    {
        enabled = enabled,
        url = url ?? string.Empty,
        attemptSeconds = double.IsFinite(attemptSeconds) ? Math.Clamp(attemptSeconds, 0.5, 60) : 5,
        attempts = Math.Clamp(attempts, 1, 10),
        retrySeconds = double.IsFinite(retrySeconds) ? Math.Clamp(retrySeconds, 0, 60) : 1,
        maxAnswerBytes = Math.Clamp(maxAnswerBytes, 256, LargestAnswerBytes),
    };
}
