using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Storage;

namespace TasteTrail.Platform;

/// <summary>
/// The analytics service on this desktop: every record is one line of JSON appended to <see cref="FileName"/> in the
/// data folder, <c>{"seq":…,"time":…,"kind":"event"|"funnel","name":…,"params":{…}}</c>, where seq counts the
/// records of this run from 1 and time is the wall clock's, in UTC. The file never grows past <see cref="MaxBytes"/>:
/// before a line would take it past, it becomes <see cref="RolledFileName"/> (replacing the one before) and a new file
/// starts, so the two together hold at most twice the cap.
/// <para>The line is made on the caller's thread (the main loop), then handed to a writer of its own that does the
/// file work, so a slow disk never holds up a frame. Nothing here throws: a write that fails (a full disk, a folder
/// that cannot be written) loses its lines, is logged once for the run and counted, and later lines are tried again.
/// When more than <see cref="Capacity"/> lines wait for the disk, new ones are dropped and counted. Records carry only
/// the game's own names and numbers, never anything about the player.</para>
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The earlier lines, once the file reached its cap.</summary>
    public const string RolledFileName = "analytics.1.jsonl";

    /// <summary>The cap of one file unless the settings give another.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The smallest and largest cap the settings may set.</summary>
    public const long SmallestMaxBytes = 4 * 1024, LargestMaxBytes = 64L * 1024 * 1024;

    /// <summary>Lines that may wait for the disk before new ones are dropped.</summary>
    public const int Capacity = 4096;

    /// <summary>How long closing waits for the lines still on their way to the disk.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    /// <summary>The kind of a plain event record.</summary>
    public const string KindEvent = "event";

    /// <summary>The kind of a funnel step record.</summary>
    public const string KindFunnel = "funnel";

    private const int BatchLines = 256;

    private readonly IAnalyticsStorage _storage;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    private readonly Channel<byte[]> _queue;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly ArrayBufferWriter<byte> _chunk = new(4096);
    private readonly Utf8JsonWriter _json;
    private long _queued;
    private long _settled;
    private long _seq;
    private long _size = -1;
    private bool _torn;
    private int _written;
    private int _failed;
    private int _dropped;
    private int _told;
    private volatile bool _closed;

    /// <summary>Opens the analytics file in <paramref name="folder"/>; <paramref name="maxBytes"/> is brought into
    /// <see cref="SmallestMaxBytes"/>..<see cref="LargestMaxBytes"/>.</summary>
    public AnalyticsFile(string folder, TimeProvider clock, ILogger log, long maxBytes = DefaultMaxBytes, IAnalyticsStorage? storage = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.Combine(folder, FileName);
        RolledPath = System.IO.Path.Combine(folder, RolledFileName);
        MaxBytes = Math.Clamp(maxBytes, SmallestMaxBytes, LargestMaxBytes);
        _clock = clock;
        _log = log;
        _storage = storage ?? new AnalyticsFileStorage();
        _json = new Utf8JsonWriter(_line);
        _queue = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(Capacity) { SingleReader = true, SingleWriter = false, FullMode = BoundedChannelFullMode.Wait });
        _ = Task.Run(WriteLoopAsync);
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The rolled file's full path.</summary>
    public string RolledPath { get; }

    /// <summary>The cap of one file, in bytes.</summary>
    public long MaxBytes { get; }

    /// <summary>Lines on the disk so far.</summary>
    public int Written => Volatile.Read(ref _written);

    /// <summary>Lines a failed write lost.</summary>
    public int Failed => Volatile.Read(ref _failed);

    /// <summary>Lines dropped because too many were waiting, or because the file was closed.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>Records this run has made (the last seq).</summary>
    public long Records => _seq;

    /// <summary>Makes the record's line and hands it to the writer. Call from the main loop.</summary>
    public void Write(string kind, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (_closed)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        byte[] line;
        try
        {
            line = MakeLine(kind, name, parameters);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A name the writer cannot encode (a lone surrogate): the record is left out, the game goes on.
            _json.Reset();
            _line.Clear();
            Interlocked.Increment(ref _dropped);
            _log.LogWarning(e, "An analytics record could not be written down");
            return;
        }
        lock (_gate)
        {
            if (!_queue.Writer.TryWrite(line))
            {
                if (Interlocked.Increment(ref _dropped) == 1) _log.LogWarning("Analytics lines are arriving faster than {Path} takes them; some are dropped", Path);
                return;
            }
            _queued++;
        }
    }

    /// <summary>Waits until every line handed over so far is on the disk (or lost to a failed write); false when
    /// <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _queued;
            while (_settled < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _settled >= target;
            }
            return true;
        }
    }

    /// <summary>Takes no more lines and waits (up to <see cref="CloseWait"/>) for those on their way.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        lock (_gate) _queue.Writer.TryComplete();
        if (!Flush(CloseWait)) _log.LogWarning("Some analytics lines were still on their way to {Path} when the game closed", Path);
        _json.Dispose();
    }

    private byte[] MakeLine(string kind, string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        _line.Clear();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteNumber("seq", _seq + 1);
        _json.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        _json.WriteString("kind", kind);
        _json.WriteString("name", name);
        _json.WriteStartObject("params");
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (p.Text is { } text) _json.WriteString(p.Name, text);
            else _json.WriteNumber(p.Name, p.Number);
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _seq++;
        var bytes = new byte[_line.WrittenCount + 1];
        _line.WrittenSpan.CopyTo(bytes);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<byte[]>(BatchLines);
        var reader = _queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (batch.Count < BatchLines && reader.TryRead(out var line)) batch.Add(line);
                WriteBatch(batch);
                lock (_gate)
                {
                    _settled += batch.Count;
                    Monitor.PulseAll(_gate);
                }
                batch.Clear();
            }
        }
        catch (Exception e)
        {
            // Nothing above should throw; if something does, the lines still waiting are given up, never the game.
            _log.LogError(e, "The analytics writer stopped");
            lock (_gate)
            {
                _settled = long.MaxValue;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteBatch(List<byte[]> batch)
    {
        int settled = 0;
        int inChunk = 0;
        _chunk.Clear();
        try
        {
            if (_size < 0) _size = _storage.Length(Path);
            // A failed write may have left half a line behind: the next line starts on a line of its own.
            if (_torn && _size > 0) Add((byte)'\n');
            for (int i = 0; i < batch.Count; i++)
            {
                var line = batch[i];
                if (_size > 0 && _size + line.Length > MaxBytes)
                {
                    if (inChunk > 0 || _chunk.WrittenCount > 0) Append(ref settled, ref inChunk);
                    _storage.Roll(Path, RolledPath);
                    _size = 0;
                }
                _chunk.Write(line);
                _size += line.Length;
                inChunk++;
            }
            if (_chunk.WrittenCount > 0) Append(ref settled, ref inChunk);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            Interlocked.Add(ref _failed, batch.Count - settled);
            _size = -1;
            _torn = true;
            Tell(e);
        }
    }

    private void Add(byte b)
    {
        _chunk.GetSpan(1)[0] = b;
        _chunk.Advance(1);
        _size++;
    }

    private void Append(ref int settled, ref int inChunk)
    {
        _storage.Append(Path, _chunk.WrittenSpan);
        _chunk.Clear();
        _torn = false;
        settled += inChunk;
        Interlocked.Add(ref _written, inChunk);
        inChunk = 0;
    }

    private void Tell(Exception e)
    {
        bool full = DiskFull.Report(e, Path);
        if (Interlocked.Exchange(ref _told, 1) != 0) return;
        if (full) _log.LogWarning("Analytics cannot be written to {Path}: the disk is full. The game goes on without them", Path);
        else _log.LogWarning("Analytics cannot be written to {Path} ({Reason}). The game goes on without them", Path, e.Message);
    }
}
