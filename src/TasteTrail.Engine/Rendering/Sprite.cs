using TasteTrail.Engine.Layout;

namespace TasteTrail.Engine.Rendering;

/// <summary>A picture: a loaded texture (or a part of one). <see cref="Source"/> is in texture pixels,
/// y down, as textures are stored.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a whole texture.</summary>
    public Sprite(string name, int textureId, int width, int height)
        : this(name, textureId, width, height, new RectF(0, 0, width, height))
    {
    }

    /// <summary>Creates a sprite over part of a texture.</summary>
    public Sprite(string name, int textureId, int textureWidth, int textureHeight, RectF source)
    {
        Name = name;
        TextureId = textureId;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Source = source;
    }

    /// <summary>The resource name ("emoji/pizza").</summary>
    public string Name { get; }

    /// <summary>The backend's texture id (0: nothing to draw, as for a missing file).</summary>
    public int TextureId { get; }

    /// <summary>The whole texture's width in pixels.</summary>
    public int TextureWidth { get; }

    /// <summary>The whole texture's height in pixels.</summary>
    public int TextureHeight { get; }

    /// <summary>The part of the texture this sprite shows.</summary>
    public RectF Source { get; }

    /// <summary>Width over height of the source.</summary>
    public float Aspect => Source.Height <= 0 ? 1 : Source.Width / Source.Height;

    /// <summary>True for the stand-in of a picture that could not be loaded.</summary>
    public bool IsMissing => TextureId == 0;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
