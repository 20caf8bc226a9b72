using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>A text label: font, size, colour, alignment in the rectangle, optional wrapping, outline
/// and shadow. Set <see cref="Text"/> only when the shown text changes (no per-frame strings).</summary>
public sealed class Label : Graphic
{
    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set
        {
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            GameObject?.Changed();
        }
    }

    private string _text = string.Empty;

    /// <summary>The font.</summary>
    public FontId Font
    {
        get => _font;
        set
        {
            if (_font == value) return;
            _font = value;
            GameObject?.Changed();
        }
    }

    private FontId _font = FontId.Body;

    /// <summary>Size in local units (line height).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            GameObject?.Changed();
        }
    }

    private float _fontSize = 36;

    /// <summary>Alignment inside the rectangle.</summary>
    public TextAlign Align
    {
        get => _align;
        set
        {
            if (_align == value) return;
            _align = value;
            GameObject?.Changed();
        }
    }

    private TextAlign _align = TextAlign.Center;

    /// <summary>Wrap words to the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Extra space between wrapped lines, as a fraction of the size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing == value) return;
            _lineSpacing = value;
            GameObject?.Changed();
        }
    }

    private float _lineSpacing = 0.1f;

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

    /// <summary>Shadow offset (x right, y down) in local units; zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Shadow colour.</summary>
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

    private Color _shadowColor = new(0, 0, 0, 0.35f);

    /// <summary>Inner margins (left, bottom, right, top) that shrink the text area.</summary>
    public Vector4 Margins { get; set; }

    /// <inheritdoc/>
    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float a = state.Alpha;
        var color = Color.Fade(a);
        if (color.A <= 0.001f) return;
        var r = state.Rect;
        var m = Margins;
        var inner = new Layout.RectF(r.X + m.X, r.Y + m.Y, MathF.Max(0, r.Width - m.X - m.Z), MathF.Max(0, r.Height - m.Y - m.W));
        var quad = state.QuadFor(inner);
        float scale = state.Scale;
        float size = FontSize * scale;
        if (ShadowOffset != Vector2.Zero)
        {
            var sq = quad with { Center = quad.Center + new Vector2(ShadowOffset.X, -ShadowOffset.Y) * scale };
            renderer.DrawText(Text, Font, size, sq, Align, ShadowColor.Fade(a * Color.A), Wrap, LineSpacing);
        }
        if (OutlineWidth > 0)
        {
            renderer.DrawTextOutline(Text, Font, size, quad, Align, OutlineColor.Fade(a * Color.A), Wrap, LineSpacing, OutlineWidth * scale);
        }
        renderer.DrawText(Text, Font, size, quad, Align, color, Wrap, LineSpacing);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var l = (Label)source;
        Text = l.Text;
        Font = l.Font;
        FontSize = l.FontSize;
        Align = l.Align;
        Wrap = l.Wrap;
        LineSpacing = l.LineSpacing;
        OutlineWidth = l.OutlineWidth;
        OutlineColor = l.OutlineColor;
        ShadowOffset = l.ShadowOffset;
        ShadowColor = l.ShadowColor;
        Margins = l.Margins;
    }
}
