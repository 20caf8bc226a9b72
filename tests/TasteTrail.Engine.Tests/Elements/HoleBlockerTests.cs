using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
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
}
