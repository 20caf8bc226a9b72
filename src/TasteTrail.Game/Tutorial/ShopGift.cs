using TasteTrail.Engine.Core;
using TasteTrail.Menus;
using TasteTrail.Store;

namespace TasteTrail.Tutorial;

/// <summary>
/// The shop walks' shared moves: pointing at the map's Shop with the gift named beside it, and, once the shop is open
/// on its boosters, a "1 free!" button of their own over the gift's tile (the tile's own Buy costs ladles).
/// </summary>
internal static class ShopGift
{
    /// <summary>The free button's name under the tile.</summary>
    public const string FreeName = "Free";

    // A small finger over the small button: the tile's name and count stay readable.
    private const float FreeFinger = 0.7f;

    /// <summary>Points <paramref name="guide"/> at the map's Shop <paramref name="button"/>, the gift
    /// <paramref name="booster"/> shown beside it, and says <paramref name="text"/>.</summary>
    public static void PointAtShop(TutorialGuide guide, GameObject button, string booster, string text)
    {
        guide.SetBlocking(false);
        guide.Point(button);
        guide.ShowGift(ShopLook.BoosterSprite(booster), "Free!");
        guide.Say(text);
    }

    /// <summary>The open shop's tile of <paramref name="booster"/>, the shop turned to its boosters; null when the shop
    /// is not open or has no such tile.</summary>
    public static GameObject? BoosterTile(PopupController popups, string booster, out UIShopController? shop)
    {
        shop = popups.GetPopup(ShopOpener.ShopId)?.GetComponentInChildren<UIShopController>();
        if (shop is null) return null;
        shop.ShowShopByID(UIShopController.BoostersId);
        return shop.tabs[1]?.Find(booster);
    }

    /// <summary>Puts the free button over <paramref name="tile"/>, points <paramref name="guide"/> at it and says
    /// <paramref name="text"/>; a tap runs <paramref name="take"/>. Returns the button.</summary>
    public static GameObject PointAtFree(TutorialGuide guide, GameObject tile, string text, Action take)
    {
        var free = Scenes.MenuKit.Button(tile, FreeName, "1 free!", new System.Numerics.Vector2(240, 80), new System.Numerics.Vector2(0, -118),
            Scenes.MenuKit.Leaf, Scenes.MenuKit.LeafDark, take, 44).GameObject;
        guide.SetBlocking(false);
        guide.Point(free, around: tile);
        guide.SetFingerScale(FreeFinger);
        guide.Say(text);
        return free;
    }
}
