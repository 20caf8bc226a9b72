namespace TasteTrail.Engine.Reactive;

/// <summary>
/// A <see cref="TimeProvider"/> on scaled game time. Its timers are fired by the frame loop
/// (<see cref="Advance"/>), never by thread-pool threads, so R3's timers, delays and intervals
/// follow the time scale and stop at 0. A timer due at or before the current time fires at the
/// next <see cref="Advance"/>, never synchronously from <see cref="ITimer.Change"/>.
/// Main thread only.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<GameTimer> _timers = [];
    private double _seconds;
    private long _ticks;
    private long _step;

    /// <summary>Game time in ticks (100 ns), the running total in seconds rounded.</summary>
    public long Ticks => _ticks;

    /// <summary>Game time in seconds.</summary>
    public double Seconds => _seconds;

    /// <summary>Scheduled (armed) timers.</summary>
    public int ActiveTimerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _timers.Count; i++) if (_timers[i].Armed) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <inheritdoc/>
    public override long GetTimestamp() => _ticks;

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(_ticks);

    /// <inheritdoc/>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <inheritdoc/>
    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new GameTimer(this, callback, state);
        _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves game time on by <paramref name="seconds"/> and fires every timer now due, earliest
    /// first; a periodic timer fires once per elapsed period.</summary>
    public void Advance(double seconds)
    {
        _step++;
        if (seconds > 0)
        {
            _seconds += seconds;
            _ticks = (long)Math.Round(_seconds * TimeSpan.TicksPerSecond);
        }
        while (true)
        {
            GameTimer? next = null;
            for (int i = 0; i < _timers.Count; i++)
            {
                var t = _timers[i];
                if (!t.Armed || t.ArmedStep >= _step || t.Due > _ticks) continue;
                if (next is null || t.Due < next.Due) next = t;
            }
            if (next is null) break;
            next.Fire();
        }
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            if (_timers[i].Disposed) _timers.RemoveAt(i);
        }
    }

    internal long CurrentStep => _step;

    private sealed class GameTimer(GameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due;
        public long Period;
        public bool Armed;
        public bool Disposed;
        public long ArmedStep;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed) return false;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                Armed = false;
                return true;
            }
            long due = Math.Max(0, dueTime.Ticks);
            Due = owner._ticks + due;
            Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            Armed = true;
            ArmedStep = owner.CurrentStep;
            return true;
        }

        public void Fire()
        {
            if (Period > 0) Due += Period;
            else Armed = false;
            callback(state);
        }

        public void Dispose()
        {
            Disposed = true;
            Armed = false;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
