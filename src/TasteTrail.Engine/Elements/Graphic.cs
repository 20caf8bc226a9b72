using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>Base of every element that draws: a colour with alpha and whether it receives taps.
/// Drawn in tree order (depth first, children after their parent).</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint colour; its alpha multiplies the drawing.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            GameObject?.Changed();
        }
    }

    private Color _color = Color.White;

    /// <summary>Whether pointer hit tests stop at this element.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Extra margin (canvas units, local) added around the rectangle for hit tests: bigger tap targets.</summary>
    public float HitPadding { get; set; }

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Draws the element. Called by the draw phase only while the object is active.</summary>
    protected internal abstract void Draw(IRenderer renderer, in DrawState state);

    /// <summary>True when a local point counts as a hit (the padded rectangle by default).</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 localPoint)
    {
        var r = Transform.Rect;
        return localPoint.X >= r.X - HitPadding && localPoint.X <= r.XMax + HitPadding
            && localPoint.Y >= r.Y - HitPadding && localPoint.Y <= r.YMax + HitPadding;
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var g = (Graphic)source;
        Color = g.Color;
        RaycastTarget = g.RaycastTarget;
        HitPadding = g.HitPadding;
    }
}
