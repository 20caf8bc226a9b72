using Raylib_cs;
using TasteTrail.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// The three fonts rasterised into atlas images on worker threads. Rasterising is pure CPU work (no GL
/// context), so it can start before the window opens and overlap it; only the upload to textures waits
/// for the window (<see cref="RaylibRenderer"/> does it). Start it with <see cref="Start"/>.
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

    /// <summary>Starts rasterising the fonts in <paramref name="fontsFolder"/> at <paramref name="baseSize"/> pixels.</summary>
    public static FontBake Start(string fontsFolder, int baseSize = RaylibRenderer.FontBaseSize)
    {
        ArgumentNullException.ThrowIfNull(fontsFolder);
        return new FontBake(fontsFolder, baseSize);
    }

    // What LoadFontEx does before its texture upload, with raylib's own padding.
    private static Baked Bake(string path, int baseSize, int[] codePoints)
    {
        if (!File.Exists(path)) return new Baked(path, null, null, default, 0, baseSize);
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codePoints)
        {
            glyphs = RL.LoadFontData(d, data.Length, baseSize, cp, codePoints.Length, FontType.Default);
        }
        if (glyphs is null) return new Baked(path, null, null, default, 0, baseSize);
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codePoints.Length, baseSize, GlyphPadding, 0);
        // Mipmaps made here, on the CPU, spare the GL side a slow first glGenerateMipmap (about 180 ms
        // under software GL) on the way to the first frame.
        RL.ImageMipmaps(&atlas);
        return new Baked(path, glyphs, recs, atlas, codePoints.Length, baseSize);
    }

    private const int GlyphPadding = 4;

    /// <summary>Waits for one font and uploads its atlas (needs the window). False when the file could not be read.</summary>
    internal bool TryUpload(FontId id, out Font font, out string path)
    {
        var b = _tasks[(int)id].GetAwaiter().GetResult();
        path = b.Path;
        font = default;
        if (b.Glyphs is null || !RL.IsImageValid(b.Atlas)) return false;
        var texture = RL.LoadTextureFromImage(b.Atlas);
        RL.UnloadImage(b.Atlas);
        font = new Font
        {
            BaseSize = b.BaseSize,
            GlyphCount = b.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = b.Recs,
            Glyphs = b.Glyphs,
        };
        return true;
    }

    private readonly struct Baked(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int baseSize)
    {
        public string Path { get; } = path;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
        public int Count { get; } = count;
        public int BaseSize { get; } = baseSize;
    }
}
