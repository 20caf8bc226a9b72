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

    /// <summary>A place's picture by rank: the soft spot, then with a silver and a gold rim.</summary>
    public static readonly string[] PlacePictures = ["kitchen/place0", "kitchen/place1", "kitchen/place2"];

    /// <summary>A station's emblem by rank: none, silver, gold.</summary>
    public static readonly string[] EmblemPictures = ["", "kitchen/rank1", "kitchen/rank2"];

    /// <summary>The ice-cream lid's pictures by rank.</summary>
    public static readonly string[] LidOpenPictures = ["kitchen/lid_open0", "kitchen/lid_open1", "kitchen/lid_open2"];
    public static readonly string[] LidClosedPictures = ["kitchen/lid_closed0", "kitchen/lid_closed1", "kitchen/lid_closed2"];

    /// <summary>The grill's sheen by rank.</summary>
    public static readonly string[] SheenPictures = ["kitchen/sheen0", "kitchen/sheen1", "kitchen/sheen2"];

    /// <summary>A rounded station panel with a caption strip.</summary>
    public static GameObject Station(GameObject parent, string name, Vector2 at, Vector2 size, Color top, Color bottom, string? caption = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), size, at);
        obj.AddComponent(new Panel { Color = top, BottomColor = bottom, CornerRadius = 30, OutlineWidth = 5, OutlineColor = Outline, ShadowOffset = 8, ShadowColor = Color.Black.WithAlpha(0.22f) });
        if (caption is not null)
        {
            var tag = new GameObject("Caption", obj);
            // Big enough to read in the smallest window the kitchen is shown in (800 x 600).
            tag.Transform.Place(new Vector2(0.5f, 0f), new Vector2(Math.Min(size.X - 16, 260), 48), new Vector2(0, 4));
            tag.AddComponent(new Panel { Color = Outline.WithAlpha(0.88f), CornerRadius = 24 });
            var text = new GameObject("Text", tag);
            text.Transform.Stretch();
            text.AddComponent(new Label { Text = caption, Font = FontId.BodyBold, FontSize = 36, Color = Color.White });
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
            var spot = disc.AddComponent(new Image { Sprite = assets?.LoadSprite(PlacePictures[0]) });
            var tray = placeObj.AddComponent(new Trays { type = type, valueScale = placedScale ?? Vector2.One, image = spot });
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
        // The rank shows as the station's emblem and the rims of its places.
        var emblem = new GameObject("RankEmblem", station);
        emblem.Transform.Place(new Vector2(1, 1), new Vector2(54, 54), new Vector2(-18, -18));
        group.imageGroup = emblem.AddComponent(new Image { PreserveAspect = true });
        emblem.SetActive(false);
        group.lstImageLevel.AddRange(EmblemPictures);
        group.lstTrayImageLevel.AddRange(PlacePictures);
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
    public static AutoSpawnv2 SelfFill(UITrays group, GameObject station, INGREDIENT_TYPE type, Vector2 ringAt, float ringSize = 72)
    {
        ArgumentNullException.ThrowIfNull(group);
        var clock = CookClock.Create(station, ringAt, ringSize);
        clock.GameObject.Name = "RefillClock";
        clock.GameObject.AddComponent<DynamicLayer>();
        clock.ShowGreen(true);
        clock.GameObject.SetActive(false);
        var fill = group.GameObject.AddComponent(new AutoSpawnv2 { ingreType = type, imageCook = clock.green, imageCookRoot = clock.GameObject });
        return fill;
    }

    /// <summary>The round machine button of a station worked by tapping: it shows the station's picture for its rank
    /// (<see cref="UITrays.imageMachine"/>) with the refill clock over it, and moves with the station's animation.</summary>
    public static (GameObject Machine, CookClock Clock) MachineButton(UITrays group, Vector2 at, float size, Color tile)
    {
        ArgumentNullException.ThrowIfNull(group);
        var obj = new GameObject("Machine", group.GameObject);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        obj.AddComponent(new Panel { Color = tile, BottomColor = tile.Shade(-0.18f), CornerRadius = size / 2, OutlineWidth = 4, OutlineColor = Outline, ShadowOffset = 4, ShadowColor = Color.Black.WithAlpha(0.22f), RaycastTarget = true, HitPadding = 10 });
        var art = new GameObject("Art", obj);
        art.Transform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        group.imageMachine = art.AddComponent(new Image { PreserveAspect = true });
        // The clock sits on the machine's shoulder, so its picture still shows what it is making.
        var clock = CookClock.Create(obj, new Vector2(size * 0.5f, size * 0.1f), Math.Max(40, size * 0.7f));
        clock.GameObject.Name = "RefillClock";
        clock.ShowGreen(true);
        clock.GameObject.SetActive(false);
        Animate(group, "Machine");
        return (obj, clock);
    }

    /// <summary>Gives <paramref name="group"/> its animations: per rank a settle when it stops and a working shake
    /// of <paramref name="part"/>, livelier at each rank.</summary>
    public static UITraysAnimation Animate(UITrays group, string part)
    {
        ArgumentNullException.ThrowIfNull(group);
        var anim = group.GameObject.GetComponent<Engine.Animation.CharacterAnimation>() ?? group.GameObject.AddComponent<Engine.Animation.CharacterAnimation>();
        for (int rank = 0; rank < 3; rank++)
        {
            anim.AddClip(new Engine.Animation.AnimationClip("idle" + rank, 0.35f).Squash(part, 0.06f + 0.02f * rank));
            anim.AddClip(new Engine.Animation.AnimationClip("move" + rank, 0.6f).Shake(part, 2.5f + rank, 4 + 2 * rank).Squash(part, 0.03f, 2));
        }
        return group.GameObject.GetComponent<UITraysAnimation>() ?? group.GameObject.AddComponent(new UITraysAnimation { uiTray = group });
    }

    /// <summary>Makes <paramref name="group"/> a station that refills all its free places when its machine is tapped.</summary>
    public static ClickToCook TapRefill(UITrays group, INGREDIENT_TYPE type, Vector2 machineAt, float size, Color tile)
    {
        var (_, clock) = MachineButton(group, machineAt, size, tile);
        return group.GameObject.AddComponent(new ClickToCook { ingreType = type, uiTray = group, imageCook = clock.green, imageCookRoot = clock.GameObject });
    }

    /// <summary>Makes <paramref name="group"/> a batch machine: a tap on its machine starts (rank + 1) pieces.</summary>
    public static IceCreamMachine BatchMachine(UITrays group, INGREDIENT_TYPE type, Vector2 machineAt, float size, Color tile, bool spawnImmediately)
    {
        var (_, clock) = MachineButton(group, machineAt, size, tile);
        return group.GameObject.AddComponent(new IceCreamMachine { ingreType = type, uiTray = group, imageCook = clock.green, imageCookRoot = clock.GameObject, spawnImmediately = spawnImmediately });
    }

    /// <summary>A lid over <paramref name="group"/> at <paramref name="at"/>: it closes while new pieces fill.</summary>
    public static IceCreamMachine_v2 Lid(UITrays group, Vector2 at, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(group);
        var assets = GameHost.Current?.Assets;
        var root = new GameObject("Lid", group.GameObject);
        root.Transform.Place(new Vector2(0.5f, 0.5f), size, at);
        Image Picture(string name, string sprite)
        {
            var o = new GameObject(name, root);
            o.Transform.Stretch();
            return o.AddComponent(new Image { Sprite = assets?.LoadSprite(sprite), PreserveAspect = true });
        }
        var open = Picture("LidOpen", LidOpenPictures[0]);
        var closed = Picture("LidClosed", LidClosedPictures[0]);
        closed.GameObject.SetActive(false);
        var lid = new IceCreamMachine_v2 { uiTray = group, imageOpen = open, imageClose = closed };
        lid.listLidOpenImageLevel.AddRange(LidOpenPictures);
        lid.listLidCloseImageLevel.AddRange(LidClosedPictures);
        Animate(group, "Lid");
        return group.GameObject.AddComponent(lid);
    }

    /// <summary>Gives a grilled piece its sizzle: sear marks and a sheen (the piece's rank picks it) that fade in over
    /// its cooked look, spitting oil and a wisp of steam.</summary>
    public static void Sizzle(GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var assets = GameHost.Current?.Assets;
        int under = piece.Find("Burned") is { } burned ? burned.SiblingIndex : piece.ChildCount;
        var sear = new GameObject("Sear", piece);
        sear.Transform.Stretch(8, 8, 8, 8);
        var searImage = sear.AddComponent(new Image { Sprite = assets?.LoadSprite("kitchen/grill_marks"), PreserveAspect = true, Color = Color.White.WithAlpha(0) });
        sear.SiblingIndex = under;
        var sheen = new GameObject("Sheen", piece);
        sheen.Transform.Stretch(6, 6, 6, 6);
        var sheenImage = sheen.AddComponent(new Image { PreserveAspect = true, Color = Color.White.WithAlpha(0) });
        var select = sheen.AddComponent(new ImageBeefPorkStateSelect { image = sheenImage });
        select.listImageObject.AddRange(SheenPictures);
        sheen.SiblingIndex = under + 1;
        var oil = new GameObject("Oil", piece);
        oil.Transform.Place(new Vector2(0.85f, 0.2f), new Vector2(30, 30), Vector2.Zero);
        oil.AddComponent(new Image { Sprite = assets?.LoadSprite("emoji/sparkles"), PreserveAspect = true });
        var steam = new GameObject("Steam", piece);
        steam.Transform.Place(new Vector2(0.5f, 0.85f), new Vector2(40, 40), Vector2.Zero);
        var puff = new ParticleBurst { Settings = Wisp(), Capacity = 12 };
        // Its own seed: decoration must not draw from the game's random source.
        puff.Reseed(17);
        steam.AddComponent(puff);
        piece.AddComponent(new BeefPorkState { image = searImage, image2 = sheenImage, OilObj = oil, SmokeObj = steam });
    }

    /// <summary>A machine's smoke: soft grey puffs rising from <paramref name="at"/> under <paramref name="parent"/>, off until started.</summary>
    public static GameObject Smoke(GameObject parent, Vector2 at, int seed)
    {
        var obj = new GameObject("Smoke", parent);
        obj.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(60, 60), at);
        var puff = new ParticleBurst { Settings = ParticlePresets.Smoke(), Capacity = 24 };
        puff.Reseed(seed);
        obj.AddComponent(puff);
        obj.SetActive(false);
        return obj;
    }

    private static ParticleSettings Wisp()
    {
        var s = ParticlePresets.Smoke();
        s.SizeMin = 10;
        s.SizeMax = 18;
        s.Rate = 3;
        s.SpeedMin = 14;
        s.SpeedMax = 26;
        s.LifetimeMin = 0.8f;
        s.LifetimeMax = 1.3f;
        return s;
    }

    /// <summary>The catalogue's pictures of an ingredient, by rank (see <see cref="FoodSprites.Of"/>).</summary>
    public static IReadOnlyList<string> SpritesOf(GamePlayData? items, string key) => FoodSprites.Of(items, key);
}
