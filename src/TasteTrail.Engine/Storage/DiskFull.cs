namespace TasteTrail.Engine.Storage;

/// <summary>
/// Whether a write of this run failed because the disk (or the user's quota) was full. Writers that
/// fail report here and carry on; the program reads <see cref="Seen"/> when the game ends, to say so
/// and to end with its own exit code, since the saves written before stay whole.
/// </summary>
public static class DiskFull
{
    // errno values on Linux, macOS and the BSDs: ENOSPC, and EDQUOT (which differs between them).
    private const int NoSpace = 28;
    private const int QuotaLinux = 122;
    private const int QuotaBsd = 69;

    // Win32 errors ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL as HRESULTs.
    private const int DiskFullWindows = unchecked((int)0x80070070);
    private const int HandleDiskFullWindows = unchecked((int)0x80070027);

    private static int _seen;
    private static string? _firstPath;

    /// <summary>True once a write of this run failed for lack of space.</summary>
    public static bool Seen => Volatile.Read(ref _seen) != 0;

    /// <summary>The file whose write failed first for lack of space (null when none did).</summary>
    public static string? FirstPath => Volatile.Read(ref _firstPath);

    /// <summary>True when <paramref name="exception"/> (or an exception inside it) says the disk is full.</summary>
    public static bool IsDiskFull(Exception? exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is not IOException io) continue;
            int code = io.HResult;
            if (OperatingSystem.IsWindows())
            {
                if (code is DiskFullWindows or HandleDiskFullWindows) return true;
            }
            else if (code == NoSpace || code == (OperatingSystem.IsLinux() ? QuotaLinux : QuotaBsd))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Notes a failed write of <paramref name="path"/>; true when it failed because the disk is full.</summary>
    public static bool Report(Exception exception, string? path)
    {
        if (!IsDiskFull(exception)) return false;
        if (Interlocked.Exchange(ref _seen, 1) == 0) Volatile.Write(ref _firstPath, path);
        return true;
    }

    /// <summary>Forgets what was seen (tests run many games in one process).</summary>
    internal static void Reset()
    {
        Volatile.Write(ref _firstPath, null);
        Volatile.Write(ref _seen, 0);
    }
}
