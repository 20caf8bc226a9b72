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
/// <para>Punch tweens oscillate around the start value with a decaying sine and end exactly on it:
/// <c>vibrato</c> oscillations per second, the swing back past the start scaled by <c>elasticity</c> (0..1).</para>
/// </summary>
public sealed class Tweener : Tween
{
    private readonly TweenProperty _property;
    private readonly float _duration;
    private readonly Vector4 _endInput;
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

    internal Tweener(TweenProperty property, object? target, float duration, Vector4 endValue)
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

    private protected override void Startup()
    {
        if (_property == TweenProperty.None) return;
        _start = Read();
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
