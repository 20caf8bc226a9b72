using System.Numerics;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>What a graphic needs to draw itself: its local-to-canvas matrix, its local rectangle and
/// the alpha inherited from canvas groups above it.</summary>
public readonly struct DrawState
{
    internal DrawState(in Matrix3x2 world, RectF rect, float alpha)
    {
        World = world;
        Rect = rect;
        Alpha = alpha;
    }

    /// <summary>Local to canvas space.</summary>
    public Matrix3x2 World { get; }

    /// <summary>The object's rectangle in local space.</summary>
    public RectF Rect { get; }

    /// <summary>Inherited alpha (0..1).</summary>
    public float Alpha { get; }

    /// <summary>The canvas quad covering a local rectangle.</summary>
    public Quad QuadFor(RectF local)
    {
        var m = World;
        var center = Vector2.Transform(local.Center, m);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // A mirrored axis shows as a negative determinant; keep it on x.
        if (m.M11 * m.M22 - m.M12 * m.M21 < 0) sx = -sx;
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        if (sx < 0) rotation = MathF.Atan2(-m.M12, -m.M11) * (180f / MathF.PI);
        return new Quad(center, new Vector2(local.Width * sx, local.Height * sy), rotation);
    }

    /// <summary>The canvas quad of the whole rectangle.</summary>
    public Quad Quad => QuadFor(Rect);

    /// <summary>A local point in canvas space.</summary>
    public Vector2 ToCanvas(Vector2 local) => Vector2.Transform(local, World);

    /// <summary>The uniform scale of the matrix (mean of the two axes).</summary>
    public float Scale
    {
        get
        {
            var m = World;
            return (MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) + MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22)) / 2;
        }
    }
}
