using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Menus;

/// <summary>Concentric soft discs drawn in code: a glow behind titles and plates.</summary>
public sealed class GlowRings : Graphic
{
    /// <summary>How many discs, from the full size inwards.</summary>
    public int Rings { get; set; } = 3;

    /// <inheritdoc/>
    protected override void Draw(IRenderer renderer, in DrawState state)
    {
        var quad = state.Quad;
        float outer = MathF.Min(MathF.Abs(quad.Size.X), MathF.Abs(quad.Size.Y)) / 2;
        var color = Color.Fade(state.Alpha);
        if (color.A <= 0.001f) return;
        for (int i = 0; i < Rings; i++)
        {
            float r = outer * (1f - i / (float)(Rings + 1));
            renderer.DrawRing(quad.Center, 0, r, 0, 360, color);
        }
    }

    /// <inheritdoc/>
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Rings = ((GlowRings)source).Rings;
    }
}
