using System.Runtime.InteropServices;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Reads one pixel of the bound framebuffer through glReadPixels as raylib loaded it (as <see cref="GlFlush"/> finds
/// glFlush), without raylib's copy of the whole screen.
/// </summary>
internal static unsafe class GlReadPixel
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> s_read = Resolve();

    /// <summary>True when a pixel can be read.</summary>
    public static bool Available => s_read is not null;

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), y up from the bottom, as RGBA; false when it
    /// cannot be read.</summary>
    public static bool Read(int x, int y, out uint rgba)
    {
        rgba = 0;
        if (s_read is null) return false;
        uint pixel = 0;
        s_read(x, y, 1, 1, Rgba, UnsignedByte, &pixel);
        rgba = pixel;
        return true;
    }

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> Resolve()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, "glad_glReadPixels", out var slot) || slot == 0) return null;
            return (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*(nint*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
