using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class HoleBlockerTests
{
    // Two buttons under a full-screen guide overlay whose hole sits over the first one.
    private sealed class Fixture : IDisposable
    {
        public Fixture(HoleShape shape, SpriteMaskMode mode = SpriteMaskMode.VisibleOutside)
        {
            Host = HeadlessHost.Create(seed: 4);
            Target = MakeButton("Play", new Vector2(-300, 0));
            Other = MakeButton("Shop", new Vector2(300, 0));
            var overlay = new GameObject("Guide");
            overlay.Transform.Stretch();
            Mask = overlay.AddComponent<SpriteMask>();
            Mask.HoleShape = shape;
            Mask.Mode = mode;
            Mask.SetHoleAround(Target.Transform, padding: 10);
            Blocker = overlay.AddComponent<HoleBlocker>();
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public GameObject Target { get; }
        public GameObject Other { get; }
        public SpriteMask Mask { get; }
        public HoleBlocker Blocker { get; }
        public List<string> Clicks { get; } = [];

        private GameObject MakeButton(string name, Vector2 at)
        {
            var obj = new GameObject(name);
            obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), at);
            obj.AddComponent<Image>().RaycastTarget = true;
            obj.AddComponent<Button>().Clicked += () => Clicks.Add(name);
            return obj;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(HoleShape.Rect)]
    [InlineData(HoleShape.Circle)]
    public void Taps_inside_the_hole_reach_the_button_below_and_taps_outside_are_swallowed(HoleShape shape)
    {
        using var f = new Fixture(shape);

        f.Host.Tap(f.Target);
        f.Host.Tap(f.Other);
        f.Host.TapAt(new Vector2(0, 400));

        Assert.Equal(["Play"], f.Clicks);
        Assert.Same(f.Blocker, f.Host.TopmostAt(f.Other));
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void The_hole_edge_decides_and_a_soft_edge_blocks_from_the_cut_off()
    {
        using var f = new Fixture(HoleShape.Circle);
        f.Mask.HoleCenter = Vector2.Zero;
        f.Mask.HoleSize = new Vector2(200, 200);
        f.Mask.Softness = 40;
        f.Mask.AlphaCutoff = 0.5f;

        Assert.False(f.Mask.IsVisibleAt(new Vector2(99, 0)));
        Assert.False(f.Mask.IsVisibleAt(new Vector2(0, 119)));    // a quarter of the way up the soft edge
        Assert.True(f.Mask.IsVisibleAt(new Vector2(0, -121)));
        Assert.True(f.Mask.IsVisibleAt(new Vector2(100, 100)));   // the square's corner is outside the circle

        f.Mask.Mode = SpriteMaskMode.VisibleInside;
        Assert.True(f.Mask.IsVisibleAt(new Vector2(99, 0)));
        Assert.False(f.Mask.IsVisibleAt(new Vector2(100, 100)));
    }

    [Fact]
    public void A_spotlight_that_shows_only_inside_lets_every_tap_outside_through()
    {
        using var f = new Fixture(HoleShape.Rect, SpriteMaskMode.VisibleInside);

        f.Host.Tap(f.Target);
        f.Host.Tap(f.Other);

        Assert.Equal(["Shop"], f.Clicks);
    }

    [Fact]
    public void Without_an_enabled_mask_the_blocker_swallows_every_tap()
    {
        using var f = new Fixture(HoleShape.Rect);
        f.Mask.Enabled = false;

        f.Host.Tap(f.Target);

        Assert.Empty(f.Clicks);
    }

    [Theory]
    [InlineData(HoleShape.Rect, 0f, 4)]      // four bands around the hole
    [InlineData(HoleShape.Circle, 0f, 5)]    // four bands and the ring filling the square's corners
    [InlineData(HoleShape.Circle, 30f, 9)]   // plus four soft-edge rings
    public void The_dim_is_drawn_around_the_hole(HoleShape shape, float softness, int shapes)
    {
        using var f = new Fixture(shape);
        f.Mask.HoleCenter = Vector2.Zero;
        f.Mask.Softness = softness;
        var renderer = (NullRenderer)f.Host.Renderer!;
        renderer.Reset();

        f.Host.Draw();

        // The two buttons' pictures draw one shape each.
        Assert.Equal(shapes + 2, renderer.Shapes);
    }

    // A window of 1280 × 720 pixels showing the 1920 × 1080 canvas: two thirds of a pixel per canvas unit, so most
    // canvas edges fall inside a pixel. Records the dim's rectangles and the clips, and snaps as a pixel target does.
    private sealed class PixelGridRenderer(Color dim) : IRenderer
    {
        public const float PixelsPerUnit = 2f / 3f;

        public List<RectF> Bands { get; } = [];
        public List<RectF> Clips { get; } = [];

        public static float Px(float x) => (x + 960) * PixelsPerUnit;

        public RectF SnapToPixels(RectF r)
        {
            float x0 = MathF.Round(Px(r.X)) / PixelsPerUnit - 960, x1 = MathF.Round(Px(r.XMax)) / PixelsPerUnit - 960;
            float y0 = MathF.Round(Px(r.Y)) / PixelsPerUnit - 960, y1 = MathF.Round(Px(r.YMax)) / PixelsPerUnit - 960;
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }

        public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline)
        {
            if (top == dim) Bands.Add(dest.Bounds);
        }

        public void PushClip(RectF canvasRect) => Clips.Add(canvasRect);

        public void PopClip() { }

        public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint) { }

        public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees) { }

        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) { }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing) { }

        public Vector2 MeasureText(string text, FontId font, float size) => new(text.Length * size * 0.5f, size);
    }

    private static bool OnPixelEdge(float canvas) => MathF.Abs(PixelGridRenderer.Px(canvas) - MathF.Round(PixelGridRenderer.Px(canvas))) < 1e-3f;

    private static float Area(RectF r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;

    // A hole whose edges fall inside pixels: the dim's bands and the ring's clip must meet on the same pixel edges,
    // else the clip, widened to whole pixels, lets the ring dim again a sliver the bands dimmed (a dark seam).
    [Theory]
    [InlineData(HoleShape.Rect, -300.4f, 0.7f, 173.3f)]
    [InlineData(HoleShape.Circle, -300.4f, 0.7f, 173.3f)]
    [InlineData(HoleShape.Circle, 411.1f, -207.9f, 96.5f)]
    public void A_hole_on_part_pixels_is_dimmed_around_on_whole_pixels_without_a_gap_or_an_overlap(HoleShape shape, float x, float y, float size)
    {
        using var f = new Fixture(shape);
        var dim = new Color(0.1f, 0.05f, 0.02f, 0.62f);
        f.Blocker.Color = dim;
        f.Mask.HoleCenter = new Vector2(x, y);
        f.Mask.HoleSize = new Vector2(size);
        var renderer = new PixelGridRenderer(dim);

        f.Host.Draw(renderer);

        var canvas = RectF.FromCenter(Vector2.Zero, new Vector2(1920, 1080));
        Assert.InRange(renderer.Bands.Count, 1, 4);
        foreach (var band in renderer.Bands)
        {
            Assert.True(OnPixelEdge(band.X) && OnPixelEdge(band.XMax) && OnPixelEdge(band.Y) && OnPixelEdge(band.YMax), $"the band {band} ends inside a pixel");
        }
        // The bands and the hole's square cover the canvas once: nothing twice, nothing left out.
        var hole = renderer.SnapToPixels(RectF.FromCenter(new Vector2(x, y), new Vector2(size)));
        float covered = Area(hole);
        for (int i = 0; i < renderer.Bands.Count; i++)
        {
            covered += Area(renderer.Bands[i]);
            Assert.Equal(0, Area(renderer.Bands[i].Intersect(hole)), 2);
            for (int j = i + 1; j < renderer.Bands.Count; j++) Assert.Equal(0, Area(renderer.Bands[i].Intersect(renderer.Bands[j])), 2);
        }
        Assert.Equal(Area(canvas), covered, 0);
        if (shape == HoleShape.Circle)
        {
            // The ring around the round hole is clipped to exactly that square.
            var clip = Assert.Single(renderer.Clips);
            Assert.Equal(hole, clip);
        }
        Assert.Equal(0, f.Host.ExceptionCount);
    }
}
