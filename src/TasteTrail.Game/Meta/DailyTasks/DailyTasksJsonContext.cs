using System.Text.Json.Serialization;
using TasteTrail.Save;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>The generated JSON contracts of the daily tasks: public fields, keys in the declared order, no white space,
/// null texts as "".</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, Converters = [typeof(EmptyStringConverter)])]
[JsonSerializable(typeof(QuestItemStorage))]
[JsonSerializable(typeof(QuestDataStorage))]
[JsonSerializable(typeof(CommonRewardStorage))]
public sealed partial class DailyTasksJsonContext : JsonSerializerContext
{
}
