/*
 * Wins levels in a headless game and compares what the player then sees with figures the tests
 * gather themselves. Each test boots its own host to the main menu, enters a level through Start,
 * and reaches the win by serving customers, by filling the goal value or by calling SetWin. At and
 * Text read the level's windows, so they work only while a level is current. The last test goes on
 * to the map and checks the star and the lock first in mid-change, then at rest.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Level;
using TasteTrail.Level.Events;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Testing;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>What a win shows after the level: the win card's breakdown of the play, then on the map the star the win
/// lit arriving at its level and, on a first win, the next level's lock coming off.</summary>
public sealed class WinMomentsTests
{
    /// <summary>
    /// The path is relative to the root of the level's windows. A wrong path throws with its own
    /// text, which tells more than a null reference further on.
    /// </summary>
    private static GameObject At(string path) =>
        GameManager.Current!.popupRoot!.Find(LevelScreens.ScreensName + "/" + path) ?? throw new InvalidOperationException($"No level window object at '{path}'.");

    private static string Text(string path) => At(path).GetComponent<Label>()!.Text;

    /// <summary>
    /// Needs a host already at the main menu, since the loader and the loading controller are taken
    /// from their instances. The level is set before loading begins, and the wait ends only once it
    /// has started and the loading is over.
    /// </summary>
    private static GameManager Start(HeadlessHost host, int level)
    {
        GameplayLoader.Instance!.SetCurLevel(level);
        Assert.True(LoadingController.Instance!.Loading(AllManage.GamePlay));
        Assert.True(host.StepUntil(() => GameManager.Current is { IsStarted: true } && !AllManage.Instance!.IsLoading(), 400), "the level never started");
        host.Step(5);
        return GameManager.Current!;
    }

    // Serves every seated customer everything, landing at once, until the level has a result.
    private static bool Play(HeadlessHost host) => host.StepUntil(() =>
    {
        var gm = GameManager.Current!;
        // Runs from the last customer to the first, so one leaving the list when served does not
        // shift those still to be visited.
        for (int i = gm.ListCurrentCustomer.Count - 1; i >= 0; i--) ScriptedHand.ServeAll(gm.ListCurrentCustomer[i], 0);
        return gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED;
    }, 60 * 400);

    [Theory]
    [InlineData(0, MAIN_MISSION.COIN)]
    [InlineData(1, MAIN_MISSION.LIKE)]
    public void TheWinCardBreaksThePlayDown(int level, MAIN_MISSION mission)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var gm = Start(host, level);
        // The row's mission must be the level's own, because it picks the goal figure, caption and
        // icon expected below.
        Assert.Equal(mission, gm.mainMission);
        // Counted from what the level told, not from the figures the card reads.
        int dishes = 0, bills = 0;
        // Subscribed before anything is served, or the first events would be missing from both
        // counts.
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(gm.Context.Events.Stream, e =>
        {
            if (e.Kind == LevelEventKind.DishServed) dishes++;
            if (e.Kind == LevelEventKind.CoinDropped) bills += e.Amount;
        });
        Assert.True(Play(host));
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        host.Step(60);

        Assert.True(dishes > 0);
        Assert.Equal(dishes.ToString(CultureInfo.InvariantCulture), Text("win/Card/Breakdown/Dishes/Value"));
        // Every coin is counted by the end: what the bills did not bring came from the combo.
        Assert.Equal("+" + (gm.CoinInGame - bills).ToString(CultureInfo.InvariantCulture), Text("win/Card/Breakdown/Combo/Value"));
        // For a coin goal this is the whole of CoinInGame: with bills of 30 and 36 coins in all,
        // the goal row reads 36 and the combo row +6.
        int goal = mission == MAIN_MISSION.LIKE ? gm.mainMissionValueInGame.Value : gm.CoinInGame;
        Assert.Equal(goal.ToString(CultureInfo.InvariantCulture), Text("win/Card/Breakdown/Goal/Value"));
        Assert.Equal(mission == MAIN_MISSION.LIKE ? "likes" : "coins earned", Text("win/Card/Breakdown/Goal/Caption"));
        Assert.Equal(mission == MAIN_MISSION.LIKE ? "emoji/like" : "emoji/coin", At("win/Card/Breakdown/Goal/Icon").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void AWinWithOneDishSaysDishServedInTheSingular()
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var gm = Start(host, 0);
        // The condition itself does the serving: it tries to give the first customer one dish, and
        // the wait stops at the first success, so no second dish is handed out.
        Assert.True(host.StepUntil(() => gm.ListCurrentCustomer.Count > 0 && ScriptedHand.ServeNext(gm.ListCurrentCustomer[0], 0), 60 * 60), "nobody came to be served");
        Assert.True(host.StepUntil(() => gm.DishesServed == 1, 60 * 10));
        // The goal met the way the developer panel meets it, so the one dish is all the play served.
        gm.mainMissionValueInGame.Value = gm.MainMissionValue;
        Assert.True(host.StepUntil(() => gm.GameState is GAME_STATE.WINED or GAME_STATE.LOSED, 60 * 400));
        Assert.Equal(GAME_STATE.WINED, gm.GameState);
        host.Step(60);

        // The singular caption is only put to the test if the count is still one after the win.
        Assert.Equal(1, gm.DishesServed);
        Assert.Equal("1", Text("win/Card/Breakdown/Dishes/Value"));
        Assert.Equal("dish served", Text("win/Card/Breakdown/Dishes/Caption"));
        Assert.Equal("coins earned", Text("win/Card/Breakdown/Goal/Caption"));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void BackOnTheMapTheWinsStarArrivesAndAFirstWinOpensTheNextLevel(int winsBefore, bool newStar)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToMainMenu(host);
        var loader = GameplayLoader.Instance!;
        // Earlier wins go into the save before the level starts. With 1, this win lights the
        // second star; with 3, all are lit already and it brings no new one.
        if (winsBefore > 0)
        {
            var data = loader.GetLevelData(0);
            data._timeCountToPlay = winsBefore;
            data.star = winsBefore;
            loader.AddLevelComplete(0, 10);
            loader.UnlockBaseLevel(0);
            host.Preferences.SetInt(GameManager.KeyCollectRewardCoin + "0", 1);
        }
        Start(host, 0).SetWin();
        host.Step(30);
        host.Tap(At("win/Card/Menu"));
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 400));
        // Only two steps, to catch the star before it lands; the settled state is checked after 90
        // more.
        host.Step(2);

        var won = MenuHost.Button(0);
        var next = MenuHost.Button(1);
        // Capped at three, so the rows give 1, 2 and 3 stars, and the last lit one is at index
        // stars - 1.
        int stars = Math.Min(3, winsBefore + 1);
        var lit = won.stars[stars - 1];
        bool opens = winsBefore == 0;
        if (newStar)
        {
            // Until it lands the new star is large and dark; the ones before it are lit already.
            Assert.True(lit.Transform.LocalScale.X > 1.5f, "the new star did not start large");
            Assert.NotEqual(Engine.Rendering.Color.White, lit.Color);
            for (int i = 0; i < stars - 1; i++) Assert.Equal(Engine.Rendering.Color.White, won.stars[i].Color);
        }
        Assert.Equal(opens, next.IsOpening);
        if (opens) Assert.True(next.lockIcon!.ActiveSelf, "the opened level's lock is not shown coming off");

        host.Step(90);
        Assert.Equal(Engine.Rendering.Color.White, lit.Color);
        Assert.Equal(1f, lit.Transform.LocalScale.X, 2);
        host.Step(60);
        Assert.False(next.IsOpening);
        Assert.False(next.lockIcon!.ActiveSelf);
        Assert.Equal(StateMapLevel.Battle, next.stateMap);
        Assert.Equal(Vector2.One, next.Transform.LocalScale);
        Assert.Equal(stars.ToString(CultureInfo.InvariantCulture) + "Star", won.AnimationName);
        Assert.Equal(0, host.ExceptionCount);
    }
}
