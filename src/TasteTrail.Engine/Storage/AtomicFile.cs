using System.Diagnostics;
using System.Globalization;

namespace TasteTrail.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave half a file: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, then replace the old file in one rename. If anything fails the
/// old file is untouched and the temporary file is removed.
/// </summary>
public static class AtomicFile
{
    /// <summary>A temporary file this old is left by a write that was stopped, whoever wrote it: a write takes milliseconds.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(10);

    private const string TemporaryMark = ".tmp-";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            WriteThenMove(full, bytes, overwrite: true);
        }
        catch (IOException e)
        {
            DiskFull.Report(e, full);
            throw;
        }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark) atomically.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Moves a damaged file aside as "&lt;name&gt;.corrupt-&lt;UTC time&gt;" so nothing writes over
    /// it; returns the new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path, DateTimeOffset utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) return null;
        var target = AsideName(path, utcNow);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Keeps a copy of <paramref name="original"/> (the bytes <paramref name="path"/> held when it was read)
    /// beside it as "&lt;name&gt;.corrupt-&lt;UTC time&gt;", named as <see cref="KeepAside"/> names a moved
    /// file. For a file that was read only in part: the file stays in use while its original is kept.
    /// Written atomically, never over an earlier copy. Returns the copy's path, or null when it could not be written.
    /// </summary>
    public static string? KeepCopyAside(string path, ReadOnlySpan<byte> original, DateTimeOffset utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var target = AsideName(full, utcNow);
            try
            {
                WriteThenMove(target, original, overwrite: false);
                return target;
            }
            catch (IOException e) when (File.Exists(target) && !DiskFull.IsDiskFull(e))
            {
                // Another copy took the name in between: try the next one.
            }
            catch (IOException e)
            {
                DiskFull.Report(e, target);
                return null;
            }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>
    /// Deletes the temporary files that stopped writes left in <paramref name="folder"/> (not below it):
    /// only names of the form ".&lt;name&gt;.tmp-&lt;process id&gt;-&lt;8 hex digits&gt;" that this class makes, and
    /// only when the process that wrote one is gone or the file is older than <see cref="StaleTemporaryAge"/>
    /// (a running copy of the game may be writing a fresh one). Returns how many were deleted.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var found = new List<(string Path, int ProcessId)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + TemporaryMark + "*", SearchOption.TopDirectoryOnly))
            {
                if (TryParseTemporaryName(Path.GetFileName(path), out int pid)) found.Add((path, pid));
            }
        }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }

        // File times are stamped by the system clock, whatever clock the game runs on.
        var now = TimeProvider.System.GetUtcNow().UtcDateTime;
        int removed = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var (path, pid) = found[i];
            try
            {
                var age = now - File.GetLastWriteTimeUtc(path);
                if (age < StaleTemporaryAge && IsRunning(pid)) continue;
                File.Delete(path);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>True for a name this class gives its temporary files: ".&lt;name&gt;.tmp-&lt;process id&gt;-&lt;8 lower-case hex digits&gt;".</summary>
    public static bool TryParseTemporaryName(string? fileName, out int processId)
    {
        processId = 0;
        if (string.IsNullOrEmpty(fileName) || fileName[0] != '.') return false;
        int mark = fileName.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
        // At least one character of the original name between the leading dot and the mark.
        if (mark < 2) return false;
        var rest = fileName.AsSpan(mark + TemporaryMark.Length);
        int dash = rest.IndexOf('-');
        if (dash <= 0 || rest.Length - dash - 1 != 8) return false;
        var digits = rest[..dash];
        foreach (char c in digits)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        foreach (char c in rest[(dash + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out processId) && processId > 0;
    }

    private static void WriteThenMove(string full, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        if (!GateAllows(full)) throw new IOException($"The write of {full} was refused by the folder's write gate.");
        var dir = Path.GetDirectoryName(full) ?? ".";
        var temp = Path.Combine(dir, "." + Path.GetFileName(full) + TemporaryMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            bool durable = !IsScratch(full);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, durable ? FileOptions.WriteThrough : FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, full, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static readonly List<string> s_scratch = [];
    private static readonly Lock s_gate = new();

    /// <summary>Marks a folder whose files are thrown away with it (a headless host's temporary data folder): writes
    /// under it stay atomic but are not forced to the disk, which many hosts side by side would otherwise queue on.</summary>
    public static void AddScratchFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        lock (s_gate) s_scratch.Add(full);
    }

    /// <summary>Ends <see cref="AddScratchFolder"/> for the folder.</summary>
    public static void RemoveScratchFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        lock (s_gate) s_scratch.Remove(full);
    }

    private static readonly List<(string Folder, Func<string, bool> Allow)> s_gates = [];

    /// <summary>
    /// Puts a gate on the writes of the files under <paramref name="folder"/>: before each write (a file written or a
    /// copy kept aside) <paramref name="allow"/> is asked with the file's full path, and a write it refuses fails as a
    /// failing disk's does (an <see cref="IOException"/>, nothing written, the old file untouched). For tests that stop
    /// or fail the saves of a game at a chosen write; other folders are not touched. One gate per folder.
    /// </summary>
    public static void AddWriteGate(string folder, Func<string, bool> allow)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(allow);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        lock (s_gate)
        {
            s_gates.RemoveAll(g => string.Equals(g.Folder, full, StringComparison.Ordinal));
            s_gates.Add((full, allow));
        }
    }

    /// <summary>Ends <see cref="AddWriteGate"/> for the folder.</summary>
    public static void RemoveWriteGate(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        lock (s_gate) s_gates.RemoveAll(g => string.Equals(g.Folder, full, StringComparison.Ordinal));
    }

    private static bool GateAllows(string fullPath)
    {
        Func<string, bool>? allow = null;
        lock (s_gate)
        {
            for (int i = 0; i < s_gates.Count; i++)
            {
                if (fullPath.StartsWith(s_gates[i].Folder, StringComparison.Ordinal)) allow = s_gates[i].Allow;
            }
        }
        // Asked outside the lock: a gate may do what it likes, the writes of other folders do not wait on it.
        return allow is null || allow(fullPath);
    }

    private static bool IsScratch(string fullPath)
    {
        lock (s_gate)
        {
            for (int i = 0; i < s_scratch.Count; i++)
            {
                if (fullPath.StartsWith(s_scratch[i], StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    private static string AsideName(string path, DateTimeOffset utcNow)
    {
        var stamp = utcNow.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
        catch (NotSupportedException) { return true; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
