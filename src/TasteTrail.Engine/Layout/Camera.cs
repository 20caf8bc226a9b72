using System.Numerics;

namespace TasteTrail.Engine.Layout;

/// <summary>
/// Maps between the canvas (reference units, origin at the centre, y up), the world (100 canvas
/// units per world unit, same origin) and the viewport (0..1 from the lower-left corner).
/// </summary>
public sealed class Camera
{
    /// <summary>Canvas units per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>The camera's centre in world units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>A canvas point to world units.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas) => canvas / PixelsPerUnit + Position;

    /// <summary>A world point to canvas units.</summary>
    public Vector2 WorldToCanvas(Vector2 world) => (world - Position) * PixelsPerUnit;

    /// <summary>A world point to the viewport (0..1).</summary>
    public Vector2 WorldToViewport(Vector2 world) => CanvasToViewport(WorldToCanvas(world));

    /// <summary>A viewport point (0..1) to world units.</summary>
    public Vector2 ViewportToWorld(Vector2 viewport) => CanvasToWorld(ViewportToCanvas(viewport));

    /// <summary>A canvas point to the viewport (0..1).</summary>
    public static Vector2 CanvasToViewport(Vector2 canvas) => canvas / RectTransform.CanvasSize + new Vector2(0.5f, 0.5f);

    /// <summary>A viewport point to canvas units.</summary>
    public static Vector2 ViewportToCanvas(Vector2 viewport) => (viewport - new Vector2(0.5f, 0.5f)) * RectTransform.CanvasSize;
}
