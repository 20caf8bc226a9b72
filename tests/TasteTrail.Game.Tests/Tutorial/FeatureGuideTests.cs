/*
 * Runs the level map headless and checks when the daily tasks' and lucky wheel's guides appear,
 * wait, step back and end. Boot stores a player's progress before the game is set up, and Restart
 * opens the same data folder again to show what was kept. The tests share one pattern: wait until
 * a guide takes taps on the expected control, tap the centre of its hole, then look at the popup,
 * the stored key and the tutorial's object. The guides run one at a time, in the order daily
 * reward, tasks, wheel.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Menus;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Meta.LuckyWheel;
using TasteTrail.Meta.Rewards;
using TasteTrail.Save;
using TasteTrail.Scenes;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>The daily tasks' and the lucky wheel's guides on the level map of a player past the tutorial.</summary>
public sealed class FeatureGuideTests
{
    private const string Dock = "Canvas/Popups/UI/Dock/";
    private const string WheelCard = "Canvas/Popups/luckywheel/Card/";

    /// <summary>
    /// The defaults describe a player who gets both feature guides: tutorial done, fifth level open
    /// (index 4), daily reward guide already seen. That last key matters, because an unseen daily
    /// reward guide goes first and holds the others back. The preferences must be set before
    /// GameSetup.Configure runs.
    /// </summary>
    private static HeadlessHost Boot(TempFolder folder, FakeTimeProvider? clock = null, bool dailyRewardShown = true,
        ETutorialStep step = ETutorialStep.Done, int maxOpen = 4)
    {
        var host = HeadlessHost.Create(seed: 7, clock: clock ?? new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path);
        host.Preferences.SetInt(TutorialProgress.StepKey, (int)step);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, maxOpen);
        if (dailyRewardShown) host.Preferences.SetInt(DailyRewardTutorial.DoneKey, 1);
        GameSetup.Configure(host);
        return host;
    }

    /// <summary>
    /// Stands for closing the game and starting it again. The passed host is disposed, so callers
    /// must go on with the returned one and look up their tutorials again. Without a time the clock
    /// goes back to MenuHost.Start, however far the run before had come.
    /// </summary>
    private static HeadlessHost Restart(TempFolder folder, HeadlessHost host, DateTimeOffset? at = null)
    {
        host.Dispose();
        var again = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(at ?? MenuHost.Start), dataDir: folder.Path);
        GameSetup.Configure(again);
        return again;
    }

    /// <summary>
    /// Null when the object is missing and also when it lacks the component.
    /// </summary>
    private static T? Find<T>(HeadlessHost host, string name) where T : Component => host.World.Find(name)?.GetComponent<T>();

    /// <summary>
    /// Reads the current map through the singleton, as Popups does, so it works only while a level
    /// map is loaded, and a button fetched before a restart belongs to the old host.
    /// </summary>
    private static GameObject DockButton(string name) => MainMenuManager.Instance!.dock!.GameObject.Find(name + "/Button")!;

    private static PopupController Popups => MainMenuManager.Instance!.mainRoot!;

    /// <summary>
    /// Both conditions must hold in the same frame, since the guide can have a target and not yet
    /// take taps. The target is compared by reference, so another control of the same name does not
    /// count.
    /// </summary>
    private static void WaitUntilPointing(HeadlessHost host, TutorialGuide guide, GameObject target, string what) =>
        Assert.True(host.StepUntil(() => guide is { TakesTaps: true } && ReferenceEquals(guide.Target, target), 600), $"the guide never pointed at {what}");

    // Each tap lands on a control beside the hole: none of them acts, and the guide stays on its target.
    private static void TapsBesideTheHoleAreRefused(HeadlessHost host, TutorialGuide guide, Func<bool> nothingHappened, params GameObject[] beside)
    {
        // Remembered before the first tap, so a guide that moves on because of a stray tap is
        // noticed.
        var target = guide.Target;
        foreach (var control in beside)
        {
            // A control whose centre lies in the hole would rightly get the tap, and the check
            // would prove nothing.
            Assert.False(guide.Hole.Contains(HeadlessHost.CenterOf(control)), $"{control.Name} lies in the hole");
            host.Tap(control);
            // Gives a window that opens with a delay time to show before the caller's condition is
            // asked.
            host.Step(20);
            Assert.True(nothingHappened(), $"a tap on {control.Name} beside the hole got through");
            Assert.Same(target, guide.Target);
        }
    }

    [Fact]
    public void APlayerPastTheTutorialIsWalkedToTheTasksThenTheFreeSpinByTapsInTheHoleOnly()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder);
        MenuHost.ToMainMenu(host);
        var tasks = Find<DailyTaskTutorial>(host, DailyTaskTutorial.ObjectName)!;
        var wheel = Find<LuckyWheelTutorial>(host, LuckyWheelTutorial.ObjectName)!;
        Assert.NotNull(tasks);
        Assert.NotNull(wheel);
        var shop = DockButton("Shop");
        var settings = host.Find("Canvas/Popups/UI/Settings");
        var level = MenuHost.Button(0).GameObject.Find("Face")!;

        var guide = tasks.Guide!;
        WaitUntilPointing(host, guide, DockButton("DailyTasks"), "Tasks");
        Assert.Equal(DailyTaskTutorial.Text, guide.Talk!.Message);
        // Stored once the guide points, before the player has tapped anything.
        Assert.Equal(1, host.Preferences.GetInt(DailyTaskTutorial.DoneKey));
        // The wheel's guide waits its turn: not a second guide on the map.
        Assert.False(wheel.HasStarted);
        Assert.Null(wheel.Guide!.Target);
        TapsBesideTheHoleAreRefused(host, guide, () => Popups.OpenCount == 0, shop, DockButton("LuckyWheel"), settings, level);

        host.TapAt(guide.Hole.Center);
        host.Step(20);
        Assert.True(Popups.isActive(QuestPresenter.PopupId), "the tap in the hole did not open the daily tasks");
        // The tasks' guide has a single step: opening the window ends it, while the wheel's guide
        // goes on inside its window.
        Assert.True(host.StepUntil(() => tasks.IsDestroyed, 60), "the tasks' guide stayed after the window opened");
        // Nothing of the wheel over an open window.
        host.Step(120);
        Assert.False(wheel.HasStarted);
        host.Tap("Canvas/Popups/" + QuestPresenter.PopupId + "/Card/Close");
        Assert.True(host.StepUntil(() => Popups.OpenCount == 0, 120));

        // Each tutorial has its own guide, so from here on the variable follows the wheel's.
        guide = wheel.Guide!;
        WaitUntilPointing(host, guide, DockButton("LuckyWheel"), "the wheel's button");
        Assert.Equal(LuckyWheelTutorial.Text, guide.Talk!.Message);
        Assert.Equal(1, host.Preferences.GetInt(LuckyWheelTutorial.DoneKey));
        TapsBesideTheHoleAreRefused(host, guide, () => Popups.OpenCount == 0, shop, DockButton("DailyTasks"), settings);

        host.TapAt(guide.Hole.Center);
        // Few frames on purpose: the window already counts as active but is still coming in, which
        // the tap on the spin below relies on.
        host.Step(5);
        Assert.True(Popups.isActive(MiniGameController.PopupId), "the tap in the hole did not open the wheel");
        var controller = host.Find<MiniGameController>("Canvas/Popups/" + MiniGameController.PopupId);
        var spin = host.Find(WheelCard + "Spin");
        // While the window comes in nothing takes a tap, not even the spin.
        host.Tap(spin);
        host.Step(5);
        // Granted counts the spins that paid out, so zero means that the early tap was refused.
        Assert.Equal(0, controller.Granted);

        WaitUntilPointing(host, guide, spin, "the free spin");
        Assert.Equal(LuckyWheelTutorial.SpinText, guide.Talk!.Message);
        // With the wheel open, a count of zero windows no longer serves as the test. The window
        // must stay open, which a tap on Close would break, and nothing may be granted.
        TapsBesideTheHoleAreRefused(host, guide, () => Popups.isActive(MiniGameController.PopupId) && controller.Granted == 0,
            host.Find(WheelCard + "Close"));
        host.TapAt(guide.Hole.Center);
        host.Step(2);
        // The spin is granted and the free one used up within two frames of the tap.
        Assert.Equal(1, controller.Granted);
        Assert.False(SpinCooldown.Instance!.IsFreeSpinReady);
        Assert.True(host.StepUntil(() => wheel.IsDestroyed, 60), "the wheel's guide stayed after the spin");

        // Once each: the next visit of the level map has none.
        MainMenuManager.Instance!.GoToLevelSelection();
        Assert.True(host.StepUntil(() => FirstScense.Instance is { IsRevealed: true } && host.Scenes.ActiveSceneName == AllManage.FirstScene, 600));
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        host.Step(60);
        Assert.Null(host.World.Find(DailyTaskTutorial.ObjectName));
        Assert.Null(host.World.Find(LuckyWheelTutorial.ObjectName));
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// The kinds of player who must see no feature guide; the test turns each into stored progress,
    /// a flag or a call to Skip.
    /// </summary>
    public enum Player { MidTutorial, NotFarYet, Demo, ShownBefore, Skipped }

    [Theory]
    [InlineData(Player.MidTutorial)]
    // Done after one win (the stored step was lost): the features wait until the tutorial's levels are behind.
    [InlineData(Player.NotFarYet)]
    [InlineData(Player.Demo)]
    [InlineData(Player.ShownBefore)]
    [InlineData(Player.Skipped)]
    public void NoFeatureGuideForAPlayerStillGuidedTheDemoOrOneWhoSawOrSkippedThem(Player player)
    {
        using var folder = new TempFolder();
        // Each player differs from one who would get the guides in one respect: MidTutorial and
        // Skipped have a booster step stored, and NotFarYet has only the second level open (index
        // 1). Only ShownBefore has the daily reward key set, so for the others the missing daily
        // reward guide is tested too.
        var host = Boot(folder, dailyRewardShown: player == Player.ShownBefore,
            step: player is Player.MidTutorial or Player.Skipped ? ETutorialStep.BoosterStartLevel : ETutorialStep.Done,
            maxOpen: player == Player.NotFarYet ? 1 : 4);
        if (player == Player.ShownBefore)
        {
            host.Preferences.SetInt(DailyTaskTutorial.DoneKey, 1);
            host.Preferences.SetInt(LuckyWheelTutorial.DoneKey, 1);
        }
        // Set on the running controller, which exists once Boot has configured the game, and
        // before the map is opened.
        if (player == Player.Demo) TutorialController.Instance!.IsSkipTutorial = true;
        // Skipping on the guide, in the settings or with --skip-tutorial: the tutorial ends as if finished.
        if (player == Player.Skipped)
        {
            // The restart proves that skipping is stored and does not merely hold for the running
            // game.
            TutorialController.Instance!.Skip();
            host = Restart(folder, host);
        }
        // Taken over only here because Skipped swaps the host; the first one was disposed by
        // Restart.
        using var game = host;
        MenuHost.ToMainMenu(game);
        game.Step(300);
        Assert.Null(game.World.Find(DailyTaskTutorial.ObjectName));
        Assert.Null(game.World.Find(LuckyWheelTutorial.ObjectName));
        Assert.Null(game.World.Find(DailyRewardTutorial.ObjectName));
        // ShownBefore had the keys written above and Skipped got them from Skip. For the other
        // three they must stay 0, so being kept from a guide does not count as having seen it.
        bool stored = player is Player.ShownBefore or Player.Skipped;
        foreach (var key in MapFeatureTutorial.DoneKeys) Assert.Equal(stored ? 1 : 0, game.Preferences.GetInt(key));
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void TheGuidesWaitBehindTheDailyRewardsAndAWindowOverThemStepsThemBack()
    {
        using var folder = new TempFolder();
        using var host = Boot(folder, dailyRewardShown: false);
        MenuHost.ToMainMenu(host);
        var daily = Find<DailyRewardTutorial>(host, DailyRewardTutorial.ObjectName)!;
        var tasks = Find<DailyTaskTutorial>(host, DailyTaskTutorial.ObjectName)!;
        WaitUntilPointing(host, daily.Guide!, DockButton("DailyReward"), "Daily");
        host.Step(120);
        Assert.False(tasks.HasStarted);
        // Waiting behind another guide does not use up the tasks' guide.
        Assert.Equal(0, host.Preferences.GetInt(DailyTaskTutorial.DoneKey));

        host.TapAt(daily.Guide!.Hole.Center);
        var calendar = Popups.GetPopup(DailyRewardsInterface.PopupId)!.GetComponent<DailyRewardsInterface>()!;
        WaitUntilPointing(host, daily.Guide!, calendar.buttonClaim!.GameObject, "Claim");
        host.TapAt(daily.Guide!.Hole.Center);
        Assert.True(host.StepUntil(() => daily.IsDestroyed, 300), "the daily reward's guide stayed after the claim");
        // The calendar still shows what was claimed: the tasks' guide waits until it is put away.
        host.Step(60);
        Assert.False(tasks.HasStarted);
        // How many presses it takes is left open. The limit of five keeps a calendar that will not
        // close from hanging the test, and the assertion after the loop reports it.
        for (int i = 0; i < 5 && Popups.OpenCount > 0; i++)
        {
            host.Press(Engine.Input.Key.Escape);
            host.Step(40);
        }
        Assert.True(Popups.OpenCount == 0, "the calendar did not close");

        var guide = tasks.Guide!;
        var button = DockButton("DailyTasks");
        WaitUntilPointing(host, guide, button, "Tasks");
        // A notice over the map is not hidden behind the guide: it can be put away, and the guide comes back.
        MainMenuManager.Instance!.notification!.Show("Notice", "Something to read.");
        host.Step(30);
        // Stepping back may mean a hidden overlay or one without a target; either leaves the
        // notice free to be tapped.
        Assert.False(guide.GameObject.ActiveInHierarchy && guide.Target is not null);
        host.Tap(Popups.GetPopup(UINotification.PopupId)!.Find("Card/Ok")!);
        host.Step(30);
        Assert.Equal(0, Popups.OpenCount);
        WaitUntilPointing(host, guide, button, "Tasks again");
        host.TapAt(guide.Hole.Center);
        Assert.True(host.StepUntil(() => Popups.isActive(QuestPresenter.PopupId) && tasks.IsDestroyed, 120));
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Four runs share one data folder, two at the starting time and two a day later. What carries
    /// over is the stored keys and the state of the free spin.
    /// </summary>
    [Fact]
    public void ARestartMidGuideShowsNeitherGuideTwiceAndTheWheelsWaitsForAFreeSpin()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(MenuHost.Start);
        var host = Boot(folder, clock);
        MenuHost.ToMainMenu(host);
        var tasks = Find<DailyTaskTutorial>(host, DailyTaskTutorial.ObjectName)!;
        WaitUntilPointing(host, tasks.Guide!, DockButton("DailyTasks"), "Tasks");

        // Gone while the chef points at Tasks: the next start goes on with the wheel, with its free spin used up.
        SpinCooldown.Instance!.UseFreeSpin();
        host = Restart(folder, host);
        MenuHost.ToMainMenu(host);
        host.Step(120);
        Assert.Null(host.World.Find(DailyTaskTutorial.ObjectName));
        var wheel = Find<LuckyWheelTutorial>(host, LuckyWheelTutorial.ObjectName)!;
        Assert.NotNull(wheel);
        // The tutorial is on the map but holds back, and its key stays 0, so a later visit with a
        // free spin can still show it.
        Assert.False(wheel.HasStarted);
        Assert.Equal(0, host.Preferences.GetInt(LuckyWheelTutorial.DoneKey));

        // The free spin back (the next day): the chef points at the wheel.
        var nextDay = MenuHost.Start.AddDays(1);
        // The time has to be passed along, since Restart would otherwise go back to the starting
        // time, when the spin was already used.
        var game = Restart(folder, host, nextDay);
        MenuHost.ToMainMenu(game);
        wheel = Find<LuckyWheelTutorial>(game, LuckyWheelTutorial.ObjectName)!;
        WaitUntilPointing(game, wheel.Guide!, DockButton("LuckyWheel"), "the wheel's button");
        game.TapAt(wheel.Guide!.Hole.Center);
        game.Step(5);
        Assert.True(Popups.isActive(MiniGameController.PopupId));

        // Gone with the wheel open: no guide again, and the free spin is still there to take.
        using var again = Restart(folder, game, nextDay);
        MenuHost.ToMainMenu(again);
        again.Step(120);
        Assert.Null(again.World.Find(LuckyWheelTutorial.ObjectName));
        // The tap opened the wheel but never spun it, so the free spin was not spent.
        Assert.True(SpinCooldown.Instance!.IsFreeSpinReady);
        Assert.Equal(0, again.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGuideThatWaitsForItsTapAllocatesNothingPerFrame(bool atTheSpin)
    {
        using var folder = new TempFolder();
        using var host = Boot(folder);
        // With the tasks' guide marked as seen, the wheel's comes first and need not be waited
        // for.
        if (atTheSpin) host.Preferences.SetInt(DailyTaskTutorial.DoneKey, 1);
        MenuHost.ToMainMenu(host);
        if (atTheSpin)
        {
            var wheel = Find<LuckyWheelTutorial>(host, LuckyWheelTutorial.ObjectName)!;
            WaitUntilPointing(host, wheel.Guide!, DockButton("LuckyWheel"), "the wheel's button");
            host.TapAt(wheel.Guide!.Hole.Center);
            WaitUntilPointing(host, wheel.Guide!, host.Find(WheelCard + "Spin"), "the free spin");
        }
        else
        {
            // The tasks' guide points, the wheel's waits behind it.
            WaitUntilPointing(host, Find<DailyTaskTutorial>(host, DailyTaskTutorial.ObjectName)!.Guide!, DockButton("DailyTasks"), "Tasks");
        }
        // The words typed in, the finger bobbing.
        host.Step(200);
        // Counts only what this thread allocates, so the test depends on the frames running on the
        // thread that calls Step.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int allocating = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            // Counted per frame only for the failure message: 1 of 300 frames points to a single
            // event, 300 of 300 to a steady cost.
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != start) allocating++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is exactly zero, so even one small object in 300 frames fails the test.
        Assert.True(allocated == 0, $"{allocated} bytes in {allocating} of 300 frames");
    }
}
