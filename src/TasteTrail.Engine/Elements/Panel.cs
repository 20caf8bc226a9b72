using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>A rounded rectangle drawn in code: a vertical gradient from <see cref="Graphic.Color"/> (top)
/// to <see cref="BottomColor"/>, an optional outline and an optional drop shadow.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Corner radius in local units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            if (_cornerRadius == value) return;
            _cornerRadius = value;
            GameObject?.Changed();
        }
    }

    private float _cornerRadius = 24;

    /// <summary>The bottom colour of the gradient; null for a flat fill.</summary>
    public Color? BottomColor { get; set; }

    /// <summary>Outline thickness in local units (0: none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor
    {
        get => _outlineColor;
        set
        {
            if (_outlineColor == value) return;
            _outlineColor = value;
            GameObject?.Changed();
        }
    }

    private Color _outlineColor = Color.Black;

    /// <summary>Drop shadow offset downwards (0: none).</summary>
    public float ShadowOffset { get; set; }

    /// <summary>Drop shadow colour.</summary>
    public Color ShadowColor
    {
        get => _shadowColor;
        set
        {
            if (_shadowColor == value) return;
            _shadowColor = value;
            GameObject?.Changed();
        }
    }

    private Color _shadowColor = new(0, 0, 0, 0.25f);

    /// <inheritdoc/>
    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        float a = state.Alpha;
        var top = Color.Fade(a);
        if (top.A <= 0.001f && OutlineWidth <= 0) return;
        float scale = state.Scale;
        var quad = state.Quad;
        if (ShadowOffset > 0)
        {
            var shadow = ShadowColor.Fade(a * Color.A);
            var sq = quad with { Center = quad.Center - new System.Numerics.Vector2(0, ShadowOffset * scale) };
            renderer.DrawRoundedRect(sq, CornerRadius * scale, shadow, shadow, 0, Color.Clear);
        }
        var bottom = (BottomColor ?? Color).Fade(a);
        renderer.DrawRoundedRect(quad, CornerRadius * scale, top, bottom, OutlineWidth * scale, OutlineColor.Fade(a));
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var p = (Panel)source;
        CornerRadius = p.CornerRadius;
        BottomColor = p.BottomColor;
        OutlineWidth = p.OutlineWidth;
        OutlineColor = p.OutlineColor;
        ShadowOffset = p.ShadowOffset;
        ShadowColor = p.ShadowColor;
    }
}
