using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Menus;

/// <summary>
/// Shrinks a window's card, with all it holds, when the window is narrower than the card and its close button: the
/// windows' layer is at least <see cref="MenuLayout.Hud"/> wide, so in a square or upright window a card built wider
/// than that would put its edges and its close button off the screen. A card that fits keeps its size, so on the
/// 16:9 canvas no card changes.
/// </summary>
public sealed class CardFit : Component
{
    /// <summary>Room kept free at each side for the close button hanging over the card's corner.</summary>
    public const float Margin = 40f;

    private Vector2 _builtScale;
    private Vector2 _appliedFor = new(float.NaN);
    private bool _captured;

    /// <inheritdoc/>
    protected override void Awake() => Apply();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (new Vector2(Transform.ParentSize.X, Transform.Size.X) != _appliedFor) Apply();
    }

    private void Apply()
    {
        var t = Transform;
        if (!_captured)
        {
            _captured = true;
            _builtScale = t.LocalScale;
        }
        float room = t.ParentSize.X;
        float width = t.Size.X;
        _appliedFor = new Vector2(room, width);
        float fit = room > 0 && width > 0 ? Math.Min(1f, (room - 2 * Margin) / width) : 1f;
        t.LocalScale = _builtScale * Math.Max(fit, 0.1f);
    }
}
