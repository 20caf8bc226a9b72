/*
 * Lays out a scene's shop in code and wires its windows together. Build makes the shop window with
 * its tabs and pages first, fills one page each through BundleTile, LadleTile and BoosterTiles,
 * then adds the billing card and, when asked, the first-payment offer. Labels, pages, panels and
 * buttons are stored in public fields of the window components, which change them later, so the
 * index order used here has to match theirs. Real-money tiles come from StoreProducts.All, booster
 * tiles from UIShopController.BoosterPacks. Attaching to ShopOpener comes last, after those fields
 * are set.
 */
using System.Globalization;
using System.Numerics;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Scenes;

namespace TasteTrail.Store;

/// <summary>Builds a scene's shop: the window with its three tabs, the store's confirmation card and (on the map) the
/// first-payment offer, in the menus' look, and attaches the window to <see cref="ShopOpener"/>.</summary>
public static class ShopWindowsBuilder
{
    private static readonly Vector2 ShopSize = new(1640, 960);
    /// <summary>
    /// Three tiles at a step of 510 span 2 * 510 + 490 = 1510, which fits the 1540 wide page; two
    /// rows at ±178 leave a gap of 21 between them.
    /// </summary>
    private static readonly Vector2 TileSize = new(490, 335);
    /// <summary>
    /// Narrower, so that five fit in a row: 4 * 300 + 285 = 1485.
    /// </summary>
    private static readonly Vector2 BoosterTileSize = new(285, 335);

    /// <summary>Creates the windows under <paramref name="popups"/> (a popup controller's object); the first-payment
    /// offer only with <paramref name="firstPayment"/>.</summary>
    public static UIShopController Build(GameHost host, GameObject popups, bool firstPayment)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = MenuKit.Window(host, popups, UIShopController.PopupId, "Shop", ShopSize);
        // The controllers go on the card's parent, the window itself, because UIShopController
        // looks for PopupUI on its own object and for the PopupController from its parent upwards.
        var window = card.Parent!;
        var shop = window.AddComponent<UIShopController>();
        var products = window.AddComponent<PurchaseController>();
        shop.ladleText = MenuKit.Chip(host, card, "Ladles", "ladle", new Vector2(-590, 400), 280);

        // These three arrays run in parallel, in the order of shop.tabs and tabFaces:
        // UIShopController.ShowTab takes 0 as bundles, 1 as boosters and 2 as ladles.
        string[] captions = ["Bundles", "Boosters", "Ladles"];
        string[] sprites = ["gift", "rocket", "ladle"];
        string[] ids = [UIShopController.PackagesId, UIShopController.BoostersId, UIShopController.LadlesId];
        for (int i = 0; i < 3; i++)
        {
            // A copy for each pass: the click handler runs after the loop, when a captured i would
            // be 3 and outside the array.
            string id = ids[i];
            var tab = MenuKit.Button(card, "Tab" + captions[i], string.Empty, new Vector2(380, 100), new Vector2((i - 1) * 420, 315),
                MenuKit.Cream, MenuKit.PaperShade, () => shop.ShowShopByID(id));
            // ShowTab recolours this face to mark the open tab. The cast fails at once if the
            // button's graphic is not a Panel.
            shop.tabFaces[i] = (Panel)tab.GameObject.GetComponent<Graphic>()!;
            MenuKit.Icon(host, tab.GameObject, "Icon", sprites[i], 72, new Vector2(-120, 2));
            MenuKit.Text(tab.GameObject, "Text", captions[i], 44, MenuKit.Cocoa, new Vector2(240, 80), new Vector2(40, 2), FontId.Heading);
            if (i == 0) MenuKit.Default(tab);
        }

        shop.tabs[0] = Page(card, UIShopController.PackagesId);
        shop.tabs[1] = Page(card, UIShopController.BoostersId);
        shop.tabs[2] = Page(card, UIShopController.LadlesId);
        // The index i is the product's place in StoreProducts.All and also its button's place in
        // productButtons, so the two stay in step.
        for (int i = 0; i < StoreProducts.All.Count; i++)
        {
            var product = StoreProducts.All[i];
            // Place within the product's own page. The 6 relies on exactly six bundles standing
            // before the ladle packs: i = 10 gives n = 4, which is column 1 of the second row, at
            // (0, -178).
            int n = product.IsBundle ? i : i - 6;
            var at = new Vector2((n % 3 - 1) * 510, n < 3 ? 178 : -178);
            products.productButtons[i] = product.IsBundle
                ? BundleTile(host, shop.tabs[0]!, product, at)
                : LadleTile(host, shop.tabs[2]!, product, n, at);
        }
        BoosterTiles(host, shop, shop.tabs[1]!);

        // When the shop is enabled it hands this card to PurchaseService as the prompt, so
        // purchases started in this scene ask here.
        shop.billingCard = BillingCard(host, popups);
        if (firstPayment)
        {
            var offer = FirstPayment(host, popups);
            var gift = MenuKit.IconButton(host, card, "FirstPayment", "gift", 104, new Vector2(610, 400), MenuKit.Sun, offer.ShowOffer);
            // Kept so that the shop can hide the gift button once the gift is claimed. Without the
            // offer the field stays null, and the shop skips it.
            shop.firstPaymentButton = gift.GameObject;
        }
        ShopOpener.Instance?.Attach(shop);
        return shop;
    }

    private static GameObject Page(GameObject card, string name)
    {
        var page = MenuKit.Node(name, card, new Vector2(1540, 700), new Vector2(0, -112));
        // Pages start hidden; ShowTab turns on the one chosen and turns off the other two.
        page.SetActive(false);
        return page;
    }

    private static GameObject Tile(GameObject page, string name, Vector2 size, Vector2 at)
    {
        var tile = MenuKit.Node(name, page, size, at);
        tile.AddComponent(new Panel { Color = MenuKit.Cream, BottomColor = MenuKit.PaperShade, CornerRadius = 36, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.6f), ShadowOffset = 7, ShadowColor = MenuKit.Cocoa.WithAlpha(0.2f) });
        return tile;
    }

    private static Button PriceButton(GameObject tile, string price, float y)
    {
        // The click handler given here is empty. The button is returned up to Build, which puts it
        // in PurchaseController.productButtons under its product's index.
        var button = MenuKit.Button(tile, "Buy", price, new Vector2(250, 80), new Vector2(0, y), MenuKit.Leaf, MenuKit.LeafDark, static () => { }, 44);
        return button;
    }

    private static Button BundleTile(GameHost host, GameObject page, StoreProduct product, Vector2 at)
    {
        var tile = Tile(page, product.Title.Replace(" ", string.Empty, StringComparison.Ordinal), TileSize, at);
        MenuKit.Text(tile, "Title", product.Title, 42, MenuKit.Cocoa, new Vector2(460, 56), new Vector2(0, 130), FontId.Heading);
        Amount(host, tile, product.Ladles, new Vector2(0, 74), 50);
        int count = product.Boosters.Count;
        for (int b = 0; b < count; b++)
        {
            // Boosters are set four to a row, and each row is centred by its own length. With six,
            // the first row has x = -150, -50, 50, 150 and the second, where inRow is 2, has x =
            // -50, 50. There are only two heights, so eight boosters are the limit; a ninth would
            // land on the second row again.
            int row = b / 4;
            int inRow = Math.Min(4, count - row * 4);
            float x = (b % 4 - (inRow - 1) / 2f) * 100;
            float y = row == 0 ? 14 : -46;
            var (key, n) = product.Boosters[b];
            MenuKit.Icon(host, tile, "Booster" + b.ToString(CultureInfo.InvariantCulture), ShopLook.BoosterSprite(key), 58, new Vector2(x - 14, y + 4));
            var times = MenuKit.Text(tile, "Count" + b.ToString(CultureInfo.InvariantCulture), "×" + n.ToString(CultureInfo.InvariantCulture), 32, MenuKit.Cocoa, new Vector2(60, 38), new Vector2(x + 42, y - 14), FontId.Heading);
            times.Align = TextAlign.Left;
        }
        return PriceButton(tile, PriceOf(product), -118);
    }

    private static Button LadleTile(GameHost host, GameObject page, StoreProduct product, int tier, Vector2 at)
    {
        var tile = Tile(page, product.Title.Replace(" ", string.Empty, StringComparison.Ordinal), TileSize, at);
        MenuKit.Text(tile, "Title", product.Title, 42, MenuKit.Cocoa, new Vector2(460, 56), new Vector2(0, 130), FontId.Heading);
        // A bigger pack, a bigger pile.
        int pile = tier + 1;
        for (int j = 0; j < pile; j++)
        {
            // Distance from the middle of the pile, which fans the icons out evenly. Tier 2 has
            // three ladles with spread -1, 0, 1: x = -30, 0, 30, y = 53, 58, 53 and rotation -10,
            // 0, 10, so the outer ones sit lower and lean.
            float spread = j - (pile - 1) / 2f;
            var icon = MenuKit.Icon(host, tile, "Ladle" + j.ToString(CultureInfo.InvariantCulture), "ladle", 92, new Vector2(spread * 30, 58 - Math.Abs(spread) * 5));
            icon.GameObject.Transform.LocalRotation = spread * 10;
        }
        var amount = MenuKit.Heading(tile, "Amount", product.Ladles.ToString("N0", CultureInfo.InvariantCulture), 54, new Vector2(400, 70), new Vector2(0, -50));
        amount.Align = TextAlign.Center;
        return PriceButton(tile, PriceOf(product), -118);
    }

    private static void Amount(GameHost host, GameObject tile, int ladles, Vector2 at, float size)
    {
        // Icon and number are offset to opposite sides of the given point. At size 50 the icon
        // ends at x = -30 and the left-aligned number's box starts at -18, whatever the number's
        // length.
        MenuKit.Icon(host, tile, "LadleIcon", "ladle", size + 14, at + new Vector2(-62, 0));
        var text = MenuKit.Heading(tile, "Ladles", ladles.ToString("N0", CultureInfo.InvariantCulture), size, new Vector2(200, size + 16), at + new Vector2(82, 0));
        text.Align = TextAlign.Left;
    }

    private static void BoosterTiles(GameHost host, UIShopController shop, GameObject page)
    {
        var tab = page.AddComponent<UIShopItemBoosterController>();
        var packs = UIShopController.BoosterPacks;
        for (int i = 0; i < packs.Length; i++)
        {
            var (key, amount, slot) = packs[i];
            BoosterCatalog.TryByKey(key, out var info);
            // Five tiles in the first row, x from -600 to 600, and the other four centred below,
            // from -450 to 450. A tenth pack would need a new layout.
            var at = i < 5 ? new Vector2((i - 2) * 300, 178) : new Vector2((i - 5 - 1.5f) * 300, -178);
            // A slot of -1 (the cupcake) gets neither a glow nor a place in boosterObj. Glows are
            // appended, so a glow's list index equals its slot only while BoosterPacks lists the
            // slots in rising order from 0.
            if (slot >= 0)
            {
                // Larger than the tile by 11 on each side, so a rim shows around it. It is created
                // before the tile and starts hidden.
                var glow = MenuKit.Node("Recommend" + slot.ToString(CultureInfo.InvariantCulture), page, BoosterTileSize + new Vector2(22, 22), at);
                glow.AddComponent(new Panel { Color = MenuKit.Sun, BottomColor = MenuKit.Sunset, CornerRadius = 46, OutlineWidth = 4, OutlineColor = MenuKit.TomatoDark });
                glow.SetActive(false);
                tab.lstRecommend.Add(glow);
            }
            var tile = Tile(page, key, BoosterTileSize, at);
            var buy = tile.AddComponent(new ButtonBuyBooster { idBoosterButton = key });
            MenuKit.Text(tile, "Title", info.Title, info.Title.Length > 13 ? 32 : 34, MenuKit.Cocoa, new Vector2(280, 50), new Vector2(0, 133), FontId.Heading);
            MenuKit.Icon(host, tile, "Icon", ShopLook.BoosterSprite(key), 104, new Vector2(-10, 56));
            var pack = MenuKit.Heading(tile, "Pack", "×" + amount.ToString(CultureInfo.InvariantCulture), 42, new Vector2(90, 56), new Vector2(82, 20));
            pack.Align = TextAlign.Center;
            buy.currentBooster = MenuKit.Text(tile, "Count", UIShopController.YouHaveText + "0", 32, MenuKit.Cocoa.WithAlpha(0.85f), new Vector2(270, 44), new Vector2(0, -40), FontId.BodyBold);
            // The tile's component and the shop share this one label; CheckCanBuyBooster rewrites
            // it by slot after a purchase.
            if (slot >= 0) shop.boosterObj[slot] = buy.currentBooster;
            string id = key;
            var button = MenuKit.Button(tile, "Buy", string.Empty, new Vector2(240, 80), new Vector2(0, -118), MenuKit.Sky, MenuKit.SkyDark, () => shop.BuyBoosterByID(id));
            MenuKit.Icon(host, button.GameObject, "Ladle", "ladle", 58, new Vector2(-62, 2));
            // For display only: a click passes just the key, and BuyBoosterByID takes the price
            // from BoosterManager and the pack size from BoosterPacks.
            buy.priceText = MenuKit.Heading(button.GameObject, "Price", info.PriceLadles.ToString(CultureInfo.InvariantCulture), 44, new Vector2(130, 64), new Vector2(34, 2));
        }
    }

    private static string PriceOf(StoreProduct product) =>
        Platform.ServiceSettings.Of(GameHost.Current!.Assets).billing.PriceOf(product.Id);

    private static UIBillingCard BillingCard(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, UIBillingCard.PopupId, "Purchase", new Vector2(1040, 600));
        // UIBillingCard finds its PopupUI and FocusScope on its own object, hence the parent
        // rather than the card.
        var ui = card.Parent!.AddComponent<UIBillingCard>();
        MenuKit.Icon(host, card, "Icon", "shop", 130, new Vector2(0, 150));
        ui.message = MenuKit.Text(card, "Message", string.Empty, 46, MenuKit.Cocoa, new Vector2(960, 70), new Vector2(0, 45), FontId.Heading);
        ui.status = MenuKit.Text(card, "Status", UIBillingCard.AskText, 34, MenuKit.Cocoa.WithAlpha(0.75f), new Vector2(960, 60), new Vector2(0, -45), FontId.BodyBold);
        ui.cancelButton = MenuKit.Button(card, "Cancel", "Cancel", new Vector2(300, 116), new Vector2(-180, -190), MenuKit.Tomato, MenuKit.TomatoDark, ui.Cancel, 52);
        ui.buyButton = MenuKit.Default(MenuKit.Button(card, "Buy", "Buy", new Vector2(300, 116), new Vector2(180, -190), MenuKit.Leaf, MenuKit.LeafDark, ui.Buy, 52));
        ui.okButton = MenuKit.Button(card, "Ok", "OK", new Vector2(300, 116), new Vector2(0, -190), MenuKit.Leaf, MenuKit.LeafDark, ui.Close, 56);
        // OK lies between Cancel and Buy and would overlap both; UIBillingCard.SetButtons is never
        // called with both groups on, and this sets the matching start.
        ui.okButton.GameObject.SetActive(false);
        return ui;
    }

    private static UIFirstPayment FirstPayment(GameHost host, GameObject popups)
    {
        var card = MenuKit.Window(host, popups, UIFirstPayment.PopupId, "First purchase gift", new Vector2(1040, 680));
        var ui = card.Parent!.AddComponent<UIFirstPayment>();
        MenuKit.Icon(host, card, "Gift", "gift", 170, new Vector2(0, 170));
        MenuKit.Icon(host, card, "CoinIcon", "coin", 90, new Vector2(-250, 30));
        // Both amounts are fixed texts. The gift is paid through
        // ShowPopupController.PayFirstPaymentReward, so a change to the reward has to be repeated
        // here.
        var coins = MenuKit.Heading(card, "Coins", "8,000", 64, new Vector2(240, 84), new Vector2(-80, 30));
        coins.Align = TextAlign.Left;
        MenuKit.Icon(host, card, "LadleIcon", "ladle", 90, new Vector2(120, 30));
        var ladles = MenuKit.Heading(card, "Ladles", "50", 64, new Vector2(160, 84), new Vector2(250, 30));
        ladles.Align = TextAlign.Left;
        ui.hint = MenuKit.Text(card, "Hint", UIFirstPayment.GoText, 36, MenuKit.Cocoa, new Vector2(900, 100), new Vector2(0, -80), FontId.BodyBold);
        ui.hint.Wrap = true;
        var go = MenuKit.Default(MenuKit.Button(card, "Go", "To the shop", new Vector2(400, 116), new Vector2(0, -225), MenuKit.Leaf, MenuKit.LeafDark, ui.Go, 52));
        var claim = MenuKit.Button(card, "Claim", "Claim", new Vector2(400, 116), new Vector2(0, -225), MenuKit.Sun, MenuKit.Sunset, ui.Claim, 52);
        // Go and Claim share one position, so only one may be visible. UIFirstPayment.OnEnable
        // swaps them by the saved first-payment state; the start matches state 0, no credited
        // purchase yet.
        claim.GameObject.SetActive(false);
        ui.btnGo = go.GameObject;
        ui.btnClaim = claim.GameObject;
        return ui;
    }
}
