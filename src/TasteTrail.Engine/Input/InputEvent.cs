using System.Numerics;

namespace TasteTrail.Engine.Input;

/// <summary>One raw input event from the backend (or a test): a pointer action at a canvas point, a key press, or a
/// typed character.</summary>
public readonly record struct InputEvent(PointerAction Action, Vector2 Position, int PointerId, Key Key)
{
    /// <summary>A pointer event.</summary>
    public static InputEvent Pointer(PointerAction action, Vector2 canvasPosition, int pointerId = 0) => new(action, canvasPosition, pointerId, Key.None);

    /// <summary>A key press.</summary>
    public static InputEvent KeyPress(Key key) => new(PointerAction.Down, default, -1, key);

    /// <summary>The character typed (a Unicode code point), or 0 for other events.</summary>
    public int Character { get; init; }

    /// <summary>A typed character (the keyboard's text, after the layout and shift: 'a', 'A', 'é').</summary>
    public static InputEvent Typed(int codePoint) => new(PointerAction.Down, default, -1, Key.None) { Character = codePoint };

    /// <summary>True for a key event.</summary>
    public bool IsKey => Key != Key.None;

    /// <summary>True for a typed character.</summary>
    public bool IsText => Character != 0;
}
