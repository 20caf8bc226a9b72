namespace TasteTrail.Menus;

/// <summary>Something other than a button that the keyboard focus can rest on and Enter or Space can press (a level
/// button of the map).</summary>
public interface IFocusTarget
{
    /// <summary>True when the focus may rest on it now (shown and choosable).</summary>
    bool CanFocus { get; }

    /// <summary>What a tap on it does.</summary>
    void PressFromKey();
}
