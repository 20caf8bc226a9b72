using TasteTrail.Engine.Core;

namespace TasteTrail.Engine.Elements;

/// <summary>Clips the drawing and the hit tests of this object's children to its rectangle
/// (axis-aligned in canvas space).</summary>
public sealed class RectMask : Component
{
    /// <summary>Extra inset on every side, in local units.</summary>
    public float Padding { get; set; }

    /// <inheritdoc/>
    protected internal override void CopyFrom(Component source, CloneMap map) => Padding = ((RectMask)source).Padding;
}
