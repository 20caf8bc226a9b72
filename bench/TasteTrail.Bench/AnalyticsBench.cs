/*
 * Times AnalyticsFile.Write on the calling thread in two passes over one temporary folder: first
 * with the default storage, then with StuckDisk, whose Append blocks until an event is set. Both
 * passes go through Measure, which times each call and reads the thread's allocation counter, and
 * then Print. The order matters in the second pass: the event is set only after the measurement,
 * but before the file is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging.Abstractions;
using TasteTrail.Platform;

namespace TasteTrail.Bench;

/// <summary>
/// What one analytics record costs the main loop (making the line and handing it to the writer), in microseconds,
/// beside what the writer then spends on the disk per line; and the same while the disk does not answer at all.
/// </summary>
public sealed class AnalyticsBench : IBench
{
    /// <inheritdoc/>
    public string Name => "analytics";

    /// <inheritdoc/>
    public string Description => "analytics record: µs on the main loop, with a working and a stuck disk";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 2000;
        var folder = Path.Combine(Path.GetTempPath(), "tastetrail-analyticsbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            AnalyticsParameter[] result = [AnalyticsParameter.Of("level_name", "37"), AnalyticsParameter.Of("coin_in_game", 1250)];
            using (var file = new AnalyticsFile(folder, TimeProvider.System, NullLogger.Instance))
            {
                // These unmeasured writes get the code compiled and running, and the flush empties
                // the backlog so that the measured calls don't queue behind it.
                for (int i = 0; i < 200; i++) file.Write(AnalyticsFile.KindEvent, "level_win", result);
                file.Flush(TimeSpan.FromSeconds(10));
                var write = Measure(rounds, () => file.Write(AnalyticsFile.KindEvent, "level_win", result));
                // Started after the measured calls, so it covers only the backlog they left.
                var wall = Stopwatch.StartNew();
                file.Flush(TimeSpan.FromSeconds(30));
                Print("record, disk works", write);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the writer took {wall.Elapsed.TotalMilliseconds:F1} ms more to put the last of them on the disk (in its own thread); {file.Written} lines written"));
            }
            using var stuck = new ManualResetEventSlim(false);
            using (var file = new AnalyticsFile(folder, TimeProvider.System, NullLogger.Instance, storage: new StuckDisk(stuck)))
            {
                // Rounds stop at AnalyticsFile.Capacity because nothing reaches the disk
                // meanwhile: with a capacity of 500, say, 2000 rounds would become 500.
                var write = Measure(Math.Min(rounds, AnalyticsFile.Capacity), () => file.Write(AnalyticsFile.KindEvent, "level_win", result));
                Print("record, disk stuck", write);
                // Lets the blocked Append return before the using block disposes the file.
                stuck.Set();
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private sealed class StuckDisk(ManualResetEventSlim until) : IAnalyticsStorage
    {
        public long Length(string path) => 0;

        public void Append(string path, ReadOnlySpan<byte> bytes) => until.Wait();

        public void Roll(string path, string rolledPath) { }
    }

    /// <summary>
    /// Needs at least one round. The sample array is created before the counter is read, so it
    /// isn't counted. After sorting, 2000 rounds give index 1000 as the median, and the bytes are
    /// divided as whole numbers, so 3999 bytes over 2000 calls show as 1.
    /// </summary>
    private static (double Median, double Max, long BytesPerOp) Measure(int rounds, Action op)
    {
        var samples = new double[rounds];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            long t = Stopwatch.GetTimestamp();
            op();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return (samples[rounds / 2], samples[^1], allocated / rounds);
    }

    private static void Print(string what, (double Median, double Max, long BytesPerOp) m) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-20} median {m.Median,7:F1} µs   max {m.Max,8:F1} µs   {m.BytesPerOp,6} B allocated/op"));
}
