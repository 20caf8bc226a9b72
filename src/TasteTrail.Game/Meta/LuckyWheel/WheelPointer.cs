/*
 * Paints a wedge that fans upward from its tip, working in canvas space so it follows the object's
 * turn and scale. Draw order gives the layers: each outline shape goes down before the slightly
 * smaller fill that covers its middle.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Meta.LuckyWheel;

/// <summary>The wheel's pointer drawn in code: a wedge whose tip (the bottom of its rectangle) points at the wheel, with
/// an outline and a round cap at the top.</summary>
public sealed class WheelPointer : Graphic
{
    /// <summary>The outline's colour.</summary>
    public Color Outline { get; set; } = Color.FromHex("#7A3410");

    /// <summary>The cap's colour.</summary>
    public Color Cap { get; set; } = Color.FromHex("#FFF6E6");

    /// <inheritdoc/>
    protected override void Draw(IRenderer renderer, in DrawState state)
    {
        var rect = state.Rect;
        var tip = state.ToCanvas(new Vector2(rect.Center.X, rect.Y));
        var top = state.ToCanvas(new Vector2(rect.Center.X, rect.Y + rect.Height));
        float length = Vector2.Distance(tip, top);
        if (length <= 0) return;
        // Degrees clockwise from straight up, so an unturned pointer gives 0; Direction turns such
        // an angle back into a vector.
        float up = MathF.Atan2(top.X - tip.X, top.Y - tip.Y) * (180f / MathF.PI);
        // Half the wedge's opening: a 60 by 60 rectangle gives atan(30 / 60), about 26.6 degrees.
        float half = MathF.Atan(rect.Width / 2 / MathF.Max(1, rect.Height)) * (180f / MathF.PI);
        float alpha = state.Alpha;
        // Starting 8 behind the tip with a radius 8 longer, the outline shows below the tip yet
        // ends level with the fill at the top.
        renderer.DrawRing(tip - Direction(up) * 8, 0, length + 8, up - half - 3, half * 2 + 6, Outline.Fade(alpha));
        renderer.DrawRing(tip, 0, length, up - half, half * 2, Color.Fade(alpha));
        var capAt = tip + Direction(up) * (length * 0.84f);
        // The width is still in local units, unlike length, hence the scale.
        float cap = rect.Width * 0.3f * state.Scale;
        renderer.DrawRing(capAt, 0, cap + 5, 0, 360, Outline.Fade(alpha));
        renderer.DrawRing(capAt, 0, cap, 0, 360, Cap.Fade(alpha));
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <inheritdoc/>
    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var other = (WheelPointer)source;
        Outline = other.Outline;
        Cap = other.Cap;
    }
}
