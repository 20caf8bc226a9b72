using System.Text.Json.Serialization;

namespace TasteTrail.Platform;

/// <summary>The generated JSON contracts of the outside-service stand-ins' records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(LivesRecord))]
[JsonSerializable(typeof(BillingRecord))]
[JsonSerializable(typeof(ServiceSettings))]
public sealed partial class PlatformJsonContext : JsonSerializerContext
{
}
