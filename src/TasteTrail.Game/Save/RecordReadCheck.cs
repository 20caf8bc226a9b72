using System.Text;
using System.Text.Json;

namespace TasteTrail.Save;

/// <summary>
/// What the record store checks in a save file's JSON before and after reading it: lists longer than
/// the game ever writes (a damaged file), texts longer than the game ever writes (capped), and, once
/// read, every value the file held that the record did not take (an unknown key, a value changed on
/// the way in) or that the file lacked (a missing key, which takes its default). All in one pass each,
/// so a large damaged file costs time in proportion to its size.
/// </summary>
internal static class RecordReadCheck
{
    /// <summary>Messages kept per kind of finding; the rest are only counted.</summary>
    public const int MaxListed = 12;

    /// <summary>
    /// Scans the JSON for lists longer than <paramref name="maxList"/> (the file is damaged: returns why)
    /// and for texts longer than <paramref name="maxText"/> characters (<paramref name="longTexts"/> counts them).
    /// Returns "" when the lists are all within bounds. Throws <see cref="JsonException"/> for text that is not JSON.
    /// </summary>
    public static string ScanBounds(ReadOnlySpan<byte> utf8, int maxList, int maxText, out int longTexts)
    {
        longTexts = 0;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 64 });
        // One count per open array; objects push -1 so that their members are not counted as elements.
        Span<int> counts = stackalloc int[66];
        int depth = 0;
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token is JsonTokenType.EndArray or JsonTokenType.EndObject)
            {
                depth--;
                continue;
            }
            if (token == JsonTokenType.PropertyName) continue;
            if (depth > 0 && counts[depth - 1] >= 0 && ++counts[depth - 1] > maxList)
            {
                return "a list of more than " + maxList + " entries, longer than the game ever writes";
            }
            if (token == JsonTokenType.StartArray) counts[depth++] = 0;
            else if (token == JsonTokenType.StartObject) counts[depth++] = -1;
            else if (token == JsonTokenType.String && reader.ValueSpan.Length > maxText && reader.GetString()!.Length > maxText) longTexts++;
        }
        return string.Empty;
    }

    /// <summary>The same JSON with every text cut to <paramref name="maxText"/> characters (a surrogate pair is never split).</summary>
    public static byte[] CapTexts(ReadOnlySpan<byte> utf8, int maxText)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 64 });
        using var buffer = new MemoryStream(utf8.Length);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true }))
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: writer.WriteStartObject(); break;
                    case JsonTokenType.EndObject: writer.WriteEndObject(); break;
                    case JsonTokenType.StartArray: writer.WriteStartArray(); break;
                    case JsonTokenType.EndArray: writer.WriteEndArray(); break;
                    case JsonTokenType.PropertyName: writer.WritePropertyName(reader.GetString()!); break;
                    case JsonTokenType.String: writer.WriteStringValue(Cap(reader.GetString()!, maxText)); break;
                    case JsonTokenType.Number: writer.WriteRawValue(reader.ValueSpan, skipInputValidation: true); break;
                    case JsonTokenType.True: writer.WriteBooleanValue(true); break;
                    case JsonTokenType.False: writer.WriteBooleanValue(false); break;
                    case JsonTokenType.Null: writer.WriteNullValue(); break;
                }
            }
        }
        return buffer.ToArray();
    }

    /// <summary><paramref name="text"/> cut to <paramref name="max"/> characters, never between the halves of a surrogate pair.</summary>
    public static string Cap(string text, int max)
    {
        if (text.Length <= max) return text;
        int cut = max;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }

    /// <summary>
    /// Compares the file's JSON with the JSON of the record read from it. Everything the file held that
    /// the record does not hold the same goes to <paramref name="lost"/>; every key of the record that
    /// the file lacked goes to <paramref name="missing"/>. Each list holds at most <see cref="MaxListed"/>
    /// entries; the totals are returned in <paramref name="lostCount"/> and <paramref name="missingCount"/>.
    /// </summary>
    public static void Compare(JsonElement file, JsonElement read, List<string> lost, List<string> missing, out int lostCount, out int missingCount)
    {
        var found = new Findings(lost, missing);
        Walk(file, read, null, ref found);
        lostCount = found.Lost;
        missingCount = found.Missing;
    }

    private struct Findings(List<string> lost, List<string> missing)
    {
        public int Lost;
        public int Missing;

        public void AddLost(Where? at, string what)
        {
            if (++Lost <= MaxListed) lost.Add(Where.Describe(at) + ": " + what);
        }

        public void AddMissing(Where? at)
        {
            if (++Missing <= MaxListed) missing.Add(Where.Describe(at));
        }
    }

    // A place in the JSON, made only for the containers walked into; the text is built only to report.
    private sealed class Where(Where? parent, string? key, int index)
    {
        private readonly Where? _parent = parent;
        private readonly string? _key = key;
        private readonly int _index = index;

        public static string Describe(Where? at)
        {
            if (at is null) return "the record";
            var parts = new List<Where>();
            for (var w = at; w is not null; w = w._parent) parts.Add(w);
            var text = new StringBuilder();
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var w = parts[i];
                if (w._key is not null)
                {
                    if (text.Length > 0) text.Append('.');
                    text.Append(Short(w._key));
                }
                else
                {
                    text.Append('[').Append(w._index.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(']');
                }
            }
            return text.ToString();
        }
    }

    private static void Walk(JsonElement file, JsonElement read, Where? at, ref Findings found)
    {
        switch (file.ValueKind)
        {
            case JsonValueKind.Object:
                if (read.ValueKind != JsonValueKind.Object)
                {
                    found.AddLost(at, "an object where the record holds " + read.ValueKind);
                    return;
                }
                foreach (var key in file.EnumerateObject())
                {
                    if (!read.TryGetProperty(key.Name, out var value))
                    {
                        found.AddLost(new Where(at, key.Name, 0), "a key the game does not know");
                        continue;
                    }
                    if (IsContainer(key.Value)) Walk(key.Value, value, new Where(at, key.Name, 0), ref found);
                    else if (!SameValue(key.Value, value)) found.AddLost(new Where(at, key.Name, 0), Short(key.Value.GetRawText()) + " read as " + Short(value.GetRawText()));
                }
                // The record's keys are few (the file's may be many): look each up in the file.
                foreach (var key in read.EnumerateObject())
                {
                    if (!file.TryGetProperty(key.Name, out _)) found.AddMissing(new Where(at, key.Name, 0));
                }
                return;
            case JsonValueKind.Array:
                if (read.ValueKind != JsonValueKind.Array || read.GetArrayLength() != file.GetArrayLength())
                {
                    found.AddLost(at, "a list of " + file.GetArrayLength() + " entries read as " + (read.ValueKind == JsonValueKind.Array ? read.GetArrayLength() + " entries" : read.ValueKind.ToString()));
                    return;
                }
                // Side by side through both lists: indexing an element of a list of objects walks the list.
                int i = 0;
                var readItems = read.EnumerateArray();
                foreach (var item in file.EnumerateArray())
                {
                    readItems.MoveNext();
                    var other = readItems.Current;
                    if (IsContainer(item)) Walk(item, other, new Where(at, null, i), ref found);
                    else if (!SameValue(item, other)) found.AddLost(new Where(at, null, i), Short(item.GetRawText()) + " read as " + Short(other.GetRawText()));
                    i++;
                }
                return;
            default:
                if (!SameValue(file, read)) found.AddLost(at, Short(file.GetRawText()) + " read as " + Short(read.GetRawText()));
                return;
        }
    }

    private static bool IsContainer(JsonElement e) => e.ValueKind is JsonValueKind.Object or JsonValueKind.Array;

    private static bool SameValue(JsonElement file, JsonElement read)
    {
        switch (file.ValueKind)
        {
            case JsonValueKind.String:
                return read.ValueKind == JsonValueKind.String && string.Equals(file.GetString(), read.GetString(), StringComparison.Ordinal);
            case JsonValueKind.Number:
                if (read.ValueKind != JsonValueKind.Number) return false;
                if (file.TryGetInt64(out long a) && read.TryGetInt64(out long b)) return a == b;
                if (!file.TryGetDouble(out double x) || !read.TryGetDouble(out double y)) return false;
                // A float field reads "0.30000001192092896" as 0.3f and writes "0.3": the same float, nothing lost.
                return x.Equals(y) || ((float)x).Equals((float)y);
            case JsonValueKind.True:
            case JsonValueKind.False:
                return read.ValueKind == file.ValueKind;
            case JsonValueKind.Null:
                // A null text reads as "": nothing was there to lose.
                return read.ValueKind == JsonValueKind.Null || (read.ValueKind == JsonValueKind.String && read.GetString()!.Length == 0);
            default:
                return file.ValueKind == read.ValueKind;
        }
    }

    private static string Short(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 57), "...");
}
