using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tweening;

/// <summary>
/// A tween of one value of one target: a transform's position, scale or rotation, a graphic's colour or
/// alpha, a canvas group's alpha, an image's fill amount, or any value through a getter and setter.
/// The start value is read from the target when the tween starts (after its delay). Made by the
/// extension methods of <see cref="TweenExtensions"/> and by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>.
/// <para>Reuse: a tween made with <c>SetAutoKill(false)</c> survives its end; <see cref="ChangeStartValue(float, float?)"/>,
/// <see cref="ChangeEndValue(float, float?, bool)"/> and <see cref="ChangeValues(float, float, float?)"/> (with Vector2 and
/// colour overloads) give it new values and <see cref="Tween.Restart"/> plays them, so an object that repeats a motion
/// makes its tween once instead of once per motion.</para>
/// <para>Punch tweens oscillate around the start value with a decaying sine and end exactly on it:
/// <c>vibrato</c> oscillations per second, the swing back past the start scaled by <c>elasticity</c> (0..1).</para>
/// </summary>
public sealed class Tweener : Tween
{
    private TweenProperty _property;
    private float _duration;
    private Vector4 _endInput;
    private Vector4 _startInput;
    private bool _startFixed;
    private Vector4 _start;
    private Vector4 _end;
    private Vector4 _change;
    private float _vibrato = 10;
    private float _elasticity = 1;

    internal Func<float>? getFloat;
    internal Action<float>? setFloat;
    internal Func<Vector2>? getVector;
    internal Action<Vector2>? setVector;
    internal Func<Color>? getColor;
    internal Action<Color>? setColor;

    // A blank one, kept by the tween system until a factory hands it out through Init.
    internal Tweener()
    {
    }

    internal Tweener(TweenProperty property, object? target, float duration, Vector4 endValue) => Init(property, target, duration, endValue);

    // What the constructor sets; on a blank tweener the rest still holds its first values.
    internal void Init(TweenProperty property, object? target, float duration, Vector4 endValue)
    {
        _property = property;
        Target = target;
        _duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        _endInput = endValue;
        Owner = target switch
        {
            RectTransform rt => rt.GameObject,
            Component c => c.GameObject,
            GameObject go => go,
            _ => null,
        };
    }

    /// <inheritdoc/>
    public override float Duration => _duration;

    internal void SetPunch(int vibrato, float elasticity)
    {
        _vibrato = Math.Max(0, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private bool IsPunch => _property is TweenProperty.PunchScale or TweenProperty.PunchPosition or TweenProperty.PunchRotation;

    /// <summary>Sets the value the tween starts from, in place of the target's value when it starts; with
    /// <paramref name="duration"/>, a new length too. Kept for every later <see cref="Tween.Restart"/>. On a tween
    /// already started the new values apply at once to what it plays next. No effect on a killed tween.</summary>
    /// <exception cref="ArgumentException">The tween animates more than one number (use the Vector2 or colour overload).</exception>
    /// <exception cref="InvalidOperationException">The tween is inside a sequence (its slot on the timeline is fixed).</exception>
    public Tweener ChangeStartValue(float from, float? duration = null) => ChangeStart(F(from), 1, duration);

    /// <inheritdoc cref="ChangeStartValue(float, float?)"/>
    public Tweener ChangeStartValue(Vector2 from, float? duration = null) => ChangeStart(V(from), 2, duration);

    /// <inheritdoc cref="ChangeStartValue(float, float?)"/>
    public Tweener ChangeStartValue(Color from, float? duration = null) => ChangeStart(FromColor(from), 4, duration);

    /// <summary>Sets the value the tween goes to (the offset when relative, the punch of a punch tween); with
    /// <paramref name="duration"/>, a new length too. The start stays what it was, unless
    /// <paramref name="snapStartValue"/>: then it is read from the target now and kept. Played by the next
    /// <see cref="Tween.Restart"/>, or at once by a tween that has not started yet. No effect on a killed tween.</summary>
    /// <exception cref="ArgumentException">The tween animates more than one number (use the Vector2 or colour overload).</exception>
    /// <exception cref="InvalidOperationException">The tween is inside a sequence.</exception>
    public Tweener ChangeEndValue(float to, float? duration = null, bool snapStartValue = false) => ChangeEnd(F(to), 1, duration, snapStartValue);

    /// <inheritdoc cref="ChangeEndValue(float, float?, bool)"/>
    public Tweener ChangeEndValue(Vector2 to, float? duration = null, bool snapStartValue = false) => ChangeEnd(V(to), 2, duration, snapStartValue);

    /// <inheritdoc cref="ChangeEndValue(float, float?, bool)"/>
    public Tweener ChangeEndValue(Color to, float? duration = null, bool snapStartValue = false) => ChangeEnd(FromColor(to), 4, duration, snapStartValue);

    /// <summary>Sets both ends (and the length with <paramref name="duration"/>): the start is fixed as with
    /// <see cref="ChangeStartValue(float, float?)"/>, the end as with <see cref="ChangeEndValue(float, float?, bool)"/>.</summary>
    /// <exception cref="ArgumentException">The tween animates more than one number (use the Vector2 or colour overload).</exception>
    /// <exception cref="InvalidOperationException">The tween is inside a sequence.</exception>
    public Tweener ChangeValues(float from, float to, float? duration = null) => ChangeBoth(F(from), F(to), 1, duration);

    /// <inheritdoc cref="ChangeValues(float, float, float?)"/>
    public Tweener ChangeValues(Vector2 from, Vector2 to, float? duration = null) => ChangeBoth(V(from), V(to), 2, duration);

    /// <inheritdoc cref="ChangeValues(float, float, float?)"/>
    public Tweener ChangeValues(Color from, Color to, float? duration = null) => ChangeBoth(FromColor(from), FromColor(to), 4, duration);

    private Tweener ChangeStart(Vector4 from, int width, float? duration)
    {
        if (!CanChange(width)) return this;
        _startInput = from;
        _startFixed = true;
        SetDuration(duration);
        if (HasStarted) Settle(from);
        return this;
    }

    private Tweener ChangeEnd(Vector4 to, int width, float? duration, bool snapStartValue)
    {
        if (!CanChange(width)) return this;
        _endInput = to;
        SetDuration(duration);
        if (snapStartValue)
        {
            _startInput = Read();
            _startFixed = true;
        }
        if (HasStarted) Settle(snapStartValue ? _startInput : _start);
        return this;
    }

    private Tweener ChangeBoth(Vector4 from, Vector4 to, int width, float? duration)
    {
        if (!CanChange(width)) return this;
        _endInput = to;
        return ChangeStart(from, width, duration);
    }

    private bool CanChange(int width)
    {
        if (parent is not null) throw new InvalidOperationException("A tween inside a sequence keeps its values; change the sequence instead.");
        if (width != Width(_property)) throw new ArgumentException($"A {_property} tween takes {Width(_property)} number(s), not {width}.", nameof(width));
        return !killed;
    }

    private void SetDuration(float? duration)
    {
        if (duration is { } d) _duration = float.IsNaN(d) || d < 0 ? 0 : d;
    }

    private static int Width(TweenProperty property) => property switch
    {
        TweenProperty.Position or TweenProperty.LocalPosition or TweenProperty.AnchoredPosition or TweenProperty.Scale
            or TweenProperty.PunchScale or TweenProperty.PunchPosition or TweenProperty.CustomVector2 => 2,
        TweenProperty.GraphicColor or TweenProperty.CustomColor => 4,
        TweenProperty.None => 0,
        _ => 1,
    };

    private protected override void Startup()
    {
        if (_property == TweenProperty.None) return;
        Settle(_startFixed ? _startInput : Read());
    }

    private void Settle(Vector4 start)
    {
        _start = start;
        if (IsPunch)
        {
            _end = _start;
            _change = _endInput;
            return;
        }
        _end = IsRelative ? _start + _endInput : _endInput;
        _change = _end - _start;
    }

    private protected override void Apply(float eased, int loopIndex, bool forward)
    {
        if (_property == TweenProperty.None) return;
        if (IsPunch)
        {
            Write(_start + _change * PunchShape(eased));
            return;
        }
        float k = LoopType == LoopType.Incremental ? loopIndex + eased : eased;
        Vector4 value;
        if (k == 1f) value = _end;
        else if (k == 0f) value = _start;
        else value = _start + _change * k;
        Write(value);
    }

    /// <summary>Offset factor of a punch at progress <paramref name="t"/>: 0 at both ends, first swing towards the punch.</summary>
    private float PunchShape(float t)
    {
        if (t <= 0 || t >= 1) return 0;
        float oscillations = Math.Max(1f, _vibrato * _duration);
        float s = MathF.Sin(2 * MathF.PI * oscillations * t);
        if (s < 0) s *= _elasticity;
        return s * (1 - t);
    }

    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);

    private static Vector4 F(float f) => new(f, 0, 0, 0);

    private static Vector2 XY(Vector4 v) => new(v.X, v.Y);

    private Vector4 Read()
    {
        switch (_property)
        {
            case TweenProperty.Position: return V(((RectTransform)Target!).Position);
            case TweenProperty.PositionX: return F(((RectTransform)Target!).Position.X);
            case TweenProperty.PositionY: return F(((RectTransform)Target!).Position.Y);
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition: return V(((RectTransform)Target!).LocalPosition);
            case TweenProperty.LocalPositionX: return F(((RectTransform)Target!).LocalPosition.X);
            case TweenProperty.LocalPositionY: return F(((RectTransform)Target!).LocalPosition.Y);
            case TweenProperty.AnchoredPosition: return V(((RectTransform)Target!).AnchoredPosition);
            case TweenProperty.AnchoredPositionX: return F(((RectTransform)Target!).AnchoredPosition.X);
            case TweenProperty.AnchoredPositionY: return F(((RectTransform)Target!).AnchoredPosition.Y);
            case TweenProperty.Scale:
            case TweenProperty.PunchScale: return V(((RectTransform)Target!).LocalScale);
            case TweenProperty.Rotation:
            case TweenProperty.PunchRotation: return F(((RectTransform)Target!).LocalRotation);
            case TweenProperty.GraphicAlpha: return F(((Graphic)Target!).Alpha);
            case TweenProperty.GraphicColor: return FromColor(((Graphic)Target!).Color);
            case TweenProperty.GroupAlpha: return F(((CanvasGroup)Target!).Alpha);
            case TweenProperty.FillAmount: return F(((Image)Target!).FillAmount);
            case TweenProperty.CustomFloat: return F(getFloat!());
            case TweenProperty.CustomVector2: return V(getVector!());
            case TweenProperty.CustomColor: return FromColor(getColor!());
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.Position:
                ((RectTransform)Target!).Position = XY(v);
                break;
            case TweenProperty.PositionX:
            {
                var rt = (RectTransform)Target!;
                rt.Position = new Vector2(v.X, rt.Position.Y);
                break;
            }
            case TweenProperty.PositionY:
            {
                var rt = (RectTransform)Target!;
                rt.Position = new Vector2(rt.Position.X, v.X);
                break;
            }
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition:
                ((RectTransform)Target!).LocalPosition = XY(v);
                break;
            case TweenProperty.LocalPositionX:
            {
                var rt = (RectTransform)Target!;
                rt.LocalPosition = new Vector2(v.X, rt.LocalPosition.Y);
                break;
            }
            case TweenProperty.LocalPositionY:
            {
                var rt = (RectTransform)Target!;
                rt.LocalPosition = new Vector2(rt.LocalPosition.X, v.X);
                break;
            }
            case TweenProperty.AnchoredPosition:
                ((RectTransform)Target!).AnchoredPosition = XY(v);
                break;
            case TweenProperty.AnchoredPositionX:
            {
                var rt = (RectTransform)Target!;
                rt.AnchoredPosition = new Vector2(v.X, rt.AnchoredPosition.Y);
                break;
            }
            case TweenProperty.AnchoredPositionY:
            {
                var rt = (RectTransform)Target!;
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v.X);
                break;
            }
            case TweenProperty.Scale:
            case TweenProperty.PunchScale:
                ((RectTransform)Target!).LocalScale = XY(v);
                break;
            case TweenProperty.Rotation:
            case TweenProperty.PunchRotation:
                ((RectTransform)Target!).LocalRotation = v.X;
                break;
            case TweenProperty.GraphicAlpha:
                ((Graphic)Target!).Alpha = v.X;
                break;
            case TweenProperty.GraphicColor:
                ((Graphic)Target!).Color = ToColor(v);
                break;
            case TweenProperty.GroupAlpha:
                ((CanvasGroup)Target!).Alpha = v.X;
                break;
            case TweenProperty.FillAmount:
                ((Image)Target!).FillAmount = v.X;
                break;
            case TweenProperty.CustomFloat:
                setFloat!(v.X);
                break;
            case TweenProperty.CustomVector2:
                setVector!(XY(v));
                break;
            case TweenProperty.CustomColor:
                setColor!(ToColor(v));
                break;
            default:
                break;
        }
    }
}
