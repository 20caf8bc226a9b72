using System.Text.Json.Serialization;

namespace TasteTrail.Menus;

/// <summary>The generated JSON contracts of the menus' records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(MenuSettings))]
public sealed partial class MenusJsonContext : JsonSerializerContext
{
}
