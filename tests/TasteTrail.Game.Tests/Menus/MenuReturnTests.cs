/*
 * Follows the win flag from level to map and back in one scenario on the whole game. It plays a
 * level, wins it and returns, then starts a second level and loses that one, reading AllManage's
 * flags after each stage. The steps build on each other, so their order matters.
 */
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Hosting;
using TasteTrail.Game.Tests.Scenarios;
using TasteTrail.Level;
using TasteTrail.Menus;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>What the map does when the player comes back to it from a level: it reads the flags the level left.</summary>
public sealed class MenuReturnTests
{
    /// <summary>
    /// The reference check keeps the wait from being met by the level just left, whose manager
    /// could still be current; null accepts whichever manager has started.
    /// </summary>
    private static bool LevelStarted(HeadlessHost h, GameManager? before) =>
        GameManager.Current is { IsStarted: true } gm && !ReferenceEquals(gm, before) && !AllManage.Instance!.IsLoading();

    private static bool OnTheMap(HeadlessHost h) => h.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading();

    [Fact]
    public void TheLevelLeavesItsWinFlagForTheMapAndClearsItAtItsStartAndOnALoss()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        GameManager won = null!;
        Scenario.Play(host, s => s
            .Do("boot into the main menu", MenuHost.ToMainMenu)
            .Assert("nothing played yet", _ => Assert.True(AllManage.Instance!.IsFirstPlay))
            .Do("play level 1", h => MenuHost.PlayLevel(h, 0))
            .WaitUntil("the level starts", h => LevelStarted(h, null), 400)
            .Assert("a started level clears the flags", _ =>
            {
                Assert.False(AllManage.Instance!.IsWinState);
                Assert.False(AllManage.Instance.IsFirstPlay);
            })
            .Do("win it and go back to the map", _ =>
            {
                // Kept so that the wait for level 2 can tell its manager from this one.
                won = GameManager.Current!;
                won.SetWin();
                won.ExitMainMenu();
            })
            .WaitUntil("the map is back", OnTheMap, 400)
            .Assert("the map reads a won level", _ => Assert.True(AllManage.Instance!.IsWinState))
            .Do("play level 2", h => MenuHost.PlayLevel(h, 1))
            .WaitUntil("the level starts", h => LevelStarted(h, won), 400)
            .Assert("its start cleared the win", _ => Assert.False(AllManage.Instance!.IsWinState))
            .Do("win and then lose it", _ =>
            {
                // Level 2's start has cleared the flag, so it is set by hand here; otherwise the
                // loss would have nothing to clear.
                AllManage.Instance!.IsWinState = true;
                GameManager.Current!.SetLose();
            })
            .Assert("a loss clears the win", _ => Assert.False(AllManage.Instance!.IsWinState)));
    }
}
