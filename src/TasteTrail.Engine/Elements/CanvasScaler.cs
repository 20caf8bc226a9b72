using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// Lays a canvas out at its own reference resolution and scales it into its parent (the world's canvas at a root):
/// by <see cref="Mode"/>, either blending the width and height ratios by <see cref="MatchWidthOrHeight"/> (0 = width,
/// 1 = height, 0.5 = both, logarithmically, as the common engines do), or taking the smaller (Expand) or larger (Shrink)
/// of them, never beyond <see cref="MinScale"/> and <see cref="MaxScale"/>. The object then fills its parent at that
/// scale. Applied when a setting changes and again whenever the parent's size has changed, before the frame is drawn.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _reference = RectTransform.CanvasSize;
    private float _match = 0.5f;
    private ScreenMatchMode _mode;
    private float _min, _max = float.PositiveInfinity, _inset;
    private Vector2 _appliedFor = new(float.NaN);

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

    /// <summary>0 matches the width, 1 the height (in <see cref="ScreenMatchMode.MatchWidthOrHeight"/>).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>How the parent's size becomes the scale.</summary>
    public ScreenMatchMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            Apply();
        }
    }

    /// <summary>The smallest scale given (0: no limit).</summary>
    public float MinScale
    {
        get => _min;
        set
        {
            _min = MathF.Max(0, value);
            Apply();
        }
    }

    /// <summary>The largest scale given (infinity: no limit).</summary>
    public float MaxScale
    {
        get => _max;
        set
        {
            _max = MathF.Max(float.Epsilon, value);
            Apply();
        }
    }

    /// <summary>Parent units the canvas leaves free along the parent's bottom edge (0: it fills the parent): it is
    /// scaled into what is left above.</summary>
    public float BottomInset
    {
        get => _inset;
        set
        {
            _inset = MathF.Max(0, value);
            Apply();
        }
    }

    /// <summary>The scale factor applied to the canvas object.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The scale for a parent of <paramref name="screen"/> units.</summary>
    public float ScaleFor(Vector2 screen)
    {
        float rw = screen.X / _reference.X, rh = screen.Y / _reference.Y;
        float scale = _mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2, MathF.Log2(rw) + (MathF.Log2(rh) - MathF.Log2(rw)) * _match),
        };
        return Math.Clamp(scale, _min, MathF.Max(_min, _max));
    }

    /// <inheritdoc/>
    protected internal override void Awake() => Apply();

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Transform.ParentSize != _appliedFor) Apply();
    }

    private void Apply()
    {
        if (GameObject is null) return;
        var parent = Transform.ParentSize;
        _appliedFor = parent;
        float inset = Math.Clamp(_inset, 0, MathF.Max(0, parent.Y - 1));
        var screen = new Vector2(parent.X, parent.Y - inset);
        ScaleFactor = ScaleFor(screen);
        var t = Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = screen / ScaleFactor;
        t.AnchoredPosition = new Vector2(0, inset / 2);
        t.LocalScale = new Vector2(ScaleFactor, ScaleFactor);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (CanvasScaler)source;
        _reference = s._reference;
        _match = s._match;
        _mode = s._mode;
        _min = s._min;
        _max = s._max;
        _inset = s._inset;
    }
}
