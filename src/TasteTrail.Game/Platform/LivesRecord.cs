using System.Text.Json.Serialization;

namespace TasteTrail.Platform;

/// <summary>The stored lives state ("lives.qv"): counts and two UTC instants in round-trip text ("" when not running).</summary>
public sealed class LivesRecord
{
    [JsonPropertyOrder(0)] public int lives = -1;
    [JsonPropertyOrder(1)] public int maxLives = -1;
    [JsonPropertyOrder(2)] public string nextLifeUtc = string.Empty;
    [JsonPropertyOrder(3)] public string infiniteUntilUtc = string.Empty;
}
