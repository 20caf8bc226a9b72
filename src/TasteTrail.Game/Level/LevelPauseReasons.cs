namespace TasteTrail.Level;

/// <summary>
/// The set of reasons holding the running level. The first reason pauses the level, removing the last
/// one resumes it; adding a reason twice or removing one that is not there changes nothing. So closing
/// a popup that was never open cannot resume a level that has finished.
/// </summary>
public sealed class LevelPauseReasons
{
    private readonly HashSet<PauseReason> _reasons = [];
    private ILevelPause? _target;

    /// <summary>The running level; setting another one (or none) forgets every reason without calling it.</summary>
    public ILevelPause? Target
    {
        get => _target;
        set
        {
            if (ReferenceEquals(_target, value)) return;
            _target = value;
            _reasons.Clear();
        }
    }

    /// <summary>Number of reasons held.</summary>
    public int Count => _reasons.Count;

    /// <summary>True while the level is held.</summary>
    public bool IsPaused => _reasons.Count > 0;

    /// <summary>True when <paramref name="reason"/> is held.</summary>
    public bool Contains(PauseReason reason) => _reasons.Contains(reason);

    /// <summary>Holds the level for <paramref name="reason"/>; pauses it when it is the first reason. False without a
    /// running level or when the reason was already held.</summary>
    public bool Add(PauseReason reason)
    {
        if (_target is null || !_reasons.Add(reason)) return false;
        if (_reasons.Count == 1) _target.Pause();
        return true;
    }

    /// <summary>Lets go of <paramref name="reason"/>; resumes the level when it was the last one.</summary>
    public bool Remove(PauseReason reason)
    {
        if (_target is null || !_reasons.Remove(reason)) return false;
        if (_reasons.Count == 0) _target.Resume();
        return true;
    }
}
