using System.Text;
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
/// an absent key leaves it (logged: older files lack what later builds add), an unknown key is ignored.
/// A file that cannot be read (or holds a list longer than the game ever writes) is moved aside as
/// "&lt;name&gt;.qv.corrupt-&lt;UTC time&gt;" before anything may write over it, and reported. A file read
/// only in part (an unknown key, a value the record cannot hold as written, a text longer than the
/// game ever writes, cut to <see cref="MaxTextLength"/>) keeps what it can, and a copy of it as it was
/// is kept under the same name before anything writes over it, logged and reported; so is a file whose
/// values its owner had to correct (<see cref="KeepCopyAside"/>).
/// </summary>
public sealed class RecordStore
{
    /// <summary>The file extension of a record.</summary>
    public const string Extension = ".qv";

    /// <summary>Longest record name accepted.</summary>
    public const int MaxNameLength = 100;

    /// <summary>The most entries of any list in a record: far more than the game writes (its catalogues hold a
    /// few hundred keys), few enough that a record read always fits the save-file cap when written back.</summary>
    public const int MaxListLength = 1000;

    /// <summary>The longest text of a record, in characters; the game writes keys and instants of a few dozen.</summary>
    public const int MaxTextLength = 256;

    private static RecordStore? _hostStore;
    private static GameHost? _storeHost;

    private readonly ILogger _log;
    private readonly TimeProvider _wallClock;
    private readonly HashSet<string> _keepAsideFailed = new(StringComparer.Ordinal);
    // Records read only in part whose copy could not be made yet: not written over until it is.
    private readonly HashSet<string> _copyAsideFailed = new(StringComparer.Ordinal);
    // Records already copied aside since they were last read, so that one read keeps one copy.
    private readonly HashSet<string> _copiedSinceRead = new(StringComparer.Ordinal);
    // The bytes of the record read last, for the copy its owner may ask for right after reading it.
    private string? _lastReadName;
    private byte[]? _lastReadBytes;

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

    /// <summary>Raised once for each file read only in part, or corrected by its owner, after a copy of it as it
    /// was is kept (<see cref="UnreadableRecord.KeptAsidePath"/> null when the copy could not be made yet).</summary>
    public event Action<UnreadableRecord>? RecordKeptAside;

    /// <summary>Raised for each write that failed: (record name, why). The file on disk is the one from before.</summary>
    public event Action<string, string>? SaveFailed;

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

    /// <summary>Deletes the record's file when it exists (not while a copy of it as it was read is still owed, see <see cref="KeepCopyAside"/>).</summary>
    public void Remove(string name)
    {
        var path = PathOf(name);
        if (_copyAsideFailed.Contains(name))
        {
            if (CopyAside(name, path) is null && File.Exists(path))
            {
                _log.LogError("No copy of the save file {Path} as it was read can be kept yet; not deleting it", path);
                return;
            }
            _copyAsideFailed.Remove(name);
        }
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
                return Failed(name, "the unreadable file before it could not be moved aside");
            }
            _keepAsideFailed.Remove(name);
        }
        if (_copyAsideFailed.Contains(name))
        {
            if (CopyAside(name, path) is null && File.Exists(path))
            {
                _log.LogError("No copy of the save file {Path} as it was read can be kept yet; not writing over it", path);
                return Failed(name, "no copy of the file as it was read could be kept");
            }
            _copyAsideFailed.Remove(name);
        }
        var json = JsonSerializer.SerializeToUtf8Bytes(data, type);
        if (json.Length > SaveFileFormat.MaxFileBytes - 32)
        {
            _log.LogError("The record {Name} is {Bytes} bytes of JSON, past the save-file cap; not saved", name, json.Length);
            return Failed(name, "the record is larger than a save file may be");
        }
        try
        {
            AtomicFile.WriteAllBytes(path, SaveFileFormat.Wrap(json));
            if (string.Equals(_lastReadName, name, StringComparison.Ordinal)) ForgetLastRead();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError(e, "Could not write the save file {Path}; the old file is unchanged", path);
            return Failed(name, DiskFull.IsDiskFull(e) ? "the disk is full" : e.Message);
        }
    }

    /// <summary>
    /// When the record's file exists, lays its values over <paramref name="data"/>. A file that cannot
    /// be read (damaged wrapper, too large, not JSON, wrong types, a list longer than
    /// <see cref="MaxListLength"/>) changes nothing in <paramref name="data"/>, is kept aside and reported
    /// through <see cref="RecordUnreadable"/>. A file read only in part is laid over <paramref name="data"/>
    /// as far as it goes, a copy of it is kept and it is reported through <see cref="RecordKeptAside"/>.
    /// </summary>
    public RecordLoadResult Load<T>(string name, T data, JsonTypeInfo<T> type) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(type);
        var path = PathOf(name);
        ForgetLastRead();
        _copiedSinceRead.Remove(name);
        if (!File.Exists(path)) return RecordLoadResult.Missing;
        string problem;
        var read = new ReadFindings();
        byte[]? bytes = null;
        try
        {
            problem = TryRead(path, data, type, read, out bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }
        if (problem.Length == 0)
        {
            _lastReadName = name;
            _lastReadBytes = bytes;
            if (read.MissingCount > 0)
            {
                _log.LogInformation("The save file {Path} has no {Count} keys ({Keys}); they take their defaults", path, read.MissingCount, string.Join(", ", read.Missing));
            }
            if (read.LostCount > 0)
            {
                KeepCopyAside(name, read.LostCount + " values the file held could not be kept (" + string.Join("; ", read.Lost) + (read.LostCount > read.Lost.Count ? "; ..." : string.Empty) + ")");
            }
            return RecordLoadResult.Loaded;
        }

        var aside = AtomicFile.KeepAside(path, _wallClock.GetUtcNow());
        if (aside is null) _keepAsideFailed.Add(name);
        _log.LogError("The save file {Path} is damaged ({Problem}); kept as {Aside}; using defaults", path, problem, aside ?? "(could not be moved)");
        try { RecordUnreadable?.Invoke(new UnreadableRecord(name, aside, problem)); }
        catch (Exception e) { _log.LogError(e, "A handler of the unreadable-save notice failed"); }
        return RecordLoadResult.Unreadable;
    }

    /// <summary>
    /// Keeps a copy of the record's file as it was last read (or as it is, when it was not read since)
    /// beside it, named as an unreadable file is, before anything writes over it: for a file whose values
    /// had to be corrected or dropped on reading. One copy per read; logged and reported through
    /// <see cref="RecordKeptAside"/>. When no copy can be made the file is not written over until one is.
    /// Returns the copy's path, or null when none was made (or one already was since the last read).
    /// </summary>
    public string? KeepCopyAside(string name, string problem)
    {
        var path = PathOf(name);
        if (_copiedSinceRead.Contains(name) || !File.Exists(path)) return null;
        _copiedSinceRead.Add(name);
        var aside = CopyAside(name, path);
        if (aside is null)
        {
            _copyAsideFailed.Add(name);
            _log.LogError("The save file {Path} was read in part ({Problem}) and no copy of it could be kept; it is not written over until one is", path, problem);
        }
        else
        {
            _log.LogWarning("The save file {Path} was read in part ({Problem}); a copy of it as it was is kept as {Aside}", path, problem, aside);
        }
        try { RecordKeptAside?.Invoke(new UnreadableRecord(name, aside, problem)); }
        catch (Exception e) { _log.LogError(e, "A handler of the kept-aside notice failed"); }
        return aside;
    }

    private string? CopyAside(string name, string path)
    {
        byte[] bytes;
        if (string.Equals(_lastReadName, name, StringComparison.Ordinal) && _lastReadBytes is { } read)
        {
            bytes = read;
        }
        else
        {
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return AtomicFile.KeepCopyAside(path, bytes, _wallClock.GetUtcNow());
    }

    private void ForgetLastRead()
    {
        _lastReadName = null;
        _lastReadBytes = null;
    }

    private bool Failed(string name, string why)
    {
        try { SaveFailed?.Invoke(name, why); }
        catch (Exception e) { _log.LogError(e, "A handler of the failed-save notice failed"); }
        return false;
    }

    private static string TryRead<T>(string path, T data, JsonTypeInfo<T> type, ReadFindings read, out byte[]? bytes) where T : class
    {
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
        {
            // The size is checked before a buffer is allocated for it.
            bytes = null;
            if (stream.Length > SaveFileFormat.MaxFileBytes) return "larger than " + SaveFileFormat.MaxFileBytes + " bytes";
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        if (!SaveFileFormat.TryUnwrap(bytes, out var json, out var problem)) return problem;
        return Overlay(json, data, type, read);
    }

    /// <summary>Lays a JSON object over <paramref name="data"/>; returns "" on success or the reason it could not.
    /// Nothing is changed unless the whole text reads as the record type.</summary>
    internal static string Overlay<T>(string json, T data, JsonTypeInfo<T> type) where T : class => Overlay(json, data, type, new ReadFindings());

    private static string Overlay<T>(string json, T data, JsonTypeInfo<T> type, ReadFindings read) where T : class
    {
        if (type.Kind != JsonTypeInfoKind.Object) throw new ArgumentException("Only object records can be stored.", nameof(type));
        T? fresh;
        try
        {
            var utf8 = Encoding.UTF8.GetBytes(json);
            var bounds = RecordReadCheck.ScanBounds(utf8, MaxListLength, MaxTextLength, out int longTexts);
            if (bounds.Length > 0) return bounds;
            if (longTexts > 0) utf8 = RecordReadCheck.CapTexts(utf8, MaxTextLength);
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the JSON text is not an object";
            fresh = JsonSerializer.Deserialize(utf8, type);
            if (fresh is null) return "the JSON text is null";

            if (longTexts > 0) read.AddLost(longTexts + " texts longer than " + MaxTextLength + " characters, cut to that");
            using (var back = JsonDocument.Parse(JsonSerializer.SerializeToUtf8Bytes(fresh, type)))
            {
                RecordReadCheck.Compare(doc.RootElement, back.RootElement, read.Lost, read.Missing, out int lost, out int missing);
                read.LostCount += lost;
                read.MissingCount += missing;
            }

            var properties = new Dictionary<string, JsonPropertyInfo>(type.Properties.Count, StringComparer.Ordinal);
            foreach (var p in type.Properties) properties.TryAdd(p.Name, p);
            foreach (var key in doc.RootElement.EnumerateObject())
            {
                if (!properties.TryGetValue(key.Name, out var p) || p.Get is null || p.Set is null) continue;
                var value = p.Get(fresh);
                // A null list or record in the file means "nothing there": keep what the record had.
                if (value is not null) p.Set(data, value);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException or OverflowException or ArgumentException)
        {
            return "not a valid record: " + e.Message;
        }
        return string.Empty;
    }

    private sealed class ReadFindings
    {
        public List<string> Lost { get; } = [];

        public List<string> Missing { get; } = [];

        public int LostCount { get; set; }

        public int MissingCount { get; set; }

        public void AddLost(string what)
        {
            LostCount++;
            Lost.Add(what);
        }
    }
}
