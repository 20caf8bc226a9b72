using System.Text.Json.Serialization;
using TasteTrail.Catalogue;
using TasteTrail.Meta;

namespace TasteTrail.Save;

/// <summary>
/// The generated JSON contracts of the game data: public fields included, keys in the declared
/// order, no white space, enums as numbers, null strings as "".
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    Converters = [typeof(EmptyStringConverter)])]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(GamePlayData))]
[JsonSerializable(typeof(ObjectManifest))]
[JsonSerializable(typeof(KitchenCatalogue))]
[JsonSerializable(typeof(AchievementManifest))]
public sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
