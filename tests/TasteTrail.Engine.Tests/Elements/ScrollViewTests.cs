/*
 * Checks a vertical scroll view through dragging, coasting, springing back, setting its position
 * from code and sharing the pointer with buttons inside it. ListFixture builds the scene and
 * records row clicks and value changes, and each test disposes it, which disposes the host. Most
 * tests compare the height of the content's top edge: 200 when the list is at its top, and larger
 * as it scrolls towards its end. With the default 12 rows the content is 1200 high in a 400 high
 * view, so that height runs from 200 to 1000.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class ScrollViewTests
{
    // A 400x400 view at the canvas centre over a vertical list: content 400 wide, 100 per row,
    // pinned at the view's top (normalised y = 1), each row a tap-receiving picture with a button.
    private sealed class ListFixture : IDisposable
    {
        public ListFixture(int rows = 12, ScrollMovementType movement = ScrollMovementType.Clamped, bool inertia = false)
        {
            Host = HeadlessHost.Create(seed: 7);
            View = new GameObject("View");
            View.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero);
            View.AddComponent<Image>().RaycastTarget = true;
            Content = new GameObject("Content", View);
            // The pivot is on the content's top edge, so LocalPosition.Y is the height of that
            // edge, measured from the view's centre.
            Content.Transform.Place(new Vector2(0.5f, 1f), new Vector2(400, rows * 100), Vector2.Zero, new Vector2(0.5f, 1f));
            for (int i = 0; i < rows; i++)
            {
                var row = new GameObject("Row" + i, Content);
                // The centre of row i lies 50 + 100 * i below the content's top; at rest row 3 is
                // at 200 - 350 = -150, where several drags start.
                row.Transform.Place(new Vector2(0.5f, 1f), new Vector2(300, 90), new Vector2(0, -50 - 100 * i));
                row.AddComponent<Image>().RaycastTarget = true;
                var button = row.AddComponent<Button>();
                // The lambda needs its own copy, because the loop variable is shared by all passes
                // and would read as the row count by the time of a click.
                int index = i;
                button.AddListener(() => Clicks.Add(index));
            }
            Scroll = View.AddComponent<ScrollView>();
            Scroll.Content = Content.Transform;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            Scroll.Inertia = inertia;
            // Subscribed before the first Step, so Changes would also show an event raised while
            // the view settles; tests that expect it empty rely on there being none.
            Scroll.ValueChanged += v => Changes.Add(v);
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public GameObject View { get; }
        public GameObject Content { get; }
        public ScrollView Scroll { get; }
        public List<int> Clicks { get; } = [];
        public List<Vector2> Changes { get; } = [];

        public float ContentY => Content.Transform.LocalPosition.Y;

        public GameObject Row(int i) => Content.GetChild(i);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_on_the_enabled_axis_only()
    {
        using var f = new ListFixture();
        float startY = f.ContentY;

        // 10 moves of (20, 30): the drag begins at the first move past the threshold, so 9 moves carry the content.
        f.Host.Drag(new Vector2(0, -150), new Vector2(200, 150), frames: 10);

        // 9 * 30 = 270 takes the top from 200 to 470, well inside the limit of 1000, so clamping
        // plays no part in the result.
        Assert.Equal(startY + 270, f.ContentY, 3);
        Assert.Equal(0, f.Content.Transform.LocalPosition.X, 3);
        Assert.False(f.Scroll.IsDragging);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(-300f, 1f)]   // pulling the top down: stays at the top
    [InlineData(3000f, 0f)]   // flinging far up: stops at the bottom row
    public void Clamped_content_never_leaves_the_view(float pull, float expectedNormalizedY)
    {
        using var f = new ListFixture(movement: ScrollMovementType.Clamped, inertia: true);

        // The pull is split into 6 moves; for 3000 that is 500 a move, far more than the 800 units
        // of scroll range.
        f.Host.Drag(new Vector2(0, -180), new Vector2(0, -180 + pull), frames: 6);
        f.Host.Step(120);

        Assert.Equal(expectedNormalizedY, f.Scroll.NormalizedPosition.Y, 4);
        float top = f.Content.Transform.LocalPosition.Y;
        // The same limits in canvas units, with a small tolerance for float error.
        Assert.InRange(top, 200f - 0.01f, 200f + 800f + 0.01f);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void Elastic_content_follows_past_the_edge_with_resistance_then_springs_back()
    {
        using var f = new ListFixture(movement: ScrollMovementType.Elastic);
        var host = f.Host;
        var from = new Vector2(0, 0);
        // The events are queued by hand because the pull has to be measured while the pointer is
        // still down, and Drag would release it.
        host.Input.Enqueue(Input.InputEvent.Pointer(Input.PointerAction.Down, from));
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.Input.Enqueue(Input.InputEvent.Pointer(Input.PointerAction.Move, from - new Vector2(0, 40 * i)));
            host.Step();
        }
        // The first move of 40 starts the drag and the other four carry the content, hence the 160
        // that the pull must stay below.
        float pulled = 200 - f.ContentY;
        Assert.InRange(pulled, 1f, 159f);   // moved down, but less than the pointer's 160

        // Released where the last move ended, so the way back comes from the spring alone; it
        // works here with inertia off and must end within 60 frames.
        host.Input.Enqueue(Input.InputEvent.Pointer(Input.PointerAction.Up, from - new Vector2(0, 200)));
        host.Step(60);

        Assert.Equal(200f, f.ContentY, 3);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_release_slowing_to_rest_on_unscaled_time()
    {
        // 200 rows give 19600 units of range, so the coast ends by slowing down and not by hitting
        // the end of the list.
        using var f = new ListFixture(rows: 200, movement: ScrollMovementType.Clamped, inertia: true);
        f.Host.Time.TimeScale = 0;   // a paused game still coasts its lists
        f.Host.Drag(new Vector2(0, -150), new Vector2(0, 150), frames: 5);
        float released = f.ContentY;
        float speed = f.Scroll.Velocity.Y;
        Assert.True(speed > 100, $"velocity after a fast drag was {speed}");

        float last = released;
        float lastSpeed = speed;
        int frames = 0;
        // The cap of 1200 frames (20 s) keeps a coast that never ends from hanging the test; the
        // zero velocity check after the loop then fails instead.
        while (f.Scroll.Velocity.Y > 0 && frames++ < 1200)
        {
            f.Host.Step();
            Assert.True(f.ContentY >= last, "the content turned back while coasting");
            Assert.True(f.Scroll.Velocity.Y <= lastSpeed, "the content sped up while coasting");
            last = f.ContentY;
            lastSpeed = f.Scroll.Velocity.Y;
        }

        // Exactly zero is expected: the speed must be cut to nothing at the end, not just shrink
        // towards it.
        Assert.Equal(0f, f.Scroll.Velocity.Y);
        Assert.True(last > released + 50, $"coasted only from {released} to {last}");
        int changes = f.Changes.Count;
        f.Host.Step(30);
        Assert.Equal(last, f.ContentY);
        Assert.Equal(changes, f.Changes.Count);   // at rest: no more value-changed events
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void StopMovement_ends_the_coast_at_once()
    {
        // The long list leaves plenty of room to coast, so standing still can only come from
        // StopMovement.
        using var f = new ListFixture(rows: 200, inertia: true);
        f.Host.Drag(new Vector2(0, -150), new Vector2(0, 150), frames: 5);
        f.Scroll.StopMovement();
        float y = f.ContentY;

        f.Host.Step(10);

        Assert.Equal(y, f.ContentY);
    }

    /// <summary>
    /// The top edge is 200 + 800 * (1 - value): 0.25 gives 200 + 600 = 800.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(0f, 1000f)]
    [InlineData(0.25f, 800f)]
    [InlineData(0.5f, 600f)]
    public void NormalizedPosition_round_trips_and_places_the_content(float value, float expectedTop)
    {
        using var f = new ListFixture();
        f.Scroll.NormalizedPosition = new Vector2(0, value);
        Assert.Equal(value, f.Scroll.NormalizedPosition.Y, 4);
        // Checked before any Step, as setting the position has to move the content at once; the
        // frames after it must not shift it again.
        Assert.Equal(expectedTop, f.ContentY, 3);

        f.Host.Step(5);
        Assert.Equal(value, f.Scroll.NormalizedPosition.Y, 4);
        Assert.Equal(0, f.Host.ExceptionCount);
    }

    [Fact]
    public void ValueChanged_fires_only_when_the_position_changes()
    {
        using var f = new ListFixture();

        // Assigning the position the view already has must not raise the event.
        f.Scroll.NormalizedPosition = new Vector2(0, 1);   // already at the top
        Assert.Empty(f.Changes);

        f.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Single(f.Changes);
        Assert.Equal(0.5f, f.Changes[0].Y, 4);

        f.Scroll.VerticalNormalizedPosition = 0.5f;
        f.Host.Step(10);
        Assert.Single(f.Changes);
    }

    [Fact]
    public void Content_that_fits_the_view_does_not_scroll()
    {
        // Three rows are 300 high in a view of 400, so there is nothing to scroll: neither code
        // nor a drag may move the content or raise an event.
        using var f = new ListFixture(rows: 3);
        f.Scroll.VerticalNormalizedPosition = 0;
        f.Host.Drag(new Vector2(0, -150), new Vector2(0, 150), frames: 5);
        f.Host.Step(30);

        Assert.Equal(200f, f.ContentY, 3);
        Assert.Empty(f.Changes);
    }

    /// <summary>
    /// A row is centred when the content's top is at 50 + 100 * row. Row 6 needs 650, which is 1 -
    /// 450 / 800 = 0.4375. Row 0 would need 50 and is held at 200, leaving it at 150; row 11 would
    /// need 1150 and is held at 1000, leaving it at -150.
    /// </summary>
    [Theory]
    [InlineData(6, 0.4375f, 0f)]
    [InlineData(0, 1f, 150f)]     // the first row cannot reach the centre: the list stays at its top
    [InlineData(11, 0f, -150f)]   // nor can the last
    public void ScrollTo_centres_a_row_as_far_as_the_bounds_allow(int row, float expectedNormalizedY, float expectedRowY)
    {
        using var f = new ListFixture();
        // Starts halfway, with the top at 600, so that each of the three rows needs a real move.
        f.Scroll.NormalizedPosition = new Vector2(0, 0.5f);

        f.Scroll.ScrollTo(f.Row(row).Transform);

        Assert.Equal(expectedNormalizedY, f.Scroll.NormalizedPosition.Y, 4);
        Assert.Equal(expectedRowY, HeadlessHost.CenterOf(f.Row(row)).Y, 3);
        Assert.Equal(0f, HeadlessHost.CenterOf(f.Row(row)).X, 3);
        f.Host.Step(30);
        Assert.Equal(expectedRowY, HeadlessHost.CenterOf(f.Row(row)).Y, 3);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_list_clicks_it_and_a_drag_from_it_scrolls_without_clicking()
    {
        using var f = new ListFixture();

        f.Host.Tap(f.Row(1));
        Assert.Equal([1], f.Clicks);

        float before = f.ContentY;
        var start = HeadlessHost.CenterOf(f.Row(2));
        // Five moves of 30, of which the first only starts the drag, so about 120 units of
        // scrolling are expected.
        f.Host.Drag(start, start + new Vector2(0, 150), frames: 5);

        Assert.Equal([1], f.Clicks);
        Assert.True(f.ContentY > before + 100, $"content moved from {before} to {f.ContentY}");
        var button = f.Row(2).GetComponent<Button>()!;
        // The press began on this row's button, so the scroll view taking over the drag has to end
        // it without a click.
        Assert.False(button.IsPressed);
        Assert.Equal(0, f.Host.ExceptionCount);
    }
}
