using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>Today's tasks in slot order, stored as "qv_sunflower".</summary>
public sealed class QuestItemStorage
{
    [JsonPropertyOrder(0)] public List<QuestItem> questItems = [];
}
