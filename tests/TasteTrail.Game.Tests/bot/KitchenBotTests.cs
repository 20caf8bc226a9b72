/*
 * Lets KitchenBot play real levels in a headless rig and checks that it wins, keeps to a human tap
 * rate and stops during a pause. Boot unlocks the levels and starts the rig with a fixed seed; the
 * bot is then added to the host as a system and acts as frames are stepped. The remaining tests
 * cover the assembly's references and the parsing of skill texts.
 */
using TasteTrail.Autoplay;
using TasteTrail.Game.Tests.Gameplay;
using TasteTrail.Gameplay;

namespace TasteTrail.Game.Tests.Bot;

public sealed class KitchenBotTests
{
    // A player at this level has won every level before it, so its ingredients and machines are open.
    private static LevelRig Boot(int level, int seed) => LevelRig.Boot(_ =>
    {
        // The bound is inclusive, so the level about to be played is unlocked along with those
        // before it.
        for (int l = 0; l <= level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
    }, level: level, seed: seed);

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
        // At 60 steps a second this allows 400 seconds of play. Stopping on a loss as well as a
        // win lets the next assertion report the cause instead of running into the limit.
        Assert.True(rig.Host.StepUntil(() => rig.Gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400), "the level never ended");
        Assert.True(rig.Gm.GameState == GAME_STATE.WINED, $"level {level} ended {rig.Gm.GameState} ({rig.Gm.CausesFailure}) after {bot.Taps} taps");
        // Unscaled time is used, so the limit follows the time that passes for the player. At the
        // default 3 taps a second, a level of 100 seconds allows at most 301 taps.
        double seconds = rig.Host.Time.UnscaledTime - start;
        // Never faster than its hands: at most its tap rate (a double tap counts two), plus the first tap.
        Assert.InRange(bot.Taps, 10, (int)(seconds * BotSkill.Default.TapsPerSecond) + 1);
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
        // Half a second passes before the count is taken, so a tap already under way at the pause
        // is not held against the bot.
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
        // Reads the references recorded in the built assembly, so code in the bot that used a game
        // type directly would show up here as another TasteTrail assembly.
        var references = typeof(KitchenBot).Assembly.GetReferencedAssemblies();
        Assert.Contains(references, a => a.Name == "TasteTrail.Engine");
        Assert.DoesNotContain(references, a => a.Name is not null && a.Name.StartsWith("TasteTrail.", StringComparison.Ordinal) && a.Name != "TasteTrail.Engine");
    }

    /// <summary>
    /// A skill is a preset name, accepted with or without a capital, or a pair written as taps per
    /// second, a colon and the reaction time in seconds.
    /// </summary>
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

    /// <summary>
    /// Refused texts give null rather than an exception: empty or unknown names, a tap rate of 0 or
    /// 50, a negative reaction time and a third part.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("fast")]
    [InlineData("0:0.2")]
    [InlineData("50:0.2")]
    [InlineData("4:-1")]
    [InlineData("4:0.2:1")]
    public void BadSkillsAreRefused(string text) => Assert.Null(BotSkill.Parse(text));
}
