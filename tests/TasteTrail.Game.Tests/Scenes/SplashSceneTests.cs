/*
 * Boots the game's start scene on a headless host and follows the loading bar from partly filled
 * to ready, then checks the dishes and the exception count.
 */
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Scenes;

public sealed class SplashSceneTests
{
    [Fact]
    public void SplashLoadsItsPicturesFillsTheBarAndSaysReady()
    {
        using var host = HeadlessHost.Create(seed: 3);
        GameSetup.Configure(host);
        host.LoadScene(GameSetup.StartScene);

        var splash = host.Find<SplashController>("Canvas");
        var fill = host.Find<Image>("Canvas/LoadingBar/FillArea");
        var status = host.Find<Label>("Canvas/Status");
        host.Step(30);
        // Half a second in, the bar must have moved but not finished, which shows that it fills
        // over time.
        Assert.InRange(fill.FillAmount, 0.05f, 0.95f);
        Assert.StartsWith("Warming up the kitchens", status.Text, StringComparison.Ordinal);

        // IsReady is polled for up to 300 frames; the full bar and "Ready!" are read straight
        // after it turns true.
        Assert.True(host.StepUntil(() => splash.IsReady, maxFrames: 300), "the bar never filled");
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("Ready!", status.Text);

        // Every dish landed on the counter and no picture is missing.
        host.Step(120);
        for (int i = 0; i < 5; i++)
        {
            var dish = host.Find<Image>("Canvas/Counter/Dish" + i);
            Assert.False(dish.Sprite!.IsMissing, dish.Sprite.Name);
            // A range rather than one height, so a dish need not rest at an exact point.
            Assert.InRange(dish.Transform.LocalPosition.Y, 20f, 45f);
        }
        Assert.Equal(0, host.ExceptionCount);
    }
}
