/*
 * Builds the object tree of a dropped coin and hands its picture, sparkle and label to the CoinCs
 * on the root, which changes them as the coin drops, flies and is reset.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Rendering;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>Builds the coin a customer drops: the coin picture with a sparkle and the amount above it.</summary>
public sealed class CoinPrefab : IPrefab
{
    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var root = new GameObject("Coin", parent) { Tag = CoinCs.CoinTag };
        root.Transform.Place(LevelUi.Centre, new Vector2(90, 90), Vector2.Zero);
        // The sparkle has an object of its own so that CoinCs can switch it off when the flight
        // starts, and on again in Reset, while the coin picture stays visible.
        var drop = new GameObject("Drop", root);
        drop.Transform.Place(LevelUi.Centre, new Vector2(120, 120), Vector2.Zero);
        drop.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/sparkles"), PreserveAspect = true, Color = Color.White.WithAlpha(0.8f) });
        var picture = new GameObject("Picture", root);
        picture.Transform.Stretch();
        var img = picture.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/coin"), PreserveAspect = true });
        var value = new GameObject("Value", root);
        value.Transform.Place(LevelUi.Centre, new Vector2(160, 56), new Vector2(0, 66));
        // Starts without text: Initialized writes the amount and Reset clears it.
        var label = value.AddComponent(new Label { Font = FontId.Heading, FontSize = 44, Color = Color.FromHex("#FFD54A"), OutlineWidth = 4, OutlineColor = LevelUi.Cocoa });
        var coin = root.AddComponent<CoinCs>();
        // CoinCs null-checks these three links, so one left unset raises no error; that part just
        // stops changing.
        coin.img = img;
        coin.skeletonAnimation = drop;
        coin.valueLabel = label;
        return root;
    }
}
