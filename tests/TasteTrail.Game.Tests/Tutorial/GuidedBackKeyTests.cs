using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Scenes;
using TasteTrail.Store;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>The back key while the chef guides the player: the quit dialog comes over the guide, takes its taps, holds
/// everything while it is up, and "Stay" gives the step back exactly as it was.</summary>
public sealed class GuidedBackKeyTests
{
    public enum Moment
    {
        /// <summary>The start card is up and the guide points at Play (a window under the dim).</summary>
        MapPlayOnTheCard,
        /// <summary>The first order's words are still typing while the level is held.</summary>
        LevelReadingTheOrder,
        /// <summary>The guide points at the crust.</summary>
        LevelPointingAtTheCrust,
        /// <summary>The crust bakes; the guide holds every tap.</summary>
        LevelWaitingForTheOven,
    }

    public enum Answer { StayByTap, StayByBackKey, Quit }

    private const string DialogPath = "AllManage/OverlayCanvas/QuitDialog/Card/";

    private static Func<bool> Reached(Moment moment) => moment switch
    {
        Moment.MapPlayOnTheCard => () => TutorialHand.Tutorial.Step == ETutorialStep.SelectPlayLevelOne && TutorialHand.Tutorial.Guide is { TakesTaps: true, Target: not null },
        Moment.LevelReadingTheOrder => () => TutorialHand.Tutorial.Active is not null && TutorialHand.Tutorial.Guide?.Talk is { WaitsForReading: true, IsTyping: true },
        Moment.LevelPointingAtTheCrust => () => TutorialHand.Tutorial.Active is not null && TutorialHand.Tutorial.Step == ETutorialStep.SelectPizza
            && TutorialHand.Tutorial.Guide is { TakesTaps: true, Target: not null },
        Moment.LevelWaitingForTheOven => () => TutorialHand.Tutorial.Active is not null && TutorialHand.Tutorial.Step == ETutorialStep.SelectPizzaRipe
            && TutorialHand.Tutorial.Guide is { TakesTaps: false, Target: not null },
        _ => throw new ArgumentOutOfRangeException(nameof(moment)),
    };

    // What must not change while the dialog is up.
    private static string Snapshot(HeadlessHost host)
    {
        var tutorial = TutorialHand.Tutorial;
        var guide = tutorial.Guide!;
        var parts = new List<string>
        {
            tutorial.Step.ToString(),
            guide.Target?.Name ?? "-",
            guide.Hole.ToString(),
            guide.Talk?.text?.Text ?? "-",
            host.Scenes.ActiveSceneName,
            MainMenuManager.Instance?.mainRoot?.OpenCount.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-",
        };
        if (GameManager.Current is { IsDestroyed: false } gm)
        {
            parts.Add(gm.TimeCountDown.Current.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            for (int i = 0; i < gm.ListCurrentCustomer.Count; i++) parts.Add(gm.ListCurrentCustomer[i].Transform.Position.ToString());
        }
        return string.Join(" | ", parts);
    }

    [Theory]
    [InlineData(Moment.MapPlayOnTheCard, Answer.StayByTap)]
    [InlineData(Moment.MapPlayOnTheCard, Answer.StayByBackKey)]
    [InlineData(Moment.MapPlayOnTheCard, Answer.Quit)]
    [InlineData(Moment.LevelReadingTheOrder, Answer.StayByTap)]
    [InlineData(Moment.LevelReadingTheOrder, Answer.StayByBackKey)]
    [InlineData(Moment.LevelReadingTheOrder, Answer.Quit)]
    [InlineData(Moment.LevelPointingAtTheCrust, Answer.StayByTap)]
    [InlineData(Moment.LevelPointingAtTheCrust, Answer.StayByBackKey)]
    [InlineData(Moment.LevelPointingAtTheCrust, Answer.Quit)]
    [InlineData(Moment.LevelWaitingForTheOven, Answer.StayByTap)]
    [InlineData(Moment.LevelWaitingForTheOven, Answer.StayByBackKey)]
    [InlineData(Moment.LevelWaitingForTheOven, Answer.Quit)]
    public void TheBackKeyAsksOverTheGuideAndStayGivesTheStepBack(Moment moment, Answer answer)
    {
        using var folder = new TempFolder();
        using (var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true, ads: MenuHost.NoFill))
        {
            MenuHost.ToMainMenu(host);
            var hand = new TutorialHand(host);
            hand.Follow(until: Reached(moment));
            var manage = AllManage.Instance!;
            var step = TutorialHand.Tutorial.Step;
            var level = GameManager.Current is { IsDestroyed: false } running ? running : null;
            bool inLevel = moment != Moment.MapPlayOnTheCard;
            Assert.Equal(inLevel, level is not null);
            if (level is not null) Assert.False(level.pauseButton!.ActiveInHierarchy, "the guided level shows its pause button");

            host.Press(Key.Escape);
            host.Step(1);
            Assert.True(manage.IsQuitDialogOpen, "the back key did not ask whether to leave");
            Assert.Equal(step, TutorialHand.Tutorial.Step);
            var before = Snapshot(host);
            // The dialog is over the guide's dim and its tap lock: a tap on either button reaches the button.
            foreach (var name in new[] { "No", "Yes" })
            {
                var button = host.Find(DialogPath + name);
                var hit = host.TopmostAt(button);
                Assert.True(hit is not null && (ReferenceEquals(hit.GameObject, button) || hit.GameObject.IsChildOf(button)), $"a tap on {name} reaches {hit?.GameObject.Name}");
            }
            if (level is not null) Assert.True(level.Context.Clock.Reasons.Contains(PauseReason.QuitDialog) && !level.Context.Clock.IsPlaying, "the level plays on behind the dialog");
            // Nothing moves while the dialog is up: no wait of the guide runs out, no text types on, the level stands.
            host.Step(60 * 4);
            Assert.Equal(before, Snapshot(host));
            Assert.True(manage.IsQuitDialogOpen);

            if (answer == Answer.Quit)
            {
                host.Tap(DialogPath + "Yes");
                Assert.True(host.IsQuitRequested, "Quit did not quit");
            }
            else
            {
                if (answer == Answer.StayByTap) host.Tap(DialogPath + "No");
                else
                {
                    host.Advance(TimeSpan.FromSeconds(AllManage.BackRepeatSeconds + 0.05));
                    host.Press(Key.Escape);
                }
                host.Step(1);
                Assert.False(manage.IsQuitDialogOpen, "the dialog stayed up");
                Assert.False(host.IsQuitRequested);
                Assert.Equal(step, TutorialHand.Tutorial.Step);
                if (level is not null) Assert.Equal(moment == Moment.LevelReadingTheOrder, level.Context.Clock.Reasons.IsPaused);
                // The guide goes on from where it was, by the guide's taps only.
                hand.Follow(until: () => TutorialHand.Tutorial.Step > step && TutorialHand.Tutorial.Active is not null && !AllManage.Instance!.IsLoading());
            }
            Assert.Equal(0, host.ExceptionCount);
        }
        if (answer != Answer.Quit) return;

        // The next start finds the step the tutorial resumes at: the first level's guide begins again from the map.
        using var again = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        GameSetup.Configure(again);
        Assert.Equal(ETutorialStep.SelectMapLevelOne, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.SelectMapLevelOne, again.Preferences.GetInt(TutorialProgress.StepKey, 0));
        MenuHost.ToMainMenu(again);
        new TutorialHand(again).FollowIntoTheFirstLevel();
        Assert.Equal(0, again.ExceptionCount);
    }

    // A level hint (the chef talking in a later level, its pause button shown) dims the level: the back key asks over
    // it rather than opening the pause screen under the dim.
    [Fact]
    public void ALevelHintIsAskedOverNotPausedUnder()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), ads: MenuHost.NoFill);
        MenuHost.ToMainMenu(host);
        MenuHost.PlayLevel(host, 0);
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 900));
        var gm = GameManager.Current!;
        var talk = LevelTalk.Show(gm.Context, gm.GameObject, "A word from the chef.");
        host.Step(5);

        host.Press(Key.Escape);
        host.Step(2);
        Assert.True(AllManage.Instance!.IsQuitDialogOpen);
        Assert.True(PopupController.TopmostOpen() is null, "the pause screen opened under the chef's dim");
        host.Tap(DialogPath + "No");
        host.Step(2);
        Assert.False(AllManage.Instance.IsQuitDialogOpen);
        Assert.True(talk.IsHoldingLevel && talk.Talk is { IsShowing: true }, "the chef's words went with the dialog");
        Assert.Equal(0, host.ExceptionCount);
    }

    // The booster walk points into the shop under its dim: the back key no longer closes the shop under the guide (which
    // sent the walk back a step); it asks, and "Stay" leaves the shop and the step as they were.
    [Fact]
    public void InTheShopWalkTheBackKeyAsksAndStayKeepsTheShopAndTheStep()
    {
        using var folder = new TempFolder();
        using var host = BoosterGuideTests.Boot(folder, ETutorialStep.BoosterSelectShop, 0);
        var restarted = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Dispose();
        using var game = restarted;
        GameSetup.Configure(game);
        MenuHost.ToMainMenu(game);
        var menu = MainMenuManager.Instance!;
        Assert.True(game.StepUntil(() =>
        {
            if (menu.showUnlockObj is { GameObject.ActiveInHierarchy: true } notice) game.Tap(notice.GameObject);
            return !menu.IsComingBack;
        }, 1200), "the map never settled");
        var popups = menu.mainRoot!;
        var hand = new TutorialHand(game);
        hand.Follow(until: () => TutorialHand.Tutorial.Step == ETutorialStep.BoosterSelectFreeBooster && popups.isActive(ShopOpener.ShopId)
            && TutorialHand.Tutorial.Guide is { TakesTaps: true, Target: not null }, maxFrames: 60 * 60);

        game.Press(Key.Escape);
        game.Step(1);
        Assert.True(AllManage.Instance!.IsQuitDialogOpen, "the back key did not ask whether to leave");
        var before = Snapshot(game);
        game.Step(60);
        Assert.True(popups.isActive(ShopOpener.ShopId), "the back key closed the shop under the guide");
        Assert.Equal(before, Snapshot(game));
        game.Tap(DialogPath + "No");
        game.Step(1);
        Assert.False(AllManage.Instance.IsQuitDialogOpen);
        Assert.True(popups.isActive(ShopOpener.ShopId));
        Assert.Equal(ETutorialStep.BoosterSelectFreeBooster, TutorialHand.Tutorial.Step);
        hand.Follow(until: () => TutorialHand.Tutorial.Step == ETutorialStep.BoosterStartLevel, maxFrames: 60 * 60);
        Assert.Equal(0, game.ExceptionCount);
    }
}
