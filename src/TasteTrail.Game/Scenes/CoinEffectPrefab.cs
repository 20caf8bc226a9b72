/*
 * Builds a coin picture centred on the parent it is given and leaves everything the coin does
 * afterwards to the CoinEffectMove component.
 */
using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Menus;
using TasteTrail.Utility;

namespace TasteTrail.Scenes;

/// <summary>One flying coin of the map's won-level moment.</summary>
public sealed class CoinEffectPrefab : IPrefab
{
    /// <inheritdoc/>
    public GameObject Build(GameObject? parent)
    {
        var coin = new GameObject("CoinEffect", parent);
        coin.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), Vector2.Zero);
        // PreserveAspect keeps the picture's own proportions inside the 84 by 84 box.
        coin.AddComponent(new Image { Sprite = GameHostSprites.Load("emoji/coin"), PreserveAspect = true });
        coin.AddComponent<CoinEffectMove>();
        return coin;
    }
}
