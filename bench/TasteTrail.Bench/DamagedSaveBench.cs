using System.Diagnostics;
using System.Globalization;
using System.Text;
using TasteTrail.Catalogue;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.Bench;

/// <summary>
/// Start-up over large damaged profiles: the game data loader booted over a profile whose "levels" list
/// repeats one entry (1,150,000 times: 16 MB, just under the read cap), and the profile repair alone over
/// lists of repeats of growing length, which must grow in proportion to the length, not its square.
/// </summary>
public sealed class DamagedSaveBench : IBench
{
    /// <inheritdoc/>
    public string Name => "damaged-save";

    /// <inheritdoc/>
    public string Description => "start-up over a 16 MB profile of repeats, and the repair's time per list length";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int entries = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1_150_000;
        var json = new StringBuilder(entries * 15 + 64).Append("{\"softCurrency\":700,\"levels\":[");
        for (int i = 0; i < entries; i++) json.Append(i == 0 ? "{\"levelID\":1}" : ",{\"levelID\":1}");
        var file = SaveFileFormat.Wrap(json.Append("]}").ToString());

        using (var host = HeadlessHost.Create(seed: 1))
        {
            File.WriteAllBytes(Path.Combine(host.DataFolder.Path, GameplayLoader.NAME_FILE_SAVE_PLAYER_DATA + RecordStore.Extension), file);
            long start = Stopwatch.GetTimestamp();
            var loader = new GameObject("GameplayLoader").AddComponent<GameplayLoader>();
            var elapsed = Stopwatch.GetElapsedTime(start);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"loader over a {file.Length / 1e6:F1} MB profile of {entries} repeats: {elapsed.TotalMilliseconds:F0} ms ({(loader.UnreadableSaveFiles.Count > 0 ? "kept aside as damaged" : "read")})"));
        }

        // The repair alone, bypassing the store's list cap: time per entry stays flat as the list grows.
        foreach (int length in new[] { 10_000, 100_000, 1_000_000 })
        {
            var profile = new PlayerData();
            for (int i = 0; i < length; i++)
            {
                profile.levels.Add(new LevelStruct(i % 100, 1));
                profile.items.Add(new ItemStruct("PIZZA", 0, 1, false));
            }
            long t = Stopwatch.GetTimestamp();
            profile.Repair(null, 130, null);
            var took = Stopwatch.GetElapsedTime(t);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"repair of {length,9} repeats in two lists: {took.TotalMilliseconds,8:F1} ms, {took.TotalMilliseconds * 1e6 / length,6:F0} ns per entry"));
        }
        return 0;
    }
}
