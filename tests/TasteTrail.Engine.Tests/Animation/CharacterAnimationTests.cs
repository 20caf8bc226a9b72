/*
 * Drives CharacterAnimation on a small customer figure, frame by frame and without a window. Each
 * test creates the headless host first, then a Rig through Build, starts a clip and steps the
 * host. Timing is checked through the rig's log, where events carry the frame they came on, and
 * poses are checked on the transforms and the face picture. Run counts frames for the log, while a
 * direct host.Step leaves the count alone.
 */
using System.Numerics;
using TasteTrail.Engine.Animation;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Engine.Tests.Animation;

/// <summary>
/// One host step is 1/60 s, so the one-second "pace" completes on frame 60 and its event at 0.5
/// comes on frame 30.
/// </summary>
public sealed class CharacterAnimationTests
{
    /// <summary>
    /// A figure with the parts that the clips move. Log entries are stamped with Frame, which stays
    /// 0 unless the test steps through Run.
    /// </summary>
    private sealed class Rig
    {
        public required GameObject Root { get; init; }
        public required GameObject Body { get; init; }
        public required GameObject Head { get; init; }
        public required Image Face { get; init; }
        public required CharacterAnimation Anim { get; init; }
        public List<string> Log { get; } = [];
        public int Frame { get; set; }
    }

    /// <summary>
    /// Shared by the faces so that Assert.Same can prove the very same picture came back after a
    /// swap.
    /// </summary>
    private static readonly Sprite Plain = new("plain", 1, 8, 8);

    /// <summary>
    /// The object names must match those the clips aim at: "Body", "Head" and "Face". The body
    /// rests at (10, 20), so a clip that put it back at the origin would be noticed.
    /// </summary>
    private static Rig Build(bool log = true)
    {
        var root = new GameObject("Customer");
        var body = new GameObject("Body", root);
        body.AddComponent<Image>();
        body.Transform.AnchoredPosition = new Vector2(10, 20);
        var head = new GameObject("Head", body);
        head.Transform.AnchoredPosition = new Vector2(0, 60);
        var face = new GameObject("Face", head).AddComponent<Image>();
        face.Sprite = Plain;
        var anim = root.AddComponent<CharacterAnimation>();
        // Makes a sprite carrying the requested name, so a swap can be checked by name without
        // asset files.
        anim.SpriteSource = static name => new Sprite(name, 2, 8, 8);
        var rig = new Rig { Root = root, Body = body, Head = head, Face = face, Anim = anim };
        if (log) anim.AnimationStarted += n => rig.Log.Add($"start {n}@{rig.Frame}");
        if (log) anim.AnimationEvent += n => rig.Log.Add($"event {n}@{rig.Frame}");
        if (log) anim.AnimationCompleted += n => rig.Log.Add($"complete {n}@{rig.Frame}");
        if (log) anim.AnimationEnded += n => rig.Log.Add($"end {n}@{rig.Frame}");
        anim.AddClip(new AnimationClip("pace", 1f).Sway("Body", 20).Event(0.5f, "mid"));
        // Touches position, scale and picture at once, which gives the switching test something of
        // each kind to restore.
        anim.AddClip(new AnimationClip("shake", 0.5f).Shake("Body", 10).Squash("Body", 0.2f).Swap("Face", "emoji/worried"));
        anim.AddClip(new AnimationClip("nod", 1f).Tilt("Head", 15));
        return rig;
    }

    private static void Run(HeadlessHost host, Rig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Frame++;
            host.Step();
        }
    }

    [Fact]
    public void LoopingClipRaisesEventsAndCompletesOncePerLoopOnTheRightFrames()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        Assert.True(rig.Anim.Play("pace", loop: true));
        Run(host, rig, 150);

        // 150 frames are two and a half loops: two completions, and a normalized time of 0.5. A
        // loop coming round raises no "end".
        Assert.Equal(
            ["start pace@0", "event mid@30", "complete pace@60", "event mid@90", "complete pace@120", "event mid@150"],
            rig.Log);
        Assert.True(rig.Anim.IsPlaying);
        Assert.Equal(2, rig.Anim.CompletedLoops);
        Assert.Equal(0.5f, rig.Anim.NormalizedTime, 3);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ClipWithoutLoopEndsAndCompletesOnce()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        rig.Anim.Play("pace", loop: false);
        Run(host, rig, 59);
        Assert.True(rig.Anim.IsPlaying);
        Run(host, rig, 100);

        // Running out logs "complete" but no "end", and the clip stays current at time 1.
        Assert.Equal(["start pace@0", "event mid@30", "complete pace@60"], rig.Log);
        Assert.False(rig.Anim.IsPlaying);
        Assert.Equal("pace", rig.Anim.CurrentAnimation);
        Assert.Equal(1f, rig.Anim.NormalizedTime);
    }

    /// <summary>
    /// The completion frame is 60 divided by the product of both scales: 0.5 times 4 is 2, which
    /// gives frame 30. A frame of -1 stands for a clip that must not complete.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0.5f, 4f, 30)]
    [InlineData(0f, 1f, -1)]
    public void TimeScalesMultiplyAndZeroFreezes(float componentScale, float playScale, int completeFrame)
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        rig.Anim.TimeScale = componentScale;
        rig.Anim.Play("pace", loop: false, playScale);
        var start = rig.Body.Transform.AnchoredPosition;
        Run(host, rig, 200);
        if (completeFrame < 0)
        {
            Assert.Equal(["start pace@0"], rig.Log);
            Assert.Equal(start, rig.Body.Transform.AnchoredPosition);
            Assert.Equal(0f, rig.Anim.NormalizedTime);
        }
        else
        {
            Assert.Contains($"complete pace@{completeFrame}", rig.Log);
        }
    }

    [Fact]
    public void GameTimeScaleZeroFreezesUnlessUnscaled()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var scaled = Build();
        var unscaled = Build();
        unscaled.Anim.UseUnscaledTime = true;
        scaled.Anim.Play("nod", loop: true);
        unscaled.Anim.Play("nod", loop: true);
        host.Time.TimeScale = 0;
        host.Step(15);
        Assert.Equal(0f, scaled.Anim.NormalizedTime);
        Assert.Equal(0f, scaled.Head.Transform.LocalRotation);
        // 15 steps are a quarter of the one-second clip, where the tilt reaches its full 15
        // degrees.
        Assert.Equal(0.25f, unscaled.Anim.NormalizedTime, 3);
        Assert.Equal(15f, unscaled.Head.Transform.LocalRotation, 2);
    }

    [Fact]
    public void SwitchingAnimationPutsPartsAndPicturesBack()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        // Set after the clips were added, so this rotation must survive the switch rather than
        // fall back to zero.
        rig.Body.Transform.LocalRotation = 3;
        rig.Anim.Play("shake", loop: true);
        // Play swaps the picture at once, before any step.
        Assert.Equal("emoji/worried", rig.Face.Sprite?.Name);
        host.Step(7);
        Assert.NotEqual(new Vector2(10, 20), rig.Body.Transform.AnchoredPosition);
        Assert.NotEqual(Vector2.One, rig.Body.Transform.LocalScale);

        rig.Anim.Play("nod", loop: true);
        // No step lies between Play and these checks: the switch itself must restore the old pose
        // before the new clip moves anything.
        Assert.Equal(new Vector2(10, 20), rig.Body.Transform.AnchoredPosition);
        Assert.Equal(Vector2.One, rig.Body.Transform.LocalScale);
        Assert.Equal(3f, rig.Body.Transform.LocalRotation);
        Assert.Same(Plain, rig.Face.Sprite);
        // The old clip ends before the new one starts. All stamps are 0 because the steps here
        // bypass Run.
        Assert.Equal(["start shake@0", "end shake@0", "start nod@0"], rig.Log);

        host.Step(15);
        Assert.Equal(15f, rig.Head.Transform.LocalRotation, 2);
        rig.Anim.Stop();
        Assert.Equal(0f, rig.Head.Transform.LocalRotation);
        // Stop clears the current name, unlike a clip that runs out and keeps it.
        Assert.Null(rig.Anim.CurrentAnimation);
    }

    [Fact]
    public void UnknownAnimationIsIgnored()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        rig.Anim.Play("pace", loop: true);
        // A refused name returns false and leaves the running clip untouched.
        Assert.False(rig.Anim.Play("moonwalk", loop: true));
        Assert.False(rig.Anim.HasAnimation("moonwalk"));
        Assert.False(rig.Anim.HasAnimation(null));
        host.Step(10);
        Assert.Equal("pace", rig.Anim.CurrentAnimation);
        Assert.Equal(["pace", "shake", "nod"], rig.Anim.AnimationNames);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void HandlersMaySwitchAnimationAndThrowingOnesAreReported()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        // Subscribed after Build's logging handler, so "complete shake" is in the log before this
        // one switches clips.
        rig.Anim.AnimationCompleted += n =>
        {
            if (n == "shake") rig.Anim.Play("pace", loop: true);
        };
        rig.Anim.AnimationEvent += _ => throw new InvalidOperationException("boom");
        rig.Anim.Play("shake", loop: false);
        Run(host, rig, 60);
        // Switching from inside the completion handler still raises "end" for the finished clip.
        // "pace" then starts at frame 30, so its half-way event falls on frame 60, the last one
        // run, and the handler throws just once.
        Assert.Equal(["start shake@0", "complete shake@30", "end shake@30", "start pace@30", "event mid@60"], rig.Log);
        Assert.Equal(1, host.World.HookExceptionCount);
        Assert.True(rig.Anim.IsPlaying);
    }

    [Fact]
    public void DisabledCharactersStopAdvancingAndResumeWhereTheyWere()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        rig.Anim.Play("pace", loop: true);
        host.Step(15);
        rig.Root.SetActive(false);
        host.Step(30);
        // The 30 steps while inactive don't count: 15 active steps give 0.25, and 15 more after
        // waking give 0.5.
        Assert.Equal(0.25f, rig.Anim.NormalizedTime, 3);
        Assert.Equal(0, CharacterAnimationSystem.Current!.Count);
        rig.Root.SetActive(true);
        host.Step(15);
        Assert.Equal(0.5f, rig.Anim.NormalizedTime, 3);
        GameObject.Destroy(rig.Root);
        // The count is read two steps after Destroy, so removal need not be immediate.
        host.Step(2);
        Assert.Equal(0, CharacterAnimationSystem.Current!.Count);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void StandardClipsPlayOnACustomerAndShowTheirFaces()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        var anim = rig.Anim;
        anim.AddClips(CharacterClips.Standard());
        anim.DrawOrder = 4;
        Assert.Equal(4, rig.Root.GetComponent<SortingGroup>()?.Order);
        foreach (var name in new[] { "walk", "idle", "sad", "happy", "angry" })
        {
            Assert.True(anim.HasAnimation(name));
            Assert.True(anim.Play(name, loop: false));
            host.Step(20);
            var b = rig.Body.Transform;
            // Clips differ in what they move, so a change from the rest pose in position, scale or
            // rotation is enough.
            Assert.True(b.AnchoredPosition != new Vector2(10, 20) || b.LocalScale != Vector2.One || b.LocalRotation != 0, $"{name} moves the body");
        }
        // "angry" is played last in the loop, so its face is the one left showing; reordering the
        // names breaks this check.
        Assert.Equal("emoji/angry", rig.Face.Sprite?.Name);
        anim.Play("sad", loop: true);
        Assert.Equal("emoji/worried", rig.Face.Sprite?.Name);
        Assert.Contains("event cheer@0", rig.Log);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void CloneKeepsClipsAndPlaysTheSameAnimation()
    {
        using var host = HeadlessHost.Create(seed: 1);
        var rig = Build();
        rig.Anim.Play("nod", loop: true);
        // Cloned before the first step, at time zero, so a later time above zero shows that the
        // copy advances by itself.
        var copy = GameObject.Clone(rig.Root);
        var anim = copy.GetComponent<CharacterAnimation>()!;
        host.Step(15);
        Assert.Equal(["pace", "shake", "nod"], anim.AnimationNames);
        Assert.Equal("nod", anim.CurrentAnimation);
        Assert.True(anim.NormalizedTime > 0);
    }

    [Fact]
    public void PlayingCharactersAllocateNothingPerFrame()
    {
        using var host = HeadlessHost.Create(seed: 1);
        int events = 0;
        for (int i = 0; i < 20; i++)
        {
            // The logging handlers of the other tests build strings; these count only.
            var rig = Build(log: false);
            rig.Anim.AddClips(CharacterClips.Standard());
            rig.Anim.AnimationEvent += _ => events++;
            // "pace" raises its event in each loop, so the 120 measured steps, two loops long,
            // include event calls.
            rig.Anim.Play(i % 2 == 0 ? "walk" : "pace", loop: true);
        }
        // Lets one-time set-up work happen before the measurement starts.
        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without events the zero above would say nothing about the cost of raising them.
        Assert.True(events > 0);
    }
}
