using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>The level catalogue: a level's number everywhere in the game is its position in <see cref="levelData"/>.</summary>
public sealed class LevelData
{
    /// <summary>The authored catalogue's resource name.</summary>
    public const string ResourcePath = "data/levels.json";

    [JsonPropertyOrder(0)] public List<LevelDataClass> levelData = [];
}
