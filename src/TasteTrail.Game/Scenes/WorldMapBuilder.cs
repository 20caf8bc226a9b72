/*
 * Builds the region cards of the world map from the player's level data. CountLevels totals levels
 * and stars per region, Build sizes and centres one card for each region with at least one level,
 * and BuildEntry draws a card. The figures are read once during Build, so a card keeps the numbers
 * it was made with.
 */
using System.Globalization;
using System.Numerics;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Rendering;
using TasteTrail.Engine.Tweening;
using TasteTrail.Menus;
using TasteTrail.Save;

namespace TasteTrail.Scenes;

/// <summary>
/// The world map of the first scene: one entry per region that has levels (a level of no region counts
/// as the USA), each a card with the region's restaurants and stars; a tap opens the region's main menu.
/// </summary>
public static class WorldMapBuilder
{
    /// <summary>
    /// The same five signs are drawn on each card, whatever the region. They sit 120 apart, so a
    /// sixth would land further right, at textX + 360.
    /// </summary>
    private static readonly string[] RestaurantSigns =
        ["restaurant_pizza", "restaurant_waffle", "restaurant_fastfood", "restaurant_barbecue", "restaurant_seafood"];

    /// <summary>Builds the map under <paramref name="root"/>; it starts hidden.</summary>
    public static GameObject Build(GameHost host, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(host);
        var map = new GameObject("WorldMap", root);
        map.Transform.Stretch();
        // The keys reach the region entries while the map shows; Enter opens the first.
        var keys = map.AddComponent(new FocusScope { layer = FocusLayer.Screen });
        MenuKit.Heading(map, "Prompt", "Choose your trail", 70, new Vector2(1200, 100), new Vector2(0, 92));

        // With no loader the counts are all zero, and the map then has its heading but no cards
        // and no default button.
        var regions = CountLevels(GameplayLoader.Instance);
        int shown = 0;
        foreach (var pair in regions)
        {
            if (pair.Value.Levels > 0) shown++;
        }
        // Cards share 1700 units, each giving up 40 for the gap: one card is 1180 wide, two are
        // 810, three about 527. The test for one or fewer also keeps zero out of the division.
        float width = shown <= 1 ? 1180 : Math.Min(1180, 1700f / shown - 40);
        int index = 0;
        foreach (var pair in regions)
        {
            if (pair.Value.Levels == 0) continue;
            // Centres the row on x 0. Two cards of 810 land at -425 and 425. The index counts only
            // the cards shown, so skipped regions leave no hole.
            float x = (index - (shown - 1) / 2f) * (width + 40);
            var entry = BuildEntry(host, map, pair.Key, pair.Value, new Vector2(width, 360), new Vector2(x, -150), index);
            keys.defaultButton ??= entry;
            index++;
        }
        map.SetActive(false);
        return map;
    }

    private static Button BuildEntry(GameHost host, GameObject map, Country country, RegionStats stats, Vector2 size, Vector2 offset, int index)
    {
        // The button's own action is empty; the card's region is carried by the RegionEntry added
        // next.
        var entry = MenuKit.Button(map, "Region" + country, string.Empty, size, offset, MenuKit.Paper, MenuKit.PaperShade, static () => { }, anchor: null);
        entry.GameObject.AddComponent(new RegionEntry { country = country });
        // Depends on the button's first Graphic being a Panel, otherwise the cast throws.
        var panel = (Panel)entry.GameObject.GetComponent<Graphic>()!;
        panel.CornerRadius = 48;
        panel.OutlineWidth = 6;
        panel.ShadowOffset = 14;
        var o = entry.GameObject;
        var mapIcon = MenuKit.Icon(host, o, "Map", "map", 230, new Vector2(-size.X / 2 + 165, 20));
        mapIcon.Transform.LocalRotation = -6;
        // The delay grows by 0.2 seconds per card, so neighbouring maps bob out of step.
        mapIcon.Transform.DOLocalMoveY(34, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(index * 0.2f);

        float textX = 110;
        var name = MenuKit.Text(o, "Name", NameOf(country), 84, MenuKit.Tomato, new Vector2(720, 100), new Vector2(textX, 110), FontId.Heading);
        name.OutlineWidth = 4;
        name.OutlineColor = MenuKit.Cocoa;
        MenuKit.Text(o, "Subtitle", SubtitleOf(country), 40, MenuKit.Cocoa, new Vector2(760, 56), new Vector2(textX, 40), FontId.Body);
        for (int i = 0; i < RestaurantSigns.Length; i++)
        {
            MenuKit.Icon(host, o, "Restaurant" + i, RestaurantSigns[i], 96, new Vector2(textX - 240 + i * 120, -50));
        }
        var levels = stats.Levels.ToString(CultureInfo.InvariantCulture) + " levels";
        MenuKit.Text(o, "Levels", levels, 40, MenuKit.Cocoa, new Vector2(300, 56), new Vector2(textX - 200, -135), FontId.BodyBold);
        MenuKit.Icon(host, o, "Star", "star", 64, new Vector2(textX + 90, -135));
        // Three stars per level is the maximum, so 12 levels read "/ 36". CountLevels clamps each
        // level's stars, which keeps the first number within the second.
        var stars = string.Create(CultureInfo.InvariantCulture, $"{stats.Stars} / {stats.Levels * 3}");
        MenuKit.Text(o, "Stars", stars, 40, MenuKit.Cocoa, new Vector2(260, 56), new Vector2(textX + 230, -135), FontId.Heading);

        var go = MenuKit.Node("Go", o, new Vector2(150, 150), new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        // A radius of 75 is half of the 150 side, which makes the badge round.
        go.AddComponent(new Panel { Color = MenuKit.Leaf, BottomColor = MenuKit.LeafDark, CornerRadius = 75, OutlineWidth = 5, OutlineColor = MenuKit.Cocoa });
        MenuKit.Heading(go, "Text", "Go!", 52, new Vector2(150, 80), new Vector2(0, 2));
        go.Transform.DOScale(1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return entry;
    }

    /// <summary>Levels and stars per region, in region order.</summary>
    public static SortedDictionary<Country, RegionStats> CountLevels(GameplayLoader? loader)
    {
        // Sorted by the enum's numeric value, which also decides the left-to-right order of the
        // cards.
        var result = new SortedDictionary<Country, RegionStats>();
        foreach (var c in Enum.GetValues<Country>())
        {
            // Each region except All starts at zero, so the lookup in the level loop finds its key
            // and regions without levels still appear in the result.
            if (c != Country.All) result[c] = default;
        }
        if (loader is null) return result;
        var list = loader.GetLevelData().levelData;
        for (int i = 0; i < list.Count; i++)
        {
            var level = list[i];
            if (level is null) continue;
            // An enum value with no entry here, such as an undefined number in the data, is
            // counted under the USA just like All.
            var c = level.country == Country.All || !result.ContainsKey(level.country) ? Country.Usa : level.country;
            var s = result[c];
            // Stars outside 0 to 3 are clamped, so 5 adds 3 and -1 adds 0. The new totals have to
            // be stored back under the key.
            result[c] = new RegionStats(s.Levels + 1, s.Stars + Math.Clamp(level.star, 0, 3));
        }
        return result;
    }

    /// <summary>
    /// The USA is the default arm, so a region added to the enum shows as "USA" until it gets its
    /// own line here and in SubtitleOf.
    /// </summary>
    private static string NameOf(Country country) => country switch
    {
        Country.Russia => "Russia",
        Country.Brazil => "Brazil",
        _ => "USA",
    };

    private static string SubtitleOf(Country country) => country switch
    {
        Country.Russia => "Warm kitchens on a cold trail",
        Country.Brazil => "Sun, spice and sizzling grills",
        _ => "Five restaurants from coast to coast",
    };
}
