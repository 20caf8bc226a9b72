using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Elements;

/// <summary>
/// A tap blocker with an opening: fills its rectangle with <see cref="Graphic.Color"/> (a dim) wherever the
/// <see cref="SpriteMask"/> on its object shows, and takes taps only there, so taps inside the hole reach
/// what lies below (the one button the guide points at) and taps elsewhere are swallowed. Without a mask
/// (or with the mask disabled) it is a plain full blocker. Receives taps by default.
/// <para>Drawing: a rectangular hole leaves the rectangle out with four bands; a round one draws the bands
/// around the hole's square, then, clipped to that square, the soft edge as a few rings and the rest as a
/// solid ring. Best on an unrotated object (clips are axis-aligned on the canvas).</para>
/// </summary>
public sealed class HoleBlocker : Graphic
{
    private const int SoftBands = 4;

    /// <summary>Creates a blocker that takes taps, dimming at 60 % black.</summary>
    public HoleBlocker()
    {
        RaycastTarget = true;
        Color = new Color(0, 0, 0, 0.6f);
    }

    /// <summary>The mask read; the object's own <see cref="SpriteMask"/> when null.</summary>
    public SpriteMask? Mask { get; set; }

    private SpriteMask? ActiveMask => (Mask ?? GetComponent<SpriteMask>()) is { Enabled: true } m ? m : null;

    /// <summary>True only where the mask shows (inside the padded rectangle).</summary>
    protected internal override bool HitTest(Vector2 localPoint) =>
        base.HitTest(localPoint) && (ActiveMask is not { } mask || mask.IsVisibleAt(localPoint));

    /// <inheritdoc/>
    protected internal override void Draw(IRenderer renderer, in DrawState state)
    {
        var color = Color.Fade(state.Alpha);
        if (color.A <= 0.001f) return;
        var rect = state.Rect;
        var mask = ActiveMask;
        if (mask is null)
        {
            Fill(renderer, state, rect, color);
            return;
        }
        bool round = mask.HoleShape == HoleShape.Circle;
        float radius = mask.HoleRadius;
        float soft = round ? MathF.Max(0, mask.Softness) : 0;
        var hole = round ? RectF.FromCenter(mask.HoleCenter, new Vector2(2 * (radius + soft))) : mask.HoleRect;
        if (mask.Mode == SpriteMaskMode.VisibleOutside)
        {
            // The bands and the clip of the ring meet on whole pixels: a clip widens a part-pixel edge to the next
            // pixel, where the ring would dim again what a band already dimmed (a dark seam).
            var clip = renderer.SnapToPixels(state.QuadFor(hole.Intersect(rect)).Bounds);
            DrawAround(renderer, state.Quad.Bounds, clip, color);
            if (!round) return;
            if (clip.Width <= 0 || clip.Height <= 0) return;
            var center = state.ToCanvas(mask.HoleCenter);
            float scale = state.Scale;
            renderer.PushClip(clip);
            DrawSoftEdge(renderer, center, radius * scale, soft * scale, color, rising: true);
            renderer.DrawRing(center, (radius + soft) * scale, (radius + soft) * 1.5f * scale, 0, 360, color);
            renderer.PopClip();
            return;
        }
        if (!round)
        {
            var inside = hole.Intersect(rect);
            if (inside.Width > 0 && inside.Height > 0) Fill(renderer, state, inside, color);
            return;
        }
        var c = state.ToCanvas(mask.HoleCenter);
        float s = state.Scale;
        renderer.PushClip(state.Quad.Bounds);
        renderer.DrawRing(c, 0, radius * s, 0, 360, color);
        DrawSoftEdge(renderer, c, radius * s, soft * s, color, rising: false);
        renderer.PopClip();
    }

    private static void DrawSoftEdge(IRenderer renderer, Vector2 center, float radius, float soft, Color color, bool rising)
    {
        if (soft <= 0) return;
        for (int i = 0; i < SoftBands; i++)
        {
            float share = (i + 0.5f) / SoftBands;
            float a = rising ? share : 1 - share;
            renderer.DrawRing(center, radius + soft * i / SoftBands, radius + soft * (i + 1) / SoftBands, 0, 360, color.Fade(a));
        }
    }

    // The rectangle minus the hole, as up to four bands (below, above, left, right), in canvas space (the object
    // unrotated).
    private static void DrawAround(IRenderer renderer, RectF r, RectF hole, Color color)
    {
        float x0 = Math.Clamp(hole.X, r.X, r.XMax), x1 = Math.Clamp(hole.XMax, r.X, r.XMax);
        float y0 = Math.Clamp(hole.Y, r.Y, r.YMax), y1 = Math.Clamp(hole.YMax, r.Y, r.YMax);
        if (hole.Width <= 0 || hole.Height <= 0) y0 = y1 = r.Y;
        FillCanvas(renderer, new RectF(r.X, r.Y, r.Width, y0 - r.Y), color);
        FillCanvas(renderer, new RectF(r.X, y1, r.Width, r.YMax - y1), color);
        FillCanvas(renderer, new RectF(r.X, y0, x0 - r.X, y1 - y0), color);
        FillCanvas(renderer, new RectF(x1, y0, r.XMax - x1, y1 - y0), color);
    }

    private static void FillCanvas(IRenderer renderer, RectF canvas, Color color)
    {
        if (canvas.Width <= 0 || canvas.Height <= 0) return;
        renderer.DrawRoundedRect(new Quad(canvas.Center, canvas.Size, 0), 0, color, color, 0, Color.Clear);
    }

    private static void Fill(IRenderer renderer, in DrawState state, RectF local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        renderer.DrawRoundedRect(state.QuadFor(local), 0, color, color, 0, Color.Clear);
    }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Mask = map.Map(((HoleBlocker)source).Mask);
    }
}
