using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A list or map the player drags: moves <see cref="Content"/> inside the viewport, keeps sliding
/// after release (inertia) and keeps the content within bounds (elastic spring-back or hard clamp).
/// <para>The pointer reaches it only through a tap-receiving graphic: put an <see cref="Image"/> or
/// <see cref="Panel"/> with <see cref="Graphic.RaycastTarget"/> on the viewport (a transparent one is
/// fine) or on the content's children. A <see cref="Button"/> inside hands its drags up to the scroll
/// view, so the list can be dragged from a button without clicking it.</para>
/// <para>Bounds and positions are worked out in the space of the content's parent, which should be the
/// viewport (or share its axes, without rotation). Movement after release runs in <see cref="Update"/>
/// on unscaled time, so a paused game still scrolls its menus.</para>
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;

    /// <summary>The content that moves; its rectangle is the scrollable area.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's transform when null.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Allows horizontal movement.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Allows vertical movement.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>How the content behaves at its edges.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes, roughly, to bring the content back inside.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keeps moving after release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second of coasting (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The current velocity in canvas units per second (parent space of the content).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the player drags the content.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content actually moved (by a drag,
    /// inertia, the spring, <see cref="NormalizedPosition"/> or <see cref="ScrollTo"/>); not raised when a
    /// frame leaves it where it was.</summary>
    public event Action<Vector2>? ValueChanged;

    private RectTransform View => Viewport ?? Transform;

    /// <summary>
    /// The scroll position from 0 to 1 on each axis: x 0 shows the content's left edge, 1 its right;
    /// y 0 shows the bottom, 1 the top. An axis whose content fits the view reads 0 (or 1 when the content
    /// lies below / left of the view's edge). Setting moves the content at once (no inertia, no bounds
    /// spring) and raises <see cref="ValueChanged"/> when it moved.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null) return Vector2.Zero;
            var view = ViewBounds();
            var content = ContentBounds();
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (Content is null) return;
            var view = ViewBounds();
            var content = ContentBounds();
            var delta = Vector2.Zero;
            float hiddenX = content.Width - view.Width, hiddenY = content.Height - view.Height;
            if (hiddenX > 0 && float.IsFinite(value.X)) delta.X = view.X - Math.Clamp(value.X, 0f, 1f) * hiddenX - content.X;
            if (hiddenY > 0 && float.IsFinite(value.Y)) delta.Y = view.Y - Math.Clamp(value.Y, 0f, 1f) * hiddenY - content.Y;
            SetContentPosition(Content.LocalPosition + delta);
        }
    }

    /// <summary>Horizontal part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>Vertical part of <see cref="NormalizedPosition"/> (0 bottom, 1 top).</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float hidden = contentSize - viewSize;
        if (hidden <= 0.0001f) return viewMin > contentMin + 0.0001f ? 1 : 0;
        return Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    /// <summary>Stops inertia and the spring; the content stays where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content at once so that <paramref name="child"/> (any object inside the content)
    /// sits at the centre of the view on the enabled axes, as far as the bounds allow; stops movement.
    /// The level map uses it to bring the current level into view.</summary>
    public void ScrollTo(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (Content is null) return;
        StopMovement();
        var childCenter = ToContentParent(child.TransformPoint(child.Rect.Center));
        var viewCenter = ViewBounds().Center;
        var delta = viewCenter - childCenter;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var position = Content.LocalPosition + delta;
        position += BoundsOffset(delta);
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (Content is null || !IsActiveAndEnabled) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = ToContentParent(e.Position);
        _contentStart = Content.LocalPosition;
        _previousPosition = _contentStart;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!_dragging || Content is null) return;
        var pointerDelta = ToContentParent(e.Position) - _pointerStart;
        var position = _contentStart + pointerDelta;
        if (!Horizontal) position.X = Content.LocalPosition.X;
        if (!Vertical) position.Y = Content.LocalPosition.Y;
        var offset = BoundsOffset(position - Content.LocalPosition);
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width) - offset.X;
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height) - offset.Y;
        }
        else if (MovementType == ScrollMovementType.Clamped)
        {
            position += offset;
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    // The further the content is pulled past its edge, the less it follows the pointer.
    private static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>Runs the velocity estimate while dragging, then inertia and the bounds after release (unscaled time).</summary>
    protected internal override void Update()
    {
        var content = Content;
        if (content is null) return;
        float dt = GameHost.Current?.Time.UnscaledDeltaTime ?? 0f;
        if (dt <= 0) return;
        var position = content.LocalPosition;
        if (_dragging)
        {
            var frameVelocity = (position - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            _previousPosition = position;
            return;
        }
        if (_velocity == Vector2.Zero && BoundsOffset(Vector2.Zero) == Vector2.Zero) return;

        var offset = BoundsOffset(Vector2.Zero);
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                SetAxis(ref _velocity, axis, 0);
                continue;
            }
            float off = Axis(offset, axis);
            float v = Axis(_velocity, axis);
            float p = Axis(position, axis);
            if (MovementType == ScrollMovementType.Elastic && off != 0)
            {
                float target = p + off;
                p = SmoothDamp(p, target, ref v, MathF.Max(0.01f, Elasticity), dt);
                if (MathF.Abs(target - p) < 0.5f)
                {
                    p = target;
                    v = 0;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v) < 1f) v = 0;
                p += v * dt;
            }
            else
            {
                v = 0;
            }
            SetAxis(ref _velocity, axis, v);
            SetAxis(ref position, axis, p);
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            var clamp = BoundsOffset(position - content.LocalPosition);
            if (clamp.X != 0) _velocity.X = 0;
            if (clamp.Y != 0) _velocity.Y = 0;
            position += clamp;
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        if (content.LocalPosition == position) return;
        content.LocalPosition = position;
        var handler = ValueChanged;
        if (handler is null) return;
        try { handler(NormalizedPosition); }
        catch (Exception ex) { World.Report(ex, this, "ScrollView.ValueChanged"); }
    }

    // How far the content, moved by delta, would have to move back to sit within the view.
    private Vector2 BoundsOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        var pivot = Content.Pivot;
        return new Vector2(
            Horizontal ? AxisOffset(view.X, view.XMax, content.X + delta.X, content.XMax + delta.X, pivot.X) : 0,
            Vertical ? AxisOffset(view.Y, view.YMax, content.Y + delta.Y, content.YMax + delta.Y, pivot.Y) : 0);
    }

    private static float AxisOffset(float viewMin, float viewMax, float min, float max, float pivot)
    {
        // Content smaller than the view counts as grown to the view around its pivot: it rests where its pivot puts it.
        float grow = (viewMax - viewMin) - (max - min);
        if (grow > 0)
        {
            min -= grow * pivot;
            max += grow * (1 - pivot);
        }
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    // Critically damped spring towards target (the usual smooth-damp step).
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private Vector2 ToContentParent(Vector2 canvasPoint)
    {
        var parent = Content?.Parent;
        return parent is null ? canvasPoint : parent.InverseTransformPoint(canvasPoint);
    }

    // The view's rectangle in the content's parent space.
    private RectF ViewBounds()
    {
        var view = View;
        var r = view.Rect;
        var m = view.WorldMatrix;
        var a = ToContentParent(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var b = ToContentParent(Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // The content's rectangle in its parent's space (scale applied, rotation ignored).
    private RectF ContentBounds()
    {
        var c = Content!;
        var r = c.Rect;
        var s = c.LocalScale;
        var p = c.LocalPosition;
        var a = p + new Vector2(r.X, r.Y) * s;
        var b = p + new Vector2(r.XMax, r.YMax) * s;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (ScrollView)source;
        Content = s.Content is null ? null : map.Map(s.Content.GameObject)!.Transform;
        Viewport = s.Viewport is null ? null : map.Map(s.Viewport.GameObject)!.Transform;
        Horizontal = s.Horizontal;
        Vertical = s.Vertical;
        MovementType = s.MovementType;
        Elasticity = s.Elasticity;
        Inertia = s.Inertia;
        DecelerationRate = s.DecelerationRate;
    }
}
