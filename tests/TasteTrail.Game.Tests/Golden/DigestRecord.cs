using System.Globalization;
using System.Text;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// A level run as a golden file holds it: the digest hash of every frame from the level's start, and the full digest
/// text at the checkpoints. On disk, after a few "#" comment lines, each frame is one line with its hash in hex; a
/// checkpoint's full text follows its frame's hash on a line of its own that starts with "= ".
/// </summary>
public sealed class DigestRecord
{
    public const string TextMarker = "= ";

    public List<ulong> Hashes { get; } = [];

    /// <summary>Full digest texts by frame number.</summary>
    public SortedDictionary<int, string> Texts { get; } = [];

    public int Frames => Hashes.Count;

    /// <summary>The checkpoint at or before <paramref name="frame"/> (−1 when none).</summary>
    public int CheckpointAtOrBefore(int frame)
    {
        int best = -1;
        foreach (var f in Texts.Keys)
        {
            if (f > frame) break;
            best = f;
        }
        return best;
    }

    /// <summary>The first checkpoint after <paramref name="frame"/> (−1 when none).</summary>
    public int CheckpointAfter(int frame)
    {
        foreach (var f in Texts.Keys)
        {
            if (f > frame) return f;
        }
        return -1;
    }

    public static string Hex(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    public void Write(string path, IEnumerable<string> header)
    {
        ArgumentNullException.ThrowIfNull(header);
        var sb = new StringBuilder(Hashes.Count * 17 + Texts.Count * 3000);
        foreach (var line in header) sb.Append("# ").Append(line).Append('\n');
        for (int f = 0; f < Hashes.Count; f++)
        {
            sb.Append(Hex(Hashes[f])).Append('\n');
            if (Texts.TryGetValue(f, out var text)) sb.Append(TextMarker).Append(text).Append('\n');
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }

    public static DigestRecord Read(string path)
    {
        var record = new DigestRecord();
        int lineNo = 0;
        foreach (var line in File.ReadLines(path, Encoding.UTF8))
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            if (line.StartsWith(TextMarker, StringComparison.Ordinal))
            {
                if (record.Hashes.Count == 0) throw new InvalidDataException($"{path}:{lineNo}: a full text before any frame");
                record.Texts[record.Hashes.Count - 1] = line[TextMarker.Length..];
                continue;
            }
            if (!ulong.TryParse(line, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash))
                throw new InvalidDataException($"{path}:{lineNo}: not a frame hash: '{line}'");
            record.Hashes.Add(hash);
        }
        return record;
    }
}
