using System.Runtime.InteropServices;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// glFlush through the GL entry points raylib loaded (its library exports them where it is built as a shared
/// object, as on Linux); where they cannot be found, flushing does nothing and drawing is unchanged.
/// </summary>
/// <remarks>A software rasteriser starts on the commands queued so far only when they are flushed: after a large
/// picture a flush lets its threads fill those pixels while the frame's walk goes on, instead of all of it waiting
/// for the end of the frame.</remarks>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Resolve();

    /// <summary>True when a flush reaches GL.</summary>
    public static bool Available => s_flush is not null;

    /// <summary>Hands the queued GL commands to the driver (raylib's batch must be drawn first).</summary>
    public static void Run()
    {
        if (s_flush is not null) s_flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot) || slot == 0) return null;
            return (delegate* unmanaged<void>)*(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
