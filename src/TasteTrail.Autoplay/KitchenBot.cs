using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Input;
using TasteTrail.Engine.Timing;

namespace TasteTrail.Autoplay;

/// <summary>
/// Plays the kitchen on screen the way a person does: it looks at the order bubbles, the food on the stations and
/// their clocks, decides what to do next and taps it, through the input system, at the food's or dispenser's place
/// on screen. It taps at most <see cref="BotSkill.TapsPerSecond"/> times a second and notices new orders, finished
/// cooking and refilled drinks only <see cref="BotSkill.ReactionSeconds"/> after they show. Add it to a host with
/// <see cref="GameHost.AddSystem"/>; it stays idle while no kitchen is on screen and never taps through a popup.
/// </summary>
public sealed class KitchenBot : IFrameSystem
{
    // How often the bot looks again when it found nothing to do.
    private const double GlanceSeconds = 0.1;

    // The gap between the two taps of a double tap (the counter's window is 0.2 s).
    private const double DoubleTapGap = 0.07;

    // A piece or dish just tapped is left alone this long, so a tap that did nothing is not repeated at once.
    private const double RetapSeconds = 0.6;

    // A cooked piece whose red clock has run this far is rescued before anything else.
    private const float Urgent = 0.55f;

    private readonly GameHost _host;
    private readonly CounterView _view = new();
    private readonly List<int> _urgency = new(12);
    private readonly HashSet<string> _basesSeen = new(8, StringComparer.Ordinal);
    private GameObject? _kitchenSeen;
    private readonly GameObject?[] _dishOrder = new GameObject?[8];
    private readonly (GameObject? Obj, double At)[] _recent = new (GameObject?, double)[6];
    private readonly (GameObject? Bubble, int Slot, double At)[] _served = new (GameObject?, int, double)[8];
    private int _servedNext;

    // A served dish flies to the customer for a moment before its tick shows: its order counts as done meanwhile.
    private const double ServeFlightSeconds = 1.5;
    private int _recentNext;
    private double _nextLook;
    private double _nextTap;
    private bool _holding;
    private Vector2 _holdAt;
    private double _secondTapAt = -1;
    private Vector2 _secondTapPoint;

    // A person's lapses draw from their own source, so the game's random stream is the same with or without them.
    private readonly Random _lapses;

    // Cooked pieces the bot has decided about once: forgotten ones are left to burn.
    private readonly (GameObject? Piece, bool Forgotten)[] _minded = new (GameObject?, bool)[24];
    private int _mindedNext;

    // This look's reaction time: the skill's, slower while many orders wait.
    private double _react;

    public KitchenBot(GameHost host, BotSkill skill, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(skill);
        _host = host;
        Skill = skill;
        _lapses = new Random(seed);
        _react = skill.ReactionSeconds;
    }

    /// <summary>The bot's pace.</summary>
    public BotSkill Skill { get; }

    /// <summary>Taps made so far (a double tap counts two).</summary>
    public int Taps { get; private set; }

    /// <summary>False stops the bot (a held tap is still let go).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>When set, told each tap and what it was for (for watching the bot think; allocates).</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>True while a kitchen is on screen.</summary>
    public bool SeesKitchen => _view.Kitchen is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <inheritdoc/>
    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <inheritdoc/>
    public void Tick(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        double now = time.UnscaledTime;
        if (_holding)
        {
            _host.Input.Enqueue(InputEvent.Pointer(PointerAction.Up, _holdAt));
            _holding = false;
            return;
        }
        if (_secondTapAt >= 0)
        {
            if (now < _secondTapAt) return;
            _secondTapAt = -1;
            Press(_secondTapPoint);
            return;
        }
        if (!Enabled || now < _nextTap || now < _nextLook) return;
        if (!_view.Read(_host.World, now))
        {
            Forget();
            _nextLook = now + GlanceSeconds * 5;
            return;
        }
        if (!ReferenceEquals(_kitchenSeen, _view.Kitchen))
        {
            Forget();
            _kitchenSeen = _view.Kitchen;
        }
        for (int i = 0; i < _view.Orders.Count; i++)
        {
            if (Cookbook.TakesToppings(_view.Orders[i].Base)) _basesSeen.Add(_view.Orders[i].Base);
        }
        TrackDishOrder();
        bool planned = Plan(now, out var target, out bool twice);
        // One look at what lies on top there serves both the trace and the tap.
        var point = Vector2.Zero;
        bool reachable = planned && CanReach(target, out point);
        if (planned && !reachable) Trace?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{now:0.00}s blocked {target.Name} by {_host.Input.Raycast(CounterView.Center(target))?.GameObject.Name ?? "nothing"}"));
        if (reachable)
        {
            Remember(target, now);
            if (Skill.SlipShare > 0 && _lapses.NextDouble() < Skill.SlipShare) point = Slip(point);
            Press(point);
            Trace?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{now:0.00}s tap {(twice ? "twice " : "")}{target.Name} at ({point.X:0},{point.Y:0}) [{_view.Orders.Count} orders, {_view.Dishes.Count} dishes, {_view.Pieces.Count} cooking]"));
            _nextTap = now + (twice ? 2 : 1) / Skill.TapsPerSecond;
            if (twice) _secondTapAt = now + DoubleTapGap;
            _secondTapPoint = point;
            return;
        }
        _nextLook = now + GlanceSeconds;
    }

    // Between levels the bot keeps nothing of the last one.
    private void Forget()
    {
        _kitchenSeen = null;
        _basesSeen.Clear();
        Array.Clear(_dishOrder);
        Array.Clear(_recent);
        Array.Clear(_served);
        Array.Clear(_machineTaps);
        Array.Clear(_minded);
        _urgency.Clear();
    }

    // A tap beside its target: a finger's width or two off, in any direction; it lands on a neighbour or on nothing.
    private Vector2 Slip(Vector2 point)
    {
        double angle = _lapses.NextDouble() * Math.PI * 2;
        double reach = 70 + _lapses.NextDouble() * 50;
        return point + new Vector2((float)(Math.Cos(angle) * reach), (float)(Math.Sin(angle) * reach));
    }

    // Whether the bot has lost track of this cooked piece (decided once per piece, when it is first seen cooked).
    private bool Forgotten(GameObject piece)
    {
        if (Skill.BurnMissShare <= 0) return false;
        for (int i = 0; i < _minded.Length; i++)
        {
            if (ReferenceEquals(_minded[i].Piece, piece)) return _minded[i].Forgotten;
        }
        bool forgotten = _lapses.NextDouble() < Skill.BurnMissShare;
        _minded[_mindedNext] = (piece, forgotten);
        _mindedNext = (_mindedNext + 1) % _minded.Length;
        return forgotten;
    }

    private void Press(Vector2 point)
    {
        _host.Input.Enqueue(InputEvent.Pointer(PointerAction.Down, point));
        _holding = true;
        _holdAt = point;
        Taps++;
    }

    // A tap lands on what is drawn on top there: when a popup or anything else covers the target, wait.
    private bool CanReach(GameObject target, out Vector2 point)
    {
        point = CounterView.Center(target);
        var hit = _host.Input.Raycast(point);
        return hit is not null && (ReferenceEquals(hit.GameObject, target) || hit.GameObject.IsChildOf(target));
    }

    private void Remember(GameObject obj, double now)
    {
        _recent[_recentNext] = (obj, now);
        _recentNext = (_recentNext + 1) % _recent.Length;
    }

    private bool JustTapped(GameObject obj, double now)
    {
        for (int i = 0; i < _recent.Length; i++)
        {
            if (ReferenceEquals(_recent[i].Obj, obj) && now - _recent[i].At < RetapSeconds) return true;
        }
        return false;
    }

    // The kitchen hands a topping to the first dish in its list that fits: a dish joins the list in the first free
    // place when it lands on a plate. The bot keeps the same list from what it sees come and go.
    private void TrackDishOrder()
    {
        var dishes = _view.Dishes;
        for (int s = 0; s < _dishOrder.Length; s++)
        {
            var held = _dishOrder[s];
            if (held is null) continue;
            bool present = false;
            for (int i = 0; i < dishes.Count && !present; i++) present = ReferenceEquals(dishes[i].Obj, held);
            if (!present) _dishOrder[s] = null;
        }
        for (int i = 0; i < dishes.Count; i++)
        {
            var d = dishes[i];
            if (!Cookbook.TakesToppings(d.Base) || IndexInOrder(d.Obj) >= 0) continue;
            for (int s = 0; s < _dishOrder.Length; s++)
            {
                if (_dishOrder[s] is not null) continue;
                _dishOrder[s] = d.Obj;
                break;
            }
        }
    }

    private int IndexInOrder(GameObject obj)
    {
        for (int s = 0; s < _dishOrder.Length; s++)
        {
            if (ReferenceEquals(_dishOrder[s], obj)) return s;
        }
        return -1;
    }

    private int Rank(GameObject obj)
    {
        int at = IndexInOrder(obj);
        return at < 0 ? int.MaxValue : at;
    }

    // ---- Deciding the next tap -------------------------------------------------------------------------------

    private bool Plan(double now, out GameObject target, out bool twice)
    {
        target = null!;
        twice = false;
        var orders = _view.Orders;
        var dishes = _view.Dishes;
        var pieces = _view.Pieces;
        _react = Skill.ReactionSeconds + Math.Min(Skill.BusyReactionMax, Skill.BusyReactionPerOrder * Math.Max(0, orders.Count - 1));
        double react = _react;

        // Orders the bot has noticed, most urgent first.
        _urgency.Clear();
        for (int i = 0; i < orders.Count; i++)
        {
            if (orders[i].SeenAt + react > now || BeingServed(orders[i], now)) continue;
            int at = _urgency.Count;
            while (at > 0 && Urgency(orders[_urgency[at - 1]]) > Urgency(orders[i])) at--;
            _urgency.Insert(at, i);
        }
        // A person keeps only so many orders in mind: the most urgent of those noticed.
        if (Skill.AttentionOrders > 0 && _urgency.Count > Skill.AttentionOrders) _urgency.RemoveRange(Skill.AttentionOrders, _urgency.Count - Skill.AttentionOrders);

        // 1. Dishes ready to go for an order, exactly as drawn in the bubble.
        int serveDish = -1, servePiece = -1;
        for (int u = 0; u < _urgency.Count; u++)
        {
            int o = _urgency[u];
            var order = orders[o];
            int d = FindReady(order, now);
            if (d >= 0)
            {
                Claim(o, 1);
                SetDishClaim(d, o + 1);
                if (serveDish < 0 && servePiece < 0) serveDish = d;
                continue;
            }
            int p = FindServablePiece(order, now);
            if (p >= 0)
            {
                Claim(o, 1);
                SetPieceClaim(p, o + 1);
                if (serveDish < 0 && servePiece < 0) servePiece = p;
            }
        }
        // 2. Dishes on the way: the closest to each order that can still become it.
        for (int u = 0; u < _urgency.Count; u++)
        {
            int o = _urgency[u];
            if (orders[o].Claimed != 0) continue;
            int best = -1;
            for (int d = 0; d < dishes.Count; d++)
            {
                var dish = dishes[d];
                if (dish.Claimed != 0 || !string.Equals(dish.Base, orders[o].Base, StringComparison.Ordinal)) continue;
                if (!Cookbook.CanBecome(dish.Base, dish.Toppings, orders[o].Toppings)) continue;
                // Among equals, the one the kitchen will top first.
                if (best < 0 || dish.Toppings.Count > dishes[best].Toppings.Count
                    || (dish.Toppings.Count == dishes[best].Toppings.Count && Rank(dish.Obj) < Rank(dishes[best].Obj))) best = d;
            }
            if (best >= 0)
            {
                Claim(o, 2);
                SetDishClaim(best, o + 1);
            }
        }
        // 3. Food still cooking (or cooked, waiting for a plate) for the orders left.
        for (int u = 0; u < _urgency.Count; u++)
        {
            int o = _urgency[u];
            if (orders[o].Claimed != 0) continue;
            for (int p = 0; p < pieces.Count; p++)
            {
                var piece = pieces[p];
                if (piece.Claimed != 0 || piece.State == PieceState.Burned || !string.Equals(piece.Cooked, orders[o].Base, StringComparison.Ordinal)) continue;
                Claim(o, 3);
                SetPieceClaim(p, o + 1);
                break;
            }
        }

        // A cooked piece about to burn comes first.
        if (Rescue(now, urgentOnly: true, out target)) return true;
        // Then a dish for the most urgent order that has one ready.
        if (serveDish >= 0 && !JustTapped(dishes[serveDish].Obj, now))
        {
            target = dishes[serveDish].Obj;
            Served(orders[dishes[serveDish].Claimed - 1], now);
            return true;
        }
        if (servePiece >= 0 && !JustTapped(pieces[servePiece].Obj, now))
        {
            target = pieces[servePiece].Obj;
            Served(orders[pieces[servePiece].Claimed - 1], now);
            return true;
        }
        // Food nobody waits for that is about to burn, on a level where burning loses: into the bin with it.
        if (_view.NoBurn && !_view.NoBin && Spare(now, out target))
        {
            twice = true;
            return true;
        }
        // Cooked food off the cookers, onto plates or dishes: it frees the cooker.
        if (Rescue(now, urgentOnly: false, out target)) return true;
        // A drink or ready dish an order waits for, from a machine that makes it on a tap.
        if (Stock(now, wantedOnly: true, out target)) return true;
        // Cooking takes longest: a new base for the most urgent order that has nothing on the way, then one ahead
        // of the orders on an idle cooker.
        if (NextBase(out target)) return true;
        if (Prepare(out target)) return true;
        // The next topping for a dish on the way.
        if (NextTopping(now, out target)) return true;
        // Machines kept stocked while nothing more pressing waits.
        if (Stock(now, wantedOnly: false, out target)) return true;
        // Burned food and dishes nobody can use any more, when the bin is allowed.
        if (!_view.NoBin && Clear(now, out target))
        {
            twice = true;
            return true;
        }
        return false;
    }

    // A machine that makes pieces on a tap: tap it while its group has free places, unless its clock runs with nothing
    // filling yet (a refill or a batch still cooking fills those places itself). When pieces are already filling, a
    // batch machine takes another tap for the places left free.
    // A machine whose batch comes out at its end shows only its clock meanwhile: the bot counts the taps it gave it
    // since that clock came up (each at least one piece to come) and taps again only for places beyond those.
    private bool Stock(double now, bool wantedOnly, out GameObject target)
    {
        target = null!;
        var machines = _view.Machines;
        for (int m = 0; m < machines.Count; m++)
        {
            var machine = machines[m];
            var group = _view.Groups[machine.Group];
            int pending = Pending(machine, group);
            // Stocking ahead, one batch at a time is enough; for orders that wait, one piece on the way for each.
            if (!wantedOnly && machine.Running) continue;
            if (group.Free <= pending || JustTapped(machine.Obj, now)) continue;
            if (wantedOnly && Awaited(machine.Picture) <= (machine.Running ? pending : 0)) continue;
            target = machine.Obj;
            Count(machine.Obj);
            return true;
        }
        return false;
    }

    private readonly (GameObject? Machine, int Taps, int Pieces)[] _machineTaps = new (GameObject?, int, int)[8];

    // Pieces still to come from taps the bot gave a machine whose clock runs with nothing filling on its places.
    private int Pending(in MachineView machine, in GroupView group)
    {
        int at = MachineSlot(machine.Obj);
        int pieces = group.Places - group.Free;
        if (at < 0) return machine.Running && group.Filling == 0 ? 1 : 0;
        ref var entry = ref _machineTaps[at];
        // Pieces came out, or the clock is gone: what was waited for has arrived.
        if (!machine.Running || group.Filling > 0 || pieces > entry.Pieces) entry.Taps = 0;
        entry.Pieces = pieces;
        if (!machine.Running || group.Filling > 0) return 0;
        return Math.Max(1, entry.Taps);
    }

    private void Count(GameObject machine)
    {
        int at = MachineSlot(machine);
        if (at < 0)
        {
            at = Array.FindIndex(_machineTaps, e => e.Machine is null);
            if (at < 0) return;
            _machineTaps[at] = (machine, 0, 0);
        }
        _machineTaps[at].Taps++;
    }

    private int MachineSlot(GameObject machine)
    {
        for (int i = 0; i < _machineTaps.Length; i++)
        {
            if (ReferenceEquals(_machineTaps[i].Machine, machine)) return i;
        }
        return -1;
    }

    // Noticed orders that wait for a dish of that picture with none on the way.
    private int Awaited(string picture)
    {
        var orders = _view.Orders;
        int n = 0;
        for (int u = 0; u < _urgency.Count; u++)
        {
            var order = orders[_urgency[u]];
            if (order.Claimed == 0 && string.Equals(order.Base, picture, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    private void Served(in OrderView order, double now)
    {
        _served[_servedNext] = (order.Bubble, order.Slot, now);
        _servedNext = (_servedNext + 1) % _served.Length;
    }

    private bool BeingServed(in OrderView order, double now)
    {
        for (int i = 0; i < _served.Length; i++)
        {
            var s = _served[i];
            if (ReferenceEquals(s.Bubble, order.Bubble) && s.Slot == order.Slot && now - s.At < ServeFlightSeconds) return true;
        }
        return false;
    }

    private bool Spare(double now, out GameObject target)
    {
        target = null!;
        var pieces = _view.Pieces;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.State != PieceState.Cooked || piece.Claimed != 0 || piece.Burn < 0.75f || JustTapped(piece.Obj, now) || Forgotten(piece.Obj)) continue;
            if (!Cookbook.IsServedFromCooker(piece.Cooked) && !Cookbook.IsCookedTopping(piece.Cooked) && PlatesHaveRoom(piece)) continue;
            target = piece.Obj;
            return true;
        }
        return false;
    }

    // Lower comes first. Least patience first; on a like level a customer still worth a like (more than half its
    // patience left) comes before one who is not, except that on a no-angry level one about to turn angry comes first.
    private float Urgency(in OrderView order)
    {
        float p = order.Patience;
        if (!_view.LikeLevel) return p;
        if (_view.NoAngry && p < 0.2f) return p - 2;
        return p >= 0.5f ? p - 1 : p;
    }

    private void Claim(int order, int how)
    {
        var o = _view.Orders[order];
        o.Claimed = how;
        _view.Orders[order] = o;
    }

    private void SetDishClaim(int dish, int by)
    {
        var d = _view.Dishes[dish];
        d.Claimed = by;
        _view.Dishes[dish] = d;
    }

    private void SetPieceClaim(int piece, int by)
    {
        var p = _view.Pieces[piece];
        p.Claimed = by;
        _view.Pieces[piece] = p;
    }

    private int FindReady(in OrderView order, double now)
    {
        var dishes = _view.Dishes;
        for (int d = 0; d < dishes.Count; d++)
        {
            var dish = dishes[d];
            if (dish.Claimed != 0 || !dish.Ready || dish.ReadyAt + _react > now) continue;
            if (string.Equals(dish.Base, order.Base, StringComparison.Ordinal) && dish.Toppings.SetEquals(order.Toppings)) return d;
        }
        return -1;
    }

    private int FindServablePiece(in OrderView order, double now)
    {
        if (order.Toppings.Count > 0 || !Cookbook.IsServedFromCooker(order.Base)) return -1;
        var pieces = _view.Pieces;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.Claimed != 0 || piece.State != PieceState.Cooked || piece.CookedAt + _react > now || Forgotten(piece.Obj)) continue;
            if (string.Equals(piece.Cooked, order.Base, StringComparison.Ordinal)) return p;
        }
        return -1;
    }

    // Cooked food that can leave its cooker: a base onto its plates, a cooked topping onto a dish that takes it, food
    // served where it cooked to a customer who wants it. The one closest to burning first.
    private bool Rescue(double now, bool urgentOnly, out GameObject target)
    {
        target = null!;
        var pieces = _view.Pieces;
        int best = -1;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.State != PieceState.Cooked || piece.CookedAt + _react > now || JustTapped(piece.Obj, now) || Forgotten(piece.Obj)) continue;
            if (urgentOnly && piece.Burn < Urgent) continue;
            if (Cookbook.IsServedFromCooker(piece.Cooked))
            {
                // Served only to someone who ordered it (claimed in step 1); otherwise it waits, and may burn.
                if (piece.Claimed == 0 || _view.Orders[piece.Claimed - 1].Claimed != 1) continue;
            }
            else if (Cookbook.IsCookedTopping(piece.Cooked))
            {
                if (ReceiverOf(piece.Cooked) < 0) continue;
            }
            else if (!PlatesHaveRoom(piece))
            {
                continue;
            }
            if (best < 0 || piece.Burn > pieces[best].Burn) best = p;
        }
        if (best < 0) return false;
        target = pieces[best].Obj;
        return true;
    }

    // The holding group a cooker sends its food to: the nearest one to its right on the same row; -1 when none.
    private int PlatesOf(in PieceView piece) => PlatesOfGroup(piece.Group);

    private int PlatesOfGroup(int cooker)
    {
        var groups = _view.Groups;
        var from = groups[cooker];
        int best = -1;
        float bestDx = float.MaxValue;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Cooks) continue;
            float dx = group.At.X - from.At.X;
            if (dx <= 0 || MathF.Abs(group.At.Y - from.At.Y) > 60 || dx >= bestDx) continue;
            best = g;
            bestDx = dx;
        }
        return best;
    }

    private bool PlatesHaveRoom(in PieceView piece)
    {
        int plates = PlatesOf(piece);
        return plates >= 0 && _view.Groups[plates].Free > 0;
    }

    // The dish a topping would go onto now, as an index into the view's dishes; -1 when none takes it.
    private int ReceiverOf(string topping)
    {
        var dishes = _view.Dishes;
        for (int s = 0; s < _dishOrder.Length; s++)
        {
            var obj = _dishOrder[s];
            if (obj is null) continue;
            for (int d = 0; d < dishes.Count; d++)
            {
                if (!ReferenceEquals(dishes[d].Obj, obj)) continue;
                if (Cookbook.Fits(dishes[d].Base, dishes[d].Toppings, topping)) return d;
                break;
            }
        }
        return -1;
    }

    private bool NextTopping(double now, out GameObject target)
    {
        target = null!;
        var orders = _view.Orders;
        var dishes = _view.Dishes;
        for (int u = 0; u < _urgency.Count; u++)
        {
            int o = _urgency[u];
            if (orders[o].Claimed != 2) continue;
            int d = DishClaimedBy(o);
            if (d < 0) continue;
            var dish = dishes[d];
            var wanted = orders[o].Toppings;
            for (int i = 0; i < wanted.Count; i++)
            {
                var t = wanted[i];
                if (dish.Toppings.Contains(t) || !Cookbook.Fits(dish.Base, dish.Toppings, t)) continue;
                // The kitchen decides which dish gets it: only tap when that dish wants it too.
                int receiver = ReceiverOf(t);
                if (receiver < 0) continue;
                // A dish just like this one may get it instead: the same dish either way.
                if (!Wants(receiver, t) && !(dishes[receiver].Claimed == 0 && dishes[receiver].Toppings.SetEquals(dish.Toppings))) continue;
                if (Cookbook.IsCookedTopping(t))
                {
                    if (CookedTopping(t, now, out target)) return true;
                    continue;
                }
                if (FindDispenser(t, out target)) return true;
            }
        }
        return false;
    }

    private int DishClaimedBy(int order)
    {
        var dishes = _view.Dishes;
        for (int d = 0; d < dishes.Count; d++)
        {
            if (dishes[d].Claimed == order + 1) return d;
        }
        return -1;
    }

    private bool Wants(int dish, string topping)
    {
        var d = _view.Dishes[dish];
        if (d.Claimed == 0) return false;
        var order = _view.Orders[d.Claimed - 1];
        return order.Toppings.Contains(topping) && !d.Toppings.Contains(topping);
    }

    // A cooked topping: tap one that is done; else start another while fewer are cooking than dishes wait for one.
    private bool CookedTopping(string topping, double now, out GameObject target)
    {
        target = null!;
        var pieces = _view.Pieces;
        int have = 0;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (!string.Equals(piece.Cooked, topping, StringComparison.Ordinal) || piece.State == PieceState.Burned) continue;
            if (piece.State == PieceState.Cooked && piece.CookedAt + _react <= now && !JustTapped(piece.Obj, now) && !Forgotten(piece.Obj))
            {
                target = piece.Obj;
                return true;
            }
            have++;
        }
        if (have >= Waiting(topping)) return false;
        return FindDispenser(topping, out target) && CookerHasRoom(target);
    }

    // Noticed orders that still need the topping on their dish (or have no dish yet).
    private int Waiting(string topping)
    {
        var orders = _view.Orders;
        int n = 0;
        for (int u = 0; u < _urgency.Count; u++)
        {
            var order = orders[_urgency[u]];
            if (!order.Toppings.Contains(topping) || order.Claimed == 1) continue;
            int d = order.Claimed == 2 ? DishClaimedBy(_urgency[u]) : -1;
            if (d >= 0 && _view.Dishes[d].Toppings.Contains(topping)) continue;
            n++;
        }
        return n;
    }

    private bool NextBase(out GameObject target)
    {
        target = null!;
        var orders = _view.Orders;
        for (int u = 0; u < _urgency.Count; u++)
        {
            int o = _urgency[u];
            if (orders[o].Claimed != 0) continue;
            var dispenser = Cookbook.DispenserOf(orders[o].Base);
            if (FindDispenser(dispenser, out target) && CookerHasRoom(target)) return true;
        }
        return false;
    }

    // A base that waits on a plate never spoils: keep the cookers busy while their plates have room for what cooks.
    private bool Prepare(out GameObject target)
    {
        target = null!;
        foreach (var basePicture in _basesSeen)
        {
            if (Cookbook.IsServedFromCooker(basePicture) || !FindDispenser(Cookbook.DispenserOf(basePicture), out target)) continue;
            int cooker = CookerOf(target);
            if (cooker < 0 || _view.Groups[cooker].Free == 0) continue;
            int plates = PlatesOfGroup(cooker);
            if (plates < 0) continue;
            int onCooker = _view.Groups[cooker].Places - _view.Groups[cooker].Free;
            if (_view.Groups[plates].Free > onCooker) return true;
        }
        target = null!;
        return false;
    }

    private bool FindDispenser(string picture, out GameObject target)
    {
        var list = _view.Dispensers;
        for (int i = 0; i < list.Count; i++)
        {
            if (!string.Equals(list[i].Picture, picture, StringComparison.Ordinal)) continue;
            target = list[i].Obj;
            return true;
        }
        target = null!;
        return false;
    }

    // A dispenser feeds the nearest cooker; a dispenser of toppings has none near and is always open.
    private bool CookerHasRoom(GameObject dispenser)
    {
        int cooker = CookerOf(dispenser);
        return cooker < 0 || _view.Groups[cooker].Free > 0;
    }

    private int CookerOf(GameObject dispenser)
    {
        var at = CounterView.Center(dispenser);
        var groups = _view.Groups;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int g = 0; g < groups.Count; g++)
        {
            if (!groups[g].Cooks) continue;
            float distance = Vector2.Distance(groups[g].At, at);
            if (distance >= bestDistance) continue;
            best = g;
            bestDistance = distance;
        }
        return best;
    }

    // Burned food goes first; then, when plates are full, a dish no order can use.
    private bool Clear(double now, out GameObject target)
    {
        target = null!;
        var pieces = _view.Pieces;
        for (int p = 0; p < pieces.Count; p++)
        {
            if (pieces[p].State != PieceState.Burned || JustTapped(pieces[p].Obj, now)) continue;
            target = pieces[p].Obj;
            return true;
        }
        // A cooked base that cannot leave its cooker because its plates are full: make room on them.
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.State != PieceState.Cooked || Cookbook.IsServedFromCooker(piece.Cooked) || Cookbook.IsCookedTopping(piece.Cooked)) continue;
            int plates = PlatesOf(piece);
            if (plates < 0 || _view.Groups[plates].Free > 0) continue;
            var dishes = _view.Dishes;
            for (int d = 0; d < dishes.Count; d++)
            {
                var dish = dishes[d];
                if (dish.Group != plates || dish.Claimed != 0 || JustTapped(dish.Obj, now) || UsefulLater(dish)) continue;
                target = dish.Obj;
                return true;
            }
        }
        return false;
    }

    // True when some order the bot has seen (noticed or not) could still use the dish.
    private bool UsefulLater(in DishView dish)
    {
        var orders = _view.Orders;
        for (int o = 0; o < orders.Count; o++)
        {
            if (string.Equals(orders[o].Base, dish.Base, StringComparison.Ordinal) && Cookbook.CanBecome(dish.Base, dish.Toppings, orders[o].Toppings)) return true;
        }
        return false;
    }
}
