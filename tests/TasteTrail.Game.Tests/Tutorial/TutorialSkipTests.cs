using Microsoft.Extensions.Time.Testing;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class TutorialSkipTests
{
    public enum Where { LevelMap, ReadingInTheLevel, KitchenStep }

    [Theory]
    [InlineData(Where.LevelMap)]
    [InlineData(Where.ReadingInTheLevel)]
    [InlineData(Where.KitchenStep)]
    public void SkippingAsksFirstThenLeavesTheGameAsIfTheTutorialWereFinished(Where where)
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
        MenuHost.ToMainMenu(host);
        var hand = new TutorialHand(host);
        Func<bool> there = where switch
        {
            Where.LevelMap => () => TutorialHand.Tutorial.Guide is { TakesTaps: true, Target: not null },
            Where.ReadingInTheLevel => () => TutorialHand.Tutorial.Active is not null && TutorialHand.Tutorial.Guide?.Talk is { WaitsForReading: true, IsTyping: false },
            _ => () => TutorialHand.Tutorial.Step == ETutorialStep.SelectBeefMixPizza && TutorialHand.Tutorial.Guide is { TakesTaps: true },
        };
        hand.Follow(until: there);
        var step = TutorialHand.Tutorial.Step;
        var guide = TutorialHand.Tutorial.Guide!;
        var skip = guide.Skip!;

        // The question first; keeping on changes nothing.
        host.Tap(skip.Corner!);
        Assert.True(skip.IsAsking);
        host.Tap(skip.Cancel!);
        Assert.False(skip.IsAsking);
        Assert.Equal(step, TutorialHand.Tutorial.Step);
        Assert.True(guide.GameObject.ActiveSelf);

        host.Tap(skip.Corner!);
        host.Tap(skip.Confirm!);
        host.Step(2);
        Assert.Equal(ETutorialStep.Done, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.Done, host.Preferences.GetInt(TutorialProgress.StepKey));
        Assert.Null(TutorialHand.Tutorial.Active);
        Assert.False(guide.GameObject.ActiveInHierarchy);

        var gm = where == Where.LevelMap ? StartedFromTheMap(host) : GameManager.Current!;
        Assert.True(gm.pauseButton!.ActiveSelf);
        Assert.False(gm.Context.Clock.Reasons.IsPaused);
        Assert.False(TutorialHand.Tutorial.HoldsPatience || TutorialHand.Tutorial.HoldsBurning || TutorialHand.Tutorial.IsRunning);
        Assert.Equal(0, host.ExceptionCount);
    }

    // The question answers the keys like a window: the back key and Enter keep learning (on the map the back key no
    // longer opens the quit dialog behind it; in the level it did nothing at all).
    [Theory]
    [InlineData(Where.LevelMap, TasteTrail.Engine.Input.Key.Escape)]
    [InlineData(Where.LevelMap, TasteTrail.Engine.Input.Key.Enter)]
    [InlineData(Where.ReadingInTheLevel, TasteTrail.Engine.Input.Key.Escape)]
    [InlineData(Where.ReadingInTheLevel, TasteTrail.Engine.Input.Key.Enter)]
    public void TheSkipQuestionKeepsLearningOnTheBackKeyAndEnter(Where where, TasteTrail.Engine.Input.Key key)
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true, ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        var hand = new TutorialHand(host);
        Func<bool> there = where == Where.LevelMap
            ? () => TutorialHand.Tutorial.Guide is { TakesTaps: true, Target: not null }
            : () => TutorialHand.Tutorial.Active is not null && TutorialHand.Tutorial.Guide?.Talk is { WaitsForReading: true, IsTyping: false };
        hand.Follow(until: there);
        var step = TutorialHand.Tutorial.Step;
        var skip = TutorialHand.Tutorial.Guide!.Skip!;
        host.Tap(skip.Corner!);
        Assert.True(skip.IsAsking);

        host.Press(key);
        host.Step(2);
        Assert.False(skip.IsAsking, "the question stayed up");
        Assert.False(TasteTrail.Menus.AllManage.Instance!.IsQuitDialogOpen, "the back key opened the quit dialog behind the question");
        Assert.Equal(step, TutorialHand.Tutorial.Step);
        Assert.NotEqual(ETutorialStep.Done, TutorialHand.Tutorial.Step);
        Assert.Equal(0, host.ExceptionCount);
    }

    private static GameManager StartedFromTheMap(TasteTrail.Engine.Hosting.HeadlessHost host)
    {
        Assert.Null(host.World.Find(MapTutorial.ObjectName));
        // The map takes a plain tap on level 1 again, and the level runs without a guide.
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !TasteTrail.Menus.AllManage.Instance!.IsLoading(), 900), "the first level never started");
        host.Step(60 * 8);
        Assert.Null(host.World.Find(LevelTutorial.ObjectName));
        return GameManager.Current!;
    }
}
