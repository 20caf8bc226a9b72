/*
 * Steps the movers through a headless host and compares position, scale and colour with values
 * worked out from speed and time. Each test takes a host and a centred object from the same
 * helper, adds the component it tries, and disposes the host itself. The numbers rest on 60 frames
 * a second, so 30 steps are half a second.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Kitchen;
using TasteTrail.Utility;

namespace TasteTrail.Game.Tests.Kitchen;

/// <summary>The small movers: the tutorial's finger, the punch that draws the eye, the reward icon's flight.</summary>
public sealed class CounterMarkerTests
{
    /// <summary>
    /// The host is handed over undisposed, so each caller takes it into a using variable of its
    /// own.
    /// </summary>
    private static (HeadlessHost Host, GameObject Obj) Rig(Vector2 size)
    {
        var host = HeadlessHost.Create(seed: 5);
        var obj = new GameObject("Marker");
        obj.Transform.Place(new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        obj.AddComponent(new Image());
        return (host, obj);
    }

    [Fact]
    public void TheFingerBobsOverItsPointWithItsTipThere()
    {
        var (host, obj) = Rig(new Vector2(80, 100));
        using var _ = host;
        var finger = obj.AddComponent<TouchAnim>();
        finger.SetPointTouch(new Vector2(200, 100));
        // The point's height of 100 plus half the image's height of 100 gives 150, which puts the
        // image's lower edge on the point.
        Assert.Equal(new Vector2(200, 150), obj.Transform.Position);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            lowest = Math.Min(lowest, obj.Transform.Position.Y);
            highest = Math.Max(highest, obj.Transform.Position.Y);
            Assert.Equal(200, obj.Transform.Position.X, 3);
        }
        // 30 units up and back at 70 a second: the whole bob within two seconds.
        Assert.Equal(150, lowest, 1);
        Assert.Equal(180, highest, 1);
        // After the reset the finger must stay where it is, wherever in the bob that was.
        finger.ResetAnimState();
        var at = obj.Transform.Position;
        host.Step(10);
        Assert.Equal(at, obj.Transform.Position);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void TheFingerSlidesFadesAtTheEndAndStartsAgainWhite()
    {
        var (host, obj) = Rig(new Vector2(80, 100));
        using var _ = host;
        var finger = obj.AddComponent<TouchAnim>();
        var image = obj.GetComponent<Image>()!;
        finger.SetPointDrag(new Vector2(-200, 0), new Vector2(200, 0));
        // 400 units at 400 a second: there after a second, then about two thirds of a second of fading.
        host.Step(30);
        // Half a second at 400 units a second is 200 units, from -200 to about 0.
        Assert.InRange(obj.Transform.Position.X, -10, 10);
        Assert.Equal(1, image.Color.A);
        // Seventy frames in all are about 1.17 seconds: the slide ended after one second and the
        // fade has begun but not finished.
        host.Step(40);
        Assert.Equal(new Vector2(200, 50), obj.Transform.Position);
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        // The finger rests at X 200 while it fades, so X below 0 can only mean it has jumped back
        // to the start.
        Assert.True(host.StepUntil(() => obj.Transform.Position.X < 0, 60));
        Assert.Equal(new Vector2(-200, 50), obj.Transform.Position);
        Assert.Equal(1, image.Color.A);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void APunchSpringsTheScaleAndSettlesBackAfterASecond()
    {
        var (host, obj) = Rig(new Vector2(100, 100));
        using var _ = host;
        var punch = obj.AddComponent<PunchObject>();
        punch.Punch();
        host.Step(6);
        Assert.NotEqual(Vector2.One, obj.Transform.LocalScale);
        Assert.True(punch.IsPunching);
        // With the six frames before, this makes 1.1 seconds, just past the punch's one second.
        host.Step(60);
        Assert.False(punch.IsPunching);
        Assert.Equal(Vector2.One, obj.Transform.LocalScale);
        // Again, from the start.
        punch.Punch();
        host.Step(6);
        Assert.True(punch.IsPunching);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void ARewardIconWaitsThenFliesToItsButtonAndStopsThere()
    {
        var (host, obj) = Rig(new Vector2(60, 60));
        using var _ = host;
        var button = new GameObject("TimedReward");
        button.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(600, 300));
        var fly = obj.AddComponent(new MoveObjectToTarget { target = button, timeDelay = 0.5f, timeOfTravel = 1 });
        // 25 frames are about 0.42 seconds, still inside the 0.5 second delay, so the icon has not
        // moved.
        host.Step(25);
        Assert.Equal(Vector2.Zero, obj.Transform.Position);
        // 45 frames are 0.75 seconds, a quarter of a second into the flight, so X lies strictly
        // between start and target.
        host.Step(20);
        var midway = obj.Transform.Position;
        Assert.InRange(midway.X, 1, 599);
        // 105 frames are 1.75 seconds, past the 1.5 that delay and travel take together.
        host.Step(60);
        Assert.True(fly.IsArrived);
        Assert.Equal(new Vector2(600, 300), obj.Transform.Position);
        Assert.Equal(0, host.ExceptionCount);
    }
}
