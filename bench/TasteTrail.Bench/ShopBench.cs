using System.Diagnostics;
using System.Globalization;
using TasteTrail.Engine.Hosting;
using TasteTrail.Menus;
using TasteTrail.Scenes;
using TasteTrail.Store;

namespace TasteTrail.Bench;

/// <summary>
/// The map's shop headless, 1/60 s a frame: the window open at each tab, and the store's card up while it waits for
/// the answer. Per case: bytes allocated per frame (this thread) and µs per frame, after a warm-up.
/// </summary>
public sealed class ShopBench : IBench
{
    /// <inheritdoc/>
    public string Name => "shop";

    /// <inheritdoc/>
    public string Description => "the shop's tabs and the store's card headless: bytes and µs per frame";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = 3000;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = Math.Max(60, int.Parse(args[++i], inv));
        }
        using var host = HeadlessHost.Create(seed: 7);
        GameSetup.Configure(host);
        // A player past the tutorial: the guide would hold the map's windows.
        TasteTrail.Tutorial.TutorialController.Instance!.IsSkipTutorial = true;
        host.LoadScene(MainMenuSceneBuilder.SceneName);
        host.Step(120);
        if (MainMenuManager.Instance?.mainRoot is null || ShopOpener.Instance is not { } opener)
        {
            Console.Error.WriteLine("The map did not come up.");
            return 1;
        }

        var rows = new List<(string Name, double Bytes, double Micros)> { Measure("map", host, frames) };
        foreach (var (tab, name) in new[] { (ShopTab.Packages, "shop, bundles"), (ShopTab.Boosters, "shop, boosters"), (ShopTab.Ladles, "shop, ladle packs") })
        {
            opener.OpenShop(tab);
            rows.Add(Measure(name, host, frames));
        }
        // The card asks and never gets an answer: the frames of a player making up their mind.
        if (!PurchaseService.Instance!.BuyProductID(StoreProducts.PremiumBundle))
        {
            Console.Error.WriteLine("The store refused the purchase.");
            return 1;
        }
        rows.Add(Measure("store's card asking", host, frames));

        Console.WriteLine(string.Create(inv, $"Shop headless, {frames} frames a case after a warm-up"));
        foreach (var (name, perFrame, micros) in rows)
        {
            Console.WriteLine(string.Create(inv, $"  {name,-24} {perFrame,8:0.0} bytes/frame {micros,8:0.0} µs/frame"));
        }
        return 0;
    }

    private static (string, double, double) Measure(string name, HeadlessHost host, int frames)
    {
        host.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        long ticks = Stopwatch.GetTimestamp() - t0;
        return (name, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, ticks * 1e6 / Stopwatch.Frequency / frames);
    }
}
