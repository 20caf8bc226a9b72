/*
 * Checks which element receives a pointer event and what sequence of events a press, release or
 * drag becomes. Target and Button build elements whose probes write into the shared _journal, and
 * the tests compare that list after driving the headless host. Scenes are built first and stepped
 * once before any input is sent. Elements made later are drawn on top, so the order of creation is
 * part of each setup.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Tests.Hosting;

namespace TasteTrail.Engine.Tests.InputRouting;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Shared by the probes of one test. xUnit makes a new instance of the class per test, so it
    /// starts out empty.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// The Image is what a tap can hit and the probe is what hears about it. With handler false the
    /// element can still be hit but has no listener of its own.
    /// </summary>
    private GameObject Target(string name, Vector2 position, Vector2 size, GameObject? parent = null, bool handler = true)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = position;
        obj.AddComponent<Image>().RaycastTarget = true;
        if (handler) obj.AddComponent(new PointerProbe(_journal));
        return obj;
    }

    /// <summary>
    /// Buttons have the same size and centre, so two under equally placed parents cover each other
    /// exactly and only drawing order or group settings decide who gets the tap.
    /// </summary>
    private GameObject Button(string name, GameObject? parent = null) => Target(name, Vector2.Zero, new Vector2(200, 100), parent);

    [Fact]
    public void TapReachesOnlyTheElementDrawnLast()
    {
        using var host = TestHost.Create();
        var below = Button("Below");
        Button("Above");
        host.Step();

        // Tap uses the object just as a place to aim at. The events go to whatever is on top
        // there, here Above.
        host.Tap(below);
        Assert.Equal(["Above.down", "Above.up", "Above.click"], _journal);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void FullScreenBlockerWithoutHandlerSwallowsTaps()
    {
        using var host = TestHost.Create();
        var button = Button("Button");
        var blocker = new GameObject("Blocker");
        blocker.Transform.Stretch();
        blocker.AddComponent<Image>().RaycastTarget = true;
        host.Step();

        host.Tap(button);
        Assert.Empty(_journal);
        // The blocker is hit although it has no handler: being a raycast target is enough to stop
        // the tap from reaching the button.
        Assert.Same(blocker.GetComponent<Image>(), host.TopmostAt(button));

        blocker.SetActive(false);
        host.Tap(button);
        Assert.Equal(["Button.down", "Button.up", "Button.click"], _journal);
    }

    [Fact]
    public void OverridingSortingGroupLiftsAnElementAboveALaterSibling()
    {
        using var host = TestHost.Create();
        var lifted = Button("Lifted");
        // Lifted is made first and would lose to Later without the group.
        lifted.AddComponent(new SortingGroup { OverrideSorting = true, Order = 5 });
        Button("Later");
        host.Step();

        host.Tap(lifted);
        Assert.Equal(["Lifted.down", "Lifted.up", "Lifted.click"], _journal);
    }

    [Fact]
    public void SortingOrderReordersSiblingsForTaps()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        var raised = Button("Raised", parent);
        // Here the group does not override sorting; its order still ranks Raised above a sibling
        // that has no group and was made later.
        raised.AddComponent(new SortingGroup { Order = 3 });
        Button("Plain", parent);
        host.Step();

        host.Tap(raised);
        Assert.Equal(["Raised.down", "Raised.up", "Raised.click"], _journal);
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsTapsThroughToWhatIsBelow()
    {
        using var host = TestHost.Create();
        var below = Button("Below");
        var group = new GameObject("Group");
        // The setting sits on the parent and reaches the button inside it, so Above stays visible
        // to the test's setup but is passed over for hits.
        group.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Button("Above", group);
        host.Step();

        host.Tap(below);
        Assert.Equal(["Below.down", "Below.up", "Below.click"], _journal);
    }

    [Fact]
    public void NonInteractableCanvasGroupSwallowsTapsWithoutClicking()
    {
        using var host = TestHost.Create();
        var below = Button("Below");
        var group = new GameObject("Group");
        // Unlike a group that does not block, this one still takes the hit: Below hears nothing,
        // and Above does not even get the down event.
        group.AddComponent<CanvasGroup>().Interactable = false;
        Button("Above", group);
        host.Step();

        host.Tap(below);
        Assert.Empty(_journal);
    }

    [Fact]
    public void HandlerOnAParentReceivesATapOnItsChildGraphic()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        parent.AddComponent(new PointerProbe(_journal));
        // The icon is hit but has no handler, so the events climb to the nearest one, on a parent
        // that has no graphic of its own.
        var icon = Target("Icon", Vector2.Zero, new Vector2(50, 50), parent, handler: false);
        host.Step();

        host.Tap(icon);
        Assert.Equal(["Parent.down", "Parent.up", "Parent.click"], _journal);
    }

    /// <summary>
    /// Leaves out the drag handlers that PointerProbe has. With those, a long move would turn into
    /// a drag and the press could no longer end in a click.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Journal { get; } = [];

        public void OnPointerDown(PointerEventData e) => Journal.Add("down");

        public void OnPointerUp(PointerEventData e) => Journal.Add("up");

        public void OnPointerClick(PointerEventData e) => Journal.Add("click");
    }

    [Fact]
    public void ReleasingOffThePressedObjectIsNotAClick()
    {
        using var host = TestHost.Create();
        var button = Target("Button", Vector2.Zero, new Vector2(200, 100), handler: false);
        var probe = button.AddComponent<ClickOnly>();
        host.Step();
        var centre = HeadlessHost.CenterOf(button);
        // The button reaches 100 units from its centre, so this point is 300 beyond its edge.
        var away = centre + new Vector2(400, 0);

        // The three events are queued and handled in order within one Step. The release still goes
        // to the object that was pressed, but gives no click away from it.
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, centre));
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, away));
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, away));
        host.Step();
        Assert.Equal(["down", "up"], probe.Journal);

        // Moving off and back on before letting go still clicks.
        probe.Journal.Clear();
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, centre));
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, away));
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, centre));
        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, centre));
        host.Step();
        Assert.Equal(["down", "up", "click"], probe.Journal);
    }

    [Fact]
    public void TwoQuickTapsCountAsADoubleClickAndASlowOneStartsOver()
    {
        using var host = TestHost.Create();
        var button = Button("Button");
        var probe = button.GetComponent<PointerProbe>()!;
        host.Step();

        host.Tap(button);
        host.Tap(button);
        // Thirty frames are long enough to end the run of quick taps, so the next one counts as 1
        // again.
        host.Step(30);
        host.Tap(button);
        Assert.Equal([1, 2, 1], probe.ClickCounts);
    }

    [Fact]
    public void DoubleClickCountIsPerObject()
    {
        using var host = TestHost.Create();
        var left = Target("Left", new Vector2(-300, 0), new Vector2(200, 100));
        var right = Target("Right", new Vector2(300, 0), new Vector2(200, 100));
        host.Step();

        // The taps are as close in time as a double click, but a different object starts its own
        // count at 1.
        host.Tap(left);
        host.Tap(right);
        Assert.Equal([1], right.GetComponent<PointerProbe>()!.ClickCounts);
    }

    [Fact]
    public void DragPastTheThresholdIsADragAndNotAClick()
    {
        using var host = TestHost.Create();
        var card = Target("Card", Vector2.Zero, new Vector2(400, 400));
        host.Step();
        var centre = HeadlessHost.CenterOf(card);

        // The move of 100 passes the threshold: begin comes once, then a drag for each of the four
        // frames. Up arrives before end, and there is no click.
        host.Drag(centre, centre + new Vector2(100, 0), frames: 4);
        Assert.Equal(["Card.down", "Card.begin", "Card.drag", "Card.drag", "Card.drag", "Card.drag", "Card.up", "Card.end"], _journal);

        _journal.Clear();
        // Five units stay under the threshold, so the same gesture is an ordinary click.
        host.Drag(centre, centre + new Vector2(5, 0), frames: 2);
        Assert.Equal(["Card.down", "Card.up", "Card.click"], _journal);
    }

    [Fact]
    public void RectMaskClipsHitsOutsideItsRectangle()
    {
        using var host = TestHost.Create();
        var window = new GameObject("Window");
        window.Transform.SizeDelta = new Vector2(200, 200);
        window.AddComponent<RectMask>();
        Target("Wide", Vector2.Zero, new Vector2(800, 100), window);
        host.Step();

        // Wide reaches from -400 to 400 but the mask shows only -100 to 100. The point at 300 is
        // on the element yet outside the mask; the one at 50 is inside both.
        host.TapAt(new Vector2(300, 0));
        Assert.Empty(_journal);
        host.TapAt(new Vector2(50, 0));
        Assert.Equal(["Wide.down", "Wide.up", "Wide.click"], _journal);
    }

    [Fact]
    public void TapOnNothingDoesNothing()
    {
        using var host = TestHost.Create();
        Button("Button");
        host.Step();

        host.TapAt(new Vector2(700, 400));
        // The line from corner to corner crosses the button at the centre. A press that began on
        // nothing must not pick it up on the way.
        host.Drag(new Vector2(700, 400), new Vector2(-700, -400));
        Assert.Empty(_journal);
        Assert.Null(host.Input.PickedElement);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void EscapeRaisesTheBackKey()
    {
        using var host = TestHost.Create();
        int back = 0;
        var keys = new List<Key>();
        // Escape raises both events, BackPressed and KeyPressed, while Space raises only
        // KeyPressed.
        host.Input.BackPressed += () => back++;
        host.Input.KeyPressed += keys.Add;

        host.Press(Key.Escape);
        host.Press(Key.Space);
        Assert.Equal(1, back);
        Assert.Equal([Key.Escape, Key.Space], keys);
    }
}
