using System.Numerics;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>A renderer that draws nothing and counts calls: the headless host's, for tests and benchmarks.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Texture draws since the last <see cref="Reset"/>.</summary>
    public int Textures { get; private set; }

    /// <summary>Shape draws since the last reset.</summary>
    public int Shapes { get; private set; }

    /// <summary>Text draws since the last reset.</summary>
    public int Texts { get; private set; }

    /// <summary>Clears the counters.</summary>
    public void Reset() => Textures = Shapes = Texts = 0;

    /// <inheritdoc/>
    public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint) => Textures++;

    /// <inheritdoc/>
    public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees) => Textures++;

    /// <inheritdoc/>
    public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline) => Shapes++;

    /// <inheritdoc/>
    public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) => Shapes++;

    /// <inheritdoc/>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Shapes++;

    /// <inheritdoc/>
    public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing) => Texts++;

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, FontId font, float size) => new((text?.Length ?? 0) * size * 0.5f, size);

    /// <inheritdoc/>
    public void PushClip(RectF canvasRect) { }

    /// <inheritdoc/>
    public void PopClip() { }
}
