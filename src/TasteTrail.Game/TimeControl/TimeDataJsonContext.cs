using System.Text.Json.Serialization;
using TasteTrail.Save;

namespace TasteTrail.TimeControl;

/// <summary>The generated JSON contracts of the stored countdown records: keys in the stored field order,
/// no white space, the state as its number, a missing start text as "".</summary>
[JsonSourceGenerationOptions(
    WriteIndented = false,
    Converters = [typeof(EmptyStringConverter)])]
[JsonSerializable(typeof(TimeData))]
[JsonSerializable(typeof(TimeDataObservable))]
public sealed partial class TimeDataJsonContext : JsonSerializerContext
{
}
