namespace TasteTrail.TimeControl;

/// <summary>Where a <see cref="TimeData"/> countdown is in its life.</summary>
public enum TimeState
{
    /// <summary>Made but never started.</summary>
    Wait = 0,

    /// <summary>Counting down once a frame.</summary>
    Playing = 1,

    /// <summary>Held; the remaining time is kept and nothing ticks.</summary>
    Paused = 2,

    /// <summary>Ran out, or was disposed.</summary>
    Stoped = 3,
}
