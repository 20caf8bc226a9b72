/*
 * Plays long runs of levels through SoakRun, which is given a fixed seed in each test so that a
 * failure can be repeated. The level count is checked after Play returns, so a run that ends early
 * fails even when it raised nothing on its way.
 */
using TasteTrail.Platform;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Soak;

/// <summary>The game played level after level through its menus, checked for exceptions and leaks at every return to
/// the level map.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void TheFirstTwoAndTheLastLevelOfEachRestaurantPlayedInOrderLeaveNothingBehind()
    {
        using var run = new SoakRun(seed: 1, output);
        run.Play(everyLevel: false);
        Assert.Equal(15, run.LevelsPlayed);
    }

    [Fact]
    public void ALostLevelIsPlayedAgainFromItsLossScreenWithItsLifeBackAndLeavesNothingBehind()
    {
        // The hand idles through the first play of level 1, so that level is lost and played
        // twice, while LevelsPlayed stays at 3 for the levels 0, 1 and 2.
        using var run = new SoakRun(seed: 2, output, _ => new ServingHand(idleThroughFirstPlayOf: 1));
        run.Play(_ => [0, 1, 2]);
        Assert.Equal(3, run.LevelsPlayed);
        Assert.Equal(2, run.PlaysOf(1));
        Assert.Equal(LivesManager.DefaultMaxLives, LivesManager.Current!.Lives);
    }

    [FullSoakTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryLevelPlayedInOrderLeavesNothingBehind(int seed)
    {
        using var run = new SoakRun(seed, output);
        run.Play(everyLevel: true);
        Assert.Equal(130, run.LevelsPlayed);
    }
}
