namespace TasteTrail.Menus;

/// <summary>Where a focus scope sits among the keyboard's targets: a screen under its windows, a window of a popup
/// controller, or something over everything (a notice that waits for a press, the quit dialog).</summary>
public enum FocusLayer
{
    /// <summary>A whole screen (the level map, the world map): the keys reach it when no window is open.</summary>
    Screen,

    /// <summary>A window of a popup controller: the keys reach the topmost open one.</summary>
    Window,

    /// <summary>Over every window: the keys reach it first while it is shown.</summary>
    Overlay,
}
