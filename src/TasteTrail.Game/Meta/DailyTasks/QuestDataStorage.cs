using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>The task catalogue: entry i has id i + 1, and the entry at index 23 (id 24) is the goal, never drawn.</summary>
public sealed class QuestDataStorage
{
    /// <summary>The catalogue's file under the assets folder.</summary>
    public const string ResourcePath = "data/quests.json";

    [JsonPropertyOrder(0)] public List<QuestData> data = [];
}
