using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Kitchen;

/// <summary>
/// Lays a kitchen out for the canvas's shape. On the 16:9 canvas it is the kitchen as built. A taller canvas keeps the
/// top bar at the top and the counter at the bottom, and gives the extra height to the wall (the hall and everything
/// in it move up with the counter's top; a wall tall enough gets the restaurant's sign, larger, in its free part). A
/// canvas tall enough to show the stations larger in two or three rows (a portrait window) splits the station row
/// into rows, left to right, at the largest scale that fits its width and height. A wider canvas widens the counter
/// and moves the walls customers come in and go out through beyond its edges. Applied when the kitchen is built and
/// again whenever the canvas changes.
/// </summary>
public sealed class KitchenFit : Component
{
    /// <summary>The counter's height on the 16:9 canvas (one row of stations at their own size).</summary>
    public const float CounterHeight = 440;

    /// <summary>The counter's height above and below its stations (its top edge and rim, and its foot).</summary>
    public const float CounterRim = 120;

    /// <summary>The height one row of stations takes at its own size.</summary>
    public const float RowHeight = 320;

    /// <summary>The space between two rows of stations, at their own size.</summary>
    public const float RowGap = 24;

    /// <summary>The top bar's height, which the wall leaves free.</summary>
    public const float TopBarHeight = 170;

    /// <summary>The hall's height above the counter: the customers, their bubbles and the windows behind them.</summary>
    public const float HallHeight = 470;

    /// <summary>The canvas y of the counter's top on the 16:9 canvas.</summary>
    public const float HallBottom16By9 = -1080 / 2f + CounterHeight;

    /// <summary>Stations are never shown larger than this.</summary>
    public const float MaxStationScale = 2f;

    /// <summary>Rows are used only when they show the stations at least this much larger than one row does.</summary>
    public const float RowsWorthIt = 1.25f;

    /// <summary>The most rows the stations are split into.</summary>
    public const int MaxRows = 3;

    private const float SideMargin = 40;
    private const float WallX = KitchenLayoutPrefab.WallX;
    private const float EntranceMargin = 380;

    /// <summary>The counter (its bottom edge on the canvas's bottom edge).</summary>
    public GameObject? counter;

    /// <summary>The counter's top edge, as wide as the counter.</summary>
    public GameObject? counterTop;

    /// <summary>The stations' area on the counter.</summary>
    public GameObject? stations;

    /// <summary>The customers' parent.</summary>
    public GameObject? customers;

    /// <summary>The wall's windows.</summary>
    public readonly List<GameObject> windows = [];

    /// <summary>The wall's soft stripes.</summary>
    public readonly List<GameObject> stripes = [];

    /// <summary>The restaurant's sign on the wall.</summary>
    public GameObject? sign;

    /// <summary>The walls where customers' walks end, left and right.</summary>
    public GameObject? wallLeft, wallRight;

    /// <summary>The kitchen whose coin line and entrance follow the layout.</summary>
    public GameSelectLoader? loader;

    private readonly List<Item> _items = [];
    private readonly List<Vector2> _built = [];
    private Vector2 _appliedFor = new(float.NaN);
    private bool _captured;

    /// <summary>How far the hall (the counter's top and everything above it) sits above where it sits on the 16:9
    /// canvas, in canvas units: 0 there.</summary>
    public float HallShift { get; private set; }

    /// <summary>Rows the stations are in now.</summary>
    public int Rows { get; private set; } = 1;

    /// <summary>The scale the stations are shown at now.</summary>
    public float StationScale { get; private set; } = 1;

    /// <summary>How far out (canvas units from the centre) customers start walking in.</summary>
    public float EntranceX { get; private set; } = 1150;

    // A station's place as built, its reach left and right, whether a row may end after it (a dispenser stays with the
    // cooker it feeds, a cooker with the plates it sends to, plates with their toppings, as a player reads the counter
    // left to right), and whether it is the bin (which never makes a row of its own).
    private readonly record struct Item(GameObject Obj, Vector2 At, Vector2 Scale, float Left, float Right, bool EndsRow, bool Bin);

    /// <inheritdoc/>
    protected override void Start() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Transform.Size != _appliedFor) Apply();
    }

    /// <summary>Lays the kitchen out for its present size (the canvas's).</summary>
    public void Apply()
    {
        Capture();
        var size = Transform.Size;
        _appliedFor = size;
        float w = size.X, h = size.Y;

        var (rows, scale, splits) = ChooseRows(w, h);
        Rows = rows;
        StationScale = scale;
        float stationsHeight = rows * RowHeight * scale + (rows - 1) * RowGap * scale;
        float counterHeight = rows == 1 ? CounterHeight : CounterRim + stationsHeight;
        float counterWidth = MathF.Max(2000, w + 80);
        if (counter is not null)
        {
            var t = counter.Transform;
            t.SizeDelta = new Vector2(counterWidth, counterHeight);
            t.AnchoredPosition = new Vector2(0, counterHeight / 2);
        }
        if (counterTop is not null) counterTop.Transform.SizeDelta = new Vector2(counterWidth, counterTop.Transform.SizeDelta.Y);
        PlaceStations(rows, scale, splits, stationsHeight);

        float hallBottom = -h / 2 + counterHeight;
        HallShift = hallBottom - HallBottom16By9;
        for (int i = 0; i < _built.Count && i < PlacedCount; i++) Placed(i).Transform.AnchoredPosition = _built[i] + new Vector2(0, HallShift);
        if (sign is not null) PlaceSign(h);
        for (int i = 0; i < stripes.Count; i++) stripes[i].Transform.SizeDelta = new Vector2(stripes[i].Transform.SizeDelta.X, h);
        float wallX = MathF.Max(WallX, w / 2 + 360);
        EntranceX = MathF.Max(1150, w / 2 + EntranceMargin / 2);
        float wallHeight = MathF.Max(2000, h + 400);
        if (wallLeft is not null) PlaceWall(wallLeft, -wallX, hallBottom, wallHeight);
        if (wallRight is not null) PlaceWall(wallRight, wallX, hallBottom, wallHeight);
        if (loader is not null) loader.coinDropY = -120 + HallShift;
    }

    // The customers' parent and the windows follow the hall; the sign does too unless the wall has room of its own.
    private int PlacedCount => (customers is null ? 0 : 1) + windows.Count;

    private GameObject Placed(int i) => customers is null ? windows[i] : i == 0 ? customers : windows[i - 1];

    private void PlaceSign(float h)
    {
        var t = sign!.Transform;
        var built = _built[^1];
        float hallTop = HallBottom16By9 + HallHeight + HallShift;
        float free = h / 2 - TopBarHeight - hallTop;
        if (free < 260)
        {
            t.AnchoredPosition = built + new Vector2(0, HallShift);
            t.LocalScale = Vector2.One;
            return;
        }
        // A wall with room above the hall carries the sign, larger, in the middle of that room.
        float k = MathF.Min(2f, free / 170);
        t.AnchoredPosition = new Vector2(0, hallTop + free / 2);
        t.LocalScale = new Vector2(k, k);
    }

    private static void PlaceWall(GameObject wall, float x, float hallBottom, float height)
    {
        var t = wall.Transform;
        t.SizeDelta = new Vector2(t.SizeDelta.X, height);
        t.AnchoredPosition = new Vector2(x, hallBottom - HallBottom16By9);
    }

    // What the builder laid out, taken once: the stations' places and sizes, the hall's pieces' places.
    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        if (stations is not null)
        {
            var kinds = new List<StationKind>();
            for (int i = 0; i < stations.ChildCount; i++)
            {
                var child = stations.GetChild(i);
                if (!child.ActiveSelf || child.Transform.AnchorMin != child.Transform.AnchorMax) continue;
                var t = child.Transform;
                float half = t.SizeDelta.X * MathF.Abs(t.LocalScale.X) / 2;
                _items.Add(new Item(child, t.AnchoredPosition, t.LocalScale, t.AnchoredPosition.X - half, t.AnchoredPosition.X + half, true, child.GetComponentInChildren<Recycle>() is not null));
            }
            // Left to right, and top to bottom where stations stand one above the other.
            _items.Sort(static (a, b) => a.At.X != b.At.X ? a.At.X.CompareTo(b.At.X) : b.At.Y.CompareTo(a.At.Y));
            for (int i = 0; i < _items.Count; i++) kinds.Add(KindOf(_items[i].Obj));
            float reach = float.NegativeInfinity;
            for (int i = 0; i < _items.Count; i++)
            {
                reach = MathF.Max(reach, _items[i].Right);
                var kind = kinds[i];
                var next = i + 1 < kinds.Count ? kinds[i + 1] : StationKind.Other;
                // A row ends after a station only where nothing before it reaches over the next one, and never between a
                // dispenser and its cooker, a cooker and its plates, or plates and their toppings.
                bool ends = i + 1 < _items.Count && reach <= _items[i + 1].Left + 1
                    && kind is not (StationKind.Dispenser or StationKind.Cooker)
                    && !(kind == StationKind.Plates && next == StationKind.Toppings);
                _items[i] = _items[i] with { EndsRow = ends };
            }
        }
        for (int i = 0; i < PlacedCount; i++) _built.Add(Placed(i).Transform.AnchoredPosition);
        if (sign is not null) _built.Add(sign.Transform.AnchoredPosition);
    }

    // The rows (and where the row list is split) that show the stations largest on a kitchen of w × h: one row at its
    // own size unless more rows are worth it.
    private (int Rows, float Scale, int[] Splits) ChooseRows(float w, float h)
    {
        int[] best = [];
        int bestRows = 1;
        float bestScale = 1;
        int n = _items.Count;
        if (n < 2) return (bestRows, bestScale, best);
        float availableWidth = MathF.Min(w, 1920) - 2 * SideMargin;
        float availableHeight = h - TopBarHeight - HallHeight - CounterRim;
        for (int rows = 2; rows <= Math.Min(MaxRows, n); rows++)
        {
            var splits = new int[rows - 1];
            var (widest, at) = NarrowestSplit(rows, splits);
            float scale = MathF.Min(MaxStationScale, MathF.Min(availableWidth / widest, availableHeight / (rows * RowHeight + (rows - 1) * RowGap)));
            if (scale >= RowsWorthIt && scale > bestScale + 0.01f)
            {
                bestRows = rows;
                bestScale = scale;
                best = at;
            }
        }
        return (bestRows, bestScale, best);
    }

    // Splits the stations, in order, into rows so that the widest row is as narrow as it can be; returns its width and
    // the first station of each row after the first.
    private (float Widest, int[] Splits) NarrowestSplit(int rows, int[] scratch)
    {
        float best = float.PositiveInfinity;
        int[] bestSplits = new int[rows - 1];
        Search(0, 1, rows, scratch, ref best, bestSplits);
        return (best, bestSplits);
    }

    private void Search(int index, int from, int rows, int[] splits, ref float best, int[] bestSplits)
    {
        if (index == rows - 1)
        {
            float widest = 0;
            int start = 0;
            for (int r = 0; r < rows; r++)
            {
                int end = r < rows - 1 ? splits[r] : _items.Count;
                if ((end < _items.Count && !_items[end - 1].EndsRow) || (end - start == 1 && _items[start].Bin)) return;
                widest = MathF.Max(widest, _items[end - 1].Right - _items[start].Left);
                start = end;
            }
            if (widest < best)
            {
                best = widest;
                Array.Copy(splits, bestSplits, splits.Length);
            }
            return;
        }
        for (int s = from; s <= _items.Count - (rows - 1 - index); s++)
        {
            splits[index] = s;
            Search(index + 1, s + 1, rows, splits, ref best, bestSplits);
        }
    }

    private enum StationKind { Other, Dispenser, Cooker, Plates, Toppings }

    private static StationKind KindOf(GameObject item)
    {
        if (item.GetComponent<ButtonIngredient>() is not null) return StationKind.Dispenser;
        if (item.GetComponentInChildren<Cook>(includeInactive: true) is not null) return StationKind.Cooker;
        var group = item.GetComponentInChildren<UITrays>(includeInactive: true);
        if (group is not null) return group.tray_Type == TRAY_TYPE.RECYCLE_BIN ? StationKind.Other : StationKind.Plates;
        return item.GetComponentInChildren<ButtonIngredient>(includeInactive: true) is not null ? StationKind.Toppings : StationKind.Other;
    }

    // A station that is a button of its own (a dispenser) presses around its new size.
    private static void Scale(in Item item, Vector2 scale)
    {
        item.Obj.Transform.LocalScale = scale;
        if (item.Obj.GetComponent<BaseButton>() is { } button) button.DefaultScale = scale;
    }

    private void PlaceStations(int rows, float scale, int[] splits, float stationsHeight)
    {
        if (rows == 1)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                item.Obj.Transform.AnchoredPosition = item.At;
                Scale(item, item.Scale);
            }
            return;
        }
        int start = 0;
        for (int r = 0; r < rows; r++)
        {
            int end = r < rows - 1 ? splits[r] : _items.Count;
            float mid = (_items[start].Left + _items[end - 1].Right) / 2;
            // Row r's middle, from the top of the stations' area; the station row's own middle is its y 0.
            float rowY = stationsHeight / 2 - (r + 0.5f) * RowHeight * scale - r * RowGap * scale;
            for (int i = start; i < end; i++)
            {
                var item = _items[i];
                item.Obj.Transform.AnchoredPosition = new Vector2((item.At.X - mid) * scale, rowY + item.At.Y * scale);
                Scale(item, item.Scale * scale);
            }
            start = end;
        }
    }
}
