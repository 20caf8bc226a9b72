using System.Text.Json;

namespace TasteTrail.Utility;

/// <summary>
/// Reads and writes JSON arrays wrapped in an object, <c>{"items":[...]}</c>, the shape the
/// game's saved lists use.
/// </summary>
public static class JsonHelper
{
    private const string ItemsPrefix = "{\"items\":";

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Wraps a plain JSON array so that <see cref="FromJson{T}"/> can read it.</summary>
    public static string FixJson(string json) => ItemsPrefix + json + "}";

    /// <summary>
    /// Reads the items of a wrapper text. Empty, blank or broken text, and a wrapper without items,
    /// give an empty array rather than an error, so a damaged save does not stop the game.
    /// </summary>
    public static T[] FromJson<T>(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.items ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>Writes <paramref name="array"/> as a wrapper text.</summary>
    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { items = array }, Options);

    /// <summary>Removes the leading <c>{"items":</c> of a wrapper text; other text is returned as it is.</summary>
    public static string RemoveItems(string text) =>
        text.StartsWith(ItemsPrefix, StringComparison.Ordinal) ? text[ItemsPrefix.Length..] : text;

    /// <summary>The object around a saved array.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? items;
    }
}
