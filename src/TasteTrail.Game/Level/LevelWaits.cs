namespace TasteTrail.Level;

/// <summary>
/// One-shot waits on level time: they count down only while the level plays (a pause holds them) and
/// end with the level. A wait made for a stop carries that stop's number and acts only while that stop
/// is still the one pending, so nothing a settled stop left behind can reopen it.
/// </summary>
public sealed class LevelWaits
{
    /// <summary>The stop number of a wait that belongs to no stop.</summary>
    public const int AnyTime = -1;

    private readonly List<Entry> _entries = new(16);
    private readonly List<Entry> _due = new(16);

    /// <summary>Waits still to run.</summary>
    public int Count => _entries.Count;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of level time; with a
    /// <paramref name="stopToken"/>, only if that stop is still pending then.</summary>
    public void After(double seconds, Action action, int stopToken = AnyTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        _entries.Add(new Entry(Math.Max(0, seconds), action, stopToken));
    }

    /// <summary>Advances every wait by <paramref name="delta"/> seconds and runs the due ones in the
    /// order they were made. <paramref name="isStopPending"/> tells whether a stop's waits may still act.</summary>
    public void Tick(double delta, Func<int, bool> isStopPending)
    {
        ArgumentNullException.ThrowIfNull(isStopPending);
        if (_entries.Count == 0) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Left -= delta;
            _entries[i] = e;
        }
        for (int i = 0; i < _entries.Count;)
        {
            if (_entries[i].Left > 1e-9) { i++; continue; }
            _due.Add(_entries[i]);
            _entries.RemoveAt(i);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.StopToken != AnyTime && !isStopPending(e.StopToken)) continue;
            e.Action();
        }
        _due.Clear();
    }

    /// <summary>Drops the waits that would run <paramref name="action"/> (an object going back to its pool).</summary>
    public void Cancel(Action action)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_entries[i].Action, action)) _entries.RemoveAt(i);
        }
    }

    /// <summary>Drops every wait without running it.</summary>
    public void Clear()
    {
        _entries.Clear();
        _due.Clear();
    }

    private record struct Entry(double Left, Action Action, int StopToken);
}
