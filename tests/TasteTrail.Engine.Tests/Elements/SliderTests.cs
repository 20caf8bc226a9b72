/*
 * Checks how a slider turns pointer positions and assigned values into its value, and how the
 * fill, the handle and the change event follow. Fixture builds a track with both parts, a range of
 * 0 to 10 and a list that records each raised value. Tests act through the host's pointer helpers
 * or the Value property and then compare value, fill, handle and recorded changes. Each test
 * disposes the fixture, which disposes the host.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class SliderTests
{
    // A 400x40 track at the canvas centre (x from -200 to 200) with a fill and a handle in a stretched area.
    private sealed class Fixture : IDisposable
    {
        public Fixture(SliderDirection direction = SliderDirection.LeftToRight, bool whole = true)
        {
            Host = HeadlessHost.Create(seed: 2);
            var track = new GameObject("Volume");
            track.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 40), Vector2.Zero);
            track.AddComponent<Image>().RaycastTarget = true;
            var fill = new GameObject("Fill", track);
            fill.Transform.Stretch();
            FillImage = fill.AddComponent<Image>();
            FillImage.FillMethod = FillMethod.Horizontal;
            var area = new GameObject("HandleArea", track);
            area.Transform.Stretch();
            Handle = new GameObject("Handle", area);
            Handle.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero);
            Handle.AddComponent<Image>().RaycastTarget = true;
            Slider = track.AddComponent<Slider>();
            Slider.Fill = FillImage;
            Slider.Handle = Handle.Transform;
            Slider.Direction = direction;
            Slider.Max = 10;
            Slider.WholeNumbers = whole;
            Slider.ValueChanged += v => Changes.Add(v);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public Slider Slider { get; }
        public Image FillImage { get; }
        public GameObject Handle { get; }
        public List<float> Changes { get; } = [];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The fraction along the track is (x + 200) / 400, so 92 gives 0.73. From the right end that
    /// leaves 0.27, or 2.7, which rounds to 3. The handle is 40 wide and rests centred on -200, so
    /// it reaches to -220 and catches the press at -215.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, true, 92f, 7f)]      // 73 % along: 7.3 rounds to 7
    [InlineData(SliderDirection.LeftToRight, false, 92f, 7.3f)]
    [InlineData(SliderDirection.RightToLeft, true, 92f, 3f)]      // 27 % from the right end
    [InlineData(SliderDirection.LeftToRight, true, -215f, 0f)]    // left of the track, on the handle's overhang: clamped
    public void A_press_on_the_track_sets_the_value_there_and_moves_fill_and_handle(SliderDirection direction, bool whole, float x, float expected)
    {
        using var f = new Fixture(direction, whole);

        f.Host.TapAt(new Vector2(x, 0));

        Assert.Equal(expected, f.Slider.Value, 4);
        Assert.Equal(expected / 10, f.FillImage.FillAmount, 4);
        // The handle's place is counted from the left whatever the direction: a value of 3 from
        // right to left puts it at 0.7, which is x = 80.
        float along = direction == SliderDirection.LeftToRight ? expected / 10 : 1 - expected / 10;
        Assert.Equal(-200 + 400 * along, HeadlessHost.CenterOf(f.Handle).X, 3);
        // The slider starts at 0, so a press that gives 0 changes nothing and must not raise the
        // event.
        Assert.Equal(expected == 0 ? [] : new[] { expected }, f.Changes);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_stops_at_the_ends_raising_only_changes()
    {
        using var f = new Fixture();

        // Moves of 50 reach the track's right end at x = 200 after six; the other four stay
        // clamped at 10 and must raise nothing.
        f.Host.Drag(new Vector2(-100, 0), new Vector2(400, 0), frames: 10);

        Assert.Equal(10f, f.Slider.Value);
        Assert.Equal(10f, f.Changes[^1]);
        // Strictly rising values show that neither a repeat nor a step back was raised.
        for (int i = 1; i < f.Changes.Count; i++) Assert.True(f.Changes[i] > f.Changes[i - 1]);
        Assert.Equal(f.Changes.Count, f.Changes.Distinct().Count());
    }

    [Fact]
    public void Values_set_from_code_are_clamped_rounded_and_notify_only_on_change()
    {
        using var f = new Fixture();

        f.Slider.Value = 42;
        // Clamps to 10, which the slider already holds after 42, so only one 10 is recorded.
        f.Slider.Value = 12;
        f.Slider.Value = 3.4f;
        // Raises no event, yet the fill must still move to 0.6.
        f.Slider.SetValueWithoutNotify(6);

        Assert.Equal([10f, 3f], f.Changes);
        Assert.Equal(6f, f.Slider.Value);
        Assert.Equal(0.6f, f.FillImage.FillAmount, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var f = new Fixture();
        f.Slider.Interactable = false;

        // On an enabled slider this point lies 75 % along the track, so a value of 0 shows that
        // the press was ignored.
        f.Host.TapAt(new Vector2(100, 0));

        Assert.Equal(0f, f.Slider.Value);
        Assert.Empty(f.Changes);
    }
}
