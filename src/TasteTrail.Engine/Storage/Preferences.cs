using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace TasteTrail.Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in memory and saved as one JSON file in the data
/// folder, written atomically. A file that cannot be read is moved aside as
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" before anything is written over it, and the game starts from defaults.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly ILogger _log;
    private readonly TimeProvider _clock;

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

    /// <summary>Where the file kept aside at load went (null when the file was fine).</summary>
    public string? KeptAsidePath { get; private set; }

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
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "Could not save preferences to {Path}; they stay in memory", _path);
            return false;
        }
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
                case Kind.Float: w.WriteNumber(key, e.Float); break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path!);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The preferences file does not hold an object.");
            ReadSection(root, "ints", Kind.Int);
            ReadSection(root, "floats", Kind.Float);
            ReadSection(root, "strings", Kind.String);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            KeptAsidePath = AtomicFile.KeepAside(_path!, _clock.GetUtcNow());
            _log.LogError(e, "The preferences file {Path} cannot be read; it was kept as {Aside} and the game starts from defaults", _path, KeptAsidePath ?? "(could not be moved)");
        }
        IsDirty = false;
    }

    private void ReadSection(JsonElement root, string name, Kind kind)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new JsonException($"'{name}' is not an object.");
        foreach (var p in section.EnumerateObject())
        {
            _values[p.Name] = kind switch
            {
                Kind.Int => new Entry(Kind.Int, p.Value.GetInt32(), 0, null),
                Kind.Float => new Entry(Kind.Float, 0, p.Value.GetSingle(), null),
                _ => new Entry(Kind.String, 0, 0, p.Value.GetString() ?? string.Empty),
            };
        }
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
