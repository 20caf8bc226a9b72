using Raylib_cs;

namespace TasteTrail.Engine.Raylib;

/// <summary>One atlas texture and its shelf packer: a block goes on the first shelf of about its height with room
/// left (at most a quarter taller than the block), else on a new shelf below the others; the page is full when no
/// new shelf fits. Blocks of one size then fill their shelves edge to edge, whatever sizes come between them.</summary>
internal sealed class AtlasPage
{
    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;

    public AtlasPage(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    /// <summary>Picture levels placed on this page.</summary>
    public int Count { get; set; }

    /// <summary>Reserves a <paramref name="width"/> × <paramref name="height"/> block; false when the page has no room.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Texture.Width || height > Texture.Height) return false;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < height || shelf.Height > height + height / 4 || shelf.X + width > Texture.Width) continue;
            x = shelf.X;
            y = shelf.Y;
            _shelves[i] = shelf with { X = shelf.X + width };
            return true;
        }
        if (_nextShelfY + height > Texture.Height) return false;
        x = 0;
        y = _nextShelfY;
        _shelves.Add(new Shelf(_nextShelfY, height, width));
        _nextShelfY += height;
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
