using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace TasteTrail.Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in memory and saved as one JSON file in the data
/// folder, written atomically. A file that cannot be read is moved aside as
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" before anything is written over it, and the game starts from defaults.
/// A file that can be read only in part (an unknown section, a key given twice, a float no file can
/// hold, a value outside its range, see <see cref="Constrain"/>) keeps what it can: a copy of it as it
/// was is kept under the same name before anything is written over it, and each loss is logged.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The largest file read; anything longer is damaged (the game writes a few kilobytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILogger _log;
    private readonly TimeProvider _clock;
    // The file as it was read, until the first save: what is kept aside when values of it are dropped or changed.
    private byte[]? _original;
    private bool _copyPending;
    // The file as it was read, for the whole run: what a value found unusable later is kept aside with.
    private byte[]? _asRead;

    /// <summary>In-memory preferences that never touch a file.</summary>
    public Preferences() : this(null, null, null) { }

    /// <summary>Preferences stored at <paramref name="path"/> (loaded now).</summary>
    public Preferences(string? path, ILogger? logger, TimeProvider? wallClock)
    {
        _path = path;
        _log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _clock = wallClock ?? TimeProvider.System;
        if (path is not null) Load();
    }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where the file kept aside at load went (null when the file was fine): the moved file when it
    /// could not be read, or the copy of it as it was when only part of it could be kept.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>True when the file could not be read at all: it was moved to <see cref="KeptAsidePath"/> and the values
    /// start from defaults. False when the file was fine or was read in part.</summary>
    public bool WasUnreadable { get; private set; }

    /// <summary>A copy of the file as it was read was kept aside after loading (a value of it was corrected or could not
    /// be kept): the copy's path. The file moved aside while loading is in <see cref="KeptAsidePath"/> before anyone can
    /// listen, and raises nothing.</summary>
    public event Action<string>? KeptAside;

    /// <summary>A save failed (why); the values stay in memory and the old file is untouched.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>True when the key exists (of any type).</summary>
    public bool HasKey(string key) => key is not null && _values.ContainsKey(key);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0) =>
        key is not null && _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key is not null && _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    /// <summary>Stores an int (replacing any value of the key).</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, float.IsFinite(value) ? value : 0, null));

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key)
    {
        if (key is not null && _values.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>All keys (a copy).</summary>
    public IReadOnlyCollection<string> Keys => [.. _values.Keys];

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == entry) return;
        _values[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes the file (atomically) if anything changed. Returns false, with a logged message, when the
    /// write failed; the old file is then untouched and the values stay in memory.</summary>
    public bool Save()
    {
        if (_path is null || !IsDirty) return true;
        if (_copyPending && !KeepOriginal())
        {
            _log.LogError("The preferences file {Path} was read only in part and no copy of it could be kept; not writing over it", _path);
            return Failed("no copy of the file as it was read could be kept");
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize());
            IsDirty = false;
            _original = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "Could not save preferences to {Path}; they stay in memory", _path);
            return Failed(DiskFull.IsDiskFull(e) ? "the disk is full" : e.Message);
        }
    }

    private bool Failed(string why)
    {
        try { SaveFailed?.Invoke(why); }
        catch (Exception e) { _log.LogError(e, "A handler of the failed-save notice failed"); }
        return false;
    }

    internal byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
            WriteSection(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        var keys = new List<string>();
        foreach (var pair in _values)
        {
            if (pair.Value.Kind == kind) keys.Add(pair.Key);
        }
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var e = _values[key];
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float: w.WriteNumber(key, float.IsFinite(e.Float) ? e.Float : 0f); break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// For a value the game finds it cannot use after loading (a text that names no instant, a record that does not
    /// parse): keeps a copy of the file as it was read at start beside it, unless one is kept already, so the value
    /// may be replaced. Logs <paramref name="why"/>. Returns where the copy is (null when there is no file, or the copy
    /// could not be made).
    /// </summary>
    public string? KeepFileAsReadAside(string why)
    {
        _log.LogWarning("The preferences file {Path} holds a value the game cannot use: {Why}", _path, why);
        if (KeptAsidePath is not null) return KeptAsidePath;
        if (_path is null || _asRead is null) return null;
        var aside = AtomicFile.KeepCopyAside(_path, _asRead, _clock.GetUtcNow());
        if (aside is null) return null;
        KeptAsidePath = aside;
        // The copy stands for the file as read: a pending copy of the same bytes is no longer needed.
        _copyPending = false;
        return aside;
    }

    /// <summary>
    /// Brings every int and float that a rule covers into its range (the first rule that matches a key
    /// applies). Each change is logged, and before the first one the file as it was read is kept aside.
    /// The changed values are written at the next save. Returns the number of values changed.
    /// </summary>
    public int Constrain(IReadOnlyList<PreferenceRange> ranges)
    {
        ArgumentNullException.ThrowIfNull(ranges);
        List<(string Key, Entry Entry)>? changes = null;
        foreach (var pair in _values)
        {
            if (pair.Value.Kind == Kind.String) continue;
            for (int i = 0; i < ranges.Count; i++)
            {
                var range = ranges[i];
                if (!range.Matches(pair.Key)) continue;
                var entry = pair.Value;
                if (entry.Kind == Kind.Int)
                {
                    int min = (int)Math.Clamp(Math.Ceiling(range.Min), int.MinValue, int.MaxValue);
                    int max = (int)Math.Clamp(Math.Floor(range.Max), int.MinValue, int.MaxValue);
                    int clamped = Math.Max(min, Math.Min(max, entry.Int));
                    if (clamped != entry.Int) (changes ??= []).Add((pair.Key, entry with { Int = clamped }));
                }
                else
                {
                    float clamped = (float)Math.Max(range.Min, Math.Min(range.Max, entry.Float));
                    if (!clamped.Equals(entry.Float)) (changes ??= []).Add((pair.Key, entry with { Float = clamped }));
                }
                break;
            }
        }
        if (changes is null) return 0;
        foreach (var (key, entry) in changes)
        {
            var old = _values[key];
            _log.LogWarning("The preference {Key} held {Old}, which the game never writes; it is now {New}",
                key, old.Kind == Kind.Int ? old.Int : (object)old.Float, entry.Kind == Kind.Int ? entry.Int : (object)entry.Float);
            _values[key] = entry;
        }
        OriginalLost();
        IsDirty = true;
        return changes.Count;
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        var lost = new List<string>();
        try
        {
            byte[] bytes;
            using (var stream = new FileStream(_path!, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
            {
                // The size is checked before a buffer is allocated for it.
                if (stream.Length > MaxFileBytes) throw new InvalidDataException($"The preferences file is larger than {MaxFileBytes} bytes.");
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The preferences file does not hold an object.");
            var sections = new HashSet<string>(StringComparer.Ordinal);
            foreach (var part in root.EnumerateObject())
            {
                // The game writes each part once: a part given twice is read whole, but the file is not one the game wrote.
                if (!sections.Add(part.Name)) lost.Add("a second '" + Shorten(part.Name) + "'");
                switch (part.Name)
                {
                    case "version":
                        if (part.Value.ValueKind != JsonValueKind.Number || !part.Value.TryGetInt32(out int version) || version != 1) lost.Add("version " + Shorten(part.Value.GetRawText()));
                        break;
                    case "ints": ReadSection(part.Value, part.Name, Kind.Int, lost); break;
                    case "floats": ReadSection(part.Value, part.Name, Kind.Float, lost); break;
                    case "strings": ReadSection(part.Value, part.Name, Kind.String, lost); break;
                    default: lost.Add("the unknown section '" + Shorten(part.Name) + "'"); break;
                }
            }
            _original = bytes;
            _asRead = bytes;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or InvalidDataException)
        {
            _values.Clear();
            KeptAsidePath = AtomicFile.KeepAside(_path!, _clock.GetUtcNow());
            WasUnreadable = true;
            _log.LogError(e, "The preferences file {Path} cannot be read; it was kept as {Aside} and the game starts from defaults", _path, KeptAsidePath ?? "(could not be moved)");
            IsDirty = false;
            return;
        }
        IsDirty = false;
        if (lost.Count == 0) return;
        OriginalLost();
        // The file holds what can no longer be read back: it is written again at the next save.
        IsDirty = true;
        _log.LogWarning("The preferences file {Path} was read in part: {Lost} could not be kept; it was kept as {Aside}",
            _path, string.Join("; ", lost), KeptAsidePath ?? "(not yet: it is not written over until a copy is kept)");
    }

    private void ReadSection(JsonElement section, string name, Kind kind, List<string> lost)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException($"'{name}' is not an object.");
        foreach (var p in section.EnumerateObject())
        {
            Entry entry;
            switch (kind)
            {
                case Kind.Int:
                    entry = new Entry(Kind.Int, p.Value.GetInt32(), 0, null);
                    break;
                case Kind.Float:
                    float f = p.Value.GetSingle();
                    if (!float.IsFinite(f))
                    {
                        lost.Add(name + "." + Shorten(p.Name) + " = " + Shorten(p.Value.GetRawText()) + " (not a float a file can hold; the default is used)");
                        continue;
                    }
                    entry = new Entry(Kind.Float, 0, f, null);
                    break;
                default:
                    entry = new Entry(Kind.String, 0, 0, p.Value.GetString() ?? string.Empty);
                    break;
            }
            if (_values.TryGetValue(p.Name, out var earlier) && earlier != entry) lost.Add("an earlier value of " + Shorten(p.Name) + " (the key is given twice)");
            _values[p.Name] = entry;
        }
    }

    // The file as it was read is about to differ from what is kept: keep a copy of it first.
    private void OriginalLost()
    {
        if (_copyPending || KeptAsidePath is not null || _path is null || _original is null) return;
        _copyPending = true;
        KeepOriginal();
    }

    private bool KeepOriginal()
    {
        if (!_copyPending) return true;
        if (_original is null || _path is null)
        {
            _copyPending = false;
            return true;
        }
        var aside = AtomicFile.KeepCopyAside(_path, _original, _clock.GetUtcNow());
        if (aside is null) return false;
        KeptAsidePath = aside;
        _copyPending = false;
        try { KeptAside?.Invoke(aside); }
        catch (Exception e) { _log.LogError(e, "A handler of the kept-aside notice failed"); }
        return true;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 77), "...");

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
