using Raylib_cs;
using RL = Raylib_cs.Raylib;
using TasteTrail.Engine.Resources;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Loads image files into GPU textures and keeps them by id; id 0 is never used, so it can stand for
/// "nothing". Pictures up to <see cref="MaxPackedSide"/> pixels a side are packed into shared
/// <see cref="PageSize"/>² atlas pages: their halved sizes together on pages of small levels (a window up to
/// about full HD draws the game's pictures from those, so a frame of many pictures stays on few textures) and their
/// own size on full-size pages, read from the file again when first drawn at that size (a small window never needs
/// it, and the pages it would fill are most of the pictures' memory); larger ones get a texture of their own
/// (bilinear, with mipmaps).
/// The first small page also holds a white block for raylib's shapes, so panels batch with pictures too.
/// Needs an open window (a GL context).
/// A file that is not a readable image throws <see cref="InvalidDataException"/> and the game goes on
/// without it. Pictures may be loaded at any time outside drawing (a picture's own size is read while drawing, on its
/// first use); everything is unloaded in <see cref="Dispose"/>.
/// </summary>
/// <remarks>
/// Each packed level is surrounded by <see cref="Padding"/> pixels repeating its edge, so bilinear
/// sampling at a picture's border never reads a neighbour. The levels are made on the CPU (raylib's
/// resampling) and written into the page with sub-rectangle updates: a page has no GL mipmaps, which
/// a partial update could not keep current without regenerating the whole page.
/// </remarks>
public sealed unsafe class RaylibTextureLoader : ITextureLoader, IDisposable
{
    /// <summary>Width and height of an atlas page in pixels: four of the game's 256-pixel pictures with their
    /// padding side by side, in four rows, so a full-size page is filled edge to edge.</summary>
    public const int PageSize = 4 * (256 + 2 * Padding);

    /// <summary>Width and height of a page of small levels: the smaller sizes of all pictures a scene or two shows
    /// fit on one, where the shapes' white is too, so panels and the pictures drawn between them stay one draw call.</summary>
    public const int SmallPageSize = 2048;

    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int MaxPackedSide = 512;

    /// <summary>Edge pixels repeated around every packed level.</summary>
    public const int Padding = 2;

    // Levels down to 8 pixels: the game draws no picture smaller than that.
    private const int MinLevelSide = 8;
    private const int WhiteBlock = 4;

    private readonly List<AtlasEntry?> _entries = [null];
    private readonly List<AtlasPage> _pages = [];
    private readonly List<AtlasPage> _smallPages = [];
    private readonly List<Texture2D> _own = [];
    private byte[] _scratch = [];
    private bool _disposed;

    /// <summary>Creates the first atlas page (needs the window).</summary>
    public RaylibTextureLoader()
    {
        var page = NewPage(_smallPages, SmallPageSize);
        page.TryPlace(WhiteBlock, WhiteBlock, out int x, out int y);
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        fixed (byte* p = white)
        {
            Rlgl.UpdateTexture(page.Texture.Id, x, y, WhiteBlock, WhiteBlock, PixelFormat.UncompressedR8G8B8A8, p);
        }
        ShapesTexture = page.Texture;
        // The block's middle: bilinear samples around it are white on every side.
        ShapesRectangle = new Rectangle(x + 1, y + 1, WhiteBlock - 2, WhiteBlock - 2);
    }

    /// <summary>Textures loaded so far.</summary>
    public int Count => _entries.Count - 1;

    /// <summary>Atlas pages in use (full-size and small levels).</summary>
    public int PageCount => _pages.Count + _smallPages.Count;

    /// <summary>The page texture with the white block for raylib's shapes (see <see cref="ShapesRectangle"/>).</summary>
    public Texture2D ShapesTexture { get; }

    /// <summary>The white block's rectangle in <see cref="ShapesTexture"/>, for <c>SetShapesTexture</c>.</summary>
    public Rectangle ShapesRectangle { get; }

    /// <inheritdoc/>
    public (int Id, int Width, int Height) Load(string fullPath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!File.Exists(fullPath)) throw new FileNotFoundException("No such picture", fullPath);
        var image = RL.LoadImage(fullPath);
        try
        {
            if (!RL.IsImageValid(image)) throw new InvalidDataException($"Not a readable picture: {fullPath}");
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // CPU mipmaps: the GL path's glGenerateMipmap is slow under software GL.
            RL.ImageMipmaps(ref image);
            var entry = image.Width <= MaxPackedSide && image.Height <= MaxPackedSide ? Pack(image, fullPath) : Own(image, fullPath);
            _entries.Add(entry);
            return (_entries.Count - 1, image.Width, image.Height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Where the picture of an id is; false for 0 or an unknown id.</summary>
    internal bool TryGet(int id, out AtlasEntry entry)
    {
        if ((uint)id < (uint)_entries.Count && _entries[id] is { } e)
        {
            entry = e;
            return true;
        }
        entry = null!;
        return false;
    }

    private static int LevelCount(Image image)
    {
        int levels = 1;
        while (levels < image.Mipmaps && Math.Min(image.Width >> levels, image.Height >> levels) >= MinLevelSide) levels++;
        return levels;
    }

    /// <summary>Packed pictures whose own size is on a page (diagnostics: the rest are drawn only smaller so far).</summary>
    public int FullSizeCount { get; private set; }

    // The smaller levels on the small-level pages now; level 0 on a full-size page when first drawn at that size,
    // unless the picture has no smaller level.
    private AtlasEntry Pack(Image image, string fullPath)
    {
        int count = LevelCount(image);
        var levels = new AtlasLevel?[count];
        byte* data = (byte*)image.Data;
        int offset = image.Width * image.Height * 4;
        for (int k = 1; k < count; k++)
        {
            int lw = Math.Max(1, image.Width >> k), lh = Math.Max(1, image.Height >> k);
            levels[k] = Place(_smallPages, data + offset, lw, lh);
            offset += lw * lh * 4;
        }
        if (count > 1) return new AtlasEntry(image.Width, image.Height, levels, fullPath);
        levels[0] = Place(_pages, data, image.Width, image.Height);
        FullSizeCount++;
        return new AtlasEntry(image.Width, image.Height, levels);
    }

    private AtlasLevel Place(List<AtlasPage> pages, byte* pixels, int w, int h)
    {
        int bw = w + 2 * Padding, bh = h + 2 * Padding;
        var page = pages.Count > 0 ? pages[^1] : null;
        int x = 0, y = 0;
        if (page is null || !page.TryPlace(bw, bh, out x, out y))
        {
            page = NewPage(pages, ReferenceEquals(pages, _smallPages) ? SmallPageSize : PageSize);
            page.TryPlace(bw, bh, out x, out y);
        }
        page.Count++;
        Upload(page.Texture.Id, pixels, w, h, x, y);
        return new AtlasLevel(page.Texture, new Rectangle(x + Padding, y + Padding, w, h));
    }

    /// <summary>The size level <paramref name="k"/> of a picture, its own size read from its file onto a full-size
    /// page on first use; where that file cannot be read as it was, the next level stands in.</summary>
    /// <remarks>The page update goes ahead of the draw batch's queued quads, which only ever sample rectangles
    /// placed earlier.</remarks>
    internal AtlasLevel LevelOf(AtlasEntry entry, int k)
    {
        if (entry.Levels[k] is { } level) return level;
        if (entry.SourcePath is { } path)
        {
            entry.SourcePath = null;
            entry.Levels[0] = ReadFullSize(path, entry.Width, entry.Height);
            if (entry.Levels[0] is { } read) return read;
        }
        return entry.Levels[1]!;
    }

    private AtlasLevel? ReadFullSize(string path, int width, int height)
    {
        if (_disposed || !File.Exists(path)) return null;
        var image = RL.LoadImage(path);
        try
        {
            if (!RL.IsImageValid(image) || image.Width != width || image.Height != height) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            FullSizeCount++;
            return Place(_pages, (byte*)image.Data, width, height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // Writes one level with its edge repeated Padding pixels outwards.
    private void Upload(uint texture, byte* pixels, int w, int h, int x, int y)
    {
        int pw = w + 2 * Padding, ph = h + 2 * Padding;
        int bytes = pw * ph * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        fixed (byte* dst = _scratch)
        {
            uint* d = (uint*)dst;
            uint* s = (uint*)pixels;
            for (int py = 0; py < ph; py++)
            {
                int sy = Math.Clamp(py - Padding, 0, h - 1);
                uint* row = s + sy * w;
                uint* drow = d + py * pw;
                for (int px = 0; px < Padding; px++)
                {
                    drow[px] = row[0];
                    drow[pw - 1 - px] = row[w - 1];
                }
                new ReadOnlySpan<uint>(row, w).CopyTo(new Span<uint>(drow + Padding, w));
            }
            Rlgl.UpdateTexture(texture, x, y, pw, ph, PixelFormat.UncompressedR8G8B8A8, dst);
        }
    }

    private AtlasEntry Own(Image image, string fullPath)
    {
        var texture = RL.LoadTextureFromImage(image);
        if (!RL.IsTextureValid(texture)) throw new InvalidDataException($"The picture could not become a texture: {fullPath}");
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _own.Add(texture);
        return new AtlasEntry(image.Width, image.Height, [new AtlasLevel(texture, new Rectangle(0, 0, image.Width, image.Height))]);
    }

    private static AtlasPage NewPage(List<AtlasPage> pages, int size)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (texture.Id == 0) throw new InvalidOperationException("An atlas page texture could not be created.");
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new AtlasPage(texture);
        pages.Add(page);
        return page;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 0; i < _pages.Count; i++) RL.UnloadTexture(_pages[i].Texture);
        for (int i = 0; i < _smallPages.Count; i++) RL.UnloadTexture(_smallPages[i].Texture);
        _smallPages.Clear();
        for (int i = 0; i < _own.Count; i++) RL.UnloadTexture(_own[i]);
        _pages.Clear();
        _own.Clear();
        _entries.Clear();
    }
}
