using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Store;
using TasteTrail.Testing;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

/// <summary>A new player led through the whole tutorial, from the world map to its end, by taps in the guide's hole
/// only; the levels between the guided steps are played by a quick hand, and each won level is left with Next.</summary>
public sealed class WholeTutorialWalkTests(WholeTutorialWalkTests.Stops stops) : IClassFixture<WholeTutorialWalkTests.Stops>
{
    private const int MaxFrames = 60 * 60 * 15;

    /// <summary>One new player's walk, with the data folder copied as it stood on disk each time the stored step
    /// changed: what a game stopped there (closed, or killed) leaves behind.</summary>
    public sealed class Stops : IDisposable
    {
        private readonly TempFolder _root = new();
        private readonly Dictionary<int, string> _byStep = [];

        public Stops()
        {
            using var folder = new TempFolder();
            using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
            int last = int.MinValue;
            void Keep()
            {
                int stored = host.Preferences.GetInt(TutorialProgress.StepKey, int.MinValue);
                if (stored == last || stored == int.MinValue) return;
                last = stored;
                var copy = Path.Combine(_root.Path, stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(copy);
                foreach (var file in Directory.GetFiles(folder.Path))
                {
                    // The analytics log is written on its own thread and plays no part in where the player stands.
                    if (Path.GetFileName(file).StartsWith("analytics", StringComparison.Ordinal)) continue;
                    File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
                }
                _byStep[stored] = copy;
            }
            MenuHost.ToMainMenu(host);
            Keep();
            new Walker(host, Keep).ToTheEnd();
            Keep();
        }

        /// <summary>The data folder of a player who stopped with <paramref name="stored"/> as the step: the copy taken
        /// when it was written, or (for a value the walk only passes through, or never stores) the next one taken after
        /// it, with <paramref name="stored"/> written in; values outside the table start from a fresh install.</summary>
        public void Restore(int stored, string into)
        {
            string? from = null;
            if (stored is (>= 1 and <= 31) or (int)ETutorialStep.Done)
            {
                for (int s = stored; s <= 35 && from is null; s++) _byStep.TryGetValue(s, out from);
            }
            if (from is not null)
            {
                foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
            }
            using var host = HeadlessHost.Create(seed: 7, clock: new FakeTimeProvider(MenuHost.Start), dataDir: into);
            host.Preferences.SetInt(TutorialProgress.StepKey, stored);
            host.Preferences.Save();
        }

        public void Dispose() => _root.Dispose();
    }

    [Fact]
    public void ANewPlayerWalksTheWholeTutorialByTapsInTheHoleAndTheFunnelIsWrittenOnceInOrder()
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
        Assert.Equal(ETutorialStep.SelectIslandCake, TutorialHand.Tutorial.Step);
        MenuHost.ToMainMenu(host);
        var walk = new Walker(host);
        walk.ToTheEnd();

        // Every step met once, in order (the combo's first showing and level 2's end are passed through).
        var expected = Enum.GetValues<ETutorialStep>()
            .Where(s => s >= ETutorialStep.SelectMapLevelOne && s is not (ETutorialStep.DisplayEarnOutCombo1 or ETutorialStep.EndLevelTwo)).ToList();
        Assert.Equal(expected, walk.Hand.Seen);
        Assert.True(walk.Refused > 30, $"only {walk.Refused} taps beside the hole were tried");
        Assert.Equal((int)ETutorialStep.Done, host.Preferences.GetInt(TutorialProgress.StepKey));
        // Left in the level the booster was first tried in, playing on freely with the pause button back.
        var gm = GameManager.Current!;
        Assert.Equal(3, gm.level);
        Assert.False(gm.Context.Clock.Reasons.IsPaused);
        Assert.True(gm.pauseButton!.ActiveSelf);

        Assert.True(AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
        var funnel = TasteTrail.AnalyticsReport.AnalyticsReader.ReadPlayer(host.DataFolder.Path).Records.Where(r => r.IsFunnel).Select(r => r.Name);
        Assert.Equal(AnalyticsStrings.FunnelOrder.TakeWhile(s => s != AnalyticsStrings.TutShop2), funnel);
        Assert.Equal(0, host.ExceptionCount);
    }

    public static TheoryData<int> StoredSteps()
    {
        var rows = new TheoryData<int>();
        for (int step = 1; step <= 31; step++) rows.Add(step);
        rows.Add((int)ETutorialStep.Done);
        // Values the game never writes start over.
        rows.Add(-1);
        rows.Add(0);
        rows.Add(33);
        return rows;
    }

    [Theory]
    [MemberData(nameof(StoredSteps))]
    public void AGameStoppedAtAnyStoredStepResumesAndTheWalkGoesOnToTheEnd(int stored)
    {
        using var folder = new TempFolder();
        stops.Restore(stored, folder.Path);
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start.AddHours(1)), dataDir: folder.Path, guided: true);
        var resumed = TutorialHand.Tutorial.Step;
        Assert.True(resumed == ETutorialStep.Done || host.Preferences.GetInt(TutorialProgress.StepKey) == (int)resumed,
            $"stored {stored}: resumed at {resumed} but {host.Preferences.GetInt(TutorialProgress.StepKey)} stays stored");
        MenuHost.ToMainMenu(host);
        var walk = new Walker(host);
        walk.ToTheEnd();
        Assert.Equal(ETutorialStep.Done, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.Done, host.Preferences.GetInt(TutorialProgress.StepKey));
        // Resumed at a checkpoint and walked forwards from it, never back past it.
        Assert.True(walk.Hand.Seen.Count == 0 || walk.Hand.Seen[0] >= resumed, $"stored {stored}: resumed at {resumed}, walked {string.Join(", ", walk.Hand.Seen)}");
        Assert.Equal(walk.Hand.Seen.Order(), walk.Hand.Seen);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>Walks the game on from where it stands, as a new player would, until the tutorial is over.</summary>
    private sealed class Walker(HeadlessHost host, Action? everyFrame = null)
    {
        public TutorialHand Hand { get; } = new(host);

        public int Refused { get; private set; }

        private GameManager? _left;

        public void ToTheEnd() => Hand.Follow(until: () => Meanwhile(), everyFrame: TapBeside, maxFrames: MaxFrames);

        // What the player does while the guide asks nothing: the map's notices and the opening are tapped away, a
        // level the guide let go of is played, a won level left with Next. True once the tutorial is over.
        private bool Meanwhile()
        {
            everyFrame?.Invoke();
            var tutorial = TutorialHand.Tutorial;
            if (tutorial.Step == ETutorialStep.Done)
            {
                // The burn guard's explanation holds the level until it is read: once to finish it, once to close.
                if (tutorial.Talk is not { } talk) return true;
                if (talk.Talk is { WaitsForReading: true } words) host.Tap(words.GameObject);
                return false;
            }
            if (AllManage.Instance!.IsLoading()) return false;
            if (host.Scenes.ActiveSceneName == AllManage.MainMenu)
            {
                var menu = MainMenuManager.Instance!;
                if (menu.showUnlockObj is { GameObject.ActiveInHierarchy: true } notice && tutorial.Guide is not { TakesTaps: true })
                {
                    host.Tap(notice.GameObject);
                    return false;
                }
                for (int i = 0; i < menu.starValuePanel.Count; i++)
                {
                    if (menu.starValuePanel[i].restaurantEffect is { GameObject.ActiveInHierarchy: true } opening && tutorial.Guide is not { TakesTaps: true })
                    {
                        host.Step(30);
                        host.Tap(opening.GameObject);
                        return false;
                    }
                }
                // A window the guide has let go of (the upgrades, after the purchases) is shut as a player does.
                _idle = menu.mainRoot!.OpenCount > 0 && tutorial.Guide is not { TakesTaps: true } ? _idle + 1 : 0;
                if (_idle > 120)
                {
                    _idle = 0;
                    host.Press(Key.Escape);
                }
                return false;
            }
            if (GameManager.Current is not { IsStarted: true } gm || tutorial.Active is { IsFinished: false }) return false;
            if (gm.GameState == GAME_STATE.WINED)
            {
                if (!ReferenceEquals(_left, gm))
                {
                    _left = gm;
                    host.Step(2);
                    gm.NextLevel();
                }
                return false;
            }
            Assert.NotEqual(GAME_STATE.LOSED, gm.GameState);
            if (tutorial.Step == ETutorialStep.BoosterShowInforGamePlay)
            {
                // The first food the burn guard spares explains it: bake a pizza base and leave it in the oven.
                if (!gm.Context.Clock.Reasons.IsPaused && gm.Context.Kitchen!.GameObject.FindDeep("Dispenser_PIZZA") is { } crust && !_baking)
                {
                    _baking = true;
                    host.Tap(crust);
                }
                return false;
            }
            for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
            return false;
        }

        private bool _baking;

        private int _idle;

        // Beside the hole, on the control next to the one the guide points at, a tap must change nothing.
        private void TapBeside(TutorialGuide guide)
        {
            if (!guide.TakesTaps) return;
            var hole = guide.Hole;
            var point = hole.X > 60 ? new Vector2(hole.X - 30, hole.Center.Y) : new Vector2(hole.XMax + 30, hole.Center.Y);
            if (guide.Skip?.Corner is { } corner && TutorialGuide.WorldRect(corner.Transform).Contains(point)) return;
            if (guide.TalkArea.Contains(point)) return;
            var step = TutorialHand.Tutorial.Step;
            int open = host.Scenes.ActiveSceneName == AllManage.MainMenu ? MainMenuManager.Instance!.mainRoot!.OpenCount : -1;
            host.TapAt(point);
            host.Step(12);
            Refused++;
            Assert.True(step == TutorialHand.Tutorial.Step, $"step {step}: a tap beside the hole ({guide.Target?.Name}) moved the tutorial to {TutorialHand.Tutorial.Step}");
            if (open >= 0 && host.Scenes.ActiveSceneName == AllManage.MainMenu)
                Assert.True(open == MainMenuManager.Instance!.mainRoot!.OpenCount, $"step {step}: a tap beside the hole ({guide.Target?.Name}) opened or shut a window");
        }
    }
}
