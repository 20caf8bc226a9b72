using System.Numerics;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// How a canvas sits in a window of any shape: scaled to fit, centred, with black bars where the shapes differ.
/// Maps window pixels (origin top left, y down) to canvas units (origin at the centre, y up) and back. The canvas is
/// the reference 1920 × 1080 unless given (<see cref="Fit(int, int, Vector2)"/>; the window's own comes from
/// <see cref="Layout.CanvasShape"/>).
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The reference canvas's width in units.</summary>
    public const int CanvasWidth = 1920;

    /// <summary>The reference canvas's height in units.</summary>
    public const int CanvasHeight = 1080;

    /// <summary>The canvas this box fits, in units (the reference canvas by default).</summary>
    public Vector2 Canvas { get; init; } = new(CanvasWidth, CanvasHeight);

    /// <summary>The fit of the reference canvas in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, new Vector2(CanvasWidth, CanvasHeight));

    /// <summary>The fit of a <paramref name="canvas"/>-sized canvas in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        canvas = new Vector2(MathF.Max(canvas.X, 1), MathF.Max(canvas.Y, 1));
        float scale = MathF.Min(Math.Max(windowWidth, 1) / canvas.X, Math.Max(windowHeight, 1) / canvas.Y);
        return new Letterbox(scale, (windowWidth - canvas.X * scale) / 2f, (windowHeight - canvas.Y * scale) / 2f) { Canvas = canvas };
    }

    /// <summary>Width of the canvas on screen, in window pixels.</summary>
    public float Width => Canvas.X * Scale;

    /// <summary>Height of the canvas on screen, in window pixels.</summary>
    public float Height => Canvas.Y * Scale;

    /// <summary>A window pixel as a canvas point (not clamped: points on the bars fall outside the canvas).</summary>
    public Vector2 WindowToCanvas(Vector2 window) =>
        new((window.X - OffsetX) / Scale - Canvas.X / 2f, Canvas.Y / 2f - (window.Y - OffsetY) / Scale);

    /// <summary>A canvas point as a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(OffsetX + (canvas.X + Canvas.X / 2f) * Scale, OffsetY + (Canvas.Y / 2f - canvas.Y) * Scale);

    /// <summary>True when the canvas point lies on this box's canvas (edges included), not on a bar.</summary>
    public bool Contains(Vector2 canvas) => MathF.Abs(canvas.X) <= Canvas.X / 2f && MathF.Abs(canvas.Y) <= Canvas.Y / 2f;

    /// <summary>The canvas point moved onto this box's canvas.</summary>
    public Vector2 Clamp(Vector2 canvas) =>
        new(Math.Clamp(canvas.X, -Canvas.X / 2f, Canvas.X / 2f), Math.Clamp(canvas.Y, -Canvas.Y / 2f, Canvas.Y / 2f));

    /// <summary>True when the canvas point lies on the reference canvas (edges included), not on a bar.</summary>
    public static bool IsOnCanvas(Vector2 canvas) =>
        MathF.Abs(canvas.X) <= CanvasWidth / 2f && MathF.Abs(canvas.Y) <= CanvasHeight / 2f;

    /// <summary>The canvas point moved onto the reference canvas.</summary>
    public static Vector2 ClampToCanvas(Vector2 canvas) =>
        new(Math.Clamp(canvas.X, -CanvasWidth / 2f, CanvasWidth / 2f), Math.Clamp(canvas.Y, -CanvasHeight / 2f, CanvasHeight / 2f));
}
