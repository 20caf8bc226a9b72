using R3;

namespace TasteTrail.Level.Events;

/// <summary>
/// The level's stream of events. The level publishes what happened and calls none of the features that care:
/// daily tasks, achievements, analytics and the tutorial subscribe (tied to their owner's lifetime). Publishing
/// a <see cref="LevelEvent"/> allocates nothing; listeners run at once, in the order they subscribed.
/// </summary>
public sealed class LevelEvents : IDisposable
{
    private readonly Subject<LevelEvent> _subject = new();

    /// <summary>Every event of the level, in the order it happened.</summary>
    public Observable<LevelEvent> Stream => _subject;

    /// <summary>Events published so far.</summary>
    public int Published { get; private set; }

    /// <summary>Tells every listener that <paramref name="e"/> happened.</summary>
    public void Publish(in LevelEvent e)
    {
        Published++;
        _subject.OnNext(e);
    }

    /// <summary>Ends the stream (the level is gone); listeners are told it completed.</summary>
    public void Dispose() => _subject.Dispose();
}
