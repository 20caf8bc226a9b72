using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// The files of a data folder as bytes by relative path (logs left out: they record the run, not the player's data),
/// and a readable account of how two such sets differ. A save file (.qv) is a small binary wrapper around one JSON
/// text; it is unwrapped here by its own layout, so that a broken wrapper still shows as bytes.
/// </summary>
public static class StoredFiles
{
    // The wrapper: a 17-byte stream header, a string record's type and id (5 bytes), a 7-bit length, the text, an end byte.
    private const int WrapperHeader = 22;

    /// <summary>Logs, which say what happened in the run rather than what the game keeps.</summary>
    public static bool IsLog(string relative) =>
        relative.EndsWith(".log", StringComparison.OrdinalIgnoreCase) || relative.StartsWith("logs/", StringComparison.OrdinalIgnoreCase);

    public static SortedDictionary<string, byte[]> Read(string folder)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (IsLog(relative)) continue;
            files[relative] = File.ReadAllBytes(path);
        }
        return files;
    }

    /// <summary>Replaces the contents of <paramref name="folder"/> with <paramref name="files"/>.</summary>
    public static void Write(string folder, SortedDictionary<string, byte[]> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        foreach (var (relative, bytes) in files)
        {
            var path = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Empty when the two sets hold the same files with the same bytes; else every difference, readably.</summary>
    public static string Compare(SortedDictionary<string, byte[]> golden, SortedDictionary<string, byte[]> now)
    {
        ArgumentNullException.ThrowIfNull(golden);
        ArgumentNullException.ThrowIfNull(now);
        var sb = new StringBuilder();
        foreach (var name in golden.Keys)
        {
            if (!now.ContainsKey(name)) sb.Append("Missing now (golden has it): ").Append(name).Append('\n');
        }
        foreach (var name in now.Keys)
        {
            if (!golden.ContainsKey(name)) sb.Append("New now (golden has none): ").Append(name).Append('\n');
        }
        foreach (var (name, want) in golden)
        {
            if (!now.TryGetValue(name, out var got) || want.AsSpan().SequenceEqual(got)) continue;
            sb.Append("\nDiffers: ").Append(name).Append(" (golden ").Append(want.Length).Append(" bytes, now ").Append(got.Length).Append(" bytes)\n");
            Describe(sb, name, want, got);
        }
        return sb.ToString();
    }

    private static void Describe(StringBuilder sb, string name, byte[] want, byte[] got)
    {
        string? a = TextOf(name, want, out var aNote);
        string? b = TextOf(name, got, out var bNote);
        if (aNote is not null) sb.Append("  golden: ").Append(aNote).Append('\n');
        if (bNote is not null) sb.Append("  now: ").Append(bNote).Append('\n');
        if (a is null || b is null)
        {
            sb.Append("  golden bytes: ").Append(Hex(want)).Append('\n');
            sb.Append("  now bytes:    ").Append(Hex(got)).Append('\n');
            return;
        }
        if (string.Equals(a, b, StringComparison.Ordinal))
        {
            sb.Append("  the texts are the same; the bytes around them differ:\n");
            sb.Append("  golden bytes: ").Append(Hex(want)).Append('\n');
            sb.Append("  now bytes:    ").Append(Hex(got)).Append('\n');
            return;
        }
        sb.Append("  lines that differ (- golden, + now):\n");
        LineDiff.Append(sb, Indented(a).Split('\n'), Indented(b).Split('\n'), "    ");
        sb.Append("  golden text:\n    ").Append(Capped(a)).Append('\n');
        sb.Append("  now text:\n    ").Append(Capped(b)).Append('\n');
    }

    /// <summary>The text a file holds: a save file's JSON, or the file itself when it is UTF-8 text; null for other bytes.</summary>
    public static string? TextOf(string name, byte[] bytes, out string? note)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        note = null;
        if (name.EndsWith(".qv", StringComparison.OrdinalIgnoreCase))
        {
            if (Unwrap(bytes) is { } json) return json;
            note = "not a well-formed save wrapper";
            return null;
        }
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            note = "not UTF-8 text";
            return null;
        }
    }

    private static string? Unwrap(byte[] file)
    {
        if (file.Length < WrapperHeader + 2 || file[0] != 0x00 || file[17] != 0x06) return null;
        int at = WrapperHeader;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= file.Length || shift > 28) return null;
            byte b = file[at++];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > (uint)(file.Length - at - 1) || file[at + (int)length] != 0x0B) return null;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file, at, (int)length);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    // JSON laid out one value a line, so that the line difference points at the value that changed.
    private static string Indented(string text)
    {
        try
        {
            var node = JsonNode.Parse(text);
            return node is null ? text : node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        catch (JsonException)
        {
            return text;
        }
    }

    private static string Capped(string text) => text.Length <= 6000 ? text : string.Concat(text.AsSpan(0, 6000), " ...");

    private static string Hex(byte[] bytes) =>
        bytes.Length <= 96 ? Convert.ToHexString(bytes) : string.Concat(Convert.ToHexString(bytes.AsSpan(0, 96)), "...");
}
