namespace TasteTrail.TimeControl;

/// <summary>
/// A pausable countdown that can be stored under a record name and restored later. Every operation
/// runs on the main loop; callbacks run there too and may start, pause or dispose any timer,
/// including the one calling them. An operation that does not apply in the present state does
/// nothing and calls no callback.
/// </summary>
public interface ITime : IDisposable
{
    /// <summary>The remaining time as clock text (whole seconds, never below 0; empty at 0).</summary>
    string Display(DisplayTimeType type);

    /// <summary>Restores the record stored under <paramref name="name"/>, counting the wall-clock time since it
    /// was started, and runs on from there. Without such a record nothing happens.</summary>
    void Load(string name, Action? onNext = null, Action? onComplete = null);

    /// <summary>Stores the record under <paramref name="name"/>.</summary>
    void Save(string name);

    /// <summary>Starts a countdown of <paramref name="time"/> seconds (ending any run first, without callbacks)
    /// and stores it under <paramref name="name"/>.</summary>
    void Start(int time, string name, Action? onNext = null, Action? onComplete = null);

    /// <summary>Holds the countdown, storing it under <paramref name="name"/> while time remains.</summary>
    void Pause(string name);

    /// <summary>Runs a held countdown on from where it was held.</summary>
    void Resume(Action? onNext = null, Action? onComplete = null);
}
