using System.Runtime.InteropServices;

namespace TasteTrail.Engine.Raylib;

/// <summary>Gives the C allocator's free pages back to the system (glibc's malloc_trim); nothing elsewhere.</summary>
internal static partial class NativeHeap
{
    private static bool s_unavailable;

    /// <summary>Returns free memory of the native heap to the system; a no-op where glibc is not there.</summary>
    public static void Trim()
    {
        if (s_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
