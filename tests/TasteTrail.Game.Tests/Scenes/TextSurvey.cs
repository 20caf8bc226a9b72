using System.Numerics;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Game.Tests.Scenes;

/// <summary>A renderer that draws nothing and notes every text a frame shows on the canvas: its size in canvas units
/// and where it is. Text off the canvas, clipped away or (nearly) transparent is not shown, so it is not noted.</summary>
public sealed class TextSurvey(Vector2 canvas) : IRenderer
{
    private readonly List<RectF> _clips = [];

    /// <summary>The texts shown: text, size in canvas units, bounds.</summary>
    public List<(string Text, float Size, RectF Bounds)> Texts { get; } = [];

    /// <summary>The smallest text shown (null when none).</summary>
    public (string Text, float Size, RectF Bounds)? Smallest
    {
        get
        {
            (string, float, RectF)? best = null;
            foreach (var t in Texts)
            {
                if (best is null || t.Size < best.Value.Item2) best = t;
            }
            return best;
        }
    }

    public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing)
    {
        if (string.IsNullOrWhiteSpace(text) || color.A < 0.15f || size <= 0) return;
        var bounds = dest.Bounds;
        var visible = new RectF(-canvas.X / 2, -canvas.Y / 2, canvas.X, canvas.Y);
        if (_clips.Count > 0) visible = visible.Intersect(_clips[^1]);
        // A text whose box lies (nearly) all outside what shows, a label scrolled off or clipped away, is not seen.
        var seen = visible.Intersect(bounds);
        if (seen.Width < MathF.Min(bounds.Width, size) * 0.5f || seen.Height < size * 0.5f) return;
        Texts.Add((text, size, bounds));
    }

    // Outlines and shadows are drawn as the text is: the text itself is noted once.
    public void DrawTextOutline(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing, float outlineWidth) { }

    public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint) { }

    public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees) { }

    public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline) { }

    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) { }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

    public Vector2 MeasureText(string text, FontId font, float size) => new((text?.Length ?? 0) * size * 0.5f, size);

    public void PushClip(RectF canvasRect) => _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(canvasRect) : canvasRect);

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
    }
}
