using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Level;
using TasteTrail.Menus;

namespace TasteTrail.Game.Tests.Menus;

public sealed class BackKeyTests
{
    private static void Back(HeadlessHost host)
    {
        host.Press(Key.Escape);
        // Past the repeat window, so the next press counts as a new one.
        host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
    }

    [Fact]
    public void DuringLoadingsTheBackKeyIsIgnored()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        host.LoadScene(TasteTrail.Scenes.GameSetup.StartScene);
        host.Step(20);
        Back(host);
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);

        Assert.True(host.StepUntil(() => FirstScense.Instance!.IsRevealed, 400));
        host.Tap("Canvas/WorldMap/RegionUsa");
        Back(host);
        Assert.False(AllManage.Instance.IsQuitDialogOpen);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu, 200));
        Assert.False(host.IsQuitRequested);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void InTheMenuItAsksBeforeQuittingAndAPressOnTheDialogMeansNo()
    {
        // No advertisement is loaded, so the dialog opens at once.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        var manage = AllManage.Instance!;

        Back(host);
        Assert.True(manage.IsQuitDialogOpen);
        Assert.True(manage.IsQuitGame);
        Back(host);
        Assert.False(manage.IsQuitDialogOpen);
        Assert.False(manage.IsQuitGame);

        // Twice quickly reads as one press: the dialog opens and stays.
        host.Press(Key.Escape);
        host.Press(Key.Escape);
        Assert.True(manage.IsQuitDialogOpen);

        host.Tap("AllManage/OverlayCanvas/QuitDialog/Card/No");
        Assert.False(manage.IsQuitDialogOpen);
        Assert.False(host.IsQuitRequested);

        host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds));
        Back(host);
        Assert.True(manage.IsQuitDialogOpen);
        host.Tap("AllManage/OverlayCanvas/QuitDialog/Card/Yes");
        Assert.True(host.IsQuitRequested);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AnOpenWindowClosesFirstTopWindowFirst()
    {
        // No advertisement is loaded, so the dialog opens at once.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        var popups = MainMenuManager.Instance!.mainRoot!;
        TasteTrail.Platform.LivesManager.Current!.ConsumeLife();
        popups.ShowPopup(UIGetMoreLife.PopupId);
        host.Step(20);

        Back(host);
        Assert.False(popups.isActive(UIGetMoreLife.PopupId));
        Assert.False(popups.GetPopup(PopupController.Behind)!.ActiveSelf);
        Assert.False(AllManage.Instance!.IsQuitDialogOpen);
        Back(host);
        Assert.True(AllManage.Instance.IsQuitDialogOpen);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void InALevelItPausesAndTheQuitDialogRestoresThePauseBehindIt()
    {
        // No interstitial is loaded, so the pause screen and the settings open at once.
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        MenuHost.RegisterLevel(host);
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.GamePlay && !AllManage.Instance!.IsLoading(), 200));
        var level = new FakeLevel();
        var reasons = new LevelPauseReasons { Target = level };
        var popups = host.Find<PopupController>("Level/Popups");
        // The level's windows and the quit dialog hold it through its pause reasons.
        popups.PauseReasons = reasons;
        AllManage.Instance!.AttachLevel(reasons);

        // Back in a running level: the pause screen.
        Back(host);
        Assert.True(popups.isActive("pause"));
        Assert.False(level.Playing);

        // The quit dialog over the pause screen; "No" leaves the level paused under its pause screen.
        AllManage.Instance!.ShowQuitDialog();
        Back(host);
        Assert.False(AllManage.Instance.IsQuitDialogOpen);
        Assert.True(popups.isActive("pause"));
        Assert.False(level.Playing);

        Back(host);
        Assert.False(popups.isActive("pause"));
        Assert.True(level.Playing);

        // The dialog straight over play holds it, and "No" lets it go.
        AllManage.Instance.ShowQuitDialog();
        Assert.False(level.Playing);
        AllManage.Instance.NoButtonOnclick();
        Assert.True(level.Playing);
        Assert.Equal((2, 2), (level.Pauses, level.Resumes));
        AllManage.Instance.DetachLevel(reasons);
        Assert.Equal(0, host.ExceptionCount);
    }

    // The chef's guide dims the map around the one thing to tap; the quit dialog still comes over it, takes the
    // player's first tap and goes with one press.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheQuitDialogComesOverTheTutorialsGuideOnTheMap(bool answerByTap)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), guided: true, ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        host.Step(60);
        var guide = host.World.FindObjectOfType<TasteTrail.Tutorial.TutorialGuide>();
        Assert.True(guide is { IsPointing: true }, "the guide does not point on the map");
        var manage = AllManage.Instance!;

        Back(host);
        Assert.True(manage.IsQuitDialogOpen);
        var stay = host.Find("AllManage/OverlayCanvas/QuitDialog/Card/No");
        var hit = host.TopmostAt(stay);
        Assert.True(hit is not null && (ReferenceEquals(hit.GameObject, stay) || hit.GameObject.IsChildOf(stay)), $"a tap on Stay reaches {hit?.GameObject.Name}");
        if (answerByTap) host.Tap(stay);
        else Back(host);
        Assert.False(manage.IsQuitDialogOpen);
        Assert.False(host.IsQuitRequested);
        Assert.True(guide.IsPointing, "answering the dialog put the guide away");
        Assert.Equal(0, host.ExceptionCount);
    }
}
