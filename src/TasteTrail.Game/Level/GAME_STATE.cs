namespace TasteTrail.Level;

/// <summary>Where a level is in its life.</summary>
public enum GAME_STATE
{
    /// <summary>After a revive; behaves as playing.</summary>
    NONE = 0,

    /// <summary>Set when the level starts.</summary>
    PLAYING = 1,

    /// <summary>Declared only: pausing uses the level's <c>playing</c> flag.</summary>
    PAUSE = 2,

    /// <summary>The level has stopped and waits for the revive offer or the end.</summary>
    PENDING = 3,

    /// <summary>Won.</summary>
    WINED = 4,

    /// <summary>Lost.</summary>
    LOSED = 5,
}
