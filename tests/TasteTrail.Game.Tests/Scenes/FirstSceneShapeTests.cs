using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Layout;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Menus;

namespace TasteTrail.Game.Tests.Scenes;

/// <summary>The first scene in windows of every shape: its faint food sprinkles stay clear of the coin and ladle
/// counters and the settings button, so no picture shows through a counter, and the settings button stays off the
/// regions' entries.</summary>
public sealed class FirstSceneShapeTests
{
    // How far a sprinkle bobs up and down.
    private const float Bob = 14;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void NoSprinkleLiesUnderACounterOrTheSettingsButtonAndTheButtonIsOffTheRegions(int w, int h)
    {
        using var host = MenuHost.Create(new FakeTimeProvider(MenuHost.Start));
        host.World.CanvasSize = CanvasShape.For(w, h);
        MenuHost.ToWorldMap(host);
        host.Step(30);
        var root = FirstScense.Instance!.GameObject;
        var map = FirstScense.Instance.worldMap!;
        GameObject[] kept = [map.Find("Coins")!, map.Find("Ladles")!, map.Find("Settings")!];

        var hits = new List<string>();
        for (int i = 0; root.Find("Sprinkle" + i) is { } sprinkle; i++)
        {
            var (a, b) = Box(sprinkle);
            a.Y -= Bob;
            b.Y += Bob;
            foreach (var k in kept)
            {
                var (c, d) = Box(k);
                if (a.X < d.X && c.X < b.X && a.Y < d.Y && c.Y < b.Y) hits.Add(sprinkle.Name + " under " + k.Name);
            }
        }
        // Nor does the settings button sit over a region's entry.
        var (g0, g1) = Box(kept[2]);
        for (int i = 0; i < map.ChildCount; i++)
        {
            var entry = map.GetChild(i);
            if (!entry.Name.StartsWith("Region", StringComparison.Ordinal)) continue;
            var (c, d) = Box(entry);
            if (g0.X < d.X && c.X < g1.X && g0.Y < d.Y && c.Y < g1.Y) hits.Add("Settings over " + entry.Name);
        }
        Assert.True(hits.Count == 0, $"{w}x{h}: {string.Join("; ", hits)}");
    }

    private static (Vector2 A, Vector2 B) Box(GameObject o)
    {
        var t = o.Transform;
        var a = t.TransformPoint(new Vector2(t.Rect.X, t.Rect.Y));
        var b = t.TransformPoint(new Vector2(t.Rect.XMax, t.Rect.YMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
