using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;
using TasteTrail.Level;

namespace TasteTrail.Tutorial;

/// <summary>
/// The guide's spotlight: the screen dims around one target through a hole (round for small targets, a rounded
/// square for wide ones) with a ring around it. The dim swallows taps outside the hole. The tutorial's guide points
/// at controls with it, and the level shows with it what lost the level. The hole and the ring can be grown and
/// shifted together (<see cref="Scale"/>, <see cref="Offset"/>) for an opening move.
/// </summary>
public sealed class GuideHighlight : Component
{
    /// <summary>Canvas units the hole leaves around its target.</summary>
    public const float Padding = 16;

    /// <summary>Targets whose longer side is above this get a rounded-square hole instead of a round one.</summary>
    public const float RoundUpTo = 260;

    private static readonly Color DimColor = new(0.06f, 0.03f, 0.02f, 0.62f);
    private static readonly Color RingColor = Color.FromHex("#FFE27A");

    private SpriteMask? _mask;
    private Panel? _ring;

    /// <summary>The dim (it takes the taps outside the hole).</summary>
    public GameObject? Dim { get; private set; }

    /// <summary>The ring around the hole.</summary>
    public GameObject? Ring => _ring?.GameObject;

    /// <summary>The hole in canvas space, as last framed.</summary>
    public RectF Hole { get; private set; }

    /// <summary>The framed target's size in canvas units, as last framed.</summary>
    public Vector2 TargetSize { get; private set; }

    /// <summary>How large the hole and the ring are against their framed size (1: framing the target).</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Canvas units the hole and the ring sit away from the target.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>When set, a rectangular hole stays this many canvas units inside the dim's edges, so that its ring
    /// shows whole around a target that runs to the screen's edge (the top bar).</summary>
    public float EdgeMargin { get; set; } = -1;

    /// <summary>Adds the dim and the ring as children of <paramref name="obj"/> (a full-screen object) and the
    /// highlight onto it; both start shown.</summary>
    public static GuideHighlight AddTo(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var highlight = obj.AddComponent<GuideHighlight>();
        var dim = new GameObject("Dim", obj);
        dim.Transform.Stretch();
        highlight._mask = dim.AddComponent(new SpriteMask { HoleShape = HoleShape.Circle, AlphaCutoff = 0.4f });
        dim.AddComponent(new HoleBlocker { Color = DimColor });
        highlight.Dim = dim;

        var ring = new GameObject("Ring", obj);
        ring.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
        highlight._ring = ring.AddComponent(new Panel { Color = Color.Clear, OutlineWidth = 8, OutlineColor = RingColor, CornerRadius = 50 });
        return highlight;
    }

    /// <summary>Shows or hides the dim and the ring, with the hole.</summary>
    public void SetShown(bool on)
    {
        if (_mask is not null) _mask.Enabled = true;
        Dim?.SetActive(on);
        _ring?.GameObject.SetActive(on);
        if (!on) Hole = default;
    }

    /// <summary>Dims the whole screen, without a hole or the ring.</summary>
    public void DimAll()
    {
        if (_mask is not null) _mask.Enabled = false;
        Dim?.SetActive(true);
        _ring?.GameObject.SetActive(false);
        Hole = default;
    }

    /// <summary>Puts the hole and the ring on <paramref name="target"/> as <paramref name="kind"/> frames it (a point
    /// kind, <see cref="ERectType.WithAnchor"/>, always gets a round hole); false, and nothing moves, when the target
    /// is gone or hidden.</summary>
    public bool Frame(RectTransform target, ERectType kind = ERectType.OnlyLocal)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_mask is null || _ring is null) return false;
        if (target.GameObject.IsDestroyed || !target.GameObject.ActiveInHierarchy) return false;
        var r = target.Rect;
        var m = target.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var size = Vector2.Abs(b - a);
        TargetSize = size;
        bool round = kind == ERectType.WithAnchor || MathF.Max(size.X, size.Y) <= RoundUpTo;
        _mask.HoleShape = round ? HoleShape.Circle : HoleShape.Rect;
        _mask.SetHoleAround(target, Padding);
        // A round hole as wide as the target's longer side: around the diagonal it would open onto the neighbours.
        if (round) _mask.HoleSize = new Vector2(MathF.Max(size.X, size.Y) + 2 * Padding);
        if (!round && EdgeMargin >= 0) KeepInside(_mask, EdgeMargin);
        _mask.HoleSize *= MathF.Max(0, Scale);
        _mask.HoleCenter += Offset;
        var center = _mask.Transform.TransformPoint(_mask.HoleCenter);
        var hole = _mask.HoleSize;
        Hole = RectF.FromCenter(center, hole);
        var ringTransform = _ring.Transform;
        ringTransform.Position = center;
        ringTransform.SizeDelta = hole + new Vector2(8);
        _ring.CornerRadius = round ? (hole.X + 8) / 2 : 10;
        return true;
    }

    private static void KeepInside(SpriteMask mask, float margin)
    {
        var bounds = mask.Transform.Rect;
        var hole = mask.HoleRect;
        float x0 = MathF.Max(hole.X, bounds.X + margin), x1 = MathF.Min(hole.XMax, bounds.XMax - margin);
        float y0 = MathF.Max(hole.Y, bounds.Y + margin), y1 = MathF.Min(hole.YMax, bounds.YMax - margin);
        if (x1 <= x0 || y1 <= y0) return;
        mask.HoleCenter = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        mask.HoleSize = new Vector2(x1 - x0, y1 - y0);
    }
}
