/*
 * Runs the tweens built by CreateSequence frame by frame in a headless host and checks where they
 * end, which callbacks fire and whether the sequence is over. A last test covers a build that
 * fails.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Tweening;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Utility;

public sealed class SequenceExtensionTests
{
    /// <summary>
    /// A punch returns to the normal scale of 1, while Scale stays at its target. The value 42 is
    /// not a named kind and is expected to end as Scale does.
    /// </summary>
    [Theory]
    [InlineData(SequenceType.PunchScale, 1f, 1f)]
    [InlineData(SequenceType.Scale, 2f, 3f)]
    [InlineData((SequenceType)42, 2f, 3f)]
    public void ScaleKindsEndWhereTheyShould(SequenceType type, float wantX, float wantY)
    {
        using var host = HeadlessHost.Create();
        var obj = new GameObject("Dish");
        var log = new List<string>();
        obj.Transform.CreateSequence(new Vector2(2, 3), duration: 0.2f, type: type,
            onStart: () => log.Add("start"), onComplete: () => log.Add("complete"));
        // Five frames fall inside the 0.2 second tween, where the object must not have shrunk to
        // nothing; thirty more take it well past the end.
        host.Step(5);
        Assert.NotEqual(Vector2.One * 0, obj.Transform.LocalScale);
        host.Step(30);
        Assert.Equal(wantX, obj.Transform.LocalScale.X, 3);
        Assert.Equal(wantY, obj.Transform.LocalScale.Y, 3);
        Assert.Equal(["start", "complete"], log);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void MovesLandOnTheTargetAndTheSequenceIsKilled()
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("Parent");
        // The parent is offset by 100, so world and local positions differ: the world target 300
        // is 200 locally. A move that mixed up the two spaces would miss its mark.
        parent.Transform.LocalPosition = new Vector2(100, 0);
        var obj = new GameObject("Coin", parent);
        var world = obj.Transform.CreateSequence(new Vector2(300, 200), duration: 0.3f, type: SequenceType.Move);
        host.Step(30);
        Assert.Equal(new Vector2(300, 200), obj.Transform.Position);
        Assert.False(world.IsActive);

        var local = obj.Transform.CreateSequence(new Vector2(-50, 10), TweenTestCurves.Linear, duration: 0.3f, type: SequenceType.LocalMove);
        host.Step(30);
        Assert.Equal(new Vector2(-50, 10), obj.Transform.LocalPosition);
        Assert.False(local.IsActive);
    }

    [Fact]
    public void AFailedBuildReportsAndReturnsTheSequence()
    {
        using var host = HeadlessHost.Create();
        Exception? error = null;
        // Called as a plain static method with a null transform. The exception reaches the caller
        // through onError instead of being thrown, and a sequence is still returned, so chained
        // calls have an object to work on.
        var sequence = SequenceExtension.CreateSequence(null!, Vector2.One, onError: e => error = e);
        Assert.NotNull(sequence);
        Assert.IsType<ArgumentNullException>(error);
    }

    private static class TweenTestCurves
    {
        public static AnimationCurve Linear { get; } = AnimationCurve.Linear(0, 0, 1, 1);
    }
}
