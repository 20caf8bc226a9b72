using System.Globalization;
using System.Runtime.InteropServices;

namespace TasteTrail.Bench;

/// <summary>What the process's resident memory is made of, in MB: pages of mapped files (the runtime's, the GL
/// driver's and its compiler's code), anonymous pages, the managed heap's committed memory and the C heap's bytes in
/// use (the GL driver's textures and buffers under software GL, raylib's, the decoders'); NaN where the system does
/// not tell (Linux with glibc only).</summary>
internal static partial class MemoryParts
{
    /// <summary>Reads the parts now.</summary>
    public static Parts Read()
    {
        double file = double.NaN, anon = double.NaN;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line.AsSpan(8));
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line.AsSpan(8));
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        double managed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
        return new Parts(file, anon, managed, CHeapInUse());
    }

    private static double Kb(ReadOnlySpan<char> rest)
    {
        rest = rest.Trim();
        int space = rest.IndexOf(' ');
        if (space > 0) rest = rest[..space];
        return long.Parse(rest, CultureInfo.InvariantCulture) / 1024.0;
    }

    private static double CHeapInUse()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try
        {
            var info = MallInfo2();
            return (info.InUse + info.Mapped) / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    /// <summary>Resident pages of mapped files and anonymous ones, the managed heap's committed memory and the C heap in use.</summary>
    public readonly record struct Parts(double FileMb, double AnonMb, double ManagedMb, double CHeapMb);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Chunks, FastChunks, Mmaps, Mapped, MaxTotal, FastFree, InUse, Free, TopFree;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();
}
