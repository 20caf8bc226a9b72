/*
 * Sends pointer events to one button in a headless host and counts its press, release and
 * double-click callbacks. The rig builds the button and wires the counters, and each pointer
 * helper queues one event and steps one frame, so a gesture has a known length. The tests then
 * step on past the button's animation or click gap before they read the counters, which run on
 * through a test and are not reset between gestures.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Kitchen;

namespace TasteTrail.Game.Tests.Kitchen;

public sealed class BaseButtonTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = HeadlessHost.Create(seed: 3);
        public readonly BaseButton Button;
        public int Releases, Presses, Doubles;

        public Rig(bool doubleClick = false)
        {
            var obj = new GameObject("Button");
            // Centred and 200 by 120, so the button reaches 100 units to each side and 60 up and
            // down: (90, 0) is on it and (600, 300) is not.
            obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 120), Vector2.Zero);
            obj.AddComponent(new Image { RaycastTarget = true });
            Button = obj.AddComponent<BaseButton>();
            Button.detectDoubleClick = doubleClick;
            Button.taskRelease = () => Releases++;
            Button.taskPress = () => Presses++;
            Button.taskDoubleClick = () => Doubles++;
            Host.Step();
        }

        public void Down(Vector2 at)
        {
            Host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, at));
            Host.Step();
        }

        public void Up(Vector2 at)
        {
            Host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, at));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ATapActsOnlyAfterThePressAndTheReleasePunch()
    {
        using var rig = new Rig();
        rig.Down(Vector2.Zero);
        rig.Up(Vector2.Zero);
        // The finger is already up here, yet the release must still wait for the animation.
        Assert.Equal(0, rig.Releases);
        Assert.True(rig.Host.StepUntil(() => rig.Releases == 1, 30));
        // 0.04 s of press and 0.08 s of punch: at least seven frames at 60 a second.
        Assert.True(rig.Host.Time.FrameCount >= 8);
        Assert.Equal(1, rig.Presses);
        Assert.Equal(Vector2.One, rig.Button.Transform.LocalScale);
        // Half a second more shows that the release does not fire a second time.
        rig.Host.Step(30);
        Assert.Equal(1, rig.Releases);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ADragAcrossAndUpIsNotATapButAStraightSlideIs()
    {
        using var rig = new Rig();
        // The pointer goes 160 units across and 140 up, more than 100 both ways, which makes it a
        // drag. The later slide goes 180 across and 0 up.
        rig.Down(new Vector2(-60, -40));
        rig.Host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, new Vector2(100, 100)));
        rig.Host.Step(10);
        rig.Up(new Vector2(100, 100));
        rig.Host.Step(20);
        Assert.Equal(0, rig.Releases);
        // The refused drag sets this flag, and the accepted tap further down must clear it again.
        Assert.True(rig.Button.IsSkipPlaySound);

        // Moving more than a unit (100 canvas units) one way only is still a tap.
        rig.Down(new Vector2(-90, 0));
        rig.Host.Input.Enqueue(InputEvent.Pointer(PointerAction.Move, new Vector2(90, 0)));
        rig.Host.Step(5);
        rig.Up(new Vector2(90, 0));
        rig.Host.Step(20);
        Assert.Equal(1, rig.Releases);
        Assert.False(rig.Button.IsSkipPlaySound);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    /// <summary>
    /// The columns are presses, releases and double clicks: a third press within the gap cancels
    /// both results.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 0)]
    public void TheDoubleClickDetectorGroupsPressesWithinTheGap(int presses, int releases, int doubles)
    {
        using var rig = new Rig(doubleClick: true);
        for (int i = 0; i < presses; i++)
        {
            // One round takes six frames, so presses follow each other a tenth of a second apart,
            // within the gap.
            rig.Down(Vector2.Zero);
            rig.Host.Step(2);
            rig.Up(Vector2.Zero);
            rig.Host.Step(2);
        }
        // The detector can't tell a single press from the first of two until the gap has run out,
        // so the counters are read after 40 idle frames.
        rig.Host.Step(40);
        Assert.Equal(releases, rig.Releases);
        Assert.Equal(doubles, rig.Doubles);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // A press on the button, then taps elsewhere on screen within the gap: only the button's own presses count,
    // so its single press stays a release (counting every press on screen made it a double click, or nothing).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheDoubleClickDetectorCountsOnlyPressesOnItsOwnButton(int tapsElsewhere)
    {
        using var rig = new Rig(doubleClick: true);
        var elsewhere = new Vector2(600, 300);
        rig.Down(Vector2.Zero);
        rig.Host.Step(2);
        rig.Up(Vector2.Zero);
        for (int i = 0; i < tapsElsewhere; i++)
        {
            rig.Down(elsewhere);
            rig.Up(elsewhere);
        }
        rig.Host.Step(40);
        Assert.Equal((1, 0), (rig.Releases, rig.Doubles));

        // Taps elsewhere alone do nothing to the button.
        rig.Down(elsewhere);
        rig.Up(elsewhere);
        rig.Host.Step(40);
        // The counters are running totals, so an unchanged (1, 0) means the last tap added
        // nothing.
        Assert.Equal((1, 0), (rig.Releases, rig.Doubles));
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresTapsAndButtonCallActsAtOnce()
    {
        using var rig = new Rig();
        rig.Button.Interactable = false;
        rig.Down(Vector2.Zero);
        rig.Up(Vector2.Zero);
        rig.Host.Step(30);
        Assert.Equal(0, rig.Presses + rig.Releases);
        // Called with Interactable still false and no frame stepped afterwards: the release is
        // counted before ButtonCall returns.
        rig.Button.ButtonCall(false);
        Assert.Equal(1, rig.Releases);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
