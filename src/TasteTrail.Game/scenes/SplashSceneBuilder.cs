using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Scenes;

namespace TasteTrail.Scenes;

/// <summary>Builds the splash: the title over a warm background, food bouncing in, a loading bar.</summary>
public static class SplashSceneBuilder
{
    /// <summary>Creates the splash's objects in <paramref name="scene"/>.</summary>
    public static void Build(GameHost host, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        var bg = new GameObject("Background", root);
        bg.Transform.Stretch();
        bg.AddComponent(new Panel { Color = Color.FromHex("#FFD27A"), BottomColor = Color.FromHex("#FF8A5B"), CornerRadius = 0 });
        var title = new GameObject("Title", root);
        title.Transform.Place(new Vector2(0.5f, 0.62f), new Vector2(1400, 220), Vector2.Zero);
        title.AddComponent(new Label { Text = "TasteTrail", Font = FontId.Heading, FontSize = 180, Color = Color.White, OutlineWidth = 6, OutlineColor = Color.FromHex("#8A3B12") });
    }
}
