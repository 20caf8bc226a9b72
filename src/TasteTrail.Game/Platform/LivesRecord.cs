using System.Text.Json.Serialization;

namespace TasteTrail.Platform;

/// <summary>The stored lives state ("lives.qv"): counts and two UTC instants in round-trip text ("" when not running).
/// The counts read as null when the file lacks them, so that a missing key is told apart from a stored value.</summary>
public sealed class LivesRecord
{
    [JsonPropertyOrder(0)] public int? lives;
    [JsonPropertyOrder(1)] public int? maxLives;
    [JsonPropertyOrder(2)] public string nextLifeUtc = string.Empty;
    [JsonPropertyOrder(3)] public string infiniteUntilUtc = string.Empty;
}
