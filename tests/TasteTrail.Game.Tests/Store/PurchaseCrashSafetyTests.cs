using System.Text;
using TasteTrail.Engine.Hosting;
using TasteTrail.Engine.Storage;
using TasteTrail.Game.Tests.Menus;
using TasteTrail.Platform;
using TasteTrail.Store;
using Xunit.Abstractions;

namespace TasteTrail.Game.Tests.Store;

/// <summary>
/// A purchase writes several files: the store's record of the paid transaction, the game's record of the purchase
/// being credited, the profile (ladles), the preferences once per booster, the game's record again, and the store's
/// when it is told the purchase is complete. Whichever of them the game is stopped at, or sees fail, the next start
/// ends with the purchase paid exactly once: never twice, never lost once the store took the money.
/// </summary>
public sealed class PurchaseCrashSafetyTests(ITestOutputHelper output)
{
    // Ladles and eight boosters: every kind of write a purchase makes.
    private const int Premium = 3;

    public enum Stop
    {
        /// <summary>The process stops at the write: it and every later write never happen.</summary>
        Killed,

        /// <summary>The write fails (a disk that refuses once) and the game goes on, then quits.</summary>
        FailedOnce,
    }

    [Theory]
    [InlineData(Stop.Killed)]
    [InlineData(Stop.FailedOnce)]
    public void APurchaseStoppedAtAnyWriteIsPaidExactlyOnceByTheNextStart(Stop stop)
    {
        var product = StoreProducts.All[Premium];
        var writes = Writes();
        var problems = new StringBuilder();
        for (int k = 1; k <= writes.Count; k++)
        {
            using var folder = new ShopRig.Folder();
            var gate = new WriteGate(k, stop);
            var (before, charged) = Buy(folder, gate);

            using var host = ShopRig.Boot(dataDir: folder.Path);
            MenuHost.ToMainMenu(host);
            host.Step(30);
            var now = ShopRig.Now();
            string at = $"stopped at write {k} of {writes.Count} ({writes[k - 1]}), {stop}: ";
            bool paid = now.Same(before.Plus(product));
            if (!paid && !(now.Same(before) && !charged)) problems.AppendLine(at + $"holds {now}, neither {before} unpaid nor {before.Plus(product)} paid once");
            if (charged && !paid) problems.AppendLine(at + "the store took the money and the purchase was never credited");
            if (PurchaseService.Instance!.Billing!.Unfinished.Count != 0) problems.AppendLine(at + "the store still holds the purchase after the next start");
            if (paid && host.Preferences.GetInt(PurchaseService.KeyFirstPayment) != 1) problems.AppendLine(at + "the first purchase was not recorded");
            // Once more through the store: nothing more.
            foreach (var tx in PurchaseService.Instance.Processed) PurchaseService.Instance.ProcessPurchase(product.Id, tx);
            if (!ShopRig.Now().Same(now)) problems.AppendLine(at + "a transaction delivered again paid again");
        }
        output.WriteLine($"{writes.Count} writes in a purchase: {string.Join(", ", writes)}");
        Assert.True(problems.Length == 0, problems.ToString());
    }

    // The files a purchase writes, in order, from a run that stops nothing.
    private static List<string> Writes()
    {
        using var folder = new ShopRig.Folder();
        var gate = new WriteGate(0, Stop.FailedOnce);
        Buy(folder, gate);
        Assert.Contains(BillingStandIn.RecordName + TasteTrail.Save.RecordStore.Extension, gate.Names);
        Assert.Contains(PurchaseService.RecordName + TasteTrail.Save.RecordStore.Extension, gate.Names);
        Assert.Contains(Preferences.FileName, gate.Names);
        return gate.Names;
    }

    // Buys the premium bundle on a fresh game with the gate on the data folder from the tap on Buy; a killed process
    // ends where it stands, a failed write is followed by the card's OK and quitting. Returns the holdings before and
    // whether the store holds the paid transaction on disk (the player was charged).
    private static (ShopRig.Holdings Before, bool Charged) Buy(ShopRig.Folder folder, WriteGate gate)
    {
        ShopRig.Holdings before;
        HeadlessHost host = ShopRig.Boot(dataDir: folder.Path);
        try
        {
            ShopRig.TapProduct(host, Premium);
            before = ShopRig.Now();
            AtomicFile.AddWriteGate(folder.Path, gate.Allow);
            host.Tap(ShopRig.Card + "/Buy");
            host.Step(60);
            if (gate.Stop == Stop.FailedOnce)
            {
                host.Tap(ShopRig.Card + "/Ok");
                host.Step(30);
            }
        }
        finally
        {
            host.Dispose();
            AtomicFile.RemoveWriteGate(folder.Path);
        }
        // The store's own record of the paid transaction is the purchase's first write.
        bool charged = gate.FailedAt != 1;
        return (before, charged);
    }

    // Counts the writes under the folder; refuses the k-th (and, for a killed process, every later one).
    private sealed class WriteGate(int k, Stop stop)
    {
        public List<string> Names { get; } = [];

        public Stop Stop { get; } = stop;

        public int FailedAt => k;

        public bool Allow(string path)
        {
            Names.Add(Path.GetFileName(path));
            int n = Names.Count;
            if (k <= 0) return true;
            return Stop == Stop.Killed ? n < k : n != k;
        }
    }
}
