using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>The wheel's face drawn in code: one coloured wedge per slice (slice i centred at
/// <see cref="LuckySpin.SliceAngle"/>, measured clockwise from the top in the wheel's own frame), thin spokes between them
/// and a soft inner ring.</summary>
public sealed class WheelFace : Graphic
{
    /// <summary>How many slices.</summary>
    public int Slices { get; set; } = 8;

    /// <summary>The wedges' colours, used in turn.</summary>
    public Color[] Colors { get; set; } = [Color.FromHex("#FFD56B"), Color.FromHex("#FF8F5A"), Color.FromHex("#7CC6F2"), Color.FromHex("#7BD389")];

    /// <summary>The spokes' colour.</summary>
    public Color Spoke { get; set; } = Color.FromHex("#FFF6E6");

    /// <inheritdoc/>
    protected override void Draw(IRenderer renderer, in DrawState state)
    {
        if (Slices <= 0 || Colors.Length == 0) return;
        var quad = state.Quad;
        float radius = MathF.Min(MathF.Abs(quad.Size.X), MathF.Abs(quad.Size.Y)) / 2;
        float alpha = state.Alpha;
        // The object's turn on the canvas, clockwise (the canvas turns counter-clockwise for a positive rotation).
        float turn = -quad.Rotation;
        float size = 360f / Slices;
        for (int i = 0; i < Slices; i++)
        {
            float centre = LuckySpin.SliceAngle(i, Slices) + turn;
            renderer.DrawRing(quad.Center, 0, radius, centre - size / 2, size, Colors[i % Colors.Length].Fade(alpha));
            renderer.DrawRing(quad.Center, radius * 0.32f, radius * 0.96f, centre - size / 2 + 1.5f, size - 3f, Color.White.WithAlpha(0.12f * alpha));
        }
        for (int i = 0; i < Slices; i++)
        {
            float edge = (LuckySpin.SliceAngle(i, Slices) + size / 2 + turn) * (MathF.PI / 180f);
            var to = quad.Center + new Vector2(MathF.Sin(edge), MathF.Cos(edge)) * radius;
            renderer.DrawLine(quad.Center, to, 5, Spoke.Fade(alpha));
        }
        renderer.DrawRing(quad.Center, radius * 0.97f, radius, 0, 360, Spoke.Fade(alpha));
    }

    /// <inheritdoc/>
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var other = (WheelFace)source;
        Slices = other.Slices;
        Colors = other.Colors;
        Spoke = other.Spoke;
    }
}
