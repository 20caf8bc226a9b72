using System.Numerics;

namespace TasteTrail.Engine.Input;

/// <summary>One raw input event from the backend (or a test): a pointer action at a canvas point, or a key press.</summary>
public readonly record struct InputEvent(PointerAction Action, Vector2 Position, int PointerId, Key Key)
{
    /// <summary>A pointer event.</summary>
    public static InputEvent Pointer(PointerAction action, Vector2 canvasPosition, int pointerId = 0) => new(action, canvasPosition, pointerId, Key.None);

    /// <summary>A key press.</summary>
    public static InputEvent KeyPress(Key key) => new(PointerAction.Down, default, -1, key);

    /// <summary>True for a key event.</summary>
    public bool IsKey => Key != Key.None;
}
