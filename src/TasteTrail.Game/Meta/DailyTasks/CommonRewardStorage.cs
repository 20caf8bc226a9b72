using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>The rewards the tasks and the daily gift pay; a task names its entry by number.</summary>
public sealed class CommonRewardStorage
{
    /// <summary>The table's file under the assets folder.</summary>
    public const string ResourcePath = "data/quest_rewards.json";

    [JsonPropertyOrder(0)] public List<CommonReward> data = [];

    /// <summary>Entry <paramref name="rewardId"/> (1-based), or null when the table has none.</summary>
    public CommonReward? Entry(int rewardId) => rewardId >= 1 && rewardId <= data.Count ? data[rewardId - 1] : null;
}
