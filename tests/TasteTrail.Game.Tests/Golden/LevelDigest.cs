using System.Globalization;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using TasteTrail.Customers;
using TasteTrail.Kitchen;
using TasteTrail.Level;

namespace TasteTrail.Game.Tests.Golden;

/// <summary>
/// The running level's state as one canonical text line and its 64-bit hash. It reads only members of the level
/// controller, its customers and its kitchen that are meant to outlive any reshaping of the code, so the same play
/// gives the same line however the level is built inside. Floats are rounded so a line is stable; no object names
/// (they carry time-based ids); collections the game keeps in no meaningful order are sorted.
/// <para>The line is sections split by " | ", each a name and then space-separated key=value fields, so that a
/// changed line can be compared field by field (<see cref="Differences"/>).</para>
/// </summary>
public sealed class LevelDigest
{
    private readonly StringBuilder _text = new(4096);
    private readonly List<string> _sorted = [];
    private readonly List<Cook> _cooks = [];
    private readonly List<UITrays> _trays = [];
    private readonly List<AutoSpawnv2> _spawners = [];
    private readonly List<ClickToCook> _tapRefills = [];
    private readonly List<IceCreamMachine> _batchMachines = [];
    private readonly List<IceCreamMachine_v2> _lids = [];
    private byte[] _bytes = new byte[8192];

    /// <summary>The text of the last <see cref="Take"/>.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>The hash of the last <see cref="Take"/>.</summary>
    public ulong Hash { get; private set; }

    /// <summary>The hash of <paramref name="text"/> as <see cref="Take"/> computes it (XxHash64 of its UTF-8 bytes).</summary>
    public static ulong HashOf(string text) => XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(text));

    /// <summary>Reads the running level (<see cref="GameManager.Current"/>) into <see cref="Text"/> and <see cref="Hash"/>.</summary>
    public void Take()
    {
        _text.Clear();
        var gm = GameManager.Current;
        if (gm is null) _text.Append("no level");
        else
        {
            Level(gm);
            Customers(gm);
            Kitchen(gm);
        }
        Text = _text.ToString();
        int n = Encoding.UTF8.GetByteCount(Text);
        if (n > _bytes.Length) _bytes = new byte[n * 2];
        Encoding.UTF8.GetBytes(Text, _bytes);
        Hash = XxHash64.HashToUInt64(_bytes.AsSpan(0, n));
    }

    // ---- the level controller ----------------------------------------------------------------------------------

    private void Level(GameManager gm)
    {
        Section("level");
        Field("state", gm.GameState.ToString());
        Field("cause", gm.CausesFailure.ToString());
        Field("revert", gm.RevertLiveState.ToString());
        Field("finish", gm.IsGameFinish);
        Field("playing", gm.playing.Value);
        Field("coins", gm.CoinInGame);
        Field("mission", Inv($"{gm.mainMissionValueInGame.Value}/{gm.MainMissionValue}"));
        Field("toCome", gm.customerTarget.Value);
        Field("left", gm.checkCustomer);
        Field("present", gm.customerSpawned);
        Field("sent", gm.totalCustomerSpawned);
        Field("seats", Inv($"{gm.pos[0]}{gm.pos[1]}{gm.pos[2]}{gm.pos[3]}"));
        Field("spawnTime", R4(gm.spawnTime));
        Field("countdown", R4(gm.TimeCountDown.Current) + ":" + gm.TimeCountDown.State);
        Field("subTasks", Inv($"{gm.CurrentSubTaskInGame_1},{gm.CurrentSubTaskInGame_2}"));
        Field("burned", gm.Burned);
        Field("binned", gm.Bined);
        Field("angried", gm.Angried);
        // The order book is only ever asked whether it holds a dish: its order means nothing.
        _sorted.Clear();
        var orders = gm.ProductsOrder;
        for (int i = 0; i < orders.Count; i++) _sorted.Add(orders[i].ToString());
        Field("orders", SortedList());
        var combo = gm.comboBonus;
        Field("combo", combo is null ? "-" : combo.CurrentCombo + ":" + R4(combo.ClockLeft) + ":" + (combo.IsClockRunning ? 1 : 0));
        Field("seated", gm.ListCurrentCustomer.Count);
        Field("active", gm.customersActive.Count);
        // Coins fly and land independently; the list is the order they dropped in, which a rebuilt pool may not keep.
        _sorted.Clear();
        var coins = gm.ActiveCoins;
        for (int i = 0; i < coins.Count; i++) _sorted.Add(P2(coins[i].Transform.Position));
        Field("coinsOut", coins.Count);
        Field("coinAt", SortedList());
    }

    // ---- customers -----------------------------------------------------------------------------------------------

    private void Customers(GameManager gm)
    {
        // The seated customers in the order they sat down: the order the level keeps them in.
        var seated = gm.ListCurrentCustomer;
        for (int i = 0; i < seated.Count; i++)
        {
            Section("seated");
            Customer(seated[i]);
        }
        // Every customer object in the room, whatever it does; sorted, since the list is only the order they came in.
        _sorted.Clear();
        var active = gm.customersActive;
        int mark = _text.Length;
        for (int i = 0; i < active.Count; i++)
        {
            _text.Length = mark;
            var c = active[i].GetComponent<Customer>();
            if (c is null) _text.Append("none");
            else Customer(c);
            _sorted.Add(_text.ToString(mark, _text.Length - mark));
        }
        _text.Length = mark;
        _sorted.Sort(StringComparer.Ordinal);
        for (int i = 0; i < _sorted.Count; i++)
        {
            Section("room");
            _text.Append(_sorted[i]);
        }
    }

    private void Customer(Customer c)
    {
        Field("seat", c.Seat);
        Field("id", c.customerID);
        Field("patience", R4(c.customertime));
        Field("full", R4(c.DefaultCustomerTime));
        Field("pay", c.payTotal);
        Field("leaving", c.IsLeaving.Value);
        Field("checking", c.ischekingTime);
        Field("served", c.isServe);
        Field("end", c.end);
        Field("onSeat", c.isOnSeat);
        Field("moved", c.isMoveComplete);
        Field("toServe", c.quanityProduct);
        _text.Append(" order=");
        for (int i = 0; i < c.itemList.Count; i++)
        {
            if (i > 0) _text.Append(',');
            _text.Append(c.itemList[i]);
            if (i < c.listBoolProduct.Count) _text.Append(c.listBoolProduct[i] ? "+" : "-");
        }
        if (c.listBoolProduct.Count != c.itemList.Count) _text.Append(Inv($"#{c.listBoolProduct.Count}"));
        Field("angry", c.IsAngry);
        Field("like", c.StateLike.ToString());
        Field("mix", c.ValueOfMix);
        Field("walkingOut", c.IsWalkingOut);
        Field("pause", c.Pause);
        Field("at", P2(c.Transform.LocalPosition));
    }

    // ---- the kitchen ----------------------------------------------------------------------------------------------

    private void Kitchen(GameManager gm)
    {
        var kitchen = gm.CurrentSelectLoader;
        Section("kitchen");
        if (kitchen is null)
        {
            _text.Append(" none");
            return;
        }
        _text.Append(" counter=");
        for (int i = 0; i < kitchen.products.Count; i++)
        {
            if (i > 0) _text.Append(',');
            _text.Append(kitchen.products[i] is { } dish ? dish.productType.ToString() : "-");
        }
        _sorted.Clear();
        for (int i = 0; i < kitchen.productsOrder.Count; i++) _sorted.Add(kitchen.productsOrder[i].ToString());
        Field("orderBook", SortedList());

        _cooks.Clear();
        kitchen.GameObject.GetComponentsInChildren(_cooks, includeInactive: true);
        for (int i = 0; i < _cooks.Count; i++)
        {
            var cook = _cooks[i];
            Section("cook");
            Field("state", cook.State.ToString());
            Field("timer", R4(cook.Timer.Current) + ":" + cook.Timer.State);
            Field("time", R4(cook.timeCook));
        }

        _trays.Clear();
        kitchen.GameObject.GetComponentsInChildren(_trays, includeInactive: true);
        for (int i = 0; i < _trays.Count; i++)
        {
            var group = _trays[i];
            Section("trays");
            Field("kind", group.tray_Type.ToString());
            Field("owned", group.IsOwned);
            Field("places", group.quanity);
            Field("busy", group.quanityProcessing.Value);
            _text.Append(" holds=");
            for (int k = 0; k < group.lstTray.Count; k++)
            {
                if (k > 0) _text.Append(',');
                Place(group.lstTray[k]);
            }
        }

        _spawners.Clear();
        kitchen.GameObject.GetComponentsInChildren(_spawners, includeInactive: true);
        for (int i = 0; i < _spawners.Count; i++)
        {
            Section("refill");
            Field("filling", _spawners[i].IsRefilling);
            Field("refills", _spawners[i].Refills);
        }

        _tapRefills.Clear();
        kitchen.GameObject.GetComponentsInChildren(_tapRefills, includeInactive: true);
        for (int i = 0; i < _tapRefills.Count; i++)
        {
            Section("taprefill");
            Field("cooking", _tapRefills[i].isCooking);
            Field("refills", _tapRefills[i].Refills);
        }

        _batchMachines.Clear();
        kitchen.GameObject.GetComponentsInChildren(_batchMachines, includeInactive: true);
        for (int i = 0; i < _batchMachines.Count; i++)
        {
            Section("batch");
            Field("running", _batchMachines[i].Running);
            Field("started", _batchMachines[i].Started);
        }

        _lids.Clear();
        kitchen.GameObject.GetComponentsInChildren(_lids, includeInactive: true);
        for (int i = 0; i < _lids.Count; i++)
        {
            Section("lid");
            Field("closed", _lids[i].IsClosed);
        }
    }

    private void Place(Trays place)
    {
        if (place.myChild is not { } food)
        {
            _text.Append('-');
            return;
        }
        _text.Append(food.type);
        if (food.Product is not { } dish) return;
        _text.Append(':').Append(dish.productType);
        if (dish.IsBurned) _text.Append("!burned");
        for (int i = 0; i < dish.listIngredientType.Count; i++) _text.Append('/').Append(dish.listIngredientType[i]);
    }

    // ---- text --------------------------------------------------------------------------------------------------

    private void Section(string name)
    {
        if (_text.Length > 0) _text.Append(" | ");
        _text.Append(name);
    }

    private void Field(string key, string value) => _text.Append(' ').Append(key).Append('=').Append(value);

    private void Field(string key, int value) => _text.Append(' ').Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));

    private void Field(string key, bool value) => _text.Append(' ').Append(key).Append('=').Append(value ? '1' : '0');

    private string SortedList()
    {
        _sorted.Sort(StringComparer.Ordinal);
        return _sorted.Count == 0 ? "-" : string.Join(',', _sorted);
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to 1e-4; a rounded zero has no sign.</summary>
    public static string R4(double v) => Round(v, 4);

    private static string P2(Vector2 p) => Round(p.X, 2) + ";" + Round(p.Y, 2);

    private static string Round(double v, int digits)
    {
        if (double.IsNaN(v)) return "NaN";
        if (double.IsInfinity(v)) return v > 0 ? "Inf" : "-Inf";
        double r = Math.Round(v, digits, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0;
        return r.ToString(digits == 4 ? "0.####" : "0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>The fields that differ between two digest lines, section by section ("kitchen.counter: a -> b").</summary>
    public static List<string> Differences(string expected, string actual)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        var want = Fields(expected);
        var got = Fields(actual);
        var diffs = new List<string>();
        foreach (var (key, value) in want)
        {
            if (!got.TryGetValue(key, out var now)) diffs.Add($"{key}: {value} -> (missing)");
            else if (!string.Equals(value, now, StringComparison.Ordinal)) diffs.Add($"{key}: {value} -> {now}");
        }
        foreach (var (key, value) in got)
        {
            if (!want.ContainsKey(key)) diffs.Add($"{key}: (missing) -> {value}");
        }
        return diffs;
    }

    // Keys are "section#n.field", n counting the sections of that name, so repeated sections (customers,
    // cooks, tray groups) compare in order.
    private static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var section in line.Split(" | "))
        {
            var parts = section.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int n = seen.GetValueOrDefault(parts[0]);
            seen[parts[0]] = n + 1;
            string prefix = n == 0 ? parts[0] : parts[0] + "#" + n.ToString(CultureInfo.InvariantCulture);
            for (int i = 1; i < parts.Length; i++)
            {
                int eq = parts[i].IndexOf('=', StringComparison.Ordinal);
                string key = eq < 0 ? parts[i] : parts[i][..eq];
                fields[prefix + "." + key] = eq < 0 ? string.Empty : parts[i][(eq + 1)..];
            }
        }
        return fields;
    }
}
