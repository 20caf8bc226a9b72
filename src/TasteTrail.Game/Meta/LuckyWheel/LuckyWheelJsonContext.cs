using System.Text.Json.Serialization;
using TasteTrail.Save;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>The generated JSON contracts of the lucky wheel.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, Converters = [typeof(EmptyStringConverter)])]
[JsonSerializable(typeof(LuckyRewardTable))]
[JsonSerializable(typeof(StringSave))]
public sealed partial class LuckyWheelJsonContext : JsonSerializerContext
{
}
