using System.Text.Json.Serialization;

namespace TasteTrail.Meta;

/// <summary>The achievement definitions, in the order the achievements window lists them.</summary>
public sealed class AchievementManifest
{
    /// <summary>The manifest's file under the assets folder.</summary>
    public const string ResourcePath = "data/achievements.json";

    [JsonPropertyOrder(0)] public List<AchievementStruct> achievements = [];
}
