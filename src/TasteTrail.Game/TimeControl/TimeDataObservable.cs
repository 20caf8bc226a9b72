using System.Globalization;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.TimeControl;

/// <summary>
/// A countdown in whole seconds that ticks once a second of game time: it emits the remaining
/// seconds at once and then every second (countTime, …, 1), writing each into <see cref="Current"/>
/// before <c>onNext</c>, and completes countTime seconds after it began. It keeps no state field:
/// pausing and resuming apply whatever it is doing. Completion calls <c>onComplete</c>, then
/// disposes the record.
/// </summary>
public sealed class TimeDataObservable : ITime
{
    /// <summary>The record name of an unnamed record: "tob_" and its <see cref="Id"/>.</summary>
    public const string NameFormat = "tob_{0}";

    private IDisposable? disposable;
    private Observable<int>? timeObservable;
    private ConnectableObservable<int>? connectable;

    [JsonInclude, JsonPropertyOrder(0)] internal string? timeStart;
    [JsonInclude, JsonPropertyOrder(1)] internal int defaultTime;
    [JsonInclude, JsonPropertyOrder(2)] internal int current;

    private IDisposable? _connection;
    private int _generation;
    private string? _recordName;

    /// <summary>An empty record.</summary>
    public TimeDataObservable()
    {
        Id = TimeRecords.NextId();
    }

    /// <summary>A number no other record of this run has; names the record "tob_{Id}".</summary>
    [JsonIgnore]
    public int Id { get; }

    /// <summary>"tob_{Id}".</summary>
    [JsonIgnore]
    public string RecordName => _recordName ??= string.Format(CultureInfo.InvariantCulture, NameFormat, Id);

    /// <summary>The start instant as stored; null or empty when none.</summary>
    [JsonIgnore]
    public string? TimeStart => timeStart;

    /// <summary>The countdown's full length in seconds.</summary>
    [JsonIgnore]
    public int DefaultTime => defaultTime;

    /// <summary>Whole seconds remaining.</summary>
    [JsonIgnore]
    public int Current => current;

    /// <summary>True while a countdown sequence is subscribed.</summary>
    [JsonIgnore]
    public bool IsRunning => disposable is not null;

    /// <summary>The countdown sequence of the present run (null when none).</summary>
    [JsonIgnore]
    public Observable<int>? TimeObservable => timeObservable;

    /// <summary>Starts a countdown of <paramref name="time"/> seconds and stores it under "tob_{Id}", which is
    /// removed when it completes.</summary>
    public void Start(int time, Action? onNext = null, Action? onComplete = null)
    {
        Reset(time);
        Save();
        Run(time, onNext, onComplete, removeRecord: true);
    }

    /// <summary>Starts a countdown of <paramref name="time"/> seconds and stores it under <paramref name="name"/>,
    /// which is left in place when it completes.</summary>
    public void Start(int time, string name, Action? onNext = null, Action? onComplete = null)
    {
        Reset(time);
        Save(name);
        Run(time, onNext, onComplete, removeRecord: false);
    }

    /// <summary>Stores the record under <paramref name="name"/> if time remains, and stops the countdown.</summary>
    public void Pause(string name)
    {
        if (current > 0) Save(name);
        Release();
    }

    /// <summary>Stores the record under "tob_{Id}" if time remains, and stops the countdown.</summary>
    public void Pause() => Pause(RecordName);

    /// <summary>Starts a new countdown from <see cref="Current"/>, or with nothing left calls <paramref name="onComplete"/> at once.</summary>
    public void Resume(Action? onNext = null, Action? onComplete = null)
    {
        Release();
        if (current > 0)
        {
            Run(current, onNext, onComplete, removeRecord: false);
            return;
        }
        onComplete?.Invoke();
    }

    /// <summary>
    /// When a record named <paramref name="name"/> is stored: reads it, sets the remaining whole seconds
    /// to its length less the wall-clock time since it was started (never more than its length) and
    /// resumes. A start time that cannot be read counts as run out: the record is deleted and
    /// <paramref name="onComplete"/> is called. Without a readable record nothing happens.
    /// </summary>
    public void Load(string name, Action? onNext = null, Action? onComplete = null)
    {
        if (!Util.ExistsFile(name)) return;
        if (Util.LoadPersident(name, this, TimeDataJsonContext.Default.TimeDataObservable) != RecordLoadResult.Loaded) return;
        var now = (GameHost.Current?.WallClock ?? TimeProvider.System).GetUtcNow();
        if (TimeStartText.TryParse(timeStart, now, out var started))
        {
            var left = defaultTime - Math.Max(0, (now - started).TotalSeconds);
            current = left <= 0 ? 0 : (int)Math.Truncate(left);
        }
        else
        {
            TimeRecords.Log()?.LogWarning("The timer record {Name} has an unreadable start time '{Text}'; it counts as run out", name, timeStart);
            // Deleting it drops what the file held: its copy as it was goes aside first.
            RecordStore.ForCurrentHost().KeepCopyAside(name, "the start time cannot be read; the countdown counts as run out");
            Util.RemovePersident(name);
            current = 0;
        }
        Resume(onNext, onComplete);
    }

    /// <summary>As <see cref="Load(string, Action?, Action?)"/> for "tob_{Id}".</summary>
    public void Load(Action? onNext = null, Action? onComplete = null) => Load(RecordName, onNext, onComplete);

    /// <summary>Stores the record under <paramref name="name"/>.</summary>
    public void Save(string name) => Util.SavePersident(name, this, TimeDataJsonContext.Default.TimeDataObservable);

    /// <summary>Stores the record under "tob_{Id}".</summary>
    public void Save() => Save(RecordName);

    /// <summary>Stops the countdown without a callback, disconnects its shared sequence and empties the record.
    /// Stored records are not touched.</summary>
    public void Dispose()
    {
        Release();
        timeObservable = null;
        connectable = null;
        defaultTime = 0;
        current = 0;
        timeStart = string.Empty;
    }

    /// <summary>The remaining time as clock text; empty at 0.</summary>
    public string Display(DisplayTimeType type) => UtilExtend.SecondToDateTime(current, type);

    private void Reset(int time)
    {
        Dispose();
        defaultTime = time;
        current = time;
        timeStart = TimeStartText.Format((GameHost.Current?.WallClock ?? TimeProvider.System).GetUtcNow());
    }

    // Once a second, not once a frame: the closures cost one allocation per run, not per tick.
    private void Run(int countTime, Action? onNext, Action? onComplete, bool removeRecord)
    {
        var run = _generation;
        timeObservable = UtilExtend.CreateCountDownObservable(countTime);
        connectable = timeObservable.Publish();
        disposable = connectable.Subscribe(
            value =>
            {
                if (run != _generation) return;
                current = value;
                onNext?.Invoke();
            },
            _ => Complete(run, onComplete, removeRecord));
        // The first value, or the completion of an empty countdown, arrives inside Connect.
        var connection = connectable.Connect();
        if (run == _generation && disposable is not null) _connection = connection;
        else connection.Dispose();
    }

    private void Complete(int run, Action? onComplete, bool removeRecord)
    {
        if (run != _generation) return;
        // Ends this run before the callback, so the callback may start, save or dispose this record freely.
        Release();
        if (removeRecord) Util.RemovePersident(RecordName);
        onComplete?.Invoke();
        if (run + 1 == _generation) Dispose();
    }

    private void Release()
    {
        _generation++;
        var d = disposable;
        var c = _connection;
        disposable = null;
        _connection = null;
        d?.Dispose();
        c?.Dispose();
    }
}
