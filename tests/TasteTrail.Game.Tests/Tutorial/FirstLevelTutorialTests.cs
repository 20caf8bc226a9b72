/*
 * Plays the guided first level on a headless host and checks which steps the guide takes, what it
 * blocks and what a restart keeps. A TutorialHand follows the guide by tapping where it points and
 * lists the steps it has seen, which the tests compare with GuidedSteps. A restart is a second
 * host on the same temporary folder, so the first host has to be disposed before the second is
 * created. The tests then win the level and look at the step the tutorial has moved to, both in
 * memory and in the stored preferences.
 */
using Microsoft.Extensions.Time.Testing;
using R3;
using TasteTrail.Engine.Core;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Game.Tests.Save;
using TasteTrail.Kitchen;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Save;
using TasteTrail.Tutorial;

namespace TasteTrail.Game.Tests.Tutorial;

public sealed class FirstLevelTutorialTests
{
    /// <summary>
    /// Compared with the hand's list as a whole, so order and count both matter. The map steps are
    /// missing because the hand that is compared is created only once the level has started.
    /// </summary>
    private static readonly ETutorialStep[] GuidedSteps =
    [
        ETutorialStep.SelectPizza, ETutorialStep.SelectPizzaRipe, ETutorialStep.SelectBeefMixPizza, ETutorialStep.SelectPizzaOnTable,
        ETutorialStep.SelectPizza2, ETutorialStep.SelectPizzaRipe2, ETutorialStep.SelectBeefMixPizza2, ETutorialStep.SelectTomatoMixPizzaBeef,
        ETutorialStep.SelectPizzaOnTable2, ETutorialStep.SelectCream, ETutorialStep.DisplayComboEarn,
    ];

    /// <summary>
    /// Two hands share the walk: one leads from the map into the level, the other plays the level.
    /// Each has its own list, which is why SelectPizza ends the first list and opens the second.
    /// </summary>
    [Fact]
    public void ANewPlayerIsGuidedThroughTheFirstLevelByTapsInTheHoleAndNothingElseGetsThrough()
    {
        using var folder = new TempFolder();
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true);
        Assert.Equal(ETutorialStep.SelectIslandCake, TutorialHand.Tutorial.Step);
        MenuHost.ToMainMenu(host);
        var map = new TutorialHand(host);
        var gm = map.FollowIntoTheFirstLevel();
        Assert.Equal([ETutorialStep.SelectMapLevelOne, ETutorialStep.SelectPlayLevelOne, ETutorialStep.SelectPizza], map.Seen);
        Assert.Same(TutorialHand.Tutorial, gm.services.Tutorial);
        Assert.False(gm.pauseButton!.ActiveSelf);

        var crusts = 0;
        var orders = new List<List<PRODUCT_TYPE>>();
        // Subscribed before the level is followed, so the first crust and the first order are
        // counted too. The spread copies the customer's items, which keeps a recorded order as it
        // was when taken.
        using var watch = gm.Context.Events.Stream.Subscribe(e =>
        {
            if (e.Kind == LevelEventKind.CookingStarted && e.Ingredient == INGREDIENT_TYPE.PIZZA) crusts++;
            if (e.Kind == LevelEventKind.OrderTaken) orders.Add([.. e.Customer!.itemList]);
        });
        var kitchen = gm.Context.Kitchen!.GameObject;
        var crustDispenser = kitchen.FindDeep("Dispenser_PIZZA")!;
        var reasons = gm.Context.Clock.Reasons;
        var hand = new TutorialHand(host);
        // Both counters prove at the end that the checks in the per-frame callback really ran.
        int refused = 0, readingFrames = 0;
        hand.Follow(everyFrame: guide =>
        {
            bool reading = guide.Talk!.WaitsForReading;
            if (reading) readingFrames++;
            // Equality checks both directions: the tutorial must hold the level while words wait
            // to be read, and must let go of it as soon as they do not.
            Assert.True(reading == reasons.Contains(PauseReason.Tutorial), $"step {TutorialHand.Tutorial.Step}: reading {reading}, held {reasons.Contains(PauseReason.Tutorial)}");
            // A tap on the crust while the guide points elsewhere (or waits) must not reach it.
            if (!ReferenceEquals(guide.Target, crustDispenser) && guide.Target is not null)
            {
                // Counted just before the tap, so a crust started earlier by the guide is not
                // blamed on it. The 12 frames give a leaked tap time to start one. A guide holding
                // all taps can still have a target, so waits are covered; frames with no target
                // are skipped.
                int before = crusts;
                host.Tap(crustDispenser);
                host.Step(12);
                Assert.True(before == crusts, $"step {TutorialHand.Tutorial.Step}: a tap on the crust outside the hole started a crust");
                refused++;
            }
        });

        Assert.Equal(GuidedSteps, hand.Seen);
        // One crust for SelectPizza and one for SelectPizza2; a third would mean that a tap got
        // past the guide.
        Assert.Equal(2, crusts);
        Assert.True(refused > 10, $"only {refused} taps outside the hole were tried");
        Assert.True(readingFrames > 0);
        Assert.False(reasons.Contains(PauseReason.Tutorial));
        // The scripted customers: two pizzas at the first seat, an ice cream at the second.
        Assert.Equal([PRODUCT_TYPE.PIZZA_BEEF, PRODUCT_TYPE.PIZZA_BEEF_TOMATO_PEPPER], orders[0]);
        Assert.Equal([PRODUCT_TYPE.ICE_CREAM], orders[1]);
        Assert.False(gm.pauseButton.ActiveSelf, "the pause button showed before the tutorial is over");
        Assert.Null(TutorialHand.Tutorial.Active);

        TutorialHand.WinTheRest(host, gm);
        Assert.Equal(ETutorialStep.SelectMapLevelTwo, TutorialHand.Tutorial.Step);
        // The stored number must match the step in memory, because the next start has only the
        // stored one.
        Assert.Equal((int)ETutorialStep.SelectMapLevelTwo, host.Preferences.GetInt(TutorialProgress.StepKey));

        // The walk wrote the first-run funnel up to the first level, each step once and in order, and the first
        // level's milestone once.
        Assert.True(TasteTrail.Store.AnalyticsManager.Instance!.Flush(TimeSpan.FromSeconds(10)));
        // The reader works on the files in the data folder, so the flush above has to come first
        // or late events would be missing.
        var records = TasteTrail.AnalyticsReport.AnalyticsReader.ReadPlayer(host.DataFolder.Path).Records;
        Assert.Equal(
            [TasteTrail.Store.AnalyticsStrings.LoadingScreen, TasteTrail.Store.AnalyticsStrings.TutWorldMap, TasteTrail.Store.AnalyticsStrings.Map1,
             TasteTrail.Store.AnalyticsStrings.TutShop1, TasteTrail.Store.AnalyticsStrings.CompleteTutShop1, TasteTrail.Store.AnalyticsStrings.FunnelLevel1],
            records.Where(r => r.IsFunnel).Select(r => r.Name));
        Assert.Single(records, r => r.Name == TasteTrail.Store.AnalyticsStrings.CompleteTutorialLevel1);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(ETutorialStep.SelectPlayLevelOne)]
    [InlineData(ETutorialStep.SelectPizza)]
    [InlineData(ETutorialStep.SelectPizzaRipe)]
    [InlineData(ETutorialStep.SelectPizzaOnTable)]
    [InlineData(ETutorialStep.SelectTomatoMixPizzaBeef)]
    [InlineData(ETutorialStep.SelectCream)]
    [InlineData(ETutorialStep.DisplayComboEarn)]
    public void AGameStoppedMidTutorialStartsTheFirstLevelsStepsAgainAndTheyEnd(ETutorialStep stopAt)
    {
        using var folder = new TempFolder();
        // The inner block disposes the first host before the second opens the folder; what the
        // second knows comes from the files alone.
        using (var first = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true))
        {
            MenuHost.ToMainMenu(first);
            new TutorialHand(first).Follow(until: () => TutorialHand.Tutorial.Step == stopAt);
            // The exact step is stored here, not its checkpoint. Stopped at SelectCream, the file
            // holds SelectCream, and only the next start turns it into SelectMapLevelOne.
            Assert.Equal((int)stopAt, first.Preferences.GetInt(TutorialProgress.StepKey));
        }

        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start.AddHours(1)), dataDir: folder.Path, guided: true);
        // Back on the map at the first level; the checkpoint is stored at once.
        Assert.Equal(ETutorialStep.SelectMapLevelOne, TutorialHand.Tutorial.Step);
        Assert.Equal((int)ETutorialStep.SelectMapLevelOne, host.Preferences.GetInt(TutorialProgress.StepKey));
        var gm = TutorialHand.StartFirstLevel(host);
        var hand = new TutorialHand(host);
        hand.Follow();
        // The full list is expected even when the stop was at DisplayComboEarn, the last guided
        // step: the level begins again from its first crust.
        Assert.Equal(GuidedSteps, hand.Seen);
        TutorialHand.WinTheRest(host, gm);
        Assert.Equal(ETutorialStep.SelectMapLevelTwo, TutorialHand.Tutorial.Step);
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// What happens to the preferences file between the two runs: untouched, step key renamed, file
    /// cut off, or step number replaced.
    /// </summary>
    public enum Loss { None, KeyGone, PreferencesDamaged, StepNeverWritten }

    [Theory]
    [InlineData(Loss.None)]
    [InlineData(Loss.KeyGone)]
    [InlineData(Loss.PreferencesDamaged)]
    [InlineData(Loss.StepNeverWritten)]
    public void APlayerWhoHasBeenThroughItNeverSeesTheGuideAgainEvenWhenThePreferencesAreLost(Loss loss)
    {
        using var folder = new TempFolder();
        using (var first = MenuHost.Create(new FakeTimeProvider(MenuHost.Start), dataDir: folder.Path, guided: true))
        {
            TutorialHand.StartFirstLevel(first);
            new TutorialHand(first).Follow();
            TutorialHand.WinTheRest(first, GameManager.Current!);
            first.Step(30);
        }
        var prefsFile = folder.File("preferences.json");
        // The quotes are part of the match, so only the whole key is renamed. The file stays valid
        // JSON and the step is simply not found.
        if (loss == Loss.KeyGone) File.WriteAllText(prefsFile, File.ReadAllText(prefsFile).Replace("\"" + TutorialProgress.StepKey + "\"", "\"someone_else\"", StringComparison.Ordinal));
        // Cut off in the middle of a key, so the file cannot be parsed at all.
        if (loss == Loss.PreferencesDamaged) File.WriteAllText(prefsFile, "{ \"version\": 1, \"ints\": { \"key_tu");
        if (loss == Loss.StepNeverWritten)
        {
            var text = File.ReadAllText(prefsFile);
            // The braces in ${1} are needed: $133 would not be read as group 1 followed by 33.
            var edited = System.Text.RegularExpressions.Regex.Replace(text, "(\"" + TutorialProgress.StepKey + "\"\\s*:\\s*)\\d+", "${1}33");
            // Fails if the pattern matched nothing, as the case would otherwise run on an intact
            // file.
            Assert.NotEqual(text, edited);
            File.WriteAllText(prefsFile, edited);
        }

        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start.AddHours(1)), dataDir: folder.Path, guided: true);
        // An intact file resumes on the map at level two. In the other cases the stored step is no
        // help, and the player counts as having finished the whole tutorial.
        var expected = loss == Loss.None ? ETutorialStep.SelectMapLevelTwo : ETutorialStep.Done;
        Assert.Equal(expected, TutorialHand.Tutorial.Step);
        if (loss == Loss.PreferencesDamaged) Assert.Contains(DamagedSaves.ForCurrentHost().Files, f => f.FileName.Contains("preferences", StringComparison.Ordinal));
        if (loss == Loss.PreferencesDamaged)
        {
            // The notice appears on the world map and is closed there, which is why
            // StartFirstLevel is told below that the host is already on it.
            MenuHost.ToWorldMap(host);
            Assert.True(host.StepUntil(() => host.World.FindPath("Canvas/Popups/notification") is { ActiveInHierarchy: true }, 120), "the damaged file was not told");
            host.Tap("Canvas/Popups/notification/Card/Ok");
            host.Step(30);
        }
        var gm = TutorialHand.StartFirstLevel(host, onWorldMap: loss == Loss.PreferencesDamaged);
        // 480 frames give a guide time to appear, so the null checks below mean more than that it
        // has not come yet.
        host.Step(60 * 8);
        Assert.Null(TutorialHand.Tutorial.Active);
        Assert.Null(host.World.Find(LevelTutorial.ObjectName));
        // The pause button waits for the tutorial's end: a player still on the map's steps replays without it.
        Assert.Equal(expected == ETutorialStep.Done, gm.pauseButton!.ActiveSelf);
        Assert.True(gm.ListCurrentCustomer.Count > 0 && !gm.Context.Clock.Reasons.IsPaused, "the replay does not play freely");
        Assert.Equal(0, host.ExceptionCount);
    }
}
