namespace TasteTrail.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Escape: the back key.</summary>
    Escape,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>Space.</summary>
    Space,
    /// <summary>F11: fullscreen.</summary>
    F11,
    /// <summary>Either Alt.</summary>
    Alt,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>P: pause.</summary>
    P,
    /// <summary>M: mute.</summary>
    M,
    /// <summary>Backspace: rubs out the last typed character.</summary>
    Backspace,
    /// <summary>The backquote (grave accent) key, left of 1: the developer panel of a run started for debugging.</summary>
    Backquote,
}
