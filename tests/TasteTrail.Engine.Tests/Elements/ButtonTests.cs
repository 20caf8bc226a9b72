/*
 * Drives a lone button on a headless host and checks its pressed state, its face colour and its
 * click callbacks. Make builds the scene and steps one frame before a test touches it, and the
 * test then owns the host and disposes it. Pointer events are only queued on the host's input, so
 * a Step has to follow before their effect can be asserted.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tests.Elements;

public sealed class ButtonTests
{
    private static readonly Color Orange = new(1f, 0.6f, 0.2f);

    /// <summary>
    /// The button is 240 by 100 around the canvas centre, so it covers x from -120 to 120, and a
    /// press at Vector2.Zero lands on it.
    /// </summary>
    private static (HeadlessHost Host, Button Button, Panel Face) Make()
    {
        var host = HeadlessHost.Create(seed: 9);
        var obj = new GameObject("Play");
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 100), Vector2.Zero);
        var face = obj.AddComponent<Panel>();
        face.RaycastTarget = true;
        face.Color = Orange;
        var button = obj.AddComponent<Button>();
        host.Step();
        return (host, button, face);
    }

    [Fact]
    public void Pressing_tints_the_face_and_releasing_restores_its_own_colour()
    {
        var (host, button, face) = Make();
        using var _ = host;

        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, Vector2.Zero));
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(Orange * button.PressedColor, face.Color);

        host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, Vector2.Zero));
        host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(Orange, face.Color);
    }

    [Fact]
    public void A_button_that_is_not_interactable_shows_it_and_does_not_click()
    {
        var (host, button, face) = Make();
        using var _ = host;
        int clicks = 0;
        button.AddListener(() => clicks++);

        button.Interactable = false;
        host.Tap(button.GameObject);
        // Click is called directly as well, since a disabled button must refuse clicks from code
        // and not just from the pointer.
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(Orange * button.DisabledColor, face.Color);

        button.Interactable = true;
        // No Step comes between, so setting Interactable has to restore the colour at once.
        Assert.Equal(Orange, face.Color);
        host.Tap(button.GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_run_in_order_a_throwing_one_is_reported_and_the_rest_still_run()
    {
        var (host, button, _) = Make();
        using var h = host;
        var order = new List<string>();
        button.Clicked += () => order.Add("event");
        button.AddListener(() => order.Add("first"));
        button.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.AddListener(() => order.Add("third"));

        host.Tap(button.GameObject);
        Assert.Equal(["event", "first", "third"], order);
        // The listener's exception is counted by the host instead of escaping from Tap.
        Assert.Equal(1, host.ExceptionCount);

        button.RemoveAllListeners();
        host.Tap(button.GameObject);
        // RemoveAllListeners drops what AddListener added, but the handler on the Clicked event
        // stays and adds the last "event".
        Assert.Equal(["event", "first", "third", "event"], order);
    }

    [Fact]
    public void A_drag_off_a_button_with_no_scroll_view_above_is_not_a_click()
    {
        var (host, button, face) = Make();
        using var _ = host;
        int clicks = 0;
        button.AddListener(() => clicks++);

        host.Drag(Vector2.Zero, new Vector2(60, 0), frames: 4);   // ends still over the button

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(Orange, face.Color);
        Assert.Equal(0, host.ExceptionCount);
    }
}
