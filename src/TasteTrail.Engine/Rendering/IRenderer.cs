using System.Numerics;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>
/// What the engine asks of a drawing backend. Coordinates are canvas units (1920 × 1080, origin at
/// the centre, y up); the backend maps them to its render target. Called only from the draw phase
/// of the frame; implementations must not allocate per call in steady play.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws part of a texture (<paramref name="source"/> in texture pixels, y down) into <paramref name="dest"/>.</summary>
    void DrawTexture(int textureId, RectF source, in Quad dest, Color tint);

    /// <summary>Draws a texture cut to a pie: the part from <paramref name="startDegrees"/> (0 = up) sweeping
    /// <paramref name="sweepDegrees"/> (positive clockwise).</summary>
    void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees);

    /// <summary>A filled rounded rectangle with a vertical gradient (top to bottom) and an optional outline.</summary>
    void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline);

    /// <summary>A filled ring or disc sector around <paramref name="center"/> (0° = up, positive sweep clockwise).</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color);

    /// <summary>A line segment.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Text inside <paramref name="dest"/> (rotation ignored), aligned and optionally wrapped.</summary>
    void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing);

    /// <summary>The outline of text as <see cref="DrawText"/> would place it: every glyph grown by
    /// <paramref name="outlineWidth"/> canvas units in every direction, in <paramref name="color"/>; the text itself
    /// is drawn over it by a separate <see cref="DrawText"/>. By default, eight copies of the text moved that far
    /// around it.</summary>
    void DrawTextOutline(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing, float outlineWidth)
    {
        for (int i = 0; i < 8; i++)
        {
            float ang = i * (MathF.PI / 4);
            var oq = dest with { Center = dest.Center + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outlineWidth };
            DrawText(text, font, size, oq, align, color, wrap, lineSpacing);
        }
    }

    /// <summary>The size of <paramref name="text"/> on one line at <paramref name="size"/>.</summary>
    Vector2 MeasureText(string text, FontId font, float size);

    /// <summary>The canvas rectangle whose edges lie on the target's pixel edges nearest to those of
    /// <paramref name="canvasRect"/>: shapes that must meet a clip without a gap or an overlap (a dim around a hole)
    /// use it. By default the rectangle itself (a target without pixels).</summary>
    RectF SnapToPixels(RectF canvasRect) => canvasRect;

    /// <summary>Restricts drawing to the canvas rectangle (intersected with the current clip) until <see cref="PopClip"/>.</summary>
    void PushClip(RectF canvasRect);

    /// <summary>Ends the innermost clip.</summary>
    void PopClip();
}
