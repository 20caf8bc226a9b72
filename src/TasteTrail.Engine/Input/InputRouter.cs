using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Input;

/// <summary>
/// Routes pointer events to the topmost tap-receiving element under the pointer (the one drawn
/// last), like an event system: down, up and click go to the nearest object at or above it with a
/// handler; drags to the nearest drag handler. A tap-receiving element with no handler (a full-screen
/// blocker) swallows the tap. Keys are raised as events; Escape is the back key. Typed characters are raised as
/// text; while a text field holds the keyboard (<see cref="TextFocus"/>), the keys that type a character (Space, P,
/// M) reach it only as text, so typing a name neither presses a button nor pauses or mutes the game.
/// </summary>
public sealed class InputRouter
{
    private readonly Queue<InputEvent> _queue = new(16);
    private readonly List<PointerHit> _hits = new(16);
    private readonly PointerEventData _pointer = new();
    private readonly SceneWalker _walker;
    private readonly World _world;
    private bool _pressed;
    private GameObject? _lastClickObject;
    private double _now;

    internal InputRouter(World world, SceneWalker walker)
    {
        _world = world;
        _walker = walker;
    }

    /// <summary>Canvas units the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>Seconds between two clicks that still count as one double click.</summary>
    public double MultiClickTime { get; set; } = 0.3;

    /// <summary>Touch gestures.</summary>
    public GestureEvents Gestures { get; } = new();

    /// <summary>The current pointer position in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True while the pointer is pressed.</summary>
    public bool IsPointerDown => _pressed;

    /// <summary>True when the pointer went down anywhere this frame.</summary>
    public bool PointerWentDownThisFrame { get; private set; }

    /// <summary>True when the pointer went up anywhere this frame.</summary>
    public bool PointerWentUpThisFrame { get; private set; }

    /// <summary>The element the last press landed on (null over nothing).</summary>
    public Graphic? PickedElement => _pointer.PressedGraphic;

    /// <summary>Raised for every key press (after the back key's own event).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised when Escape (the back key) is pressed.</summary>
    public event Action? BackPressed;

    /// <summary>Raised for every typed character (a Unicode code point).</summary>
    public event Action<int>? TextTyped;

    /// <summary>The text field that holds the keyboard, or null. Set by the field while it takes typing and cleared
    /// when it lets go.</summary>
    public object? TextFocus { get; set; }

    /// <summary>Keys held down now; kept by the backend.</summary>
    public Func<Key, bool> IsKeyDown { get; set; } = static _ => false;

    /// <summary>Queues a raw event for the next frame's input step.</summary>
    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    /// <summary>True when a tap-receiving element lies under the canvas point.</summary>
    public bool IsOverElement(Vector2 canvasPoint)
    {
        _hits.Clear();
        _walker.HitTest(_world, canvasPoint, _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    /// <summary>Every tap-receiving element under the point, topmost first.</summary>
    public void RaycastAll(Vector2 canvasPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _hits.Clear();
        _walker.HitTest(_world, canvasPoint, _hits);
        for (int i = _hits.Count - 1; i >= 0; i--) results.Add(_hits[i].Graphic);
        _hits.Clear();
    }

    /// <summary>The topmost tap-receiving element under the point, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        _hits.Clear();
        _walker.HitTest(_world, canvasPoint, _hits);
        var top = _hits.Count > 0 ? _hits[^1].Graphic : null;
        _hits.Clear();
        return top;
    }

    /// <summary>The input step of the frame: dispatches every queued event in order.</summary>
    internal void Process(double unscaledNow)
    {
        _now = unscaledNow;
        PointerWentDownThisFrame = false;
        PointerWentUpThisFrame = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Dequeue();
            if (e.IsText) DispatchText(e.Character);
            else if (e.IsKey) DispatchKey(e.Key);
            else DispatchPointer(e);
        }
        if (_pressed) Gestures.RaiseHeld(_pointer.PressedGraphic, PointerPosition / Camera.PixelsPerUnit);
    }

    private void DispatchText(int codePoint)
    {
        try { TextTyped?.Invoke(codePoint); }
        catch (Exception ex) { _world.Report(ex, codePoint, "Text handler"); }
    }

    private void DispatchKey(Key key)
    {
        if (TextFocus is not null && key is Key.Space or Key.P or Key.M) return;
        try
        {
            if (key == Key.Escape) BackPressed?.Invoke();
            KeyPressed?.Invoke(key);
        }
        catch (Exception ex) { _world.Report(ex, key, "Key handler"); }
    }

    private void DispatchPointer(InputEvent e)
    {
        var p = _pointer;
        p.Delta = e.Position - PointerPosition;
        PointerPosition = e.Position;
        p.Position = e.Position;
        p.PointerId = e.PointerId;
        switch (e.Action)
        {
            case PointerAction.Down when !_pressed:
                Down(p);
                break;
            case PointerAction.Move when _pressed:
                Move(p);
                break;
            case PointerAction.Up when _pressed:
                Up(p);
                break;
        }
    }

    private void Down(PointerEventData p)
    {
        _pressed = true;
        PointerWentDownThisFrame = true;
        p.PressPosition = p.Position;
        p.Dragging = false;
        p.Used = false;
        p.ReleasedToParent = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        _hits.Clear();
        _walker.HitTest(_world, p.Position, _hits);
        Graphic? top = null;
        bool interactable = true;
        if (_hits.Count > 0)
        {
            top = _hits[^1].Graphic;
            interactable = _hits[^1].Interactable;
        }
        _hits.Clear();
        p.PressedGraphic = top;
        Gestures.RaiseStart(top, p.Position / Camera.PixelsPerUnit);
        if (top is null || !interactable) return;
        p.PointerPress = FindHandler<IPointerDownHandler, IPointerUpHandler, IPointerClickHandler>(top.GameObject);
        p.PointerDrag = FindHandler<IDragHandler, IBeginDragHandler, IEndDragHandler>(top.GameObject);
        if (p.PointerPress is { } press) Invoke<IPointerDownHandler>(press, p, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(PointerEventData p)
    {
        if (!p.Dragging && p.PointerDrag is not null && Vector2.Distance(p.Position, p.PressPosition) > DragThreshold)
        {
            p.Dragging = true;
            Invoke<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            if (p.ReleasedToParent && p.PointerDrag.Parent is { } parent)
            {
                // The element gave the drag up (a button under a scroll view): pass it to the next handler above.
                p.ReleasedToParent = false;
                p.PointerDrag = FindHandler<IDragHandler, IBeginDragHandler, IEndDragHandler>(parent);
                if (p.PointerDrag is not null) Invoke<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            }
        }
        if (p.Dragging && p.PointerDrag is not null) Invoke<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    private void Up(PointerEventData p)
    {
        _pressed = false;
        PointerWentUpThisFrame = true;
        var press = p.PointerPress;
        if (press is not null) Invoke<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
        if (p.Dragging && p.PointerDrag is not null) Invoke<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        if (press is not null && !p.Dragging && !press.IsDestroying && press.ActiveInHierarchy)
        {
            var over = Raycast(p.Position);
            if (over is not null && over.GameObject.IsChildOf(press))
            {
                p.ClickCount = ReferenceEquals(_lastClickObject, press) && _now - p.ClickTime <= MultiClickTime ? p.ClickCount + 1 : 1;
                p.ClickTime = _now;
                _lastClickObject = press;
                Invoke<IPointerClickHandler>(press, p, static (h, e) => h.OnPointerClick(e));
            }
        }
        Gestures.RaiseEnd(p.PressedGraphic, p.Position / Camera.PixelsPerUnit);
        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
    }

    private static GameObject? FindHandler<T1, T2, T3>(GameObject start)
    {
        for (var o = start; o is not null; o = o.Parent)
        {
            var list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled && (c is T1 || c is T2 || c is T3)) return o;
            }
        }
        return null;
    }

    private void Invoke<T>(GameObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].IsActiveAndEnabled) continue;
            try { call(h, e); }
            catch (Exception ex) { _world.Report(ex, list[i], typeof(T).Name); }
        }
    }
}
