using System.Numerics;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Engine.Input;

/// <summary>Touch gestures for code that wants them directly: start, held (each frame while pressed) and
/// end, with the touched element (null over nothing) and the touch's world position (canvas / 100).</summary>
public sealed class GestureEvents
{
    /// <summary>A touch began.</summary>
    public event Action<Graphic?, Vector2>? TouchStart;

    /// <summary>A touch is held (raised once per frame).</summary>
    public event Action<Graphic?, Vector2>? TouchHeld;

    /// <summary>A touch ended.</summary>
    public event Action<Graphic?, Vector2>? TouchEnd;

    internal void RaiseStart(Graphic? g, Vector2 world) => TouchStart?.Invoke(g, world);

    internal void RaiseHeld(Graphic? g, Vector2 world) => TouchHeld?.Invoke(g, world);

    internal void RaiseEnd(Graphic? g, Vector2 world) => TouchEnd?.Invoke(g, world);
}
