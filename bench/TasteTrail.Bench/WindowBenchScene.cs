using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Bench;

/// <summary>A kitchen-sized frame built through the engine's tree: counters (panels), 300 pictures of
/// food and 40 labels (order tickets, coins, a timer), a quarter of them outlined as the game does.</summary>
public static class WindowBenchScene
{
    /// <summary>Pictures in the kitchen frame.</summary>
    public const int Pictures = 300;

    /// <summary>Labels in the kitchen frame.</summary>
    public const int Labels = 40;

    /// <summary>Counter panels in the kitchen frame.</summary>
    public const int Counters = 6;

    /// <summary>The centre of counter <paramref name="c"/> in canvas units.</summary>
    public static Vector2 CounterCenter(int c) => new(-620 + (c % 3) * 620, 190 - (c / 3) * 380);

    /// <summary>One picture or label as placed on the canvas (for the raw raylib loop to draw the same).</summary>
    public readonly record struct Placed(Sprite? Sprite, string? Text, Vector2 Center, Vector2 Size, float Rotation, FontId Font, float FontSize, bool Outlined);

    /// <summary>Builds the kitchen into the scene being loaded; fills <paramref name="placed"/> with what it drew.</summary>
    public static void Build(GameHost host, IReadOnlyList<string> sprites, List<Placed> placed)
    {
        var root = new GameObject("Canvas");
        root.Transform.Stretch();
        var bg = new GameObject("Background", root);
        bg.Transform.Stretch();
        bg.AddComponent(new Panel { Color = Color.FromHex("#FFE2B0"), BottomColor = Color.FromHex("#F4A261"), CornerRadius = 0 });
        for (int c = 0; c < Counters; c++)
        {
            var counter = new GameObject("Counter" + c, root);
            counter.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 300), CounterCenter(c));
            counter.AddComponent(new Panel { Color = Color.FromHex("#FFF6E5"), BottomColor = Color.FromHex("#E9C99A"), CornerRadius = 28, OutlineWidth = 4, OutlineColor = Color.FromHex("#8A5A2B"), ShadowOffset = 8 });
        }
        for (int i = 0; i < Pictures; i++)
        {
            var sprite = host.Assets.LoadSprite(sprites[i % sprites.Count]);
            var pic = new GameObject("Food" + i, root);
            var offset = new Vector2(-900 + (i % 25) * 75, 500 - (i / 25) * 85);
            float rotation = i % 7 == 0 ? 12 : 0;
            pic.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(72, 72), offset);
            pic.Transform.LocalRotation = rotation;
            pic.AddComponent(new Image { Sprite = sprite, PreserveAspect = false, Color = i % 5 == 0 ? new Color(1, 1, 1, 0.8f) : Color.White });
            placed.Add(new Placed(sprite, null, offset, new Vector2(72, 72), rotation, FontId.Body, 0, false));
        }
        for (int i = 0; i < Labels; i++)
        {
            var label = new GameObject("Label" + i, root);
            var offset = new Vector2(-760 + (i % 5) * 380, 460 - (i / 5) * 125);
            bool outlined = i % 4 == 0;
            var font = i % 3 == 0 ? FontId.Heading : i % 3 == 1 ? FontId.BodyBold : FontId.Body;
            string text = i % 2 == 0 ? "Order " + (i + 1) + ": soup" : (i * 37) + " coins";
            label.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(340, 60), offset);
            label.AddComponent(new Label { Text = text, Font = font, FontSize = 40, Color = Color.FromHex("#3D2A1A"), OutlineWidth = outlined ? 3 : 0, OutlineColor = Color.White });
            placed.Add(new Placed(null, text, offset, new Vector2(340, 60), 0, font, 40, outlined));
        }
    }
}
