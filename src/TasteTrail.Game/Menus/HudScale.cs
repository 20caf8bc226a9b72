using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Elements;

namespace TasteTrail.Menus;

/// <summary>
/// Grows a piece of a screen (a bar along an edge, a corner button) with the canvas as the screen's windows grow
/// (<see cref="CanvasScaler"/> in <see cref="ScreenMatchMode.Expand"/> for <see cref="reference"/>): its scale and its
/// offset from its anchor are multiplied by that factor, so it keeps its edge and its look. At 16:9 the factor is 1.
/// </summary>
public sealed class HudScale : Component
{
    /// <summary>The screen layout it is made for; the factor is the smaller of the parent's size over it.</summary>
    public Vector2 reference = MenuLayout.Hud;

    /// <summary>The largest factor.</summary>
    public float maxScale = MenuLayout.MaxHudScale;

    private Vector2 _builtOffset, _builtScale;
    private Vector2 _appliedFor = new(float.NaN);
    private bool _captured;

    /// <summary>The factor applied now.</summary>
    public float Factor { get; private set; } = 1;

    /// <inheritdoc/>
    protected override void Awake() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Transform.ParentSize != _appliedFor) Apply();
    }

    private void Apply()
    {
        var t = Transform;
        if (!_captured)
        {
            _captured = true;
            _builtOffset = t.AnchoredPosition;
            _builtScale = t.LocalScale;
        }
        var parent = t.ParentSize;
        _appliedFor = parent;
        Factor = Math.Clamp(MathF.Min(parent.X / reference.X, parent.Y / reference.Y), 1f, maxScale);
        t.AnchoredPosition = _builtOffset * Factor;
        t.LocalScale = _builtScale * Factor;
    }
}
