namespace TasteTrail.Engine.Elements;

/// <summary>Where a <see cref="SpriteMask"/> lets its object show.</summary>
public enum SpriteMaskMode
{
    /// <summary>Shows (and blocks) everywhere except inside the hole: the guide's spotlight.</summary>
    VisibleOutside,
    /// <summary>Shows (and blocks) only inside the hole.</summary>
    VisibleInside,
}
