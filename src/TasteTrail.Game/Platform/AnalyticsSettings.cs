using System.Text.Json.Serialization;

namespace TasteTrail.Platform;

/// <summary>The analytics service's settings.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>The status the service's dependency check answers: "available" (the shipped value) sets the service
    /// up; anything else leaves it as it is. Events are recorded either way.</summary>
    public string dependencyStatus = "available";

    /// <summary>The cap of the analytics file in bytes (see <see cref="AnalyticsFile"/>).</summary>
    public long maxFileBytes = AnalyticsFile.DefaultMaxBytes;

    /// <summary>The remote configuration's one value, shown by diagnostics; no rule of the game reads it.</summary>
    [JsonPropertyName("value_result_display")]
    public double valueResultDisplay;

    /// <summary>The status the check answers.</summary>
    public DependencyStatus Status =>
        string.Equals(dependencyStatus?.Trim(), "available", StringComparison.OrdinalIgnoreCase) ? DependencyStatus.Available : DependencyStatus.Unavailable;
}
