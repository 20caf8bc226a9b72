using System.Numerics;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>A renderer that draws nothing and gathers the canvas bounds of what it is asked to draw, so a static
/// layer's picture covers exactly its subtree. Measuring text is passed to the real renderer.</summary>
internal sealed class BoundsRecorder : IRenderer
{
    private float _x0, _y0, _x1, _y1;

    public IRenderer? Measurer { get; set; }

    public RectF Bounds => _x1 > _x0 && _y1 > _y0 ? new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0) : default;

    public void Reset()
    {
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
    }

    private void Add(RectF r)
    {
        _x0 = MathF.Min(_x0, r.X);
        _y0 = MathF.Min(_y0, r.Y);
        _x1 = MathF.Max(_x1, r.XMax);
        _y1 = MathF.Max(_y1, r.YMax);
    }

    public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint) => Add(dest.Bounds);

    public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees) => Add(dest.Bounds);

    public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline) => Add(dest.Bounds);

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) =>
        Add(new RectF(center.X - outerRadius, center.Y - outerRadius, outerRadius * 2, outerRadius * 2));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var min = Vector2.Min(from, to) - new Vector2(thickness);
        var max = Vector2.Max(from, to) + new Vector2(thickness);
        Add(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing)
    {
        // Glyphs reach past the box a little (accents, tails) and a line wider than it overflows to its sides.
        var b = dest.Bounds;
        var m = Measurer?.MeasureText(text, font, size) ?? Vector2.Zero;
        float wide = MathF.Max(0, m.X - b.Width) / 2 + size * 0.25f;
        float tall = MathF.Max(0, m.Y * (1 + lineSpacing) - b.Height) / 2 + size * 0.5f;
        Add(new RectF(b.X - wide, b.Y - tall, b.Width + 2 * wide, b.Height + 2 * tall));
    }

    public Vector2 MeasureText(string text, FontId font, float size) => Measurer?.MeasureText(text, font, size) ?? new Vector2(0, size);

    public void PushClip(RectF canvasRect) { }

    public void PopClip() { }
}
