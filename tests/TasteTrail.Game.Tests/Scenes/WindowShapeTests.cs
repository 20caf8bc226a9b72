using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Autoplay;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Layout;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Level;
using TasteTrail.Menus;
using TasteTrail.Save;
using TasteTrail.Scenes;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Scenes;

/// <summary>
/// What a player sees of each screen in windows of every shape: the share of the window left to bars, and the
/// smallest text, in window pixels, measured from the layout the game draws (the canvas fitted into the window as the
/// desktop renderer fits it). Each screen is checked to be the one meant (a text only it shows), so that a screen that
/// failed to open cannot pass for a readable one.
/// </summary>
public sealed class WindowShapeTests(ITestOutputHelper output)
{
    /// <summary>The smallest text a player should have to read, in window pixels.</summary>
    private const float SmallestText = 14;

    /// <summary>The most of an upright window the bars may take.</summary>
    private const float MostBars = 0.25f;

    // The first level of each restaurant.
    private static readonly (int Level, RESTAURANT Restaurant)[] FirstLevels =
        [(0, RESTAURANT.PIZZA), (16, RESTAURANT.WAFFLE), (36, RESTAURANT.FAST_FOOD), (60, RESTAURANT.BBQ), (90, RESTAURANT.SEAFOOD)];

    private sealed record Seen(string Screen, float Pixels, string Text, bool Found, string Smallest);

    private static Seen Look(HeadlessHost host, string screen, string mark, int w, int h)
    {
        var canvas = host.World.CanvasSize;
        var survey = new TextSurvey(canvas);
        host.Draw(survey);
        float k = CanvasShape.ScaleFor(w, h, canvas);
        bool found = survey.Texts.Exists(t => t.Text.Contains(mark, StringComparison.Ordinal));
        var sorted = survey.Texts.OrderBy(t => t.Size).Select(t => $"{t.Text.Replace('\n', ' ')}={t.Size * k:F1}").Distinct().Take(4);
        return survey.Smallest is { } s
            ? new Seen(screen, s.Size * k, s.Text, found, string.Join("; ", sorted))
            : new Seen(screen, float.PositiveInfinity, "(no text)", found, "");
    }

    private static List<Seen> Tour(int w, int h)
    {
        var seen = new List<Seen>();
        var clock = new FakeTimeProvider(MenuHost.Start);
        using var host = MenuHost.Create(clock);
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToWorldMap(host);
        host.Step(60);
        seen.Add(Look(host, "world map", "130 levels", w, h));
        host.Tap("Canvas/WorldMap/RegionUsa");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveSceneName == AllManage.MainMenu && !AllManage.Instance!.IsLoading(), 300));
        host.Step(90);
        seen.Add(Look(host, "level map", "Pizza Corner", w, h));
        var menu = MainMenuManager.Instance!;
        MenuHost.TapLevel(host, 0);
        host.Step(40);
        seen.Add(Look(host, "start screen", "Earn 25 coins", w, h));
        menu.mainRoot!.HidePopup(UIShopPlay.StartLevelId);
        host.Step(30);
        foreach (var (id, mark) in new[] { (ShowPopupController.SettingId, "Sound effects"), (UIGetMoreLife.PopupId, "Next life in"), (MainMenuManager.RateUsId, "rating") })
        {
            menu.mainRoot!.ShowPopup(id);
            host.Step(40);
            seen.Add(Look(host, id, mark, w, h));
            menu.mainRoot!.HidePopup(id);
            host.Step(30);
        }
        menu.notification!.Show("Notice", "Your old save could not be read. It was kept beside the new one.", "warning");
        host.Step(40);
        seen.Add(Look(host, "notice", "old save", w, h));
        menu.notification!.Close();
        host.Step(30);

        // Each restaurant's kitchen, played by the bot for a while, then its pause screen.
        var bot = new KitchenBot(host, BotSkill.Expert);
        host.AddSystem(bot);
        foreach (var (level, restaurant) in FirstLevels)
        {
            for (int l = 0; l <= level; l++) GameplayLoader.Instance!.UnlockBaseLevel(l);
            GamePlaySceneBuilder.SetStartLevel(level);
            host.LoadScene(AllManage.GamePlay);
            host.Step(60 * 12);
            seen.Add(Look(host, "kitchen " + level, RestaurantNames.NameOf(restaurant), w, h));
            host.Input.Enqueue(InputEvent.KeyPress(Key.P));
            host.Step(40);
            seen.Add(Look(host, "pause " + level, "Resume", w, h));
            host.Input.Enqueue(InputEvent.KeyPress(Key.P));
            host.Step(20);
        }
        GameManager.Current!.SetWin();
        host.Step(120);
        seen.Add(Look(host, "win card", "Level complete!", w, h));
        return seen;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(2560, 1080)]
    public void EveryScreenIsReadableInTheWindowsShape(int w, int h)
    {
        var canvas = CanvasShape.For(w, h);
        float bars = CanvasShape.BarShare(w, h, canvas);
        var seen = Tour(w, h);
        output.WriteLine($"{w}x{h}: canvas {canvas}, bars {bars:P1}");
        foreach (var s in seen) output.WriteLine($"  {s.Screen,-14} {s.Pixels,5:F1} px  {s.Smallest}");

        Assert.True(bars <= MostBars, $"{w}x{h}: bars take {bars:P1} of the window");
        Assert.All(seen, s => Assert.True(s.Found, $"{w}x{h}: the {s.Screen} was not shown"));
        Assert.All(seen, s => Assert.True(s.Pixels >= SmallestText, $"{w}x{h}: \"{s.Text}\" on the {s.Screen} is {s.Pixels:F1} px tall"));
    }
}
