using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>
/// The pieces every kitchen is built from: station panels, tray groups with their places, clocks and locks,
/// dispensers, the bin, self-filling stations, and ingredient templates with the catalogue's pictures.
/// </summary>
public static class KitchenKit
{
    public static readonly Color Steel = Color.FromHex("#D9DEE3");
    public static readonly Color SteelDark = Color.FromHex("#8E98A3");
    public static readonly Color Outline = Color.FromHex("#5A4034");
    public static readonly Color PlaceColor = Color.White.WithAlpha(0.55f);

    /// <summary>A rounded station panel with a caption strip.</summary>
    public static GameObject Station(GameObject parent, string name, Vector2 at, Vector2 size, Color top, Color bottom, string? caption = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), size, at);
        obj.AddComponent(new Panel { Color = top, BottomColor = bottom, CornerRadius = 30, OutlineWidth = 5, OutlineColor = Outline, ShadowOffset = 8, ShadowColor = Color.Black.WithAlpha(0.22f) });
        if (caption is not null)
        {
            var tag = new GameObject("Caption", obj);
            tag.Transform.Place(new Vector2(0.5f, 0f), new Vector2(Math.Min(size.X - 20, 200), 40), new Vector2(0, 4));
            tag.AddComponent(new Panel { Color = Outline.WithAlpha(0.85f), CornerRadius = 20 });
            var text = new GameObject("Text", tag);
            text.Transform.Stretch();
            text.AddComponent(new Label { Text = caption, Font = FontId.BodyBold, FontSize = 26, Color = Color.White });
        }
        return obj;
    }

    /// <summary>A tray group of <paramref name="places"/> on <paramref name="station"/>: each place a soft disc
    /// with a lock under it, a cooking clock when <paramref name="cooks"/>, a machine button of <typeparamref name="TMachine"/> when given.</summary>
    public static UITrays Group(GameObject station, TRAY_TYPE type, string machineKey, Vector2[] places, float placeSize, bool cooks, Func<ButtonMachineBase>? machine = null, TRAY_TYPE servingTray = TRAY_TYPE.NONE, Vector2? placedScale = null)
    {
        ArgumentNullException.ThrowIfNull(station);
        ArgumentNullException.ThrowIfNull(places);
        var assets = GameHost.Current?.Assets;
        var groupObj = new GameObject("Group_" + type, station);
        groupObj.Transform.Stretch();
        groupObj.AddComponent<DynamicLayer>();
        var group = new UITrays { tray_Type = type, string_Type = machineKey, quanity = places.Length };
        for (int i = 0; i < places.Length; i++)
        {
            var lockObj = new GameObject("Lock" + i, groupObj);
            lockObj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(placeSize * 0.8f, placeSize * 0.8f), places[i]);
            lockObj.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/disc"), Color = Color.Black.WithAlpha(0.12f) });
            var lockIcon = new GameObject("Icon", lockObj);
            lockIcon.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(placeSize * 0.4f, placeSize * 0.4f), Vector2.Zero);
            lockIcon.AddComponent(new Image { Sprite = assets?.LoadSprite("emoji/lock"), PreserveAspect = true, Color = Color.White.WithAlpha(0.7f) });
            lockObj.SetActive(false);
            group.lstLock.Add(lockObj);

            var placeObj = new GameObject("Place" + i, groupObj);
            placeObj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(placeSize, placeSize), places[i]);
            var disc = new GameObject("Spot", placeObj);
            disc.Transform.Stretch(6, 6, 6, 6);
            disc.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/disc"), Color = PlaceColor });
            var tray = placeObj.AddComponent(new Trays { type = type, valueScale = placedScale ?? Vector2.One });
            tray.group = group;
            if (cooks)
            {
                var cook = placeObj.AddComponent(new Cook());
                var clockHolder = new GameObject("ClockHolder", placeObj);
                clockHolder.Transform.Stretch();
                cook.clock = CookClock.Create(clockHolder, new Vector2(placeSize * 0.42f, placeSize * 0.42f), Math.Max(64, placeSize * 0.55f));
                tray.cook = cook;
            }
            if (machine is not null)
            {
                var button = machine();
                button.trayType = servingTray;
                placeObj.AddComponent(button);
                tray.machine = button;
                // The whole place receives taps, so an empty-looking edge of the food still counts.
                disc.GetComponent<Image>()!.RaycastTarget = true;
            }
            group.lstTray.Add(tray);
        }
        var badge = new GameObject("Locked", station);
        badge.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(0, 10));
        badge.AddComponent(new Image { Sprite = assets?.LoadSprite("emoji/lock"), PreserveAspect = true });
        badge.SetActive(false);
        group.lockedBadge = badge;
        groupObj.AddComponent(group);
        return group;
    }

    /// <summary>A dispenser of <paramref name="type"/>: a tile with the ingredient's picture, a big tap target.</summary>
    public static ButtonIngredient Dispenser(GameObject parent, INGREDIENT_TYPE type, string key, Vector2 at, float size, Color tile)
    {
        var obj = new GameObject("Dispenser_" + type, parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        var panel = obj.AddComponent(new Panel { Color = tile, BottomColor = tile.Shade(-0.15f), CornerRadius = 26, OutlineWidth = 4, OutlineColor = Outline, ShadowOffset = 6, RaycastTarget = true, HitPadding = 8 });
        // A dispenser bounces when tapped: drawn live over the counter's picture.
        obj.AddComponent<DynamicLayer>();
        _ = panel;
        var icon = new GameObject("Icon", obj);
        icon.Transform.Stretch(14, 14, 14, 14);
        // Its pictures come from the item catalogue when it joins its level.
        var image = icon.AddComponent(new Image { PreserveAspect = true });
        var lockObj = new GameObject("Lock", obj);
        lockObj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.45f, size * 0.45f), Vector2.Zero);
        lockObj.AddComponent(new Image { Sprite = GameHost.Current?.Assets.LoadSprite("emoji/lock"), PreserveAspect = true });
        lockObj.SetActive(false);
        return obj.AddComponent(new ButtonIngredient { ingredientType = type, type = key, image = image, lockImage = lockObj });
    }

    /// <summary>The trash bin: a one-place group of type RECYCLE_BIN.</summary>
    public static Recycle Bin(GameObject parent, Vector2 at, GameObject topLayer)
    {
        var obj = new GameObject("RecycleBin", parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(130, 150), at);
        obj.AddComponent<DynamicLayer>();
        var icon = new GameObject("Icon", obj);
        icon.Transform.Stretch();
        icon.AddComponent(new Image { Sprite = GameHost.Current?.Assets.LoadSprite("emoji/trash"), PreserveAspect = true });
        var groupObj = new GameObject("Group_RECYCLE_BIN", obj);
        groupObj.Transform.Stretch();
        var placeObj = new GameObject("Place0", groupObj);
        placeObj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(0, 20));
        var recycle = placeObj.AddComponent(new Recycle { topLayer = topLayer });
        var tray = placeObj.AddComponent(new Trays { type = TRAY_TYPE.RECYCLE_BIN, recycle = recycle });
        var group = new UITrays { tray_Type = TRAY_TYPE.RECYCLE_BIN, quanity = 1 };
        group.lstTray.Add(tray);
        tray.group = group;
        groupObj.AddComponent(group);
        return recycle;
    }

    /// <summary>Makes <paramref name="group"/> fill itself with <paramref name="type"/> after each refill time, with a ring on <paramref name="station"/>.</summary>
    public static AutoSpawnv2 SelfFill(UITrays group, GameObject station, INGREDIENT_TYPE type, Vector2 ringAt)
    {
        ArgumentNullException.ThrowIfNull(group);
        var clock = CookClock.Create(station, ringAt, 72);
        clock.GameObject.Name = "RefillClock";
        clock.GameObject.AddComponent<DynamicLayer>();
        clock.ShowGreen(true);
        clock.GameObject.SetActive(false);
        var fill = group.GameObject.AddComponent(new AutoSpawnv2 { ingreType = type, imageCook = clock.green, imageCookRoot = clock.GameObject });
        return fill;
    }

    /// <summary>The catalogue's pictures of an ingredient, by rank (see <see cref="FoodSprites.Of"/>).</summary>
    public static IReadOnlyList<string> SpritesOf(GamePlayData? items, string key) => FoodSprites.Of(items, key);
}
