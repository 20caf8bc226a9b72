using Raylib_cs;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Where one loaded picture lives on the GPU: per size level, the texture holding it (an atlas page, or a texture of
/// its own) and the rectangle its pixels occupy there. Level 0 is the picture as loaded; each further level is half
/// the size of the one before. Pictures on pages have no GL mipmaps: the renderer picks the level itself, by the same
/// rule GL uses for a mipmap with nearest-level filtering. A packed picture's level 0 may wait for its first use
/// (<see cref="SourcePath"/> is then where to read it again), since most windows only ever draw its smaller levels.
/// </summary>
internal sealed class AtlasEntry
{
    public AtlasEntry(int width, int height, AtlasLevel?[] levels, string? sourcePath = null)
    {
        Width = width;
        Height = height;
        Levels = levels;
        SourcePath = sourcePath;
    }

    /// <summary>The picture's own width in pixels (the space <c>Sprite.Source</c> is in).</summary>
    public int Width { get; }

    /// <summary>The picture's own height in pixels.</summary>
    public int Height { get; }

    /// <summary>Each size level: its texture and rectangle there, in texture pixels; level 0 is null until it is
    /// first drawn when <see cref="SourcePath"/> is set.</summary>
    public AtlasLevel?[] Levels { get; }

    /// <summary>The file level 0 is read from on first use, or null once it is on a page (or could not be).</summary>
    public string? SourcePath { get; set; }

    /// <summary>The level to sample when <paramref name="texelsPerPixel"/> level-0 pixels fall on one
    /// screen pixel: GL's nearest-mipmap rule (level round-half-down of log2), clamped to the levels kept.</summary>
    public int LevelFor(float texelsPerPixel)
    {
        if (Levels.Length == 1 || texelsPerPixel <= 1.4142135f) return 0;
        float lambda = MathF.Log2(texelsPerPixel);
        int level = (int)MathF.Ceiling(lambda + 0.5f) - 1;
        return Math.Min(level, Levels.Length - 1);
    }
}

/// <summary>One size level of a picture: the texture (its GL id cached for the batch) and the rectangle.</summary>
internal sealed class AtlasLevel
{
    public AtlasLevel(Texture2D texture, Rectangle rect)
    {
        TextureId = texture.Id;
        Rect = rect;
        InvTextureWidth = 1f / Math.Max(texture.Width, 1);
        InvTextureHeight = 1f / Math.Max(texture.Height, 1);
    }

    public uint TextureId { get; }

    public Rectangle Rect { get; }

    public float InvTextureWidth { get; }

    public float InvTextureHeight { get; }
}
