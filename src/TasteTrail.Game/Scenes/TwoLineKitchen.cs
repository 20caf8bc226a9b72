using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Rendering;
using TasteTrail.Kitchen;

namespace TasteTrail.Scenes;

/// <summary>A base's line of stations: its dispenser, its cooker, its plates and the column of its toppings.</summary>
/// <param name="Base">The base the dispenser puts out.</param>
/// <param name="DispenserTile">The dispenser tile's colour.</param>
/// <param name="Cooker">The cooker's tray type (its station key is the same name).</param>
/// <param name="CookerName">The cooker station's object name.</param>
/// <param name="CookerCaption">The cooker's caption.</param>
/// <param name="CookerColors">The cooker panel's top and bottom colours.</param>
/// <param name="Plates">The plates' tray type (its station key is the same name).</param>
/// <param name="PlatesName">The plates station's object name.</param>
/// <param name="PlatesCaption">The plates' caption.</param>
/// <param name="PlatesColors">The plates panel's top and bottom colours.</param>
/// <param name="ToppingsName">The toppings column's object name.</param>
/// <param name="ToppingsColors">The toppings column's top and bottom colours.</param>
/// <param name="Toppings">The toppings, top to bottom, each with its tile colour.</param>
public sealed record BaseLine(
    INGREDIENT_TYPE Base,
    string DispenserTile,
    TRAY_TYPE Cooker,
    string CookerName,
    string CookerCaption,
    (string Top, string Bottom) CookerColors,
    TRAY_TYPE Plates,
    string PlatesName,
    string PlatesCaption,
    (string Top, string Bottom) PlatesColors,
    string ToppingsName,
    (string Top, string Bottom) ToppingsColors,
    (INGREDIENT_TYPE Type, string Tile)[] Toppings);

/// <summary>
/// The layout the barbecue and seafood kitchens share: the bin, two base lines side by side (dispenser, cooker,
/// plates, toppings) and two stations of drinks or ready-made dishes on the right. Ingredient keys are the ingredient names.
/// </summary>
public static class TwoLineKitchen
{
    /// <summary>A 2x2 grid of 96-unit places in a 210-wide station, clear of the caption strip.</summary>
    public static readonly Vector2[] Grid4 = [new(-52, 62), new(52, 62), new(-52, -42), new(52, -42)];

    /// <summary>A 2x2 grid of 80-unit places in a 180-wide station.</summary>
    public static readonly Vector2[] Small4 = [new(-44, 58), new(44, 58), new(-44, -36), new(44, -36)];

    // Where each part of a line stands, from its dispenser's x.
    private const float CookerOffset = 165, PlatesOffset = 385, ToppingsOffset = 550;

    /// <summary>Builds the kitchen under <paramref name="stations"/>: <paramref name="left"/> and <paramref name="right"/>
    /// lines, then the two self-filling stations.</summary>
    public static void Build(GameObject stations, GameObject topLayer, BaseLine left, BaseLine right, ReadyStation first, ReadyStation second)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        KitchenKit.Bin(stations, new Vector2(-855, 10), topLayer);
        Line(stations, -735, left);
        Line(stations, -75, right);
        Ready(stations, 625, first);
        Ready(stations, 815, second);
    }

    private static void Line(GameObject stations, float x, BaseLine line)
    {
        KitchenKit.Dispenser(stations, line.Base, line.Base.ToString(), new Vector2(x, 10), 100, Color.FromHex(line.DispenserTile));

        var cooker = KitchenKit.Station(stations, line.CookerName, new Vector2(x + CookerOffset, 10), new Vector2(210, 290), Color.FromHex(line.CookerColors.Top), Color.FromHex(line.CookerColors.Bottom), line.CookerCaption);
        KitchenKit.Group(cooker, line.Cooker, line.Cooker.ToString(), Grid4, 96, cooks: true, () => new ButtonMachinePan(), line.Plates);

        var plates = KitchenKit.Station(stations, line.PlatesName, new Vector2(x + PlatesOffset, 10), new Vector2(210, 290), Color.FromHex(line.PlatesColors.Top), Color.FromHex(line.PlatesColors.Bottom), line.PlatesCaption);
        KitchenKit.Group(plates, line.Plates, line.Plates.ToString(), Grid4, 96, cooks: false);

        var column = KitchenKit.Station(stations, line.ToppingsName, new Vector2(x + ToppingsOffset, 10), new Vector2(100, 290), Color.FromHex(line.ToppingsColors.Top), Color.FromHex(line.ToppingsColors.Bottom));
        // Three toppings fill the column; two sit a little larger and further apart.
        bool three = line.Toppings.Length >= 3;
        float top = three ? 92 : 55, step = three ? 90 : 100, size = three ? 80 : 82;
        for (int i = 0; i < line.Toppings.Length; i++)
        {
            var (type, tile) = line.Toppings[i];
            KitchenKit.Dispenser(column, type, type.ToString(), new Vector2(0, top - step * i), size, Color.FromHex(tile));
        }
    }

    private static void Ready(GameObject stations, float x, ReadyStation s)
    {
        var station = KitchenKit.Station(stations, s.Name, new Vector2(x, 10), new Vector2(180, 290), Color.FromHex(s.Colors.Top), Color.FromHex(s.Colors.Bottom), s.Caption);
        var group = KitchenKit.Group(station, s.Tray, s.Tray.ToString(), Small4, 80, cooks: false);
        var machineTile = Color.FromHex(s.Colors.Top).Shade(0.45f);
        switch (s.Kind)
        {
            case ReadyKind.TapRefill: KitchenKit.TapRefill(group, s.Fills, new Vector2(0, 112), 54, machineTile); break;
            case ReadyKind.Batch: KitchenKit.BatchMachine(group, s.Fills, new Vector2(0, 112), 54, machineTile, spawnImmediately: true); break;
            default: KitchenKit.SelfFill(group, station, s.Fills, new Vector2(0, 112)); break;
        }
    }
}

/// <summary>A station of <paramref name="Fills"/> (a drink or a ready-made dish), filled as <paramref name="Kind"/> says.</summary>
public sealed record ReadyStation(string Name, string Caption, (string Top, string Bottom) Colors, TRAY_TYPE Tray, INGREDIENT_TYPE Fills, ReadyKind Kind = ReadyKind.SelfFill);
