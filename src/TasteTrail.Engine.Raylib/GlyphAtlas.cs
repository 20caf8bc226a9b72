using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Glyphs rasterised at the pixel size they are shown at, on first use, into a few shared gray-and-alpha texture
/// pages, so text is drawn texel for pixel and stays crisp at any window size. When the pages are full (many sizes
/// of many texts) they are emptied and filled again from what is drawn next.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Width and height of a page in pixels.</summary>
    public const int PageSize = 1024;

    /// <summary>The largest pixel size rasterised; larger text is scaled up from it.</summary>
    public const int MaxPixelSize = 256;

    /// <summary>The widest outline grown around a glyph, in quarter pixels.</summary>
    public const int MaxOutlineQuarters = 80;

    private const int MaxPages = 3;

    // The glyph table is made at this size and never grows (a resize would allocate in the middle of play): when it
    // is full the pages start over, as when they are full.
    private const int MaxGlyphs = 4096;
    private const int Pad = 1;

    private readonly List<Texture2D> _pages = [];
    private readonly Dictionary<long, Glyph> _glyphs = new(MaxGlyphs);
    private byte[] _buffer = new byte[128 * 128 * 2];
    private byte[] _grown = new byte[128 * 128];
    private byte[] _plain = new byte[128 * 128];
    private int _page, _x, _y, _row;
    private bool _disposed;

    /// <summary>Glyphs rasterised since the start (diagnostics).</summary>
    public int Rasterised { get; private set; }

    /// <summary>Times the pages were emptied because they were full (diagnostics).</summary>
    public int Resets { get; private set; }

    /// <summary>Pages in use.</summary>
    public int PageCount => _pages.Count;

    /// <summary>The glyph of <paramref name="codePoint"/> of <paramref name="face"/> at <paramref name="pixelSize"/>, grown
    /// by <paramref name="outlineQuarters"/> quarter pixels all round when that is not 0 (an outline); false for a
    /// glyph with nothing to draw (a space).</summary>
    public bool TryGet(FontFace face, int pixelSize, int codePoint, int outlineQuarters, out Glyph glyph)
    {
        long key = ((long)face.Index << 58) | ((long)pixelSize << 48) | ((long)outlineQuarters << 32) | (uint)codePoint;
        if (!_glyphs.TryGetValue(key, out glyph))
        {
            if (_glyphs.Count >= MaxGlyphs) StartOver();
            glyph = Rasterise(face, pixelSize, codePoint, outlineQuarters / 4f);
            _glyphs[key] = glyph;
        }
        return glyph.Width > 0;
    }

    private Glyph Rasterise(FontFace face, int pixelSize, int codePoint, float outline)
    {
        if (face.Data is not { } data || codePoint == ' ') return default;
        Rasterised++;
        GlyphInfo* info;
        int cp = codePoint;
        fixed (byte* d = data)
        {
            info = RL.LoadFontData(d, data.Length, pixelSize, &cp, 1, FontType.Default);
        }
        if (info is null) return default;
        try
        {
            var image = info->Image;
            int w = image.Width, h = image.Height;
            if (w <= 0 || h <= 0 || image.Data is null || image.Format != PixelFormat.UncompressedGrayscale) return default;
            if (_plain.Length < w * h) _plain = new byte[Math.Max(w * h, _plain.Length * 2)];
            new ReadOnlySpan<byte>(image.Data, w * h).CopyTo(_plain);
            var src = _plain;
            int grow = 0;
            if (outline > 0)
            {
                grow = (int)MathF.Ceiling(outline);
                Grow(w, h, outline, grow);
                src = _grown;
                w += 2 * grow;
                h += 2 * grow;
            }
            int pw = w + 2 * Pad, ph = h + 2 * Pad;
            if (pw > PageSize || ph > PageSize) return default;
            if (!Reserve(pw, ph, out int page, out int x, out int y)) return default;
            int bytes = pw * ph * 2;
            if (_buffer.Length < bytes) _buffer = new byte[Math.Max(bytes, _buffer.Length * 2)];
            Array.Clear(_buffer, 0, bytes);
            for (int row = 0; row < ph; row++)
            {
                int o = row * pw * 2;
                for (int col = 0; col < pw; col++, o += 2)
                {
                    _buffer[o] = 255;
                    int sx = col - Pad, sy = row - Pad;
                    if ((uint)sx < (uint)w && (uint)sy < (uint)h) _buffer[o + 1] = src[sy * w + sx];
                }
            }
            var texture = _pages[page];
            fixed (byte* b = _buffer)
            {
                RL.UpdateTextureRec(texture, new Rectangle(x, y, pw, ph), b);
            }
            const float inv = 1f / PageSize;
            return new Glyph(texture.Id, (x + Pad) * inv, (y + Pad) * inv, (x + Pad + w) * inv, (y + Pad + h) * inv, info->OffsetX - grow, info->OffsetY - grow, w, h);
        }
        finally
        {
            RL.UnloadFontData(info, 1);
        }
    }

    // The glyph's coverage grown by a disc of the outline's radius (the edge of the disc antialiased), in a bitmap
    // wider and taller by twice the whole pixels it grows by.
    private void Grow(int w, int h, float radius, int grow)
    {
        var src = _plain;
        int gw = w + 2 * grow, gh = h + 2 * grow;
        if (_grown.Length < gw * gh) _grown = new byte[Math.Max(gw * gh, _grown.Length * 2)];
        Array.Clear(_grown, 0, gw * gh);
        float reach = radius + 0.5f;
        for (int dy = -grow; dy <= grow; dy++)
        {
            for (int dx = -grow; dx <= grow; dx++)
            {
                float weight = Math.Clamp(reach - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (weight <= 0) continue;
                for (int y = 0; y < h; y++)
                {
                    int row = (y + grow + dy) * gw + grow + dx;
                    for (int x = 0; x < w; x++)
                    {
                        int a = (int)(src[y * w + x] * weight + 0.5f);
                        if (a > _grown[row + x]) _grown[row + x] = (byte)a;
                    }
                }
            }
        }
    }

    // Shelf packing: left to right in rows, a new row when the glyph does not fit, a new page when no row does.
    private bool Reserve(int w, int h, out int page, out int x, out int y)
    {
        if (_pages.Count == 0) AddPage();
        if (_x + w > PageSize)
        {
            _x = 0;
            _y += _row;
            _row = 0;
        }
        if (_y + h > PageSize)
        {
            if (_page + 1 < _pages.Count || _pages.Count < MaxPages)
            {
                _page++;
                if (_page >= _pages.Count) AddPage();
            }
            else StartOver();
            _x = _y = _row = 0;
        }
        page = _page;
        x = _x;
        y = _y;
        _x += w;
        _row = Math.Max(_row, h);
        return true;
    }

    // Full: start over. The glyphs already queued for drawing must reach the screen first.
    private void StartOver()
    {
        Rlgl.DrawRenderBatchActive();
        _glyphs.Clear();
        _page = 0;
        _x = _y = _row = 0;
        Resets++;
    }

    private void AddPage()
    {
        var image = RL.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        RL.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages.Add(texture);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var page in _pages) RL.UnloadTexture(page);
        _pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>A glyph on a page: its texture coordinates, and its offset from the pen (left, top of the line)
    /// and size in pixels.</summary>
    internal readonly record struct Glyph(uint Texture, float U0, float V0, float U1, float V1, int OffsetX, int OffsetY, int Width, int Height);
}
