using System.Text.Json.Serialization;

namespace TasteTrail.Catalogue;

/// <summary>A completed level and the best coins earned in it.</summary>
public sealed class LevelStruct
{
    [JsonPropertyOrder(0)] public int levelID;
    [JsonPropertyOrder(1)] public int money;

    public LevelStruct() { }

    public LevelStruct(int levelID, int money)
    {
        this.levelID = levelID;
        this.money = money;
    }

    public LevelStruct Copy() => new(levelID, money);
}
