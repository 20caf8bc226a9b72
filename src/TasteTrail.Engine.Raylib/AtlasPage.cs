using Raylib_cs;

namespace TasteTrail.Engine.Raylib;

/// <summary>One atlas texture and its shelf packer: blocks go left to right along the current shelf,
/// a new shelf opens below when one does not fit, and the page is full when no shelf fits.</summary>
internal sealed class AtlasPage
{
    private int _shelfY, _shelfHeight, _x;

    public AtlasPage(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>Pictures placed on this page.</summary>
    public int Count { get; set; }

    /// <summary>Reserves a <paramref name="width"/> × <paramref name="height"/> block; false when the page has no room.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int size = Texture.Width;
        x = y = 0;
        if (width > size || height > Texture.Height) return false;
        if (_x + width > size)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }
        if (_shelfY + height > Texture.Height) return false;
        x = _x;
        y = _shelfY;
        _x += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }
}
