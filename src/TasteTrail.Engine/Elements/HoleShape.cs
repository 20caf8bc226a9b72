namespace TasteTrail.Engine.Elements;

/// <summary>The shape of a <see cref="SpriteMask"/>'s opening.</summary>
public enum HoleShape
{
    /// <summary>An axis-aligned rectangle of the hole's size.</summary>
    Rect,
    /// <summary>A circle whose diameter is the smaller side of the hole's size.</summary>
    Circle,
}
