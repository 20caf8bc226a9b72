using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> chosen by pressing or dragging along a track
/// (volume, a booster count). A press anywhere on the track jumps the value there; dragging follows the
/// pointer. The track needs a tap-receiving graphic on the slider's object or a child.
/// <para>The value is shown by <see cref="Fill"/> (its <see cref="Image.FillAmount"/> is the normalised
/// value; give it a horizontal or vertical fill method) and by <see cref="Handle"/>, whose anchors along
/// the slider's axis are set to the normalised value, so it slides across its parent's rectangle (make its
/// parent span the track).</para>
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>The lowest value.</summary>
    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The highest value.</summary>
    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept within Min..Max (and whole when <see cref="WholeNumbers"/>). Setting raises
    /// <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 from Min to Max (0 when Min equals Max).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Whether presses and drags change the value.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The rectangle pointer positions are measured against; this object's when null.</summary>
    public RectTransform? Track { get; set; }

    /// <summary>The picture whose fill amount shows the value, or null.</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob placed at the value, or null.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Raised with the new value whenever it changes (not when a set leaves it as it was).</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Sets the value and updates the visuals without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Interactable) SetFromPointer(e.Position);
    }

    /// <summary>The normalised value under a canvas point (0..1, clamped to the track).</summary>
    public float NormalizedAt(Vector2 canvasPoint)
    {
        var track = Track ?? Transform;
        var local = track.InverseTransformPoint(canvasPoint);
        var r = track.Rect;
        float t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        return Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - t : t;
    }

    private void SetFromPointer(Vector2 canvasPoint) => NormalizedValue = NormalizedAt(canvasPoint);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), MathF.Ceiling(lo), MathF.Floor(hi));
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (!changed || !notify) return;
        var handler = ValueChanged;
        if (handler is null) return;
        try { handler(value); }
        catch (Exception ex) { GameObject?.World.Report(ex, this, "Slider.ValueChanged"); }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Fill is { } fill) fill.FillAmount = t;
        if (Handle is not { } handle) return;
        // Reversed directions count from the far end of the parent.
        float a = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - t : t;
        if (Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft)
        {
            handle.AnchorMin = handle.AnchorMin with { X = a };
            handle.AnchorMax = handle.AnchorMax with { X = a };
            handle.AnchoredPosition = handle.AnchoredPosition with { X = 0 };
        }
        else
        {
            handle.AnchorMin = handle.AnchorMin with { Y = a };
            handle.AnchorMax = handle.AnchorMax with { Y = a };
            handle.AnchoredPosition = handle.AnchoredPosition with { Y = 0 };
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => UpdateVisuals();

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (Slider)source;
        _min = s._min;
        _max = s._max;
        _wholeNumbers = s._wholeNumbers;
        _value = s._value;
        Direction = s.Direction;
        Interactable = s.Interactable;
        Track = s.Track is null ? null : map.Map(s.Track.GameObject)!.Transform;
        Fill = map.Map(s.Fill);
        Handle = s.Handle is null ? null : map.Map(s.Handle.GameObject)!.Transform;
    }
}
