/*
 * Builds a heart and a "-1" label as children of one root, so whatever EnergyConsumeEffect does to
 * the root's transform carries both.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Menus;
using TasteTrail.Utility;

namespace TasteTrail.Scenes;

/// <summary>The life-used moment: a heart with "-1" that leaves the lives counter.</summary>
public sealed class EnergyConsumePrefab : IPrefab
{
    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var root = new GameObject("EnergyConsume", parent);
        // The anchor (0, 0.5) ties the root to the middle of the parent's left edge, 4 units
        // across, whatever the parent's width.
        root.Transform.Place(new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(4, 0));
        var heart = new GameObject("Heart", root);
        heart.Transform.Stretch();
        heart.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/heart"), PreserveAspect = true });
        // Later siblings draw on top, so the label must be created after the heart to stay
        // readable.
        var text = new GameObject("Minus", root);
        text.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 80), new Vector2(0, 2));
        text.AddComponent(new Label { Text = "-1", Font = FontId.Heading, FontSize = 60, Color = Color.White, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        root.AddComponent<EnergyConsumeEffect>();
        return root;
    }
}
