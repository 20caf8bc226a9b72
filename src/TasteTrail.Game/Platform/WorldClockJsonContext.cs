using System.Text.Json.Serialization;

namespace TasteTrail.Platform;

/// <summary>The generated JSON contracts of the world clock's settings.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(WorldClockSettingsFile))]
public sealed partial class WorldClockJsonContext : JsonSerializerContext
{
}
