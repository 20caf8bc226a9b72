/*
 * Checks the arithmetic that turns a window's shape into a canvas and fits scaled layers onto it.
 * CanvasShape is tested as a plain calculation; the other tests set World.CanvasSize on a headless
 * host and read the resulting sizes and positions. Coordinates have their origin at the canvas
 * centre with y pointing up, so the edges lie at half the size on either side.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Layout;

/// <summary>The canvas each window shape gets, and roots and scalers laying out on it.</summary>
public sealed class CanvasShapeTests
{
    [Theory]
    // window        canvas         bars
    [InlineData(1920, 1080, 1920, 1080, 0)]
    [InlineData(1280, 720, 1920, 1080, 0)]
    [InlineData(1366, 768, 1920, 1080, 0)]     // a pixel off 16:9 lays out as 16:9
    [InlineData(800, 600, 1920, 1440, 0)]      // 4:3: taller
    [InlineData(2560, 1080, 2560, 1080, 0)]    // 21:9: wider
    [InlineData(1080, 1920, 1920, 3413, 0)]    // portrait
    [InlineData(3000, 1000, 2592, 1080, 0.2)]   // wider than 2.4:1: bars at the sides
    [InlineData(600, 1600, 1920, 4480, 0.125)]  // taller than 9:21: bars above and below
    public void EveryShapeHoldsTheReferenceCanvasWhole(int w, int h, float cw, float ch, double bars)
    {
        // An 800 by 600 window keeps the width of 1920 and gets 1920 * 600 / 800 = 1440 in height.
        // At 3000 by 1000 the ratio of 3 is held to 2.4, giving 1080 * 2.4 = 2592, and the bars
        // take 1 - 2.4 / 3 = 0.2 of the window.
        var canvas = CanvasShape.For(w, h);
        Assert.Equal(new Vector2(cw, ch), canvas);
        Assert.True(canvas.X >= 1920 && canvas.Y >= 1080, "the 1920 x 1080 layout must always fit");
        Assert.Equal(bars, CanvasShape.BarShare(w, h, canvas), 2);
    }

    [Fact]
    public void RootsLayOutOnTheWorldsCanvasAndStaticLayersGoStale()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        root.Transform.Stretch();
        var corner = new GameObject("Corner", root);
        corner.Transform.Place(new Vector2(1, 1), new Vector2(100, 100), new Vector2(-50, -50));
        var layer = root.AddComponent<StaticLayer>();
        host.Step();
        // The top right corner of a 1920 by 1080 canvas is at (960, 540), and the offset takes 50
        // off each.
        Assert.Equal(new Vector2(910, 490), corner.Transform.Position);

        int version = layer.Version;
        host.World.CanvasSize = new Vector2(1920, 3413);
        Assert.Equal(new Vector2(1920, 3413), root.Transform.Size);
        // Half of 3413 is 1706.5, less 50. No Step comes in between: size, position and layer
        // version must all follow the new canvas at once.
        Assert.Equal(new Vector2(910, 1656.5f), corner.Transform.Position);
        Assert.True(layer.Version > version, "a static layer kept its picture of the old canvas");
        int changes = host.World.CanvasVersion;
        // Setting the same size again must not count as a change of canvas.
        host.World.CanvasSize = new Vector2(1920, 3413);
        Assert.Equal(changes, host.World.CanvasVersion);
    }

    [Theory]
    // mode, reference, canvas, expected scale
    [InlineData(ScreenMatchMode.Expand, 1300, 1080, 1920, 1080, 1.0)]
    [InlineData(ScreenMatchMode.Expand, 1300, 1080, 1920, 1440, 1.3333)]
    [InlineData(ScreenMatchMode.Expand, 1300, 1080, 1920, 3413, 1.4769)]
    [InlineData(ScreenMatchMode.Expand, 1300, 1080, 2560, 1080, 1.0)]
    [InlineData(ScreenMatchMode.Shrink, 1920, 1080, 1920, 1440, 1.3333)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 960, 540, 1920, 1080, 2.0)]
    public void AScalerFitsItsReferenceIntoItsParent(ScreenMatchMode mode, float rw, float rh, float cw, float ch, double scale)
    {
        using var host = TestHost.Create();
        host.World.CanvasSize = new Vector2(cw, ch);
        var obj = new GameObject("Layer");
        var scaler = obj.AddComponent(new CanvasScaler { Mode = mode, ReferenceResolution = new Vector2(rw, rh) });
        // Expand takes the smaller of the two ratios and Shrink the larger. For 1300 by 1080 on
        // 1920 by 1440 they are 1.4769 and 1.3333, so Expand gives 1.3333. The scale is read
        // without a Step, so it must be ready once the component is added.
        Assert.Equal(scale, scaler.ScaleFactor, 3);
        // The layer fills its parent at that scale.
        Assert.Equal(cw, obj.Transform.Size.X * scaler.ScaleFactor, 1);
        Assert.Equal(ch, obj.Transform.Size.Y * scaler.ScaleFactor, 1);
    }

    [Fact]
    public void AScalerFollowsTheCanvasWhenTheWindowChangesShapeWithinItsLimits()
    {
        using var host = TestHost.Create();
        var obj = new GameObject("Layer");
        var scaler = obj.AddComponent(new CanvasScaler { Mode = ScreenMatchMode.Expand, ReferenceResolution = new Vector2(960, 1080), MaxScale = 2 });
        host.Step();
        // The width allows 1920 / 960 = 2 but the height only 1080 / 1080 = 1, and the smaller
        // wins. On the tall canvas the width becomes the limit, at 2, which MaxScale just permits.
        Assert.Equal(1f, scaler.ScaleFactor, 3);
        host.World.CanvasSize = new Vector2(1920, 3413);
        host.Step();
        Assert.Equal(2f, scaler.ScaleFactor, 3);
        Assert.Equal(new Vector2(960, 1706.5f), obj.Transform.Size);
        host.World.CanvasSize = new Vector2(1920, 1440);
        host.Step();
        Assert.Equal(1.3333f, scaler.ScaleFactor, 3);
    }

    [Theory]
    // canvas height, inset, scale: the layer scales into the room above the inset and fills it
    [InlineData(1440, 0, 1.3333)]
    [InlineData(1440, 300, 1.0556)]
    [InlineData(3413, 400, 2)]
    [InlineData(1440, 5000, 1)]
    public void AScalerWithABottomInsetFillsTheRoomAboveIt(float ch, float inset, double scale)
    {
        using var host = TestHost.Create();
        host.World.CanvasSize = new Vector2(1920, ch);
        var obj = new GameObject("Layer");
        var scaler = obj.AddComponent(new CanvasScaler { Mode = ScreenMatchMode.Expand, ReferenceResolution = new Vector2(960, 1080), MinScale = 1, MaxScale = 2 });
        scaler.BottomInset = inset;
        host.Step();
        // With an inset of 300 the height left is 1140, and 1140 / 1080 = 1.0556. For 5000 nothing
        // is left and MinScale holds the scale at 1.
        Assert.Equal(scale, scaler.ScaleFactor, 3);
        // An inset taller than the canvas leaves the layer a sliver at the top instead of turning it over.
        float room = MathF.Min(inset, ch - 1);
        // Both edges are taken through the layer's own transform, so the scale and the position
        // are checked together.
        var bottom = obj.Transform.TransformPoint(new Vector2(0, obj.Transform.Rect.Y));
        var top = obj.Transform.TransformPoint(new Vector2(0, obj.Transform.Rect.YMax));
        Assert.Equal(-ch / 2 + room, bottom.Y, 1);
        Assert.Equal(ch / 2, top.Y, 1);
    }
}
