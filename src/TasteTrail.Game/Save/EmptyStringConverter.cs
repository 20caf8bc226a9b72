using System.Text.Json;
using System.Text.Json.Serialization;

namespace TasteTrail.Save;

/// <summary>Strings in saved records are never null: a missing text is written as "" and a JSON null reads as "".</summary>
public sealed class EmptyStringConverter : JsonConverter<string>
{
    /// <inheritdoc/>
    public override bool HandleNull => true;

    /// <inheritdoc/>
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.Null => string.Empty,
            JsonTokenType.String => reader.GetString() ?? string.Empty,
            _ => throw new JsonException("Expected a string, found " + reader.TokenType + "."),
        };

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? string.Empty);
}
