/*
 * Checks the mapping between window pixels, with y down from the top left, and canvas units, with
 * y up from the centre. Letterbox.Fit picks the scale and the bars for a window; the resulting box
 * converts points both ways, and the tests compare it with numbers worked out by hand. Without a
 * canvas argument the canvas is 1920 by 1080, and with one it can take the window's own shape.
 */
using System.Numerics;
using TasteTrail.Engine.Raylib;

namespace TasteTrail.Desktop.Tests;

/// <summary>The canvas in windows of every shape, and the mouse mapped back through the bars.</summary>
public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller of the two ratios is the scale. For 800x800 that is 800/1920 = 0.416667, so the
    /// picture is 450 high and (800 - 450) / 2 = 175 is left above and below.
    /// </summary>
    [Theory]
    // window,    scale,  bars x, bars y
    [InlineData(1920, 1080, 1.0, 0, 0)]
    [InlineData(1280, 720, 0.666667, 0, 0)]
    [InlineData(800, 800, 0.416667, 0, 175)]
    [InlineData(2560, 1080, 1.0, 320, 0)]
    [InlineData(320, 200, 0.166667, 0, 10)]
    public void FitsCentredWithBars(int w, int h, double scale, double barX, double barY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(barX, box.OffsetX, 3);
        Assert.Equal(barY, box.OffsetY, 3);
        Assert.Equal(w, box.Width + 2 * box.OffsetX, 3);
        Assert.Equal(h, box.Height + 2 * box.OffsetY, 3);
    }

    /// <summary>
    /// For 800x800 the pixel (0, 625) is 450 below the top bar, which is 450 / 0.416667 = 1080
    /// units, so y is 540 - 1080 = -540, the canvas's bottom edge.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1280, 720, 0, 0, -960, 540)]
    [InlineData(1280, 720, 1280, 720, 960, -540)]
    [InlineData(800, 800, 400, 175, 0, 540)]
    [InlineData(800, 800, 0, 625, -960, -540)]
    [InlineData(2560, 1080, 320, 1080, -960, -540)]
    public void WindowPixelsMapToCanvasUnitsYUp(int w, int h, float mx, float my, float cx, float cy)
    {
        var box = Letterbox.Fit(w, h);
        var canvas = box.WindowToCanvas(new Vector2(mx, my));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(mx, back.X, 2);
        Assert.Equal(my, back.Y, 2);
    }

    [Theory]
    // window: the canvas of its shape fills it (no bars) and its corners land on the window's corners
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1080)]
    public void TheCanvasOfTheWindowsShapeFillsIt(int w, int h)
    {
        var canvas = TasteTrail.Engine.Layout.CanvasShape.For(w, h);
        var box = Letterbox.Fit(w, h, canvas);
        // Within the pixel the canvas's whole-unit size leaves.
        Assert.InRange(box.OffsetX, 0, 0.5f);
        Assert.InRange(box.OffsetY, 0, 0.5f);
        var topLeft = box.WindowToCanvas(Vector2.Zero);
        // The window's corner may lie up to half a pixel outside the canvas, so a canvas unit of
        // slack is allowed outwards and none inwards.
        Assert.InRange(topLeft.X, -canvas.X / 2 - 1, -canvas.X / 2);
        Assert.InRange(topLeft.Y, canvas.Y / 2, canvas.Y / 2 + 1);
        var bottomRight = box.WindowToCanvas(new Vector2(w - box.OffsetX, h - box.OffsetY));
        Assert.True(box.Contains(bottomRight));
        // The corner itself belongs to the canvas; one unit further right does not.
        Assert.False(box.Contains(bottomRight + new Vector2(1, 0)));
        Assert.Equal(new Vector2(canvas.X / 2, -canvas.Y / 2), box.Clamp(bottomRight + new Vector2(50, -50)));
    }

    [Fact]
    public void PressesOnTheBarsAreOffTheCanvas()
    {
        var box = Letterbox.Fit(800, 800);
        // Pixel 100 is 75 above the canvas's top at 175, which gives y = 540 + 180 = 720. Pixel
        // 200 gives 480, which is inside.
        var onTopBar = box.WindowToCanvas(new Vector2(400, 100));
        var onCanvas = box.WindowToCanvas(new Vector2(400, 200));
        Assert.False(Letterbox.IsOnCanvas(onTopBar));
        Assert.True(Letterbox.IsOnCanvas(onCanvas));
        Assert.Equal(new Vector2(onTopBar.X, 540), Letterbox.ClampToCanvas(onTopBar));
    }
}
