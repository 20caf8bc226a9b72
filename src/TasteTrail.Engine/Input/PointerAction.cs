namespace TasteTrail.Engine.Input;

/// <summary>What happened to a pointer.</summary>
public enum PointerAction
{
    /// <summary>Pressed.</summary>
    Down,
    /// <summary>Moved (pressed or not).</summary>
    Move,
    /// <summary>Released.</summary>
    Up,
}
