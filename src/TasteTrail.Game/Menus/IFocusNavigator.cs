using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;

namespace TasteTrail.Menus;

/// <summary>A screen's own way of moving the focus for some keys (the map walks its level buttons in order and
/// scrolls to them); anything it does not take moves by position.</summary>
public interface IFocusNavigator
{
    /// <summary>The target an arrow moves the focus to from <paramref name="from"/> (null: nothing focused yet), or
    /// null to leave the move to the scope.</summary>
    GameObject? Next(GameObject? from, Key arrow);

    /// <summary>What Enter presses on the screen while nothing is focused (the level to play next), or null.</summary>
    GameObject? DefaultTarget();
}
