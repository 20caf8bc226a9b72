/*
 * Checks that a static layer is drawn into a picture once, copied while nothing in it changes, and
 * drawn again after a change to its still part. Fixture builds the scene and PictureRenderer
 * stands in for the window's renderer, deciding by the layer's Version whether its stored picture
 * is still good. A test changes the scene, calls Frame to step and draw, then reads the renderer's
 * counters. Recordings keeps growing over a test, while the live and copy counts start over at
 * Reset. The last test compares Version directly and draws nothing.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class StaticLayerTests
{
    // A counter with a static body (a panel, a caption, a stripe) and a live tray on it, under a moving root; drawn
    // with a renderer that keeps pictures the way the window's does.
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Both layer kinds sit in one tree: StaticLayer on the counter takes in its body, caption
        /// and stripe, while DynamicLayer on the tray keeps the food out of the picture. Moving a
        /// piece from one side to the other changes what the tests below measure.
        /// </summary>
        public Fixture()
        {
            Host = HeadlessHost.Create(seed: 4);
            // Without this flag changes leave Version alone, as the last test shows, and
            // PictureRenderer would go on answering Cached for a stale picture.
            Host.World.TracksStaticLayers = true;
            Root = new GameObject("Root");
            Root.Transform.Stretch();
            Counter = new GameObject("Counter", Root);
            Counter.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(800, 300), new Vector2(0, -300));
            Body = Counter.AddComponent(new Panel { Color = Color.White });
            Layer = Counter.AddComponent<StaticLayer>();
            var caption = new GameObject("Caption", Counter);
            caption.Transform.Place(new Vector2(0.5f, 0), new Vector2(200, 40), Vector2.Zero);
            Caption = caption.AddComponent(new Label { Text = "OVEN" });
            Stripe = new GameObject("Stripe", Counter);
            Stripe.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(20, 300), Vector2.Zero);
            Stripe.AddComponent(new Image { Color = Color.White.WithAlpha(0.2f) });
            Tray = new GameObject("Tray", Counter);
            Tray.Transform.Stretch();
            Tray.AddComponent<DynamicLayer>();
            Food = new GameObject("Food", Tray);
            Food.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero);
            FoodPanel = Food.AddComponent(new Panel { Color = Color.Black });
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public PictureRenderer Renderer { get; } = new();
        public GameObject Root { get; }
        public GameObject Counter { get; }
        public Panel Body { get; }
        public StaticLayer Layer { get; }
        public Label Caption { get; }
        public GameObject Stripe { get; }
        public GameObject Tray { get; }
        public GameObject Food { get; }
        public Panel FoodPanel { get; }

        /// <summary>
        /// Steps before drawing, so the draw sees the scene as it stands after the changes a test
        /// has just made.
        /// </summary>
        public void Frame()
        {
            Host.Step();
            Host.Draw(Renderer);
        }

        public void Dispose() => Host.Dispose();
    }

    // Keeps one picture per layer, valid for the version it was drawn at; counts what was drawn live.
    private sealed class PictureRenderer : IRenderer, ILayerCache
    {
        /// <summary>
        /// Maps each layer to the Version its picture was recorded at; a layer with no entry has
        /// never been recorded.
        /// </summary>
        private readonly Dictionary<StaticLayer, int> _pictures = [];
        /// <summary>
        /// True from BeginLayer to EndLayer. Panels drawn in between belong to the picture and must
        /// not count as live.
        /// </summary>
        private bool _recording;

        public int Recordings { get; private set; }
        public int Copies { get; private set; }
        public int LivePanels { get; private set; }
        public List<Color> LiveColors { get; } = [];
        public RectF LastBounds { get; private set; }

        /// <summary>
        /// Leaves Recordings and the stored pictures alone, so a test can clear the per-frame
        /// counts and still prove that no second recording took place.
        /// </summary>
        public void Reset()
        {
            Copies = LivePanels = 0;
            LiveColors.Clear();
        }

        /// <summary>
        /// Cached needs both an entry and an equal version. A picture recorded at version 3 is
        /// refused once the layer reaches 4, and a missing entry gives Record.
        /// </summary>
        public LayerPlan Plan(StaticLayer layer) => _pictures.TryGetValue(layer, out var v) && v == layer.Version ? LayerPlan.Cached : LayerPlan.Record;

        public bool BeginLayer(StaticLayer layer, RectF canvasBounds)
        {
            LastBounds = canvasBounds;
            _recording = true;
            return true;
        }

        /// <summary>
        /// Stores the version only when the recording is complete; from then on Plan answers Cached
        /// until the layer's Version moves.
        /// </summary>
        public void EndLayer(StaticLayer layer)
        {
            _recording = false;
            _pictures[layer] = layer.Version;
            Recordings++;
        }

        public void DrawLayer(StaticLayer layer, float alpha) => Copies++;

        /// <summary>
        /// The one draw call that is counted, so panels are what the tests can see being drawn
        /// live. In the fixture that is the food; the counter's body arrives while recording and
        /// returns early.
        /// </summary>
        public void DrawRoundedRect(in Quad dest, float radius, Color top, Color bottom, float outlineWidth, Color outline)
        {
            if (_recording) return;
            LivePanels++;
            LiveColors.Add(top);
        }

        /// <summary>
        /// Textures, text, lines, rings and clips are accepted and ignored: the caption and stripe
        /// affect the results through the layer's version, not through a draw count.
        /// </summary>
        public void DrawTexture(int textureId, RectF source, in Quad dest, Color tint) { }

        public void DrawTexturePie(int textureId, RectF source, in Quad dest, Color tint, float startDegrees, float sweepDegrees) { }

        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) { }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void DrawText(string text, FontId font, float size, in Quad dest, TextAlign align, Color color, bool wrap, float lineSpacing) { }

        /// <summary>
        /// Gives a fixed size without a real font: half the font size per character, one line high.
        /// "OVEN" at size 20 measures 40 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, FontId font, float size) => new(text.Length * size * 0.5f, size);

        public void PushClip(RectF canvasRect) { }

        public void PopClip() { }
    }

    [Fact]
    public void AStillLayerIsDrawnOnceAndCopiedWhileItsLivePartIsDrawnEveryFrame()
    {
        using var f = new Fixture();
        f.Frame();
        Assert.Equal(1, f.Renderer.Recordings);
        // The picture covers the counter's panel, not the whole canvas.
        Assert.InRange(f.Renderer.LastBounds.Width, 800, 860);
        Assert.InRange(f.Renderer.LastBounds.Height, 300, 360);
        // Drops the counts of the first, recording frame, so the totals of 30 below come from the
        // loop alone.
        f.Renderer.Reset();
        for (int i = 0; i < 30; i++)
        {
            // The colour is set once, on pass 10, while the position is set on each pass. The last
            // live colour must therefore be the red one, which a stale copy of the food would not
            // show.
            if (i == 10) f.FoodPanel.Color = Color.FromHex("#FF0000");
            f.Food.Transform.LocalPosition = new Vector2(i, 0);
            f.Frame();
        }
        // The food moved and changed colour every frame: drawn live each time, over a picture never drawn again.
        Assert.Equal(1, f.Renderer.Recordings);
        Assert.Equal(30, f.Renderer.Copies);
        Assert.Equal(30, f.Renderer.LivePanels);
        Assert.Equal(Color.FromHex("#FF0000"), f.Renderer.LiveColors[^1]);
    }

    /// <summary>
    /// Each row names one change, made after the picture has settled. The name picks an action in
    /// the switch, so a new row needs an arm of its own or the test throws.
    /// </summary>
    [Theory]
    [InlineData("the body's colour")]
    [InlineData("the caption's text")]
    [InlineData("a stripe moved")]
    [InlineData("a stripe scaled")]
    [InlineData("a stripe turned")]
    [InlineData("a stripe hidden")]
    [InlineData("a stripe's picture disabled")]
    [InlineData("a new child")]
    [InlineData("a child destroyed")]
    [InlineData("a child moved out")]
    [InlineData("the counter moved by its parent")]
    [InlineData("the live part moved elsewhere")]
    public void AnyChangeToTheStillPartDrawsThePictureAgain(string change)
    {
        using var f = new Fixture();
        f.Frame();
        // The second frame changes nothing and must reuse the picture. Only then can a second
        // recording be put down to the change under test.
        f.Frame();
        Assert.Equal(1, f.Renderer.Recordings);
        // The switch only chooses the action; it runs at act(), after the count of 1 has been
        // checked. Taking the tray out counts as a change as well, although its contents were
        // never in the picture.
        Action act = change switch
        {
            "the body's colour" => () => f.Body.Color = Color.FromHex("#123456"),
            "the caption's text" => () => f.Caption.Text = "GRILL",
            "a stripe moved" => () => f.Stripe.Transform.AnchoredPosition = new Vector2(40, 0),
            "a stripe scaled" => () => f.Stripe.Transform.LocalScale = new Vector2(2, 1),
            "a stripe turned" => () => f.Stripe.Transform.LocalRotation = 10,
            "a stripe hidden" => () => f.Stripe.SetActive(false),
            "a stripe's picture disabled" => () => f.Stripe.GetComponent<Image>()!.Enabled = false,
            "a new child" => () => new GameObject("Badge", f.Counter).AddComponent(new Panel()),
            "a child destroyed" => () => GameObject.Destroy(f.Stripe),
            "a child moved out" => () => f.Stripe.SetParent(f.Root),
            "the counter moved by its parent" => () => f.Root.Transform.AnchoredPosition = new Vector2(0, 50),
            "the live part moved elsewhere" => () => f.Tray.SetParent(f.Root),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        act();
        f.Frame();
        // One recording from the first frame and one for the change; a higher number would mean
        // the layer was redrawn more than once for it.
        Assert.Equal(2, f.Renderer.Recordings);
        // Setting a value it already has is no change.
        f.Body.Color = f.Body.Color;
        // In the "destroyed" case the stripe's Transform is still read and written here, and that
        // must not throw.
        f.Stripe.Transform.AnchoredPosition = f.Stripe.Transform.AnchoredPosition;
        f.Frame();
        Assert.Equal(2, f.Renderer.Recordings);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void WithoutARendererThatKeepsPicturesNothingIsTracked()
    {
        using var f = new Fixture();
        f.Host.World.TracksStaticLayers = false;
        // Sampled after tracking is switched off and compared with no Frame in between, so it is
        // the setters themselves that must leave Version alone.
        int version = f.Layer.Version;
        f.Body.Color = Color.FromHex("#654321");
        f.Stripe.Transform.AnchoredPosition = new Vector2(7, 7);
        f.Stripe.SetActive(false);
        Assert.Equal(version, f.Layer.Version);
    }
}
