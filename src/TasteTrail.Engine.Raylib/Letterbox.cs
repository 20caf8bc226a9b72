using System.Numerics;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// How the 1920 × 1080 canvas sits in a window of any shape: scaled to fit, centred, with black bars.
/// Maps window pixels (origin top left, y down) to canvas units (origin at the centre, y up) and back.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>Canvas width in units (and render-texture pixels).</summary>
    public const int CanvasWidth = 1920;

    /// <summary>Canvas height in units (and render-texture pixels).</summary>
    public const int CanvasHeight = 1080;

    /// <summary>The fit of the canvas in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(Math.Max(windowWidth, 1) / (float)CanvasWidth, Math.Max(windowHeight, 1) / (float)CanvasHeight);
        return new Letterbox(scale, (windowWidth - CanvasWidth * scale) / 2f, (windowHeight - CanvasHeight * scale) / 2f);
    }

    /// <summary>Width of the canvas on screen, in window pixels.</summary>
    public float Width => CanvasWidth * Scale;

    /// <summary>Height of the canvas on screen, in window pixels.</summary>
    public float Height => CanvasHeight * Scale;

    /// <summary>A window pixel as a canvas point (not clamped: points on the bars fall outside ±960 × ±540).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale - CanvasWidth / 2f, CanvasHeight / 2f - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X + CanvasWidth / 2f) * Scale, OffsetY + (CanvasHeight / 2f - canvas.Y) * Scale);

    /// <summary>True when the canvas point lies on the canvas (edges included), not on a bar.</summary>
    public static bool IsOnCanvas(Vector2 canvas) =>
        MathF.Abs(canvas.X) <= CanvasWidth / 2f && MathF.Abs(canvas.Y) <= CanvasHeight / 2f;

    /// <summary>The canvas point moved onto the canvas.</summary>
    public static Vector2 ClampToCanvas(Vector2 canvas) =>
        new(Math.Clamp(canvas.X, -CanvasWidth / 2f, CanvasWidth / 2f), Math.Clamp(canvas.Y, -CanvasHeight / 2f, CanvasHeight / 2f));
}
