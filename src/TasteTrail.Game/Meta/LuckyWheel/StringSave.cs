using System.Text.Json.Serialization;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>A record of one text, stored as {"data":…}.</summary>
public sealed class StringSave
{
    [JsonPropertyOrder(0)] public string data = string.Empty;
}
