using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Lays a canvas out at its own reference resolution and scales it into the 1920 × 1080 canvas:
/// the scale blends the width and height ratios by <see cref="MatchWidthOrHeight"/> (0 = width,
/// 1 = height, 0.5 = both, logarithmically, as the common engines do). Applied when settings change.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _reference = RectTransform.CanvasSize;
    private float _match = 0.5f;

    /// <summary>The resolution the canvas's children are laid out for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
            Apply();
        }
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>The scale factor applied to the canvas object.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <inheritdoc/>
    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (GameObject is null) return;
        var screen = Transform.ParentSize;
        float logW = MathF.Log2(screen.X / _reference.X);
        float logH = MathF.Log2(screen.Y / _reference.Y);
        ScaleFactor = MathF.Pow(2, logW + (logH - logW) * _match);
        var t = Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = screen / ScaleFactor;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalScale = new Vector2(ScaleFactor, ScaleFactor);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (CanvasScaler)source;
        _reference = s._reference;
        _match = s._match;
    }
}
