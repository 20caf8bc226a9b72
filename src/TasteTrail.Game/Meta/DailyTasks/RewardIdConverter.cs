using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TasteTrail.Meta.DailyTasks;

/// <summary>A task's reward entries: read from a JSON array of numbers or from the serialised text form ("3&amp;7",
/// whole numbers joined by "&amp;"); written as an array. A part that is not a whole number is refused.</summary>
public sealed class RewardIdConverter : JsonConverter<int[]>
{
    /// <inheritdoc/>
    public override int[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return [];
            case JsonTokenType.String:
                return Parse(reader.GetString());
            case JsonTokenType.StartArray:
                var list = new List<int>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v)) throw new JsonException("A reward entry is not a whole number.");
                    list.Add(v);
                }
                return [.. list];
            default:
                throw new JsonException("Expected reward entries, found " + reader.TokenType + ".");
        }
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, int[] value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var v in value) writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }

    /// <summary>The entries of the text form; "" gives none.</summary>
    public static int[] Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        var parts = text.Split('&');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new JsonException("'" + parts[i] + "' is not a reward entry.");
            }
        }
        return result;
    }
}
