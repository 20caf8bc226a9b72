using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Layout;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Scenes;

namespace TasteTrail.Game.Tests.Menus;

/// <summary>The start screen says the goal in words and shows exactly the level's extra missions, each with its words,
/// on a card as tall as what it holds: no chip overlaps another or the goal, and no hole is left above Play.</summary>
public sealed class StartScreenTests
{
    private const string Card = "Canvas/Popups/StartLevel/Card";

    // The box an object covers on the canvas (every object here is centred on its place).
    private static RectF Box(GameObject o)
    {
        var t = o.Transform;
        var size = t.Size * t.LossyScale;
        return new RectF(t.Position.X - size.X / 2, t.Position.Y - size.Y / 2, size.X, size.Y);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(0, "Earn 25 coins")]
    [InlineData(3, "dishes")]
    [InlineData(5, "likes")]
    [InlineData(10, "coins")]
    [InlineData(7, "dishes")]
    public void TheGoalIsSaidInWordsAndTheExtraMissionsFillTheCardWithoutAHole(int level, string words)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        MenuHost.ToWorldMap(host);
        var loader = GameplayLoader.Instance!;
        for (int i = 0; i < level; i++)
        {
            loader.AddLevelComplete(i, 10);
            loader.UnlockBaseLevel(i);
        }
        loader.UnlockBaseLevel(level);
        host.Preferences.SetInt(GameplayLoader.KEY_MAX_LEVEL_UNLOCK, level);
        // Pizza's levels after its first two are there once the player opened it with stars.
        MenuHost.OpenRestaurants(host, 1);
        host.Step(30);
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        MenuHost.PutAwayTheMapsNotices(host);
        MenuHost.TapLevel(host, level);
        host.Step(40);
        var data = loader.GetLevelData(level);

        string goal = host.Find<Label>(Card + "/Goal").Text;
        Assert.True(goal.Contains(words, StringComparison.Ordinal), $"goal \"{goal}\", title {host.Find<Label>(Card + "/Ribbon/Title").Text}");
        int target = data.mainMission switch { MAIN_MISSION.LIKE => data.likeTarget, MAIN_MISSION.DISH => data.dishTarget, _ => data.coinTarget };
        Assert.Contains(target.ToString(CultureInfo.InvariantCulture), goal, StringComparison.Ordinal);

        var wanted = new (string Name, bool On)[] { ("NoBurn", data.isPreventBurn), ("NoBin", data.isPreventBin), ("NoAngry", data.isAngryCustomer), ("Time", data.isTime) };
        var card = Box(host.Find(Card));
        var goalBox = Box(host.Find(Card + "/Goal"));
        var play = Box(host.Find(Card + "/Play"));
        var chips = new List<RectF>();
        foreach (var (name, on) in wanted)
        {
            var chip = host.Find(Card + "/ExtraMissions/" + name);
            Assert.Equal(on, chip.ActiveSelf);
            if (!on) continue;
            Assert.False(string.IsNullOrWhiteSpace(chip.Find("Text")!.GetComponent<Label>()!.Text));
            chips.Add(Box(chip));
        }
        if (data.isTime) Assert.Contains("seconds", host.Find<Label>(Card + "/ExtraMissions/Time/Text").Text, StringComparison.Ordinal);

        for (int i = 0; i < chips.Count; i++)
        {
            Assert.False(Overlap(chips[i], goalBox), "an extra mission covers the goal's words");
            Assert.False(Overlap(chips[i], play), "an extra mission covers Play");
            Assert.True(chips[i].X >= card.X && chips[i].X + chips[i].Width <= card.X + card.Width, "an extra mission sticks out of the card");
            for (int k = i + 1; k < chips.Count; k++) Assert.False(Overlap(chips[i], chips[k]), "two extra missions overlap");
        }
        // What stands above Play ends close above it: no empty hole where missing missions would go. The boosters
        // opened so far stand lowest, under the missions.
        float lowest = chips.Count > 0 ? chips.Min(c => Math.Min(c.Y, c.Y + c.Height)) : Math.Min(goalBox.Y, goalBox.Y + goalBox.Height);
        if (host.Find(Card + "/Boosters") is { ActiveSelf: true } boosterRow)
        {
            var row = Box(boosterRow);
            Assert.False(Overlap(row, play), "the boosters cover Play");
            for (int i = 0; i < chips.Count; i++) Assert.False(Overlap(row, chips[i]), "the boosters cover an extra mission");
            if (host.Find(Card + "/RecommendUpgrade") is { ActiveSelf: true } bubble) Assert.False(Overlap(row, Box(bubble)), "the upgrade bubble covers the boosters");
            lowest = Math.Min(row.Y, row.Y + row.Height);
        }
        float playTop = Math.Max(play.Y, play.Y + play.Height);
        // The upgrade bubble, when it shows, stands over the bottom edge's buttons: what is above ends close above it.
        if (host.Find(Card + "/RecommendUpgrade") is { ActiveSelf: true } recommend)
        {
            var b = Box(recommend);
            playTop = Math.Max(playTop, Math.Max(b.Y, b.Y + b.Height));
        }
        Assert.InRange(Math.Abs(lowest - playTop), 0, 90);
        Assert.Equal(0, host.ExceptionCount);
    }
}
