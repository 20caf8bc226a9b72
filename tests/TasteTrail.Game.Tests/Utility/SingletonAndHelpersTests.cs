/*
 * Covers the Singleton base class and several small helpers: countdown streams, the fading notice,
 * child removal, camera setup and distance conversion. Each test creates its own headless host and
 * moves time by stepping frames, 60 to the second, so the timings can be checked to the frame.
 * Destroyed objects are checked after a step, once removal has gone through.
 */
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public sealed class SingletonAndHelpersTests
{
    private sealed class Manager : Singleton<Manager>
    {
        public int OwnAwakes;

        /// <summary>
        /// The counter is raised after the base call, so it shows whether a subclass's code still
        /// runs when the base has decided to remove this copy.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            OwnAwakes++;
        }
    }

    [Fact]
    public void SecondCopyRemovesOnlyItsComponent()
    {
        using var host = HeadlessHost.Create();
        Assert.Null(Manager.Instance);

        var first = new GameObject("First");
        var a = first.AddComponent<Manager>();
        var second = new GameObject("Second");
        var b = second.AddComponent<Manager>();
        // The step lets the removal of the second component finish before its state is read.
        host.Step();

        Assert.Same(a, Manager.Instance);
        Assert.True(b.IsDestroyed);
        // Only the extra component goes; its object may carry other components and has to stay.
        Assert.False(second.IsDestroyed);
        Assert.Null(second.GetComponent<Manager>());
        // A subclass's own creation code still ran in the copy that removed itself.
        Assert.Equal(1, b.OwnAwakes);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void InstanceIsLookedUpAgainAfterTheOldOneIsGone()
    {
        using var host = HeadlessHost.Create();
        var first = new GameObject("First");
        var a = first.AddComponent<Manager>();
        Assert.Same(a, Manager.Instance);
        GameObject.Destroy(first);
        host.Step();
        // Instance must give null here rather than the destroyed manager, and the next read has to
        // find the new one.
        Assert.Null(Manager.Instance);

        var next = new GameObject("Next").AddComponent<Manager>();
        Assert.Same(next, Manager.Instance);
    }

    [Fact]
    public void KeptInstanceSurvivesSceneChange()
    {
        using var host = HeadlessHost.Create();
        host.Scenes.Register("A", _ => new GameObject("InA"));
        var obj = new GameObject("Keeper");
        // The flag is set before the component is attached, so it is already in place when Awake
        // runs.
        var m = new Manager { dontDestroy = true };
        obj.AddComponent(m);
        host.LoadScene("A");
        Assert.False(obj.IsDestroyed);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void CountDownEmitsEachSecondAndStopsBeforeZero()
    {
        using var host = HeadlessHost.Create();
        var seen = new List<(int Value, long Frame)>();
        bool done = false;
        using var sub = UtilExtend.CreateCountDownObservable(3)
            .Subscribe(v => seen.Add((v, host.Time.FrameCount)), _ => done = true);
        // The values come at frames 0, 60 and 120, and the stream completes a second after the 1
        // without emitting 0. The step past 180 leaves room for that completion.
        host.Step(181);
        Assert.Equal([(3, 0L), (2, 60L), (1, 120L)], seen);
        Assert.True(done);
    }

    [Fact]
    public void IntervalCountEmitsDownToZero()
    {
        using var host = HeadlessHost.Create();
        var seen = new List<int>();
        bool done = false;
        using var sub = UtilExtend.CreateIntervalCountTimeObservable(3).Subscribe(seen.Add, _ => done = true);
        // The starting value arrives during Subscribe, before any frame has run. Unlike the
        // countdown above, this stream also emits 0, so three seconds give four values.
        Assert.Equal([3], seen);
        host.Step(180);
        Assert.Equal([3, 2, 1, 0], seen);
        Assert.True(done);
    }

    [Fact]
    public void FadeTextDestroyWaitsFadesThenDestroys()
    {
        using var host = HeadlessHost.Create();
        var obj = new GameObject("Notice");
        var label = obj.AddComponent(new Label { Text = "Hi" });
        var fade = obj.AddComponent<TextFadeController>();
        fade.FadeTextDestroy(label);

        // The text stays opaque for about the first second and then fades over about another.
        // Frame 89 is near the middle of the fade, hence the range around 0.5, and by frame 124
        // the label is clear and its object gone.
        host.Step(59);
        Assert.Equal(1f, label.Alpha);
        host.Step(30);
        Assert.InRange(label.Alpha, 0.4f, 0.6f);
        host.Step(35);
        Assert.Equal(0f, label.Alpha);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void RemoveChildOfTransformClearsChildrenAndToleratesNothing()
    {
        using var host = HeadlessHost.Create();
        // A null root is accepted, and so is a root with no children, as the last call shows.
        UtilExtend.RemoveChildOfTransform(null);
        var root = new GameObject("Root");
        for (int i = 0; i < 3; i++) _ = new GameObject("Child" + i, root);
        UtilExtend.RemoveChildOfTransform(root);
        host.Step();
        Assert.Equal(0, root.ChildCount);
        UtilExtend.RemoveChildOfTransform(root);
    }

    [Fact]
    public void UpdateCameraSetsTheScalerAndGivesTheMainCamera()
    {
        using var host = HeadlessHost.Create();
        var obj = new GameObject("MenuCanvas");
        var canvas = obj.AddComponent<Canvas>();
        var scaler = obj.AddComponent<CanvasScaler>();
        UtilExtend.UpdateCamera(canvas, 960, 540);
        Assert.Equal(new System.Numerics.Vector2(960, 540), scaler.ReferenceResolution);
        // A factor of 2 for a 960 by 540 reference corresponds to a 1920 by 1080 screen.
        Assert.Equal(2f, scaler.ScaleFactor, 3);
        Assert.Same(host.MainCamera, canvas.WorldCamera);
        UtilExtend.UpdateCamera(null, 1, 1);
    }

    [Fact]
    public void WidthToDistanceUsesHundredUnitsPerWorldUnit()
    {
        using var host = HeadlessHost.Create();
        // 250 units / 100 = 2.5 world units.
        Assert.Equal(2.5f, UtilExtend.WidthRectTransformToDistance(host.MainCamera, new System.Numerics.Vector2(-300, 40), 250), 4);
        // Only X counts: 5 - 10 = -5, whatever the Y values are, and isAbs drops the sign.
        Assert.Equal(-5f, UtilExtend.Distance(new System.Numerics.Vector2(5, 0), new System.Numerics.Vector2(10, 99), isAbs: false));
        Assert.Equal(5f, UtilExtend.Distance(new System.Numerics.Vector2(5, 0), new System.Numerics.Vector2(10, 99), isAbs: true));
    }
}
