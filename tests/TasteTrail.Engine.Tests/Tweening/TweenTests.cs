/*
 * Checks the tween engine from the outside: easing and curves, timing, loops, sequences, ways to
 * end a tween, and its ties to the owning object and host. Most tests boot a headless host, start
 * tweens on objects or plain variables, step a fixed number of frames and compare values. Sixty
 * steps make one second, so a test can look one frame before an event and on the event itself. The
 * host must be disposed after each test, because the current tween system is static state tied to
 * it.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using Color = TasteTrail.Engine.Rendering.Color;

namespace TasteTrail.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private static HeadlessHost Boot()
    {
        var host = HeadlessHost.Create(seed: 1);
        TweenSystem.Install(host);
        return host;
    }

    [Fact]
    public void MoveCompletesOnItsLastFrameExactlyOnTheEndValue()
    {
        using var host = Boot();
        var obj = new GameObject("mover");
        var end = new Vector2(123.4f, -56.7f);
        int completed = 0;
        var tween = obj.Transform.DOMove(end, 1f).OnComplete(() => completed++);

        // One second is 60 frames. Nothing may be complete after 59, and the next step must both
        // land and complete.
        host.Step(59);
        Assert.Equal(0, completed);
        Assert.NotEqual(end, obj.Transform.Position);
        Assert.True(tween.IsPlaying);

        host.Step();
        Assert.Equal(1, completed);
        // Compared without tolerance: the last frame has to give the end value itself, not a
        // result with rounding error.
        Assert.Equal(end, obj.Transform.Position);
        Assert.False(tween.IsActive);

        host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Built from the enum, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0 to 1 is clamped, so a time before the start gives 0 and one past the end
        // gives 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        float mid = Easing.Evaluate(ease, 0.5f);
        Assert.False(float.IsNaN(mid));
    }

    /// <summary>
    /// Half time squared is 0.25 and cubed 0.125; the Out forms mirror these to 0.75 and 0.875. The
    /// InOut forms join their two halves at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    public void EaseMidpoints(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void BackAndElasticOvershootAndTheirParametersMatter()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // A larger overshoot argument must push the curve further past 1 than the default does.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, 3f) > Easing.Evaluate(Ease.OutBack, 0.6f));
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 2f, 0.5f));
    }

    [Fact]
    public void CurveEaseFollowsItsKeys()
    {
        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // With flat tangents at both keys the curve is 3t² - 2t³, which at 0.25 is 0.1875 -
        // 0.03125 = 0.15625.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        // The line rises by 1 over 2 units of time, so 0.5 gives 0.25. Time 5 lies after the last
        // key and holds that key's value.
        var line = AnimationCurve.Linear(0, 0, 2, 1);
        Assert.Equal(0.25f, line.Evaluate(0.5f), 5);
        Assert.Equal(1f, line.Evaluate(5f));

        using var host = Boot();
        float v = 0;
        // Up to 1 at half time, back to 0.5 at the end: the curve, not the ease, shapes the tween.
        var hump = new AnimationCurve(new Keyframe(0, 0, 2, 2), new Keyframe(0.5f, 1, 0, 0), new Keyframe(1, 0.5f, -1, -1));
        // The curve scales the way from 0 to 10: its 1 at half time gives 10, and its 0.5 at the
        // end gives 5. A curve that does not end on 1 therefore leaves the tween short of its end
        // value.
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(hump);
        host.Step(30);
        Assert.Equal(10f, v, 3);
        host.Step(30);
        Assert.Equal(5f, v, 3);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        using var host = Boot();
        var scaled = new GameObject("scaled");
        var unscaled = new GameObject("unscaled");
        scaled.Transform.DOMoveX(100, 1f).SetEase(Ease.Linear);
        unscaled.Transform.DOMoveX(100, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        host.Time.TimeScale = 0;

        host.Step(30);
        Assert.Equal(0f, scaled.Transform.Position.X);
        Assert.Equal(50f, unscaled.Transform.Position.X, 2);

        host.Time.TimeScale = 1;
        // The scaled tween has its whole second still to run, as no time passed for it during the
        // freeze. The unscaled one needs only 30 of these frames.
        host.Step(60);
        Assert.Equal(100f, scaled.Transform.Position.X);
        Assert.Equal(100f, unscaled.Transform.Position.X);
    }

    /// <summary>
    /// Restart always ends on the end value. Yoyo ends at the start after an even count and at the
    /// end after an odd one. Incremental adds the distance again each loop, so three loops of 1
    /// give 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void LoopsRunTheirCountAndEndWhereTheirTypeSays(LoopType type, int loops, float end)
    {
        using var host = Boot();
        float v = 0;
        int steps = 0, completes = 0;
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        // Each loop takes 30 frames. One frame before the end of three loops, frame 89, two loops
        // have reported a step; frame 90 reports the third step and the completion together.
        host.Step(30 * loops - 1);
        Assert.Equal(0, completes);
        Assert.Equal(loops - 1, steps);
        host.Step();
        Assert.Equal(1, completes);
        Assert.Equal(loops, steps);
        Assert.Equal(end, v);
    }

    [Fact]
    public void YoyoPlaysTheSecondLoopBackwards()
    {
        using var host = Boot();
        float v = 0;
        // A loop count of -1 repeats without end.
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 30 frames up and 15 back down stand at 0.5, the same value as on the way up, so one more
        // step is needed to see the direction.
        host.Step(45);
        Assert.Equal(0.5f, v, 3);
        float before = v;
        host.Step();
        Assert.True(v < before);
        // Brings the total to 360 frames or 12 loops. An even number of yoyo loops is back at the
        // start.
        host.Step(14 + 30 * 10);
        Assert.Equal(0f, v, 3);
    }

    [Fact]
    public void SequencePlacesAppendJoinInsertAndCallbacksOnTheTimeline()
    {
        using var host = Boot();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        int frame = 0;
        // Reads the frame counter at the time of the call, so each entry records the frame on
        // which its callback ran.
        void Log(string what) => log.Add($"{what}@{frame}");

        // Append puts a tween at the end of the timeline, Join starts it with the previous one,
        // and Insert takes an absolute time. A runs 0 to 0.5 s, B 0 to 0.25, C 0.1 to 0.3 and D
        // 0.5 to 0.75, so the whole lasts 0.75 s.
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Log("A")))
            .Join(Tween.To(() => b, x => b = x, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => Log("B")))
            .AppendCallback(() => Log("half"))
            .Insert(0.1, Tween.To(() => c, x => c = x, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => Log("C")))
            // Same value as A: its start must be read when the timeline reaches it, after A ended.
            .Append(Tween.To(() => a, x => a = x, 5f, 0.25f).SetEase(Ease.Linear).OnStart(() => Log("D start")).OnComplete(() => Log("D")))
            .OnComplete(() => Log("seq"));
        Assert.Equal(0.75f, seq.Duration, 5);

        for (frame = 1; frame <= 60; frame++)
        {
            host.Step();
            // Frame 5 is at 0.083 s, before C starts at 0.1 s. Frame 12 is at 0.2 s, halfway
            // through C. Frame 38 is 8 frames into D, which goes from 1 to 5 and stands near 3.13.
            if (frame == 5) Assert.Equal(0f, c);
            if (frame == 12) Assert.Equal(0.5f, c, 3);
            if (frame == 38) Assert.Equal(1 + 4 * (8 / 60f / 0.25f), a, 2);
        }

        // Three events share frame 30 and must come in timeline order: A ends, the callback runs,
        // then D starts. Likewise the sequence completes only after its last child.
        Assert.Equal(["B@15", "C@18", "A@30", "half@30", "D start@30", "D@45", "seq@45"], log);
        Assert.Equal(5f, a);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceLoopsRestartItsChildrenAndEaseAppliesToTheWholeTimeline()
    {
        using var host = Boot();
        float v = 0;
        int halfway = 0;
        Tween.Sequence()
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => v, x => v = x, 3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5, () => halfway++)
            .SetLoops(2)
            .SetEase(Ease.InQuad);

        host.Step(30);
        // InQuad over 1 s: at 0.5 s the timeline stands at 0.25 s.
        Assert.Equal(0.5f, v, 3);
        // At frame 59 the eased time is about 0.967 s, which puts the second tween 93 percent of
        // the way from 1 to 3, near 2.87. The callback at 0.5 s has been passed once.
        host.Step(29);
        Assert.True(v > 2.8f, $"near the end of the first loop, got {v}");
        Assert.Equal(1, halfway);
        host.Step(1);
        // The new loop must go back to the first tween's recorded start of 0. Reading the variable
        // afresh would start from 3.
        Assert.True(v < 0.1f, $"second loop starts from the first tween's start, got {v}");
        host.Step(60);
        Assert.Equal(3f, v);
        Assert.Equal(2, halfway);
    }

    /// <summary>
    /// The ways a tween can be ended: directly, through the object it animates, or by its id.
    /// </summary>
    public enum Ending { Kill, Complete, KillCompleting, KillByTarget, CompleteById }

    [Theory]
    [InlineData(Ending.Kill, 0, 1, false)]
    [InlineData(Ending.Complete, 1, 1, true)]
    [InlineData(Ending.KillCompleting, 1, 1, true)]
    [InlineData(Ending.KillByTarget, 0, 1, false)]
    [InlineData(Ending.CompleteById, 1, 1, true)]
    public void KillAndCompleteRunTheirCallbacks(Ending ending, int completes, int kills, bool atEnd)
    {
        using var host = Boot();
        var obj = new GameObject("o");
        int c = 0, k = 0;
        // The id is what CompleteById looks for in its case below.
        var tween = obj.Transform.DOLocalMove(new Vector2(10, 0), 1f).SetId("hop")
            .OnComplete(() => c++).OnKill(() => k++);
        host.Step(30);
        switch (ending)
        {
            case Ending.Kill: tween.Kill(); break;
            case Ending.Complete: tween.Complete(); break;
            case Ending.KillCompleting: tween.Kill(complete: true); break;
            // The calls that end tweens by target or id return how many they reached, here the
            // single move.
            case Ending.KillByTarget: Assert.Equal(1, obj.Transform.DOKill()); break;
            case Ending.CompleteById: Assert.Equal(1, TweenSystem.Current!.CompleteById("hop")); break;
        }
        var where = obj.Transform.LocalPosition;
        // A further second shows that the ended tween no longer moves its object: the place noted
        // just before must still hold.
        host.Step(60);

        Assert.Equal(completes, c);
        Assert.Equal(kills, k);
        Assert.False(tween.IsActive);
        Assert.Equal(atEnd, where == new Vector2(10, 0));
        Assert.Equal(where, obj.Transform.LocalPosition);
    }

    [Fact]
    public void CompleteBeforeTheDelayEndsStillStartsAndLands()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        int starts = 0;
        // Completing during the delay must still run the start step, which reads the start value
        // and calls OnStart. All of it happens inside Complete, with no frame stepped.
        obj.Transform.DOScale(2f, 1f).SetDelay(5).OnStart(() => starts++).Complete();
        Assert.Equal(1, starts);
        Assert.Equal(new Vector2(2, 2), obj.Transform.LocalScale);
    }

    [Fact]
    public void RelativeMoveReadsItsStartAfterTheDelay()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        obj.Transform.LocalPosition = new Vector2(100, 0);
        obj.Transform.DOLocalMove(new Vector2(50, 10), 0.5f).SetRelative().SetDelay(0.5f);
        host.Step(10);
        // Moves the object while the delay runs. The start is read when the delay ends at frame
        // 30, so the relative move goes from 200 to 250; reading it at creation would have given
        // 150.
        obj.Transform.LocalPosition = new Vector2(200, 0);
        host.Step(20);
        Assert.Equal(new Vector2(200, 0), obj.Transform.LocalPosition);
        host.Step(30);
        Assert.Equal(new Vector2(250, 10), obj.Transform.LocalPosition);
    }

    [Fact]
    public void RestartPutsTheStartValueBackAndPlaysAgain()
    {
        using var host = Boot();
        var img = new GameObject("o").AddComponent<Image>();
        int completes = 0;
        var fade = img.DOFade(0f, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        host.Step(30);
        Assert.Equal(0f, img.Alpha);
        Assert.True(fade.IsActive);
        fade.Restart();
        // Restart writes the start value at once, before any step.
        Assert.Equal(1f, img.Alpha);
        host.Step(30);
        Assert.Equal(0f, img.Alpha);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void TweenDiesSilentlyWithItsObject()
    {
        using var host = Boot();
        var obj = new GameObject("doomed");
        var img = obj.AddComponent<Image>();
        int updates = 0, completes = 0, kills = 0, calls = 0;
        var move = obj.Transform.DOMove(new Vector2(500, 0), 1f).OnUpdate(() => updates++)
            .OnComplete(() => completes++).OnKill(() => kills++);
        var fade = img.DOFade(0, 1f).OnComplete(() => completes++);
        var call = Tween.DelayedCall(obj, 0.5f, () => calls++);
        host.Step(10);
        int before = updates;

        // Destroying the owner ends its tweens without any callbacks. OnKill stays silent too,
        // unlike after an explicit Kill.
        GameObject.Destroy(obj);
        host.Step(120);

        Assert.Equal(before, updates);
        Assert.Equal(0, completes);
        Assert.Equal(0, kills);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(call.IsActive);
        Assert.Equal(0, TweenSystem.Current!.ActiveCount);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void DelayedCallRunsOnceOnTime()
    {
        using var host = Boot();
        var owner = new GameObject("o");
        int calls = 0;
        Tween.DelayedCall(owner, 1f, () => calls++);
        // Adds 10 instead of 1, so the total tells which of the two calls has run.
        Tween.DelayedCall(owner, 1f, () => calls += 10, unscaled: true);
        // At half speed the scaled call needs 120 frames for its second and the unscaled one 60,
        // so the total goes from 0 to 10 at frame 60 and to 11 at frame 120.
        host.Time.TimeScale = 0.5;
        host.Step(59);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(10, calls);
        host.Step(60);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void ThrowingCallbackIsReportedAndOtherTweensGoOn()
    {
        using var host = Boot();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int kills = 0;
        var bad = a.Transform.DOMoveX(10, 0.25f).OnComplete(() => throw new InvalidOperationException("boom")).OnKill(() => kills++);
        var good = b.Transform.DOMoveX(10, 0.5f);
        host.Step(30);
        // The exception is caught and counted by the world instead of leaving Step. The failing
        // tween still reaches its end value, is killed and runs OnKill.
        Assert.Equal(1, host.World.HookExceptionCount);
        Assert.False(bad.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(10f, a.Transform.Position.X);
        Assert.Equal(10f, b.Transform.Position.X);
        Assert.False(good.IsActive);
    }

    [Fact]
    public void PunchesSwingAndReturnExactlyToTheOrigin()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        obj.Transform.LocalPosition = new Vector2(10, 20);
        obj.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        // Both punches start away from zero and one, so a return to a default instead of the
        // object's own values would show.
        obj.Transform.DOPunchScale(new Vector2(0.5f, 0.5f), 0.5f, vibrato: 10, elasticity: 1);
        obj.Transform.DOPunchPosition(new Vector2(0, 30), 0.5f, vibrato: 6, elasticity: 0);
        float maxScale = 0, minY = float.MaxValue, maxY = float.MinValue;
        // Runs 29 of the 30 frames, leaving the last one to check the exact return on its own.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            maxScale = Math.Max(maxScale, obj.Transform.LocalScale.X);
            minY = Math.Min(minY, obj.Transform.LocalPosition.Y);
            maxY = Math.Max(maxY, obj.Transform.LocalPosition.Y);
        }
        Assert.True(maxScale > 1.6f);
        Assert.True(maxY > 30f);
        Assert.True(minY >= 20f - 1e-3f, "elasticity 0 never swings back past the origin");
        host.Step();
        Assert.Equal(new Vector2(1.5f, 1.5f), obj.Transform.LocalScale);
        Assert.Equal(new Vector2(10, 20), obj.Transform.LocalPosition);
    }

    [Fact]
    public void ColourFillAndGroupTweensReachTheirTargets()
    {
        using var host = Boot();
        var obj = new GameObject("o");
        var img = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();
        var red = new Color(1, 0, 0, 0.5f);
        img.DOColor(red, 0.2f);
        img.DOFillAmount(0.25f, 0.2f);
        group.DOFade(0f, 0.2f);
        obj.Transform.DORotate(90, 0.2f);
        host.Step(12);
        Assert.Equal(red, img.Color);
        Assert.Equal(0.25f, img.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(90f, obj.Transform.LocalRotation);
        // Nothing is left to kill: all four kinds of tween ended on frame 12, including those on
        // the image and the group.
        Assert.Equal(0, obj.DOKill());
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        using var host = Boot();
        float v = 0;
        int plays = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnPlay(() => plays++);
        host.Step(30);
        t.Pause();
        host.Step(30);
        Assert.Equal(0.5f, v, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Step(30);
        Assert.Equal(1f, v);
        // OnPlay runs when the tween first starts and again when it resumes.
        Assert.Equal(2, plays);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        using var host = Boot();
        int updates = 0;
        // Makes 25 each of an endless move, scale, unscaled fade and sequence, so the measurement
        // covers plain tweens, punches, colours, callbacks and both kinds of time.
        for (int i = 0; i < 100; i++)
        {
            var obj = new GameObject("t" + i);
            var img = obj.AddComponent<Image>();
            switch (i % 4)
            {
                case 0: obj.Transform.DOMove(new Vector2(i, 100), 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++); break;
                case 1: obj.Transform.DOScale(2f, 0.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutElastic); break;
                case 2: img.DOFade(0, 0.7f).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true); break;
                default:
                    Tween.Sequence()
                        .Append(obj.Transform.DOPunchScale(new Vector2(0.2f, 0.2f), 0.4f))
                        .Join(img.DOColor(Color.Black, 0.4f))
                        .AppendCallback(() => updates++)
                        .SetLoops(-1);
                    break;
            }
        }
        // Frames run before the first reading keep start-up allocations out of the count.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 100 frames are longer than the longest loop, 0.7 s or 42 frames, so loop ends are
        // measured as well as ordinary frames.
        host.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(updates > 0);
        // A sequence counts as one active tween and its children are not counted, otherwise the 25
        // sequences would raise the number above 100.
        Assert.Equal(100, TweenSystem.Current!.ActiveCount);
    }

    [Fact]
    public void InstallIsIdempotentAndCurrentEndsWithItsHost()
    {
        TweenSystem first;
        using (var host = HeadlessHost.Create(seed: 1))
        {
            first = TweenSystem.Install(host);
            Assert.Same(first, TweenSystem.Install(host));
            Assert.Same(first, TweenSystem.Current);
        }
        // Disposing the host clears the static reference, so a later host cannot pick up its
        // system.
        Assert.Null(TweenSystem.Current);
        using var next = HeadlessHost.Create(seed: 1);
        var obj = new GameObject("o");
        // Install is not called for this host: making the first tween is enough to give it a
        // system of its own.
        obj.Transform.DOMoveX(5, 0.1f);
        Assert.NotNull(TweenSystem.Current);
        Assert.NotSame(first, TweenSystem.Current);
    }
}
