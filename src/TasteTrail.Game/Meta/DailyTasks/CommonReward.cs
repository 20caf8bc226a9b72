using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>One entry of the task reward table: its number (its position + 1), the reward's name and how many.</summary>
public sealed class CommonReward
{
    [JsonPropertyOrder(0)] public int rewardId;
    [JsonPropertyOrder(1)] public string name = string.Empty;
    [JsonPropertyOrder(2)] public string type = string.Empty;
    [JsonPropertyOrder(3)] public int amount;
}
