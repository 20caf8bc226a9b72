using Raylib_cs;
using TasteTrail.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The three fonts read on worker threads: each file's bytes and its advances per code point in em. Glyphs
/// themselves are rasterised later, at the size each text is shown (<see cref="GlyphAtlas"/>). Reading needs no
/// GL context, so it starts before the window opens and overlaps it. Start it with <see cref="Start"/>.
/// </summary>
public sealed unsafe class FontBake
{
    private readonly Task<Baked>[] _tasks = new Task<Baked>[3];

    private FontBake(string fontsFolder, int baseSize)
    {
        var codePoints = GlyphSet.CodePoints();
        _tasks[(int)FontId.Heading] = Task.Run(() => Bake(Path.Combine(fontsFolder, "Comfortaa-Bold.ttf"), baseSize, codePoints));
        _tasks[(int)FontId.Body] = Task.Run(() => Bake(Path.Combine(fontsFolder, "Quicksand-Regular.ttf"), baseSize, codePoints));
        _tasks[(int)FontId.BodyBold] = Task.Run(() => Bake(Path.Combine(fontsFolder, "Quicksand-Bold.ttf"), baseSize, codePoints));
    }

    /// <summary>Starts reading the fonts in <paramref name="fontsFolder"/>, measured at <paramref name="baseSize"/> pixels.</summary>
    public static FontBake Start(string fontsFolder, int baseSize = RaylibRenderer.FontBaseSize)
    {
        ArgumentNullException.ThrowIfNull(fontsFolder);
        return new FontBake(fontsFolder, baseSize);
    }

    // The advances the text layout has always used: raylib's whole-pixel advances at the base size, in em. Only the
    // metrics are kept; the glyph pictures made on the way are freed at once.
    private static Baked Bake(string path, int baseSize, int[] codePoints)
    {
        if (!File.Exists(path)) return new Baked(path, null, null);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (IOException) { return new Baked(path, null, null); }
        catch (UnauthorizedAccessException) { return new Baked(path, null, null); }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codePoints)
        {
            glyphs = RL.LoadFontData(d, data.Length, baseSize, cp, codePoints.Length, FontType.Default);
        }
        if (glyphs is null) return new Baked(path, null, null);
        var advances = new Dictionary<int, float>(codePoints.Length);
        float em = 1f / baseSize;
        for (int i = 0; i < codePoints.Length; i++)
        {
            var g = glyphs[i];
            // The same rule DrawTextEx uses to step from glyph to glyph.
            advances[g.Value] = (g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width) * em;
        }
        RL.UnloadFontData(glyphs, codePoints.Length);
        return new Baked(path, data, advances);
    }

    /// <summary>Waits for one font. False when its file could not be read.</summary>
    internal bool TryTake(FontId id, out byte[] data, out Dictionary<int, float> advances, out string path)
    {
        var b = _tasks[(int)id].GetAwaiter().GetResult();
        path = b.Path;
        data = b.Data!;
        advances = b.Advances!;
        return b.Data is not null && b.Advances is { Count: > 0 };
    }

    private sealed record Baked(string Path, byte[]? Data, Dictionary<int, float>? Advances);
}
