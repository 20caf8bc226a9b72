namespace TasteTrail.Engine.Timing;

/// <summary>
/// A clock that runs on the game's scaled time while it is not paused: a part of the game that must freeze as a
/// whole (a level) keeps its time here. Tweens, character animations and countdowns of objects under a
/// <see cref="ClockScope"/> with this clock take their frame time from it.
/// </summary>
public sealed class LocalClock
{
    /// <summary>True while the clock stands still.</summary>
    public bool IsPaused { get; set; }

    /// <summary>This clock's share of a frame of <paramref name="gameDelta"/> seconds of scaled game time: all of it
    /// while running, none while paused.</summary>
    public double Advance(double gameDelta) => IsPaused ? 0 : gameDelta;
}
