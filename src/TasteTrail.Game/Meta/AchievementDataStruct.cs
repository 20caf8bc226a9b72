using System.Text.Json.Serialization;

namespace TasteTrail.Meta;

/// <summary>Progress of one achievement kind: the count so far and one claim flag per milestone.</summary>
public sealed class AchievementDataStruct
{
    /// <summary>Milestones per achievement.</summary>
    public const int Milestones = 3;

    [JsonPropertyOrder(0)] public string achievementType = string.Empty;
    [JsonPropertyOrder(1)] public int quantity;
    [JsonPropertyOrder(2)] public bool[] boolAchivements = new bool[Milestones];

    public AchievementDataStruct() { }

    public AchievementDataStruct(string achievementType)
    {
        this.achievementType = achievementType;
    }
}
