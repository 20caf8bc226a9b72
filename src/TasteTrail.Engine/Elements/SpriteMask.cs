using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A procedural mask over its object: a hole (<see cref="HoleShape"/> rectangle or circle at
/// <see cref="HoleCenter"/>, <see cref="HoleSize"/>, in the object's local space) with an optional soft edge.
/// It defines a coverage from 0 to 1 at each point (<see cref="CoverageAt"/>); points whose coverage reaches
/// <see cref="AlphaCutoff"/> count as inside the mask. <see cref="Mode"/> says whether the object shows
/// outside the hole (the guide's spotlight: a dimmed screen with a lit opening) or only inside it.
/// <para>The engine has no stencil drawing, so the mask acts through the graphic that reads it: a
/// <see cref="HoleBlocker"/> on the same object draws its dim only where the mask shows and takes taps only
/// there, letting taps inside the hole through to what lies below.</para>
/// </summary>
public sealed class SpriteMask : Component
{
    /// <summary>Where the object shows.</summary>
    public SpriteMaskMode Mode { get; set; } = SpriteMaskMode.VisibleOutside;

    /// <summary>The hole's shape.</summary>
    public HoleShape HoleShape { get; set; } = HoleShape.Circle;

    /// <summary>The hole's centre in the object's local space (canvas units from its pivot).</summary>
    public Vector2 HoleCenter { get; set; }

    /// <summary>The hole's width and height (a circle's diameter).</summary>
    public Vector2 HoleSize { get; set; } = new(200, 200);

    /// <summary>Width of the soft edge outside the hole, over which coverage rises from 0 to 1 (circles; 0 for a hard edge).</summary>
    public float Softness { get; set; }

    /// <summary>Coverage from which a point counts as masked-in (shown and blocking), 0..1.</summary>
    public float AlphaCutoff { get; set; } = 0.5f;

    /// <summary>How much the shown part covers a local point: 0 inside the hole and 1 beyond its soft edge for
    /// <see cref="SpriteMaskMode.VisibleOutside"/>; the reverse for <see cref="SpriteMaskMode.VisibleInside"/>.</summary>
    public float CoverageAt(Vector2 localPoint)
    {
        float outside = OutsideCoverage(localPoint);
        return Mode == SpriteMaskMode.VisibleOutside ? outside : 1 - outside;
    }

    /// <summary>True when the object shows (and takes taps) at a local point: coverage at or above the cut-off.</summary>
    public bool IsVisibleAt(Vector2 localPoint)
    {
        float c = CoverageAt(localPoint);
        return c > 0 && c >= AlphaCutoff;
    }

    /// <summary>Places the hole over a target's rectangle, grown by <paramref name="padding"/> on every side
    /// (a circle hole becomes the circle around the padded rectangle).</summary>
    public void SetHoleAround(RectTransform target, float padding = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = target.Rect;
        var m = target.WorldMatrix;
        var a = Transform.InverseTransformPoint(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var b = Transform.InverseTransformPoint(Vector2.Transform(new Vector2(r.XMax, r.YMax), m));
        var size = Vector2.Abs(b - a) + new Vector2(2 * padding);
        HoleCenter = (a + b) / 2;
        HoleSize = HoleShape == HoleShape.Circle ? new Vector2(size.Length()) : size;
    }

    /// <summary>The hole's rectangle in local space.</summary>
    public RectF HoleRect => RectF.FromCenter(HoleCenter, HoleSize);

    private float OutsideCoverage(Vector2 p)
    {
        var d = p - HoleCenter;
        var half = HoleSize / 2;
        if (HoleShape == HoleShape.Rect)
            return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y ? 0 : 1;
        float radius = HoleRadius;
        float dist = d.Length();
        if (dist <= radius) return 0;
        if (Softness <= 0) return 1;
        return Math.Clamp((dist - radius) / Softness, 0f, 1f);
    }

    /// <summary>A circle hole's radius: half the smaller side of <see cref="HoleSize"/>.</summary>
    public float HoleRadius => MathF.Max(0, MathF.Min(HoleSize.X, HoleSize.Y) / 2);

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (SpriteMask)source;
        Mode = s.Mode;
        HoleShape = s.HoleShape;
        HoleCenter = s.HoleCenter;
        HoleSize = s.HoleSize;
        Softness = s.Softness;
        AlphaCutoff = s.AlphaCutoff;
    }
}
