using Microsoft.Extensions.Logging;
using TasteTrail.Engine.Hosting;
using TasteTrail.Save;

namespace TasteTrail.TimeControl;

/// <summary>Identity numbers of countdown records, and the start-up sweep of records left by earlier runs.</summary>
public static class TimeRecords
{
    private static int _lastId;
    private static readonly HashSet<string> CleanedFolders = new(StringComparer.Ordinal);

    /// <summary>
    /// Deletes every "t_&lt;number&gt;" and "tob_&lt;number&gt;" record in <paramref name="store"/>. Identity
    /// numbers restart with each run, so such a record can only belong to an earlier run (and would
    /// be picked up by the wrong timer): call this when the game data loads, before any timer of this
    /// run is stored. Each folder is swept once per run, so a later call (the loader initialised
    /// again) cannot delete records of running timers. Named records ("clockTimeCd",
    /// "time_daily_task" ...) are kept.
    /// </summary>
    /// <returns>How many records were deleted.</returns>
    public static int CleanStaleRecords(RecordStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (CleanedFolders)
        {
            if (!CleanedFolders.Add(store.Folder)) return 0;
        }
        var names = new List<string>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(store.Folder, "t*" + RecordStore.Extension))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (IsNumbered(name, "t_") || IsNumbered(name, "tob_")) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log()?.LogWarning(e, "Could not list the data folder for stale timer records");
            return 0;
        }
        for (int i = 0; i < names.Count; i++) store.Remove(names[i]);
        if (names.Count > 0) Log()?.LogInformation("Deleted {Count} timer records left by an earlier run", names.Count);
        return names.Count;
    }

    /// <summary>True when the running host's data folder has been swept by <see cref="CleanStaleRecords"/> in this run.</summary>
    internal static bool SweptForCurrentHost()
    {
        if (GameHost.Current is null) return false;
        var folder = RecordStore.ForCurrentHost().Folder;
        lock (CleanedFolders) return CleanedFolders.Contains(folder);
    }

    /// <summary>A number no other record of this run has.</summary>
    internal static int NextId() => Interlocked.Increment(ref _lastId);

    internal static ILogger? Log() => GameHost.Current?.LoggerFactory.CreateLogger("TasteTrail.Timecontrol");

    private static bool IsNumbered(string name, string prefix)
    {
        if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        for (int i = prefix.Length; i < name.Length; i++)
        {
            if (!char.IsAsciiDigit(name[i])) return false;
        }
        return true;
    }
}
