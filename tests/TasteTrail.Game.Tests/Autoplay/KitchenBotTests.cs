using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Kitchen;
using TasteTrail.Game.Tests.Level;
using TasteTrail.Level;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Autoplay;

public sealed class KitchenBotTests
{
    // A player at this level has won every level before it, so its ingredients and machines are open.
    private static LevelRig Boot(int level, int seed, System.Numerics.Vector2? canvas = null) => LevelRig.Boot(_ =>
    {
        for (int l = 0; l <= level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
    }, level: level, seed: seed, canvas: canvas);

    // An upright window lays the stations out in rows, larger: the bot reads and taps them where they are.
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(36)]
    [InlineData(60)]
    [InlineData(90)]
    public void TheBotWinsTheFirstLevelOfEachRestaurantInAnUprightWindow(int level)
    {
        using var rig = Boot(level, seed: 3, TasteTrail.Engine.Layout.CanvasShape.For(1080, 1920));
        var fit = rig.Gm.Context.Kitchen!.GameObject.GetComponent<KitchenFit>()!;
        rig.Host.Step();
        Assert.True(fit.Rows > 1 && fit.StationScale > 1.25f, $"the stations stayed in {fit.Rows} row(s) at {fit.StationScale:F2}");
        var bot = new KitchenBot(rig.Host, BotSkill.Default);
        rig.Host.AddSystem(bot);
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400), "the level never ended");
        Assert.True(rig.Gm.GameState == GAME_STATE.WINED, $"level {level} ended {rig.Gm.GameState} ({rig.Gm.CausesFailure}) after {bot.Taps} taps");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(36)]
    [InlineData(60)]
    [InlineData(90)]
    public void TheBotWinsTheFirstLevelOfEachRestaurantByTapsAloneAtAHumanPace(int level)
    {
        using var rig = Boot(level, seed: 3);
        var bot = new KitchenBot(rig.Host, BotSkill.Default);
        rig.Host.AddSystem(bot);
        double start = rig.Host.Time.UnscaledTime;
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400), "the level never ended");
        Assert.True(rig.Gm.GameState == GAME_STATE.WINED, $"level {level} ended {rig.Gm.GameState} ({rig.Gm.CausesFailure}) after {bot.Taps} taps");
        double seconds = rig.Host.Time.UnscaledTime - start;
        // Never faster than its hands: at most its tap rate (a double tap counts two), plus the first tap.
        Assert.InRange(bot.Taps, 10, (int)(seconds * BotSkill.Default.TapsPerSecond) + 1);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // Levels whose orders need a station worked by tapping its machine (or, on the pizza line, the lidded ice-cream
    // machine): the bot learns the machine from the screen (its picture says what it makes, its clock that it works).
    [Theory]
    [InlineData(0, TRAY_TYPE.TRAY_ICE_CREAM)]
    [InlineData(31, TRAY_TYPE.TRAY_ICE_CREAM)]
    [InlineData(37, TRAY_TYPE.TRAY_COCACOLA_MACHINE)]
    [InlineData(61, TRAY_TYPE.BBQ_BEER_DISPENSER)]
    [InlineData(119, TRAY_TYPE.SEAFOOD_ICESHACER)]
    public void TheBotWinsALevelThatNeedsANewStationAndWorksIt(int level, TRAY_TYPE station)
    {
        using var rig = Boot(level, seed: 5);
        var bot = new KitchenBot(rig.Host, BotSkill.Default);
        rig.Host.AddSystem(bot);
        var group = rig.Gm.Context.Trays!.GetTray(station)!;
        int served = 0;
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(rig.Gm.Context.Events.Stream, e =>
        {
            if (e.Kind == TasteTrail.Level.Events.LevelEventKind.FoodCooked && e.Station == station) served++;
        });
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400), "the level never ended");
        Assert.True(rig.Gm.GameState == GAME_STATE.WINED, $"level {level} ended {rig.Gm.GameState} ({rig.Gm.CausesFailure}) after {bot.Taps} taps");
        Assert.True(served > 0, $"the {station} station never made anything");
        if (group.GameObject.GetComponent<TasteTrail.Kitchen.ClickToCook>() is { } refill) Assert.True(refill.Refills > 0, "the bot never tapped the refill");
        if (group.GameObject.GetComponent<TasteTrail.Kitchen.IceCreamMachine>() is { } batch) Assert.True(batch.Started > 0, "the bot never started a batch");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheBotStaysIdleWhileThePlayIsPausedAndCarriesOnAfter()
    {
        using var rig = Boot(0, seed: 3);
        var bot = new KitchenBot(rig.Host, BotSkill.Expert);
        rig.Host.AddSystem(bot);
        rig.UntilSeated();
        rig.Host.Step(60 * 3);
        Assert.True(bot.SeesKitchen);
        rig.Gm.PauseGame();
        rig.Host.Step(30);
        int paused = bot.Taps;
        rig.Host.Step(60 * 5);
        // Paused, the bubbles hide: the bot sees no order to work on and taps nothing.
        Assert.Equal(paused, bot.Taps);
        rig.Gm.ResumeGame();
        rig.Host.Step(60 * 10);
        Assert.True(bot.Taps > paused, "the bot did not carry on after the pause");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    [Fact]
    public void TheBotKnowsNothingOfTheGameButTheEngine()
    {
        var references = typeof(KitchenBot).Assembly.GetReferencedAssemblies();
        Assert.Contains(references, a => a.Name == "TasteTrail.Engine");
        Assert.DoesNotContain(references, a => a.Name is not null && a.Name.StartsWith("TasteTrail.", StringComparison.Ordinal) && a.Name != "TasteTrail.Engine");
    }

    [Theory]
    [InlineData("default", 3, 0.35)]
    [InlineData("Expert", 7, 0.15)]
    [InlineData("4:0.25", 4, 0.25)]
    public void SkillsParse(string text, double taps, double reaction)
    {
        var skill = BotSkill.Parse(text);
        Assert.NotNull(skill);
        Assert.Equal(taps, skill.TapsPerSecond);
        Assert.Equal(reaction, skill.ReactionSeconds);
    }

    [Theory]
    [InlineData("")]
    [InlineData("fast")]
    [InlineData("0:0.2")]
    [InlineData("50:0.2")]
    [InlineData("4:-1")]
    [InlineData("4:0.2:1")]
    public void BadSkillsAreRefused(string text) => Assert.Null(BotSkill.Parse(text));
}

public sealed class KitchenBotAllocationTests
{
    [Theory]
    [InlineData(12)]
    [InlineData(70)]
    public void ABotPlayingABusyLevelAllocatesNothingPerFrameOnceWarm(int level)
    {
        // A long level whose coin goal cannot be met: customers keep coming, so the bot keeps reading and tapping.
        // (Its customer count stays within the counts the top bar has texts for, as in a real level.)
        using var rig = LevelRig.Boot(lv =>
        {
            for (int l = 0; l <= level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
            lv.customerTarget = 150;
            lv.mainMission = MAIN_MISSION.COIN;
            lv.coinTarget = int.MaxValue / 2;
            lv.isTime = false;
            lv.isPreventBin = lv.isPreventBurn = lv.isAngryCustomer = false;
            lv.defaultCustomerWaitTime = 40;
        }, level: level, seed: 5);
        var bot = new KitchenBot(rig.Host, BotSkill.Default);
        rig.Host.AddSystem(bot);
        // Long enough that every pooled customer, dish and coin has had a whole life and the bot's lists have grown.
        rig.Host.Step(60 * 150);
        int taps = bot.Taps;
        long total = 0;
        int allocatingFrames = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocatingFrames++;
        }
        Assert.True(bot.Taps - taps > 60, $"the bot hardly played: {bot.Taps - taps} taps");
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        // Reading the screen and tapping allocate nothing: a minute of play may only hold a rare first-time event of
        // the level's own (a combo's first big pop, two coins in the air for the first time), never one per read,
        // tap, customer or dish, which would show in tens of frames.
        Assert.True(allocatingFrames <= 2 && total < 1024, $"{allocatingFrames} of 3600 frames allocated, {total} B in all");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}

public sealed class KitchenBotSteadyPlayTests
{
    // A busy, endless level of each restaurant played by the bot: the level makes ahead what its objects first use in
    // play (tweens, sound players and clips, combo effects, dish pictures, room in its lists), so after twenty seconds
    // a whole minute of play may not allocate in a single frame of the main thread: not in reading the screen,
    // tapping, routing taps, stepping tweens and animations, timers, triggers or the level's own frame work.
    [Theory]
    [InlineData(12)]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(70)]
    [InlineData(100)]
    public void NotOneFrameOfABotPlayedLevelAllocatesOnceItHasWarmedUp(int level)
    {
        using var rig = LevelRig.Boot(lv =>
        {
            for (int l = 0; l <= level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
            lv.customerTarget = 150;
            lv.mainMission = MAIN_MISSION.COIN;
            lv.coinTarget = int.MaxValue / 2;
            lv.isTime = false;
            lv.isPreventBin = lv.isPreventBurn = lv.isAngryCustomer = false;
            lv.defaultCustomerWaitTime = 40;
        }, level: level, seed: 5);
        var bot = new KitchenBot(rig.Host, BotSkill.Default);
        rig.Host.AddSystem(bot);
        rig.Host.Step(60 * 20);
        int taps = bot.Taps;
        var allocating = new List<(int Frame, long Bytes)>(16);
        for (int f = 0; f < 60 * 60; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && allocating.Count < allocating.Capacity) allocating.Add((f, bytes));
        }
        Assert.True(bot.Taps - taps > 60, $"the bot hardly played: {bot.Taps - taps} taps");
        Assert.Equal(GAME_STATE.PLAYING, rig.Gm.GameState);
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
        Assert.Equal(0, rig.Host.ExceptionCount);
    }

    // A person's lapses change how the bot plays: one that loses track of every cooked piece lets them burn where the
    // same hands without the lapse burn nothing, and both keep to the same seeded game.
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(1.0, true)]
    public void A_bot_that_forgets_cooked_food_lets_it_burn(double burnMiss, bool burns)
    {
        using var rig = LevelRig.Boot(_ => GameplayLoader.Instance!.UnlockBaseLevel(0), level: 0, seed: 3);
        var skill = BotSkill.Default with { Name = "test", BurnMissShare = burnMiss };
        var bot = new KitchenBot(rig.Host, skill, seed: 3);
        rig.Host.AddSystem(bot);
        int burned = 0;
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(rig.Gm.Context.Events.Stream, e =>
        {
            if (e.Kind == TasteTrail.Level.Events.LevelEventKind.FoodBurned) burned++;
        });
        rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED || burned > 0, 60 * 120);
        Assert.Equal(burns, burned > 0);
        Assert.True(bot.Taps > 0);
        Assert.Equal(0, rig.Host.ExceptionCount);
    }
}
