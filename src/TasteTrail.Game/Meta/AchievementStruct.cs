using System.Text.Json.Serialization;

namespace TasteTrail.Meta;

/// <summary>An achievement's definition: three milestones, each with a target and a reward.</summary>
public sealed class AchievementStruct
{
    [JsonPropertyOrder(0)] public string title = string.Empty;
    [JsonPropertyOrder(1)] public string description = string.Empty;
    [JsonPropertyOrder(2), JsonConverter(typeof(JsonStringEnumConverter<ACHIEVEMENT_TYPE>))] public ACHIEVEMENT_TYPE achievementType;
    /// <summary>Milestone targets, rising.</summary>
    [JsonPropertyOrder(3)] public List<int> quantity = [];
    /// <summary>Reward kind of each milestone, by name ("COIN", "LADLE", a booster's name).</summary>
    [JsonPropertyOrder(4)] public List<string> rewardType = [];
    [JsonPropertyOrder(5)] public List<int> amount = [];

    public ACHIEVEMENT_TYPE GetTypeAchievement() => achievementType;

    public string GetTitle() => title;

    public string GetDesciptrion() => description;

    public List<int> GetQuantity() => quantity;

    public List<string> GetRewardType() => rewardType;

    public List<int> GetAmount() => amount;
}
