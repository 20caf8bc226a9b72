using System.Text.Json.Serialization;

namespace TasteTrail.Sound;

/// <summary>The generated JSON contract of the sound settings: public fields in declared order, no white space.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(SoundScriptable))]
public sealed partial class SoundJsonContext : JsonSerializerContext
{
}
