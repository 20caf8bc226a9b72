namespace TasteTrail.Menus;

/// <summary>What a level button on the map shows and whether it opens its level.</summary>
public enum StateMapLevel
{
    /// <summary>Not reachable yet: the lock shows and a tap does nothing.</summary>
    Locked = 0,
    /// <summary>Won at least once: its stars show.</summary>
    Clear = 1,
    /// <summary>The next level to win: it pulses.</summary>
    Battle = 2,
}
