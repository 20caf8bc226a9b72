using System.Numerics;

namespace TasteTrail.Engine.Rendering;

/// <summary>A rectangle placed on the canvas: its centre (canvas units, y up), its size (negative
/// components mirror) and its rotation in degrees, counter-clockwise.</summary>
public readonly record struct Quad(Vector2 Center, Vector2 Size, float Rotation)
{
    /// <summary>The axis-aligned bounds (rotation ignored when zero; otherwise the rotated corners' bounds).</summary>
    public Layout.RectF Bounds
    {
        get
        {
            var half = Vector2.Abs(Size) / 2;
            if (Rotation == 0) return new Layout.RectF(Center.X - half.X, Center.Y - half.Y, half.X * 2, half.Y * 2);
            float rad = Rotation * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
            float w = half.X * c + half.Y * s, h = half.X * s + half.Y * c;
            return new Layout.RectF(Center.X - w, Center.Y - h, w * 2, h * 2);
        }
    }
}
