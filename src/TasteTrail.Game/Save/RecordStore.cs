using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Save;

/// <summary>
/// The persistent record store: one file "&lt;name&gt;.qv" per record in a data folder, holding the
/// record as JSON inside the save-file wrapper (<see cref="SaveFileFormat"/>). Writes are atomic.
/// Loading lays the file over an existing record: a key present replaces the field (a list whole),
/// an absent key leaves it, an unknown key is ignored. A file that cannot be read is moved aside as
/// "&lt;name&gt;.qv.corrupt-&lt;UTC time&gt;" before anything may write over it, and reported.
/// </summary>
public sealed class RecordStore
{
    /// <summary>The file extension of a record.</summary>
    public const string Extension = ".qv";

    /// <summary>Longest record name accepted.</summary>
    public const int MaxNameLength = 100;

    private static RecordStore? _hostStore;
    private static GameHost? _storeHost;

    private readonly ILogger _log;
    private readonly TimeProvider _wallClock;
    private readonly HashSet<string> _keepAsideFailed = new(StringComparer.Ordinal);

    /// <summary>A store over <paramref name="folder"/> (created when missing).</summary>
    public RecordStore(string folder, ILogger? logger = null, TimeProvider? wallClock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        _log = logger ?? NullLogger.Instance;
        _wallClock = wallClock ?? TimeProvider.System;
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>Raised once for each file found unreadable (after it was kept aside).</summary>
    public event Action<UnreadableRecord>? RecordUnreadable;

    /// <summary>The store of the running host's data folder (one per host).</summary>
    /// <exception cref="InvalidOperationException">No host is running.</exception>
    public static RecordStore ForCurrentHost()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No game host is running: pass a data folder to the record store.");
        if (_hostStore is null || !ReferenceEquals(_storeHost, host))
        {
            _hostStore = new RecordStore(host.DataFolder.Path, host.LoggerFactory.CreateLogger("TasteTrail.Saves"), host.WallClock);
            _storeHost = host;
        }
        return _hostStore;
    }

    /// <summary>True for a name made only of ASCII letters, digits and "_" (1 to <see cref="MaxNameLength"/> characters).</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return true;
    }

    /// <summary>The file of a record.</summary>
    /// <exception cref="ArgumentException">The name is not a valid record name.</exception>
    public string PathOf(string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a record name (letters, digits and '_' only).", nameof(name));
        var full = Path.GetFullPath(Path.Combine(Folder, name + Extension));
        if (!string.Equals(Path.GetDirectoryName(full), Folder, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{name}' would leave the data folder.", nameof(name));
        }
        return full;
    }

    /// <summary>Whether the record's file exists.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Deletes the record's file when it exists.</summary>
    public void Remove(string name)
    {
        var path = PathOf(name);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "Could not delete the save file {Path}", path);
        }
    }

    /// <summary>
    /// Writes the record, replacing the file in one step. Returns false (logged; the old file stays)
    /// when the write failed or when an unreadable file of that name could not be kept aside.
    /// </summary>
    public bool Save<T>(string name, T data, JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var path = PathOf(name);
        if (_keepAsideFailed.Contains(name))
        {
            if (AtomicFile.KeepAside(path, _wallClock.GetUtcNow()) is null && File.Exists(path))
            {
                _log.LogError("The unreadable save file {Path} still cannot be moved aside; not writing over it", path);
                return false;
            }
            _keepAsideFailed.Remove(name);
        }
        var json = JsonSerializer.SerializeToUtf8Bytes(data, type);
        if (json.Length > SaveFileFormat.MaxFileBytes - 32)
        {
            _log.LogError("The record {Name} is {Bytes} bytes of JSON, past the save-file cap; not saved", name, json.Length);
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, SaveFileFormat.Wrap(json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "Could not write the save file {Path}; the old file is unchanged", path);
            return false;
        }
    }

    /// <summary>
    /// When the record's file exists, lays its values over <paramref name="data"/>. A file that cannot
    /// be read (damaged wrapper, too large, not JSON, wrong types) changes nothing in
    /// <paramref name="data"/>, is kept aside and reported through <see cref="RecordUnreadable"/>.
    /// </summary>
    public RecordLoadResult Load<T>(string name, T data, JsonTypeInfo<T> type) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(type);
        var path = PathOf(name);
        if (!File.Exists(path)) return RecordLoadResult.Missing;
        string problem;
        try
        {
            problem = TryRead(path, data, type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        if (problem.Length == 0) return RecordLoadResult.Loaded;

        var aside = AtomicFile.KeepAside(path, _wallClock.GetUtcNow());
        if (aside is null) _keepAsideFailed.Add(name);
        _log.LogError("The save file {Path} is damaged ({Problem}); kept as {Aside}; using defaults", path, problem, aside ?? "(could not be moved)");
        try { RecordUnreadable?.Invoke(new UnreadableRecord(name, aside, problem)); }
        catch (Exception e) { _log.LogError(e, "A handler of the unreadable-save notice failed"); }
        return RecordLoadResult.Unreadable;
    }

    private static string TryRead<T>(string path, T data, JsonTypeInfo<T> type) where T : class
    {
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
        {
            // The size is checked before a buffer is allocated for it.
            if (stream.Length > SaveFileFormat.MaxFileBytes) return "larger than " + SaveFileFormat.MaxFileBytes + " bytes";
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        if (!SaveFileFormat.TryUnwrap(bytes, out var json, out var problem)) return problem;
        return Overlay(json, data, type);
    }

    /// <summary>Lays a JSON object over <paramref name="data"/>; returns "" on success or the reason it could not.
    /// Nothing is changed unless the whole text reads as the record type.</summary>
    internal static string Overlay<T>(string json, T data, JsonTypeInfo<T> type) where T : class
    {
        if (type.Kind != JsonTypeInfoKind.Object) throw new ArgumentException("Only object records can be stored.", nameof(type));
        T? fresh;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the JSON text is not an object";
            fresh = JsonSerializer.Deserialize(json, type);
            if (fresh is null) return "the JSON text is null";
            var properties = type.Properties;
            foreach (var key in doc.RootElement.EnumerateObject())
            {
                for (int i = 0; i < properties.Count; i++)
                {
                    var p = properties[i];
                    if (!string.Equals(p.Name, key.Name, StringComparison.Ordinal) || p.Get is null || p.Set is null) continue;
                    var value = p.Get(fresh);
                    // A null list or record in the file means "nothing there": keep what the record had.
                    if (value is not null) p.Set(data, value);
                    break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or OverflowException)
        {
            return "not a valid record: " + e.Message;
        }
        return string.Empty;
    }
}
