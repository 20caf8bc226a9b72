using System.Globalization;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;
using R3;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Timing;
using TasteTrail.Save;
using TasteTrail.Utility;

namespace TasteTrail.TimeControl;

/// <summary>
/// The game's countdown: fractional seconds, counted down once a frame by the scaled frame time,
/// with an explicit <see cref="TimeState"/>. The in-memory <see cref="Pause()"/> / <see cref="Resume(bool, Action?, Action?)"/>
/// pair does not count the held time; a record stored under a name and restored with
/// <see cref="Load(string, Action?, Action?)"/> counts the wall-clock time since it was started.
/// </summary>
/// <remarks>
/// A run of the per-frame countdown calls <c>onNext</c> every frame while time remains (the frame on
/// which it reaches 0 included), then <c>onComplete</c> once on the next frame. Ending a run
/// (<see cref="Pause()"/>, <see cref="Dispose"/>, a new <see cref="Start(int, Action?, Action?)"/>) stops it
/// between frames with no callback, even from inside one of its own callbacks.
/// </remarks>
public sealed class TimeData : ITime
{
    /// <summary>The record name of an unnamed record: "t_" and its <see cref="Id"/>.</summary>
    public const string NameFormat = "t_{0}";

    private bool _scheduled;

    [JsonInclude, JsonPropertyOrder(0)] internal string? timeStart;
    [JsonInclude, JsonPropertyOrder(1)] internal int defaultTime;
    [JsonInclude, JsonPropertyOrder(2), JsonConverter(typeof(FractionalSecondsConverter))] internal double current;
    [JsonInclude, JsonPropertyOrder(3)] internal TimeState state;

    // Bumped whenever a run ends; each run's steps carry the number they were scheduled with, so a
    // step of an ended run (say, one a callback disposed or restarted) never acts or calls back.
    private int _generation;
    private Action? _onNext;
    private Action? _onComplete;
    private bool _useHashCode;
    private bool _ending;
    private GameTime? _time;
    private string? _recordName;
    // A file under this record's name may be on disk (one from an earlier session, or one it stored or read).
    private bool _ownRecordMayExist;
    private DateTimeOffset? _startedAt;

    /// <summary>An empty record: no time, no start text, <see cref="TimeState.Wait"/>.</summary>
    public TimeData()
    {
        Id = TimeRecords.NextId();
        // The number is new in this run: once the data folder was swept of earlier runs' records, no file can
        // carry it yet, and the first end of a countdown (a cooking clock's, in play) need not ask the disk.
        _ownRecordMayExist = !TimeRecords.SweptForCurrentHost();
    }

    /// <summary>A record with the given length, remaining time and start text, <see cref="TimeState.Wait"/>, not running.</summary>
    public TimeData(int defaultTime, double current, string? timeStart)
        : this()
    {
        this.defaultTime = defaultTime;
        this.current = current;
        this.timeStart = timeStart;
    }

    /// <summary>A record with only a start text, <see cref="TimeState.Wait"/>.</summary>
    public TimeData(string? timeStart)
        : this()
    {
        this.timeStart = timeStart;
    }

    /// <summary>A number no other record of this run has; names the record "t_{Id}".</summary>
    [JsonIgnore]
    public int Id { get; }

    /// <summary>"t_{Id}": where <see cref="Save()"/> and <see cref="Load(Action?, Action?)"/> keep this record.</summary>
    [JsonIgnore]
    public string RecordName => _recordName ??= string.Format(CultureInfo.InvariantCulture, NameFormat, Id);

    /// <summary>The start instant as stored (ISO-8601 UTC when written by this build); null or empty when none.</summary>
    [JsonIgnore]
    public string? TimeStart => StartText();

    /// <summary>The countdown's full length in seconds, as given to Start.</summary>
    [JsonIgnore]
    public int DefaultTime => defaultTime;

    /// <summary>Seconds remaining; goes down to 0 or a little below.</summary>
    [JsonIgnore]
    public double Current => current;

    /// <summary>Where the countdown is in its life.</summary>
    [JsonIgnore]
    public TimeState State => state;

    /// <summary>The clock the countdown runs on (a level's, so that nothing of the level can run while it is paused);
    /// null for the game clock.</summary>
    [JsonIgnore]
    public LocalClock? Clock { get; set; }

    /// <summary>True while a per-frame run (or its closing frame) is scheduled.</summary>
    [JsonIgnore]
    public bool IsScheduled => _scheduled;

    /// <summary>Starts a countdown of <paramref name="time"/> seconds and stores it under <paramref name="name"/>;
    /// the stored record is left in place when it ends.</summary>
    public void Start(int time, string name, Action? onNext = null, Action? onComplete = null)
    {
        Begin(time);
        Schedule(onNext, onComplete, useHashCode: false);
        Save(name);
    }

    /// <summary>Starts a countdown of <paramref name="time"/> seconds without storing it (every level timer);
    /// "t_{Id}" is removed when it ends, in case it was saved meanwhile.</summary>
    public void Start(int time, Action? onNext = null, Action? onComplete = null)
    {
        Begin(time);
        Schedule(onNext, onComplete, useHashCode: true);
    }

    /// <summary>When playing: stores the record under <paramref name="name"/> if time remains, then holds it.</summary>
    public void Pause(string name)
    {
        if (state != TimeState.Playing) return;
        if (current > 0) Save(name);
        state = TimeState.Paused;
        ReleaseSchedule();
    }

    /// <summary>When playing: holds the countdown. Nothing is stored.</summary>
    public void Pause()
    {
        if (state != TimeState.Playing) return;
        state = TimeState.Paused;
        ReleaseSchedule();
    }

    /// <summary>
    /// When paused: runs on from the held time with new callbacks, or, with nothing left, stops and
    /// calls <paramref name="onComplete"/> at once. <paramref name="useHashCode"/> on: "t_{Id}" is
    /// removed when the countdown completes. In any other state nothing happens.
    /// </summary>
    public void Resume(bool useHashCode, Action? onNext = null, Action? onComplete = null)
    {
        if (state != TimeState.Paused) return;
        ReleaseSchedule();
        if (current > 0)
        {
            state = TimeState.Playing;
            Schedule(onNext, onComplete, useHashCode);
            return;
        }
        state = TimeState.Stoped;
        if (useHashCode) RemoveOwnRecord();
        onComplete?.Invoke();
    }

    /// <summary>The interface form: resumes as <see cref="Resume(bool, Action?, Action?)"/> with the record flag off.</summary>
    public void Resume(Action? onNext = null, Action? onComplete = null) => Resume(false, onNext, onComplete);

    /// <summary>
    /// When a record named <paramref name="name"/> is stored: reads it, sets the remaining time to its
    /// length less the wall-clock time since it was started (never more than its length), and resumes
    /// as <see cref="Resume(bool, Action?, Action?)"/> with the flag off, whatever state it was stored in.
    /// A start time that cannot be read counts as run out: the record is deleted and the countdown
    /// completes. Without a readable record nothing happens.
    /// </summary>
    public void Load(string name, Action? onNext = null, Action? onComplete = null) => Restore(name, false, onNext, onComplete);

    /// <summary>As <see cref="Load(string, Action?, Action?)"/> for "t_{Id}", resuming with the record flag on.</summary>
    public void Load(Action? onNext = null, Action? onComplete = null) => Restore(RecordName, true, onNext, onComplete);

    /// <summary>Stores the record under <paramref name="name"/>.</summary>
    public void Save(string name)
    {
        if (string.Equals(name, RecordName, StringComparison.Ordinal)) _ownRecordMayExist = true;
        StartText();
        Util.SavePersident(name, this, TimeDataJsonContext.Default.TimeData);
    }

    /// <summary>Stores the record under "t_{Id}".</summary>
    public void Save() => Save(RecordName);

    /// <summary>Ends any run without a callback and empties the record (<see cref="TimeState.Stoped"/>).
    /// Stored records are not touched. The record can be started again.</summary>
    public void Dispose()
    {
        ReleaseSchedule();
        current = 0;
        defaultTime = 0;
        state = TimeState.Stoped;
        timeStart = string.Empty;
        _startedAt = null;
    }

    /// <summary>The remaining time as clock text (see <see cref="UtilExtend.SecondToDateTime"/>); empty at 0 or below.</summary>
    public string Display(DisplayTimeType type) => UtilExtend.SecondToDateTime(Math.Truncate(current), type);

    /// <summary>
    /// Starts the per-frame countdown from the present <see cref="Current"/>, replacing any run (and its
    /// callbacks) without calling them. The first step runs on the next frame's update of R3 frame work.
    /// </summary>
    /// <exception cref="InvalidOperationException">No game host is running.</exception>
    public void Schedule(Action? onNext, Action? onComplete, bool useHashCode = false)
    {
        ReleaseSchedule();
        var host = GameHost.Current ?? throw new InvalidOperationException("A countdown runs on the game loop: no game host is running.");
        _time = host.Time;
        _onNext = onNext;
        _onComplete = onComplete;
        _useHashCode = useHashCode;
        _scheduled = true;
        Ticker.For(host).Join(this, _generation);
    }

    private void Begin(int time)
    {
        Dispose();
        defaultTime = time;
        current = time;
        // The start is written out as text only when someone reads or stores it: most runs (cooking clocks)
        // never do, and formatting it at every start made a string each time.
        _startedAt = WallClock().GetUtcNow();
        state = TimeState.Playing;
    }

    private void Step(int run)
    {
        if (run != _generation) return;
        if (_ending)
        {
            ReleaseSchedule();
            return;
        }
        if (current > 0)
        {
            current -= Clock is null ? _time!.DeltaTime : Clock.Advance(_time!.DeltaTime);
            _onNext?.Invoke();
            return;
        }
        state = TimeState.Stoped;
        _ending = true;
        // The record goes before the callback, so a callback that saves or restarts this record keeps
        // what it wrote.
        if (_useHashCode) RemoveOwnRecord();
        _onComplete?.Invoke();
    }

    private void ReleaseSchedule()
    {
        _generation++;
        _ending = false;
        _onNext = null;
        _onComplete = null;
        // The ticker drops the old run's entry on its next pass: its run number no longer matches.
        _scheduled = false;
    }

    private void Restore(string name, bool useHashCode, Action? onNext, Action? onComplete)
    {
        if (useHashCode) _ownRecordMayExist = true;
        if (!Util.ExistsFile(name)) return;
        StartText();
        if (Util.LoadPersident(name, this, TimeDataJsonContext.Default.TimeData) != RecordLoadResult.Loaded) return;
        var now = WallClock().GetUtcNow();
        if (TimeStartText.TryParse(timeStart, now, out var started))
        {
            var elapsed = Math.Max(0, (now - started).TotalSeconds);
            current = defaultTime - elapsed;
        }
        else
        {
            TimeRecords.Log()?.LogWarning("The timer record {Name} has an unreadable start time '{Text}'; it counts as run out", name, timeStart);
            // Deleting it drops what the file held: its copy as it was goes aside first.
            RecordStore.ForCurrentHost().KeepCopyAside(name, "the start time cannot be read; the countdown counts as run out");
            Util.RemovePersident(name);
            current = 0;
        }
        // The stored state says nothing about now: a restored record always resumes from a hold.
        state = TimeState.Paused;
        Resume(useHashCode, onNext, onComplete);
    }

    private void RemoveOwnRecord()
    {
        // Asking the disk builds a path: a cooking clock ends many times a level, so it asks once, then only
        // after it wrote or read its own record again.
        if (!_ownRecordMayExist) return;
        _ownRecordMayExist = false;
        if (Util.ExistsFile(RecordName)) Util.RemovePersident(RecordName);
    }

    private string? StartText()
    {
        if (_startedAt is { } at)
        {
            timeStart = TimeStartText.Format(at);
            _startedAt = null;
        }
        return timeStart;
    }

    private static TimeProvider WallClock() => GameHost.Current?.WallClock ?? TimeProvider.System;

    /// <summary>
    /// One frame work item per host for every running record, in place of a per-frame subscription per run: a
    /// start or restart adds an entry to a list that has already grown, so it allocates nothing. Records step in
    /// the order their runs began; a run begun while the ticker steps starts on the next frame, as a newly
    /// registered frame item would; a stepping callback that throws is reported and the record keeps running.
    /// </summary>
    private sealed class Ticker : IFrameRunnerWorkItem
    {
        private static Ticker? _current;
        private readonly GameHost _host;
        private readonly List<(TimeData Record, int Run)> _entries = new(64);

        private Ticker(GameHost host) => _host = host;

        public static Ticker For(GameHost host)
        {
            if (_current is { } t && ReferenceEquals(t._host, host)) return t;
            t = new Ticker(host);
            host.FrameProvider.Register(t);
            _current = t;
            return t;
        }

        public void Join(TimeData record, int run) => _entries.Add((record, run));

        public bool MoveNext(long frameCount)
        {
            // Entries added by the callbacks below wait for the next frame.
            int count = _entries.Count;
            int write = 0;
            for (int i = 0; i < count; i++)
            {
                var entry = _entries[i];
                if (entry.Record._scheduled && entry.Record._generation == entry.Run)
                {
                    try { entry.Record.Step(entry.Run); }
                    catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler().Invoke(e); }
                }
                // Kept when its run is still the record's, checked after the step (which may have ended it).
                if (entry.Record._scheduled && entry.Record._generation == entry.Run) _entries[write++] = entry;
            }
            int added = _entries.Count - count;
            for (int i = 0; i < added; i++) _entries[write + i] = _entries[count + i];
            _entries.RemoveRange(write + added, _entries.Count - write - added);
            // Kept for the host's life: the next run joins without registering anything.
            return true;
        }
    }
}
