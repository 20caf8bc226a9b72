using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Engine.Input;

/// <summary>The state of one pointer as handlers see it. One instance per pointer, reused.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer's id (0 for the mouse).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current position, canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost tap-receiving element under the press.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object that took the press (has a down, up or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Clicks in a row on the same object (double click = 2).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>Set by a handler to say the event is handled.</summary>
    public bool Used { get; set; }

    /// <summary>Set by a handler (a button being dragged) to hand the drag to the next handler above it.</summary>
    public bool ReleasedToParent { get; set; }
}
