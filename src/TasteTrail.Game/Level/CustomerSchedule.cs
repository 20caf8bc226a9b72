using Microsoft.Extensions.Logging;
using TasteTrail.Catalogue;
using TasteTrail.Customers;
using TasteTrail.Engine.Core;
using TasteTrail.Utility;

namespace TasteTrail.Level;

/// <summary>
/// The level's customer schedule: one check every <see cref="spawnTime"/> seconds of level time sends the next
/// customer when a seat is free and customers remain; it draws the customer's order, seat and look, and counts
/// who is present, who was sent and who has left.
/// </summary>
public sealed class CustomerSchedule
{
    private readonly GameManager _level;
    private readonly List<int> _customerIDs = [];
    private readonly int[] _freeSeats = new int[LevelDataClass.MaxCustomersAtOnce];
    private readonly Action _showLastCustomerBanner;
    private LevelRules _rules = new();
    private bool _running;
    private double _wait;

    internal CustomerSchedule(GameManager level)
    {
        _level = level;
        _showLastCustomerBanner = ShowLastCustomerBanner;
    }

    /// <summary>Customers present now.</summary>
    public int customerSpawned;

    /// <summary>Customers sent so far.</summary>
    public int totalCustomerSpawned;

    /// <summary>Customers that have left (served or not).</summary>
    public int checkCustomer;

    /// <summary>Seat occupancy, 1 = taken.</summary>
    public readonly int[] pos = new int[LevelDataClass.MaxCustomersAtOnce];

    /// <summary>Seconds until the next check.</summary>
    public float spawnTime;

    /// <summary>Template numbers free to use.</summary>
    public IReadOnlyList<int> customerIDs => _customerIDs;

    /// <summary>True while the schedule is waiting to check again.</summary>
    public bool IsRunning => _running;

    /// <summary>Starts a level's count from nothing: nobody present, sent or gone, every look free.</summary>
    internal void Reset(IReadOnlyList<CustomerPrefab> looks)
    {
        customerSpawned = 0;
        totalCustomerSpawned = 0;
        checkCustomer = 0;
        _customerIDs.Clear();
        for (int i = 0; i < looks.Count; i++) _customerIDs.Add(looks[i].customerID);
    }

    /// <summary>Takes the level's rules.</summary>
    internal void Use(LevelRules rules) => _rules = rules;

    /// <summary>Makes sure the one schedule is running: it checks after <see cref="spawnTime"/> seconds. Calling it
    /// while it runs changes nothing, so every path that adds customers may call it.</summary>
    public void CustomerSpawn()
    {
        if (_running) return;
        _running = true;
        _wait = spawnTime;
    }

    /// <summary>Counts the wait down by <paramref name="dt"/> seconds and checks when it is over.</summary>
    internal void Tick(double dt)
    {
        if (!_running) return;
        _wait -= dt;
        if (_wait > 1e-9) return;
        var gm = _level;
        if (customerSpawned < gm.customerMax)
        {
            if (gm.customerTarget.Value <= 0)
            {
                _running = false;
                // A level with nobody left to send may have had nobody to send at all.
                gm.CheckEndGame();
                return;
            }
            if (!gm.IsGameFinish && gm.playing.Value)
            {
                gm.customerTarget.Value--;
                if (gm.customerTarget.Value > 0) gm.TopBar.HideTimeoutBanner();
                else gm.Context.Clock.After(1, _showLastCustomerBanner);
                CreateCustomer();
                _wait = spawnTime;
                return;
            }
        }
        _wait = spawnTime;
    }

    /// <summary>Seconds the "Last customer!" banner stays up.</summary>
    public const double LastCustomerBannerSeconds = 2.5;

    private void ShowLastCustomerBanner()
    {
        if (!_level.IsPlayFrozen && _level.customerTarget.Value <= 0) _level.TopBar.ShowTimeoutBanner("Last customer!", LastCustomerBannerSeconds);
    }

    /// <summary>Sends one customer: the next delay, the order, a free seat and a look.</summary>
    public Customer? CreateCustomer()
    {
        var gm = _level;
        var random = GameRandom.Default;
        var spawnTimes = _rules.SpawnTimes;
        totalCustomerSpawned++;
        int max = gm.customerMax;
        int i = (max == 0 ? totalCustomerSpawned : totalCustomerSpawned % max) % spawnTimes.Length;
        spawnTime = random.Next(spawnTimes[i].Min, spawnTimes[i].Max);

        int n;
        var shares = _rules.DishShares;
        if (_rules.Mission == MAIN_MISSION.DISH && shares.Count > 0)
        {
            int target = Math.Max(1, _rules.CustomerTarget);
            n = shares[(totalCustomerSpawned % target) % shares.Count];
        }
        else
        {
            n = _rules.ProductMax <= 1 ? 1 : random.Next(1, _rules.ProductMax);
        }
        // The tutorial scripts its first customers' orders and seats; every other customer is drawn.
        var scripted = gm.services.Tutorial.OrderFor(gm.level, totalCustomerSpawned);
        int seat = scripted is { } fixedSeat && fixedSeat.Seat >= 0 && fixedSeat.Seat < pos.Length && pos[fixedSeat.Seat] == 0 ? fixedSeat.Seat : CheckPos();
        if (seat < 0)
        {
            gm.Context.Log.LogWarning("No free seat for a customer; sending none");
            return null;
        }
        int count = n < 2 ? 1 : n == 2 ? 2 : 3;

        var looks = gm.customerObjs;
        if (looks.Count == 0 || gm.CurrentSelectLoader?.customerT is not { } parent) return null;
        int template;
        if (_customerIDs.Count > 0)
        {
            int id = _customerIDs[random.Next(_customerIDs.Count)];
            _customerIDs.Remove(id);
            template = FindTemplate(looks, id);
        }
        else
        {
            template = random.Next(looks.Count);
        }
        var customer = gm.Pools.ObtainCustomer(template, parent);
        // Out of sight on a canvas of any width.
        if (gm.CurrentSelectLoader.GameObject.GetComponent<Kitchen.KitchenFit>() is { } fit) customer.gameViewWidth = 2 * fit.EntranceX;
        var obj = customer.GameObject;
        customer.SetShown(false);
        gm.customersActive.Add(obj);
        var dishes = _rules.Dishes;
        if (scripted is { } order)
        {
            for (int k = 0; k < order.Dishes.Count; k++) customer.AddItemList(order.Dishes[k]);
        }
        else
        {
            for (int k = 0; k < count; k++) customer.AddItemList(dishes[random.Next(dishes.Count)]);
        }
        customer.Setup(gm);
        customer.AddPos(seat);
        customer.SetShown(gm.playing.Value || gm.IsTutorialRunning);
        customer.Pause = !gm.playing.Value;
        customerSpawned++;
        pos[seat] = 1;
        return customer;
    }

    private static int FindTemplate(IReadOnlyList<CustomerPrefab> looks, int id)
    {
        for (int i = 0; i < looks.Count; i++)
        {
            if (looks[i].customerID == id) return i;
        }
        return 0;
    }

    /// <summary>A random free seat, or −1 when every seat is taken.</summary>
    public int CheckPos()
    {
        int free = 0;
        for (int i = 0; i < pos.Length; i++)
        {
            if (pos[i] == 0) _freeSeats[free++] = i;
        }
        return free == 0 ? -1 : _freeSeats[GameRandom.Default.Next(free)];
    }

    /// <summary>Frees a seat.</summary>
    public void EmptyPos(int seat)
    {
        if (seat >= 0 && seat < pos.Length) pos[seat] = 0;
    }

    /// <summary>One customer fewer present; its look is free again.</summary>
    public void CustomerLeave(int customerId)
    {
        customerSpawned = Math.Max(0, customerSpawned - 1);
        if (!_customerIDs.Contains(customerId)) _customerIDs.Add(customerId);
    }

    /// <summary>One more customer has left.</summary>
    internal void CountLeft() => checkCustomer++;

    /// <summary>
    /// Splits <paramref name="total"/> dishes over <paramref name="customers"/> customers, each share from 1 to
    /// <paramref name="maxOder"/>, in sending order. The shares add up to at least <paramref name="total"/>
    /// (at least one each) unless every share is full.
    /// </summary>
    public static List<int> GenerateDish(int total, int maxOder, int customers)
    {
        var random = GameRandom.Default;
        maxOder = Math.Max(1, maxOder);
        customers = Math.Max(0, customers);
        var shares = new List<int>(customers);
        int sum = 0;
        for (int i = 0; i < customers; i++)
        {
            int x = total > 0 ? random.Next(total) : 0;
            shares.Add(x);
            sum += x;
        }
        for (int i = 0; i < customers; i++)
        {
            int v = sum == 0 ? 1 : (int)(shares[i] / (sum / (double)total));
            shares[i] = Math.Clamp(v, 1, maxOder);
        }
        while (Sum(shares) < total)
        {
            if (!CaculateOder(maxOder, shares)) break;
            var shuffled = new List<int>(EnumerableExtensions.Shuffle(shares));
            shares.Clear();
            shares.AddRange(shuffled);
        }
        return shares;
    }

    /// <summary>Adds one to the first share below <paramref name="maxOder"/>; false when every share is full.</summary>
    public static bool CaculateOder(int maxOder, List<int> shares)
    {
        ArgumentNullException.ThrowIfNull(shares);
        for (int i = 0; i < shares.Count; i++)
        {
            if (shares[i] < maxOder)
            {
                shares[i]++;
                return true;
            }
        }
        return false;
    }

    private static int Sum(List<int> values)
    {
        int s = 0;
        for (int i = 0; i < values.Count; i++) s += values[i];
        return s;
    }
}
