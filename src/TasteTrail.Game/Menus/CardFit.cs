using System.Numerics;
using TasteTrail.Engine.Core;

namespace TasteTrail.Menus;

/// <summary>
/// Keeps a wide window's card inside its window: where the window is narrower (or lower) than the card and a margin
/// each side, as in an upright one, the card is scaled down to fit; where it has room the card keeps its own size.
/// Every window made by <see cref="Scenes.MenuKit.Window"/> has one.
/// </summary>
public sealed class CardFit : Component
{
    /// <summary>Room kept free on each side of the card, in the window's units.</summary>
    public float margin = 30;

    private Vector2 _appliedFor = new(float.NaN);

    /// <summary>The scale applied now.</summary>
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
        var room = t.ParentSize;
        _appliedFor = room;
        var size = t.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        Factor = Math.Clamp(MathF.Min((room.X - 2 * margin) / size.X, (room.Y - 2 * margin) / size.Y), 0.25f, 1f);
        t.LocalScale = new Vector2(Factor, Factor);
    }
}
