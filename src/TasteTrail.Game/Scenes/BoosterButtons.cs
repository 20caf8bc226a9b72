using System.Globalization;
using System.Numerics;
using TasteTrail.Boosters;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;

namespace TasteTrail.Scenes;

/// <summary>Builds a screen's booster buttons: a tile per booster with its picture, "x" and the count, a check mark
/// and its name, and a lock tile (with the level it opens at) in its place until it is unlocked.</summary>
public static class BoosterButtons
{
    /// <summary>Side of a booster tile.</summary>
    public const float TileSize = 136;

    /// <summary>Builds the row of the boosters <paramref name="ids"/> under <paramref name="card"/> at
    /// <paramref name="at"/>; fills <paramref name="buttons"/>, <paramref name="locks"/> and <paramref name="unlocks"/>
    /// in the same order (what the screens show or hide). On the pause panel (<paramref name="gameplay"/>) a tap uses the
    /// booster in the level; on the start screen it chooses it.</summary>
    public static BoosterRow Build(GameHost host, GameObject card, Vector2 at, IReadOnlyList<int> ids, bool gameplay,
        List<GameObject> buttons, List<GameObject> locks, List<int> unlocks, int columns = 4)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(locks);
        ArgumentNullException.ThrowIfNull(unlocks);
        var rowObj = MenuKit.Node("Boosters", card, new Vector2(columns * 200, 210), at);
        var row = rowObj.AddComponent(new BoosterRow { columns = columns });
        for (int i = 0; i < ids.Count; i++)
        {
            var info = BoosterCatalog.ByButtonId(ids[i]);
            var slot = MenuKit.Node("Slot" + info.ButtonId.ToString(CultureInfo.InvariantCulture), rowObj, new Vector2(190, 200), Vector2.Zero);
            var controller = Tile(host, slot, info, gameplay);
            buttons.Add(controller.GameObject);
            locks.Add(LockTile(host, slot, info));
            unlocks.Add(info.LevelUnlock);
            row.slots.Add(slot);
        }
        row.Relayout();
        rowObj.SetActive(false);
        return row;
    }

    private static BoosterBaseController Tile(GameHost host, GameObject slot, BoosterInfo info, bool gameplay)
    {
        BoosterBaseController? controller = null;
        var button = MenuKit.Button(slot, "Button", string.Empty, new Vector2(TileSize, TileSize), new Vector2(0, 22), MenuKit.Cream, MenuKit.PaperShade,
            () => controller?.BtnBooster_OnClick(), 40);
        var obj = button.GameObject;
        ((Panel)obj.GetComponent<Graphic>()!).CornerRadius = 34;
        MenuKit.Icon(host, obj, "Icon", info.Sprite, 92, new Vector2(0, 6));
        var count = MenuKit.Node("Count", obj, new Vector2(76, 46), new Vector2(44, -52));
        count.AddComponent(new Panel { Color = MenuKit.Sunset, BottomColor = MenuKit.TomatoDark, CornerRadius = 23, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        var countText = MenuKit.Text(count, "Text", "x0", 30, Color.White, new Vector2(76, 42), new Vector2(0, 1), FontId.Heading);
        countText.OutlineWidth = 2;
        countText.OutlineColor = MenuKit.Cocoa;
        var check = MenuKit.Node("Check", obj, new Vector2(58, 58), new Vector2(52, 52));
        check.AddComponent(new Panel { Color = MenuKit.Leaf, BottomColor = MenuKit.LeafDark, CornerRadius = 29, OutlineWidth = 4, OutlineColor = MenuKit.Cocoa });
        MenuKit.Icon(host, check, "Icon", "check", 40, Vector2.Zero);
        check.SetActive(false);
        // The name goes with the button: a locked slot shows the level that opens it in the same place instead.
        MenuKit.Text(obj, "Name", info.Title, 27, MenuKit.Cocoa, new Vector2(196, 40), new Vector2(0, -94), FontId.Heading);
        controller = obj.AddComponent(new BoosterBaseController
        {
            idBooster = info.ButtonId,
            keyBooster = info.Key,
            levelUnlock = info.LevelUnlock,
            isGameplay = gameplay,
            txtCurrentBooster = countText,
            checkSelected = check,
        });
        return controller;
    }

    private static GameObject LockTile(GameHost host, GameObject slot, BoosterInfo info)
    {
        var tile = MenuKit.Node("Lock", slot, new Vector2(TileSize, TileSize), new Vector2(0, 22));
        tile.AddComponent(new Panel { Color = Color.FromHex("#E4D6C6"), BottomColor = Color.FromHex("#CDBBA6"), CornerRadius = 34, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa.WithAlpha(0.5f) });
        var icon = MenuKit.Icon(host, tile, "Booster", info.Sprite, 80, new Vector2(0, 6));
        icon.Color = new Color(0.35f, 0.3f, 0.28f, 0.35f);
        MenuKit.Icon(host, tile, "Icon", "lock", 70, new Vector2(0, 0));
        var text = MenuKit.Text(tile, "Level", "Level " + (info.LevelUnlock + 1).ToString(CultureInfo.InvariantCulture), 27, MenuKit.Cocoa.WithAlpha(0.75f), new Vector2(196, 40), new Vector2(0, -94), FontId.Heading);
        _ = text;
        tile.SetActive(false);
        return tile;
    }
}
