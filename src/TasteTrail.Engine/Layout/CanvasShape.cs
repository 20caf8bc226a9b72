using System.Numerics;

namespace TasteTrail.Engine.Layout;

/// <summary>
/// The canvas a window of a given shape gets: the smallest rectangle with the window's aspect that holds the
/// 1920 × 1080 reference, so everything laid out for 16:9 still fits and anchors spread the rest out to the window's
/// edges. A 16:9 window gets exactly 1920 × 1080; 4:3 gets 1920 × 1440, 21:9 about 2520 × 1080, a 9:16 portrait
/// window 1920 × 3413. Shapes beyond <see cref="WidestAspect"/> and <see cref="TallestAspect"/> keep the last canvas
/// and show bars.
/// </summary>
public static class CanvasShape
{
    /// <summary>The widest canvas (width / height): a 2.4:1 window, a little wider than 21:9 monitors' 2560 × 1080.</summary>
    public const float WidestAspect = 2.4f;

    /// <summary>The tallest canvas (width / height): 9:21, taller than any phone held upright.</summary>
    public const float TallestAspect = 9f / 21f;

    /// <summary>The canvas, in reference units, for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static Vector2 For(int windowWidth, int windowHeight)
    {
        var reference = RectTransform.CanvasSize;
        float aspect = Math.Clamp(Math.Max(windowWidth, 1) / (float)Math.Max(windowHeight, 1), TallestAspect, WidestAspect);
        var canvas = aspect > reference.X / reference.Y
            ? new Vector2(MathF.Round(reference.Y * aspect), reference.Y)
            : new Vector2(reference.X, MathF.Round(reference.X / aspect));
        // Windows a pixel or two off 16:9 (1366 × 768) lay out exactly as 16:9 ones.
        return Vector2.Distance(canvas, reference) <= 2 ? reference : canvas;
    }

    /// <summary>Window pixels per canvas unit when <paramref name="canvas"/> is fitted into the window.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight, Vector2 canvas) =>
        MathF.Min(Math.Max(windowWidth, 1) / MathF.Max(canvas.X, 1), Math.Max(windowHeight, 1) / MathF.Max(canvas.Y, 1));

    /// <summary>The share of the window (0 to 1) that <paramref name="canvas"/>, fitted and centred, leaves to the bars.</summary>
    public static float BarShare(int windowWidth, int windowHeight, Vector2 canvas)
    {
        float s = ScaleFor(windowWidth, windowHeight, canvas);
        float w = MathF.Min(windowWidth, canvas.X * s), h = MathF.Min(windowHeight, canvas.Y * s);
        return 1 - w * h / (Math.Max(windowWidth, 1) * (float)Math.Max(windowHeight, 1));
    }
}
