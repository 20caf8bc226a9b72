/*
 * Times saving and loading one made-up profile against a real file in a temporary folder. Run
 * warms both paths up, then hands three operations to Measure, which times each call and returns
 * median, mean and bytes per operation for Print. The operations share one store, one record name
 * and one profile, and the warm-up's saves create the file that the size check and the loads read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using TasteTrail.Catalogue;
using TasteTrail.Meta;
using TasteTrail.Save;

namespace TasteTrail.Bench;

/// <summary>
/// The profile save (serialise, wrap, write to a temporary file, flush, replace) and the profile
/// load (read, decode the wrapper, lay the JSON over the record, repair) of a well-played profile,
/// in microseconds per operation, with the serialise-and-wrap step alone for comparison.
/// </summary>
public sealed class SaveBench : IBench
{
    /// <inheritdoc/>
    public string Name => "save";

    /// <inheritdoc/>
    public string Description => "profile save and profile load: µs per operation";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        // A first argument that is not an integer falls back to 300 rounds, as does having none.
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 300;
        var folder = Path.Combine(Path.GetTempPath(), "tastetrail-savebench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new RecordStore(folder);
            var profile = PlayedProfile();
            var type = GameDataJsonContext.Default.PlayerData;
            for (int i = 0; i < 20; i++)
            {
                store.Save("localplayer", profile, type);
                store.Load("localplayer", new PlayerData(), type);
            }
            int bytes = (int)new FileInfo(store.PathOf("localplayer")).Length;

            // This step writes no file, so it gets ten times the rounds: 3,000 by default.
            var wrap = Measure(rounds * 10, () => SaveFileFormat.Wrap(JsonSerializer.SerializeToUtf8Bytes(profile, type)));
            var save = Measure(rounds, () => store.Save("localplayer", profile, type));
            // Each load fills a fresh PlayerData, so no round starts from values left by the one
            // before; making the record and repairing it are part of the measured time.
            var load = Measure(rounds, () =>
            {
                var p = new PlayerData();
                store.Load("localplayer", p, type);
                p.Repair(null);
            });

            Console.WriteLine($"profile file: {bytes} bytes ({profile.items.Count} items, {profile.levels.Count} levels)");
            Print("serialise + wrap", wrap);
            Print("profile save", save);
            Print("profile load", load);
            return 0;
        }
        finally
        {
            // Runs on failure too. A folder that cannot be deleted, or was never created, raises
            // an IOException, which must not hide the bench's own result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static PlayerData PlayedProfile()
    {
        var p = new PlayerData { softCurrency = 48210, hardCurrency = 35, starCurrency = 120, currentCountry = "Usa", currentLevel = 88, income = 91000 };
        string[] keys = ["PIZZA", "FRESH_BEEF", "TOMATO_PEPPER", "SEA_FOOD", "MUSHROOM_PINEAPPLE", "COCACOLA", "ICE_CREAM", "WAFFLE", "VANI_CREAM",
            "CHESTNUT", "APPLE_JUICE", "BERRY", "CHOCOLATE_CREAM", "SWEET_CAKE", "BANANA", "BURGER_BUN", "BEEF", "POTATO_PACKAGE", "CHEESE",
            "DRUMSTICK", "VEGETABLE", "SALAD", "CHILLI_SAUSE", "BBQ_BEEF_STEAK", "BBQ_BEER", "BBQ_MUSTARD", "TRAY_PIZZA_MACHINE",
            "TRAY_DISH_PIZZA", "ICE_CREAM_CONE", "TRAY_COCACOLA_MACHINE", "TRAY_WAFFLE_MACHINE", "TRAY_DISH_WAFFLE", "TRAY_CHESTNUT",
            "TRAY_APPLE_JUICE", "TRAY_CAKE_STOVE", "TRAY_BEEF_PAN", "TRAY_BURGER_DISH", "TRAY_FRYER_MACHINE", "TRAY_CHICKEN_PAN", "TRAY_CHICKEN_DISH"];
        // Fixed formulas keep the file's content the same from run to run: index 5 gives COCACOLA
        // with 2, 200 and false.
        for (int i = 0; i < keys.Length; i++) p.items.Add(new ItemStruct(keys[i], i % 3, 40 * i, i % 2 == 0));
        for (int i = 0; i < 88; i++) p.levels.Add(new LevelStruct(i, 100 + 7 * i));
        p.decorations.Add(new DecorationStruct("lamp", 1));
        foreach (var kind in Enum.GetNames<ACHIEVEMENT_TYPE>()) p.achievementDataStruct.Add(new AchievementDataStruct(kind) { quantity = 77 });
        return p;
    }

    /// <summary>
    /// Needs at least one round, since the median indexes the samples and the bytes are divided by
    /// the count.
    /// </summary>
    private static (double Median, double Mean, long BytesPerOp) Measure(int rounds, Action op)
    {
        var samples = new double[rounds];
        // Read after the samples array is made, so that array is not charged to the operation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            long t = Stopwatch.GetTimestamp();
            op();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // Sorting puts the median at the middle index; an even count takes the upper of the two
        // middle samples, index 150 of 300.
        return (samples[rounds / 2], samples.Average(), allocated / rounds);
    }

    private static void Print(string what, (double Median, double Mean, long BytesPerOp) m) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-18} median {m.Median,9:F1} µs   mean {m.Mean,9:F1} µs   {m.BytesPerOp,8} B allocated/op"));
}
