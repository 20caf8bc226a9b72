/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into canvas
 * coordinates, and how it inverts that under rotated and scaled parents. Each test creates a host
 * first, builds a small tree of GameObjects, sets the layout values and then compares points
 * mapped by TransformPoint or Position with corners worked out by hand. The canvas origin is the
 * point where an unmoved root object sits, with y growing upwards. The last test carries the same
 * geometry into raycasts, so drawing position and hit area are held to one model.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.Layout;

public sealed class RectTransformTests
{
    /// <summary>
    /// Bound in canvas units on the distance between two points; rotations go through sine and
    /// cosine, so exact float equality would fail on correct results.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares the straight-line distance, so errors in x and y count together. A NaN coordinate
    /// also fails, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    // Parent 400x200 at (100, 50) with pivot (0.5, 0.5); every row gives the child's canvas corners.
    [Theory]
    // Stretch with insets left 10, bottom 20, right 30, top 40: parent size minus the insets.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 10f, 20f, 30f, 40f, -90f, -30f, 270f, 110f)]
    // Full stretch, no insets: the parent's rectangle.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -100f, -50f, 300f, 150f)]
    // Horizontal stretch along the bottom edge, 30 high, pivot at its bottom.
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, -30f, -100f, -50f, 300f, -20f)]
    public void StretchedAnchorsFollowTheParentMinusInsets(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float left, float bottom, float right, float top,
        float x0, float y0, float x1, float y1)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        parent.Transform.SizeDelta = new Vector2(400, 200);
        parent.Transform.AnchoredPosition = new Vector2(100, 50);
        var child = new GameObject("Child", parent);
        var t = child.Transform;
        t.AnchorMin = new Vector2(minX, minY);
        t.AnchorMax = new Vector2(maxX, maxY);
        t.Pivot = new Vector2(pivotX, pivotY);
        // Insets as a layout tool writes them: offsetMin = (left, bottom), offsetMax = -(right, top).
        var offsetMin = new Vector2(left, bottom);
        var offsetMax = new Vector2(-right, -top);
        // On a stretched axis SizeDelta is added to the anchor span, so insets make it negative.
        // The first row gives (-30 - 10, -40 - 20) = (-40, -60), and the child measures 360x140
        // inside 400x200.
        t.SizeDelta = offsetMax - offsetMin;
        // AnchoredPosition places the pivot, not the corner, so the share of the size delta below
        // the pivot is added. The first row gives 10 - 40 * 0.5 = -10 and 20 - 60 * 0.5 = -10.
        t.AnchoredPosition = offsetMin + t.SizeDelta * t.Pivot;

        // Rect is local and measured from the pivot, so its corners need TransformPoint before
        // they compare with canvas values. In the first row X is -180 and the pivot lies at canvas
        // x 90, which gives -90.
        var rect = t.Rect;
        Near(new Vector2(x0, y0), t.TransformPoint(new Vector2(rect.X, rect.Y)));
        Near(new Vector2(x1, y1), t.TransformPoint(new Vector2(rect.XMax, rect.YMax)));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 300f, 150f)]
    [InlineData(0f, 0f, 0f, 0f, -100f, -50f)]
    [InlineData(0f, 1f, 0f, 1f, -100f, 150f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f)]
    public void PointAnchorWithMatchingPivotPutsThatCornerOnTheParentsCorner(float ax, float ay, float px, float py, float cx, float cy)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        parent.Transform.SizeDelta = new Vector2(400, 200);
        parent.Transform.AnchoredPosition = new Vector2(100, 50);
        var child = new GameObject("Badge", parent);
        // With zero offset the pivot lands exactly on the anchor. Anchor (1, 1) is the parent's
        // upper right corner: 100 + 400 * 0.5 = 300 and 50 + 200 * 0.5 = 150. The child's own
        // 60x40 size must not shift that point.
        child.Transform.Place(new Vector2(ax, ay), new Vector2(60, 40), Vector2.Zero, new Vector2(px, py));

        Near(new Vector2(cx, cy), child.Transform.Position);
        var rect = child.Transform.Rect;
        // Finds the pivot again from the rectangle, which should give local (0, 0): for pivot (1,
        // 1), X is -60 and -60 + 60 = 0. This ties Rect to Position instead of testing each alone.
        var pivotPoint = new Vector2(rect.X + rect.Width * px, rect.Y + rect.Height * py);
        Near(new Vector2(cx, cy), child.Transform.TransformPoint(pivotPoint));
    }

    [Fact]
    public void StretchHelperMatchesTheInsets()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Panel");
        parent.Transform.SizeDelta = new Vector2(400, 200);
        // A pivot at the lower left puts that corner on the canvas origin, so the insets can be
        // read directly as canvas coordinates: 10 + 360 = 370 and 20 + 140 = 160.
        parent.Transform.Pivot = new Vector2(0, 0);
        var child = new GameObject("Inner", parent);
        child.Transform.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        var t = child.Transform;
        Assert.Equal(new Vector2(360, 140), t.Size);
        Near(new Vector2(10, 20), t.TransformPoint(new Vector2(t.Rect.X, t.Rect.Y)));
        Near(new Vector2(370, 160), t.TransformPoint(new Vector2(t.Rect.XMax, t.Rect.YMax)));
    }

    [Fact]
    public void PositionRoundTripsUnderARotatedScaledParent()
    {
        using var host = TestHost.Create();
        var grand = new GameObject("Grand");
        grand.Transform.AnchoredPosition = new Vector2(-200, 100);
        grand.Transform.LocalRotation = 15;
        var parent = new GameObject("Parent", grand);
        parent.Transform.AnchoredPosition = new Vector2(150, -40);
        parent.Transform.LocalRotation = 30;
        // Unequal scale makes the order of rotation and scale matter, so a setter that undid the
        // parent chain in the wrong order would miss the point.
        parent.Transform.LocalScale = new Vector2(2, 0.5f);
        var child = new GameObject("Child", parent);

        foreach (var p in new[] { new Vector2(0, 0), new Vector2(321, -87), new Vector2(-900, 500) })
        {
            // The same child is moved repeatedly, so a result that depended on the previous
            // position would show up from the second point on.
            child.Transform.Position = p;
            Near(p, child.Transform.Position);
        }
    }

    [Fact]
    public void ReparentingWithWorldPositionStaysKeepsThePose()
    {
        using var host = TestHost.Create();
        var from = new GameObject("From");
        from.Transform.AnchoredPosition = new Vector2(300, 200);
        from.Transform.LocalRotation = 20;
        // Both parents scale evenly, which lets the pose survive exactly; unequal scale between
        // differing rotations could need a skew that position, rotation and scale cannot express.
        from.Transform.LocalScale = new Vector2(2, 2);
        var to = new GameObject("To");
        to.Transform.AnchoredPosition = new Vector2(-400, -100);
        to.Transform.LocalRotation = -35;
        to.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var item = new GameObject("Item", from);
        item.Transform.AnchoredPosition = new Vector2(40, 10);
        item.Transform.LocalRotation = 10;
        // A point away from the pivot also moves when rotation or scale changes, which Position
        // alone would not reveal.
        var corner = item.Transform.TransformPoint(new Vector2(50, 50));
        var position = item.Transform.Position;

        item.SetParent(to, worldPositionStays: true);
        Assert.Same(to, item.Parent);
        Near(position, item.Transform.Position);
        // World rotation adds up along the chain: 20 + 10 = 30. Under the new parent at -35 the
        // local rotation has to become 65, and the local scale 2 / 0.5 = 4.
        Assert.Equal(30f, item.Transform.Rotation, 3);
        Near(new Vector2(2, 2), item.Transform.LossyScale);
        Near(corner, item.Transform.TransformPoint(new Vector2(50, 50)));

        item.SetParent(null, worldPositionStays: true);
        Near(position, item.Transform.Position);
        Near(corner, item.Transform.TransformPoint(new Vector2(50, 50)));
    }

    [Fact]
    public void HitTestFollowsRotation()
    {
        using var host = TestHost.Create();
        var bar = new GameObject("Bar");
        bar.Transform.SizeDelta = new Vector2(400, 40);
        // The quarter turn makes the 400x40 bar cover x from -20 to 20 and y from -200 to 200.
        // Each pair of points below would give the opposite answers if the rotation were ignored.
        bar.Transform.LocalRotation = 90;
        var image = bar.AddComponent<Image>();
        image.RaycastTarget = true;
        host.Step();

        // Turned upright: tall and thin.
        Assert.Same(image, host.Input.Raycast(new Vector2(0, 180)));
        Assert.Null(host.Input.Raycast(new Vector2(180, 0)));
        Assert.True(bar.Transform.Contains(new Vector2(10, -150)));
        Assert.False(bar.Transform.Contains(new Vector2(-150, 10)));
        Assert.Equal(Vector2.Zero, HeadlessHost.CenterOf(bar));
    }
}
