/*
 * Builds two linked windows: a shop-like panel with a tab per restaurant, and a details window
 * that compares an item now with the same item after its upgrade. Build creates both, then points
 * each at the other. The code makes the objects and stores references to them in UpgradePanel,
 * UpgradeItem and UpgradeItemInfo, whose fields are the contract between layout and behaviour. No
 * tile is created while the windows are built: the panel receives a factory and makes tiles by
 * calling it.
 */
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Menus;
using TasteTrail.Upgrades;

namespace TasteTrail.Scenes;

/// <summary>Builds the menu's kitchen upgrade windows: the upgrade window ("upgrade") with its restaurant tabs and
/// tiles, and the details of an item's next rank ("upgrade-item-info").</summary>
public static class UpgradeWindows
{
    private static readonly Color Row = Color.FromHex("#FFF1DC");

    /// <summary>Creates both windows under <paramref name="popups"/> (the menu's controller object); returns the
    /// upgrade window.</summary>
    public static UpgradePanel Build(GameHost host, GameObject popups, PopupController? controller)
    {
        ArgumentNullException.ThrowIfNull(host);
        var panel = BuildPanel(host, popups);
        var info = BuildInfo(host, popups);
        // The two components refer to each other, so both windows must exist before either link
        // can be set. The controller may be null and is stored as given.
        panel.info = info;
        info.panel = panel;
        panel.popups = controller;
        return panel;
    }

    private static UpgradePanel BuildPanel(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, UpgradePanel.PopupId, "Kitchen upgrades", new Vector2(1600, 960));
        // MenuKit.Window returns the inner card. The panel component and the focus scope belong to
        // its parent, the window object, while the visible content goes under the card.
        var window = card.Parent!;
        var panel = window.AddComponent<UpgradePanel>();
        panel.softCurency = MenuKit.Chip(host, card, "Coins", "coin", new Vector2(-640, 372), 230);
        panel.hardCurency = MenuKit.Chip(host, card, "Ladles", "ladle", new Vector2(-390, 372), 210);

        // One tab per restaurant, in map order.
        for (int i = 0; i < RestaurantUnlocks.MapOrder.Length; i++)
        {
            var restaurant = RestaurantUnlocks.MapOrder[i];
            // A lambda in a for loop captures the single variable i, which ends at
            // MapOrder.Length. Without this copy every tab would select that index, one past the
            // last restaurant.
            int index = i;
            // Tabs stand 125 apart from x = 220: 220, 345, 470 and so on. They join panel.tabs in
            // the same order, so the position in that list, the MapOrder index and the SelectTab
            // argument agree.
            var tab = MenuKit.Button(card, "Tab" + i, string.Empty, new Vector2(110, 100), new Vector2(220 + i * 125, 372), MenuKit.Cream, MenuKit.PaperShade, () => panel.SelectTab(index));
            ((Panel)tab.GameObject.GetComponent<Graphic>()!).CornerRadius = 30;
            // MenuKit.Icon takes a bare name such as "lock", so the six characters of "emoji/" are
            // cut off: "emoji/pizza" gives "pizza". The sign must start with that prefix, or the
            // wrong characters are lost.
            MenuKit.Icon(host, tab.GameObject, "Icon", RestaurantLook.SignOf(restaurant)["emoji/".Length..], 78, Vector2.Zero);
            var lockIcon = MenuKit.Icon(host, tab.GameObject, "Lock", "lock", 52, new Vector2(34, -30));
            lockIcon.GameObject.SetActive(false);
            panel.tabs.Add(tab.GameObject);
        }
        var hint = MenuKit.Text(card, "Hint", "Tap a machine or an ingredient to upgrade it", 32, MenuKit.Cocoa.WithAlpha(0.75f), new Vector2(900, 44), new Vector2(0, 300), FontId.BodyBold);
        _ = hint;
        var layout = MenuKit.Node("Tiles", card, new Vector2(1500, 760), new Vector2(0, -70));
        panel.layout = layout;
        // Captures host, so the panel can make a tile from just the parent, the item and whether
        // it is an ingredient.
        panel.tileTemplate = (parent, item, isIngre) => Tile(host, parent, item, isIngre);
        var keys = window.GetComponent<FocusScope>();
        // Close becomes the window's default button only when both the focus scope and the button
        // are found; otherwise the scope keeps what it had.
        if (keys is not null && card.Find("Close")?.GetComponent<Engine.Elements.Button>() is { } close) keys.defaultButton = close;
        return panel;
    }

    // A tile: the item's name, its picture at the player's rank, pips for its ranks, and the next rank's price.
    private static UpgradeItem Tile(GameHost host, GameObject parent, Items item, bool isIngre)
    {
        // Declared ahead of the button because each needs the other: the click action calls the
        // tile, and the tile component is added to the button's object. The lambda reads the
        // variable when clicked, by which time it is assigned.
        UpgradeItem? tile = null;
        var button = MenuKit.Button(parent, "Tile_" + item.type, string.Empty, new Vector2(220, 236), Vector2.Zero, MenuKit.Paper, Row, () => tile?.TaskOnRelease());
        var obj = button.GameObject;
        // Relies on MenuKit.Button drawing its face with a Panel; another kind of graphic would
        // make this cast throw.
        var face = (Panel)obj.GetComponent<Graphic>()!;
        face.CornerRadius = 30;
        // The outline colour tells ingredients from machines.
        face.OutlineColor = isIngre ? MenuKit.Sunset : MenuKit.SkyDark;
        // A long name takes two lines.
        var name = MenuKit.Text(obj, "Name", item.GetName(), 25, MenuKit.Cocoa, new Vector2(204, 58), new Vector2(0, 84), FontId.Heading);
        name.Wrap = true;
        var icon = MenuKit.Icon(host, obj, "Icon", "pizza", 100, new Vector2(0, 8));
        var pips = MenuKit.Node("Ranks", obj, new Vector2(120, 30), new Vector2(0, -56));
        // The icon and name are made first, as they go in with the initializer; the remaining
        // references are filled in after the component has been added.
        tile = obj.AddComponent(new UpgradeItem { isIngre = isIngre, itemString = item.type, icon = icon, itemName = name });
        int ranks = item.GetMaxRankItem();
        for (int r = 0; r < ranks; r++)
        {
            // Subtracting half of (ranks - 1) centres the row whatever its length: two ranks stand
            // at -16 and 16, three at -32, 0 and 32. An item with no ranks gets no pips.
            var pip = MenuKit.Icon(host, pips, "Pip" + r, "star", 28, new Vector2((r - (ranks - 1) / 2f) * 32, 0));
            tile.rankPips.Add(pip);
        }
        var tag = MenuKit.Node("Tag", obj, new Vector2(170, 50), new Vector2(0, -93));
        tile.tag = tag.AddComponent(new Panel { Color = Color.FromHex("#FFE9A8"), CornerRadius = 26, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.8f) });
        var price = MenuKit.Node("Price", tag, new Vector2(170, 52), Vector2.Zero);
        MenuKit.Icon(host, price, "Coin", "coin", 44, new Vector2(-52, 0));
        tile.tagPrice = MenuKit.Text(price, "Value", "0", 34, MenuKit.Cocoa, new Vector2(110, 46), new Vector2(20, 0), FontId.Heading);
        tile.priceObject = price;
        // Sits on the same spot as the price. The tile holds both objects, and they would overlap
        // if shown together.
        var max = MenuKit.Heading(tag, "Max", "MAX", 36, new Vector2(160, 48), Vector2.Zero);
        tile.maxObject = max.GameObject;

        // Has the tile's own size, 220 by 236, so it covers the whole face when shown. It starts
        // hidden.
        var cover = MenuKit.Node("Lock", obj, new Vector2(220, 236), Vector2.Zero);
        cover.AddComponent(new Panel { Color = Color.FromHex("#6B4A36").WithAlpha(0.82f), CornerRadius = 30 });
        MenuKit.Icon(host, cover, "Icon", "lock", 96, new Vector2(0, 16));
        tile.lockText = MenuKit.Text(cover, "Level", "Level 1", 32, MenuKit.Cream, new Vector2(200, 44), new Vector2(0, -70), FontId.Heading);
        cover.SetActive(false);
        tile.boxLock = cover;
        return tile;
    }

    private static UpgradeItemInfo BuildInfo(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, UpgradeItemInfo.PopupId, "Upgrade", new Vector2(980, 820));
        var window = card.Parent!;
        var info = window.AddComponent<UpgradeItemInfo>();
        info.popup = window.GetComponent<PopupUI>();
        // "Ribbon/Title" and "Close" are children that MenuKit.Window must have made; renaming
        // either there breaks these lookups at run time.
        info.name = card.Find("Ribbon/Title")!.GetComponent<Label>();
        info.closeButton = card.Find("Close")!.GetComponent<Engine.Elements.Button>();

        // The item now and after the upgrade.
        var now = MenuKit.Node("Now", card, new Vector2(200, 200), new Vector2(-190, 230));
        now.AddComponent(new Panel { Color = MenuKit.Cream, CornerRadius = 40, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.6f) });
        info.currentPicture = MenuKit.Icon(host, now, "Picture", "pizza", 150, Vector2.Zero);
        MenuKit.Heading(card, "Arrow", "→", 90, new Vector2(120, 110), new Vector2(0, 230));
        var next = MenuKit.Node("Next", card, new Vector2(200, 200), new Vector2(190, 230));
        next.AddComponent(new Panel { Color = Color.FromHex("#FFF3C4"), CornerRadius = 40, OutlineWidth = 6, OutlineColor = MenuKit.Sunset });
        info.nextPicture = MenuKit.Icon(host, next, "Picture", "pizza", 150, Vector2.Zero);

        // Each row's value labels are written straight into the component through out arguments.
        // C# allows this for fields but not for properties, so these members must stay fields. The
        // rows are 84 high and 100 apart, which leaves a gap of 16.
        info.time = CompareRow(host, card, "Time", "clock", "Cooking time", new Vector2(0, 60), out info.currentTime, out info.nextTime);
        info.dish = CompareRow(host, card, "Dish", "plate", "Holds", new Vector2(0, -40), out info.currentDish, out info.nextDish);
        info.price = CompareRow(host, card, "Price", "coin", "Earns per dish", new Vector2(0, -140), out info.currentPrice, out info.nextPrice);

        // The price: coins, and ladles for the rest when they fall short.
        var pay = MenuKit.Node("Pay", card, new Vector2(600, 80), new Vector2(-150, -300));
        info.softCurrency = MenuKit.Node("Coins", pay, new Vector2(230, 80), new Vector2(-170, 0));
        MenuKit.Icon(host, info.softCurrency, "Icon", "coin", 72, new Vector2(-70, 0));
        info.softPrice = MenuKit.Heading(info.softCurrency, "Value", "0", 52, new Vector2(150, 70), new Vector2(40, 0));
        info.plusSign = MenuKit.Heading(pay, "Plus", "+", 60, new Vector2(60, 70), new Vector2(-20, 0)).GameObject;
        info.hardCurrency = MenuKit.Node("Ladles", pay, new Vector2(200, 80), new Vector2(120, 0));
        MenuKit.Icon(host, info.hardCurrency, "Icon", "ladle", 72, new Vector2(-60, 0));
        info.hardPrice = MenuKit.Heading(info.hardCurrency, "Value", "0", 52, new Vector2(130, 70), new Vector2(40, 0));
        // The button's own action does nothing; the details component receives the button itself,
        // along with its caption, which may be null if no "Text" child is found.
        var upgrade = MenuKit.Default(MenuKit.Button(card, "Upgrade", "Upgrade", new Vector2(320, 120), new Vector2(270, -300), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 54));
        info.upgradeButton = upgrade;
        info.upgradeCaption = upgrade.GameObject.Find("Text")?.GetComponent<Label>();
        // Every optional section starts hidden, so a row or a currency appears only after it has
        // been switched on. The two pictures and the arrow are not in this list and stay visible.
        foreach (var section in new[] { info.time, info.dish, info.price, info.softCurrency, info.hardCurrency, info.plusSign }) section!.SetActive(false);
        return info;
    }

    // A row comparing a value now and after the upgrade: its picture and name, then "now → next".
    private static GameObject CompareRow(GameHost host, GameObject card, string name, string sprite, string caption, Vector2 at, out Label? now, out Label? next)
    {
        // Positions are measured from the row's centre, whose half width is 380. The last label,
        // 130 wide at x = 300, ends at 365, so widening it by more than 30 would push it past the
        // edge.
        var row = MenuKit.Node(name, card, new Vector2(760, 84), at);
        row.AddComponent(new Panel { Color = Row, CornerRadius = 42, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa.WithAlpha(0.45f) });
        MenuKit.Icon(host, row, "Icon", sprite, 64, new Vector2(-330, 0));
        MenuKit.Text(row, "Caption", caption, 36, MenuKit.Cocoa, new Vector2(300, 60), new Vector2(-140, 0), FontId.BodyBold, align: TextAlign.Left);
        now = MenuKit.Text(row, "Now", "0", 42, MenuKit.Cocoa, new Vector2(130, 60), new Vector2(130, 0), FontId.Heading);
        MenuKit.Text(row, "Arrow", "→", 42, MenuKit.Cocoa.WithAlpha(0.6f), new Vector2(60, 60), new Vector2(215, 0), FontId.Heading);
        next = MenuKit.Text(row, "Next", "0", 42, MenuKit.LeafDark, new Vector2(130, 60), new Vector2(300, 0), FontId.Heading);
        return row;
    }
}
