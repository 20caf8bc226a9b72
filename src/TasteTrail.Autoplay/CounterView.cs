using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Autoplay;

/// <summary>What a cooking place shows.</summary>
internal enum PieceState
{
    /// <summary>The green clock runs.</summary>
    Cooking,

    /// <summary>Done: the red clock runs towards burning (or the food waits without a clock).</summary>
    Cooked,

    /// <summary>Burned: smoke, dark picture, no clock.</summary>
    Burned,
}

/// <summary>A dish in a customer's order bubble that has not arrived yet.</summary>
internal struct OrderView
{
    public GameObject Bubble;
    public int Slot;
    public string Base;
    public Layers Toppings;
    public float Patience;
    public double SeenAt;
    public int Claimed;
}

/// <summary>A dish on a plate or a self-filling station: its base picture, its toppings, whether it is ready to serve.</summary>
internal struct DishView
{
    public GameObject Obj;
    public string Base;
    public Layers Toppings;
    public bool Ready;
    public double ReadyAt;
    public int Group;
    public int Claimed;
}

/// <summary>Food on a cooking place.</summary>
internal struct PieceView
{
    public GameObject Obj;
    public string Raw;
    public string Cooked;
    public PieceState State;
    public float Burn;
    public double CookedAt;
    public int Group;
    public int Claimed;
}

/// <summary>A group of places: a cooker (places with clocks) or plates and self-filling stations.</summary>
internal struct GroupView
{
    public GameObject Obj;
    public bool Cooks;
    public Vector2 At;
    public int Places;
    public int Free;
    public int Filling;
}

/// <summary>The machine of a station worked by tapping it: what it makes (its picture), whether its clock runs,
/// and its group's free places and pieces still filling.</summary>
internal struct MachineView
{
    public GameObject Obj;
    public string Picture;
    public bool Running;
    public int Group;
}

/// <summary>An ingredient dispenser.</summary>
internal struct DispenserView
{
    public GameObject Obj;
    public string Picture;
    public Vector2 At;
}

/// <summary>
/// Reads the counter off the screen as a player sees it: the bubbles over the seated customers, the stations with
/// the food on them and their clocks, the dispensers and the level's extra missions. Only what is shown counts:
/// inactive objects and see-through pictures are skipped. Everything is kept in reused lists.
/// </summary>
internal sealed class CounterView
{
    private readonly Dictionary<GameObject, double> _firstSeen = new(64);
    private readonly Dictionary<GameObject, double> _seenNow = new(64);

    public readonly List<OrderView> Orders = new(12);
    public readonly List<DishView> Dishes = new(24);
    public readonly List<PieceView> Pieces = new(24);
    public readonly List<GroupView> Groups = new(16);
    public readonly List<DispenserView> Dispensers = new(16);
    public readonly List<MachineView> Machines = new(8);

    /// <summary>The kitchen's root while one is on screen.</summary>
    public GameObject? Kitchen { get; private set; }

    /// <summary>True when the level forbids the bin.</summary>
    public bool NoBin { get; private set; }

    /// <summary>True when the level forbids burning food.</summary>
    public bool NoBurn { get; private set; }

    /// <summary>True when the level forbids letting a customer turn angry.</summary>
    public bool NoAngry { get; private set; }

    /// <summary>True when the level's goal is likes (the thumbs-up in the top bar).</summary>
    public bool LikeLevel { get; private set; }

    /// <summary>Reads the screen of <paramref name="world"/> at <paramref name="now"/>; false when no kitchen is shown.</summary>
    public bool Read(World world, double now)
    {
        Orders.Clear();
        Dishes.Clear();
        Pieces.Clear();
        Groups.Clear();
        Dispensers.Clear();
        Machines.Clear();
        NoBin = false;
        NoBurn = false;
        NoAngry = false;
        LikeLevel = false;
        if (Kitchen is null || Kitchen.IsDestroyed || !Kitchen.ActiveInHierarchy)
        {
            // A kitchen gone is forgotten whole: nothing of an old level stays reachable from the bot.
            Forget();
            Kitchen = FindKitchen(world);
        }
        if (Kitchen is null) return false;
        var canvas = Kitchen.Parent?.Parent;
        if (canvas is null) return false;
        _seenNow.Clear();
        if (Kitchen.Find("Counter/Stations") is { } stations) ReadStations(stations, now);
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var layer = canvas.GetChild(i);
            if (!layer.ActiveInHierarchy) continue;
            for (int k = 0; k < layer.ChildCount; k++)
            {
                var child = layer.GetChild(k);
                if (child.ActiveInHierarchy && string.Equals(child.Name, "RequestBubble", StringComparison.Ordinal)) ReadBubble(child, now);
            }
        }
        ReadMissions(canvas);
        // Forget what is gone, so a pooled object coming back counts as new.
        foreach (var pair in _seenNow) _firstSeen[pair.Key] = pair.Value;
        if (_firstSeen.Count > _seenNow.Count) Prune();
        return true;
    }

    private readonly List<GameObject> _stale = new(32);

    /// <summary>Lets go of everything seen.</summary>
    public void Forget()
    {
        Kitchen = null;
        _firstSeen.Clear();
        _seenNow.Clear();
        _stale.Clear();
        Orders.Clear();
        Dishes.Clear();
        Pieces.Clear();
        Groups.Clear();
        Dispensers.Clear();
        Machines.Clear();
    }

    private void Prune()
    {
        _stale.Clear();
        // Over the pairs: the key collection is an object made on its first use, in play.
        foreach (var pair in _firstSeen)
        {
            if (!_seenNow.ContainsKey(pair.Key)) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _firstSeen.Remove(_stale[i]);
    }

    // When a state was first seen: kept across reads while it lasts.
    private double Since(GameObject key, double now)
    {
        if (!_firstSeen.TryGetValue(key, out var at)) at = now;
        _seenNow[key] = at;
        return at;
    }

    private static GameObject? FindKitchen(World world)
    {
        var scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            for (int r = 0; r < scene.RootCount; r++)
            {
                var view = scene.GetRoot(r).Find("GameView");
                if (view is null || !view.ActiveInHierarchy) continue;
                for (int i = 0; i < view.ChildCount; i++)
                {
                    var child = view.GetChild(i);
                    if (child.ActiveInHierarchy && child.Name.StartsWith("Kitchen_", StringComparison.Ordinal)) return child;
                }
            }
        }
        return null;
    }

    private void ReadStations(GameObject node, double now)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            var name = child.Name;
            if (name.StartsWith("Dispenser_", StringComparison.Ordinal))
            {
                ReadDispenser(child);
            }
            else if (name.StartsWith("Group_", StringComparison.Ordinal))
            {
                if (!string.Equals(name, "Group_RECYCLE_BIN", StringComparison.Ordinal)) ReadGroup(child, now);
            }
            else
            {
                ReadStations(child, now);
            }
        }
    }

    private void ReadDispenser(GameObject obj)
    {
        // A locked dispenser shows its padlock: nothing comes out of it.
        if (obj.Find("Lock") is { ActiveInHierarchy: true }) return;
        if (obj.Find("Icon")?.GetComponent<Image>() is not { Sprite: { } sprite }) return;
        Dispensers.Add(new DispenserView { Obj = obj, Picture = Cookbook.Plain(sprite.Name), At = Center(obj) });
    }

    private void ReadGroup(GameObject group, double now)
    {
        int index = Groups.Count;
        var view = new GroupView { Obj = group, At = Center(group.Parent ?? group) };
        for (int i = 0; i < group.ChildCount; i++)
        {
            var place = group.GetChild(i);
            if (place.ActiveInHierarchy && string.Equals(place.Name, "Machine", StringComparison.Ordinal)) ReadMachine(place, index);
            if (!place.ActiveInHierarchy || !place.Name.StartsWith("Place", StringComparison.Ordinal)) continue;
            view.Places++;
            var clock = place.Find("ClockHolder/Clock");
            if (clock is not null) view.Cooks = true;
            var food = FoodOn(place);
            if (food is null)
            {
                view.Free++;
                continue;
            }
            if (clock is not null) ReadPiece(food, clock, index, now);
            else if (ReadDish(food, index, now) is { Ready: false }) view.Filling++;
        }
        Groups.Add(view);
    }

    // A station's machine shows what it makes; its clock shows while it works.
    private void ReadMachine(GameObject machine, int group)
    {
        if (machine.Find("Art")?.GetComponent<Image>() is not { Sprite: { } sprite }) return;
        Machines.Add(new MachineView
        {
            Obj = machine,
            Picture = Cookbook.Plain(sprite.Name),
            Running = machine.Find("RefillClock") is { ActiveInHierarchy: true },
            Group = group,
        });
    }

    private static GameObject? FoodOn(GameObject place)
    {
        for (int i = 0; i < place.ChildCount; i++)
        {
            var c = place.GetChild(i);
            if (c.ActiveInHierarchy && c.Name.StartsWith("Ingredient", StringComparison.Ordinal)) return c;
        }
        return null;
    }

    private void ReadPiece(GameObject food, GameObject clock, int group, double now)
    {
        var raw = food.GetComponent<Image>();
        var cooked = food.Find("Cooked")?.GetComponent<Image>();
        var burned = food.Find("Burned")?.GetComponent<Image>();
        var rawName = Cookbook.Plain(raw?.Sprite?.Name ?? "");
        var piece = new PieceView
        {
            Obj = food,
            Raw = rawName,
            // The cooked look fades in over the raw one while it cooks: that is what it becomes.
            Cooked = cooked?.Sprite is { } done ? Cookbook.Plain(done.Name) : rawName,
            Group = group,
        };
        bool green = clock.Find("Green") is { ActiveInHierarchy: true };
        var red = clock.Find("Red");
        if (burned is { Color.A: > 0.9f })
        {
            piece.State = PieceState.Burned;
        }
        else if (green)
        {
            piece.State = PieceState.Cooking;
        }
        else
        {
            piece.State = PieceState.Cooked;
            if (red is { ActiveInHierarchy: true } && red.Find("Ring")?.GetComponent<Image>() is { } ring) piece.Burn = ring.FillAmount;
            piece.CookedAt = Since(food, now);
        }
        Pieces.Add(piece);
    }

    private DishView? ReadDish(GameObject food, int group, double now)
    {
        var image = food.GetComponent<Image>();
        if (image?.Sprite is not { } sprite) return null;
        var dish = new DishView { Obj = food, Base = Cookbook.Plain(sprite.Name), Group = group };
        float alpha = image.Color.A;
        // A cooked base keeps its cooked look on top once it left the cooker.
        if (food.Find("Cooked")?.GetComponent<Image>() is { Sprite: { } done, Color.A: > 0.5f } cookedLook)
        {
            dish.Base = Cookbook.Plain(done.Name);
            alpha = Math.Max(alpha, cookedLook.Color.A);
        }
        if (food.Find("Toppings") is { } toppings)
        {
            for (int i = 0; i < toppings.ChildCount; i++) AddTopping(ref dish.Toppings, toppings.GetChild(i), dish.Base);
        }
        // A drink fills up see-through; it can be served once it is solid.
        dish.Ready = alpha > 0.95f;
        if (dish.Ready) dish.ReadyAt = Since(food, now);
        Dishes.Add(dish);
        return dish;
    }

    private static void AddTopping(ref Layers layers, GameObject obj, string basePicture)
    {
        if (!obj.ActiveInHierarchy) return;
        var image = obj.GetComponent<Image>();
        // Sear marks and sheen on grilled meat are the kitchen's touches, not food on the dish.
        if (image?.Sprite is { } s && image.Color.A > 0.1f && !Cookbook.IsDecoration(s.Name) && !string.Equals(Cookbook.Plain(s.Name), basePicture, StringComparison.Ordinal)) layers.Add(Cookbook.Plain(s.Name));
        for (int i = 0; i < obj.ChildCount; i++) AddTopping(ref layers, obj.GetChild(i), basePicture);
    }

    private void ReadBubble(GameObject bubble, double now)
    {
        if (bubble.GetComponent<CanvasGroup>() is { Alpha: < 0.5f }) return;
        var dishes = bubble.Find("Dishes");
        if (dishes is null) return;
        float patience = bubble.Find("Patience/Fill")?.GetComponent<Image>()?.FillAmount ?? 1;
        double seen = Since(bubble, now);
        for (int slot = 0; slot < 3; slot++)
        {
            var dish = dishes.Find(DishNames[slot]);
            if (dish is not { ActiveInHierarchy: true } || dish.GetComponent<Image>()?.Sprite is not { } sprite) continue;
            if (dishes.Find(TickNames[slot]) is { ActiveInHierarchy: true }) continue;
            var order = new OrderView { Bubble = bubble, Slot = slot, Base = Cookbook.Plain(sprite.Name), Patience = patience, SeenAt = seen };
            for (int k = 0; k < dish.ChildCount; k++)
            {
                var t = dish.GetChild(k);
                // A burger's top half comes with the bun: the picture repeating the base is not a topping to add.
                if (t.ActiveInHierarchy && t.GetComponent<Image>()?.Sprite is { } ts && !string.Equals(ts.Name, sprite.Name, StringComparison.Ordinal)) order.Toppings.Add(Cookbook.Plain(ts.Name));
            }
            Orders.Add(order);
        }
    }

    private static readonly string[] DishNames = ["Dish0", "Dish1", "Dish2"];
    private static readonly string[] TickNames = ["Tick0", "Tick1", "Tick2"];

    // The extra missions show as crossed-out icons in the top bar (a crossed bin forbids the bin); the goal's icon
    // says what counts.
    private void ReadMissions(GameObject canvas)
    {
        var extras = canvas.Find("TopBar/Mission/ExtraMissions");
        for (int i = 0; extras is not null && i < extras.ChildCount; i++)
        {
            var icon = extras.GetChild(i);
            if (!icon.ActiveInHierarchy || icon.Find("Icon")?.GetComponent<Image>()?.Sprite is not { } sprite) continue;
            if (string.Equals(sprite.Name, "emoji/trash", StringComparison.Ordinal)) NoBin = true;
            if (string.Equals(sprite.Name, "emoji/fire", StringComparison.Ordinal)) NoBurn = true;
            if (string.Equals(sprite.Name, "emoji/angry", StringComparison.Ordinal)) NoAngry = true;
        }
        var goal = canvas.Find("TopBar/Mission/MissionIcon");
        if (goal is null) return;
        for (int i = 0; i < goal.ChildCount; i++)
        {
            var icon = goal.GetChild(i);
            if (icon.ActiveInHierarchy && icon.GetComponent<Image>()?.Sprite is { Name: "emoji/like" }) LikeLevel = true;
        }
    }

    public static Vector2 Center(GameObject obj) => obj.Transform.TransformPoint(obj.Transform.Rect.Center);
}
