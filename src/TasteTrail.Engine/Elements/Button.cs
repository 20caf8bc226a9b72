using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A plain clickable element: raises <see cref="Clicked"/> and its listeners when the pointer goes
/// down and up on it without dragging, while <see cref="Interactable"/>. It needs a tap-receiving
/// graphic on its object or a child (<see cref="Graphic.RaycastTarget"/>).
/// <para>Drags are not the button's: when the pointer moves past the drag threshold the button lets go
/// (<see cref="PointerEventData.ReleasedToParent"/>), so a scroll view above it scrolls, and no click
/// follows that press.</para>
/// <para>With <see cref="Transition"/> on, <see cref="TargetGraphic"/> (the object's own graphic when
/// not set) is tinted while pressed or not interactable: its colour is remembered when it leaves the
/// normal look and put back when it returns.</para>
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler
{
    private readonly List<Action> _listeners = [];
    private readonly List<Action> _invoking = [];
    private bool _interactable = true;
    private bool _pressed;
    private bool _tinted;
    private Color _baseColor;

    /// <summary>Whether the button reacts. Changing it re-tints the target graphic.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for press and disabled looks; the object's first graphic when null at Awake.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint the target graphic for the pressed and disabled looks.</summary>
    public bool Transition { get; set; } = true;

    /// <summary>Multiplied into the target's colour while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Multiplied into the target's colour while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between a press on the button and its release (or a drag taking it over).</summary>
    public bool IsPressed => _pressed;

    /// <summary>Raised on every click, before the listeners added with <see cref="AddListener"/>.</summary>
    public event Action? Clicked;

    /// <summary>Adds a click listener, called after <see cref="Clicked"/> in the order added; kept until
    /// <see cref="RemoveListener"/> or <see cref="RemoveAllListeners"/>.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one occurrence of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener added with <see cref="AddListener"/> (the <see cref="Clicked"/> event keeps its handlers).</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Number of listeners added with <see cref="AddListener"/>.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Clicks the button from code (keyboard, tests): raises the click when active, enabled and interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        OnClick();
    }

    /// <summary>Runs on a click: raises <see cref="Clicked"/>, then each listener (a listener's exception is
    /// reported and the rest still run; listeners added or removed meanwhile take effect next click).</summary>
    protected virtual void OnClick()
    {
        try { Clicked?.Invoke(); }
        catch (Exception ex) { World.Report(ex, this, "Button.Clicked"); }
        _invoking.Clear();
        _invoking.AddRange(_listeners);
        for (int i = 0; i < _invoking.Count; i++)
        {
            try { _invoking[i](); }
            catch (Exception ex) { World.Report(ex, this, "Button listener"); }
        }
        _invoking.Clear();
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!_pressed) return;
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!_interactable) return;
        OnClick();
    }

    /// <summary>Gives the drag to the next drag handler above (a scroll view) and drops the press look.</summary>
    public virtual void OnBeginDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.ReleasedToParent = true;
        if (!_pressed) return;
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        bool wantTint = Transition && (!_interactable || _pressed);
        if (!wantTint)
        {
            if (_tinted) g.Color = _baseColor;
            _tinted = false;
            return;
        }
        if (!_tinted) _baseColor = g.Color;
        _tinted = true;
        g.Color = _baseColor * (_interactable ? PressedColor : DisabledColor);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var b = (Button)source;
        _interactable = b._interactable;
        TargetGraphic = map.Map(b.TargetGraphic);
        Transition = b.Transition;
        PressedColor = b.PressedColor;
        DisabledColor = b.DisabledColor;
        // Listeners are not copied: a template's handlers belong to the template; the copy's builder adds its own.
        _tinted = b._tinted && TargetGraphic is not null;
        _baseColor = b._baseColor;
    }
}
