using Raylib_cs;
using RL = Raylib_cs.Raylib;
using TasteTrail.Engine.Resources;

namespace TasteTrail.Engine.Raylib;

/// <summary>
/// Loads image files into GPU textures (bilinear, with mipmaps) and keeps them by id; id 0 is never
/// used, so it can stand for "nothing". Needs an open window (a GL context). A file that is not a
/// readable image throws <see cref="InvalidDataException"/> and the game goes on without it.
/// All textures are unloaded in <see cref="Dispose"/>.
/// </summary>
public sealed class RaylibTextureLoader : ITextureLoader, IDisposable
{
    private readonly List<Texture2D> _textures = [default];
    private bool _disposed;

    /// <summary>Textures loaded so far.</summary>
    public int Count => _textures.Count - 1;

    /// <inheritdoc/>
    public (int Id, int Width, int Height) Load(string fullPath)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!File.Exists(fullPath)) throw new FileNotFoundException("No such picture", fullPath);
        var image = RL.LoadImage(fullPath);
        try
        {
            if (!RL.IsImageValid(image)) throw new InvalidDataException($"Not a readable picture: {fullPath}");
            // CPU mipmaps: the GL path's first glGenerateMipmap is slow under software GL.
            RL.ImageMipmaps(ref image);
            var texture = RL.LoadTextureFromImage(image);
            if (!RL.IsTextureValid(texture)) throw new InvalidDataException($"The picture could not become a texture: {fullPath}");
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            _textures.Add(texture);
            return (_textures.Count - 1, texture.Width, texture.Height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The texture of an id; false for 0 or an unknown id.</summary>
    public bool TryGet(int id, out Texture2D texture)
    {
        if (id > 0 && id < _textures.Count)
        {
            texture = _textures[id];
            return texture.Id != 0;
        }
        texture = default;
        return false;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = 1; i < _textures.Count; i++)
        {
            if (_textures[i].Id != 0) RL.UnloadTexture(_textures[i]);
        }
        _textures.Clear();
    }
}
