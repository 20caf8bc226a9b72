namespace TasteTrail.Engine.Resources;

/// <summary>Turns an image file into a backend texture.</summary>
public interface ITextureLoader
{
    /// <summary>Loads the file; returns the texture id and size. Throws <see cref="InvalidDataException"/>
    /// (or an I/O error) for a file that is not a readable image.</summary>
    (int Id, int Width, int Height) Load(string fullPath);
}
