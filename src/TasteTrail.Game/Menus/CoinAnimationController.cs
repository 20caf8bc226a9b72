using System.Numerics;
using TasteTrail.Engine.Core;
using TasteTrail.Engine.Hosting;

namespace TasteTrail.Menus;

/// <summary>The menu's target of flying coins: the coin counter's picture <see cref="targetObject"/> where it is now,
/// or else its authored canvas point <see cref="targetMove"/>, turned into a world point when it starts.</summary>
public sealed class CoinAnimationController : Component
{
    /// <summary>Where flying coins go, in canvas units from the centre.</summary>
    public Vector2 targetMove;

    /// <summary>The coin counter's picture: where coins go, wherever the screen's shape puts it.</summary>
    public GameObject? targetObject;

    /// <summary>Where flying coins go now, in canvas units from the centre.</summary>
    public Vector2 Target => targetObject is { IsDestroyed: false } o ? o.Transform.TransformPoint(o.Transform.Rect.Center) : targetMove;

    /// <summary><see cref="targetMove"/> as a world point.</summary>
    public Vector2 targetMoveExport;

    /// <inheritdoc/>
    protected override void Start()
    {
        var camera = GameHost.Current?.MainCamera;
        var target = Target;
        targetMoveExport = camera is null ? target / Engine.Layout.Camera.PixelsPerUnit : camera.CanvasToWorld(target);
    }
}
